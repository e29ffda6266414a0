// A picture drawn in code: RGBA pixels, rows from the top, with borders for nine-slice stretching.
namespace Vorlic.Engine.UI;

/// <summary>Pixels that do not stretch at each edge of a sliced sprite.</summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public static SpriteBorder All(int pixels) => new(pixels, pixels, pixels, pixels);
    public bool IsZero => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>
/// The backend uploads the pixels and uploads them again when <see cref="Version"/> changes, so code that
/// paints into <see cref="Pixels"/> after creation calls <see cref="MarkChanged"/>.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes per pixel (R, G, B, A, straight alpha), the top row first.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    public SpriteBorder Border { get; set; }

    /// <summary>Sprite pixels per canvas unit when sliced borders are drawn.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    public Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"sprite {name} needs a positive size, not {width}x{height}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>A plain white pixel: images without a sprite draw with it.</summary>
    public static Sprite White { get; } = CreateWhite();

    private static Sprite CreateWhite()
    {
        var s = new Sprite("white", 1, 1);
        s.Pixels.AsSpan().Fill(255);
        return s;
    }

    public void MarkChanged() => Version++;

    /// <summary>Pixel at (x, y) counted from the top-left.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Pixels[i] = c.RByte;
        Pixels[i + 1] = c.GByte;
        Pixels[i + 2] = c.BByte;
        Pixels[i + 3] = c.AByte;
    }

    /// <summary>Replaces every pixel (an icon rendered by the backend); the sizes must match.</summary>
    public void CopyPixelsFrom(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Pixels.Length) throw new ArgumentException($"sprite {Name} holds {Pixels.Length} bytes, not {rgba.Length}");
        rgba.CopyTo(Pixels);
        MarkChanged();
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside sprite {Name} ({Width}x{Height})");
        return (y * Width + x) * 4;
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
