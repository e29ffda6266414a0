using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>A position in saves: an object with "x", "y", "z", in that order; a missing member reads as 0.</summary>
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
                case "x": v.X = reader.GetSingle(); break;
                case "y": v.Y = reader.GetSingle(); break;
                case "z": v.Z = reader.GetSingle(); break;
                default: reader.Skip(); break;
            }
        }
        throw new JsonException("a position ends too early");
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteNumber("z", value.Z);
        writer.WriteEndObject();
    }
}
