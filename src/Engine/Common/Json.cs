// JSON for saves and data assets: compact, public fields included, members in declaration order, enums as numbers.
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Vorlic.Engine;

public static class Json
{
    /// <summary>
    /// The one set of options every caller shares, so a record written by one part of the game
    /// reads back in any other. Read-only; callers that read from a stream may pass it to
    /// <see cref="JsonSerializer"/> themselves.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Throws <see cref="JsonException"/> when the text is not JSON or does not fit <typeparamref name="T"/>.</summary>
    public static T? Deserialize<T>(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return JsonSerializer.Deserialize<T>(text, Options);
    }

    /// <summary>
    /// False when the text is not JSON, does not fit <typeparamref name="T"/>, or is a bare
    /// <c>null</c>: a caller that gets true always has a value to use.
    /// </summary>
    public static bool TryDeserialize<T>(string text, [NotNullWhen(true)] out T? value)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException)
        {
            value = default;
            return false;
        }
        return value is not null;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        // Enums stay numbers (no string converter): saved records keep loading when a member
        // is renamed. Names are matched exactly, as written.
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { OrderByDeclaration } },
        };
        options.MakeReadOnly();
        return options;
    }

    // Reflection lists a type's properties before its fields and a derived type's members
    // before its base's, so a record of fields with one property would not be written in the
    // order a reader of its source expects. The compiler emits fields, including the hidden
    // backing fields of auto-properties, in declaration order, so their metadata tokens give
    // that order back. Properties with no backing field come after the fields of their type.
    private static void OrderByDeclaration(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object || typeInfo.Properties.Count < 2) return;

        var ordered = new (int Depth, int Token, int Index, JsonPropertyInfo Property)[typeInfo.Properties.Count];
        for (int i = 0; i < ordered.Length; i++)
        {
            var property = typeInfo.Properties[i];
            var (depth, token) = DeclarationKey(property.AttributeProvider as MemberInfo);
            ordered[i] = (depth, token, i, property);
        }
        Array.Sort(ordered, static (a, b) =>
            a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth)
            : a.Token != b.Token ? a.Token.CompareTo(b.Token)
            : a.Index.CompareTo(b.Index));

        // Explicit [JsonPropertyOrder] values still win: the serializer sorts by them stably
        // after this, keeping this order among equal values.
        typeInfo.Properties.Clear();
        foreach (var entry in ordered) typeInfo.Properties.Add(entry.Property);
    }

    private static (int Depth, int Token) DeclarationKey(MemberInfo? member)
    {
        // Members added by other modifiers have no source position; they go last, as they came.
        if (member?.DeclaringType is not { } declaringType) return (int.MaxValue, int.MaxValue);

        int depth = 0;
        for (var type = declaringType.BaseType; type != null; type = type.BaseType) depth++;

        if (member is PropertyInfo property)
        {
            var backingField = declaringType.GetField($"<{property.Name}>k__BackingField",
                BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (backingField != null) return (depth, backingField.MetadataToken);
        }
        // Field tokens all sort before property tokens, which puts computed properties last.
        return (depth, member.MetadataToken);
    }
}
