// The reward popup's claim, the keys that press it, the hide lists of screens that need room, the corner buttons,
// the pause menu, and the countdown.
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Game.Tests.UI;

/// <summary>
/// Drives the HUD's screens through a fixture whose quests, settings, upgrade panel and game count
/// or record the calls they get. Input comes as direct button clicks, pointer clicks at a
/// rectangle, keys or pad buttons, and the tests then read both the HUD's state and those counts.
/// Much here depends on which screen is on top, because an open screen decides who gets Enter and
/// Esc. The countdown and the delayed loss run on simulated time, so they need the host to advance.
/// </summary>
public class HudScreenTests
{
    [Fact]
    public void Claim_hides_the_popup_and_disables_its_button_before_the_reward_is_paid_so_a_second_press_claims_nothing()
    {
        using var f = new HudFixture();
        var quest = HudFixture.Quest();
        f.Hud.ShowQuestInfo(quest, 3);
        f.Hud.ShowQuestReward(quest);
        Assert.True(f.Hud.ClaimShown);
        Assert.Equal("", f.Hud.QuestLineText);

        // A click and an Enter in the same frame, then a second click on what is left.
        f.Hud.ClaimButton.Click();
        f.Hud.ClaimButton.Click();
        f.Press(Key.Enter);
        Assert.Equal(1, f.Quests.Claims);
        // These two values were recorded inside the claim call itself. They prove the order, popup
        // and button off first and payment second, which the state after the call could not show.
        Assert.False(f.Quests.PopupShownAtClaim);
        Assert.False(f.Quests.ButtonInteractableAtClaim);
        Assert.False(f.Hud.ClaimShown);
        Assert.Equal(0, OpenScreens.Current.Count);

        // The next reward is claimable again.
        f.Hud.ShowQuestReward(quest);
        f.Click(f.Hud.ClaimButton.RectTransform);
        Assert.Equal(2, f.Quests.Claims);
    }

    /// <summary>
    /// Each row fills exactly one of the key and the pad button and leaves the other null. Hit
    /// relies on that when it unwraps the pad button.
    /// </summary>
    public static TheoryData<string, Key?, PadButton?> ClaimKeys => new()
    {
        { "Enter", Key.Enter, null },
        { "Space", Key.Space, null },
        { "pad A", null, PadButton.A },
    };

    [Theory]
    [MemberData(nameof(ClaimKeys))]
    public void A_key_claims_like_a_click_the_finger_hears_it_too_unless_a_screen_above_or_a_text_field_has_the_keys(string why, Key? key, PadButton? pad)
    {
        using var f = new HudFixture();
        void Hit()
        {
            if (key is { } k) f.Press(k);
            else f.PressPad(pad!.Value);
        }
        var quest = HudFixture.Quest();
        f.Hud.ShowQuestReward(quest);
        f.G.Frame();

        // The console above the popup blocks its shortcuts; so does any focused field.
        f.OpenConsoleByTaps();
        Hit();
        Assert.True(f.Quests.Claims == 0, why);
        // Neither Esc may take the reward popup down with the console, or the next Hit would have
        // nothing to claim.
        f.Press(Key.Escape);
        f.Press(Key.Escape);
        Assert.False(f.Hud.CheatConsoleShown);

        Hit();
        Assert.True(f.Quests.Claims == 1, why);
        Assert.True(f.Hud.rewardFinger!.WasShown, $"{why}: the finger did not hear the claim");
    }

    [Fact]
    public void Enter_that_submits_the_console_does_not_also_claim()
    {
        using var f = new HudFixture();
        f.Hud.ShowQuestReward(HudFixture.Quest());
        f.OpenConsoleByTaps();
        f.Input.TypeText("12");
        f.G.Frame();
        // The console closes on this same press, which uncovers the popup. The claim must still
        // not see the Enter that the console has already used.
        f.Press(Key.Enter);
        Assert.False(f.Hud.CheatConsoleShown);
        Assert.Equal(0, f.Quests.Claims);
    }

