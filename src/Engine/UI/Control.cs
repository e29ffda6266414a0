// What buttons, toggles, sliders and input fields share: interactable or not, and a tint for each visual state.
namespace Vorlic.Engine.UI;

public enum ControlState { Normal, Hovered, Pressed, Disabled }

/// <summary>Tints multiplied into the target graphic's colour in each state.</summary>
public record struct ControlTints(Color Normal, Color Hovered, Color Pressed, Color Disabled)
{
    public static ControlTints Default => new(
        Color.White,
        new Color(1.08f, 1.08f, 1.08f),
        new Color(0.80f, 0.80f, 0.80f),
        new Color(0.62f, 0.62f, 0.62f, 0.6f));

    public readonly Color For(ControlState s) => s switch
    {
        ControlState.Hovered => Hovered,
        ControlState.Pressed => Pressed,
        ControlState.Disabled => Disabled,
        _ => Normal,
    };
}

public abstract class Control : Behaviour, IPressTarget, IReleaseTarget
{
    [NonSerialized] internal bool groupsAllow = true;
    [NonSerialized] private int pressingPointers;

    /// <summary>A control that is not interactable ignores the pointer (and still keeps it from what lies below).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted to show the state (a button's background).</summary>
    public Drawable? TintTarget { get; set; }

    public ControlTints Tints { get; set; } = ControlTints.Default;

    public ControlState State { get; private set; }

    /// <summary>Interactable, enabled, active, and not switched off by a widget group above it.</summary>
    public bool IsInteractable => Interactable && groupsAllow && IsActiveAndEnabled;

    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    public virtual void OnPointerPressed(PointerEvent e) => pressingPointers++;

    public virtual void OnPointerReleased(PointerEvent e) => pressingPointers = Math.Max(0, pressingPointers - 1);

    protected internal override void OnCreate() => _ = RectTransform;

    protected internal override void OnEnabled() => LayoutMarks.Mark(this);

    protected internal override void OnDisabled()
    {
        LayoutMarks.Mark(this);
        pressingPointers = 0;
        ApplyState(hovered: false);
    }

    internal void ApplyState(bool hovered)
    {
        State = !IsInteractable ? ControlState.Disabled
            : pressingPointers > 0 ? ControlState.Pressed
            : hovered ? ControlState.Hovered
            : ControlState.Normal;
        if (TintTarget != null && TintTarget) TintTarget.tint = Tints.For(State);
    }
}
