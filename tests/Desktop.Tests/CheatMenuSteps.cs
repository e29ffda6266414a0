// Opening the hidden cheat menu in the real window as a player would: four clicks, the code, the revealed button.
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;

namespace Vorlic.Desktop.Tests;

/// <summary>The widgets on the way to the cheat menu and in it, where the headless twin shows them on the same save.</summary>
public sealed record CheatMenuSteps(WidgetSpot Console, WidgetSpot CheatButton, WidgetSpot AddCoins, WidgetSpot Reset, WidgetSpot ResetYes, string Code)
{
    /// <summary>The middles of the left, top, right and bottom tap regions, in game pixels from the lower-left corner.</summary>
    public static Vector2[] Taps(int width, int height) =>
    [
        new(0.175f * width, 0.5f * height),
        new(0.5f * width, 0.825f * height),
        new(0.825f * width, 0.5f * height),
        new(0.5f * width, 0.175f * height),
    ];

    public static CheatMenuSteps Read(SavedGame save, int width, int height)
    {
        using var twin = new HeadlessTwin(save, width, height);
        var hud = twin.Hud;
        // The twin reaches each screen the quick way; the window below must get there by input alone.
        hud.OpenCheatConsole();
        twin.Settle();
        var console = twin.Spot(hud.cheatConsole!.RectTransform);
        hud.Cheat_ConsoleValueChanged(hud.CheatKey);
        twin.Settle();
        Assert.True(hud.CheatButtonShown && !hud.CheatConsoleShown, "the code did not reveal the cheat button in the twin");
        var button = twin.Spot(hud.cheatButton!.RectTransform);
        hud.OnCheatButtonClicked();
        twin.Settle();
        var addCoins = twin.Spot(HeadlessTwin.Widget(hud.cheatMenu!, "AddCoins"));
        var reset = twin.Spot(HeadlessTwin.Widget(hud.cheatMenu!, "Reset"));
        hud.Cheat_ResetPrefsClicked();
        twin.Settle();
        var yes = twin.Spot(hud.resetConfirm!.yesButton!.RectTransform);
        return new CheatMenuSteps(console, button, addCoins, reset, yes, hud.CheatKey);
    }

    /// <summary>Taps the sequence, types the code, clicks the revealed button; the window shows the cheat menu after.</summary>
    public void OpenIn(GameWindow w)
    {
        foreach (var tap in Taps(w.Width, w.Height)) w.Click(tap);
        w.Expect(p => Console.ShareOf(p) > 0.5f, "the console after the four clicks");
        w.Type(Code);
        w.Expect(p => CheatButton.ShareOf(p) > 0.3f && Console.ShareOf(p) < 0.2f, "the cheat button in place of the console after the code");
        w.Click(CheatButton.Centre);
        w.Expect(p => AddCoins.ShareOf(p) > 0.3f && Reset.ShareOf(p) > 0.3f, "the cheat menu after a click on its button");
    }
}
