// The dialog window as the player sees it: one bubble per tap over the paused game, the close button with the last,
// the wait for the loading screen, and bubbles that go back to the pool and come out again for the next dialog.
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Game.Tests.Quests;

/// <summary>
/// Plays the dialog window through DialogFixture, feeding it taps and reading back the replicas
/// shown, the hint, the close button, the HUD log and GameTime.Scale. StartShowDialog puts up the
/// first replica, and each tap adds the next until the last one brings the close button. Closing
/// restores the time scale, shows the HUD again and parks the bubbles in the pool, from which the
/// next dialog draws. Tap can be asserted on at once, while Press only sets the input, and its
/// effect comes with the next G.Frame. Time scale is global state, so the tests read it to tell a
/// paused game from a running one.
/// </summary>
public class DialogWindowTests
{
    // The template's list: what could sit where the bubbles are.
    private const string Hide = "hide resourceHolder,questsHolder,buildingUpgrades";
    /// <summary>
    /// Names the same elements in the same order as Hide, because the HUD log is compared as whole
    /// strings: a dialog that opens and closes must log exactly Hide, then Show.
    /// </summary>
    private const string Show = "show resourceHolder,questsHolder,buildingUpgrades";

    [Theory]
    [InlineData(TapSource.Mouse)]
    [InlineData(TapSource.Touch)]
    [InlineData(TapSource.Space)]
    [InlineData(TapSource.Enter)]
    public void Each_tap_shows_one_more_replica_and_the_last_brings_the_close_button(TapSource source)
    {
        using var f = new DialogFixture();
        f.Window.StartShowDialog(DialogFixture.Dialog(false, true, false));

        Assert.Equal(["Line 1"], f.Shown());
        Assert.True(f.HintShown);
        Assert.False(f.CloseShown);
        // A scale of 0 is the pause. It comes with the first replica, not with the first tap.
        Assert.Equal(0f, GameTime.Scale);
        Assert.Equal([Hide], f.Hud.Changes);

        // Frames without a tap change nothing, paused or not.
        f.G.Frames(5);
        Assert.Equal(["Line 1"], f.Shown());

        f.Tap(source);
        Assert.Equal(["Line 1", "Line 2"], f.Shown());
        Assert.True(f.HintShown);
        Assert.False(f.CloseShown);

        f.Tap(source);
        Assert.Equal(["Line 1", "Line 2", "Line 3"], f.Shown());
        Assert.False(f.HintShown);
        Assert.True(f.CloseShown);

        // Taps on the screen show nothing more: the dialog is answered with its button.
        f.Tap(TapSource.Mouse);
        f.Tap(TapSource.Touch);
        Assert.Equal(["Line 1", "Line 2", "Line 3"], f.Shown());
        Assert.Equal(0f, GameTime.Scale);
        // The HUD was hidden once, on opening. Neither the later bubbles nor the surplus taps hide
        // it again.
        Assert.Single(f.Hud.Changes);
    }

    [Theory]
    [InlineData(TapSource.Space)]
    [InlineData(TapSource.Enter)]
    public void Once_the_last_bubble_is_up_the_go_on_keys_press_continue_a_frame_later(TapSource key)
    {
        using var f = new DialogFixture();
        f.Window.StartShowDialog(DialogFixture.Dialog(false, true, false));
        f.Tap(key);
        f.Tap(key);
        Assert.True(f.CloseShown);
        Assert.True(f.Window.ContinueShown);

        // The frame of the press leaves the dialog up, so nothing under it takes the same press; the next closes it.
        f.Tap(key);
        f.G.Frame();
        Assert.False(f.Window.Owner.ActiveSelf);
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(1, f.Clicks);
        Assert.Equal([Hide, Show], f.Hud.Changes);
    }

