using Vorlic.Engine;

namespace Vorlic.Content_dev.Data.Sounds;

/// <summary>The game's sounds by name, a data asset; the first entry of a name wins.</summary>
public sealed class SoundHolder
{
    public List<SoundEntry> Entries = new();
}

/// <summary>One named sound; read-only once made.</summary>
public sealed class SoundEntry
{
    private readonly Lazy<AudioClip?> clip;

    public SoundEntry(SoundType soundName, AudioClip? clip)
    {
        SoundName = soundName;
        this.clip = new Lazy<AudioClip?>(() => clip);
    }

    /// <summary>A sound still being made (the island's are synthesized on worker threads at start): its first use waits for it.</summary>
    public SoundEntry(SoundType soundName, Func<AudioClip?> clipToCome)
    {
        ArgumentNullException.ThrowIfNull(clipToCome);
        SoundName = soundName;
        clip = new Lazy<AudioClip?>(clipToCome);
    }

    public SoundType SoundName { get; }
    public AudioClip? Clip => clip.Value;
}
