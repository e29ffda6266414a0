// The cheat menu's reset in the real window: after its Yes the same window carries on with a new game on an empty store.
using Vorlic.Content_dev.Scripts.Tutorial;

namespace Vorlic.Desktop.Tests;

public class WindowResetTests
{
    private const string FreshStartLine = "started afresh on an empty store";

    [Fact]
    public void Reset_and_yes_start_a_new_game_in_the_same_window_and_the_old_coins_are_gone_from_the_store()
    {
        var save = SavedGame.QuietIsland(coins: 777);
        var steps = CheatMenuSteps.Read(save, 1280, 720);

        using var w = new GameWindow(save);
        w.WaitForIsland();
        steps.OpenIn(w);
        w.Click(steps.Reset.Centre);
        w.Expect(p => steps.ResetYes.ShareOf(p) > 0.3f, "the question before the reset");
        Assert.DoesNotContain(FreshStartLine, w.Log);
        w.Click(steps.ResetYes.Centre);

        Assert.True(w.WaitFor(() => w.Log.Contains(FreshStartLine), 15), $"yes did not start the game afresh (at {w.Rate})\n{w.Log}");
        // The new game loads (and saves the welcome as its tutorial's place when it is done), then shows the island
        // again, in the window that never closed.
        int welcome = (int)TutorialManager.TutorialPhaseName.showDialog;
        Assert.True(w.WaitFor(() => SavedGame.ReadFrom(w.DataDir).GetInt(TutorialManager.LastTutorialPhasePrefsKey) == welcome, 20),
            $"the new game never finished loading (at {w.Rate})");
        w.WaitForIsland();
        Assert.True(w.Running, "the game quit instead of starting again");
        Assert.Equal(w.FirstPlace.Id, w.CurrentPlace()?.Id);
        w.Quit();

        var store = SavedGame.ReadFrom(w.DataDir);
        Assert.Equal(0, SavedGame.SavedCoins(store));
        // Back at the welcome: the new game started from nothing, not from the old tutorial's place.
        Assert.Equal(welcome, store.GetInt(TutorialManager.LastTutorialPhasePrefsKey));
        Assert.Single(w.Log.Split('\n'), l => l.Contains(FreshStartLine));
    }
}
