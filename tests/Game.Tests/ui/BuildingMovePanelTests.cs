// The move panel as the player sees it: which buttons show through a move, and what each press does and sounds.
using Vorlic.Content.Templates;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.UI;

public class BuildingMovePanelTests
{
    /// <summary>
    /// The four flags are, in order, the panel itself, then its dig, cancel and place buttons.
    /// </summary>
    private static readonly (bool, bool, bool, bool) Hidden = (false, false, false, false);
    private static readonly (bool, bool, bool, bool) Options = (true, true, false, false);
    /// <summary>
    /// Cancel is there from the start of a move; the place button alone waits for free ground,
    /// which is the one difference from MovingPlaceable.
    /// </summary>
    private static readonly (bool, bool, bool, bool) MovingBlocked = (true, false, true, false);
    private static readonly (bool, bool, bool, bool) MovingPlaceable = (true, false, true, true);

    // Steps: "enter" (the player reaches a movable building), "blocked" / "free" (the ghost's ground for a frame),
    // "refuse" (the next placement is refused and the ghost turns blocked), "nothing to dig" (the next dig is not
    // offered: the building is gone), or a press: "dig", "agree", "cancel".
    public static IEnumerable<object[]> Moves() => new[]
    {
        new object[] { "placed once the ghost is free", new[] { "enter", "dig", "blocked", "free", "blocked", "free", "agree" },
            new[] { Options, MovingBlocked, MovingBlocked, MovingPlaceable, MovingBlocked, MovingPlaceable, Hidden } },
        new object[] { "cancelled straight away", new[] { "enter", "dig", "cancel" },
            new[] { Options, MovingBlocked, Hidden } },
        new object[] { "cancelled while it could be placed", new[] { "enter", "dig", "free", "cancel" },
            new[] { Options, MovingBlocked, MovingPlaceable, Hidden } },
        new object[] { "a refused placement keeps the move, then it is placed", new[] { "enter", "dig", "free", "refuse", "agree", "free", "agree" },
            new[] { Options, MovingBlocked, MovingPlaceable, MovingPlaceable, MovingBlocked, MovingPlaceable, Hidden } },
        new object[] { "a refused placement keeps the move, then it is cancelled", new[] { "enter", "dig", "free", "refuse", "agree", "cancel" },
            new[] { Options, MovingBlocked, MovingPlaceable, MovingPlaceable, MovingBlocked, Hidden } },
        new object[] { "a dig that is not offered leaves the options", new[] { "enter", "nothing to dig", "dig", "dig" },
            new[] { Options, Options, Options, MovingBlocked } },
    };

    /// <summary>
    /// Steps and expected states run in parallel: expected[i] is what shows after steps[i], so a
    /// row needs one state for each step. The first argument just names the row in the test output.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void The_buttons_follow_the_move_and_each_press_clicks_once(string _, string[] steps, (bool, bool, bool, bool)[] expected)
    {
        using var f = new MovePanelFixture();
        Assert.Equal(Hidden, f.Shown);
        // Grows with each press, whether or not the manager accepts it: the row that is refused
        // and then placed ends with one begin and two applies.
        var calls = new List<string>();
        for (int i = 0; i < steps.Length; i++)
        {
            int clicksBefore = f.Clicks;
            // Steps that are not presses clear this, so that they are checked for making no click
            // at all.
            bool press = true;
            switch (steps[i])
            {
                case "enter": f.Buildings.PlayerEnters(); press = false; break;
                case "blocked": f.Buildings.Placeable = false; f.G.Frame(); press = false; break;
                case "free": f.Buildings.Placeable = true; f.G.Frame(); press = false; break;
                // Only arms the refusal and runs no frame, so the buttons do not change until the
                // following "agree", which turns MovingPlaceable into MovingBlocked.
                case "refuse": f.Buildings.RefuseNextPlacement = true; press = false; break;
                // Holds for one dig: in its row the first press leaves the options up and the
                // second starts the move.
                case "nothing to dig": f.Buildings.RefuseNextDig = true; press = false; break;
                case "dig": f.Press(f.Dig); calls.Add("buildings.BeginBuildingMovement"); break;
                case "agree": f.Press(f.Agree); calls.Add("buildings.ApplyBuildingMovement"); break;
                case "cancel": f.Press(f.Cancel); calls.Add("buildings.CancelBuildingMovement"); break;
            }
            Assert.True(expected[i] == f.Shown, $"after step {i} ({steps[i]}): expected {expected[i]}, shown {f.Shown}");
            // A refused press still clicks once, since the sound answers the press and not its
            // outcome.
            Assert.Equal(press ? 1 : 0, f.Clicks - clicksBefore);
        }
        Assert.Equal(calls, f.J.Matching("buildings."));
    }

