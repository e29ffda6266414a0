// Pictures the panels draw in code: one icon per building kind, a speaker, a music note and the experience sparkle.
using System.Collections.Concurrent;
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Templates;

/// <summary>
/// Drawn once per picture and shared, white with grey shading like the toolkit's icons, so a row tints them; the
/// building icons sit on a coloured tile, which <see cref="KindColor"/> gives per kind. Pixels from the top-left, y down.
/// </summary>
public static class PanelArt
{
    private const int Size = 128;
    private static readonly ConcurrentDictionary<string, Sprite> cache = new();
    private static readonly Color White = Color.White;
    private static Color Grey(float v) => new(v, v, v);

    /// <summary>The tile colour of a kind: civic buildings blue, trade gold, wood brown, home and furniture berry.</summary>
    public static Color KindColor(BuildingType kind) => kind switch
    {
        BuildingType.CityHall => PanelStyle.Sea,
        BuildingType.Market => PanelStyle.Gold,
        BuildingType.Sawmill or BuildingType.Storage => PanelStyle.Wood,
        BuildingType.Chest => Color.FromHex("#B07A3C"),
        BuildingType.Bridge => Color.FromHex("#6E9C5A"),
        BuildingType.Workshop => PanelStyle.Lilac,
        _ => PanelStyle.Berry,
    };

    /// <summary>Paints every picture the panels show now (a launch runs it on a worker thread while the window opens).</summary>
    public static void MakeAll()
    {
        foreach (var kind in Enum.GetValues<BuildingType>()) BuildingIcon(kind);
        _ = Speaker;
        _ = MusicNote;
        _ = Sparkle;
    }

    public static Sprite BuildingIcon(BuildingType kind) => cache.GetOrAdd("building:" + kind, _ =>
    {
        var s = new Sprite(kind + " icon", Size, Size);
        PaintBuilding(new SpritePainter(s), kind);
        return s;
    });

    /// <summary>A speaker with two sound waves.</summary>
    public static Sprite Speaker => cache.GetOrAdd("speaker", _ => Paint("speaker", p =>
    {
        p.FillRoundedRect(18, 48, 26, 34, 4, White);
        p.FillPolygon([new(36f, 50f), new(70f, 24f), new(70f, 104f), new(36f, 80f)], White);
        p.Line(new(86f, 48f), new(92f, 64f), 8, White);
        p.Line(new(92f, 64f), new(86f, 80f), 8, White);
        p.Line(new(100f, 34f), new(112f, 64f), 8, White);
        p.Line(new(112f, 64f), new(100f, 94f), 8, White);
    }));

    /// <summary>Two beamed eighth notes.</summary>
    public static Sprite MusicNote => cache.GetOrAdd("music", _ => Paint("music", p =>
    {
        p.FillCircle(36, 94, 16, White);
        p.FillCircle(92, 84, 16, White);
        p.Line(new(50f, 94f), new(50f, 30f), 8, White);
        p.Line(new(106f, 84f), new(106f, 20f), 8, White);
        p.FillPolygon([new(46f, 24f), new(110f, 12f), new(110f, 32f), new(46f, 44f)], White);
    }));

    /// <summary>A four-pointed sparkle, the mark of experience.</summary>
    public static Sprite Sparkle => cache.GetOrAdd("sparkle", _ => Paint("sparkle", p =>
    {
        p.FillPolygon([new(64f, 8f), new(78f, 50f), new(120f, 64f), new(78f, 78f), new(64f, 120f), new(50f, 78f), new(8f, 64f), new(50f, 50f)], White);
        p.FillCircle(64, 64, 12, Grey(0.85f));
    }));

    private static Sprite Paint(string name, Action<SpritePainter> draw)
    {
        var s = new Sprite(name + " icon", Size, Size);
        draw(new SpritePainter(s));
        return s;
    }

