// A sound as mono PCM samples in −1..1 at a sample rate; the game's sounds are synthesized into these.
namespace Vorlic.Engine;

public sealed class AudioClip
{
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate < 1000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rates are 1000..192000 Hz");
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => samples.Length;
    public float Length => samples.Length / (float)SampleRate;

    /// <summary>Shared with every voice that plays the clip: do not change it while it plays.</summary>
    public ReadOnlySpan<float> Samples => samples;
    internal float[] Data => samples;

    /// <summary>Takes the array as it is (no copy); values beyond ±1 are kept and limited only at the output.</summary>
    public static AudioClip FromSamples(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Signed 16-bit PCM, mono.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm, int sampleRate = 44100)
    {
        var s = new float[pcm.Length];
        for (int i = 0; i < s.Length; i++) s[i] = pcm[i] / 32768f;
        return new AudioClip(name, s, sampleRate);
    }

    /// <summary>Signed 16-bit PCM with interleaved channels, mixed down to mono.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> pcm, int channels, int sampleRate)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "at least one channel");
        var s = new float[pcm.Length / channels];
        for (int i = 0; i < s.Length; i++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += pcm[i * channels + c];
            s[i] = sum / (32768f * channels);
        }
        return new AudioClip(name, s, sampleRate);
    }

    public override string ToString() => $"clip {Name} ({Length:0.###} s)";
}
