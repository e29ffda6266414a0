// Ready-made sprites drawn in code, white so an image's colour tints them: panels, buttons, bars, circles and icons.
using System.Collections.Concurrent;
using System.Numerics;

namespace Vorlic.Engine.UI;

public enum IconShape
{
    Check, Cross, Plus, Minus, Star, Heart,
    ArrowRight, ArrowLeft, ArrowUp, ArrowDown,
    Coin, Gear, Lock, Play, Pause, Home,
    Shovel,
}

/// <summary>
/// Each sprite is made once per set of parameters and shared: they are pictures, never changed after they are made.
/// Shading is in greys (an outline at 80 %, a button's lip at 72 %) so one sprite serves every colour.
/// </summary>
public static class SpriteArt
{
    private static readonly ConcurrentDictionary<string, Sprite> cache = new();

    private static Color Shade(float v, float a = 1f) => new(v, v, v, a);

    /// <summary>A rounded rectangle for nine-slice panels; the outline, if any, is a darker band inside the edge.</summary>
    public static Sprite RoundedPanel(int radius, int outline = 0, float outlineShade = 0.8f) =>
        cache.GetOrAdd($"panel:{radius}:{outline}:{outlineShade}", _ =>
        {
            int size = radius * 2 + 4;
            var s = new Sprite($"panel {radius}", size, size) { Border = SpriteBorder.All(radius + 2) };
            var p = new SpritePainter(s);
            if (outline > 0)
            {
                p.FillRoundedRect(0, 0, size, size, radius, Shade(outlineShade));
                p.FillRoundedRect(outline, outline, size - 2 * outline, size - 2 * outline, Math.Max(0, radius - outline), Color.White);
            }
            else p.FillRoundedRect(0, 0, size, size, radius, Color.White);
            return s;
        });

    /// <summary>Only the rounded outline, for a window onto the world or a highlight around a widget.</summary>
    public static Sprite Frame(int radius, int thickness) =>
        cache.GetOrAdd($"frame:{radius}:{thickness}", _ =>
        {
            int size = radius * 2 + 4;
            var s = new Sprite($"frame {radius}", size, size) { Border = SpriteBorder.All(radius + 2) };
            new SpritePainter(s).StrokeRoundedRect(0, 0, size, size, radius, thickness, Color.White);
            return s;
        });

    /// <summary>A rounded button face over a darker lip at its bottom, which reads as a raised key.</summary>
    public static Sprite Button(int radius, int lip = 0) =>
        cache.GetOrAdd($"button:{radius}:{lip}", _ =>
        {
            if (lip <= 0) lip = Math.Max(2, radius / 3);
            int w = radius * 2 + 4, h = radius * 2 + 4 + lip;
            var s = new Sprite($"button {radius}", w, h) { Border = new SpriteBorder(radius + 2, radius + 2 + lip, radius + 2, radius + 2) };
            var p = new SpritePainter(s);
            p.FillRoundedRect(0, 0, w, h, radius, Shade(0.72f));
            p.FillRoundedRect(0, 0, w, h - lip, radius, Color.White);
            // A faint highlight along the top edge.
            p.FillRoundedRect(radius * 0.5f, 2, w - radius, Math.Max(2, radius * 0.35f), radius * 0.2f, new Color(1, 1, 1, 0.35f));
            return s;
        });

    /// <summary>A capsule as tall as <paramref name="height"/>, for bars and tracks.</summary>
    public static Sprite Pill(int height) =>
        cache.GetOrAdd($"pill:{height}", _ =>
        {
            int r = height / 2;
            var s = new Sprite($"pill {height}", height + 4, height) { Border = new SpriteBorder(r + 1, r, r + 1, r) };
            new SpritePainter(s).FillRoundedRect(0, 0, height + 4, height, r, Color.White);
            return s;
        });

    public static Sprite Circle(int diameter) =>
        cache.GetOrAdd($"circle:{diameter}", _ =>
        {
            var s = new Sprite($"circle {diameter}", diameter, diameter);
            new SpritePainter(s).FillCircle(diameter * 0.5f, diameter * 0.5f, diameter * 0.5f - 0.5f, Color.White);
            return s;
        });

