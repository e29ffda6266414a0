// The game's settings file read as it stands: its ints and strings by key.
using System.Text.Json;

namespace Vorlic.Desktop.Tests;

/// <summary>
/// Parses the file once into two dictionaries, so an instance is a snapshot; a test waiting for the
/// running game to save must call Read again on each poll.
/// </summary>
public sealed class StoreFile
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, string> strings = new();

    public static StoreFile Read(string path)
    {
        var file = new StoreFile();
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        // A missing section leaves its dictionary empty instead of failing, so lookups there
        // return the caller's default.
        if (doc.RootElement.TryGetProperty("ints", out var ints))
            foreach (var p in ints.EnumerateObject()) file.ints[p.Name] = p.Value.GetInt32();
        if (doc.RootElement.TryGetProperty("strings", out var strings))
            foreach (var p in strings.EnumerateObject()) file.strings[p.Name] = p.Value.GetString() ?? "";
        return file;
    }

    /// <summary>
    /// With the default left at 0, an absent key looks the same as a stored 0.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;
}
