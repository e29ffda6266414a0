// The faces of the island's people for dialog bubbles: small round portraits painted in flat shapes.
using System.Collections.Concurrent;
using System.Numerics;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Art;

/// <summary>
/// Each portrait is a head and shoulders on a coloured disc with a light rim, painted once per name and shared.
/// Shapes are placed in fractions of the picture (0..1, y down) so the size can change without redrawing by hand.
/// A name nobody on the island answers to gets the stranger's silhouette: a dialog with a misspelt speaker still
/// reads, and the data checks can catch the name against <see cref="Characters"/>.
/// </summary>
public static class PortraitArt
{
    public const string Maren = "Maren";
    public const string Tobi = "Tobi";
    public const string Oskar = "Oskar";

    /// <summary>Everyone with a face of their own.</summary>
    public static IReadOnlyList<string> Characters { get; } = [Maren, Tobi, Oskar];

    /// <summary>Pixels across: drawn at about 128 canvas units, so it stays sharp up to a 1440p window.</summary>
    public const int Size = 192;

    private static readonly ConcurrentDictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    private static readonly Color Rim = Color.FromHex("#FFF8EC");
    private static readonly Color Eye = Color.FromHex("#3B2F2A");
    private static readonly Color Cheek = Color.FromHex("#F08A7A").WithAlpha(0.45f);

    public static bool IsKnown(string character) => character == Maren || character == Tobi || character == Oskar;

    public static Sprite Portrait(string character) =>
        cache.GetOrAdd(IsKnown(character) ? character : "", name =>
        {
            var s = new Sprite(name.Length > 0 ? $"portrait {name}" : "portrait stranger", Size, Size);
            var p = new Painter(new SpritePainter(s), Size);
            switch (name)
            {
                case Maren: PaintMaren(p); break;
                case Tobi: PaintTobi(p); break;
                case Oskar: PaintOskar(p); break;
                default: PaintStranger(p); break;
            }
            ClipToDisc(s);
            p.P.Ring(Size * 0.5f, Size * 0.5f, Size * 0.5f - 0.5f, Size * 0.045f, Rim);
            return s;
        });

    /// <summary>The harbour keeper: an older woman with a grey bun, a blue scarf and a brown cardigan.</summary>
    private static void PaintMaren(Painter p)
    {
        var skin = Color.FromHex("#F2C9A0");
        var hair = Color.FromHex("#B9B5B1");
        var hairDark = Color.FromHex("#8F8A86");
        var scarf = Color.FromHex("#3E7CC4");
        p.Disc(Color.FromHex("#BFE3DF"));
        p.Box(0.14f, 0.76f, 0.72f, 0.4f, 0.2f, Color.FromHex("#8C6A55"));
        p.Box(0.43f, 0.62f, 0.14f, 0.14f, 0.03f, skin);
        p.Circle(0.5f, 0.2f, 0.11f, hair);
        p.Line(0.45f, 0.17f, 0.53f, 0.22f, 0.014f, hairDark);
        p.Circle(0.5f, 0.44f, 0.215f, hair);
        // A ribbon of the scarf's blue where the bun is pinned.
        p.Line(0.45f, 0.245f, 0.55f, 0.245f, 0.028f, scarf);
        p.Circle(0.5f, 0.49f, 0.19f, skin);
        // The hair parted and combed back over the forehead.
        p.Box(0.33f, 0.28f, 0.34f, 0.1f, 0.05f, hair);
        p.Line(0.5f, 0.27f, 0.5f, 0.33f, 0.012f, hairDark);
        Face(p, 0.5f, skin, eyebrows: hairDark);
        // The scarf: a band round the neck and a loose end over the chest.
        p.Box(0.3f, 0.68f, 0.4f, 0.12f, 0.06f, scarf);
        p.Poly(scarf, (0.56f, 0.74f), (0.68f, 0.74f), (0.66f, 0.95f), (0.55f, 0.92f));
        p.Line(0.57f, 0.84f, 0.66f, 0.85f, 0.012f, scarf * 0.75f);
    }

