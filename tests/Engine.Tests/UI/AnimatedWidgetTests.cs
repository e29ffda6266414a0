using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Engine.Tests.UI;

/// <summary>An animator on a widget moves only what its clips animate, and a finished animation leaves the canvas at rest.</summary>
public class AnimatedWidgetTests
{
    [Fact]
    public void A_pulse_that_scales_a_laid_out_badge_leaves_its_place_alone_and_then_the_canvas_rests()
    {
        using var ui = new UiFixture();
        var row = UiFactory.CreateRect("Row", ui.Root, new Vector2(600, 160));
        row.Owner.AddComponent<HorizontalLayout>(l => { l.Spacing = 10; l.Padding = Padding.All(20); });
        UiFactory.CreatePanel("Bar", row.Transform, new Vector2(300, 100), Color.White);
        var badge = UiFactory.CreateRect("Badge", row.Transform, new Vector2(120, 120));
        var face = UiFactory.CreateImage("Face", badge.Transform, new Vector2(120, 120), null, Color.Blue);
        face.RectTransform.AnchoredPosition = new Vector2(30, 0); // set before the first layout, so not its rest pose

        var controller = new AnimatorController("Badge");
        var idle = controller.AddState("Idle", null);
        var pulse = controller.AddState("Pulse", new AnimClip("pulse", 0.3f)
            .KeyScale("Face", 0f, Vector3.One)
            .KeyScale("Face", 0.15f, new Vector3(1.4f))
            .KeyScale("Face", 0.3f, Vector3.One), loop: false);
        controller.AddTransition(pulse, idle, 0f).AfterPlaying(1f);
        var animator = badge.Owner.AddComponent<Animator>(a => a.Controller = controller);
        ui.Frames(3);
        var laidOut = badge.Transform.LocalPosition;
        Assert.NotEqual(Vector3.Zero, laidOut); // the row placed it after the bar

        animator.Play("Pulse");
        int before = ui.Canvas.LayoutPasses;
        bool grew = false;
        for (int i = 0; i < 12; i++)
        {
            ui.Frame();
            grew |= face.Transform.LocalScale.X > 1.1f;
            // The clip scales the face; neither the badge nor the face is pulled back to where it stood at bind time.
            Assert.Equal(laidOut, badge.Transform.LocalPosition);
            Assert.Equal(new Vector3(30, 0, 0), face.Transform.LocalPosition);
        }
        Assert.True(grew);
        Assert.True(ui.Canvas.LayoutPasses > before);

        ui.Frames(40);
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(Vector3.One, face.Transform.LocalScale);
        int rested = ui.Canvas.LayoutPasses;
        ui.Frames(10);
        Assert.Equal(rested, ui.Canvas.LayoutPasses);
    }
}
