/*
 * Checks how the on-screen joystick turns held keys, pointer drags, touches and the pad's left
 * stick into a single direction, and which of them steers when several act at once. Most tests
 * take a fixture and a stick from Setup, feed input through the fixture and then read Direction,
 * Horizontal and Vertical. Input written straight to ui.Input is followed by a frame, or by a
 * helper such as HoldKey, before the stick is read. Keep that order when adding steps.
 */
using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Engine.Tests.UI;

public class JoystickTests
{
    /// <summary>
    /// The radius of 100 canvas units is the stick's full travel, so an offset of 50 reads as 0.5.
    /// The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (UiFixture Ui, Joystick Stick) Setup(int width = 1920, int height = 1080)
    {
        var ui = new UiFixture(width, height);
        var stick = UiFactory.CreateJoystick("Stick", ui.Root, radius: 100);
        ui.Frame();
        return (ui, stick);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Down, 0f, -1f)]
    public void Keys_drive_the_stick(Key key, float h, float v)
    {
        var (ui, stick) = Setup();
        // A variable taken from a deconstructed tuple cannot be declared with using, so this
        // second name for the fixture is what disposes it when the test ends.
        using var _ = ui;
        ui.HoldKey(key, true);
        Assert.Equal(new Vector2(h, v), stick.Direction);
        Assert.Equal(h, stick.Horizontal);
        Assert.Equal(v, stick.Vertical);
        ui.HoldKey(key, false);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Two_keys_give_a_diagonal_of_length_one_and_snap_to_both_axes()
    {
        var (ui, stick) = Setup();
        using var _ = ui;
        // W goes down without a frame of its own; holding D next means both keys are down when the
        // direction is read.
        ui.Input.SetKey(Key.W, true);
        ui.HoldKey(Key.D, true);
        Assert.Equal(1f, stick.Direction.Length(), 4);
        // Each axis of the unit diagonal is about 0.707, beyond the half that snapping asks for,
        // so both become 1 and the snapped direction is longer than one.
        stick.SnapAxes = true;
        Assert.Equal(new Vector2(1, 1), stick.Direction);
    }

    [Fact]
    public void An_upward_drag_reads_up_and_release_reads_zero()
    {
        var (ui, stick) = Setup();
        using var _ = ui;
        var start = new Vector2(400, 300);
        // The drag goes 250 units up, past the travel of 100, so the reading has to stop at 1 and
        // not grow to 2.5.
        ui.Drag(start, start + new Vector2(0, 250), release: false);
        Assert.True(stick.IsHeld);
        Assert.Equal(0f, stick.Horizontal, 4);
        Assert.Equal(1f, stick.Vertical, 4);
        // The stick is shown where the drag began, the knob at its full travel upwards.
        Assert.True(stick.Ring!.Owner.ActiveSelf);
        Assert.Equal(start, ui.CenterOf(stick.Ring), new Vector2Comparer(0.5f));
        // The pointer is 250 above the start, but the knob stops at the radius, 100 above it.
        Assert.Equal(start + new Vector2(0, 100), ui.CenterOf(stick.Knob!), new Vector2Comparer(0.5f));

        ui.Release();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.Ring.Owner.ActiveSelf);
    }

    [Fact]
    public void Drag_distance_is_measured_in_canvas_units()
    {
        // At 960x540 the canvas scale is 1/2: 50 pixels are 100 units, the full travel.
        var (ui, stick) = Setup(960, 540);
        using var _ = ui;
        // 25 pixels at scale 1/2 are 50 canvas units, and 50 of 100 is half the travel. Without
        // the scale the stick would read 0.25.
        ui.Drag(new Vector2(300, 200), new Vector2(300 + 25, 200), release: false);
        Assert.Equal(0.5f, stick.Horizontal, 3);
    }

    /// <summary>
    /// Every offset is shorter than the radius (the longest, -70 and -70, is about 99), so the raw
    /// values are simply offset / 100, untouched by the limit on travel. The 50, -50 row sits
    /// exactly on the threshold: 0.5 is not beyond half, so both axes snap to 0.
    /// </summary>
    [Theory]
    // offset in canvas units -> raw values, snapped values (sign beyond 0.5, else 0)
    [InlineData(30f, 80f, 0.3f, 0.8f, 0f, 1f)]
    [InlineData(-60f, 20f, -0.6f, 0.2f, -1f, 0f)]
    [InlineData(50f, -50f, 0.5f, -0.5f, 0f, 0f)]
    [InlineData(-70f, -70f, -0.7f, -0.7f, -1f, -1f)]
    public void Snapping_turns_each_axis_into_its_sign_beyond_half(float dx, float dy, float h, float v, float sh, float sv)
    {
        var (ui, stick) = Setup();
        using var _ = ui;
        var start = new Vector2(500, 400);
        ui.Drag(start, start + new Vector2(dx, dy), release: false);
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        // No frame runs between this and the reads, so snapping must apply to the drag already
        // held, at the moment the axes are read.
        stick.SnapAxes = true;
        Assert.Equal(sh, stick.Horizontal);
        Assert.Equal(sv, stick.Vertical);
    }

    [Fact]
    public void Hidden_or_inactive_stick_reads_zero()
    {
        var (ui, stick) = Setup();
        using var _ = ui;
        // W stays down to the end of the test. That is why the stick reads (0, 1) again each time
        // it comes back, with no new key press.
        ui.HoldKey(Key.W, true);
        stick.Hidden = true;
        Assert.Equal(Vector2.Zero, stick.Direction);
        // A drag that starts while the stick is hidden must not take hold of it, and the held key
        // must stay silent too.
        ui.Drag(new Vector2(400, 300), new Vector2(400, 600), release: false);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        ui.Release();

        stick.Hidden = false;
        ui.Frame();
        Assert.Equal(new Vector2(0, 1), stick.Direction);
        stick.Owner.SetActive(false);
        Assert.Equal(Vector2.Zero, stick.Direction);
        stick.Owner.SetActive(true);
        ui.Frame();
        Assert.Equal(new Vector2(0, 1), stick.Direction);
    }

    [Fact]
    public void A_press_on_a_button_never_moves_the_stick()
    {
        var (ui, stick) = Setup();
        using var _ = ui;
        var button = UiFactory.CreateButton("Build", ui.Root, new Vector2(300, 120), "Build", Color.Green);
        int clicks = 0;
        button.Clicked.Add(() => clicks++);
        var center = new Vector2(960, 540);

        // The press lands on the button and then leaves it, as 300 up is well beyond its half
        // height of 60. The pointer still belongs to the button, so the stick neither moves nor
        // appears.
        ui.Drag(center, center + new Vector2(0, 300), release: false);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.True(ui.Ui.IsPointerConsumed());
        Assert.False(stick.Ring!.Owner.ActiveSelf);
        ui.Release();
        Assert.Equal(0, clicks); // released away from the button

        ui.Click(center);
        Assert.Equal(1, clicks);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.True(ui.Ui.IsPointerConsumed()); // still in the frame of its release
        ui.Frame();
        Assert.False(ui.Ui.IsPointerConsumed());
    }

    [Fact]
    public void A_touch_drag_drives_the_stick_while_the_mouse_works_a_button()
    {
        var (ui, stick) = Setup();
        using var _ = ui;
        var start = new Vector2(300, 300);
        ui.Input.SetTouches([new Touch { Id = 0, Phase = TouchPhase.Began, Position = start }]);
        ui.Frame();
        // 200 units to the right is twice the travel, so the reading is held at exactly 1.
        ui.Input.SetTouches([new Touch { Id = 0, Phase = TouchPhase.Moved, Position = start + new Vector2(200, 0) }]);
        ui.Frame();
        Assert.Equal(new Vector2(1, 0), stick.Direction);

        // The mouse is a pointer of its own: pressing it elsewhere does not take the stick over.
        ui.Press(new Vector2(1500, 800));
        Assert.Equal(new Vector2(1, 0), stick.Direction);
        // The mouse is still pressed when the finger lifts. The stick must drop to zero and not
        // pass to the other pointer.
        ui.Input.SetTouches([new Touch { Id = 0, Phase = TouchPhase.Ended, Position = start }]);
        ui.Frame();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Keys_are_ignored_while_an_input_field_has_focus()
    {
        var (ui, stick) = Setup();
        using var _ = ui;
        var field = UiFactory.CreateInputField("F", ui.Root, new Vector2(400, 80), "");
        field.Focus();
        // Typed text and key state are separate inputs, so the test sends both, as a real press of
        // W would. The field must receive the character while the stick ignores the key.
        ui.Input.TypeText("w");
        ui.HoldKey(Key.W, true);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal("w", field.Value);
    }

    [Fact]
    public void A_zone_limits_where_a_drag_may_start()
    {
        using var ui = new UiFixture();
        var zone = UiFactory.CreateRect("LeftHalf", ui.Root, Vector2.Zero);
        // Anchors from (0, 0) to (0.5, 1) with no size offset make the zone cover the left half of
        // the screen, x 0..960. The press at 1500 is outside it and the one at 500 inside.
        zone.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1));
        zone.SizeOffset = Vector2.Zero;
        var stick = UiFactory.CreateJoystick("Stick", ui.Root, 100, zone);
        ui.Drag(new Vector2(1500, 500), new Vector2(1500, 800), release: false);
        Assert.False(stick.IsHeld);
        ui.Release();
        ui.Drag(new Vector2(500, 500), new Vector2(500, 800), release: false);
        Assert.True(stick.IsHeld);
    }

    [Fact]
    public void The_pad_s_left_stick_steers_when_pushed_further_than_the_keys()
    {
        var (ui, stick) = Setup();
        using var _ = ui;
        ui.Input.SetPadLeftStick(new Vector2(-0.3f, 0.4f));
        ui.Frame();
        // The push has length 0.5 and comes through as it is, not stretched to length one as a
        // pair of keys would be.
        Assert.Equal(new Vector2(-0.3f, 0.4f), stick.Direction);

        // A held key gives length 1, more than the half-pushed pad, and a full push is no further: the key steers.
        ui.HoldKey(Key.D, true);
        Assert.Equal(new Vector2(1f, 0f), stick.Direction);
        ui.Input.SetPadLeftStick(new Vector2(0f, -1f));
        ui.Frame();
        Assert.Equal(new Vector2(1f, 0f), stick.Direction);
        // The pad is still pushed fully down, so letting go of the key hands the steering to it.
        ui.HoldKey(Key.D, false);
        Assert.Equal(new Vector2(0f, -1f), stick.Direction);

        stick.SnapAxes = true;
        // Snapping covers the pad as well: 0.6 is beyond half and becomes 1, while -0.3 becomes 0.
        ui.Input.SetPadLeftStick(new Vector2(0.6f, -0.3f));
        ui.Frame();
        Assert.Equal(new Vector2(1f, 0f), stick.Direction);
        stick.SnapAxes = false;

        // A drag outranks the pad while it is held.
        ui.Drag(new Vector2(400, 300), new Vector2(400, 550), release: false);
        Assert.Equal(1f, stick.Vertical, 4);
        ui.Release();

        // The pad keeps its last push of (0.6, -0.3) through hiding and deactivating, so the zeros
        // below come from the stick's state and the same push is read again once it is back.
        stick.Hidden = true;
        ui.Frame();
        Assert.Equal(Vector2.Zero, stick.Direction);
        stick.Hidden = false;
        stick.Owner.SetActive(false);
        ui.Frame();
        Assert.Equal(Vector2.Zero, stick.Direction);
        stick.Owner.SetActive(true);
        ui.Frame();
        Assert.Equal(new Vector2(0.6f, -0.3f), stick.Direction);
        ui.Input.SetPadLeftStick(Vector2.Zero);
        ui.Frame();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    /// <summary>
    /// Compares positions by distance, so small rounding in the layout does not fail a test. The
    /// hash is constant because vectors that count as equal must share one, and a hash of the
    /// coordinates could not promise that within a tolerance.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
