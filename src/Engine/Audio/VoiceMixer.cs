// The voices being heard and the code that sums them into output samples, shared by the game thread and the audio thread.
namespace Vorlic.Engine;

/// <summary>
/// A fixed pool of voices, each a clip playing at a position with its source's volume and its group's gain. The game
/// thread starts and stops voices; a backend's audio thread calls <see cref="Mix"/> (or <see cref="Skip"/> when there
/// is nobody to hear it). One lock guards both sides, held only for short, allocation-free work. Gains glide over a
/// few milliseconds so volume changes and restarts never click.
/// </summary>
public sealed class VoiceMixer
{
    public const int DefaultVoiceCount = 48;

    // Full swing of the gain in 256 samples (about 6 ms).
    private const float GainGlidePerSample = 1f / 256f;

    private struct Voice
    {
        public AudioClip? Clip;
        public AudioMixerGroup? Group;
        public double Position;     // in clip samples
        public float Rate;          // clip samples per output sample, pitch included
        public float SourceVolume;
        public float Scale;         // a one-shot's own volume factor
        public float Gain;          // the gain reached so far; negative until the first mix
        public int Owner;
        public int Generation;
        public long Started;
        public bool Loop, Main, Releasing, Active;
    }

    private readonly object sync = new();
    private readonly Voice[] voices;
    private long startCounter;
    private long framesMixed;

