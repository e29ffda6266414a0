// A coin or gem counter of the HUD: its label pulses whenever the amount is reported.
namespace Vorlic.Content_dev.Scripts.UI;

public class CurrencyUIElement : BaseUIElementView
{
    public LabelScaler? currencyLabel;

    [NonSerialized] private int shown = int.MinValue;
    [NonSerialized] private bool hasShown;

    public string ShownText => currencyLabel != null && currencyLabel.Label != null ? currencyLabel.Label.Value : "";

    public void SetLabelText(string text)
    {
        if (currencyLabel != null) currencyLabel.SetLabelText(text);
    }

    /// <summary>
    /// The amount in the short format; a new text is made only when the amount changed, and the pulse plays either
    /// way, as the player's eye is drawn to every report. Below zero (a debt never arises in play, but a damaged save
    /// may hold one) the sign goes in front of the short form, so "-1k" takes no more room than "999k".
    /// </summary>
    public void ShowAmount(int amount)
    {
        if (hasShown && amount == shown)
        {
            currencyLabel?.RunAnim();
            return;
        }
        hasShown = true;
        shown = amount;
        SetLabelText(Format(amount));
    }

    public static string Format(int amount)
    {
        if (amount >= 0) return MathHelper.ToShortenedNumber(amount);
        // int.MinValue has no positive twin; it reads as the largest debt there is.
        int magnitude = amount == int.MinValue ? int.MaxValue : -amount;
        return "-" + MathHelper.ToShortenedNumber(magnitude);
    }
}
