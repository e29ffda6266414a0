// Rows and columns: a layout group places its active children one after another, with padding and spacing.
using System.Numerics;

namespace Vorlic.Engine.UI;

public enum LayoutAlign { Start, Center, End }

public readonly record struct Padding(float Left, float Bottom, float Right, float Top)
{
    public static Padding All(float p) => new(p, p, p, p);
}

/// <summary>
/// Children keep their own size along the layout's direction; across it they keep theirs too unless
/// <see cref="StretchChildren"/> is set. With <see cref="FitContent"/> the group's own size along its direction
/// becomes its children's total, so a column of rows grows as rows are added. Starts are top and left.
/// </summary>
public abstract class LinearLayout : Behaviour
{
    private Padding padding;
    private float spacing;
    private LayoutAlign mainAlign = LayoutAlign.Start, crossAlign = LayoutAlign.Center;
    private bool stretchChildren, fitContent;

    public Padding Padding { get => padding; set => Set(ref padding, value); }
    public float Spacing { get => spacing; set => Set(ref spacing, value); }

    /// <summary>Where the children sit along the layout's direction when they do not fill it.</summary>
    public LayoutAlign MainAlign { get => mainAlign; set => Set(ref mainAlign, value); }

    /// <summary>Where each child sits across the layout's direction.</summary>
    public LayoutAlign CrossAlign { get => crossAlign; set => Set(ref crossAlign, value); }

    public bool StretchChildren { get => stretchChildren; set => Set(ref stretchChildren, value); }
    public bool FitContent { get => fitContent; set => Set(ref fitContent, value); }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        LayoutMarks.Mark(this);
    }

    protected internal override void OnEnabled() => LayoutMarks.Mark(this);

    protected internal override void OnDisabled() => LayoutMarks.Mark(this);

    protected abstract bool IsVertical { get; }

    // This group's laid-out children and their sizes, gathered once per arrangement.
    [NonSerialized] private readonly List<(RectTransform Rect, Vector2 Size)> items = new();

    /// <summary>The size this group wants along its direction for its current children (padding included).</summary>
    public float PreferredLength(RectTransform self)
    {
        Gather(self);
        return Length();
    }

    private void Gather(RectTransform self)
    {
        items.Clear();
        var ch = self.Transform.children;
        for (int i = 0; i < ch.Count; i++)
            if (TryChild(ch[i], out var rt)) items.Add((rt, ChildSize(rt)));
    }

    private float Length()
    {
        float total = 0;
        for (int i = 0; i < items.Count; i++) total += IsVertical ? items[i].Size.Y : items[i].Size.X;
        if (items.Count > 1) total += Spacing * (items.Count - 1);
        return total + (IsVertical ? Padding.Top + Padding.Bottom : Padding.Left + Padding.Right);
    }

    internal void Arrange(RectTransform self)
    {
        Gather(self);
        if (FitContent)
        {
            var size = self.CachedRect.Size;
            float want = Length();
            var wanted = IsVertical ? new Vector2(size.X, want) : new Vector2(want, size.Y);
            if (wanted != size)
            {
                self.Size = wanted;
                self.Refresh();
            }
        }

        var rect = self.CachedRect;
        float innerMain = IsVertical ? rect.Height - Padding.Top - Padding.Bottom : rect.Width - Padding.Left - Padding.Right;
        float innerCross = IsVertical ? rect.Width - Padding.Left - Padding.Right : rect.Height - Padding.Top - Padding.Bottom;
        float used = Length() - (IsVertical ? Padding.Top + Padding.Bottom : Padding.Left + Padding.Right);
        float cursor = MainAlign switch
        {
            LayoutAlign.Center => (innerMain - used) * 0.5f,
            LayoutAlign.End => innerMain - used,
            _ => 0f,
        };

        for (int i = 0; i < items.Count; i++)
        {
            var (rt, size) = items[i];
            float main = IsVertical ? size.Y : size.X;
            float cross = StretchChildren ? innerCross : IsVertical ? size.X : size.Y;
            float crossPos = CrossAlign switch
            {
                LayoutAlign.Center => (innerCross - cross) * 0.5f,
                LayoutAlign.End => innerCross - cross,
                _ => 0f,
            };
            // Start is the top of a column and the left of a row; across a row, start is the top as well.
            if (IsVertical) rt.PlaceInParent(new Vector2(Padding.Left + crossPos, rect.Height - Padding.Top - cursor - main), new Vector2(cross, main));
            else rt.PlaceInParent(new Vector2(Padding.Left + cursor, rect.Height - Padding.Top - crossPos - cross), new Vector2(main, cross));
            cursor += main + Spacing;
        }
    }

    private static bool TryChild(Transform t, out RectTransform rt)
    {
        rt = null!;
        if (!t.Owner.ActiveSelf) return false;
        var r = Find(t.Owner, out _);
        if (r == null || r.IgnoreLayout) return false;
        rt = r;
        return true;
    }

    /// <summary>A child's own size: a nested group that fits its content reports that, others their current size.</summary>
    private static Vector2 ChildSize(RectTransform rt)
    {
        var size = rt.AnchorLowerLeft == rt.AnchorUpperRight ? rt.SizeOffset : rt.CachedRect.Size;
        Find(rt.Owner, out var g);
        if (g != null && g.Enabled && g.FitContent)
        {
            float want = g.PreferredLength(rt);
            size = g.IsVertical ? new Vector2(size.X, want) : new Vector2(want, size.Y);
        }
        return size;
    }

    // One walk over the components with plain type tests: the layout pass runs every frame over every child.
    private static RectTransform? Find(SceneObject o, out LinearLayout? layout)
    {
        RectTransform? rect = null;
        layout = null;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is RectTransform r) rect ??= r;
            else if (c is LinearLayout l) layout ??= l;
        }
        return rect;
    }
}

public sealed class VerticalLayout : LinearLayout
{
    protected override bool IsVertical => true;
}

public sealed class HorizontalLayout : LinearLayout
{
    protected override bool IsVertical => false;
}
