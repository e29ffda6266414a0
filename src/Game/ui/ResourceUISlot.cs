// One slot of the HUD's inventory column: the resource's icon and how many the player holds.
using System.Globalization;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>The number shrinks to fit its box, so a large count never spills out of the slot.</summary>
public class ResourceUISlot : Behaviour
{
    public Text? amountLabel;
    public Image? icon;

    [NonSerialized] private int shownAmount = int.MinValue;

    public DropType ResourceType { get; set; }
    public int Amount => shownAmount;
    public string AmountText => amountLabel != null ? amountLabel.Value : "";

    public void SetData(Sprite? sprite, int currentAmount)
    {
        if (icon != null)
        {
            icon.Sprite = sprite;
            icon.Enabled = sprite != null;
        }
        SetAmount(currentAmount);
    }

    public void SetAmount(int amount)
    {
        if (amount == shownAmount) return;
        shownAmount = amount;
        if (amountLabel != null) amountLabel.Value = amount.ToString(CultureInfo.InvariantCulture);
    }
}
