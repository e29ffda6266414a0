// One resource a building site still asks for: its icon and "brought/needed".
using System.Globalization;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// The site sets the data after every deposit, so the label is written only when a number changed. An amount too
/// wide for the chip ("120/150") is drawn smaller rather than spilling over the chip's edge.
/// </summary>
public sealed class NeededResourceSlot : Behaviour
{
    public Text? amountLabel;
    public Image? icon;

    // Not copied with the object: a fresh copy has shown nothing yet, whatever its template's label says.
    [NonSerialized] private bool shown;
    [NonSerialized] private int shownNeeded, shownCurrent;
    [NonSerialized] private float fullSize;

    public void SetData(Sprite? sprite, int neededAmount, int currentAmount)
    {
        if (icon != null)
        {
            icon.Sprite = sprite;
            // An image without a sprite would draw a plain square.
            icon.Enabled = sprite != null;
        }
        if (shown && shownNeeded == neededAmount && shownCurrent == currentAmount) return;
        shown = true;
        shownNeeded = neededAmount;
        shownCurrent = currentAmount;
        if (amountLabel == null) return;
        amountLabel.Value = string.Create(CultureInfo.InvariantCulture, $"{currentAmount}/{neededAmount}");
        FitLabel(amountLabel);
    }

    private void FitLabel(Text label)
    {
        if (fullSize <= 0f) fullSize = label.Size;
        float room = label.RectTransform.Rect.Width;
        label.Size = fullSize;
        float wide = label.PreferredWidth;
        if (room > 0f && wide > room) label.Size = fullSize * room / wide;
    }
}
