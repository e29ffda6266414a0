/*
 * Drives a TutorialManager inside a small game runtime and checks which phase it reaches, which
 * helpers run and what is saved. Each test builds a TutorialFixture from the known phases, the
 * quest links and, where needed, a callback that places helpers. The constructor already loads the
 * level, so the callback has run and a saved phase has been restored before the test's next
 * statement. Tests then ask for phases or report quests started and completed, and read the
 * outcome from the manager, the saved settings and the journal that helpers and camera write to.
 */
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Engine;
using Phase = Vorlic.Content_dev.Scripts.Tutorial.TutorialManager.TutorialPhaseName;

namespace Vorlic.Game.Tests.Quests;

public class TutorialTests
{
    /// <summary>
    /// The records the manager is given. buildSawmill is left out on purpose: the row about a phase
    /// without a record asks for it, and adding it here would let that request succeed.
    /// </summary>
    private static readonly Phase[] Phases = [Phase.showDialog, Phase.getAxe, Phase.getLumber, Phase.getStone, Phase.buildMarket];

    /// <summary>
    /// The saved number belongs to the phase reached: 15 for getAxe, 20 for getLumber. In the
    /// second row getAxe comes after getLumber, so it is turned down and its helper runs 0 times;
    /// in the last row the same phase is accepted twice and the helper runs twice.
    /// </summary>
    public static TheoryData<string, Phase[], Phase, int, int> Activations => new()
    {
        // name, phases asked for in order, the phase reached, the phase saved, how often the getAxe helper ran
        { "forward step by step", [Phase.showDialog, Phase.getAxe, Phase.getLumber], Phase.getLumber, 20, 1 },
        { "a lower phase is ignored", [Phase.getLumber, Phase.getAxe], Phase.getLumber, 20, 0 },
        { "a phase the tutorial has no record of is neither reached nor saved", [Phase.getAxe, Phase.buildSawmill], Phase.getAxe, 15, 1 },
        { "asking for the current phase again runs it again", [Phase.getAxe, Phase.getAxe], Phase.getAxe, 15, 2 },
    };

    [Theory]
    [MemberData(nameof(Activations))]
    public void Phases_only_move_forward_and_are_saved_when_reached(string name, Phase[] asked, Phase reached, int saved, int axeRuns)
    {
        // With no quest links nothing can complete a phase, which is why the saved completion has
        // to stay 0 in all rows.
        using var f = new TutorialFixture(Phases, [], b => b.Helper("Axe helper", Phase.getAxe));
        foreach (var p in asked) f.Tutorial.ActivateTutorialPhase(p);
        Assert.True(reached == f.Tutorial.CurrentPhase, name);
        Assert.Equal(saved, f.SavedPhase);
        Assert.Equal(0, f.SavedCompletion);
        Assert.Equal(axeRuns, f.J.Lines.Count(l => l == "helper.activate Axe helper"));
    }

    /// <summary>
    /// The fixture leaves the manager's quest start phase at its default, so this test pins that
    /// default: getAxe is still too early and getLumber is enough.
    /// </summary>
    [Fact]
    public void Quests_may_start_once_the_tutorial_reaches_its_quest_start_phase()
    {
        using var f = new TutorialFixture(Phases, []);
        Assert.False(f.Tutorial.ConditionIsFulfilled());
        f.Tutorial.ActivateTutorialPhase(Phase.showDialog);
        f.Tutorial.ActivateTutorialPhase(Phase.getAxe);
        Assert.False(f.Tutorial.ConditionIsFulfilled());
        f.Tutorial.ActivateTutorialPhase(Phase.getLumber);
        Assert.True(f.Tutorial.ConditionIsFulfilled());
    }

