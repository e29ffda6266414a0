// A HUD element with a name, by which screens that need the room ask the HUD to hide it.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Keeps two things apart: whether the element wants to be seen (its own visibility, set by its owner through
/// <see cref="SetVisible"/>) and whether an open screen hides it. It shows only when it wants to and nothing hides
/// it, so a screen that closes gives the element back as its owner last left it.
/// </summary>
public class BaseUIElementView : Behaviour
{
    public UIElementName viewType;

    [NonSerialized] private bool ownVisibleKnown;
    [NonSerialized] private bool ownVisible;
    [NonSerialized] private bool hiddenByScreens;

    public UIElementName ViewType => viewType;

    /// <summary>Whether its owner wants it shown, hidden screens aside.</summary>
    public bool OwnVisible => ownVisibleKnown ? ownVisible : Owner.ActiveSelf;

    public bool HiddenByScreens => hiddenByScreens;

    /// <summary>What the owner wants; it shows only while no open screen hides it.</summary>
    public void SetVisible(bool visible)
    {
        ownVisibleKnown = true;
        ownVisible = visible;
        Apply();
    }

    /// <summary>Called by the HUD when the hiding screens change.</summary>
    public void SetHiddenByScreens(bool hidden)
    {
        if (!ownVisibleKnown)
        {
            ownVisible = Owner.ActiveSelf;
            ownVisibleKnown = true;
        }
        hiddenByScreens = hidden;
        Apply();
    }

    private void Apply()
    {
        bool active = ownVisible && !hiddenByScreens;
        if (Owner.ActiveSelf != active) Owner.SetActive(active);
    }
}
