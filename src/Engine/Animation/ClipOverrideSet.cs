// A set of clip swaps: an animator using it plays the replacement wherever its controller names the original clip.
namespace Vorlic.Engine;

/// <summary>
/// Lets one controller serve many looks: a source hands its own strike clip to the character that strikes it.
/// Originals are matched by clip name.
/// </summary>
public sealed class ClipOverrideSet
{
    private readonly Dictionary<string, AnimClip> byOriginal = new(StringComparer.Ordinal);

    public ClipOverrideSet(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }
    public int Count => byOriginal.Count;
    internal int Version { get; private set; }

    /// <summary>Plays <paramref name="replacement"/> in place of every clip named <paramref name="originalClipName"/>; null removes the swap.</summary>
    public ClipOverrideSet Swap(string originalClipName, AnimClip? replacement)
    {
        ArgumentException.ThrowIfNullOrEmpty(originalClipName);
        if (replacement == null) byOriginal.Remove(originalClipName);
        else byOriginal[originalClipName] = replacement;
        Version++;
        return this;
    }

    public AnimClip? Resolve(AnimClip? original) =>
        original != null && byOriginal.TryGetValue(original.Name, out var r) ? r : original;

    public override string ToString() => $"override set {Name} ({Count} clips)";
}