    [Fact]
    public void Hiding_the_move_panel_keeps_its_buttons_for_when_it_shows_again()
    {
        using var f = new MovePanelFixture();
        f.Buildings.PlayerEnters();
        f.Press(f.Dig);
        f.Buildings.Placeable = true;
        f.G.Frame();
        f.Panel.HideBuildingMovementPanel();
        // Just the panel's own flag has dropped. Cancel and place keep theirs, so showing the
        // panel again needs no frame to work them out.
        Assert.Equal((false, false, true, true), f.Shown);
        f.Panel.ShowBuildingMovementPanel();
        Assert.Equal(MovingPlaceable, f.Shown);
    }

    // upgrade panel: absent, closed or open when the player reaches the building; then whether the options show
    [Theory]
    [InlineData("no upgrade panel", false, false, true)]
    [InlineData("upgrade panel closed", true, false, true)]
    [InlineData("upgrade panel open", true, true, false)]
    public void The_options_show_only_while_the_upgrade_panel_is_closed(string _, bool withUpgradePanel, bool open, bool shown)
    {
        using var f = new MovePanelFixture(withUpgradePanel);
        // Must come before the player enters, because that is the moment at which the panel
        // decides whether to show the options.
        if (open) f.Upgrades!.Open();
        f.Buildings.PlayerEnters();
        Assert.Equal(shown, f.Panel.Owner.ActiveSelf);
    }

    [Fact]
    public void Closing_the_upgrade_panel_shows_no_options_until_the_player_enters_again()
    {
        using var f = new MovePanelFixture();
        f.Upgrades!.Open();
        f.Buildings.PlayerEnters();
        f.Upgrades.Close();
        // A few frames in which a panel that kept watching the upgrade panel would have brought
        // the options up.
        f.G.Frames(3);
        Assert.False(f.Panel.Owner.ActiveSelf);
        f.Buildings.PlayerEnters();
        Assert.Equal(Options, f.Shown);
    }

    [Fact]
    public void The_place_button_is_switched_only_in_the_frames_its_answer_changes()
    {
        using var f = new MovePanelFixture();
        // Added while the place button is still hidden and before the move begins, so its counts
        // cover the whole move.
        var switches = f.Agree.AddComponent<Switches>();
        f.Buildings.PlayerEnters();
        f.Press(f.Dig);
        foreach (var free in new[] { false, false, false, true, true, true, false, false })
        {
            f.Buildings.Placeable = free;
            f.G.Frame();
        }
        // Eight frames with two changes of answer: on in the fourth, off in the seventh. Switching
        // within a run of equal answers would raise these counts.
        Assert.Equal((1, 1), (switches.On, switches.Off));
    }

    [Fact]
    public void A_panel_made_after_start_up_finds_the_building_manager_when_pressed()
    {
        using var f = new MovePanelFixture();
        // Not in the registry: nobody injected it, so the press has to ask.
        var late = BuildingUiTemplates.MovePanel();
        // Shown and given its dig button by hand, as this panel is not the one the fixture's
        // events are checked on.
        late.ShowBuildingMovementPanel();
        late.ChangeDigUpButtonState(true);
        f.G.Frame();
        f.Press(late.digButton!);
        Assert.Equal(new[] { "buildings.BeginBuildingMovement" }, f.J.Matching("buildings."));
        Assert.Equal(1, f.Clicks);
        // Cancel showing means the press did start a move on this panel, beyond merely reaching
        // the manager.
        Assert.True(late.cancelButton!.ActiveSelf);
    }

    [Fact]
    public void A_level_unloaded_during_a_move_leaves_a_cancel_that_closes_the_panel()
    {
        using var f = new MovePanelFixture();
        f.Buildings.PlayerEnters();
        f.Press(f.Dig);
        // Takes the building manager away in the middle of the move, so the cancel press has
        // nobody to pass the call to.
        SceneObject.DestroyNow(f.Buildings.Owner);
        f.Press(f.Cancel);
        Assert.Equal(Hidden, f.Shown);
        // No cancel call is recorded, yet the panel has closed and both presses, dig and cancel,
        // have made their click.
        Assert.Equal(new[] { "buildings.BeginBuildingMovement" }, f.J.Matching("buildings."));
        Assert.Equal(2, f.Clicks);
    }
}
