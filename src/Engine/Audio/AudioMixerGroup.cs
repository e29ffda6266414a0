// A group of the audio mixer: a volume in decibels that applies to its sources and to the groups below it.
namespace Vorlic.Engine;

public sealed class AudioMixerGroup
{
    private readonly List<AudioMixerGroup> children = new();
    private float volumeDb;
    // Read by the audio thread while it mixes; a float is written whole.
    private volatile float gain = 1f;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        parent?.children.Add(this);
        Refresh();
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }
    public IReadOnlyList<AudioMixerGroup> Children => children;

    /// <summary>This group's own level: 0 dB leaves it as it is, −80 dB silences it and everything below.</summary>
    public float VolumeDb
    {
        get => volumeDb;
        set
        {
            if (float.IsNaN(value) || float.IsInfinity(value) && value > 0) throw new ArgumentOutOfRangeException(nameof(value), value, "a level in decibels is a finite number");
            volumeDb = Math.Max(value, Decibels.Silence);
            Refresh();
        }
    }

    /// <summary>The linear gain of this group and every group above it.</summary>
    public float EffectiveGain => gain;

    private void Refresh()
    {
        gain = Decibels.ToGain(volumeDb) * (Parent?.gain ?? 1f);
        for (int i = 0; i < children.Count; i++) children[i].Refresh();
    }

    public override string ToString() => $"mixer group {Name} ({volumeDb:0.##} dB)";
}
