// Draws a text widget glyph by glyph, at the layout's positions, from a font loaded near the size it appears on screen.
using System.Numerics;
using Raylib_cs;
using Vorlic.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// Draw asks Fonts for a font near the size wanted, then runs DrawLines once for the optional
/// shadow and once for the text. DrawLines starts a pen at each line's origin, looks up each
/// character's glyph and adds one quad per visible glyph to the batch. The pen moves by the text's
/// own metrics, not the font's advances, so glyphs stay where the layout measured them.
/// </summary>
internal sealed unsafe class UiTextDrawer(UiBatch batch, UiGlyphIndex glyphs)
{
    public Func<int, Font> Fonts { get; set; } = static _ => Raylib_cs.Raylib.GetFontDefault();

    /// <param name="pixelsPerUnit">Screen pixels per canvas unit, when known (screen canvases); 0 in the world.</param>
    public void Draw(Text text, in Matrix4x4 m, RlColor color, float pixelsPerUnit, bool snap)
    {
        var lines = text.Lines;
        if (lines.Count == 0 || text.Value.Length == 0) return;
        float size = text.DrawSize;
        // Size 18 at 1.5 pixels per unit asks for 27; with 0 the size itself is used. The clamp
        // below limits only the font's resolution, since DrawLines scales glyphs to the full size.
        int px = (int)MathF.Round(pixelsPerUnit > 0 ? size * pixelsPerUnit : size);
        var font = Fonts(Math.Clamp(px, 6, 256));
        if (font.Texture.Id == 0 || font.GlyphCount == 0) return;
        if (text.Shadow)
        {
            // Below size 25 the minimum of 1.5 applies; size 50 gives 3.
            float off = MathF.Max(1.5f, size * 0.06f);
            var shadow = new RlColor((byte)40, (byte)24, (byte)10, (byte)(color.A * 0.45f));
            // The offset is multiplied in ahead of m, so it turns and scales with the widget.
            // Drawn first, the shadow lies under the text.
            DrawLines(text, lines, font, Matrix4x4.CreateTranslation(off * 0.5f, -off, 0) * m, shadow, snap);
        }
        DrawLines(text, lines, font, m, color, snap);
    }

    private void DrawLines(Text text, IReadOnlyList<TextLine> lines, Font font, in Matrix4x4 m, RlColor color, bool snap)
    {
        float size = text.DrawSize;
        float scale = size / font.BaseSize;
        // Padding widens the quad and the texture rectangle alike, so the glyph itself keeps its
        // size and place.
        float pad = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        var metrics = text.Metrics;
        var value = text.Value;
        uint tex = font.Texture.Id;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var origin = text.LineOrigin(li);
            // Glyph offsets count down from the top of the line, one text size above its origin.
            float pen = origin.X, top = origin.Y + size;
            for (int k = 0; k < line.Length; k++)
            {
                char ch = value[line.Start + k];
                float advance = metrics.Advance(ch, size);
                if (ch != ' ' && ch != '\t' && ch != '\r')
                {
                    int gi = glyphs.Of(font, ch);
                    var g = font.Glyphs[gi];
                    var rec = font.Recs[gi];
                    float x0 = pen + (g.OffsetX - pad) * scale;
                    float y1 = top - (g.OffsetY - pad) * scale;
                    float w = (rec.Width + 2 * pad) * scale, h = (rec.Height + 2 * pad) * scale;
                    var ul = Vector3.Transform(new Vector3(x0, y1, 0), m);
                    var ll = Vector3.Transform(new Vector3(x0, y1 - h, 0), m);
                    var ur = Vector3.Transform(new Vector3(x0 + w, y1, 0), m);
                    var lr = Vector3.Transform(new Vector3(x0 + w, y1 - h, 0), m);
                    if (snap)
                    {
                        // Whole pixels keep small glyphs crisp on screen.
                        var d = new Vector3(MathF.Round(ul.X) - ul.X, MathF.Round(ul.Y) - ul.Y, 0);
                        // One shift for all four corners keeps the glyph's size, and the pen stays
                        // unrounded so errors do not add up along the line.
                        ul += d; ll += d; ur += d; lr += d;
                    }
                    float u0 = (rec.X - pad) / texW, u1 = (rec.X + rec.Width + pad) / texW;
                    float v0 = (rec.Y - pad) / texH, v1 = (rec.Y + rec.Height + pad) / texH;
                    batch.Quad(tex, ll, ul, ur, lr, new Vector2(u0, v1), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), color);
                }
                pen += advance;
            }
        }
    }
}
