/*
 * Watches the LayoutPasses counter of a canvas to show when a frame lays it out and when it is
 * skipped. Most tests build a Hud, which runs a few frames to come to rest, then note the counter,
 * make a change, run more frames and compare. The Changes table feeds one theory with a change per
 * row, each applied to a Hud of its own. The remaining tests cover drawing and hit testing after a
 * change, a moving world canvas, a running tween, and the check that catches a change nobody
 * marked.
 */
using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Engine.Tests.UI;

/// <summary>
/// A canvas lays itself out only when something its layout reads changed. The fixture checks every skipped canvas
/// against a fresh layout (<see cref="UiSystem.ChecksSkippedLayouts"/>), so a missed mark fails inside the frame.
/// </summary>
public class LayoutSkipTests
{
    /// <summary>A HUD with a column and a spacer, a faded group, a mask, a scrolling list, a hidden panel and a second canvas.</summary>
    public sealed class Hud : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly RectTransform Column, Spacer, Row, Masked;
        public readonly VerticalLayout Layout;
        public readonly WidgetGroup Group;
        public readonly Image Badge;
        public readonly ClipArea Mask;
        public readonly ScrollView List;
        public readonly RectTransform LastListRow, Hidden;
        public readonly SceneObject Holder;
        public readonly Canvas Other;

