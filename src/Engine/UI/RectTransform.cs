// A widget's rectangle: anchors in its parent, pivot, anchored position and size, kept in step with its transform.
using System.Numerics;

namespace Vorlic.Engine.UI;

/// <summary>
/// Lives beside the object's <see cref="Transform"/> and writes its local position: the pivot's place in the parent
/// rectangle. Scale and rotation stay the transform's own, so a widget's world position is its pivot in canvas space
/// (screen pixels on a screen canvas) and <see cref="GetWorldCorners(Span{Vector3})"/> follows every scale above it.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorLowerLeft = new(0.5f), anchorUpperRight = new(0.5f), pivot = new(0.5f);
    private Vector2 anchoredPosition, sizeOffset = new(100f);
    private UiRect rect = new(-50f, -50f, 100f, 100f);
    private bool ignoreLayout;

    // Set by a root canvas, which drives this rectangle from the screen or its world size.
    internal Canvas? drivingCanvas;

    /// <summary>Layout groups leave this widget where it is.</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set { if (ignoreLayout != value) { ignoreLayout = value; LayoutMarks.Mark(this); } }
    }

    public Vector2 AnchorLowerLeft { get => anchorLowerLeft; set => Set(ref anchorLowerLeft, value); }
    public Vector2 AnchorUpperRight { get => anchorUpperRight; set => Set(ref anchorUpperRight, value); }

    /// <summary>The point, in normalised coordinates of its own rectangle, that position, rotation and scale are about.</summary>
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' rectangle at the pivot's fraction).</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }

    /// <summary>How much larger than the anchors' rectangle this one is; the size itself when both anchors meet.</summary>
    public Vector2 SizeOffset { get => sizeOffset; set => Set(ref sizeOffset, value); }

    public Vector2 Size
    {
        get => Rect.Size;
        set => Set(ref sizeOffset, value - ParentSize() * (anchorUpperRight - anchorLowerLeft));
    }

    /// <summary>The rectangle in its own space, relative to the pivot.</summary>
    public UiRect Rect
    {
        get { Refresh(); return rect; }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 LowerLeftOffset => anchoredPosition - sizeOffset * pivot;

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 UpperRightOffset => anchoredPosition + sizeOffset * (Vector2.One - pivot);

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set
        {
            if (Transform.LocalScale == value) return;
            Transform.LocalScale = value;
            LayoutMarks.Mark(this);
        }
    }

    public Quaternion LocalRotation
    {
        get => Transform.LocalRotation;
        set
        {
            if (Transform.LocalRotation == Quaternion.Normalize(value)) return;
            Transform.LocalRotation = value;
            LayoutMarks.Mark(this);
        }
    }

    /// <summary>Rotation in the rectangle's plane, degrees counter-clockwise.</summary>
    public float LocalAngle
    {
        get
        {
            var q = Transform.LocalRotation;
            return 2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg;
        }
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
    }

    public RectTransform? Parent => Transform.Parent?.Owner.GetComponent<RectTransform>();

    public int SiblingIndex
    {
        get => Transform.SiblingIndex;
        set { Transform.SiblingIndex = value; LayoutMarks.Mark(this); }
    }

    public void MoveToFirstSibling() { Transform.MoveToFirstSibling(); LayoutMarks.Mark(this); }
    public void MoveToLastSibling() { Transform.MoveToLastSibling(); LayoutMarks.Mark(this); }

    /// <summary>The nearest canvas at or above this widget.</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Set(ref anchorLowerLeft, min);
        Set(ref anchorUpperRight, max);
    }

    /// <summary>Anchors both at <paramref name="anchor"/> and puts the pivot at <paramref name="position"/> from it.</summary>
    public void Place(Vector2 anchor, Vector2 pivotPoint, Vector2 position, Vector2 size)
    {
        Set(ref anchorLowerLeft, anchor);
        Set(ref anchorUpperRight, anchor);
        Set(ref pivot, pivotPoint);
        Set(ref anchoredPosition, position);
        Set(ref sizeOffset, size);
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Set(ref anchorLowerLeft, Vector2.Zero);
        Set(ref anchorUpperRight, Vector2.One);
        SetCornerOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>Sets the corners relative to their anchors, keeping the anchors and pivot.</summary>
    public void SetCornerOffsets(Vector2 lowerLeft, Vector2 upperRight)
    {
        Set(ref sizeOffset, upperRight - lowerLeft);
        Set(ref anchoredPosition, lowerLeft + sizeOffset * pivot);
    }

    /// <summary>Puts the rectangle at <paramref name="min"/> from the parent's lower-left corner (layout groups use this).</summary>
    public void PlaceInParent(Vector2 min, Vector2 size)
    {
        Set(ref anchorLowerLeft, Vector2.Zero);
        Set(ref anchorUpperRight, Vector2.Zero);
        Set(ref sizeOffset, size);
        Set(ref anchoredPosition, min + size * pivot);
    }

    /// <summary>Moves the pivot to a world point (a screen pixel on a screen canvas), keeping anchors.</summary>
    public void SetWorldPosition(Vector3 world)
    {
        var parent = Parent;
        if (parent == null || drivingCanvas != null)
        {
            Transform.Position = world;
            LayoutMarks.Mark(this);
            return;
        }
        parent.Refresh();
        var local = parent.Transform.InverseTransformPoint(world);
        Set(ref anchoredPosition, new Vector2(local.X, local.Y) - ReferencePoint(parent.rect));
    }

    // What the layout reads changes only when a value does: the same value written every frame marks nothing.
    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        LayoutMarks.Mark(this);
    }

    /// <summary>Lower-left, upper-left, upper-right, lower-right, in world space.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners need room for four points", nameof(corners));
        Refresh();
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(rect.X, rect.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>A point given in this rectangle's own space, in world space.</summary>
    public Vector3 LocalToWorldPoint(Vector2 local)
    {
        Refresh();
        return Transform.TransformPoint(new Vector3(local, 0));
    }

    /// <summary>Brings this rectangle and the ones above it up to date with their anchors and the screen.</summary>
    public void Refresh()
    {
        if (drivingCanvas != null && drivingCanvas.IsRootCanvas)
        {
            drivingCanvas.DriveRoot(this);
            return;
        }
        var parent = Parent;
        if (parent == null)
        {
            SetRect(sizeOffset);
            return;
        }
        parent.Refresh();
        Apply(parent.rect);
    }

    /// <summary>Lays this rectangle out in a parent rectangle that is known to be current.</summary>
    internal void Apply(in UiRect parentRect)
    {
        var aMin = parentRect.PointAt(anchorLowerLeft);
        var aMax = parentRect.PointAt(anchorUpperRight);
        SetRect(aMax - aMin + sizeOffset);
        var pos = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != pos.X || lp.Y != pos.Y) Transform.LocalPosition = new Vector3(pos, lp.Z);
    }

    internal void SetRect(Vector2 size) => rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    internal UiRect CachedRect => rect;

    private Vector2 ReferencePoint(in UiRect parentRect) =>
        Vector2.Lerp(parentRect.PointAt(anchorLowerLeft), parentRect.PointAt(anchorUpperRight), pivot);

    private Vector2 ParentSize()
    {
        var parent = Parent;
        return parent == null ? Vector2.Zero : parent.Rect.Size;
    }
}
