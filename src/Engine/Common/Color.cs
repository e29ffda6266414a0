// Colours as four floats in 0..1 (linear blend maths, converted to bytes only for drawing).
using System.Globalization;

namespace Vorlic.Engine;

/// <summary>
/// Holds a colour as a small mutable value whose channels are stored as given: neither the
/// constructor nor the products clamp them, so intermediate results may leave 0..1 until ToByte
/// brings them back into byte range. FromHex and FromBytes divide by 255 on the way in, and the
/// byte properties multiply by 255 on the way out. default(Color) has alpha 0 and so equals Clear,
/// because the alpha default of 1 applies only through the constructor.
/// </summary>
public struct Color(float r, float g, float b, float a = 1f) : IEquatable<Color>
{
    public float R = r, G = g, B = b, A = a;

    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA" (the leading # is optional).</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8 || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"not a colour: \"{hex}\"");
        // Six digits get an opaque alpha byte appended so that both lengths unpack alike:
        // "#FF8000" becomes 0xFF8000FF, giving R 1, G 128/255, B 0, A 1.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scaling leaves opacity alone, whereas the product of two colours multiplies alpha too.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    public readonly byte RByte => ToByte(R);
    public readonly byte GByte => ToByte(G);
    public readonly byte BByte => ToByte(B);
    public readonly byte AByte => ToByte(A);
    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5 and then 128, while 1.5 gives 382 and then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override readonly string ToString() => $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