    [Fact]
    public void Sources_pressed_in_one_frame_count_one_tap_each()
    {
        using var f = new DialogFixture();
        // Four replicas leave one in hand: the opening shows one and the two presses add two,
        // making 3, so a tap counted by mistake below would still show as a fourth.
        f.Window.StartShowDialog(DialogFixture.Dialog(false, false, false, false));
        f.Press(TapSource.Mouse);
        f.Press(TapSource.Touch);
        f.G.Frame();
        Assert.Equal(3, f.Shown().Length);

        // A touch held on (not begun this frame) is no new tap, and only the first touch is looked at.
        f.Release();
        f.G.Runtime.Input.SetTouches([new Touch { Id = 1, Phase = TouchPhase.Stationary }, new Touch { Id = 2, Phase = TouchPhase.Began }]);
        f.G.Frame();
        Assert.Equal(3, f.Shown().Length);
    }

    [Fact]
    public void Right_directed_replicas_take_the_right_bubble_and_the_others_the_left()
    {
        using var f = new DialogFixture();
        f.Window.StartShowDialog(DialogFixture.Dialog(true, false, true, false));
        // The first replica shows on opening, so three taps bring out the other three.
        for (int i = 0; i < 3; i++) f.Tap();

        var bubbles = f.Window.GeneratedReplicaUis;
        Assert.Equal([DialogTemplates.RightTemplateName, DialogTemplates.LeftTemplateName, DialogTemplates.RightTemplateName, DialogTemplates.LeftTemplateName],
            bubbles.Select(b => b.Owner.Name));
        Assert.Equal([DialogFixture.RightFace, DialogFixture.LeftFace, DialogFixture.RightFace, DialogFixture.LeftFace],
            bubbles.Select(b => b.speakerImage!.Sprite));
        // The portrait sits on the bubble's own side.
        foreach (var b in bubbles)
        {
            var portrait = b.speakerImage!.RectTransform;
            // An anchor X of 1 is the right edge of the bubble and 0 the left, so the expected
            // value follows from the template name.
            Assert.Equal(b.Owner.Name == DialogTemplates.RightTemplateName ? 1f : 0f, portrait.AnchorLowerLeft.X);
        }
    }

    [Fact]
    public void Closing_resumes_the_game_shows_the_hud_again_and_returns_the_bubbles_for_the_next_dialog()
    {
        using var f = new DialogFixture();
        f.Window.StartShowDialog(DialogFixture.Dialog(false, true, false));
        f.Tap();
        f.Tap();
        // Copied before closing, because the window's own list is empty afterwards and the bubbles
        // must still be at hand to check.
        var first = f.Window.GeneratedReplicaUis.ToArray();

        f.PressClose();

        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(1, f.Clicks);
        Assert.Equal([Hide, Show], f.Hud.Changes);
        Assert.False(f.Window.Owner.ActiveSelf);
        Assert.False(f.CloseShown);
        Assert.Empty(f.Holder.Children);
        Assert.Empty(f.Window.GeneratedReplicaUis);
        Assert.All(first, b =>
        {
            Assert.True(f.Pool.IsParked(b.Owner));
            // A parked bubble keeps neither its text nor its portrait, so nothing of the old
            // dialog can show when it is taken out again.
            Assert.Equal("", b.dialogTExt!.Value);
            Assert.Null(b.speakerImage!.Sprite);
        });

        // This overload takes the texts themselves, and its replicas are all left-directed, which
        // decides how many parked bubbles can serve again.
        f.Window.StartShowDialog(DialogFixture.Dialog("Again", "And again", "Once more"));
        Assert.Equal(["Again"], f.Shown());
        Assert.False(f.CloseShown);
        Assert.True(f.HintShown);
        f.Tap();
        f.Tap();
        Assert.Equal(["Again", "And again", "Once more"], f.Shown());
        // The first dialog parked two left bubbles and a right one: three left replicas take the two and make one more.
        var reused = f.Window.GeneratedReplicaUis.Where(b => first.Contains(b)).Count();
        Assert.Equal(2, reused);
        Assert.Equal(0f, GameTime.Scale);
    }