    [Fact]
    public void A_linked_quest_opens_its_phase_and_closes_it_once_and_two_quests_on_one_phase_run_its_helpers_once()
    {
        // Both quests point at getLumber, so the second one to start finds its phase already
        // reached and closed.
        using var f = new TutorialFixture(Phases, [("chop", Phase.getLumber), ("logs", Phase.getLumber)], b => b.Helper("Birch helper", Phase.getLumber));
        f.Tutorial.OnQuestStarted(f.Quests["chop"]);
        Assert.Equal(Phase.getLumber, f.Tutorial.CurrentPhase);
        Assert.Same(f.Quests["chop"], f.Tutorial.GetCurrentQuestWithTutor());
        f.Tutorial.OnQuestComplete(f.Quests["chop"]);
        Assert.True(f.Tutorial.LastQuestPhaseWasComplete);
        Assert.Equal(1, f.SavedCompletion);
        // Unlike a direct request for the current phase, which runs it again, a quest starting on
        // a phase that is already complete must not. The journal therefore still holds one
        // activation and one deactivation.
        f.Tutorial.OnQuestStarted(f.Quests["logs"]);
        Assert.Equal(["helper.activate Birch helper", "helper.deactivate Birch helper"], f.J.Matching("helper."));
    }

    [Fact]
    public void A_quest_completing_after_a_dialog_moved_the_tutorial_on_leaves_the_later_phase_open()
    {
        using var f = new TutorialFixture(Phases, [("chop", Phase.getLumber)], b =>
        {
            b.Helper("Birch helper", Phase.getLumber);
            b.Helper("Stone helper", Phase.getStone);
        });
        f.Tutorial.OnQuestStarted(f.Quests["chop"]);
        // Stands for the dialog: the tutorial moves from getLumber to getStone while the quest
        // linked to getLumber is still running.
        f.Tutorial.ActivateTutorialPhase(Phase.getStone);
        f.Tutorial.OnQuestComplete(f.Quests["chop"]);
        // The chop phase's helpers go; the stone phase is not marked done and runs again after a restart.
        Assert.Contains("helper.deactivate Birch helper", f.J.Lines);
        Assert.False(f.Tutorial.LastQuestPhaseWasComplete);
        Assert.Equal(0, f.SavedCompletion);
        // Drops the entries from before the reload, so that the list below shows just what the
        // restore ran.
        f.J.Clear();
        // The manager lives in the main scene and survives this; the level's helpers are new
        // objects, made by running the callback again.
        f.LoadLevel();
        Assert.Equal(["helper.activate Stone helper"], f.J.Matching("helper."));
    }

    [Fact]
    public void A_restart_runs_the_saved_open_phase_again_and_leaves_a_phase_closed_by_its_quest_closed()
    {
        // Handed to all three runs, so phase and completion carry over, while each run has its own
        // runtime, scenes and journal. The using blocks end one run before the next begins.
        var store = new MemorySettingsBackend();
        using (var f = new TutorialFixture(Phases, [("chop", Phase.getLumber)], b => b.Helper("Birch helper", Phase.getLumber), store))
        {
            f.Tutorial.OnQuestStarted(f.Quests["chop"]);
            f.G.Frame();
        }
        using (var f = new TutorialFixture(Phases, [("chop", Phase.getLumber)], b => b.Helper("Birch helper", Phase.getLumber), store))
        {
            Assert.Equal(Phase.getLumber, f.Tutorial.CurrentPhase);
            // Nothing has asked for a phase in this run: the activation comes from the restore
            // while the fixture was being built.
            Assert.Equal(["helper.activate Birch helper"], f.J.Matching("helper."));
            f.Tutorial.OnQuestComplete(f.Quests["chop"]);
            f.G.Frame();
        }
        using (var f = new TutorialFixture(Phases, [("chop", Phase.getLumber)], b => b.Helper("Birch helper", Phase.getLumber), store))
        {
            Assert.Equal(Phase.getLumber, f.Tutorial.CurrentPhase);
            // Completion was saved by the second run, so getLumber comes back as the current phase
            // but its helper stays quiet.
            Assert.Empty(f.J.Matching("helper."));
            // The HUD asks for the opening dialog at every load: long past, it does nothing.
            f.Tutorial.ActivateTutorialPhase(Phase.showDialog);
            Assert.Equal(Phase.getLumber, f.Tutorial.CurrentPhase);
        }
    }

