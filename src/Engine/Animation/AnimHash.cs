// Names of states and parameters as stable integers, so hot code compares ints and never hashes strings.
namespace Vorlic.Engine;

public static class AnimHash
{
    /// <summary>FNV-1a over the UTF-16 code units: the same number in every run and on every machine.</summary>
    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261;
        for (int i = 0; i < name.Length; i++)
        {
            h ^= name[i];
            h *= 16777619;
        }
        return unchecked((int)h);
    }
}