    /// <summary>The young carpenter: a straw hat, brown hair, a red shirt and a pencil behind the ear.</summary>
    private static void PaintTobi(Painter p)
    {
        var skin = Color.FromHex("#EBB58A");
        var straw = Color.FromHex("#EBC76A");
        var strawDark = Color.FromHex("#C99E45");
        var shirt = Color.FromHex("#D9463B");
        p.Disc(Color.FromHex("#A9D8F0"));
        p.Box(0.14f, 0.76f, 0.72f, 0.4f, 0.2f, shirt);
        p.Poly(Color.FromHex("#B8352D"), (0.4f, 0.76f), (0.6f, 0.76f), (0.5f, 0.88f));
        p.Box(0.43f, 0.62f, 0.14f, 0.15f, 0.03f, skin);
        p.Circle(0.5f, 0.5f, 0.19f, skin);
        p.Circle(0.31f, 0.52f, 0.04f, skin);
        p.Circle(0.69f, 0.52f, 0.04f, skin);
        // Hair showing under the brim.
        p.Box(0.31f, 0.34f, 0.38f, 0.1f, 0.04f, Color.FromHex("#7A4A2A"));
        Face(p, 0.52f, skin, eyebrows: Color.FromHex("#7A4A2A"));
        // Freckles.
        p.Circle(0.4f, 0.58f, 0.008f, Color.FromHex("#C98B5E"));
        p.Circle(0.43f, 0.6f, 0.008f, Color.FromHex("#C98B5E"));
        p.Circle(0.6f, 0.58f, 0.008f, Color.FromHex("#C98B5E"));
        p.Circle(0.57f, 0.6f, 0.008f, Color.FromHex("#C98B5E"));
        // The hat: crown, band, then the wide brim over them both.
        p.Box(0.3f, 0.14f, 0.4f, 0.22f, 0.09f, straw);
        p.Box(0.3f, 0.28f, 0.4f, 0.05f, 0.01f, Color.FromHex("#B8352D"));
        p.Box(0.1f, 0.32f, 0.8f, 0.07f, 0.035f, straw);
        p.Line(0.16f, 0.36f, 0.84f, 0.36f, 0.01f, strawDark);
        p.Line(0.4f, 0.17f, 0.38f, 0.27f, 0.01f, strawDark);
        p.Line(0.55f, 0.16f, 0.56f, 0.27f, 0.01f, strawDark);
        // The pencil behind the right ear.
        p.Line(0.66f, 0.44f, 0.78f, 0.6f, 0.03f, Color.FromHex("#F5C542"));
        p.Line(0.76f, 0.57f, 0.78f, 0.6f, 0.02f, Color.FromHex("#5B4636"));
    }

    /// <summary>The old fisherman: a yellow sou'wester and oilskin, and a white beard.</summary>
    private static void PaintOskar(Painter p)
    {
        var skin = Color.FromHex("#E9B48E");
        var oilskin = Color.FromHex("#F2B531");
        var oilskinDark = Color.FromHex("#D19421");
        var beard = Color.FromHex("#F4F1EA");
        p.Disc(Color.FromHex("#F5C6A5"));
        p.Box(0.12f, 0.76f, 0.76f, 0.4f, 0.2f, oilskin);
        p.Line(0.5f, 0.8f, 0.5f, 1f, 0.02f, oilskinDark);
        p.Circle(0.5f, 0.5f, 0.19f, skin);
        Face(p, 0.49f, skin, eyebrows: beard * 0.8f, smile: false);
        // The beard and moustache cover the mouth.
        p.Poly(beard, (0.31f, 0.55f), (0.69f, 0.55f), (0.64f, 0.72f), (0.5f, 0.82f), (0.36f, 0.72f));
        p.Circle(0.5f, 0.62f, 0.13f, beard);
        p.Box(0.4f, 0.56f, 0.2f, 0.05f, 0.025f, Color.FromHex("#DCD6CB"));
        p.Circle(0.5f, 0.53f, 0.03f, Color.FromHex("#E29A7A"));
        // The sou'wester: a round crown and a brim that hangs lower at the back.
        p.Box(0.31f, 0.13f, 0.38f, 0.26f, 0.15f, oilskin);
        p.Box(0.12f, 0.33f, 0.76f, 0.08f, 0.04f, oilskin);
        p.Line(0.16f, 0.38f, 0.84f, 0.38f, 0.012f, oilskinDark);
        p.Line(0.5f, 0.16f, 0.5f, 0.33f, 0.012f, oilskinDark);
    }

