// Which canvas gets a pointer first, and the top-most graphic under a screen point.
using System.Numerics;

namespace Vorlic.Engine.UI;

/// <summary>
/// Screen canvases come first, highest sort order on top; world canvases after them, nearest first, so a panel over a
/// building never takes a press meant for the HUD. Rebuilt every pointer pass from the canvases as just laid out.
/// </summary>
internal sealed class UiHitOrder
{
    private readonly List<Canvas> screen = new();
    private readonly List<Canvas> world = new();
    private readonly List<float> worldDepths = new();

    public void Clear()
    {
        screen.Clear();
        world.Clear();
        worldDepths.Clear();
    }

    public void Remove(Canvas c)
    {
        screen.Remove(c);
        int w = world.IndexOf(c);
        if (w >= 0) { world.RemoveAt(w); worldDepths.RemoveAt(w); }
    }

    public void Add(Canvas c, IUiCamera? camera)
    {
        if (c.Mode == CanvasMode.Screen) InsertScreen(c);
        else if (camera != null) InsertWorld(c, camera.WorldToScreenPoint(c.Transform.Position).Z);
    }

    // Highest sort order first; among equals, the later canvas is on top.
    private void InsertScreen(Canvas c)
    {
        int i = 0;
        while (i < screen.Count && Above(screen[i], c)) i++;
        screen.Insert(i, c);
    }

    private static bool Above(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.registeredOrder > b.registeredOrder;

    private void InsertWorld(Canvas c, float depth)
    {
        if (!(depth > 0)) return;
        int i = 0;
        while (i < worldDepths.Count && worldDepths[i] <= depth) i++;
        world.Insert(i, c);
        worldDepths.Insert(i, depth);
    }

    public Drawable? HitTest(UiSystem ui, Vector2 p)
    {
        for (int i = 0; i < screen.Count; i++)
        {
            var g = HitCanvas(ui, screen[i], p, isWorld: false);
            if (g != null) return g;
        }
        for (int i = 0; i < world.Count; i++)
        {
            var g = HitCanvas(ui, world[i], p, isWorld: true);
            if (g != null) return g;
        }
        return null;
    }

    private static Drawable? HitCanvas(UiSystem ui, Canvas canvas, Vector2 p, bool isWorld)
    {
        var list = canvas.drawList;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (!g.CatchesPointer || !g.IsActiveAndEnabled) continue;
            var rt = g.rect ?? g.RectTransform;
            if (!isWorld)
            {
                // What a mask hides cannot be pressed: the press goes to whatever shows there instead.
                if (g.ClipsOut(p)) continue;
                if (!g.TryGetWorldToLocal(rt.Transform, out var inv)) continue;
                var local = Vector3.Transform(new Vector3(p, 0f), inv);
                if (rt.CachedRect.Contains(new Vector2(local.X, local.Y))) return g;
            }
            else if (ui.GetScreenCorners(rt, corners) && UiGeometry.QuadContains(corners, p))
            {
                return g;
            }
        }
        return null;
    }
}