    [Fact]
    public void A_second_dialog_of_the_same_sides_takes_only_bubbles_from_the_pool()
    {
        using var f = new DialogFixture();
        f.Window.StartShowDialog(DialogFixture.Dialog(false, true, false));
        f.Tap();
        f.Tap();
        // Kept as a set because only the identity of the bubbles matters: the second dialog asks
        // for the sides in another order.
        var first = f.Window.GeneratedReplicaUis.ToHashSet();
        f.PressClose();

        // One right and two left, the same mix as left, right, left before. The pool is therefore
        // used up exactly, with nothing made anew and nothing left parked.
        f.Window.StartShowDialog(DialogFixture.Dialog(true, false, false));
        f.Tap();
        f.Tap();
        Assert.Equal(first, f.Window.GeneratedReplicaUis.ToHashSet());
        Assert.Equal(0, f.Pool.ParkedCount);
        // A bubble moves between the pool and the holder, and a change of parent must not leave it
        // scaled.
        Assert.All(f.Window.GeneratedReplicaUis, b => Assert.Equal(System.Numerics.Vector3.One, b.Transform.LocalScale));
    }

    [Fact]
    public void A_dialog_asked_for_under_the_loading_screen_opens_the_frame_after_it_hides_without_taking_that_frames_tap()
    {
        using var f = new DialogFixture(loadingUp: true);
        f.Window.StartShowDialog(DialogFixture.Dialog(false, true, false));
        // The window's object is active even while it waits, so being active does not mean that a
        // dialog is showing. IsWaitingForCleanScreen tells the two apart.
        Assert.True(f.Window.Owner.ActiveSelf);
        Assert.True(f.Window.IsWaitingForCleanScreen);

        // Taps while the card is up neither open the dialog nor pile up for later.
        f.Tap(TapSource.Mouse);
        f.Tap(TapSource.Touch);
        f.Tap(TapSource.Space);
        Assert.Empty(f.Shown());
        // While waiting, the window leaves the game running and the HUD alone. Both change only
        // when the first replica really appears.
        Assert.Equal(1f, GameTime.Scale);
        Assert.Empty(f.Hud.Changes);

        f.Loading.SetActive(false);
        // Hiding the card opens nothing by itself. The window notices on its next frame, so the
        // list is still empty here.
        Assert.Empty(f.Shown());
        f.Press(TapSource.Mouse);
        f.Press(TapSource.Touch);
        f.G.Frame();
        Assert.Equal(["Line 1"], f.Shown());
        Assert.Equal(0f, GameTime.Scale);
        Assert.Equal([Hide], f.Hud.Changes);

        // The held presses are let go and a frame passes, so that the next Tap is a fresh press
        // and not the old one carried on.
        f.Release();
        f.G.Frame();
        f.Tap();
        Assert.Equal(["Line 1", "Line 2"], f.Shown());
    }

    [Fact]
    public void The_dialog_already_up_asked_for_again_is_ignored_and_another_one_appends()
    {
        using var f = new DialogFixture();
        var dialog = DialogFixture.Dialog(false, true, false);
        f.Window.StartShowDialog(dialog);
        f.Tap();
        f.Window.StartShowDialog(dialog);
        f.G.Frame();
        Assert.Equal(["Line 1", "Line 2"], f.Shown());
        Assert.Equal(2, f.Window.CurrentReplicaIndex);
        Assert.Single(f.Hud.Changes);

        // Another dialog starts from its own first replica, below the bubbles already shown.
        f.Window.StartShowDialog(DialogFixture.Dialog("Other 1", "Other 2"));
        Assert.Equal(["Line 1", "Line 2", "Other 1"], f.Shown());
        f.Tap();
        Assert.Equal(["Line 1", "Line 2", "Other 1", "Other 2"], f.Shown());
        Assert.True(f.CloseShown);
    }

