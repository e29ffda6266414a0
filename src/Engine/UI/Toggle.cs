// An on/off control: a click flips it and the checkmark follows.
namespace Vorlic.Engine.UI;

public sealed class Toggle : Control, IClickTarget
{
    private bool isOn;
    [NonSerialized] private readonly UiEvent<bool> valueChanged = new();

    /// <summary>Shown while on.</summary>
    public Drawable? Checkmark { get; set; }

    public UiEvent<bool> ValueChanged => valueChanged;

    /// <summary>Setting a different value notifies the listeners.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetValueQuietly(value);
            valueChanged.Send(value);
        }
    }

    public void SetValueQuietly(bool value)
    {
        isOn = value;
        ShowCheckmark();
    }

    public void OnPointerClicked(PointerEvent e)
    {
        if (IsInteractable) IsOn = !isOn;
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        ShowCheckmark();
    }

    private void ShowCheckmark()
    {
        if (Checkmark != null && Checkmark) Checkmark.Enabled = isOn;
    }
}
