// The audio mixer: a tree of groups under a master group, and named parameters exposing group volumes in decibels.
namespace Vorlic.Engine;

/// <summary>
/// An asset shared by the sources that play through it. The game sets its exposed parameters ("MusicVol",
/// "EffectVol") in decibels; −80 dB is silence.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        groups.Add(Master);
    }

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => groups;
    public IEnumerable<string> ExposedParameters => exposed.Keys;

    /// <summary>A new group below <paramref name="parent"/> (the master group if null), optionally exposing its volume under a parameter name.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, string? exposeVolumeAs = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindGroup(name) != null) throw new ArgumentException($"mixer {Name} already has a group \"{name}\"", nameof(name));
        if (parent != null && parent.Mixer != this) throw new ArgumentException($"group {parent.Name} belongs to mixer {parent.Mixer.Name}", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent ?? Master);
        groups.Add(g);
        if (exposeVolumeAs != null) Expose(exposeVolumeAs, g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        for (int i = 0; i < groups.Count; i++)
            if (groups[i].Name == name) return groups[i];
        return null;
    }

    /// <summary>Makes the volume of <paramref name="group"/> settable as <paramref name="parameter"/>.</summary>
    public void Expose(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this) throw new ArgumentException($"group {group.Name} belongs to mixer {group.Mixer.Name}", nameof(group));
        exposed[parameter] = group;
    }

    /// <summary>Sets an exposed volume in decibels (clamped to −80 dB below). An unknown name is logged as an error and changes nothing.</summary>
    public bool SetParameter(string parameter, float decibels)
    {
        if (!exposed.TryGetValue(parameter, out var g))
        {
            Log.Error($"mixer {Name} exposes no parameter \"{parameter}\"");
            return false;
        }
        g.VolumeDb = decibels;
        return true;
    }

    public bool TryGetParameter(string parameter, out float decibels)
    {
        if (exposed.TryGetValue(parameter, out var g))
        {
            decibels = g.VolumeDb;
            return true;
        }
        decibels = 0f;
        return false;
    }

    public override string ToString() => $"mixer {Name}";
}
