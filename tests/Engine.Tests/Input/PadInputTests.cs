/*
 * Checks the pad's stick and buttons from the raw reading to what a game sees. The dead zone is
 * tested as a plain function over a table of rows. The other tests set device state on an
 * InputState and then call Frame, because holds and press or release edges are read as of the last
 * frame; several changes made before one Frame therefore fall into the same frame.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Input;

public class PadInputTests
{
    /// <summary>
    /// Each row is a name, the raw stick and the expected result. Beyond a length of 0.2 the new
    /// length is (length - 0.2) / 0.8, capped at 1: 0.21 gives 0.0125 and 0.6 gives 0.5. The corner
    /// has length 1.41 and is capped, which leaves 0.707 on each axis.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> DeadZoneRows => new()
    {
        { "resting noise", new Vector2(0.1f, -0.12f), Vector2.Zero },
        { "exactly on the dead zone", new Vector2(0.2f, 0f), Vector2.Zero },
        { "just past it reads near zero", new Vector2(0.21f, 0f), new Vector2(0.0125f, 0f) },
        { "halfway through the live range", new Vector2(0f, -0.6f), new Vector2(0f, -0.5f) },
        { "full tilt", new Vector2(-1f, 0f), new Vector2(-1f, 0f) },
        // Round, not per axis: a diagonal keeps its direction and reaches 1, not 1.41.
        { "a square pad's corner", new Vector2(1f, 1f), new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)) },
        { "a diagonal with one axis inside the dead zone", new Vector2(0.15f, 0.6f), new Vector2(0.15f, 0.6f) * ((0.6184658f - 0.2f) / 0.8f / 0.6184658f) },
        { "a broken reading", new Vector2(float.NaN, 1f), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(DeadZoneRows))]
    public void The_stick_has_a_round_dead_zone_and_reads_0_to_1_beyond_it(string row, Vector2 raw, Vector2 expected)
    {
        var got = PadStick.ApplyDeadZone(raw);
        // The tolerance absorbs float rounding. A NaN result fails too, since this comparison is
        // false for NaN.
        Assert.True(Vector2.Distance(expected, got) < 1e-4f, $"{row}: {got}");
    }

    [Fact]
    public void Pad_buttons_have_edges_like_keys_and_a_tap_within_a_frame_counts()
    {
        using var test = new TestRuntime();
        var input = test.Runtime.Input;
        input.SetPadButton(PadButton.A, true);
        test.Frame();
        Assert.True(input.IsPadButtonDown(PadButton.A) && input.WasPadButtonPressed(PadButton.A));
        Assert.False(input.IsPadButtonDown(PadButton.B));
        test.Frame();
        Assert.True(input.IsPadButtonDown(PadButton.A) && !input.WasPadButtonPressed(PadButton.A));
        input.SetPadButton(PadButton.A, false);
        test.Frame();
        Assert.True(input.WasPadButtonReleased(PadButton.A) && !input.IsPadButtonDown(PadButton.A));

        // Down and up again between two polls: the press is seen for one frame, the button is not held.
        input.SetPadButton(PadButton.Start, true);
        input.SetPadButton(PadButton.Start, false);
        test.Frame();
        Assert.True(input.WasPadButtonPressed(PadButton.Start));
        Assert.False(input.IsPadButtonDown(PadButton.Start));
        test.Frame();
        Assert.False(input.WasPadButtonPressed(PadButton.Start));
    }

    [Fact]
    public void The_stick_is_kept_within_length_one_and_released_pads_let_go_of_everything()
    {
        using var test = new TestRuntime();
        var input = test.Runtime.Input;
        // Length 5, so it is scaled to length 1 in the same direction: 3 / 5 and 4 / 5.
        input.SetPadLeftStick(new Vector2(3f, 4f));
        test.Frame();
        Assert.Equal(new Vector2(0.6f, 0.8f), input.PadLeftStick);
        // Dividing infinity by its own length would give NaN; the stick has to read as centred
        // instead.
        input.SetPadLeftStick(new Vector2(float.PositiveInfinity, 0f));
        test.Frame();
        Assert.Equal(Vector2.Zero, input.PadLeftStick);

        input.SetPadLeftStick(new Vector2(0f, 1f));
        input.SetPadButton(PadButton.RightShoulder, true);
        input.SetKey(Key.W, true);
        test.Frame();
        input.ReleasePad(); // unplugged, or the window lost focus
        test.Frame();
        Assert.Equal(Vector2.Zero, input.PadLeftStick);
        Assert.True(input.WasPadButtonReleased(PadButton.RightShoulder));
        Assert.True(input.IsKeyDown(Key.W)); // only the pad is let go of

        input.SetPadButton(PadButton.DPadUp, true);
        // Also covers the button set down just before it, which no frame has seen yet.
        input.ReleaseAll();
        test.Frame();
        Assert.False(input.IsKeyDown(Key.W) || input.IsPadButtonDown(PadButton.DPadUp));
    }
}
