// A value from 0 to 1 set by pressing or dragging along a track; the fill and the handle follow it.
using System.Numerics;

namespace Vorlic.Engine.UI;

public sealed class Slider : Control, IDragTarget
{
    private float value;
    [NonSerialized] private readonly UiEvent<float> valueChanged = new();

    /// <summary>Stretched from the track's left edge to the value.</summary>
    public RectTransform? Fill { get; set; }

    /// <summary>Anchored at the value along the track.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>The rectangle the pointer is measured against; the slider's own when unset.</summary>
    public RectTransform? Track { get; set; }

    public UiEvent<float> ValueChanged => valueChanged;

    /// <summary>0..1; setting a different value notifies the listeners.</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = Clamp(value);
            if (v == this.value) return;
            SetValueQuietly(v);
            valueChanged.Send(v);
        }
    }

    public void SetValueQuietly(float v)
    {
        value = Clamp(v);
        ShowValue();
    }

    public override void OnPointerPressed(PointerEvent e)
    {
        base.OnPointerPressed(e);
        SetFromPointer(e.Position);
    }

    public void OnDragStarted(PointerEvent e) => SetFromPointer(e.Position);
    public void OnDragged(PointerEvent e) => SetFromPointer(e.Position);
    public void OnDragEnded(PointerEvent e) { }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowValue();
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable) return;
        var ui = Runtime.Current.Module<UiSystem>();
        Span<Vector2> c = stackalloc Vector2[4];
        if (!ui.GetScreenCorners(Track ?? RectTransform, c)) return;
        // Along the bottom edge, so a rotated or world-placed slider still reads the right way.
        var axis = c[3] - c[0];
        float len2 = axis.LengthSquared();
        if (len2 <= 0) return;
        Value = Vector2.Dot(screen - c[0], axis) / len2;
    }

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private void ShowValue()
    {
        if (Fill != null && Fill)
        {
            Fill.AnchorLowerLeft = Vector2.Zero;
            Fill.AnchorUpperRight = new Vector2(value, 1f);
        }
        if (Knob != null && Knob)
        {
            var a = new Vector2(value, 0.5f);
            Knob.AnchorLowerLeft = a;
            Knob.AnchorUpperRight = a;
        }
    }
}
