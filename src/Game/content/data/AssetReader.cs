// Reads one JSON data asset field by field, so every complaint carries the file and the path of the field.
using System.Globalization;
using System.Text.Json;

namespace Vorlic.Content.Data;

/// <summary>A field of a data asset: a JSON value and the path that leads to it (for example <c>tables[0].rows[1].chance</c>).</summary>
public readonly struct AssetReader
{
    /// <summary>
    /// Points into the JsonDocument it came from, so it must be read before that document is
    /// disposed.
    /// </summary>
    private readonly JsonElement value;
    public string File { get; }
    public string Path { get; }

    /// <summary>
    /// Private, so that paths are made in one place: Root starts at the empty path, and Field and
    /// Items extend it.
    /// </summary>
    private AssetReader(string file, string path, JsonElement value)
    {
        File = file;
        Path = path;
        this.value = value;
    }

    /// <summary>
    /// The caller owns the returned document and disposes it. A syntax error is reported with an
    /// empty path, since no field has been reached yet.
    /// </summary>
    public static JsonDocument Parse(string file, string text)
    {
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new GameDataException(file, "", $"not valid JSON ({e.Message})");
        }
    }

    public static AssetReader Root(string file, JsonDocument doc) => new(file, "", doc.RootElement);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw" and the compiler sees
    /// that the branch ends.
    /// </summary>
    public GameDataException Fail(string problem) => new(File, Path, problem);

    /// <summary>
    /// Leaves out the dot at the root: "tables" stays "tables", while "rows" under "tables[0]"
    /// becomes "tables[0].rows".
    /// </summary>
    private string Child(string name) => Path.Length == 0 ? name : Path + "." + name;

    /// <summary>
    /// A wrong kind of value is blamed on this path, a missing field on the child's path. The kind
    /// is checked first because TryGetProperty throws its own exception on anything but an object.
    /// </summary>
    public AssetReader Field(string name)
    {
        if (value.ValueKind != JsonValueKind.Object) throw Fail("expected an object with the field \"" + name + "\"");
        if (!value.TryGetProperty(name, out var v)) throw new GameDataException(File, Child(name), "missing");
        return new AssetReader(File, Child(name), v);
    }

    /// <summary>
    /// A field written as null still counts as present.
    /// </summary>
    public bool Has(string name) => value.ValueKind == JsonValueKind.Object && value.TryGetProperty(name, out _);

    public List<AssetReader> Items(int max = DataLimits.ListItems)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Fail("expected a list");
        int count = value.GetArrayLength();
        if (count > max) throw Fail($"has {count} entries; at most {max}");
        var list = new List<AssetReader>(count);
        int i = 0;
        foreach (var item in value.EnumerateArray()) list.Add(new AssetReader(File, $"{Path}[{i++}]", item));
        return list;
    }

    /// <summary>
    /// Blank text is refused, but accepted text comes back untrimmed.
    /// </summary>
    public string String()
    {
        if (value.ValueKind != JsonValueKind.String) throw Fail("expected text in quotes");
        var s = value.GetString()!;
        if (s.Trim().Length == 0) throw Fail("is empty");
        return s;
    }

    /// <summary>Whether the field is text with nothing in it (allowed where the field is optional by being empty).</summary>
    public bool IsEmptyText() => value.ValueKind == JsonValueKind.String && value.GetString()!.Trim().Length == 0;

    /// <summary>A number within <paramref name="min"/>..<paramref name="max"/>; one outside is named as it was written, not as a float made of it.</summary>
    public float Float(float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !double.IsFinite(d)) throw Fail("expected a number");
        // Compared as the float the game keeps (so 0.1 meets a bound of 0.1f), named as the number written (so 1e39
        // is not called Infinity).
        float f = (float)d;
        if (f < min) throw Fail($"{Written(d)} is below {Written(min)}");
        if (f > max) throw Fail($"{Written(d)} is above {Written(max)}");
        return f;
    }

    /// <summary>A whole number within <paramref name="min"/>..<paramref name="max"/> (1.5 is refused, 2.0 and 2e3 are whole).</summary>
    public int Int(int min, int max)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !double.IsFinite(d)) throw Fail("expected a whole number");
        if (d < min) throw Fail($"{Written(d)} is below {min}");
        if (d > max) throw Fail($"{Written(d)} is above {max}");
        if (d != Math.Floor(d)) throw Fail($"{Written(d)} is not a whole number");
        return (int)d;
    }

    private static string Written(double d) => d.ToString(CultureInfo.InvariantCulture);

    private static string Written(float f) => f.ToString(CultureInfo.InvariantCulture);

    public bool Bool()
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail("expected true or false");
        return value.GetBoolean();
    }

    /// <summary>
    /// An enumeration value written exactly as one of its names. Numbers, padding, signs and lists of names ("Wood,
    /// Stones") are refused: the runtime's own parser would take each of them for some kind.
    /// </summary>
    public T Enum<T>() where T : struct, System.Enum
    {
        if (NameOf<T>(String(), out var v)) return v;
        throw Fail($"\"{value.GetString()}\" is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    /// <summary>Whether <paramref name="s"/> is, letter for letter, the name of a value of <typeparamref name="T"/>.</summary>
    public static bool NameOf<T>(string s, out T v) where T : struct, System.Enum
    {
        foreach (var name in System.Enum.GetNames<T>())
            if (string.Equals(name, s, StringComparison.Ordinal))
            {
                v = System.Enum.Parse<T>(name);
                return true;
            }
        v = default;
        return false;
    }
}
