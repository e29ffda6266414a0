// Sound synthesis: tones, glides, noise, clicks, envelopes, filters, echoes and mixing on a mono sample buffer.
namespace Vorlic.Engine;

public enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// A mutable buffer of samples to build a sound in, one step per call: generators make new buffers, shaping calls
/// change this one and return it, so a recipe reads top to bottom. Everything is deterministic (noise takes a seed),
/// so a sound is the same on every run. <see cref="ToClip"/> turns the result into an <see cref="AudioClip"/>.
/// </summary>
public sealed class SoundBuffer
{
    public const int DefaultSampleRate = 44100;

    private float[] data;

    /// <summary>Silence of the given length.</summary>
    public SoundBuffer(float seconds, int sampleRate = DefaultSampleRate)
    {
        if (!(seconds >= 0) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a sound lasts 0 or more seconds");
        if (sampleRate < 1000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        data = new float[(int)MathF.Round(seconds * sampleRate)];
    }

    public int SampleRate { get; }
    public float Length => data.Length / (float)SampleRate;
    public Span<float> Samples => data;

    public float Peak
    {
        get
        {
            float p = 0;
            for (int i = 0; i < data.Length; i++) p = MathF.Max(p, MathF.Abs(data[i]));
            return p;
        }
    }

    // ---- generators ----

    public static SoundBuffer Tone(float hz, float seconds, Wave wave = Wave.Sine, float amplitude = 1f, int sampleRate = DefaultSampleRate) =>
        Glide(hz, hz, seconds, wave, amplitude, sampleRate);

    /// <summary>A tone whose pitch slides from one frequency to another (along the musical, logarithmic scale).</summary>
    public static SoundBuffer Glide(float fromHz, float toHz, float seconds, Wave wave = Wave.Sine, float amplitude = 1f, int sampleRate = DefaultSampleRate)
    {
        if (!(fromHz > 0) || !(toHz > 0)) throw new ArgumentOutOfRangeException(nameof(fromHz), "frequencies are above 0 Hz");
        var b = new SoundBuffer(seconds, sampleRate);
        int n = b.data.Length;
        double phase = 0;
        double ratio = toHz / (double)fromHz;
        for (int i = 0; i < n; i++)
        {
            double hz = n > 1 ? fromHz * Math.Pow(ratio, i / (double)(n - 1)) : fromHz;
            double inc = hz / sampleRate;
            b.data[i] = amplitude * Oscillator(wave, phase, inc);
            phase += inc;
            if (phase >= 1) phase -= 1;
        }
        return b;
    }

    /// <summary>White noise; the same seed gives the same noise.</summary>
    public static SoundBuffer Noise(float seconds, float amplitude = 1f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var b = new SoundBuffer(seconds, sampleRate);
        uint s = Seed(seed);
        for (int i = 0; i < b.data.Length; i++) b.data[i] = amplitude * NextSigned(ref s);
        return b;
    }

    /// <summary>
    /// Single-sample clicks whose rate slides from one value to another, each of a slightly random strength: the raw
    /// stick-slip of a creak or a rattle, to be shaped by resonant filters.
    /// </summary>
    public static SoundBuffer Clicks(float fromPerSecond, float toPerSecond, float seconds, float jitter = 0.3f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        if (!(fromPerSecond > 0) || !(toPerSecond > 0)) throw new ArgumentOutOfRangeException(nameof(fromPerSecond), "click rates are above 0");
        var b = new SoundBuffer(seconds, sampleRate);
        uint s = Seed(seed);
        int n = b.data.Length;
        double next = 0;
        while (next < n)
        {
            int i = (int)next;
            b.data[i] = 1f - jitter * Next01(ref s);
            float u = n > 0 ? i / (float)n : 0f;
            float rate = fromPerSecond + (toPerSecond - fromPerSecond) * u;
            next += sampleRate / rate * (1f + jitter * (Next01(ref s) - 0.5f));
        }
        return b;
    }

    // ---- envelopes ----

    /// <summary>Attack up to full, decay down to the sustain level, hold, and release to 0 at the end (seconds; sustain 0..1).</summary>
    public SoundBuffer Envelope(float attack, float decay, float sustain, float release)
    {
        int n = data.Length;
        int a = SampleCountOf(attack), d = SampleCountOf(decay), r = Math.Min(SampleCountOf(release), n);
        int releaseStart = n - r;
        for (int i = 0; i < n; i++)
        {
            float g;
            if (i < a) g = i / (float)a;
            else if (i < a + d) g = 1f - (1f - sustain) * ((i - a) / (float)d);
            else g = sustain;
            if (i >= releaseStart && r > 0) g *= (n - i) / (float)r;
            data[i] *= g;
        }
        return this;
    }

    /// <summary>Exponential decay: the level falls by a factor e every 1/<paramref name="perSecond"/> seconds.</summary>
    public SoundBuffer Decay(float perSecond)
    {
        float k = MathF.Exp(-perSecond / SampleRate);
        float g = 1f;
        for (int i = 0; i < data.Length; i++)
        {
            data[i] *= g;
            g *= k;
        }
        return this;
    }

    public SoundBuffer FadeIn(float seconds)
    {
        int m = Math.Min(SampleCountOf(seconds), data.Length);
        for (int i = 0; i < m; i++) data[i] *= i / (float)m;
        return this;
    }

    /// <summary>Ends every sound on a short fade so it never stops with a click.</summary>
    public SoundBuffer FadeOut(float seconds)
    {
        int n = data.Length;
        int m = Math.Min(SampleCountOf(seconds), n);
        for (int i = 0; i < m; i++) data[n - 1 - i] *= i / (float)m;
        return this;
    }

    /// <summary>The level wobbles at <paramref name="hz"/> by <paramref name="depth"/> (0..1).</summary>
    public SoundBuffer Tremolo(float hz, float depth)
    {
        for (int i = 0; i < data.Length; i++)
            data[i] *= 1f - depth * 0.5f * (1f - MathF.Cos(MathF.Tau * hz * i / SampleRate));
        return this;
    }

    // ---- filters ----

    /// <summary>Keeps what is below the cutoff; with <paramref name="toHz"/> the cutoff slides over the sound (a closing "whoosh").</summary>
    public SoundBuffer LowPass(float hz, float? toHz = null, float resonance = 0.707f) => Biquad(FilterKind.LowPass, hz, toHz ?? hz, resonance);

    public SoundBuffer HighPass(float hz, float? toHz = null, float resonance = 0.707f) => Biquad(FilterKind.HighPass, hz, toHz ?? hz, resonance);

    /// <summary>Keeps a band around the centre; a high <paramref name="q"/> rings like a body resonating (wood, metal, a lid).</summary>
    public SoundBuffer BandPass(float hz, float q = 1f, float? toHz = null) => Biquad(FilterKind.BandPass, hz, toHz ?? hz, q);

    // ---- level and colour ----

    public SoundBuffer Gain(float gain)
    {
        for (int i = 0; i < data.Length; i++) data[i] *= gain;
        return this;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>.</summary>
    public SoundBuffer Normalize(float peak = 0.9f)
    {
        float p = Peak;
        return p > 0 ? Gain(peak / p) : this;
    }

    /// <summary>Soft clipping: rounds off peaks and thickens the sound (a thump, a growl).</summary>
    public SoundBuffer Saturate(float drive)
    {
        float norm = 1f / MathF.Tanh(MathF.Max(drive, 1e-3f));
        for (int i = 0; i < data.Length; i++) data[i] = MathF.Tanh(data[i] * drive) * norm;
        return this;
    }

    /// <summary>Repeats of the sound every <paramref name="delay"/> seconds, each <paramref name="feedback"/> as loud; the tail stays within the buffer.</summary>
    public SoundBuffer Echo(float delay, float feedback, float wet = 0.5f)
    {
        int d = Math.Max(1, SampleCountOf(delay));
        var dry = (float[])data.Clone();
        var line = new float[data.Length];
        for (int i = 0; i < data.Length; i++)
        {
            float echoed = i >= d ? line[i - d] : 0f;
            line[i] = dry[i] + echoed * feedback;
            data[i] = dry[i] + wet * echoed;
        }
        return this;
    }

    // ---- combining ----

    /// <summary>Adds <paramref name="other"/> starting <paramref name="atSeconds"/> in, growing this buffer if it runs past the end.</summary>
    public SoundBuffer Mix(SoundBuffer other, float atSeconds = 0f, float gain = 1f)
    {
        CheckRate(other);
        int at = SampleCountOf(atSeconds);
        int end = at + other.data.Length;
        if (end > data.Length) Array.Resize(ref data, end);
        for (int i = 0; i < other.data.Length; i++) data[at + i] += other.data[i] * gain;
        return this;
    }

    /// <summary>Adds <paramref name="other"/>, wrapping what runs past the end round to the start: notes of a looping theme ring across the loop point.</summary>
    public SoundBuffer MixLooped(SoundBuffer other, float atSeconds, float gain = 1f)
    {
        CheckRate(other);
        int n = data.Length;
        if (n == 0) return this;
        int at = SampleCountOf(atSeconds) % n;
        for (int i = 0; i < other.data.Length; i++) data[(at + i) % n] += other.data[i] * gain;
        return this;
    }

    public SoundBuffer Append(SoundBuffer other, float gapSeconds = 0f) => Mix(other, Length + gapSeconds);

    /// <summary>Silence added at the end (room for an echo's tail).</summary>
    public SoundBuffer Pad(float seconds)
    {
        Array.Resize(ref data, data.Length + SampleCountOf(seconds));
        return this;
    }

    public SoundBuffer Copy()
    {
        var b = new SoundBuffer(0f, SampleRate);
        b.data = (float[])data.Clone();
        return b;
    }

    /// <summary>A clip of the samples as they are now (copied: later changes to the buffer do not reach it).</summary>
    public AudioClip ToClip(string name) => AudioClip.FromSamples(name, (float[])data.Clone(), SampleRate);

    // ---- pitch names ----

    /// <summary>Equal temperament, A4 (note 69) = 440 Hz.</summary>
    public static float NoteHz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>"C4", "F#5", "Bb3": a letter, an optional sharp or flat, an octave (C4 is middle C).</summary>
    public static float NoteHz(string note)
    {
        ArgumentException.ThrowIfNullOrEmpty(note);
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"not a note: \"{note}\""),
        };
        int i = 1;
        if (i < note.Length && note[i] == '#') { semitone++; i++; }
        else if (i < note.Length && note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"not a note: \"{note}\"");
        return NoteHz((octave + 1) * 12 + semitone);
    }

    // ---- insides ----

    private enum FilterKind { LowPass, HighPass, BandPass }

    private SoundBuffer Biquad(FilterKind kind, float fromHz, float toHz, float q)
    {
        if (!(fromHz > 0) || !(toHz > 0)) throw new ArgumentOutOfRangeException(nameof(fromHz), "filter frequencies are above 0 Hz");
        if (!(q > 0)) throw new ArgumentOutOfRangeException(nameof(q), q, "filter resonance is above 0");
        float nyquistSafe = SampleRate * 0.45f;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        double b0 = 0, b1 = 0, b2 = 0, a1 = 0, a2 = 0;
        int n = data.Length;
        bool sweeping = fromHz != toHz;
        for (int i = 0; i < n; i++)
        {
            // Coefficients (after the well-known cookbook formulas), refreshed every 32 samples while sweeping.
            if (i == 0 || sweeping && (i & 31) == 0)
            {
                double hz = sweeping ? fromHz * Math.Pow(toHz / (double)fromHz, i / (double)Math.Max(1, n - 1)) : fromHz;
                hz = Math.Min(hz, nyquistSafe);
                double w = 2 * Math.PI * hz / SampleRate;
                double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
                double a0 = 1 + alpha;
                switch (kind)
                {
                    case FilterKind.LowPass: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2; break;
                    case FilterKind.HighPass: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2; break;
                    default: b0 = alpha; b1 = 0; b2 = -alpha; break;
                }
                a1 = -2 * cos;
                a2 = 1 - alpha;
                b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
            }
            double x = data[i];
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x;
            y2 = y1; y1 = y;
            data[i] = (float)y;
        }
        return this;
    }

    private static float Oscillator(Wave wave, double phase, double inc)
    {
        switch (wave)
        {
            case Wave.Sine: return (float)Math.Sin(2 * Math.PI * phase);
            case Wave.Triangle: return (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase);
            case Wave.Saw: return (float)(2 * phase - 1 - PolyBlep(phase, inc));
            default:
                double sq = phase < 0.5 ? 1 : -1;
                sq += PolyBlep(phase, inc);
                double half = phase + 0.5;
                if (half >= 1) half -= 1;
                sq -= PolyBlep(half, inc);
                return (float)sq;
        }
    }

    // Smooths the jumps of square and saw waves so high notes do not fold back into harsh whistles.
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    private int SampleCountOf(float seconds) => seconds <= 0 ? 0 : (int)MathF.Round(seconds * SampleRate);

    private void CheckRate(SoundBuffer other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.SampleRate != SampleRate) throw new ArgumentException($"cannot mix {other.SampleRate} Hz into {SampleRate} Hz");
    }

    private static uint Seed(int seed) => (uint)seed * 2654435761u | 1u;

    private static float Next01(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s >> 8) / 16777216f;
    }

    private static float NextSigned(ref uint s) => Next01(ref s) * 2f - 1f;
}
