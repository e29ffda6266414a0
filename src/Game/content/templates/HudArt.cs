// The HUD's own pictures drawn in code: a gem, the hint finger and one glyph per kind of quest task.
using System.Collections.Concurrent;
using System.Numerics;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// White glyphs with grey shading, like the engine's icons, so an image's colour tints them; the gem and the finger
/// carry their own colours. Each is painted once and shared. Coordinates are fractions of the size, y down.
/// </summary>
public static class HudArt
{
    public static readonly Color Coin = Color.FromHex("#F5B82E");
    public static readonly Color Gem = Color.FromHex("#39B7D8");
    public static readonly Color Quest = Color.FromHex("#E8875B");
    public static readonly Color Card = new(1f, 0.97f, 0.9f, 0.94f);
    public static readonly Color CardShadow = new(0.3f, 0.18f, 0.08f, 0.25f);

    private static readonly ConcurrentDictionary<string, Sprite> cache = new();

    private static Color Shade(float v) => new(v, v, v, 1f);

    private static Sprite Make(string name, int n, Action<SpritePainter, Func<float, float, Vector2>, float> paint) =>
        cache.GetOrAdd($"{name}:{n}", _ =>
        {
            var s = new Sprite(name, n, n);
            paint(new SpritePainter(s), (x, y) => new Vector2(x * n, y * n), n);
            return s;
        });

    /// <summary>Paints every icon the HUD shows now (a launch runs it on a worker thread while the window opens).</summary>
    public static void MakeAll()
    {
        GemIcon(); Finger(); Axe(); Hammer(); Flag(); Move(); Sprout(); Task(); Pointer();
    }

    /// <summary>A cut gem: a crown over a point, in the gems' blue with lighter facets.</summary>
    public static Sprite GemIcon(int n = 96) => Make("gem", n, (p, P, s) =>
    {
        p.FillPolygon([P(0.22f, 0.2f), P(0.78f, 0.2f), P(0.94f, 0.4f), P(0.5f, 0.9f), P(0.06f, 0.4f)], Gem);
        p.FillPolygon([P(0.22f, 0.2f), P(0.5f, 0.2f), P(0.36f, 0.4f), P(0.06f, 0.4f)], Color.FromHex("#8FE0F2"));
        p.FillPolygon([P(0.36f, 0.4f), P(0.64f, 0.4f), P(0.5f, 0.9f)], Color.FromHex("#5FCBE5"));
        p.FillPolygon([P(0.64f, 0.4f), P(0.94f, 0.4f), P(0.5f, 0.9f)], Color.FromHex("#2A93B3"));
    });

    /// <summary>A pointing hand, index finger up, paper-white with a dark outline so it reads on any card.</summary>
    public static Sprite Finger(int n = 128) => Make("finger", n, (p, P, s) =>
    {
        var outline = Color.FromHex("#3B2F2A");
        var skin = Color.FromHex("#FFF3E0");
        void Hand(Color c, float grow)
        {
            p.FillRoundedRect((0.4f - grow) * s, (0.06f - grow) * s, (0.17f + 2 * grow) * s, (0.55f + grow) * s, (0.085f + grow) * s, c);
            p.FillRoundedRect((0.22f - grow) * s, (0.42f - grow) * s, (0.58f + 2 * grow) * s, (0.5f + 2 * grow) * s, (0.16f + grow) * s, c);
        }
        Hand(outline, 0.04f);
        Hand(skin, 0f);
        p.Line(P(0.57f, 0.5f), P(0.57f, 0.62f), 0.025f * s, Shade(0.7f));
        p.Line(P(0.69f, 0.52f), P(0.69f, 0.64f), 0.025f * s, Shade(0.7f));
    });

    /// <summary>An axe: chopping and mining sources.</summary>
    public static Sprite Axe(int n = 96) => Make("axe", n, (p, P, s) =>
    {
        p.Line(P(0.28f, 0.88f), P(0.66f, 0.2f), 0.1f * s, Shade(0.85f));
        p.FillPolygon([P(0.5f, 0.14f), P(0.86f, 0.2f), P(0.9f, 0.5f), P(0.62f, 0.42f)], Color.White);
    });

    /// <summary>A hammer: building.</summary>
    public static Sprite Hammer(int n = 96) => Make("hammer", n, (p, P, s) =>
    {
        p.Line(P(0.3f, 0.86f), P(0.62f, 0.36f), 0.11f * s, Shade(0.85f));
        p.FillRoundedRect(0.36f * s, 0.12f * s, 0.5f * s, 0.26f * s, 0.05f * s, Color.White);
    });

    /// <summary>A flag on a pole: go somewhere.</summary>
    public static Sprite Flag(int n = 96) => Make("flag", n, (p, P, s) =>
    {
        p.Line(P(0.28f, 0.1f), P(0.28f, 0.9f), 0.08f * s, Shade(0.85f));
        p.FillPolygon([P(0.32f, 0.12f), P(0.84f, 0.28f), P(0.32f, 0.5f)], Color.White);
    });

    /// <summary>Four arrows outwards: move a building.</summary>
    public static Sprite Move(int n = 96) => Make("move", n, (p, P, s) =>
    {
        p.Line(P(0.5f, 0.16f), P(0.5f, 0.84f), 0.09f * s, Color.White);
        p.Line(P(0.16f, 0.5f), P(0.84f, 0.5f), 0.09f * s, Color.White);
        p.FillPolygon([P(0.5f, 0.04f), P(0.64f, 0.22f), P(0.36f, 0.22f)], Color.White);
        p.FillPolygon([P(0.5f, 0.96f), P(0.36f, 0.78f), P(0.64f, 0.78f)], Color.White);
        p.FillPolygon([P(0.04f, 0.5f), P(0.22f, 0.36f), P(0.22f, 0.64f)], Color.White);
        p.FillPolygon([P(0.96f, 0.5f), P(0.78f, 0.64f), P(0.78f, 0.36f)], Color.White);
    });

    /// <summary>A sprout: clear land.</summary>
    public static Sprite Sprout(int n = 96) => Make("sprout", n, (p, P, s) =>
    {
        p.Line(P(0.5f, 0.9f), P(0.5f, 0.45f), 0.08f * s, Color.White);
        p.FillPolygon([P(0.5f, 0.5f), P(0.2f, 0.42f), P(0.12f, 0.18f), P(0.4f, 0.26f)], Color.White);
        p.FillPolygon([P(0.5f, 0.44f), P(0.62f, 0.16f), P(0.9f, 0.08f), P(0.82f, 0.34f)], Shade(0.88f));
        p.FillRoundedRect(0.2f * s, 0.84f * s, 0.6f * s, 0.1f * s, 0.05f * s, Shade(0.8f));
    });

    /// <summary>An exclamation mark: any other task.</summary>
    public static Sprite Task(int n = 96) => Make("task", n, (p, P, s) =>
    {
        p.FillRoundedRect(0.41f * s, 0.12f * s, 0.18f * s, 0.5f * s, 0.09f * s, Color.White);
        p.FillCircle(0.5f * s, 0.8f * s, 0.1f * s, Color.White);
    });

    /// <summary>A chevron pointing right with a round back: the edge pointer to a coin out of view.</summary>
    public static Sprite Pointer(int n = 96) => Make("pointer", n, (p, P, s) =>
    {
        p.FillCircle(0.42f * s, 0.5f * s, 0.3f * s, Color.White);
        p.FillPolygon([P(0.54f, 0.22f), P(0.96f, 0.5f), P(0.54f, 0.78f)], Color.White);
        p.FillCircle(0.42f * s, 0.5f * s, 0.19f * s, Coin);
    });
}
