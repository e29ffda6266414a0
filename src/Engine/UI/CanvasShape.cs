// A flat record of a canvas's hierarchy as its last layout pass left it, to notice changes made around the UI's setters.
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vorlic.Engine.UI;

/// <summary>
/// Objects are activated, reparented and reordered, and transforms scaled or turned, through the scene's own calls,
/// which tell the UI nothing. So each pass records, for every object it visited in walking order, its transform and
/// that transform's version, its active flag, its component count and its children; a canvas with no marks compares
/// this record (one flat loop, no component lookups, no layout) and is laid out only when something differs.
/// World canvases also record each widget's local placement: their root moves with a followed target, which moves
/// every version below it, and a widget whose own placement is unchanged is then accepted. The check switch records
/// rectangles too, to name the widget a skipped layout left stale. Like the canvas walk that fills it, its loops are
/// compiled fully optimised at once: they run in bursts after long idle stretches.
/// </summary>
internal sealed class CanvasShape
{
    // Kept in separate arrays: the pass writes a few of them per object, and the check loop reads them in order.
    private Transform[] transforms = new Transform[64];
    private int[] versions = new int[64], components = new int[64], children = new int[64], next = new int[64];
    private bool[] active = new bool[64], placed = new bool[64];
    private Vector3[] positions = [], scales = [];
    private Quaternion[] rotations = [];
    private UiRect[] rects = [];
    private int count;
    private bool placements;

    public int Count => count;

    /// <summary>Starts a new record; with <paramref name="recordPlacements"/> each widget's placement and rectangle are kept too.</summary>
    public void Clear(bool recordPlacements)
    {
        count = 0;
        placements = recordPlacements;
    }

    /// <summary>Drops the entries from <paramref name="mark"/> on (a branch walked again).</summary>
    public void Truncate(int mark) => count = mark;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Begin(Transform t)
    {
        if (count == transforms.Length) Grow();
        int i = count++;
        var o = t.Owner;
        transforms[i] = t;
        active[i] = o.ActiveInHierarchy;
        components[i] = o.components.Count;
        children[i] = -1;
        placed[i] = false;
        next[i] = count;
        return i;
    }

    /// <summary>Records a widget once the pass has laid it out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Place(int i, RectTransform rt)
    {
        var t = transforms[i];
        versions[i] = t.Version;
        placed[i] = true;
        if (!placements) return;
        if (positions.Length < transforms.Length) GrowPlacements();
        positions[i] = t.LocalPosition;
        rotations[i] = t.LocalRotation;
        scales[i] = t.LocalScale;
        rects[i] = rt.CachedRect;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void End(int i, int childCount)
    {
        children[i] = childCount;
        next[i] = count;
    }

    /// <summary>Whether the hierarchy still stands as recorded. The first entry, the canvas root, is placed by its canvas.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Matches()
    {
        if (count == 0) return false;
        for (int i = 0; i < count; i++)
        {
            var t = transforms[i];
            var o = t.Owner;
            if (o.ActiveInHierarchy != active[i] || o.components.Count != components[i]) return false;
            if (placed[i] && i > 0 && t.Version != versions[i])
            {
                if (!placements || t.LocalPosition != positions[i] || t.LocalRotation != rotations[i] || t.LocalScale != scales[i]) return false;
                versions[i] = t.Version; // moved only by what is above it
            }
            int n = children[i];
            if (n < 0) continue;
            var ch = t.children;
            if (ch.Count != n) return false;
            int k = i + 1;
            for (int c = 0; c < n; c++)
            {
                if (k >= count || !ReferenceEquals(ch[c], transforms[k])) return false;
                k = next[k];
            }
        }
        return true;
    }

    /// <summary>The first widget whose rectangle or placement differs between two records with placements, or null.</summary>
    public static string? FirstDifference(CanvasShape a, CanvasShape b)
    {
        if (a.count != b.count) return $"{a.count} objects walked before, {b.count} now";
        for (int i = 0; i < a.count; i++)
        {
            var name = b.transforms[i].Owner.Name;
            if (!ReferenceEquals(a.transforms[i], b.transforms[i])) return $"walking order differs at {name}";
            if (a.placed[i] != b.placed[i] || a.children[i] != b.children[i]) return $"{name} is walked differently";
            if (!a.placed[i] || !a.placements || !b.placements) continue;
            if (a.rects[i] != b.rects[i]) return $"{name}: rectangle {a.rects[i]} kept, {b.rects[i]} laid out";
            // The canvas root is placed by its canvas (the screen, a followed target, the camera), not by layout.
            if (i > 0 && (a.positions[i] != b.positions[i] || a.rotations[i] != b.rotations[i] || a.scales[i] != b.scales[i]))
                return $"{name}: placement {a.positions[i]} kept, {b.positions[i]} laid out";
        }
        return null;
    }

    private void Grow()
    {
        int n = transforms.Length * 2;
        Array.Resize(ref transforms, n);
        Array.Resize(ref versions, n);
        Array.Resize(ref components, n);
        Array.Resize(ref children, n);
        Array.Resize(ref next, n);
        Array.Resize(ref active, n);
        Array.Resize(ref placed, n);
    }

    private void GrowPlacements()
    {
        int n = transforms.Length;
        Array.Resize(ref positions, n);
        Array.Resize(ref rotations, n);
        Array.Resize(ref scales, n);
        Array.Resize(ref rects, n);
    }
}
