using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vorlic.Engine;

/// <summary>
/// The settings file: <c>{"ints":{"k":1},"floats":{"k":0.5},"strings":{"k":"v"}}</c>.
/// Read by hand rather than bound to a class so that every way a file can be wrong becomes a
/// readable reason instead of a half-filled store.
/// </summary>
internal static class SettingsFileFormat
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    // JSON numbers have no NaN or infinities; these are the names System.Text.Json itself uses
    // for them, so a stored NaN survives a restart instead of failing the save.
    private const string NaN = "NaN";
    private const string PositiveInfinity = "Infinity";
    private const string NegativeInfinity = "-Infinity";

    // Relaxed escaping keeps accented names readable for a player who opens the file; it is
    // never embedded in HTML.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    public static void Write(Stream stream, IReadOnlyDictionary<string, SettingValue> values)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        WriteSection(writer, IntsSection, SettingKind.Int, values);
        WriteSection(writer, FloatsSection, SettingKind.Float, values);
        WriteSection(writer, StringsSection, SettingKind.String, values);
        writer.WriteEndObject();
        writer.Flush();
    }

    private static void WriteSection(Utf8JsonWriter writer, string name, SettingKind kind,
        IReadOnlyDictionary<string, SettingValue> values)
    {
        // Sorted so that a file written twice from the same values is the same file.
        var keys = new List<string>();
        foreach (var pair in values)
            if (pair.Value.Kind == kind) keys.Add(pair.Key);
        keys.Sort(StringComparer.Ordinal);

        writer.WriteStartObject(name);
        foreach (var key in keys)
        {
            var value = values[key];
            writer.WritePropertyName(key);
            switch (kind)
            {
                case SettingKind.Int:
                    writer.WriteNumberValue(value.IntValue);
                    break;
                case SettingKind.Float:
                    WriteFloat(writer, value.FloatValue);
                    break;
                default:
                    writer.WriteStringValue(value.StringValue);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsNaN(value)) writer.WriteStringValue(NaN);
        else if (float.IsPositiveInfinity(value)) writer.WriteStringValue(PositiveInfinity);
        else if (float.IsNegativeInfinity(value)) writer.WriteStringValue(NegativeInfinity);
        else writer.WriteNumberValue(value);
    }

    /// <summary>
    /// Parses a whole file. Sections the game does not know are skipped, so a file written by a
    /// later version still loads. A key found in two sections takes the later one, as setting
    /// another kind would.
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> utf8, out Dictionary<string, SettingValue> values, out string problem)
    {
        values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        // Editors on some systems put a byte order mark in front; the reader does not accept one.
        var bom = "\uFEFF"u8;
        if (utf8.Span.StartsWith(bom)) utf8 = utf8[bom.Length..];

        try
        {
            using var document = JsonDocument.Parse(utf8);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the file holds {Describe(root.ValueKind)} instead of an object";
                return false;
            }

            foreach (var section in root.EnumerateObject())
            {
                SettingKind kind;
                switch (section.Name)
                {
                    case IntsSection: kind = SettingKind.Int; break;
                    case FloatsSection: kind = SettingKind.Float; break;
                    case StringsSection: kind = SettingKind.String; break;
                    default: continue;
                }

                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    problem = $"\"{section.Name}\" holds {Describe(section.Value.ValueKind)} instead of an object";
                    return false;
                }

                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!TryReadValue(kind, entry.Value, out var value))
                    {
                        problem = $"\"{section.Name}\".\"{entry.Name}\" holds {Describe(entry.Value)}, which is not {Expected(kind)}";
                        return false;
                    }
                    values[entry.Name] = value;
                }
            }
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            // Thrown for text that is well-formed JSON but not valid UTF-8.
            problem = e.Message;
            return false;
        }

        problem = "";
        return true;
    }

    private static bool TryReadValue(SettingKind kind, JsonElement element, out SettingValue value)
    {
        value = default;
        switch (kind)
        {
            case SettingKind.Int:
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int i)) return false;
                value = SettingValue.Of(i);
                return true;
            case SettingKind.Float:
                if (element.ValueKind == JsonValueKind.Number)
                {
                    if (!element.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
                    value = SettingValue.Of(f);
                    return true;
                }
                if (element.ValueKind == JsonValueKind.String && TryParseNamedFloat(element.GetString(), out float named))
                {
                    value = SettingValue.Of(named);
                    return true;
                }
                return false;
            default:
                if (element.ValueKind != JsonValueKind.String) return false;
                value = SettingValue.Of(element.GetString()!);
                return true;
        }
    }

    private static bool TryParseNamedFloat(string? name, out float value)
    {
        switch (name)
        {
            case NaN: value = float.NaN; return true;
            case PositiveInfinity: value = float.PositiveInfinity; return true;
            case NegativeInfinity: value = float.NegativeInfinity; return true;
            default: value = 0f; return false;
        }
    }

    private static string Expected(SettingKind kind) => kind switch
    {
        SettingKind.Int => "a whole number in the int range",
        SettingKind.Float => "a number in the float range",
        _ => "a string",
    };

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number or JsonValueKind.String => Shorten(element.GetRawText()),
        _ => Describe(element.ValueKind),
    };

    // A log line names the value, not a whole pasted paragraph.
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
