// The hidden debug tools: the four-tap sequence, the access code, the console and the cheat menu.
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Game.Tests.UI;

/// <summary>
/// Follows the debug tools from the first tap to the last button: four taps in order open the
/// console, the right code reveals the cheat button, and that button opens a menu with currency,
/// next level and reset. The tap recogniser is first tested alone, then the whole path runs through
/// a HUD fixture fed with mouse, touch, text and key input. Closing steps also check the stack of
/// open screens, which must be empty once nothing is left open.
/// </summary>
public class HudCheatTests
{
    /// <summary>
    /// A 1000 by 1000 screen lets coordinates read as thousandths of its size. Y grows upwards, so
    /// Top has the larger Y.
    /// </summary>
    private static readonly Vector2 Screen = new(1000f, 1000f);
    private static readonly Vector2 Left = new(100, 500), Top = new(500, 900), Right = new(900, 500), Bottom = new(500, 100), Centre = new(500, 500);

    /// <summary>
    /// Each row gives a reason, the taps and whether any of them opens the console. A repeated Left
    /// clears the progress without counting as a new start: Left, Left, Top, Right, Bottom fails,
    /// while a third Left begins again and succeeds. The region borders lie at 350 and 650 and
    /// belong to no region, so 349.9 counts as left and 350 does not. Taps in the centre, in a
    /// corner or on a border are ignored rather than punished.
    /// </summary>
    public static TheoryData<string, Vector2[], bool> Sequences => new()
    {
        { "clockwise from the left", [Left, Top, Right, Bottom], true },
        { "a second left starts over", [Left, Left, Top, Right, Bottom], false },
        { "started over after the reset", [Left, Left, Left, Top, Right, Bottom], true },
        { "the centre keeps the progress", [Left, Centre, Top, Centre, Right, Centre, Bottom], true },
        { "a corner keeps the progress", [Left, Top, new(950, 950), Right, Bottom], true },
        { "out of order", [Top, Right, Bottom, Left], false },
        { "a border is no region", [Left, new(500, 650), Right, Bottom], false },
        { "a border keeps the progress", [Left, new(350, 900), Top, Right, Bottom], true },
        { "just inside a border counts", [new(349.9f, 350.1f), new(350.1f, 650.1f), new(650.1f, 649.9f), new(649.9f, 349.9f)], true },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_tap_sequence_opens_on_left_top_right_bottom_with_strict_bounds(string why, Vector2[] taps, bool opens)
    {
        var sequence = new CheatTapSequence();
        bool opened = false;
        // The compound assignment still calls Release after a hit, so every tap reaches the
        // recogniser and an opening at any point is remembered.
        foreach (var t in taps) opened |= sequence.Release(t, Screen);
        Assert.True(opened == opens, why);
    }

    [Fact]
    public void Left_clicks_and_touch_ends_both_count_and_the_console_opens_focused_and_on_the_stack()
    {
        using var f = new HudFixture(1280, 720);
        f.TapAt(0.1f, 0.5f);
        f.TapAt(0.5f, 0.9f);
        f.TapAt(0.9f, 0.5f);
        Assert.False(f.Hud.CheatConsoleShown);
        // The last tap of the sequence is a touch at half the width and about a tenth of the
        // height, which is the bottom region. Began and Ended get a frame each because the tap
        // counts on release.
        f.Input.SetTouches([new Touch { Id = 1, Phase = TouchPhase.Began, Position = new Vector2(640, 70) }]);
        f.G.Frame();
        f.Input.SetTouches([new Touch { Id = 1, Phase = TouchPhase.Ended, Position = new Vector2(640, 70) }]);
        f.G.Frame();
        f.Input.ClearTouches();
        Assert.True(f.Hud.CheatConsoleShown);
        Assert.True(f.Hud.cheatConsole!.IsFocused);
        Assert.True(OpenScreens.Current.IsTopMost(f.Hud.cheatConsole.Owner));
    }

    [Theory]
    [InlineData(null, "2904", true)]
    [InlineData(null, "290", false)]
    [InlineData(null, "2905", false)]
    [InlineData(null, " 2904", false)]
    [InlineData("AbC1", "AbC1", true)]
    [InlineData("AbC1", "abc1", false)]
    [InlineData("AbC1", "2904", false)]
    public void The_code_reveals_the_cheat_button_only_exactly_as_set(string? stored, string typed, bool reveals)
    {
        using var f = new HudFixture();
        // The code is stored after the fixture has built the HUD, so the AbC1 rows also fail if
        // the HUD reads the code only while it is being built.
        if (stored != null) f.G.Runtime.Settings.SetString(GameUIController.CheatAccessCodeKey, stored);
        f.OpenConsoleByTaps();
        f.Input.TypeText(typed);
        f.G.Frame();
        Assert.Equal(reveals, f.Hud.CheatButtonShown);
        // The right code closes the console at once; anything else waits for the submit.
        Assert.Equal(!reveals, f.Hud.CheatConsoleShown);
    }

    [Fact]
    public void A_wrong_submit_closes_the_console_and_it_reopens_empty_only_through_the_taps()
    {
        using var f = new HudFixture();
        f.OpenConsoleByTaps();
        f.Input.TypeText("1234");
        f.G.Frame();
        f.Press(Key.Enter);
        Assert.False(f.Hud.CheatConsoleShown);
        Assert.False(f.Hud.CheatButtonShown);
        Assert.Equal(0, OpenScreens.Current.Count);

        // A lone bottom tap would finish a sequence whose first three steps were still remembered,
        // so this shows that opening the console used up the progress.
        f.TapAt(0.5f, 0.1f);
        Assert.False(f.Hud.CheatConsoleShown);
        f.OpenConsoleByTaps();
        Assert.True(f.Hud.CheatConsoleShown);
        Assert.Equal("", f.Hud.cheatConsole!.Value);
        // Typed into the empty field, the code now works at the first try.
        f.Input.TypeText("2904");
        f.G.Frame();
        Assert.True(f.Hud.CheatButtonShown);
    }

    [Fact]
    public void Esc_closes_the_console_and_it_opens_empty_the_next_time()
    {
        using var f = new HudFixture();
        f.OpenConsoleByTaps();
        f.Input.TypeText("29");
        f.G.Frame();
        // The field has the keys: its own Esc unfocuses it, the next one closes the console.
        f.Press(Key.Escape);
        f.Press(Key.Escape);
        Assert.False(f.Hud.CheatConsoleShown);
        f.OpenConsoleByTaps();
        Assert.Equal("", f.Hud.cheatConsole!.Value);
    }

    [Fact]
    public void The_cheat_menu_gives_currency_and_the_next_level_and_closes_with_esc()
    {
        using var f = new HudFixture();
        f.OpenConsoleByTaps();
        f.Input.TypeText("2904");
        f.G.Frame();
        f.Click(f.Hud.cheatButton!.RectTransform);
        Assert.True(f.Hud.CheatMenuShown);
        // The menu is looked up once and used again after it has been closed and reopened, so the
        // test relies on the HUD keeping the same menu object.
        var menu = f.Hud.cheatMenu!.Transform;
        f.Click(menu.FindDeep("AddCoins")!.Owner.GetComponent<RectTransform>()!);
        f.Click(menu.FindDeep("AddGems")!.Owner.GetComponent<RectTransform>()!);
        // Both amounts start at zero in the fixture's wallet, so one click gives exactly 10000.
        // The gems click also needs the menu to stay open after the coins click.
        Assert.Equal((10000, 10000), (f.Game.Soft, f.Game.Hard));
        f.Press(Key.Escape);
        Assert.False(f.Hud.CheatMenuShown);
        f.Hud.OnCheatButtonClicked();
        f.Click(menu.FindDeep("NextLevel")!.Owner.GetComponent<RectTransform>()!);
        Assert.Equal(1, f.Game.NextLevels);
        Assert.False(f.Hud.CheatMenuShown);
    }

    [Fact]
    public void The_reset_asks_first_and_yes_asks_the_host_for_a_fresh_start_without_touching_the_store()
    {
        using var f = new HudFixture();
        // A marker value that any wipe of the settings by the HUD itself would remove.
        f.G.Runtime.Settings.SetInt("someProgress", 7);
        f.Hud.OnCheatButtonClicked();
        var menu = f.Hud.cheatMenu!.Transform;
        f.Click(menu.FindDeep("Reset")!.Owner.GetComponent<RectTransform>()!);
        Assert.True(f.Hud.ResetConfirmShown);
        Assert.Equal(ResetConfirmView.Question, f.Hud.resetConfirm!.Owner.Transform.FindDeep("Title")!.Owner.GetComponent<Text>()!.Value);

        f.Click(f.Hud.resetConfirm.noButton!.RectTransform);
        Assert.False(f.Hud.ResetConfirmShown);
        Assert.False(f.G.Runtime.FreshStartRequested);

        // No closed only the question, so the handler is called directly to ask again before Yes
        // is clicked.
        f.Hud.Cheat_ResetPrefsClicked();
        f.Click(f.Hud.resetConfirm.yesButton!.RectTransform);
        Assert.True(f.G.Runtime.FreshStartRequested);
        // The running game's memory must not mix into the new start: the HUD leaves the wipe to the host, which
        // ends this runtime without its quit callbacks and so without any late save.
        Assert.Equal(7, f.G.Runtime.Settings.GetInt("someProgress"));
        Assert.False(f.Hud.CheatMenuShown);
        Assert.Equal(0, OpenScreens.Current.Count);
    }
}
