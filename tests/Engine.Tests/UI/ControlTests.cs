/*
 * Drives buttons, sliders, toggles, input fields, widget groups and drag targets with simulated
 * input and checks the state and notifications that result. Each test makes its own UiFixture,
 * builds widgets under its root, adds listeners that count or record, then feeds input and
 * compares the record. The state lives in the fixture and in locals, so tests do not depend on
 * each other. Helpers such as Click are followed directly by checks, while values set through
 * ui.Input need a frame to run before their effect is read.
 */
using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The middle of a 1920 by 1080 screen. Offsets added to it compare directly with widget sizes:
    /// a button 300 wide left at the centre spans x from 810 to 1110.
    /// </summary>
    private static readonly Vector2 Center = new(960, 540);

    [Fact]
    public void Overlapping_buttons_only_the_top_one_gets_the_click()
    {
        using var ui = new UiFixture();
        var below = UiFactory.CreateButton("Below", ui.Root, new Vector2(300, 120), "Below", Color.Blue);
        var above = UiFactory.CreateButton("Above", ui.Root, new Vector2(300, 120), "Above", Color.Red);
        // This button moves to x 910 to 1210 while the other stays at 810 to 1110. The click at
        // 1010 is therefore in both, the one at 860 only in the lower.
        above.RectTransform.AnchoredPosition = new Vector2(100, 0); // overlaps the right part of the one below
        int belowClicks = 0, aboveClicks = 0;
        below.Clicked.Add(() => belowClicks++);
        above.Clicked.Add(() => aboveClicks++);

        ui.Click(Center + new Vector2(50, 0)); // in both: the later sibling is on top
        Assert.Equal((0, 1), (belowClicks, aboveClicks));

        ui.Click(Center + new Vector2(-100, 0)); // only in the lower one
        Assert.Equal((1, 1), (belowClicks, aboveClicks));

        above.Interactable = false; // still on top: it swallows the click and ignores it
        ui.Click(Center + new Vector2(50, 0));
        Assert.Equal((1, 1), (belowClicks, aboveClicks));
        Assert.Equal(ControlState.Disabled, above.State);
        Assert.True(ui.Ui.IsPointerOverUi());

        above.RectTransform.MoveToFirstSibling(); // now below the other
        ui.Click(Center + new Vector2(50, 0));
        Assert.Equal((2, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void Listeners_added_and_removed_behave()
    {
        using var ui = new UiFixture();
        var button = UiFactory.CreateButton("B", ui.Root, new Vector2(300, 120), "B", Color.Green);
        var calls = new List<string>();
        Action first = () => calls.Add("first");
        Action second = () => calls.Add("second");
        button.Clicked.Add(first);
        button.Clicked.Add(second);
        // A listener that removes another during the click does not change this click's listeners.
        button.Clicked.Add(() => button.Clicked.Remove(first));

        ui.Click(Center);
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        // The removal made during the first click shows only now. The removing listener runs again
        // here and asks for a delegate that is already gone, which must do no harm.
        ui.Click(Center);
        Assert.Equal(["second"], calls);

        button.Clicked.Remove(first); // not there any more: nothing happens
        button.Clicked.Clear();
        calls.Clear();
        ui.Click(Center);
        Assert.Empty(calls);
        Assert.Equal(0, button.Clicked.Count);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        using var ui = new UiFixture();
        var left = UiFactory.CreateButton("L", ui.Root, new Vector2(200, 100), "L", Color.Green);
        left.RectTransform.AnchoredPosition = new Vector2(-300, 0);
        var right = UiFactory.CreateButton("R", ui.Root, new Vector2(200, 100), "R", Color.Green);
        right.RectTransform.AnchoredPosition = new Vector2(300, 0);
        // One counter serves both buttons, so zero at the end proves that neither the pressed
        // button nor the one under the release was clicked.
        int clicks = 0;
        left.Clicked.Add(() => clicks++);
        right.Clicked.Add(() => clicks++);

        ui.Press(Center + new Vector2(-300, 0));
        Assert.Equal(ControlState.Pressed, left.State);
        ui.MoveMouse(Center + new Vector2(300, 0));
        ui.Release();
        Assert.Equal(0, clicks);
        Assert.Equal(ControlState.Hovered, right.State);
        Assert.Equal(ControlState.Normal, left.State);
    }

    [Fact]
    public void A_press_on_the_label_of_a_button_clicks_the_button()
    {
        using var ui = new UiFixture();
        var button = UiFactory.CreateButton("B", ui.Root, new Vector2(300, 120), "Label", Color.Green);
        // With this flag on, the press lands on the text rather than on the button's own image, so
        // the click counts only if it is passed up to the button.
        button.GetComponentInChildren<Text>()!.PointerTarget = true; // a label that catches the pointer itself
        int clicks = 0;
        button.Clicked.Add(() => clicks++);
        ui.Click(Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Slider_press_and_drag_set_its_value_and_notify()
    {
        using var ui = new UiFixture();
        var slider = UiFactory.CreateSlider("Volume", ui.Root, new Vector2(400, 60));
        var seen = new List<float>();
        slider.ValueChanged.Add(seen.Add);

        // The track runs from x 760 to 1160. A press at 860 gives (860 - 760) / 400 = 0.25, and
        // the end at 1060 gives 0.75.
        ui.Drag(Center + new Vector2(-100, 0), Center + new Vector2(100, 0)); // from 1/4 to 3/4 of the track
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.25f, seen[0], 3);
        Assert.True(seen.Count >= 2);

        // The fill's right edge and the knob follow the value.
        ui.Frame();
        Assert.Equal(0.75f, slider.Fill!.AnchorUpperRight.X, 3);
        Assert.Equal(Center.X + 100, ui.CenterOf(slider.Knob!).X, 1);

        ui.Drag(Center, Center + new Vector2(900, 0)); // beyond the end
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void Toggle_flips_on_click()
    {
        using var ui = new UiFixture();
        var toggle = UiFactory.CreateToggle("Sound", ui.Root, new Vector2(400, 60), "Sound");
        var seen = new List<bool>();
        toggle.ValueChanged.Add(seen.Add);

        ui.Click(Center + new Vector2(150, 0)); // on the label: the whole row toggles
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.Enabled);
        ui.Click(Center);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);
        Assert.Equal([true, false], seen);

        toggle.Interactable = false;
        ui.Click(Center);
        Assert.False(toggle.IsOn);
    }

    /// <summary>
    /// Feeds the theory below by name. A new kind needs its own case in the switch, because an
    /// unknown name ends in the default branch and is tested as an input field.
    /// </summary>
    public static TheoryData<string> Controls => new() { "slider", "toggle", "input" };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Setting_a_value_from_code_notifies_and_quietly_does_not(string kind)
    {
        using var ui = new UiFixture();
        int notified = 0;
        // The switch hides the widget type behind these delegates, so the steps after it are the
        // same for a float, a bool and a string.
        Action setLoud, setQuiet, setSame;
        Func<object> read;
        switch (kind)
        {
            case "slider":
                var s = UiFactory.CreateSlider("S", ui.Root, new Vector2(400, 60));
                s.ValueChanged.Add(_ => notified++);
                // The quiet value differs from the loud one and equals the last one. If the quiet
                // call failed to store 0.6, the last assignment would be a change from 0.3 and
                // raise the count to 2.
                setLoud = () => s.Value = 0.3f; setQuiet = () => s.SetValueQuietly(0.6f); setSame = () => s.Value = 0.6f; read = () => s.Value;
                break;
            case "toggle":
                var t = UiFactory.CreateToggle("T", ui.Root, new Vector2(400, 60), "T");
                t.ValueChanged.Add(_ => notified++);
                setLoud = () => t.IsOn = true; setQuiet = () => t.SetValueQuietly(false); setSame = () => t.IsOn = false; read = () => t.IsOn;
                break;
            default:
                var f = UiFactory.CreateInputField("F", ui.Root, new Vector2(400, 80), "name");
                f.ValueChanged.Add(_ => notified++);
                setLoud = () => f.Value = "Ada"; setQuiet = () => f.SetValueQuietly("Bo"); setSame = () => f.Value = "Bo"; read = () => f.Value;
                break;
        }

        setLoud();
        Assert.Equal(1, notified);
        setQuiet();
        Assert.Equal(1, notified);
        var quietValue = read();
        setSame(); // the value it already has: nothing changed, nobody is told
        Assert.Equal(1, notified);
        Assert.Equal(quietValue, read());
    }

    [Fact]
    public void Input_field_takes_typing_backspace_and_enter()
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField("Name", ui.Root, new Vector2(500, 80), "Your name");
        var changes = new List<string>();
        var submits = new List<string>();
        field.ValueChanged.Add(changes.Add);
        field.Submitted.Add(submits.Add);

        ui.Type("x"); // not focused yet: ignored
        Assert.Equal("", field.Value);

        ui.Click(Center);
        Assert.True(field.IsFocused);
        Assert.False(field.Hint!.Enabled);
        ui.Type("Ann");
        ui.Type("a\u0001"); // control characters are not text
        ui.TapKey(Key.Backspace);
        Assert.Equal("Ann", field.Value);
        Assert.Equal("Ann", field.ValueText!.Value);
        // One notice per accepted character, even when a single Type call brings three. The
        // control character adds no entry, and backspace reports the shortened text.
        Assert.Equal(["A", "An", "Ann", "Anna", "Ann"], changes);

        ui.TapKey(Key.Enter);
        Assert.Equal(["Ann"], submits);
        Assert.False(field.IsFocused);

        ui.Type("e");
        ui.TapKey(Key.Enter);
        Assert.Equal("Ann", field.Value);
        Assert.Equal(["Ann"], submits);
    }

    [Fact]
    public void Input_field_loses_focus_on_a_press_elsewhere_and_respects_its_limit()
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField("Code", ui.Root, new Vector2(500, 80), "code");
        field.MaxLength = 3;
        ui.Click(Center);
        ui.Type("ABCDE");
        Assert.Equal("ABC", field.Value);

        // Held backspace repeats after a short delay.
        ui.Input.SetKey(Key.Backspace, true);
        // Three letters have to go during one long hold; a backspace that acted once per press
        // would leave "AB".
        ui.Frames(40);
        ui.Input.SetKey(Key.Backspace, false);
        ui.Frame();
        Assert.Equal("", field.Value);

        ui.Click(new Vector2(100, 100));
        Assert.False(field.IsFocused);
        Assert.True(field.Hint!.Enabled);
    }

    [Fact]
    public void Widget_group_fades_and_can_let_the_pointer_through()
    {
        using var ui = new UiFixture();
        var below = UiFactory.CreateButton("Below", ui.Root, new Vector2(300, 120), "Below", Color.Blue);
        var popup = UiFactory.CreatePanel("Popup", ui.Root, new Vector2(600, 400), Color.White);
        var group = popup.Owner.AddComponent<WidgetGroup>();
        int clicks = 0;
        below.Clicked.Add(() => clicks++);

        ui.Click(Center);
        Assert.Equal(0, clicks);

        // The group sits on the popup's own object and scales the alpha it draws with: 1 times 0.5
        // gives the 0.5 read from DrawColor. Letting the pointer through is a separate switch.
        group.Alpha = 0.5f;
        group.BlocksPointer = false;
        ui.Click(Center);
        Assert.Equal(1, clicks);
        Assert.Equal(0.5f, popup.DrawColor.A, 3);
    }

    [Fact]
    public void A_touch_is_a_pointer_of_its_own()
    {
        using var ui = new UiFixture();
        var button = UiFactory.CreateButton("B", ui.Root, new Vector2(300, 120), "B", Color.Green);
        int clicks = 0;
        button.Clicked.Add(() => clicks++);
        ui.Input.SetMousePosition(new Vector2(50, 50)); // the mouse rests elsewhere

        // The touch's id doubles as its pointer id, which is why 3 is passed to the pointer
        // queries below.
        ui.Input.SetTouches([new Touch { Id = 3, Phase = TouchPhase.Began, Position = Center }]);
        ui.Frame();
        Assert.True(ui.Ui.IsPointerConsumed(3));
        Assert.False(ui.Ui.IsPointerOverUi(Pointers.Mouse));
        ui.Input.SetTouches([new Touch { Id = 3, Phase = TouchPhase.Ended, Position = Center }]);
        ui.Frame();
        Assert.Equal(1, clicks);
        ui.Input.ClearTouches();
        ui.Frame();
        Assert.False(ui.Ui.TryGetPointer(3, out _));
        Assert.Equal(0, ui.Input.TouchCount);
    }

    [Fact]
    public void Focused_field_shows_a_blinking_caret_after_its_text()
    {
        using var ui = new UiFixture();
        var field = UiFactory.CreateInputField("Name", ui.Root, new Vector2(500, 80), "name");
        ui.Click(Center);
        ui.Type("Bay");
        var caret = field.Caret!;
        Assert.True(caret.Owner.ActiveSelf);
        var text = field.ValueText!;
        // Left edge of the text rectangle, found as centre minus half the width, plus the measured
        // width of the first line. This holds for left-aligned text on one line at canvas scale 1.
        float textEnd = ui.CenterOf(text.RectTransform).X - text.RectTransform.Rect.Width / 2 + text.Lines[0].Width;
        Assert.InRange(ui.CenterOf(caret).X, textEnd, textEnd + 12);

        // The caret is off 33 frames after the check above and on again after 63, so these counts
        // must change together with the blink period or the frame length.
        ui.Frames(33); // half a second later it is off, then on again
        Assert.False(caret.Owner.ActiveSelf);
        ui.Frames(30);
        Assert.True(caret.Owner.ActiveSelf);
        ui.TapKey(Key.Escape);
        Assert.False(field.IsFocused);
        Assert.False(caret.Owner.ActiveSelf);
    }

    [Fact]
    public void A_copied_row_template_has_its_own_listeners_and_parts()
    {
        using var ui = new UiFixture();
        var template = UiFactory.CreateButton("Row", ui.Root, new Vector2(300, 100), "Row", Color.Green);
        int originalClicks = 0;
        template.Clicked.Add(() => originalClicks++);
        template.RectTransform.AnchoredPosition = new Vector2(-400, 0);

        var copy = SceneObject.Instantiate(template, ui.Root);
        copy.RectTransform.AnchoredPosition = new Vector2(400, 0);
        int copyClicks = 0;
        copy.Clicked.Add(() => copyClicks++);

        // A reference from the button to one of its own parts must point into the copy; otherwise
        // a state change of the copy would tint the template.
        Assert.NotSame(template.TintTarget, copy.TintTarget);
        Assert.Same(copy.GetComponent<Image>(), copy.TintTarget);
        ui.Click(Center + new Vector2(400, 0));
        Assert.Equal((0, 1), (originalClicks, copyClicks));
        ui.Click(Center + new Vector2(-400, 0));
        Assert.Equal((1, 1), (originalClicks, copyClicks));
    }

    /// <summary>
    /// Records the order of the drag calls and sums their deltas. A run of drag calls is stored as
    /// one entry, so the expected list does not depend on the number of moves.
    /// </summary>
    private sealed class DragProbe : Behaviour, IDragTarget, IReleaseTarget
    {
        public readonly List<string> Heard = new();
        public Vector2 Moved;
        public void OnDragStarted(PointerEvent e) => Heard.Add("start");
        /// <summary>
        /// Looking at the last entry needs a start to have been heard first; on an empty list the
        /// index would throw and fail the test.
        /// </summary>
        public void OnDragged(PointerEvent e) { Moved += e.Delta; if (Heard[^1] != "drag") Heard.Add("drag"); }
        public void OnDragEnded(PointerEvent e) => Heard.Add("end");
        public void OnPointerReleased(PointerEvent e) => Heard.Add("release");
    }

    [Fact]
    public void A_drag_target_hears_the_start_each_move_with_its_delta_and_the_end()
    {
        using var ui = new UiFixture();
        var pad = UiFactory.CreateImage("Pad", ui.Root, new Vector2(400, 400), null, Color.White);
        var probe = pad.Owner.AddComponent<DragProbe>();

        ui.Press(Center);
        ui.MoveMouse(Center + new Vector2(3, 0)); // under the threshold: not a drag yet
        Assert.Empty(probe.Heard);
        ui.MoveMouse(Center + new Vector2(40, 10));
        ui.MoveMouse(Center + new Vector2(700, 10)); // leaving the pad does not end the drag
        ui.Release();

        Assert.Equal(["start", "drag", "release", "end"], probe.Heard);
        // The first delta counts from the last pointer position, 3, and not from the press: (40 -
        // 3) + (700 - 40) = 697 in x, and 10 + 0 = 10 in y.
        Assert.Equal(new Vector2(697, 10), probe.Moved); // every move after the start, the first one included
    }
}
