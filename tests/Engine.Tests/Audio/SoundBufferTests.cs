/*
 * Checks the sound synthesis in SoundBuffer and the conversion of samples into AudioClip. Buffers
 * run at 44100 samples a second, so the sample indices below are seconds times 44100. Operations
 * such as filters, Echo and Gain change the buffer they are called on and some are chained from
 * their return value, so anything needed for comparison is measured beforehand. Results are judged
 * by RMS level, zero crossings, peak or single samples.
 */
namespace Vorlic.Engine.Tests.Audio;

public sealed class SoundBufferTests
{
    /// <summary>
    /// Root mean square from index from to the end. Max(1, ...) keeps an empty range from dividing
    /// by zero, so it gives 0.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s, int from = 0)
    {
        double sum = 0;
        for (int i = from; i < s.Length; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length - from));
    }

    /// <summary>
    /// Counts sign changes between neighbours. Zero counts as positive, so a plain tone crosses
    /// twice per period.
    /// </summary>
    private static int Crossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 != s[i] < 0) n++;
        return n;
    }

    public static TheoryData<Wave> Waves() => new() { Wave.Sine, Wave.Triangle, Wave.Square, Wave.Saw };

    [Theory]
    [MemberData(nameof(Waves))]
    public void Tones_have_their_pitch_and_stay_in_range(Wave wave)
    {
        var b = SoundBuffer.Tone(440f, 1f, wave, amplitude: 0.5f);
        Assert.Equal(44100, b.Samples.Length);
        // 440 periods in one second give about 880 crossings.
        Assert.InRange(Crossings(b.Samples), 870, 890);
        Assert.InRange(b.Peak, 0.45f, 0.6f);
    }

    /// <summary>
    /// A4 is the 440 Hz reference and a semitone is a factor of 2^(1/12): C4 lies nine below, 440 *
    /// 2^(-9/12) = 261.626. In "A-1" the minus belongs to the octave, five below A4: 440 / 32 =
    /// 13.75.
    /// </summary>
    public static TheoryData<string, float> Notes() => new()
    {
        { "A4", 440f }, { "C4", 261.626f }, { "C#4", 277.183f }, { "Bb3", 233.082f }, { "E6", 1318.51f }, { "A-1", 13.75f },
    };

    [Theory]
    [MemberData(nameof(Notes))]
    public void Note_names_give_equal_tempered_frequencies(string note, float hz) =>
        Assert.Equal(hz, SoundBuffer.NoteHz(note), 1);

    [Fact]
    public void Bad_note_names_and_lengths_are_refused_with_a_reason()
    {
        // H is no note letter here, and "C" lacks its octave.
        Assert.Throws<FormatException>(() => SoundBuffer.NoteHz("H2"));
        Assert.Throws<FormatException>(() => SoundBuffer.NoteHz("C"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundBuffer(-1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBuffer.Tone(0f, 1f));
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_different_for_another()
    {
        var a = SoundBuffer.Noise(0.1f, seed: 3);
        var b = SoundBuffer.Noise(0.1f, seed: 3);
        var c = SoundBuffer.Noise(0.1f, seed: 4);
        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
        Assert.InRange(Rms(a.Samples), 0.5f, 0.65f); // uniform noise: 1/sqrt(3)
    }

    /// <summary>
    /// The rejected tones lie at least four octaves from the filter's frequency, for example 8000 /
    /// 500 = 16, which leaves a wide margin for the 0.1 limit.
    /// </summary>
    public static TheoryData<string, float, float, bool> FilterCases() => new()
    {
        // filter, tone Hz, cutoff or centre Hz, tone passes
        { "low", 200f, 2000f, true },
        { "low", 8000f, 500f, false },
        { "high", 8000f, 1000f, true },
        { "high", 100f, 2000f, false },
        { "band", 1000f, 1000f, true },
        { "band", 100f, 3000f, false },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void Filters_keep_their_band_and_cut_the_rest(string filter, float toneHz, float hz, bool passes)
    {
        var b = SoundBuffer.Tone(toneHz, 0.3f);
        // Taken first, because the filter overwrites the samples.
        float before = Rms(b.Samples);
        _ = filter switch
        {
            "low" => b.LowPass(hz),
            "high" => b.HighPass(hz),
            _ => b.BandPass(hz, q: 2f),
        };
        // Skipping 2000 samples, about 45 ms, keeps the filter's settling out of the measurement.
        float ratio = Rms(b.Samples, from: 2000) / before;
        if (passes) Assert.InRange(ratio, 0.8f, 1.2f);
        else Assert.InRange(ratio, 0f, 0.1f);
    }

    [Fact]
    public void Envelopes_shape_the_level_and_end_at_silence()
    {
        // The attack covers samples 0 to 4410 and the decay reaches 0.5 at 8820. Sample 2315 is
        // therefore at 2315 / 4410 = 0.525. The square's period is 441 samples, so adding 110
        // lands a quarter period in.
        var b = SoundBuffer.Tone(100f, 1f, Wave.Square).Envelope(attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);
        var s = b.Samples;
        // Read a quarter period past the square's edges, where it sits at full level.
        Assert.InRange(MathF.Abs(s[2205 + 110]), 0.5f, 0.55f);  // halfway up the attack
        Assert.InRange(MathF.Abs(s[22050 + 110]), 0.49f, 0.51f); // sustaining
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.001f);
        var d = SoundBuffer.Tone(100f, 1f, Wave.Square).Decay(10f);
        Assert.InRange(MathF.Abs(d.Samples[4410 + 110]), 0.35f, 0.37f); // about e^-1 after 0.1 s
    }

    [Fact]
    public void Mixing_adds_at_an_offset_grows_the_buffer_and_a_looped_mix_wraps_round()
    {
        var one = new SoundBuffer(0.1f);
        one.Samples.Fill(0.25f);
        // The offset is sample 2205: index 100 stays empty, index 2300 holds 0.25 * 2, and the
        // length grows to 0.05 + 0.1 s.
        var b = new SoundBuffer(0.1f).Mix(one, 0.05f, gain: 2f);
        Assert.Equal(0.15f, b.Length, 3);
        Assert.Equal(0f, b.Samples[100]);
        Assert.Equal(0.5f, b.Samples[2300]);

        // Here the length is fixed, so the 0.05 s that overrun the end are added from the start.
        var loop = new SoundBuffer(0.1f).MixLooped(one, 0.05f);
        Assert.Equal(0.1f, loop.Length, 3);
        Assert.Equal(0.25f, loop.Samples[100]);  // the tail came round to the start
        Assert.Equal(0.25f, loop.Samples[4000]);

        var clip = b.ToClip("mixed");
        // Silencing the buffer after ToClip shows that the clip keeps its own samples.
        b.Gain(0f);
        Assert.Equal(0.5f, clip.Samples[2300]);
        Assert.Equal(0.15f, clip.Length, 3);
    }

    [Fact]
    public void Clicks_echoes_and_saturation_do_what_a_recipe_expects()
    {
        var clicks = SoundBuffer.Clicks(100f, 100f, 1f, jitter: 0f);
        int n = 0;
        foreach (var s in clicks.Samples) if (s > 0) n++;
        Assert.InRange(n, 99, 101);

        var blip = new SoundBuffer(1f);
        blip.Samples[0] = 1f;
        // The single impulse repeats every 11025 samples: the first echo at full wet level, the
        // next halved by the feedback.
        blip.Echo(0.25f, feedback: 0.5f, wet: 1f);
        Assert.Equal(1f, blip.Samples[11025], 3);
        Assert.Equal(0.5f, blip.Samples[22050], 3);

        var hot = SoundBuffer.Tone(100f, 0.1f, amplitude: 1f).Saturate(3f);
        // The peak stays near 1 while the RMS rises, so the extra loudness comes from the wave's
        // shape.
        Assert.InRange(hot.Peak, 0.99f, 1.0001f);
        Assert.InRange(Rms(hot.Samples), 0.8f, 1f); // squarer than a sine (0.707)
    }

    [Fact]
    public void Sixteen_bit_pcm_becomes_a_clip()
    {
        var mono = AudioClip.FromPcm16("m", new short[] { 0, 16384, -32768 }, 22050);
        // Samples are divided by 32768, which maps -32768 to exactly -1.
        Assert.Equal(new[] { 0f, 0.5f, -1f }, mono.Samples.ToArray());
        Assert.Equal(3 / 22050f, mono.Length, 6);
        var stereo = AudioClip.FromPcm16("s", new short[] { 16384, 0, -16384, -16384 }, channels: 2, sampleRate: 44100);
        // Interleaved pairs are averaged into one channel: (0.5 + 0) / 2 = 0.25 and (-0.5 - 0.5) /
        // 2 = -0.5.
        Assert.Equal(new[] { 0.25f, -0.5f }, stereo.Samples.ToArray());
    }
}
