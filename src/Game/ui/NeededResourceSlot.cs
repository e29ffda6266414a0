// Stand-in until the site display lands.
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

public class NeededResourceSlot : Behaviour
{
    public Text? amountLabel;
    public Image? icon;

    public void SetData(Sprite? sprite, int neededAmount, int currentAmount)
    {
        if (icon != null) icon.Sprite = sprite;
        if (amountLabel != null) amountLabel.Value = $"{currentAmount}/{neededAmount}";
    }
}
