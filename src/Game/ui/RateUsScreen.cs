// The rate-us screen: five stars to pick from and a rate button.
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Shown by the HUD (from the settings panel's "Rate us" key), on top of whatever is open; Esc or the rate button
/// put it away. Every showing starts from five stars. The rating chosen is not sent anywhere.
/// </summary>
public class RateUsScreen : Behaviour
{
    public const int MostStars = 5;

    /// <summary>The filled picture of each star, first to last.</summary>
    public List<SceneObject> filledStars = new();

    [NonSerialized] private int rating = MostStars;

    /// <summary>How many stars are filled.</summary>
    public int Rating => rating;

    /// <summary>Opens the screen on top of whatever is open.</summary>
    public void Show()
    {
        Owner.SetActive(true);
        OpenScreens.Current.Open(Owner, ScreenFlags.ClosesWithEscape | ScreenFlags.BlocksShortcuts, Hide);
    }

    /// <summary>Fills the stars up to the <paramref name="starNumber"/>th (counted from 1) and empties the rest.</summary>
    public void OnStarClicked(int starNumber)
    {
        rating = starNumber;
        for (int i = 0; i < filledStars.Count; i++)
            if (filledStars[i]) filledStars[i].SetActive(i < starNumber);
    }

    public void OnRateButtonClicked() => Hide();

    protected override void OnEnabled() => OnStarClicked(MostStars);

    /// <summary>Puts the screen away (Esc, the corner key and the rate button).</summary>
    public void Hide()
    {
        OpenScreens.Current.Close(Owner);
        Owner.SetActive(false);
    }
}
