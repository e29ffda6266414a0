using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Engine.Tests.UI;

public class OpenScreensTests
{
    private const ScreenFlags Panel = ScreenFlags.ClosesWithEscape;
    private const ScreenFlags Settings = ScreenFlags.ClosesWithEscape | ScreenFlags.PausesGame | ScreenFlags.BlocksShortcuts;
    private const ScreenFlags Dialog = ScreenFlags.PausesGame | ScreenFlags.BlocksShortcuts;
    private const ScreenFlags Reward = ScreenFlags.None;

    /// <summary>A HUD and the stack, with screens made as panels on the canvas; Esc is tapped as the keyboard would.</summary>
    private sealed class ScreensFixture : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly OpenScreens Stack;
        public int NothingOpenCount;

        public ScreensFixture()
        {
            Stack = Ui.Runtime.Module<OpenScreens>();
            Stack.BackWithNothingOpen.Add(() => NothingOpenCount++);
        }

        public SceneObject Screen(string name, ScreenFlags flags, Action? close = null)
        {
            var panel = UiFactory.CreatePanel(name, Ui.Root, new Vector2(400, 300), Color.White).Owner;
            Stack.Open(panel, flags, close);
            return panel;
        }

        public void Esc() => Ui.TapKey(Key.Escape);

        public string Names()
        {
            var names = new string[Stack.Count];
            for (int i = 0; i < names.Length; i++) names[i] = Stack[i].Name;
            return string.Join(",", names);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Screens_close_in_any_order_and_reopening_moves_one_to_the_top()
    {
        using var s = new ScreensFixture();
        var a = s.Screen("A", Panel);
        var b = s.Screen("B", Panel);
        var c = s.Screen("C", Panel);
        Assert.Equal("A,B,C", s.Names());

        Assert.True(s.Stack.Close(b));
        Assert.False(s.Stack.Close(b)); // closing twice is harmless
        Assert.Equal("A,C", s.Names());
        Assert.True(s.Stack.IsTopMost(c));

        s.Stack.Open(a, Panel);
        Assert.Equal("C,A", s.Names());
        Assert.True(s.Stack.IsTopMost(a));
        Assert.False(s.Stack.IsTopMost(c));
        Assert.True(b.ActiveSelf); // closing only takes a screen off the stack: hiding it is its own business
    }

    [Fact]
    public void Esc_closes_the_top_screen_down_through_the_stack_and_then_asks_for_the_pause_menu()
    {
        using var s = new ScreensFixture();
        int settingsClosed = 0;
        var upgrade = s.Screen("Upgrade", Panel);
        var settings = s.Screen("Settings", Settings, () => settingsClosed++);
        var console = s.Screen("Console", Panel);

        s.Esc();
        Assert.Equal("Upgrade,Settings", s.Names());
        Assert.False(console.ActiveSelf); // no close of its own: Esc hides it

        s.Esc();
        Assert.Equal("Upgrade", s.Names());
        Assert.Equal(1, settingsClosed);
        Assert.True(settings.ActiveSelf); // its own close runs instead (a fade would hide it later)

        s.Esc();
        Assert.Equal(("", 0), (s.Names(), s.NothingOpenCount));
        Assert.False(upgrade.ActiveSelf);

        s.Esc();
        s.Esc();
        Assert.Equal(2, s.NothingOpenCount);
        Assert.Equal(1, settingsClosed);
    }

    public static TheoryData<string, ScreenFlags> HoldingScreens => new()
    {
        { "a dialog", Dialog },
        { "the reward popup", Reward },
    };

    [Theory]
    [MemberData(nameof(HoldingScreens))]
    public void A_screen_that_does_not_close_with_esc_holds_esc_while_it_is_on_top(string row, ScreenFlags flags)
    {
        using var s = new ScreensFixture();
        var upgrade = s.Screen("Upgrade", Panel);
        var held = s.Screen("Held", flags);

        s.Esc();
        s.Esc();
        // Neither it nor the panel hidden behind it closes, and no pause menu opens over it.
        Assert.True(s.Names() == "Upgrade,Held" && held.ActiveSelf && upgrade.ActiveSelf && s.NothingOpenCount == 0, row);

        // Settings opened over it close with Esc; the held screen is again on top and holds.
        s.Screen("Settings", Settings);
        s.Esc();
        s.Esc();
        Assert.Equal("Upgrade,Held", s.Names());

        s.Stack.Close(held);
        s.Esc();
        Assert.Equal("", s.Names());
        Assert.False(upgrade.ActiveSelf);
    }

    [Fact]
    public void Esc_in_a_focused_text_field_leaves_the_field_not_the_screen()
    {
        using var s = new ScreensFixture();
        var console = s.Screen("Console", Panel);
        var field = UiFactory.CreateInputField("Code", console.Transform, new Vector2(300, 60), "code");
        field.Focus();
        s.Esc();
        Assert.False(field.IsFocused);
        Assert.Equal("Console", s.Names());
        s.Esc();
        Assert.Equal("", s.Names());
    }

    [Fact]
    public void The_pad_s_b_goes_back_like_esc_except_into_a_focused_field()
    {
        using var s = new ScreensFixture();
        s.Screen("Upgrade", Panel);
        var console = s.Screen("Console", Panel);
        var field = UiFactory.CreateInputField("Code", console.Transform, new Vector2(300, 60), "code");
        field.Focus();
        s.Ui.Input.SetPadButton(PadButton.B, true);
        s.Ui.Frame();
        Assert.Equal("Upgrade,Console", s.Names());
        s.Ui.Input.SetPadButton(PadButton.B, false);
        s.Ui.Frame();

        field.Unfocus();
        s.Ui.Input.SetPadButton(PadButton.B, true);
        s.Ui.Frame();
        Assert.Equal("Upgrade", s.Names());
        s.Ui.Frame(); // held down: one press, one step back
        Assert.Equal("Upgrade", s.Names());
        s.Ui.Input.SetPadButton(PadButton.B, false);
        s.Ui.Frame();

        // Esc and B in the same frame are one press of back.
        s.Ui.Input.SetPadButton(PadButton.B, true);
        s.Ui.Input.SetKey(Key.Escape, true);
        s.Ui.Frame();
        Assert.Equal(("", 0), (s.Names(), s.NothingOpenCount));
    }

    [Fact]
    public void Game_time_runs_only_while_no_pausing_screen_is_open()
    {
        using var s = new ScreensFixture();
        var time = s.Ui.Runtime.Time;
        time.Scale = 1.5f; // whatever ran before the first pause comes back after the last

        var dialog = s.Screen("Dialog", Dialog);
        var settings = s.Screen("Settings", Settings);
        s.Screen("Upgrade", Panel);
        Assert.Equal((2, 0f), (s.Stack.Pauses, time.Scale));

        s.Esc(); // the upgrade panel: it never paused
        s.Stack.Close(dialog); // the dialog under the settings is answered first
        Assert.Equal((1, 0f), (s.Stack.Pauses, time.Scale));
        float before = time.Now;
        s.Ui.Frames(10);
        Assert.Equal(before, time.Now);

        s.Esc(); // the settings: the last pausing screen
        Assert.Equal((0, 1.5f), (s.Stack.Pauses, time.Scale));
        Assert.False(s.Stack.IsGamePaused);

        // Reopening an open screen does not count it twice; a destroyed one stops counting.
        var again = s.Screen("Again", Settings);
        s.Stack.Open(again, Settings);
        Assert.Equal(1, s.Stack.Pauses);
        SceneObject.DestroyNow(again);
        Assert.Equal((0, 1.5f), (s.Stack.Pauses, time.Scale));
        Assert.Null(s.Stack.TopMost);
    }

    [Fact]
    public void Shortcuts_of_a_screen_are_blocked_only_by_a_blocking_screen_above_it()
    {
        using var s = new ScreensFixture();
        var reward = s.Screen("Reward", Reward);
        Assert.False(s.Stack.IsShortcutBlockedAbove(reward));

        var upgrade = s.Screen("Upgrade", Panel); // above, but it does not block
        Assert.False(s.Stack.IsShortcutBlockedAbove(reward));
        Assert.False(s.Stack.IsTopMost(reward));

        var settings = s.Screen("Settings", Settings);
        Assert.True(s.Stack.IsShortcutBlockedAbove(reward));
        Assert.True(s.Stack.IsShortcutBlockedAbove(upgrade));
        Assert.False(s.Stack.IsShortcutBlockedAbove(settings)); // it does not block itself
        Assert.True(s.Stack.IsShortcutBlockedAbove(null)); // the HUD is below every screen

        s.Stack.Close(settings);
        Assert.False(s.Stack.IsShortcutBlockedAbove(reward));
        Assert.False(s.Stack.IsShortcutBlockedAbove(null));
    }
}