        public Hud()
        {
            Column = UiFactory.CreateRect("Column", Ui.Root, new Vector2(400, 600));
            // Tests that move the column later keep y at -20 and change only x, which starts at
            // 20.
            Column.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -20), new Vector2(400, 600));
            Layout = Column.Owner.AddComponent<VerticalLayout>(l => l.Spacing = 8);
            Row = UiFactory.CreatePanel("Row", Column.Transform, new Vector2(300, 80), Color.White).RectTransform;
            Spacer = UiFactory.CreateRect("Spacer", Column.Transform, new Vector2(300, 40)); // nothing drawn, only room
            Badge = UiFactory.CreateImage("Badge", Column.Transform, new Vector2(100, 100), null, Color.Green);
            Group = Column.Owner.AddComponent<WidgetGroup>();

            var window = UiFactory.CreatePanel("Window", Ui.Root, new Vector2(300, 200), Color.White);
            Mask = window.Owner.AddComponent<ClipArea>();
            // The picture is twice as wide and three times as high as its window, so the mask has
            // something to cut on every side.
            Masked = UiFactory.CreateImage("Picture", window.Transform, new Vector2(600, 600), null, Color.Red).RectTransform;

            List = UiFactory.CreateScrollList("List", Ui.Root, new Vector2(300, 300), Color.White);
            List.RectTransform.AnchoredPosition = new Vector2(500, 0);
            // Eight rows of 90 need at least 720 units in a view of 300, so reaching the last one
            // takes real scrolling. The field is overwritten on each turn and ends up holding
            // Item7.
            for (int i = 0; i < 8; i++) LastListRow = UiFactory.CreateButton($"Item{i}", List.Content!.Transform, new Vector2(280, 90), $"Item {i}", Color.Blue).RectTransform;
            // Has no effect at run time. The compiler cannot tell that the loop body runs, and
            // this line settles its check that a non-nullable field is set.
            LastListRow ??= null!;

            Hidden = UiFactory.CreatePanel("Hidden", Ui.Root, new Vector2(200, 200), Color.White).RectTransform;
            // Starts inactive so that a row of Changes can activate it.
            Hidden.Owner.SetActive(false);
            Holder = new SceneObject("Holder", Ui.Root.Owner); // a plain object: what is below it is not a widget
            UiFactory.CreateImage("UnderHolder", Holder.Transform, new Vector2(50, 50), null, Color.White);

            // A second canvas with a counter of its own, used as a new parent for a row and to
            // show that changes on the HUD leave it alone.
            Other = UiFactory.CreateScreenCanvas("Popup", sortOrder: 1);
            // Lets the first layout settle, so a count taken right after construction is that of a
            // canvas at rest.
            Ui.Frames(3);
        }

        /// <summary>
        /// Counts the HUD's main canvas only; the popup's passes are read from Other.
        /// </summary>
        public int Passes => Ui.Canvas.LayoutPasses;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_steady_canvas_is_not_laid_out_again_and_unchanged_writes_mark_nothing()
    {
        using var hud = new Hud();
        int before = hud.Passes;
        hud.Ui.Frames(5);
        Assert.Equal(before, hud.Passes);

        // The same values written every frame, the way a HUD refreshes its widgets, leave the canvas alone.
        for (int i = 0; i < 5; i++)
        {
            // Each of these setters has to compare before it marks. One that marked on every write
            // would raise the count within these five frames.
            hud.Row.AnchoredPosition = hud.Row.AnchoredPosition;
            hud.Row.SizeOffset = hud.Row.SizeOffset;
            hud.Group.Alpha = 1f;
            hud.Layout.Spacing = 8;
            hud.Badge.RectTransform.LocalScale = Vector3.One;
            hud.Badge.Transform.LocalScale = Vector3.One; // straight on the transform: its version moves, its placement does not
            hud.Ui.Canvas.ReferenceResolution = new Vector2(1920, 1080);
            hud.Badge.Color = new Color(0.5f, 1f, 0.5f); // colours are read when drawing
            hud.Ui.Frame();
        }
        Assert.Equal(before, hud.Passes);
        // The popup was laid out once while the Hud was being built, and writes to the other
        // canvas must not add to that.
        Assert.Equal(1, hud.Other.LayoutPasses);
    }

    /// <summary>
    /// Each row must change a value from what the Hud starts with, such as spacing from 8 to 20 or
    /// row height from 80 to 120, because writing an equal value marks nothing and the row would
    /// fail. The property is public because xUnit reads it as member data, and Hud has to be public
    /// because its type appears here. Several rows go through the transform or the scene object and
    /// not the rectangle, since those paths need to mark the canvas too.
    /// </summary>
    public static TheoryData<string, Action<Hud>> Changes => new()
    {
        { "anchored position", h => h.Masked.AnchoredPosition += new Vector2(10, 0) },
        { "anchors", h => h.Column.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f)) },
        { "pivot", h => h.Column.Pivot = new Vector2(0.5f) },
        { "size", h => h.Row.SizeOffset = new Vector2(300, 120) },
        { "angle through the rectangle", h => h.Masked.Parent!.LocalAngle = 30f },
        { "scale straight on the transform", h => h.Masked.Parent!.Transform.LocalScale = new Vector3(1.5f) },
        { "a spacer with nothing drawn deactivated", h => h.Spacer.Owner.SetActive(false) },
        { "a panel activated", h => h.Hidden.Owner.SetActive(true) },
        { "a row added", h => UiFactory.CreatePanel("NewRow", h.Column.Transform, new Vector2(300, 50), Color.White) },
        { "a row destroyed", h => SceneObject.Destroy(h.Row.Owner) },
        { "a spacer destroyed at once", h => SceneObject.DestroyNow(h.Spacer.Owner) },
        { "a row moved to another canvas", h => h.Row.Transform.SetParent(h.Other.Transform, keepWorld: false) },
        { "sibling order straight on the transform", h => h.Badge.Transform.SiblingIndex = 0 },
        { "sibling order through the rectangle", h => h.Badge.RectTransform.MoveToFirstSibling() },
        { "a graphic switched off", h => h.Badge.Enabled = false },
        { "layout spacing", h => h.Layout.Spacing = 20 },
        { "a layout group switched off", h => h.Layout.Enabled = false },
        { "widget group alpha", h => h.Group.Alpha = 0.5f },
        { "widget group interactable", h => h.Group.Interactable = false },
        { "a mask switched off", h => h.Mask.Enabled = false },
        { "a scroll to the last row", h => h.List.ScrollTo(h.LastListRow) },
        { "a scroll by position", h => h.List.Position = 1f },
        { "the screen resized", h => h.Ui.Input.SetScreenSize(1024, 768) },
        { "the reference resolution", h => h.Ui.Canvas.ReferenceResolution = new Vector2(1280, 720) },
        { "the height match", h => h.Ui.Canvas.HeightMatch = 1f },
        { "fitting the whole reference", h => h.Ui.Canvas.FitsWholeReference = true },
        { "a plain object made a widget", h => h.Holder.AddComponent<RectTransform>() },
    };

    /// <summary>
    /// Asks for at least one pass within the two frames after the change, then for none in the next
    /// three. The first bound is loose because a change can take effect over more than one frame;
    /// the second catches a mark that is set again on every frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_lays_the_canvas_out_once_and_then_it_rests(string row, Action<Hud> change)
    {
        using var hud = new Hud();
        int before = hud.Passes;
        change(hud);
        hud.Ui.Frames(2); // a destroy lands at the end of the first frame
        // Assert.True is used for its message, which carries the row's name into the failure.
        Assert.True(hud.Passes > before, $"{row}: not laid out again");
        int after = hud.Passes;
        hud.Ui.Frames(3);
        Assert.True(after == hud.Passes, $"{row}: still laying out after the change settled");
    }

    [Fact]
    public void What_changes_is_drawn_and_hit_where_it_now_is()
    {
        using var hud = new Hud();
        // Taken once and read again after later frames, so the test relies on the canvas updating
        // this same collection and not replacing it.
        var drawables = hud.Ui.Canvas.Drawables;
        Assert.Contains(hud.Badge, drawables);
        hud.Badge.Enabled = false;
        hud.Ui.Frame();
        Assert.DoesNotContain(hud.Badge, drawables);

        // The row moved under the popup is drawn and hit there, and no longer on the HUD.
        var rowImage = hud.Row.Owner.GetComponent<Image>()!;
        // Changing parent affects two canvases: the old one must drop the image and the new one
        // must pick it up, all within the next frame.
        hud.Row.Transform.SetParent(hud.Other.Transform, keepWorld: false);
        hud.Ui.Frame();
        Assert.DoesNotContain(rowImage, drawables);
        Assert.Contains(rowImage, hud.Other.Drawables);
        // Looks the image up at the row's new centre, so drawing and hit testing have to agree on
        // where it went.
        Assert.Same(rowImage, hud.Ui.Ui.DrawableAt(hud.Ui.CenterOf(hud.Row)));
        Assert.Same(hud.Other, rowImage.Canvas);
    }

    [Fact]
    public void A_world_canvas_following_a_moving_target_is_not_laid_out_again_but_its_widgets_still_are()
    {
        using var ui = new UiFixture(1280, 720);
        var target = new SceneObject("Worker");
        var canvas = UiFactory.CreateWorldCanvas("Bubble", new Vector2(2f, 1f), follow: target.Transform, followOffset: new Vector3(0, 2, 0));
        var panel = UiFactory.CreatePanel("Panel", canvas.Transform, new Vector2(150, 60), Color.White);
        UiFactory.CreateText("Amount", panel.Transform, new Vector2(150, 60), "3/5", 30, Color.Black);
        ui.Frames(3);
        int before = canvas.LayoutPasses;
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 0.1 carry the target to x = 1, and the follow offset adds 2 on y, which
            // gives the (1, 2, 0) expected below. Moving and turning the canvas root leaves the
            // widgets where they were relative to it, so no pass is due.
            target.Transform.Position += new Vector3(0.1f, 0, 0);
            canvas.FaceRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f));
            ui.Frame();
        }
        Assert.Equal(before, canvas.LayoutPasses);
        // Compared with a tolerance because 0.1f added ten times does not come to exactly 1.
        Assert.Equal(new Vector3(1f, 2f, 0f), canvas.Transform.Position, new Vector3Near());

        panel.Transform.LocalScale = new Vector3(2f); // straight on the transform, under the moving root
        ui.Frame();
        // Exactly one pass: the widget's own change is noticed even though the root's movement is
        // ignored.
        Assert.Equal(before + 1, canvas.LayoutPasses);
    }

    /// <summary>
    /// Treats vectors less than a thousandth apart as equal; the constant hash keeps to the rule
    /// that equal values share a hash.
    /// </summary>
    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void The_check_switch_names_a_widget_a_skipped_layout_left_stale()
    {
        using var hud = new Hud();
        // A real change of x from 20 to 300, so a fresh layout is bound to disagree with the one
        // the canvas kept.
        hud.Column.AnchoredPosition = new Vector2(300, -20);
        hud.Ui.Canvas.layoutDirty = false; // as if the change had gone unmarked
        // The error comes out of the frame itself, and it has to name the widget so that whoever
        // missed a mark can see where to look.
        var e = Assert.Throws<EngineErrorException>(() => hud.Ui.Frame());
        Assert.Contains("Column", e.Message);
    }

    [Fact]
    public void A_running_tween_lays_out_each_frame_and_the_canvas_rests_when_it_ends()
    {
        using var hud = new Hud();
        var tweens = hud.Ui.Runtime.Module<WidgetTweens>();
        tweens.MoveTo(hud.Column, new Vector2(200, -20), 0.2f);
        int before = hud.Passes;
        hud.Ui.Frames(5);
        // At least 4 passes in 5 frames leaves room for one frame in which the tween moves
        // nothing.
        Assert.True(hud.Passes - before >= 4, $"{hud.Passes - before} passes while the tween ran");
        // Enough frames for the 0.2 second tween to finish, so the count taken next is that of a
        // canvas at rest.
        hud.Ui.Frames(30);
        int rested = hud.Passes;
        hud.Ui.Frames(5);
        Assert.Equal(rested, hud.Passes);
        // No tolerance here: the tween must end on its target exactly, not just near it.
        Assert.Equal(new Vector2(200, -20), hud.Column.AnchoredPosition);
    }
}
