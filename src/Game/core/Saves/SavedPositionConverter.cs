using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>A position in saves: an object with "x", "y", "z", in that order; a missing member reads as 0, one that is no usable number as not-a-number.</summary>
public sealed class SavedPositionConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a position is an object with x, y and z");
        var v = Vector3.Zero;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return v;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("a position is an object with x, y and z");
            var name = reader.GetString();
            reader.Read();
            switch (name)
            {
                case "x": v.X = ReadCoordinate(ref reader); break;
                case "y": v.Y = ReadCoordinate(ref reader); break;
                case "z": v.Z = ReadCoordinate(ref reader); break;
                default: reader.Skip(); break;
            }
        }
        throw new JsonException("a position ends too early");
    }

    // A hand-edited "NaN", or a number beyond single precision, reads as not-a-number rather than spoiling the whole
    // record: the owner refuses that one position and keeps the rest.
    private static float ReadCoordinate(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String)
            return float.TryParse(reader.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : float.NaN;
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("a coordinate is a number");
        return reader.TryGetSingle(out var v) && float.IsFinite(v) ? v : float.NaN;
    }

    // A coordinate that is no number (read from a hand edit and never applied) is written as 0: JSON has no such
    // number, and a save that throws would lose every other change of its frame.
    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", Finite(value.X));
        writer.WriteNumber("y", Finite(value.Y));
        writer.WriteNumber("z", Finite(value.Z));
        writer.WriteEndObject();
    }

    private static float Finite(float f) => float.IsFinite(f) ? f : 0f;
}
