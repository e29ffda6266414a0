using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Engine.Tests.UI;

public class RectTransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_corners_of_an_anchored_pivoted_scaled_rect_under_a_scaled_canvas()
    {
        // 1280x720 is two thirds of the reference both ways, so the canvas is 1920x1080 units at a scale of 2/3.
        using var ui = new UiFixture(1280, 720);
        var rt = UiFactory.CreateRect("Badge", ui.Root, new Vector2(200, 100));
        rt.Place(anchor: new Vector2(1, 1), pivotPoint: new Vector2(1, 1), position: new Vector2(-20, -40), size: new Vector2(200, 100));
        rt.LocalScale = new Vector3(2, 2, 1);

        var c = rt.GetWorldCorners();

        Assert.Equal(2f / 3f, ui.Canvas.ScaleFactor, 4);
        // The pivot sits 20 and 40 units in from the top-right corner: (940, 500) from the canvas centre.
        Near(new Vector3(1000f, 560f, 0), c[0]);          // lower-left
        Near(new Vector3(1000f, 693.333f, 0), c[1]);      // upper-left
        Near(new Vector3(1266.667f, 693.333f, 0), c[2]);  // upper-right
        Near(new Vector3(1266.667f, 560f, 0), c[3]);      // lower-right
        Near(new Vector3(1266.667f, 693.333f, 0), rt.Transform.Position); // the pivot is the widget's world position
    }

    [Theory]
    // screen, expected scale: width and height matched halfway (the geometric mean of the two ratios).
    [InlineData(1920, 1080, 1f)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(1920, 540, 0.70711f)]
    [InlineData(960, 1080, 0.70711f)]
    public void Screen_canvas_scales_from_the_reference_resolution(int w, int h, float expected)
    {
        using var ui = new UiFixture(w, h);
        ui.Frame();
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        var root = ui.Canvas.RectTransform;
        Assert.Equal(w / expected, root.Size.X, 0.05f);
        Assert.Equal(h / expected, root.Size.Y, 0.05f);
        Near(new Vector3(w, h, 0), root.GetWorldCorners()[2], 0.05f);
    }

    [Theory]
    // screen, the scale that fits the whole 1920x1080 reference, and whether corner panels meet without it.
    [InlineData(1920, 1080, 1f, false)]
    [InlineData(1024, 768, 0.53333f, true)]   // 4:3: the room grows upwards, the width stays the reference's
    [InlineData(1280, 1024, 0.66667f, true)]  // 5:4
    [InlineData(2560, 1080, 1f, false)]       // 21:9: the height sets the scale, the sides gain room
    [InlineData(1080, 1920, 0.5625f, true)]   // a portrait window
    public void A_canvas_that_fits_the_whole_reference_keeps_corner_panels_apart(int w, int h, float expected, bool meetByDefault)
    {
        using var ui = new UiFixture(w, h);
        // Two 940-unit panels in the top corners leave 40 units between them on the reference.
        var left = UiFactory.CreateRect("Coins", ui.Root, Vector2.Zero);
        left.Place(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(940, 100));
        var right = UiFactory.CreateRect("Level", ui.Root, Vector2.Zero);
        right.Place(new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(940, 100));
        ui.Frame();
        bool Meet() => left.GetWorldCorners()[2].X > right.GetWorldCorners()[0].X;
        Assert.Equal(meetByDefault, Meet());

        ui.Canvas.FitsWholeReference = true;
        ui.Frame();
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(expected, Canvas.ComputeFitScale(new Vector2(w, h), new Vector2(1920, 1080)), 4);
        var size = ui.Canvas.RectTransform.Size;
        Assert.True(size.X >= 1919.9f && size.Y >= 1079.9f, $"the reference does not fit in {size}");
        Assert.True(MathF.Abs(size.X - 1920f) < 0.1f || MathF.Abs(size.Y - 1080f) < 0.1f, $"{size} is larger than it needs");
        Assert.False(Meet());
        Assert.Equal((size.X - 1880f) * expected, right.GetWorldCorners()[0].X - left.GetWorldCorners()[2].X, 0.05f);
    }

    [Fact]
    public void Stretched_rect_follows_its_parent_and_resizing_the_screen()
    {
        using var ui = new UiFixture(1920, 1080);
        var panel = UiFactory.CreateRect("Panel", ui.Root, Vector2.Zero);
        panel.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        // The rectangle is about its pivot, which sits in the middle of the inset area.
        Assert.Equal(new UiRect(-940, -510, 1880, 1020), panel.Rect);
        Near(new Vector3(10, 20, 0), panel.GetWorldCorners()[0]);

        ui.Input.SetScreenSize(3840, 2160);
        ui.Frame();
        // Still inset by the same canvas units; on screen they are twice as many pixels.
        var c = panel.GetWorldCorners();
        Near(new Vector3(20, 40, 0), c[0]);
        Near(new Vector3(3840 - 60, 2160 - 80, 0), c[2]);
    }

    [Fact]
    public void Size_setter_accounts_for_stretched_anchors_and_rotation_turns_the_corners()
    {
        using var ui = new UiFixture();
        var bar = UiFactory.CreateRect("Bar", ui.Root, Vector2.Zero);
        bar.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        bar.Size = new Vector2(1000, 50);
        Assert.Equal(new Vector2(1000 - 1920, 50), bar.SizeOffset);
        Assert.Equal(new Vector2(1000, 50), bar.Size);

        bar.LocalAngle = 90;
        var c = bar.GetWorldCorners();
        // A quarter turn counter-clockwise: the lower-left corner goes to the lower-right of the turned box.
        Near(new Vector3(960 + 25, 540 - 500, 0), c[0], 0.05f);
        Assert.Equal(90f, bar.LocalAngle, 3);
    }

    [Fact]
    public void Sibling_order_decides_drawing_order_and_move_to_first_sends_back()
    {
        using var ui = new UiFixture();
        var a = UiFactory.CreateImage("A", ui.Root, new Vector2(10), null, Color.White);
        var b = UiFactory.CreateImage("B", ui.Root, new Vector2(10), null, Color.White);
        ui.Frame();
        Assert.Equal(new Drawable[] { a, b }, ui.Canvas.Drawables);

        b.RectTransform.MoveToFirstSibling();
        ui.Frame();
        Assert.Equal(0, b.RectTransform.SiblingIndex);
        Assert.Equal(new Drawable[] { b, a }, ui.Canvas.Drawables);
    }

    [Fact]
    public void Set_world_position_puts_the_pivot_on_a_screen_pixel()
    {
        using var ui = new UiFixture(1280, 720);
        var marker = UiFactory.CreateRect("Marker", ui.Root, new Vector2(40));
        marker.SetAnchors(new Vector2(0.2f, 0.7f), new Vector2(0.2f, 0.7f));
        marker.SetWorldPosition(new Vector3(100, 50, 0));
        ui.Frame();
        Near(new Vector3(100, 50, 0), marker.Transform.Position);
    }
}
