namespace Vorlic.Engine;

public enum SettingKind : byte { Int, Float, String }

/// <summary>
/// One stored setting: a kind and its value. A struct so that reading settings every frame
/// allocates nothing.
/// </summary>
public readonly struct SettingValue : IEquatable<SettingValue>
{
    private readonly int intValue;
    private readonly float floatValue;
    private readonly string? stringValue;

    private SettingValue(SettingKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.stringValue = stringValue;
    }

    public SettingKind Kind { get; }

    /// <summary>The value when <see cref="Kind"/> is Int, else 0.</summary>
    public int IntValue => Kind == SettingKind.Int ? intValue : 0;

    /// <summary>The value when <see cref="Kind"/> is Float, else 0.</summary>
    public float FloatValue => Kind == SettingKind.Float ? floatValue : 0f;

    /// <summary>The value when <see cref="Kind"/> is String, else the empty string.</summary>
    public string StringValue => Kind == SettingKind.String ? stringValue ?? "" : "";

    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0f, null);

    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, null);

    public static SettingValue Of(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new SettingValue(SettingKind.String, 0, 0f, value);
    }

    // Floats compare by their bits: NaN then equals itself and 0 differs from -0, so writing the
    // value that is already stored is never a change and writing a different one always is.
    public bool Equals(SettingValue other) => Kind == other.Kind && Kind switch
    {
        SettingKind.Int => intValue == other.intValue,
        SettingKind.Float => BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue),
        _ => string.Equals(stringValue, other.stringValue, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is SettingValue other && Equals(other);

    public override int GetHashCode() => Kind switch
    {
        SettingKind.Int => HashCode.Combine(Kind, intValue),
        SettingKind.Float => HashCode.Combine(Kind, BitConverter.SingleToInt32Bits(floatValue)),
        _ => HashCode.Combine(Kind, StringComparer.Ordinal.GetHashCode(stringValue ?? "")),
    };

    public static bool operator ==(SettingValue left, SettingValue right) => left.Equals(right);

    public static bool operator !=(SettingValue left, SettingValue right) => !left.Equals(right);

    public override string ToString() => Kind switch
    {
        SettingKind.Int => $"int {intValue}",
        SettingKind.Float => $"float {floatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"string \"{stringValue}\"",
    };
}
