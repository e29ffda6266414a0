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

    /// <summary>
    /// Indexes in the paths count from 0, and an empty list gives an empty result.
    /// </summary>
    public List<AssetReader> Items()
    {
        if (value.ValueKind != JsonValueKind.Array) throw Fail("expected a list");
        var list = new List<AssetReader>();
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

    /// <summary>
    /// Both bounds are inclusive.
    /// </summary>
    public float Float(float min, float max = float.MaxValue)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !double.IsFinite(d)) throw Fail("expected a number");
        // Narrowed before the range check so that both sides are floats: 0.1 as a double is
        // slightly less than 0.1f and would fail a minimum of 0.1f.
        var f = (float)d;
        if (f < min || f > max)
            throw Fail(max == float.MaxValue
                ? string.Create(CultureInfo.InvariantCulture, $"{f} is below {min}")
                : string.Create(CultureInfo.InvariantCulture, $"{f} is outside {min}..{max}"));
        return f;
    }

    /// <summary>
    /// Both bounds are inclusive. TryGetInt32 refuses fractions such as 1.5 and numbers too big for
    /// an int.
    /// </summary>
    public int Int(int min, int max = int.MaxValue)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n)) throw Fail("expected a whole number");
        if (n < min || n > max)
            throw Fail(max == int.MaxValue ? $"{n} is below {min}" : $"{n} is outside {min}..{max}");
        return n;
    }

    public bool Bool()
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail("expected true or false");
        return value.GetBoolean();
    }

    /// <summary>An enumeration value written by its name (numbers are refused: they hide typos in the data).</summary>
    public T Enum<T>() where T : struct, System.Enum
    {
        // String refuses blank text, so s[0] below exists.
        var s = String();
        // TryParse would also take "1" as a value, hence the look at the first character.
        // IsDefined then refuses a parsed value that has no name of its own.
        if (char.IsDigit(s[0]) || s[0] == '-' || !System.Enum.TryParse<T>(s, ignoreCase: false, out var v) || !System.Enum.IsDefined(v))
            throw Fail($"\"{s}\" is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
        return v;
    }
}
