// A scrolling list or panel: a masked viewport whose content moves under the wheel and a drag, kept within its bounds.
using System.Numerics;

namespace Vorlic.Engine.UI;

/// <summary>
/// Put it on the viewport (it adds the <see cref="ClipArea"/> that masks it) and give it a <see cref="Content"/>
/// rectangle among the viewport's children; a graphic on the viewport that catches the pointer lets the wheel and a
/// drag reach it between the rows. The scroll view owns the content's pivot (its upper-left corner), its top anchors
/// and its anchored position: at rest the content's top-left sits on the viewport's. The content may be taller (and,
/// with <see cref="Horizontal"/>, wider) than the viewport; a column laid out by a <see cref="VerticalLayout"/> with
/// <see cref="LinearLayout.FitContent"/> grows with its rows and the scroll range follows. A drag that starts on a
/// button inside scrolls the list and does not click the button, since the event system gives the drag to the
/// list. Offsets are in the content's units (canvas units on a screen canvas), so a scroll survives a resize.
/// </summary>
public sealed class ScrollView : Behaviour, IDragTarget, IWheelTarget
{
    private RectTransform? content;
    private bool vertical = true, horizontal;
    private Vector2 offset; // how far the content has moved: x to the left, y upwards, both 0 at rest
    private Vector2 dragStartOffset, dragStartPointer;
    [NonSerialized] private RectTransform? pendingTarget;

    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    /// <summary>The rectangle that scrolls: a child of the viewport.</summary>
    public RectTransform? Content
    {
        get => content;
        set
        {
            content = value;
            LayoutMarks.Mark(this);
            if (value == null) return;
            value.Pivot = new Vector2(0f, 1f);
            value.AnchorLowerLeft = new Vector2(value.AnchorLowerLeft.X, 1f);
            value.AnchorUpperRight = new Vector2(value.AnchorUpperRight.X, 1f);
            // Placed at the next layout pass, which knows the content's size.
        }
    }

    public bool Vertical
    {
        get => vertical;
        set { if (vertical != value) { vertical = value; LayoutMarks.Mark(this); } }
    }

    public bool Horizontal
    {
        get => horizontal;
        set { if (horizontal != value) { horizontal = value; LayoutMarks.Mark(this); } }
    }

    /// <summary>Content units one notch of the wheel moves.</summary>
    public float WheelStep { get; set; } = 80f;

    /// <summary>The current offset in content units (x to the left, y upwards), within <see cref="Range"/>.</summary>
    public Vector2 Offset => offset;

    /// <summary>How far the content can move on each axis: its size beyond the viewport's, as of the last layout.</summary>
    public Vector2 Range
    {
        get
        {
            if (!HasContent) return Vector2.Zero;
            var view = RectTransform.CachedRect.Size;
            var size = content!.CachedRect.Size;
            return new Vector2(Horizontal ? MathF.Max(0f, size.X - view.X) : 0f, Vertical ? MathF.Max(0f, size.Y - view.Y) : 0f);
        }
    }

    /// <summary>0 with the top of the content showing, 1 with its bottom; 0 when it all fits.</summary>
    public float Position
    {
        get { var r = Range.Y; return r > 0 ? offset.Y / r : 0f; }
        set { pendingTarget = null; offset.Y = Clamp01(value) * Range.Y; Place(); }
    }

    /// <summary>0 with the left edge of the content showing, 1 with its right edge; 0 when it all fits.</summary>
    public float HorizontalPosition
    {
        get { var r = Range.X; return r > 0 ? offset.X / r : 0f; }
        set { pendingTarget = null; offset.X = Clamp01(value) * Range.X; Place(); }
    }

    /// <summary>
    /// Scrolls the least that shows the whole of <paramref name="child"/> (a widget anywhere inside the content); one
    /// taller than the viewport shows its top. Done at the next layout pass, so rows added this frame are in place.
    /// </summary>
    public void ScrollTo(RectTransform child)
    {
        ArgumentNullException.ThrowIfNull(child);
        pendingTarget = child;
        LayoutMarks.Mark(this);
    }

    public void OnWheelTurned(PointerEvent e)
    {
        pendingTarget = null;
        // A wheel with only a sideways list to move moves it sideways.
        if (Vertical) offset.Y -= e.Wheel * WheelStep;
        else if (Horizontal) offset.X -= e.Wheel * WheelStep;
        Place();
    }

    public void OnDragStarted(PointerEvent e)
    {
        pendingTarget = null;
        // From where the drag started, so the content does not jump by the threshold the pointer already moved.
        dragStartOffset = offset;
        dragStartPointer = e.Position;
    }

    public void OnDragged(PointerEvent e)
    {
        var moved = (e.Position - dragStartPointer) / PixelsPerUnit();
        offset = dragStartOffset + new Vector2(-moved.X, moved.Y);
        Place();
    }

    public void OnDragEnded(PointerEvent e) { }

    protected internal override void OnCreate()
    {
        _ = RectTransform;
        if (Owner.GetComponent<ClipArea>() == null) Owner.AddComponent<ClipArea>();
    }

    // The pass settles the offset and pending scrolls of the scroll views switched on.
    protected internal override void OnEnabled() => LayoutMarks.Mark(this);

    protected internal override void OnDisabled() => LayoutMarks.Mark(this);

    /// <summary>
    /// Called by the layout pass once the content below is laid out: brings a pending scroll to a row about and keeps
    /// the offset within the content's bounds. True when the content moved, and its branch must be laid out again.
    /// </summary>
    internal bool Settle()
    {
        if (!HasContent) return false;
        if (pendingTarget != null)
        {
            if (pendingTarget && pendingTarget.Transform.IsChildOf(content!.Transform)) Reveal(pendingTarget);
            pendingTarget = null;
        }
        return Place();
    }

    private bool HasContent => content != null && content && content.Transform.Parent == Transform;

    // Clamps the offset and writes it to the content; true when the content's place changed.
    private bool Place()
    {
        if (!HasContent) return false;
        var range = Range;
        offset = Vector2.Clamp(offset, Vector2.Zero, range);
        var want = new Vector2(-offset.X, offset.Y);
        if (content!.AnchoredPosition == want) return false;
        content.AnchoredPosition = want;
        return true;
    }

    private void Reveal(RectTransform child)
    {
        Span<Vector3> view = stackalloc Vector3[4], row = stackalloc Vector3[4];
        RectTransform.GetWorldCorners(view);
        child.GetWorldCorners(row);
        float k = PixelsPerUnit();
        // Corners are lower-left, upper-left, upper-right, lower-right; gaps are in content units.
        float above = (row[1].Y - view[1].Y) / k, below = (view[0].Y - row[0].Y) / k;
        if (above > 0f || row[1].Y - row[0].Y > view[1].Y - view[0].Y) offset.Y -= above;
        else if (below > 0f) offset.Y += below;
        float left = (view[0].X - row[0].X) / k, right = (row[3].X - view[3].X) / k;
        if (left > 0f || row[3].X - row[0].X > view[3].X - view[0].X) offset.X -= left;
        else if (right > 0f) offset.X += right;
    }

    // Screen pixels per content unit: the viewport's vertical scale, which on a screen canvas is its scale factor.
    private float PixelsPerUnit()
    {
        var m = Transform.LocalToWorld;
        float k = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return k > 1e-6f ? k : 1f;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