    public static Sprite Ring(int diameter, int thickness) =>
        cache.GetOrAdd($"ring:{diameter}:{thickness}", _ =>
        {
            var s = new Sprite($"ring {diameter}", diameter, diameter);
            new SpritePainter(s).Ring(diameter * 0.5f, diameter * 0.5f, diameter * 0.5f - 0.5f, thickness, Color.White);
            return s;
        });

    /// <summary>A soft dark shadow to put under a panel; sliced, so any size fits.</summary>
    public static Sprite PanelShadow(int radius, int blur) =>
        cache.GetOrAdd($"shadow:{radius}:{blur}", _ =>
        {
            int size = (radius + blur) * 2 + 4;
            var s = new Sprite($"shadow {radius}", size, size) { Border = SpriteBorder.All(radius + blur + 2) };
            new SpritePainter(s).Shadow(blur, blur, size - 2 * blur, size - 2 * blur, radius, blur, Shade(0f, 1f));
            return s;
        });

    public static Sprite Icon(IconShape shape, int size = 96) =>
        cache.GetOrAdd($"icon:{shape}:{size}", _ =>
        {
            var s = new Sprite($"{shape} icon", size, size);
            PaintIcon(new SpritePainter(s), shape, size);
            return s;
        });

    private static void PaintIcon(SpritePainter p, IconShape shape, float n)
    {
        Vector2 P(float x, float y) => new(x * n, y * n);
        var white = Color.White;
        switch (shape)
        {
            case IconShape.Check:
                p.Line(P(0.2f, 0.53f), P(0.42f, 0.74f), 0.14f * n, white);
                p.Line(P(0.42f, 0.74f), P(0.8f, 0.3f), 0.14f * n, white);
                break;
            case IconShape.Cross:
                p.Line(P(0.26f, 0.26f), P(0.74f, 0.74f), 0.15f * n, white);
                p.Line(P(0.74f, 0.26f), P(0.26f, 0.74f), 0.15f * n, white);
                break;
            case IconShape.Plus:
                p.Line(P(0.5f, 0.2f), P(0.5f, 0.8f), 0.16f * n, white);
                p.Line(P(0.2f, 0.5f), P(0.8f, 0.5f), 0.16f * n, white);
                break;
            case IconShape.Minus:
                p.Line(P(0.2f, 0.5f), P(0.8f, 0.5f), 0.16f * n, white);
                break;
            case IconShape.Star:
            {
                Span<Vector2> pts = stackalloc Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    float a = -MathF.PI / 2 + i * MathF.PI / 5;
                    float r = (i % 2 == 0 ? 0.46f : 0.2f) * n;
                    pts[i] = new Vector2(0.5f * n + MathF.Cos(a) * r, 0.54f * n + MathF.Sin(a) * r);
                }
                p.FillPolygon(pts, white);
                break;
            }
            case IconShape.Heart:
                p.FillCircle(0.33f * n, 0.38f * n, 0.19f * n, white);
                p.FillCircle(0.67f * n, 0.38f * n, 0.19f * n, white);
                p.FillPolygon([P(0.155f, 0.45f), P(0.845f, 0.45f), P(0.5f, 0.86f)], white);
                p.FillRect(0.3f * n, 0.36f * n, 0.4f * n, 0.12f * n, white);
                break;
            case IconShape.ArrowRight:
            case IconShape.ArrowLeft:
            case IconShape.ArrowUp:
            case IconShape.ArrowDown:
            {
                Span<Vector2> a = [P(0.15f, 0.4f), P(0.5f, 0.4f), P(0.5f, 0.2f), P(0.86f, 0.5f), P(0.5f, 0.8f), P(0.5f, 0.6f), P(0.15f, 0.6f)];
                for (int i = 0; i < a.Length; i++) a[i] = Turn(a[i], n, shape);
                p.FillPolygon(a, white);
                break;
            }
            case IconShape.Coin:
                p.FillCircle(0.5f * n, 0.5f * n, 0.44f * n, Shade(0.78f));
                p.FillCircle(0.5f * n, 0.47f * n, 0.41f * n, white);
                p.Ring(0.5f * n, 0.47f * n, 0.31f * n, 0.05f * n, Shade(0.8f));
                p.FillRoundedRect(0.44f * n, 0.3f * n, 0.12f * n, 0.34f * n, 0.05f * n, Shade(0.82f));
                break;
            case IconShape.Gear:
            {
                Span<Vector2> g = stackalloc Vector2[32];
                for (int i = 0; i < 32; i++)
                {
                    float a = i * MathF.PI * 2 / 32 + MathF.PI / 32;
                    float r = ((i / 2) % 2 == 0 ? 0.45f : 0.34f) * n;
                    g[i] = new Vector2(0.5f * n + MathF.Cos(a) * r, 0.5f * n + MathF.Sin(a) * r);
                }
                p.FillPolygon(g, white);
                p.FillCircle(0.5f * n, 0.5f * n, 0.14f * n, Shade(0.55f));
                break;
            }
            case IconShape.Lock:
                p.Ring(0.5f * n, 0.4f * n, 0.25f * n, 0.09f * n, white);
                p.FillRoundedRect(0.2f * n, 0.42f * n, 0.6f * n, 0.44f * n, 0.08f * n, white);
                p.FillCircle(0.5f * n, 0.6f * n, 0.06f * n, Shade(0.6f));
                p.FillRect(0.47f * n, 0.6f * n, 0.06f * n, 0.12f * n, Shade(0.6f));
                break;
            case IconShape.Play:
                p.FillPolygon([P(0.3f, 0.18f), P(0.82f, 0.5f), P(0.3f, 0.82f)], white);
                break;
            case IconShape.Pause:
                p.FillRoundedRect(0.24f * n, 0.2f * n, 0.17f * n, 0.6f * n, 0.04f * n, white);
                p.FillRoundedRect(0.59f * n, 0.2f * n, 0.17f * n, 0.6f * n, 0.04f * n, white);
                break;
            case IconShape.Home:
                p.FillPolygon([P(0.5f, 0.12f), P(0.9f, 0.5f), P(0.1f, 0.5f)], white);
                p.FillRect(0.22f * n, 0.45f * n, 0.56f * n, 0.4f * n, white);
                p.FillRoundedRect(0.42f * n, 0.6f * n, 0.16f * n, 0.25f * n, 0.03f * n, Shade(0.6f));
                break;
            case IconShape.Shovel:
            {
                // Leaning from a grip at the upper right to the blade at the lower left; the blade is drawn in its
                // own frame (across, along the shaft) and laid on the diagonal.
                var collar = P(0.47f, 0.53f);
                var along = new Vector2(-1f, 1f) / MathF.Sqrt(2f) * n;
                var across = new Vector2(1f, 1f) / MathF.Sqrt(2f) * n;
                Span<Vector2> blade = [new(-0.17f, 0f), new(0.17f, 0f), new(0.17f, 0.2f), new(0.09f, 0.31f), new(0f, 0.36f), new(-0.09f, 0.31f), new(-0.17f, 0.2f)];
                for (int i = 0; i < blade.Length; i++) blade[i] = collar + across * blade[i].X + along * blade[i].Y;
                p.Line(P(0.8f, 0.2f), collar, 0.09f * n, white);
                p.Line(P(0.71f, 0.11f), P(0.89f, 0.29f), 0.1f * n, white);
                p.FillPolygon(blade, white);
                // The socket where the shaft meets the blade, and the blade's pressed spine.
                p.Line(collar - along * 0.02f, collar - along * 0.1f, 0.13f * n, Shade(0.8f));
                p.Line(collar + along * 0.05f, collar + along * 0.24f, 0.035f * n, Shade(0.82f));
                break;
            }
        }
    }

    // The arrow is drawn pointing right; the others are quarter turns of it about the centre (y is down).
    private static Vector2 Turn(Vector2 v, float n, IconShape shape)
    {
        var c = new Vector2(n * 0.5f);
        var d = v - c;
        return shape switch
        {
            IconShape.ArrowLeft => c - d,
            IconShape.ArrowUp => c + new Vector2(d.Y, -d.X),
            IconShape.ArrowDown => c + new Vector2(-d.Y, d.X),
            _ => v,
        };
    }
}