    [Fact]
    public void A_dialog_with_no_replicas_shows_only_the_hint_until_something_closes_it()
    {
        using var f = new DialogFixture();
        f.Window.StartShowDialog(new DialogHolder());
        f.Tap();
        f.Tap(TapSource.Space);

        Assert.Empty(f.Shown());
        Assert.True(f.HintShown);
        // The close button comes with the last bubble, and here there is none. Taps cannot end
        // this dialog, so the test calls CloseDialogWindow itself.
        Assert.False(f.CloseShown);
        Assert.True(f.Window.Owner.ActiveSelf);
        Assert.Equal(0f, GameTime.Scale);

        f.Window.CloseDialogWindow();
        Assert.Equal(1f, GameTime.Scale);
        Assert.False(f.Window.Owner.ActiveSelf);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void A_long_phrase_grows_its_bubble_and_a_long_dialog_scrolls_its_oldest_bubbles_away()
    {
        using var f = new DialogFixture();
        var longPhrase = string.Join(" ", Enumerable.Repeat("The tide is turning early today, so mind the planks.", 3));
        f.Window.StartShowDialog(DialogFixture.Dialog("Short.", longPhrase, "Short.", "Short.", "Short."));
        for (int i = 0; i < 4; i++) f.Tap();

        var bubbles = f.Window.GeneratedReplicaUis;
        var sizes = bubbles.Select(b => b.Owner.GetComponent<RectTransform>()!.SizeOffset.Y).ToArray();
        Assert.True(sizes[1] > sizes[0], $"the long phrase's bubble is {sizes[1]} tall, the short one's {sizes[0]}");
        var text = bubbles[1].dialogTExt!;
        Assert.True(text.Lines.Count >= 3, "the long phrase wraps");
        // The allowance of 0.01 absorbs float rounding between the measured text and the laid-out
        // rectangle.
        Assert.True(text.PreferredHeight <= text.RectTransform.Rect.Height + 0.01f, "the wrapped phrase fits inside its bubble");

        // The newest stay, as many as fit; the oldest are hidden but still the window's until it closes.
        float spacing = f.Holder.Owner.GetComponent<VerticalLayout>()!.Spacing;
        var shown = bubbles.Where(b => b.Owner.ActiveSelf).ToArray();
        // Spacing lies only between bubbles, so three shown bubbles count two gaps. The sum covers
        // the active bubbles alone, as hidden ones take no room.
        Assert.True(shown.Sum(b => b.Owner.GetComponent<RectTransform>()!.SizeOffset.Y) + spacing * (shown.Length - 1) <= DialogTemplates.ShownHeight);
        Assert.False(bubbles[0].Owner.ActiveSelf);
        Assert.True(bubbles[^1].Owner.ActiveSelf);
        Assert.Equal(5, bubbles.Count);

        f.PressClose();
        Assert.All(bubbles.ToArray(), b => Assert.True(f.Pool.IsParked(b.Owner)));
    }

    [Theory]
    [InlineData("4:3", 1024, 768)]
    [InlineData("16:9", 1280, 720)]
    [InlineData("16:10", 1680, 1050)]
    [InlineData("21:9", 2560, 1080)]
    public void Three_long_bubbles_and_the_close_button_stay_on_screen(string _, int width, int height)
    {
        using var f = new DialogFixture(width: width, height: height);
        var phrase = "The tide is turning early today, so mind the planks on the pier and keep your boots dry, friend.";
        f.Window.StartShowDialog(DialogFixture.Dialog(phrase, phrase + " Really.", phrase));
        f.Tap();
        f.Tap();
        f.G.Frame();
        // Checked first, because a bubble scrolled away would make the holder fit without proving
        // that three long ones do.
        Assert.All(f.Window.GeneratedReplicaUis, b => Assert.True(b.Owner.ActiveSelf));

        var ui = f.G.Runtime.Module<UiSystem>();
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        foreach (var rect in new[] { f.Holder.Owner.GetComponent<RectTransform>()!, f.Window.closeButton!.GetComponent<RectTransform>()! })
        {
            // The corners are valid only when this returns true. Corners 0 and 2 are taken as
            // opposite ones, so if both are on screen, the whole upright rectangle is.
            Assert.True(ui.GetScreenCorners(rect, corners));
            Assert.InRange(corners[0].X, 0f, width);
            Assert.InRange(corners[0].Y, 0f, height);
            Assert.InRange(corners[2].X, 0f, width);
            Assert.InRange(corners[2].Y, 0f, height);
        }
    }
}
