/*
 * Checks that one frame of pending device input can be copied out and put into another runtime.
 * Press fills an InputState, CopyPendingTo takes what has gathered there before Frame uses it up,
 * and ReplacePending puts a copy in place of what another state has gathered. The tests then
 * compare what is seen after the frame, or check that a copy shares no lists with the frame it
 * came from.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Input;

public class InputFrameTests
{
    // Everything a device can leave for the next frame, a tap released again before the frame among it.
    private static void Press(InputState input)
    {
        input.SetKey(Key.W, true);
        input.SetKey(Key.E, true);
        input.SetKey(Key.E, false);
        input.SetMouseButton(MouseButton.Right, true);
        input.SetPadButton(PadButton.B, true);
        input.SetPadButton(PadButton.B, false);
        input.SetPadLeftStick(new Vector2(0.25f, -0.5f));
        input.SetMousePosition(new Vector2(640.5f, 17.25f));
        input.AddScroll(-2f);
        input.TypeText("hé");
        input.SetTouches([new Touch { Id = 3, Phase = TouchPhase.Moved, Position = new Vector2(9, 8) }]);
        input.SetScreenSize(1920, 1080);
    }

    /// <summary>
    /// Puts the readings into one string, so a single comparison covers them and a mismatch shows
    /// which one differs. GetTouch is asked only when there is a touch.
    /// </summary>
    private static string Seen(InputState i) =>
        $"W {i.IsKeyDown(Key.W)}/{i.WasKeyPressed(Key.W)} E {i.IsKeyDown(Key.E)}/{i.WasKeyPressed(Key.E)} " +
        $"right {i.IsButtonDown(MouseButton.Right)}/{i.WasButtonPressed(MouseButton.Right)} left {i.IsButtonDown(MouseButton.Left)} " +
        $"pad B {i.IsPadButtonDown(PadButton.B)}/{i.WasPadButtonPressed(PadButton.B)} stick {i.PadLeftStick} mouse {i.MousePosition} " +
        $"scroll {i.Scroll} typed '{i.TypedText}' touches {i.TouchCount} {(i.TouchCount > 0 ? i.GetTouch(0).Position : default)} " +
        $"screen {i.ScreenWidth}x{i.ScreenHeight}";

    [Fact]
    public void A_copied_frame_put_in_place_of_other_devices_input_is_seen_exactly_as_the_original()
    {
        using var recorded = new TestRuntime();
        Press(recorded.Runtime.Input);
        var frame = new InputFrame();
        recorded.Runtime.Input.CopyPendingTo(frame);
        recorded.Frame();

        using var replayed = new TestRuntime();
        var input = replayed.Runtime.Input;
        // What this runtime's own devices said is thrown away, also what only adds up (scroll, text) or lingers (a tap).
        input.SetKey(Key.Space, true);
        input.SetMouseButton(MouseButton.Left, true);
        input.AddScroll(5f);
        input.TypeText("x");
        input.SetScreenSize(300, 200);
        input.ReplacePending(frame);
        replayed.Frame();

        Assert.Equal(Seen(recorded.Runtime.Input), Seen(input));
        Assert.False(input.IsKeyDown(Key.Space));
        // Not held but pressed: the tap on E ended before the frame, and its press still has to
        // survive the copy.
        Assert.Contains("E False/True", Seen(input));
        Assert.Contains("typed 'hé'", Seen(input));
    }

    [Fact]
    public void A_copy_keeps_its_own_lists_so_the_next_frame_of_the_devices_does_not_change_it()
    {
        using var test = new TestRuntime();
        var input = test.Runtime.Input;
        Press(input);
        var frame = new InputFrame();
        input.CopyPendingTo(frame);
        var kept = new InputFrame();
        frame.CopyTo(kept);
        test.Frame();
        input.ClearTouches();
        input.TypeText("later");
        // Fills the same frame object a second time. The kept copy was taken from it earlier, so a
        // list shared between the two would change here.
        input.CopyPendingTo(frame);

        Assert.Equal("hé", kept.Typed.ToString());
        Assert.Single(kept.Touches);
        Assert.True(kept.KeysPressed[(int)Key.E] && !kept.KeysDown[(int)Key.E]);
        Assert.Equal((1920, 1080), (kept.ScreenWidth, kept.ScreenHeight));
        // Only the new text: Frame used up the earlier typing, and copying replaces the old
        // contents instead of adding to them.
        Assert.Equal("later", frame.Typed.ToString());
        Assert.Empty(frame.Touches);
    }
}
