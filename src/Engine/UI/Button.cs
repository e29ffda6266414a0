// A control that runs its listeners when clicked.
namespace Vorlic.Engine.UI;

public sealed class Button : Control, IClickTarget
{
    [NonSerialized] private readonly UiEvent clicked = new();

    public UiEvent Clicked => clicked;

    public void OnPointerClicked(PointerEvent e) => Click();

    /// <summary>What a player's click does: the listeners run when the button is interactable.</summary>
    public void Click()
    {
        if (IsInteractable) clicked.Send();
    }
}
