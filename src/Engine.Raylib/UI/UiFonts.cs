// Glyph lookups for the UI's fonts: index by character without raylib's linear search, and real advances as metrics.
using Raylib_cs;
using Vorlic.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Vorlic.Engine.Raylib;

internal sealed unsafe class UiGlyphIndex
{
    private const int Direct = 0x250;
    private readonly Dictionary<uint, int[]> direct = new();
    private readonly Dictionary<(uint, int), int> other = new();

    /// <summary>The glyph of <paramref name="c"/> in <paramref name="font"/> (its fallback glyph when missing).</summary>
    public int Of(Font font, char c)
    {
        uint key = font.Texture.Id;
        if (c < Direct)
        {
            if (!direct.TryGetValue(key, out var table))
            {
                table = new int[Direct];
                Array.Fill(table, -1);
                direct[key] = table;
            }
            int i = table[c];
            if (i < 0) table[c] = i = Rl.GetGlyphIndex(font, c);
            return i;
        }
        if (!other.TryGetValue((key, c), out int j)) other[(key, c)] = j = Rl.GetGlyphIndex(font, c);
        return j;
    }

    public void Clear()
    {
        direct.Clear();
        other.Clear();
    }
}

/// <summary>Advances from one reference font, scaled to any size: what the layout measures is what the renderer draws.</summary>
public sealed unsafe class UiTextMetrics : TextMetrics
{
    private readonly Func<int, Font> fonts;
    private readonly int referenceSize;
    private readonly UiGlyphIndex index = new();
    private readonly float[] ascii = new float[128];
    private Font cachedFont;
    private bool haveFont;

    public UiTextMetrics(Func<int, Font> fontProvider, int referenceSize = 64)
    {
        fonts = fontProvider;
        this.referenceSize = referenceSize;
    }

    public override float Advance(char c, float size)
    {
        if (c == '\n' || c == '\r') return 0f;
        var font = Reference();
        float perPixel = size / font.BaseSize;
        if (c < 128)
        {
            float a = ascii[c];
            if (a == 0) ascii[c] = a = RawAdvance(font, c);
            return a * perPixel;
        }
        return RawAdvance(font, c) * perPixel;
    }

    public override float LineHeight(float size) => size * 1.2f;

    private Font Reference()
    {
        if (!haveFont)
        {
            cachedFont = fonts(referenceSize);
            haveFont = true;
        }
        return cachedFont;
    }

    private float RawAdvance(Font font, char c)
    {
        int i = index.Of(font, c);
        var g = font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
    }
}