    [Fact]
    public void Esc_never_closes_the_reward_popup()
    {
        using var f = new HudFixture();
        f.Hud.ShowQuestReward(HudFixture.Quest());
        // The popup counts as an open screen, so Esc neither closes it nor falls through to the
        // pause menu.
        f.Press(Key.Escape);
        Assert.True(f.Hud.ClaimShown);
        Assert.Equal(0, f.Settings.Opens);
    }

    [Fact]
    public void Hide_lists_hold_an_element_hidden_while_any_screen_lists_it_and_give_back_its_own_visibility()
    {
        using var f = new HudFixture();
        // The lists overlap on purpose: the gear is in both quest and dialog, and the quest
        // popup's holder is in both dialog and upgradePanel. An element may return only when no
        // list still hides it.
        var quest = new List<UIElementName> { UIElementName.buildingUpgrades, UIElementName.settingButton };
        var dialog = new List<UIElementName> { UIElementName.questsHolder, UIElementName.coins, UIElementName.settingButton };
        var upgradePanel = new List<UIElementName> { UIElementName.questsHolder, UIElementName.resourceHolder };
        var coins = f.Hud.currencyLabel!.Owner;
        var popup = f.Hud.questPopup!.Owner;
        var gear = f.Hud.settingsButton!.Owner;
        f.Hud.ShowQuestInfo(HudFixture.Quest(), 1);

        f.Hud.ChangeUIElementStates(quest, false);
        f.Hud.ChangeUIElementStates(dialog, false);
        Assert.False(coins.ActiveSelf);
        Assert.False(popup.ActiveSelf);

        // An upgrade panel closed while it was not open (as at every quest completion) shows nothing.
        f.Hud.ChangeUIElementStates(upgradePanel, true);
        Assert.False(popup.ActiveSelf);
        Assert.False(gear.ActiveSelf);

        // The dialog closes: the quest still hides the gear; the popup returns as its owner left it meanwhile.
        f.Hud.ShowQuestInfo(null, 0);
        f.Hud.ChangeUIElementStates(dialog, true);
        Assert.True(coins.ActiveSelf);
        Assert.False(gear.ActiveSelf);
        Assert.False(popup.ActiveSelf);
        f.Hud.ShowQuestInfo(HudFixture.Quest(), 2);
        Assert.True(popup.ActiveSelf);

        // Asked twice to hide, one show is enough: a list is one screen.
        f.Hud.ChangeUIElementStates(quest, false);
        // The quest list was hidden at the start and again just above, yet one show frees the
        // gear. A plain counter of hides would leave it hidden here.
        f.Hud.ChangeUIElementStates(quest, true);
        Assert.True(gear.ActiveSelf);
        Assert.True(f.Hud.upgradesButton!.Owner.ActiveSelf);
    }

    [Fact]
    public void The_gear_opens_settings_the_upgrade_button_toggles_its_panel_and_esc_or_start_with_nothing_open_pause()
    {
        using var f = new HudFixture();
        f.Click(f.Hud.settingsButton!.RectTransform);
        Assert.Equal(1, f.Settings.Opens);
        f.Click(f.Hud.upgradesButton!.RectTransform);
        Assert.True(f.Upgrades.Owner.ActiveSelf);
        // The second press closes the panel, which also leaves no screen open for the Esc below to
        // close, so that Esc opens settings.
        f.Hud.upgradesButton.Click();
        Assert.False(f.Upgrades.Owner.ActiveSelf);

        f.Press(Key.Escape);
        Assert.Equal(2, f.Settings.Opens);
        f.PressPad(PadButton.Start);
        Assert.Equal(3, f.Settings.Opens);
        // With a screen open, Esc is that screen's.
        f.Hud.OnCheatButtonClicked();
        f.Press(Key.Escape);
        Assert.Equal(3, f.Settings.Opens);
        Assert.False(f.Hud.CheatMenuShown);
    }

