using Vorlic.Engine;

namespace Vorlic.Content_dev.Data.Sounds;

/// <summary>The game's sounds by name, a data asset; the first entry of a name wins.</summary>
public sealed class SoundHolder
{
    public List<SoundEntry> Entries = new();
}

/// <summary>One named sound; read-only once made.</summary>
public sealed class SoundEntry(SoundType soundName, AudioClip? clip)
{
    private readonly SoundType soundName = soundName;
    private readonly AudioClip? clip = clip;

    public SoundType SoundName => soundName;
    public AudioClip? Clip => clip;
}