    [Fact]
    public void A_pointer_shows_and_the_camera_turns_to_it_after_a_second_and_a_half_holds_as_long_and_comes_back()
    {
        // Filled in by the level callback, which runs inside the fixture's constructor, so it is
        // set before the first use below.
        InteractTutorial helper = null!;
        using var f = new TutorialFixture(Phases, [], b => helper = b.Pointer("Birch", Phase.getLumber));
        float at = GameTime.Now;
        f.Tutorial.ActivateTutorialPhase(Phase.getLumber);
        Assert.True(helper.pointer!.ActiveSelf);
        // Long enough for the look at about 1.5 s and the return at about 3 s, with a second left
        // in which a surplus camera move would show up in the count.
        f.G.Host.RunSeconds(4f);
        var moves = f.J.Matching("camera.");
        Assert.Equal(2, moves.Count);
        Assert.StartsWith("camera.LookAtTarget Birch pointer", moves[0]);
        // The time follows " at " in the journal line and is rounded to hundredths. Together with
        // whole frames that is why the ranges below run from 1.45 to 1.6 rather than asking for
        // exactly 1.5.
        float look = float.Parse(moves[0].Split(" at ")[1], System.Globalization.CultureInfo.InvariantCulture) - at;
        float back = float.Parse(moves[1].Split(" at ")[1], System.Globalization.CultureInfo.InvariantCulture) - at;
        Assert.InRange(look, 1.45f, 1.6f);
        // Measured from the look, not from the activation: this is how long the camera holds on
        // the pointer.
        Assert.InRange(back - look, 1.45f, 1.6f);
        helper.OnPhaseDeactivate();
        Assert.False(helper.pointer.ActiveSelf);
        Assert.False(helper.Owner.ActiveSelf);
    }