    [Fact]
    public void Without_panels_the_buttons_and_the_pause_keys_do_nothing()
    {
        // The fixture has no settings or upgrade panel here, so what is tested is mainly that none
        // of these inputs throws.
        using var f = new HudFixture(panels: false);
        f.Click(f.Hud.settingsButton!.RectTransform);
        f.Click(f.Hud.upgradesButton!.RectTransform);
        f.Press(Key.Escape);
        f.PressPad(PadButton.Start);
        Assert.True(f.Hud.settingsButton.Owner.ActiveSelf);
    }

    [Fact]
    public void The_countdown_counts_three_two_one_on_game_time_then_hands_the_stick_back_and_runs_the_level()
    {
        using var f = new HudFixture();
        f.Hud.StartCountdown();
        var number = f.Hud.countdownDirector!.Owner.GetComponentInChildren<Text>()!;
        Assert.False(f.Hud.inputsHolder!.ActiveSelf);
        Assert.Equal("3", number.Value);
        // The extra 0.05 seconds puts each check just past a whole second: at 1.05 the text is 2,
        // at 2.05 it is 1, and at 3.05 the level runs.
        f.G.Host.RunSeconds(1.05f);
        Assert.Equal("2", number.Value);
        f.G.Host.RunSeconds(1f);
        Assert.Equal("1", number.Value);
        Assert.Equal(0, f.Game.Runs);
        f.G.Host.RunSeconds(1f);
        Assert.Equal(1, f.Game.Runs);
        Assert.True(f.Hud.inputsHolder.ActiveSelf);
        Assert.False(f.Hud.countdownDirector.Owner.ActiveSelf);
    }

    [Fact]
    public void Victory_and_a_delayed_loss_take_the_stick_away_and_restart_brings_it_back()
    {
        using var f = new HudFixture();
        f.Hud.ShowVictoryScreen();
        Assert.True(f.Hud.victoryScreen!.ActiveSelf);
        Assert.False(f.Hud.inputsHolder!.ActiveSelf);
        f.Hud.ShowLoseScreenDelayed(0.5f);
        // The delay is checked from both sides: at 0.4 seconds the loss screen is still off, and
        // at 0.6 it is on.
        f.G.Host.RunSeconds(0.4f);
        Assert.False(f.Hud.loseScreen!.ActiveSelf);
        f.G.Host.RunSeconds(0.2f);
        Assert.True(f.Hud.loseScreen.ActiveSelf);
        f.Click(f.Hud.loseScreen.Transform.FindDeep("Restart")!.Owner.GetComponent<RectTransform>()!);
        Assert.Equal(1, f.Game.Restarts);
        Assert.False(f.Hud.loseScreen.ActiveSelf);
        Assert.False(f.Hud.victoryScreen.ActiveSelf);
        Assert.True(f.Hud.inputsHolder.ActiveSelf);
    }

    [Fact]
    public void Rate_us_and_the_cheat_menu_ring_button_open_their_closed_screens_and_are_quiet_without_them()
    {
        using var f = new HudFixture();
        // Neither screen exists yet, so both calls must pass quietly. The screens are then added
        // and switched off, which means the HUD has to find them at a later call and while they
        // are inactive.
        f.Hud.ShowRateUs();
        f.Hud.Cheat_OpenFortuneRingClicked();
        var rate = new SceneObject("RateUs").AddComponent<RateUsScreen>();
        var ring = new SceneObject("FortuneRing").AddComponent<Vorlic.UI.FortuneRing>();
        rate.Owner.SetActive(false);
        ring.Owner.SetActive(false);
        f.Hud.ShowRateUs();
        Assert.True(rate.Owner.ActiveSelf);
        f.Hud.OnCheatButtonClicked();
        f.Click(f.Hud.cheatMenu!.Transform.FindDeep("FortuneRing")!.Owner.GetComponent<RectTransform>()!);
        Assert.True(ring.Owner.ActiveSelf);
        Assert.False(f.Hud.CheatMenuShown);
    }
}