    private static void PaintBuilding(SpritePainter p, BuildingType kind)
    {
        switch (kind)
        {
            case BuildingType.CityHall:
                // A pediment on four columns over steps, a flag on top.
                p.FillPolygon([new(16f, 46f), new(64f, 20f), new(112f, 46f)], White);
                for (int i = 0; i < 4; i++) p.FillRect(26 + i * 22, 50, 10, 42, White);
                p.FillRoundedRect(14, 94, 100, 12, 3, White);
                p.FillRoundedRect(8, 106, 112, 10, 3, Grey(0.8f));
                p.Line(new(64f, 22f), new(64f, 4f), 4, White);
                p.FillPolygon([new(66f, 4f), new(84f, 9f), new(66f, 14f)], White);
                break;
            case BuildingType.Market:
                // A stall: a scalloped, striped awning on two posts over a counter.
                p.FillRoundedRect(14, 18, 100, 34, 8, White);
                for (int i = 0; i < 5; i++)
                {
                    if (i % 2 == 1) p.FillRect(14 + i * 20, 18, 20, 34, Grey(0.78f));
                    p.FillCircle(24 + i * 20, 52, 10, i % 2 == 1 ? Grey(0.78f) : White);
                }
                p.FillRect(22, 60, 8, 50, White);
                p.FillRect(98, 60, 8, 50, White);
                p.FillRoundedRect(16, 82, 96, 26, 5, White);
                break;
            case BuildingType.Sawmill:
                // A round saw blade with teeth, and a log under it.
                TeethedCircle(p, 64, 52, 40, 30, 16);
                p.FillCircle(64, 52, 10, Grey(0.7f));
                p.FillRoundedRect(10, 92, 108, 26, 13, White);
                p.Ring(24, 105, 12, 4, Grey(0.72f));
                break;
            case BuildingType.Chest:
                p.FillRoundedRect(14, 26, 100, 36, 16, White);
                p.FillRoundedRect(14, 58, 100, 54, 6, White);
                p.FillRect(14, 58, 100, 6, Grey(0.72f));
                p.FillRoundedRect(54, 50, 20, 26, 4, Grey(0.7f));
                p.FillRect(28, 26, 8, 86, Grey(0.85f));
                p.FillRect(92, 26, 8, 86, Grey(0.85f));
                break;
            case BuildingType.Bridge:
                // An arch over water, with a railing.
                p.FillRoundedRect(6, 56, 116, 14, 4, White);
                p.FillPolygon([new(10f, 70f), new(30f, 70f), new(30f, 108f), new(10f, 108f)], White);
                p.FillPolygon([new(98f, 70f), new(118f, 70f), new(118f, 108f), new(98f, 108f)], White);
                p.Ring(64, 120, 46, 12, White);
                for (int i = 0; i < 5; i++) p.FillRect(14 + i * 24, 34, 6, 24, White);
                p.FillRoundedRect(8, 30, 112, 8, 4, White);
                break;
            case BuildingType.Storage:
                // A barn: a roof, walls and a cross-braced door.
                p.FillPolygon([new(8f, 56f), new(64f, 14f), new(120f, 56f)], White);
                p.FillRect(20, 54, 88, 62, White);
                p.FillRect(44, 70, 40, 46, Grey(0.72f));
                p.Line(new(46f, 72f), new(82f, 114f), 5, White);
                p.Line(new(82f, 72f), new(46f, 114f), 5, White);
                break;
            case BuildingType.Workshop:
                // A hammer crossed over a wrench-like handle on an anvil.
                p.FillPolygon([new(16f, 78f), new(112f, 78f), new(96f, 94f), new(32f, 94f)], White);
                p.FillRect(50, 94, 28, 14, White);
                p.FillRoundedRect(34, 106, 60, 12, 4, White);
                p.Line(new(40f, 64f), new(88f, 18f), 10, White);
                p.FillRoundedRect(70, 8, 40, 24, 5, Grey(0.85f));
                break;
            case BuildingType.FurnitureBed:
                p.FillRoundedRect(10, 40, 14, 74, 5, White);
                p.FillRoundedRect(10, 72, 108, 22, 6, White);
                p.FillRoundedRect(28, 56, 30, 18, 8, Grey(0.82f));
                p.FillRoundedRect(104, 64, 14, 50, 5, White);
                break;
            case BuildingType.FurnitureChair:
                p.FillRoundedRect(34, 14, 14, 98, 5, White);
                p.FillRoundedRect(34, 64, 64, 14, 5, White);
                p.FillRoundedRect(84, 64, 14, 48, 5, White);
                p.FillRoundedRect(40, 18, 10, 44, 3, Grey(0.82f));
                break;
            case BuildingType.FurnitureTable:
                p.FillRoundedRect(8, 40, 112, 16, 6, White);
                p.FillRoundedRect(18, 52, 14, 62, 5, White);
                p.FillRoundedRect(96, 52, 14, 62, 5, White);
                p.FillCircle(64, 30, 10, Grey(0.85f));
                break;
            default:
                // A house: roof, walls, door and a window.
                p.FillPolygon([new(6f, 62f), new(64f, 12f), new(122f, 62f)], White);
                p.FillRect(20, 58, 88, 58, White);
                p.FillRoundedRect(52, 78, 24, 38, 4, Grey(0.7f));
                p.FillRoundedRect(28, 70, 18, 18, 3, Grey(0.75f));
                p.FillRoundedRect(84, 70, 18, 18, 3, Grey(0.75f));
                break;
        }
    }

    private static void TeethedCircle(SpritePainter p, float cx, float cy, float outer, float inner, int teeth)
    {
        Span<Vector2> pts = stackalloc Vector2[teeth * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i * MathF.PI / teeth;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        p.FillPolygon(pts, White);
    }
}
