// The 32 object layers by name, and the masks that queries and the walkable surface filter with.
namespace Vorlic.Engine;

/// <summary>
/// A mask has bit <c>1 &lt;&lt; layer</c> set for every layer it lets through. The engine names three layers, which
/// keep their names; a game gives the others names of its own with <see cref="SetName"/> (shared by every runtime of
/// the process).
/// </summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Objects here are skipped by rays cast with the default ray mask.</summary>
    public const int NoRays = 2;
    public const int UI = 5;

    public const int Count = 32;
    public const int All = -1;
    public const int None = 0;

    /// <summary>Every layer but <see cref="NoRays"/>.</summary>
    public const int DefaultRayMask = ~(1 << NoRays);

    private static readonly string[] names = CreateNames();

    private static string[] CreateNames()
    {
        var n = new string[Count];
        for (int i = 0; i < Count; i++) n[i] = "";
        n[Default] = "Default";
        n[NoRays] = "NoRays";
        n[UI] = "UI";
        return n;
    }

    /// <summary>The layer's name, or "" for an unnamed layer.</summary>
    public static string NameOf(int index) =>
        index is >= 0 and < Count ? names[index] : throw new ArgumentOutOfRangeException(nameof(index), "layers are 0..31");

    /// <summary>The index of the named layer, or -1 when no layer has that name.</summary>
    public static int Index(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The mask of the named layers; a name no layer has is an error.</summary>
    public static int Mask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int i = Index(name);
            if (i < 0)
            {
                Log.Error($"no layer is named \"{name}\"");
                continue;
            }
            mask |= 1 << i;
        }
        return mask;
    }

    public static int MaskOf(int layer) =>
        layer is >= 0 and < Count ? 1 << layer : throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");

    public static bool Contains(int mask, int layer) => ((mask >> layer) & 1) != 0;

    /// <summary>Names an unnamed layer (or renames one the game named); the engine's own names stay.</summary>
    public static void SetName(int index, string name)
    {
        if (index is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(index), "layers are 0..31");
        if (index is Default or NoRays or UI) throw new InvalidOperationException($"layer {index} is the engine's \"{names[index]}\" and keeps its name");
        int existing = Index(name);
        if (existing >= 0 && existing != index) throw new InvalidOperationException($"layer {existing} is already named \"{name}\"");
        names[index] = name ?? "";
    }
}
