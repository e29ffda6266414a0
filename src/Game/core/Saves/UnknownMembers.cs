// Members of a stored record the game does not know: a hand edit with a misspelt name must be said, not silently read as 0.
using System.Text.Json;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>
/// Gathers what the records' <c>[JsonExtensionData]</c> fields caught on load, so the owner can say which names it
/// ignored (the real member then reads as missing), and empties them so they are never written back.
/// </summary>
internal sealed class UnknownMembers
{
    private readonly List<string> names = new();

    public void Take(ref Dictionary<string, JsonElement>? caught)
    {
        if (caught == null) return;
        foreach (var name in caught.Keys)
            if (!names.Contains(name)) names.Add(name);
        caught = null;
    }

    /// <summary>Null when there were none; otherwise the names for the log, for example: members "resourceTyp" ignored.</summary>
    public string? Describe() =>
        names.Count == 0 ? null : $"unknown member{(names.Count == 1 ? "" : "s")} {string.Join(", ", names.Select(n => JsonSerializer.Serialize(n)))} ignored";

    /// <summary>The parts of a record's report joined, null when nothing was wrong.</summary>
    public static string? Join(params string?[] parts)
    {
        var said = parts.Where(p => p != null).ToList();
        return said.Count == 0 ? null : string.Join("; ", said);
    }
}
