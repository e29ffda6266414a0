// The hidden cheat menu opened in the real window by clicks and the code; its coin key pays into the saved wallet.
using Vorlic.Content_dev.Scripts.UI;

namespace Vorlic.Desktop.Tests;

public class WindowCheatCoinsTests
{
    [Fact]
    public void Four_clicks_the_code_and_the_cheat_button_open_the_menu_whose_coin_key_is_saved_on_quitting()
    {
        var save = SavedGame.QuietIsland(coins: 25);
        var steps = CheatMenuSteps.Read(save, 1280, 720);

        using var w = new GameWindow(save);
        w.WaitForIsland();
        steps.OpenIn(w);
        w.Click(steps.AddCoins.Centre);
        // The key leaves the menu open; the wallet is written in the frame it changed and again on the way out.
        Assert.True(w.WaitFor(() => SavedGame.SavedCoins(SavedGame.ReadFrom(w.DataDir)) == 25 + GameUIController.CheatAmount, 10),
            $"the coin key did not reach the store while the game ran (at {w.Rate})");
        w.Quit();
        Assert.Equal(25 + GameUIController.CheatAmount, SavedGame.SavedCoins(SavedGame.ReadFrom(w.DataDir)));
    }
}
