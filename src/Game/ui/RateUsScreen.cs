// The rate-us screen: five stars to pick from and a rate button.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.UI;

public class RateUsScreen : Behaviour
{
    /// <summary>Opens the screen on top of whatever is open.</summary>
    public void Show() => Owner.SetActive(true);
}
