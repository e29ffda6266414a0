// Measuring and drawing text on the screen in the engine's coordinates (pixels from the lower-left corner, y up).
using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// A text box is as wide as its longest line and <c>size + (lines − 1) × LineHeight(size)</c> tall. Drawing goes
/// glyph by glyph from the cached atlas of that pixel size, so it allocates nothing and needs no string conversion.
/// Characters missing from the font draw as '?'. Only while the window is open.
/// </summary>
public static unsafe class TextRenderer
{
    /// <summary>Distance between baselines, as a multiple of the pixel size.</summary>
    public const float LineSpacing = 1.2f;

    public static float LineHeight(float pixelSize) => pixelSize * LineSpacing;

    /// <summary>Width and height of the text's box at <paramref name="pixelSize"/>, in pixels.</summary>
    public static Vector2 Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        if (text.IsEmpty || pixelSize <= 0) return Vector2.Zero;
        var f = Fonts.Get(pixelSize);
        float scale = pixelSize / f.Font.BaseSize;
        float line = 0, widest = 0;
        int lines = 1;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            i += used;
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            line += Advance(f, rune.Value) * scale;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, pixelSize + (lines - 1) * LineHeight(pixelSize));
    }

    /// <summary>Draws the text with its box's top-left corner at <paramref name="topLeft"/>.</summary>
    public static void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Color color) =>
        Draw(text, topLeft, pixelSize, color, 0f, new Vector2(0, 1));

    /// <summary>
    /// Draws the text so that the point <paramref name="pivot"/> of its box (0..1 each way from the box's lower-left
    /// corner: (0.5, 0.5) is the centre) sits at <paramref name="anchor"/>, turned counter-clockwise by
    /// <paramref name="rotationDegrees"/> around that point.
    /// </summary>
    public static void Draw(ReadOnlySpan<char> text, Vector2 anchor, float pixelSize, Color color, float rotationDegrees, Vector2 pivot)
    {
        if (text.IsEmpty || pixelSize <= 0 || color.A <= 0) return;
        var f = Fonts.Get(pixelSize);
        var box = Measure(text, pixelSize);
        // Raylib draws from the top-left with y down.
        var at = ScreenSpace.ToWindow(anchor);
        var fromTopLeft = new Vector2(pivot.X * box.X, (1f - pivot.Y) * box.Y);
        var tint = new Raylib_cs.Color(color.RByte, color.GByte, color.BByte, color.AByte);
        if (rotationDegrees == 0f)
        {
            var origin = at - fromTopLeft;
            // Whole pixels keep an atlas drawn at its own size sharp.
            DrawGlyphs(f, text, new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y)), pixelSize, tint);
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0);
        Rlgl.Rotatef(-rotationDegrees, 0, 0, 1);
        DrawGlyphs(f, text, -fromTopLeft, pixelSize, tint);
        Rlgl.PopMatrix();
    }

    private static void DrawGlyphs(LoadedFont f, ReadOnlySpan<char> text, Vector2 origin, float pixelSize, Raylib_cs.Color tint)
    {
        var font = f.Font;
        float scale = pixelSize / font.BaseSize;
        float pad = font.GlyphPadding;
        float x = 0, y = 0, lineHeight = LineHeight(pixelSize);
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            i += used;
            int cp = rune.Value;
            if (cp == '\n')
            {
                x = 0;
                y += lineHeight;
                continue;
            }
            int g = f.GlyphIndex(cp);
            var glyph = font.Glyphs[g];
            var rec = font.Recs[g];
            if (cp != ' ' && cp != '\t')
            {
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(origin.X + x + (glyph.OffsetX - pad) * scale, origin.Y + y + (glyph.OffsetY - pad) * scale,
                    (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += Advance(f, cp) * scale;
        }
    }

    private static float Advance(LoadedFont f, int codePoint)
    {
        int g = f.GlyphIndex(codePoint);
        var glyph = f.Font.Glyphs[g];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : f.Font.Recs[g].Width;
    }
}
