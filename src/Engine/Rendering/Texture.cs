// Textures in engine memory: RGBA pixels the backend uploads (again when the version changes).
namespace Vorlic.Engine;

public enum TextureFilter { Point, Bilinear }

public enum TextureWrap { Repeat, Clamp }

/// <summary>
/// Four bytes per pixel (red, green, blue, alpha), rows from the top of the picture down, as image files store them;
/// a mesh's uv (0, 0) is the top-left pixel. Edit with <see cref="SetPixel"/> or the <see cref="Pixels"/> array, then
/// call <see cref="MarkChanged"/> so the backend uploads it again.
/// </summary>
public sealed class Texture
{
    internal object? backendData;

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;
    public int Version { get; private set; } = 1;

    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture {name}: {width}x{height} is not a size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>A texture of one colour (a placeholder icon, a tint swatch).</summary>
    public static Texture Filled(int width, int height, Color c, string name = "filled")
    {
        var t = new Texture(width, height, name);
        t.Fill(c);
        return t;
    }

    public void Fill(Color c)
    {
        byte r = c.RByte, g = c.GByte, b = c.BByte, a = c.AByte;
        var p = Pixels;
        for (int i = 0; i < p.Length; i += 4)
        {
            p[i] = r; p[i + 1] = g; p[i + 2] = b; p[i + 3] = a;
        }
        Version++;
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Pixels[i] = c.RByte;
        Pixels[i + 1] = c.GByte;
        Pixels[i + 2] = c.BByte;
        Pixels[i + 3] = c.AByte;
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside texture {Name} ({Width}x{Height})");
        return (y * Width + x) * 4;
    }

    /// <summary>Call after editing pixels: the backend uploads the texture again.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
