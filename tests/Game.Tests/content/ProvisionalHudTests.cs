// The stand-in HUD: the stick stays off until the level runs, the readout follows the counts, arrows follow off-screen coins.
using System.Numerics;
using Vorlic.Content.Provisional;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Content;

public class ProvisionalHudTests
{
    /// <summary>
    /// W is pressed before inputs are enabled and never released. The same held key must therefore
    /// read 0 first and 1 afterwards, without a new press.
    /// </summary>
    [Fact]
    public void The_stick_reads_the_keys_only_once_inputs_are_enabled()
    {
        using var g = new GameRuntime();
        var hud = new SceneObject("HUD").AddComponent<ProvisionalHud>();
        g.Runtime.Input.SetKey(Key.W, true);
        g.Frame();
        Assert.Equal(0f, hud.GetJoystick().Vertical);
        hud.EnableInputs(true);
        g.Frame();
        Assert.Equal(1f, hud.GetJoystick().Vertical);
    }

    /// <summary>
    /// Wood is reported twice, with Stones in between. The later 7 replaces the 3, and Wood keeps
    /// its first place in the list. EndsWith leaves out the currency counts that come before the
    /// resources.
    /// </summary>
    [Fact]
    public void The_readout_lists_each_kind_once_with_its_latest_amount()
    {
        using var g = new GameRuntime();
        var hud = new SceneObject("HUD").AddComponent<ProvisionalHud>();
        hud.OnResourceAmountChanged(DropType.Wood, 3);
        hud.OnResourceAmountChanged(DropType.Stones, 1);
        hud.OnResourceAmountChanged(DropType.Wood, 7);
        g.Frame();
        Assert.EndsWith(", Wood 7, Stones 1", hud.ReadoutText);
    }

    [Fact]
    public void An_arrow_points_at_a_coin_only_while_it_is_off_screen_and_asked_for()
    {
        using var g = new GameRuntime();
        var cam = new SceneObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var hud = new SceneObject("HUD").AddComponent<ProvisionalHud>();
        var coin = new SceneObject("coin").Transform;

        // From z = -10 the camera sees the origin straight ahead, so a request for an arrow shows
        // nothing.
        coin.Position = Vector3.Zero;
        hud.TryCreateArrowPointer(coin, ArrowPointerType.Info);
        g.Frame();
        Assert.Equal(0, hud.ShownArrowCount);

        coin.Position = new Vector3(60, 0, 0);
        // At x = 60 and only 10 deep, the coin is about 80 degrees off the view axis and thus off
        // screen. Two requests in one frame must still give a single arrow.
        hud.TryCreateArrowPointer(coin, ArrowPointerType.Info);
        hud.TryCreateArrowPointer(coin, ArrowPointerType.Info);
        g.Frame();
        Assert.Equal(1, hud.ShownArrowCount);

        // Nobody asked this frame (the coin was taken): the arrow goes.
        g.Frame();
        Assert.Equal(0, hud.ShownArrowCount);
    }

    /// <summary>
    /// Stands in for the quest manager and only counts reward calls, so the test can tell one claim
    /// from two.
    /// </summary>
    private sealed class ClaimCounter : Vorlic.Content_dev.Scripts.Quests.QuestsManagerBase
    {
        public int Claims;
        public override void GetQuestRewards() => Claims++;
    }

    [Fact]
    public void The_quest_line_shows_the_quest_and_its_count_and_a_claim_button_that_claims_once()
    {
        using var g = new GameRuntime();
        new SceneObject("SystemsManager").AddComponent<Vorlic.Content_dev.Scripts.DI.SystemsManager>();
        var quests = new SceneObject("Quests").AddComponent<ClaimCounter>();
        var hud = new SceneObject("HUD").AddComponent<ProvisionalHud>();
        // The test never hands the manager to the HUD directly: registering it is the only link
        // between them. The SystemsManager must exist before this call.
        Vorlic.Content_dev.Scripts.DI.SystemsManager.RegisterSystem(quests);
        g.Frame();
        var quest = new Vorlic.Content_dev.Scripts.Quests.QuestInfo { id = "logs", questName = "Firewood", questDescription = "Chop ten logs.", neededAmount = 10 };
        Assert.Equal("", hud.QuestLineText);
        hud.ShowQuestInfo(quest, 3);
        Assert.Equal("Firewood 3/10: Chop ten logs.", hud.QuestLineText);
        Assert.False(hud.ClaimShown);
        // No count is passed here, so the line shows the needed amount as reached, 10/10, instead
        // of the earlier 3.
        hud.ShowQuestReward(quest);
        Assert.Equal("Firewood 10/10: Chop ten logs.", hud.QuestLineText);
        Assert.True(hud.ClaimShown);
        hud.ClaimButton.Click();
        // The second click must do nothing, or a quick double press would pay the reward twice.
        hud.ClaimButton.Click();
        Assert.Equal(1, quests.Claims);
        Assert.False(hud.ClaimShown);
        hud.ShowQuestInfo(null, 0);
        Assert.Equal("", hud.QuestLineText);
    }
}