    private static void PaintStranger(Painter p)
    {
        var shade = Color.FromHex("#A99A88");
        p.Disc(Color.FromHex("#E7DCCB"));
        p.Box(0.14f, 0.76f, 0.72f, 0.4f, 0.2f, shade);
        p.Circle(0.5f, 0.47f, 0.19f, shade);
    }

    /// <summary>Eyes, brows, cheeks and, unless hidden by a beard, a smile, around the face's centre line.</summary>
    private static void Face(Painter p, float eyeY, Color skin, Color eyebrows, bool smile = true)
    {
        p.Circle(0.43f, eyeY, 0.022f, Eye);
        p.Circle(0.57f, eyeY, 0.022f, Eye);
        p.Circle(0.435f, eyeY - 0.008f, 0.007f, Color.White);
        p.Circle(0.575f, eyeY - 0.008f, 0.007f, Color.White);
        p.Line(0.39f, eyeY - 0.06f, 0.46f, eyeY - 0.07f, 0.018f, eyebrows);
        p.Line(0.54f, eyeY - 0.07f, 0.61f, eyeY - 0.06f, 0.018f, eyebrows);
        p.Circle(0.38f, eyeY + 0.07f, 0.035f, Cheek);
        p.Circle(0.62f, eyeY + 0.07f, 0.035f, Cheek);
        p.Circle(0.5f, eyeY + 0.05f, 0.022f, skin * 0.9f);
        if (!smile) return;
        p.Line(0.45f, eyeY + 0.11f, 0.5f, eyeY + 0.13f, 0.016f, Eye);
        p.Line(0.5f, eyeY + 0.13f, 0.55f, eyeY + 0.11f, 0.016f, Eye);
    }

    // The shoulders and brims run past the disc; fading everything outside it keeps the edge as smooth as a circle's.
    private static void ClipToDisc(Sprite s)
    {
        float c = s.Width * 0.5f, r = c - 0.5f;
        var px = s.Pixels;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float coverage = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                if (coverage >= 1f) continue;
                int i = (y * s.Width + x) * 4 + 3;
                px[i] = (byte)MathF.Round(px[i] * coverage);
            }
    }

    /// <summary>The painter in fractions of the picture.</summary>
    private readonly struct Painter(SpritePainter painter, float n)
    {
        public SpritePainter P => painter;

        public void Disc(Color c) => painter.FillCircle(n * 0.5f, n * 0.5f, n * 0.5f, c);
        public void Circle(float x, float y, float r, Color c) => painter.FillCircle(x * n, y * n, r * n, c);
        public void Box(float x, float y, float w, float h, float radius, Color c) => painter.FillRoundedRect(x * n, y * n, w * n, h * n, radius * n, c);
        public void Line(float x0, float y0, float x1, float y1, float width, Color c) => painter.Line(new Vector2(x0, y0) * n, new Vector2(x1, y1) * n, width * n, c);

        public void Poly(Color c, params (float X, float Y)[] points)
        {
            Span<Vector2> pts = stackalloc Vector2[points.Length];
            for (int i = 0; i < points.Length; i++) pts[i] = new Vector2(points[i].X, points[i].Y) * n;
            painter.FillPolygon(pts, c);
        }
    }
}
