// The hint finger on the reward popup: two seconds after the first reward shows, and never again once claimed.
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.UI;

/// <summary>
/// Drives the HUD in a headless runtime and watches the hint finger beside the claim button. Time
/// passes only through RunSeconds, so each delay is exact. The first test spans two fixtures that
/// share one settings store, and the second checks that an early claim alone writes the lasting
/// mark.
/// </summary>
public class FingerFirstAppearanceTests
{
    [Fact]
    public void The_finger_shows_after_two_seconds_of_the_first_reward_and_never_again_after_a_claim_even_after_a_restart()
    {
        var store = new MemorySettingsBackend();
        using (var f = new HudFixture(store: store))
        {
            f.G.Host.RunSeconds(3f); // the popup is closed: the delay does not run
            f.Hud.ShowQuestReward(HudFixture.Quest());
            // 1.9 s is just short of the delay and the next 0.2 s brings the total to 2.1 s, so
            // the two asserts bracket the two-second mark.
            f.G.Host.RunSeconds(1.9f);
            Assert.False(f.Hud.rewardFinger!.IsFingerVisible);
            f.G.Host.RunSeconds(0.2f);
            Assert.True(f.Hud.rewardFinger.IsFingerVisible);
            f.Click(f.Hud.ClaimButton.RectTransform);
            Assert.False(f.Hud.rewardFinger.IsFingerVisible);
            f.Hud.ShowQuestReward(HudFixture.Quest());
            f.G.Host.RunSeconds(3f);
            Assert.False(f.Hud.rewardFinger.IsFingerVisible);
            f.G.Runtime.Quit();
        }
        // Everything in this fixture is new except the store, so only a value saved there can keep
        // the finger away.
        using (var again = new HudFixture(store: store))
        {
            again.Hud.ShowQuestReward(HudFixture.Quest());
            again.G.Host.RunSeconds(3f);
            Assert.False(again.Hud.rewardFinger!.IsFingerVisible);
        }
    }

    [Fact]
    public void A_claim_before_the_finger_shows_suppresses_it_for_good()
    {
        using var f = new HudFixture();
        f.Hud.ShowQuestReward(HudFixture.Quest());
        f.G.Host.RunSeconds(1f);
        f.Hud.ClaimButton.Click();
        // The claim came after 1 s, before any finger, yet the key must already be 1.
        Assert.Equal(1, f.G.Runtime.Settings.GetInt(FingerFirstAppearance.ShowRewardFingerPointerFirstTimeKey));
        f.Hud.ShowQuestReward(HudFixture.Quest());
        f.G.Host.RunSeconds(3f);
        Assert.False(f.Hud.rewardFinger!.IsFingerVisible);
    }
}