    [Fact]
    public void The_upgrade_pointer_sits_on_the_quests_row_each_time_the_panel_opens_and_hides_without_an_upgrade_quest()
    {
        BuildingUpgradeTutorial helper = null!;
        RowsPanel panel = null!;
        Vorlic.Content_dev.Scripts.UI.UpgradePanelItemUI sawmillRow = null!;
        using var f = new TutorialFixture(Phases, [("raise", Phase.buildMarket)], b =>
        {
            panel = new SceneObject("Upgrade panel").AddComponent<RowsPanel>();
            // The sawmill row comes second, so a helper that simply took the first row would fail
            // the parent check below.
            foreach (var kind in new[] { Vorlic.Content_dev.Scripts.Building.BuildingType.Market, Vorlic.Content_dev.Scripts.Building.BuildingType.Sawmill })
            {
                var building = new SceneObject(kind.ToString()).AddComponent<Vorlic.Content_dev.Scripts.Building.BuildingController>(c => c.buildingType = kind);
                var row = new SceneObject("Row " + kind, panel.Owner).AddComponent<Vorlic.Content_dev.Scripts.UI.UpgradePanelItemUI>(r => r.buildingController = building);
                var button = new SceneObject("Buy", row.Owner);
                // Gives the button a real size, because the pointer's expected position is worked
                // out from its rectangle.
                button.AddComponent<Vorlic.Engine.UI.RectTransform>().Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0.5f, 0.5f),
                    System.Numerics.Vector2.Zero, new System.Numerics.Vector2(120, 50));
                row.buyButton = button.AddComponent<Vorlic.Engine.UI.Button>();
                panel.Rows.Add(row);
                if (kind == Vorlic.Content_dev.Scripts.Building.BuildingType.Sawmill) sawmillRow = row;
            }
            // The panel counts as open while its object is active, so it has to be closed before
            // the helper first runs.
            panel.Owner.SetActive(false);
            var pointer = SceneObject.CreateTemplate("Finger").AddComponent<TutorialPointer>();
            helper = new SceneObject("Upgrade helper").AddComponent<BuildingUpgradeTutorial>(h => { h.tutorialPhaseName = Phase.buildMarket; h.tutorialPointer = pointer; });
        });
        // Not an upgrade quest: the helper puts itself away.
        f.Tutorial.OnQuestStarted(f.Quests["raise"]);
        Assert.False(helper.Owner.ActiveSelf);

        // The manager's link holds this same QuestInfo, so changing it here is enough to turn the
        // running quest into an upgrade quest for the sawmill.
        f.Quests["raise"].questTaskType = Vorlic.Content_dev.Scripts.Quests.QuestTaskType.UpgradeBuilding;
        f.Quests["raise"].buildingTypeToUpgrade = Vorlic.Content_dev.Scripts.Building.BuildingType.Sawmill;
        // buildMarket is already current; asking again runs its helper again, which brings back
        // the object that had put itself away.
        f.Tutorial.ActivateTutorialPhase(Phase.buildMarket);
        Assert.True(helper.Owner.ActiveSelf);
        panel.Open();
        f.G.Frame();
        var first = helper.PointerInstance!;
        Assert.Same(sawmillRow.BuyButtonTransform, first.Transform.Parent);
        var rect = sawmillRow.BuyButtonTransform.Owner.GetComponent<Vorlic.Engine.UI.RectTransform>()!.Rect;
        // Halfway along the button's width, 60 in from rect.X at a width of 120, and level with
        // rect.Y.
        Assert.Equal(new System.Numerics.Vector3(rect.X + rect.Width * 0.5f, rect.Y, 0), first.Transform.LocalPosition);
        panel.Close();
        f.G.Frame();
        panel.Open();
        f.G.Frame();
        // Reopening gives a new pointer instance rather than the earlier one, again on the sawmill
        // row.
        Assert.NotSame(first, helper.PointerInstance);
        Assert.Same(sawmillRow.BuyButtonTransform, helper.PointerInstance!.Transform.Parent);
        // Kept before the quest completes, so the last check does not depend on what
        // PointerInstance holds afterwards.
        var last = helper.PointerInstance;
        f.Tutorial.OnQuestComplete(f.Quests["raise"]);
        Assert.False(last.Owner.ActiveSelf);
    }

    [Fact]
    public void A_dialog_phase_asked_for_twice_listens_to_its_close_button_once_and_one_close_moves_the_tutorial_on_once()
    {
        Vorlic.Engine.UI.Button close = null!;
        using var f = new TutorialFixture(Phases, [], b =>
        {
            close = new SceneObject("Close").AddComponent<Vorlic.Engine.UI.Button>();
            new SceneObject("Welcome").AddComponent<DialogTutorialHelper>(h =>
            {
                h.tutorialPhaseName = Phase.showDialog;
                h.nextTutorialPhase = Phase.getAxe;
                h.closeDialogButton = close;
            });
            b.Helper("Axe helper", Phase.getAxe);
        });
        // The restore at the scene load and the HUD at the end of loading both ask for the opening dialog.
        f.Tutorial.ActivateTutorialPhase(Phase.showDialog);
        f.Tutorial.ActivateTutorialPhase(Phase.showDialog);
        // Counts listeners, not clicks: a second one would make a single close move the tutorial
        // on twice.
        Assert.Equal(1, close.Clicked.Count);
        close.Click();
        Assert.Equal(Phase.getAxe, f.Tutorial.CurrentPhase);
        // The helper has taken its listener off again, so a later click on the button cannot reach
        // it.
        Assert.Equal(0, close.Clicked.Count);
        Assert.Equal(["helper.activate Axe helper"], f.J.Matching("helper."));
    }
}
