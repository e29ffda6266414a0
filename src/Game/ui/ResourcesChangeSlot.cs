// A trade's rate over a building: what it takes and what it gives, each with its icon.
using System.Globalization;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Shows a trade as two pairs of icon and number. SetData fills both sides and hands the taken side
/// to SetRequiredResource, which also works alone and leaves the given side as it was.
/// </summary>
public sealed class ResourcesChangeSlot : Behaviour
{
    public Text? amountLabelFrom, amountLabelTo;
    public Image? iconFrom, iconTo;

    /// <summary>
    /// The amounts last written, so a repeated one makes no new string. They start at -1 so that a
    /// first amount of 0 still differs and gets written.
    /// </summary>
    [NonSerialized] private int shownFrom = -1, shownTo = -1;

    public void SetData(Sprite? spriteFrom, Sprite? spriteTo, int neededAmount, int resultAmount)
    {
        SetRequiredResource(spriteFrom, neededAmount);
        SetIcon(iconTo, spriteTo);
        if (amountLabelTo != null && shownTo != resultAmount)
        {
            shownTo = resultAmount;
            amountLabelTo.Value = resultAmount.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetRequiredResource(Sprite? spriteFrom, int neededAmount)
    {
        SetIcon(iconFrom, spriteFrom);
        if (amountLabelFrom != null && shownFrom != neededAmount)
        {
            shownFrom = neededAmount;
            amountLabelFrom.Value = neededAmount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void SetIcon(Image? image, Sprite? sprite)
    {
        if (image == null) return;
        image.Sprite = sprite;
        // A null sprite hides the image, and a later sprite shows it again.
        image.Enabled = sprite != null;
    }
}