    public VoiceMixer(int sampleRate = SoundBuffer.DefaultSampleRate, int voiceCount = DefaultVoiceCount)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (voiceCount < 1 || voiceCount > 0xFFFF) throw new ArgumentOutOfRangeException(nameof(voiceCount));
        SampleRate = sampleRate;
        voices = new Voice[voiceCount];
    }

    /// <summary>Output samples per second (mono).</summary>
    public int SampleRate { get; }
    public int VoiceCount => voices.Length;

    /// <summary>Frames produced or skipped since start: the audio clock.</summary>
    public long FramesMixed
    {
        get { lock (sync) return framesMixed; }
    }

    /// <summary>Voices sounding, those fading out after a stop included.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            lock (sync)
            {
                int n = 0;
                for (int i = 0; i < voices.Length; i++) if (voices[i].Active) n++;
                return n;
            }
        }
    }

    // ---- the game thread ----

    /// <summary>
    /// Starts a voice and returns its handle. A <paramref name="main"/> voice replaces the owner's previous main voice
    /// (which fades out): that is a source's restartable clip; other voices overlap freely.
    /// </summary>
    internal int Start(AudioClip clip, AudioMixerGroup? group, int owner, bool main, bool loop, float sourceVolume, float scale, float pitch)
    {
        lock (sync)
        {
            if (main) ReleaseWhere(owner, mainOnly: true);
            int slot = FreeSlot();
            ref var v = ref voices[slot];
            int generation = (v.Generation + 1) & 0x7FFF;
            v = new Voice
            {
                Clip = clip,
                Group = group,
                Position = 0,
                Rate = RateOf(clip, pitch),
                SourceVolume = sourceVolume,
                Scale = scale,
                Gain = -1f,
                Owner = owner,
                Generation = generation,
                Started = ++startCounter,
                Loop = loop,
                Main = main,
                Active = true,
            };
            return slot | generation << 16;
        }
    }

    internal void Stop(int owner, bool mainOnly)
    {
        lock (sync) ReleaseWhere(owner, mainOnly);
    }

    internal bool IsPlaying(int handle)
    {
        lock (sync)
        {
            ref var v = ref Find(handle, out bool found);
            return found && !v.Releasing;
        }
    }

    /// <summary>Seconds into the clip of the voice, or 0 when it has ended.</summary>
    internal float PositionSeconds(int handle)
    {
        lock (sync)
        {
            ref var v = ref Find(handle, out bool found);
            return found ? (float)(v.Position / v.Clip!.SampleRate) : 0f;
        }
    }

    internal void SetLoop(int handle, bool loop)
    {
        lock (sync)
        {
            ref var v = ref Find(handle, out bool found);
            if (found) v.Loop = loop;
        }
    }

    internal void SetOwnerVolume(int owner, float volume)
    {
        lock (sync)
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].Active && voices[i].Owner == owner) voices[i].SourceVolume = volume;
    }

    internal void SetOwnerPitch(int owner, float pitch)
    {
        lock (sync)
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].Active && voices[i].Owner == owner) voices[i].Rate = RateOf(voices[i].Clip!, pitch);
    }

    internal void SetOwnerGroup(int owner, AudioMixerGroup? group)
    {
        lock (sync)
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].Active && voices[i].Owner == owner) voices[i].Group = group;
    }

    public void StopAll()
    {
        lock (sync)
            for (int i = 0; i < voices.Length; i++) voices[i] = voices[i] with { Active = false, Clip = null, Group = null };
    }

    // ---- the audio thread ----

    /// <summary>Fills <paramref name="output"/> with the sum of every voice (mono, −1..1; louder peaks are rounded off).</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (sync)
        {
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].Active) MixVoice(ref voices[i], output);
            framesMixed += output.Length;
        }
        for (int i = 0; i < output.Length; i++) output[i] = Limit(output[i]);
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> as if they had been heard (the silent backend keeps time this way).</summary>
    public void Skip(int frames)
    {
        if (frames <= 0) return;
        lock (sync)
        {
            for (int i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                if (!v.Active) continue;
                if (v.Releasing) { End(ref v); continue; }
                int length = v.Clip!.SampleCount;
                v.Position += (double)v.Rate * frames;
                if (v.Position < length) continue;
                if (v.Loop && length > 0) v.Position %= length;
                else End(ref v);
            }
            framesMixed += frames;
        }
    }

    private static void MixVoice(ref Voice v, Span<float> output)
    {
        var data = v.Clip!.Data;
        int length = data.Length;
        float target = v.Releasing ? 0f : v.SourceVolume * v.Scale * (v.Group?.EffectiveGain ?? 1f);
        float gain = v.Gain < 0 ? target : v.Gain;
        double pos = v.Position;
        double rate = v.Rate;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= length)
            {
                if (!v.Loop || length == 0) { End(ref v); return; }
                pos -= length;
                if (pos >= length) pos %= length;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            float s0 = data[i0];
            float s1 = i0 + 1 < length ? data[i0 + 1] : v.Loop ? data[0] : 0f;
            if (gain != target) gain = gain < target ? MathF.Min(target, gain + GainGlidePerSample) : MathF.Max(target, gain - GainGlidePerSample);
            output[i] += (s0 + (s1 - s0) * frac) * gain;
            pos += rate;
        }
        v.Position = pos;
        v.Gain = gain;
        if (v.Releasing && gain <= 0f) End(ref v);
    }

    private static float Limit(float x)
    {
        // Transparent below the knee; above it, a smooth curve toward ±1 instead of a hard clip.
        const float knee = 0.8f;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float over = (a - knee) / (1f - knee);
        return MathF.CopySign(knee + (1f - knee) * MathF.Tanh(over), x);
    }

    // ---- insides ----

    private static void End(ref Voice v)
    {
        v.Active = false;
        v.Clip = null;
        v.Group = null;
    }

    private void ReleaseWhere(int owner, bool mainOnly)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Active && v.Owner == owner && (!mainOnly || v.Main)) v.Releasing = true;
        }
    }

    private ref Voice Find(int handle, out bool found)
    {
        int slot = handle & 0xFFFF;
        int generation = handle >> 16;
        found = handle >= 0 && slot < voices.Length && voices[slot].Active && voices[slot].Generation == generation;
        return ref voices[Math.Min(slot, voices.Length - 1)];
    }

    /// <summary>A free voice, else the oldest fading one, else the oldest one-shot, else the oldest of all.</summary>
    private int FreeSlot()
    {
        int fading = -1, oneShot = -1, any = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active) return i;
            if (v.Releasing && (fading < 0 || v.Started < voices[fading].Started)) fading = i;
            if (!v.Main && !v.Loop && (oneShot < 0 || v.Started < voices[oneShot].Started)) oneShot = i;
            if (v.Started < voices[any].Started) any = i;
        }
        return fading >= 0 ? fading : oneShot >= 0 ? oneShot : any;
    }

    private float RateOf(AudioClip clip, float pitch) => clip.SampleRate / (float)SampleRate * pitch;
}
