// A flat record of a canvas's hierarchy as its last layout pass left it, to notice changes made around the UI's setters.
using System.Numerics;

namespace Vorlic.Engine.UI;

/// <summary>
/// Objects are activated, reparented and reordered, and transforms scaled or turned, through the scene's own calls,
/// which tell the UI nothing. So each pass records, for every object it visited in walking order, its transform and
/// local placement, its active flag, its component count and its children; a canvas with no marks compares this
/// record (one flat loop, no component lookups, no layout) and is laid out only when something differs. A transform
/// whose version moved because a transform above it moved (a world canvas following its target) is accepted when
/// its own placement is unchanged.
/// </summary>
internal sealed class CanvasShape
{
    internal struct Entry
    {
        public Transform Transform;
        public int Version;
        public int Components;
        public int Children; // -1 when the walk did not go below it (inactive, or not a widget)
        public int Next;     // the entry after this one's branch
        public bool Active;
        public bool Placed;  // a widget: its placement and rectangle were recorded
        public Vector3 Position, Scale;
        public Quaternion Rotation;
        public UiRect Rect;
    }

    private Entry[] entries = new Entry[64];
    private int count;

    public int Count => count;
    public ref Entry this[int i] => ref entries[i];

    public void Clear() => count = 0;

    /// <summary>Drops the entries from <paramref name="mark"/> on (a branch walked again).</summary>
    public void Truncate(int mark) => count = mark;

    public int Begin(Transform t)
    {
        if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        ref var e = ref entries[count];
        e.Transform = t;
        e.Active = t.Owner.ActiveInHierarchy;
        e.Components = t.Owner.components.Count;
        e.Children = -1;
        e.Placed = false;
        e.Next = count + 1;
        return count++;
    }

    /// <summary>Records a widget's placement once the pass has laid it out.</summary>
    public void Place(int index, RectTransform rt)
    {
        ref var e = ref entries[index];
        var t = e.Transform;
        e.Placed = true;
        e.Rect = rt.CachedRect;
        e.Position = t.LocalPosition;
        e.Rotation = t.LocalRotation;
        e.Scale = t.LocalScale;
        e.Version = t.Version;
    }

    public void End(int index, int children)
    {
        entries[index].Children = children;
        entries[index].Next = count;
    }

    /// <summary>Whether the hierarchy still stands as recorded; the first entry (the canvas root, placed by its canvas) keeps its own placement.</summary>
    public bool Matches()
    {
        if (count == 0) return false;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            var t = e.Transform;
            var o = t.Owner;
            if (o.ActiveInHierarchy != e.Active || o.components.Count != e.Components) return false;
            if (e.Placed && i > 0 && t.Version != e.Version)
            {
                if (t.LocalPosition != e.Position || t.LocalRotation != e.Rotation || t.LocalScale != e.Scale) return false;
                e.Version = t.Version;
            }
            if (e.Children < 0) continue;
            var ch = t.children;
            if (ch.Count != e.Children) return false;
            int next = i + 1;
            for (int k = 0; k < ch.Count; k++)
            {
                if (next >= count || !ReferenceEquals(ch[k], entries[next].Transform)) return false;
                next = entries[next].Next;
            }
        }
        return true;
    }

    /// <summary>The first widget whose rectangle or placement differs between two records of the same hierarchy, or null.</summary>
    public static string? FirstDifference(CanvasShape a, CanvasShape b)
    {
        if (a.count != b.count) return $"{a.count} objects walked before, {b.count} now";
        for (int i = 0; i < a.count; i++)
        {
            ref var x = ref a.entries[i];
            ref var y = ref b.entries[i];
            if (!ReferenceEquals(x.Transform, y.Transform)) return $"walking order differs at {y.Transform.Owner.Name}";
            if (x.Placed != y.Placed || x.Children != y.Children) return $"{y.Transform.Owner.Name} is walked differently";
            if (!x.Placed) continue;
            if (x.Rect != y.Rect) return $"{y.Transform.Owner.Name}: rectangle {x.Rect} kept, {y.Rect} laid out";
            // The canvas root is placed by its canvas (the screen, a followed target, the camera), not by layout.
            if (i > 0 && (x.Position != y.Position || x.Rotation != y.Rotation || x.Scale != y.Scale))
                return $"{y.Transform.Owner.Name}: placement {x.Position} kept, {y.Position} laid out";
        }
        return null;
    }
}
