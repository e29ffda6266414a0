using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Engine.Tests.UI;

public class ClipAreaTests
{
    private static readonly Vector2 Center = new(960, 540);

    // A 400x200 mask at the centre (y 440..640) holding a button that pokes out of its top (y 590..690), over a
    // button beside the mask that sits where the hidden part is.
    private static (Button Clipped, Button Behind, RectTransform Mask) Build(UiFixture ui)
    {
        var behind = UiFactory.CreateButton("Behind", ui.Root, new Vector2(300, 100), "Behind", Color.Blue);
        behind.RectTransform.AnchoredPosition = new Vector2(0, 150); // y 640..740, under the clipped button's top
        var mask = UiFactory.CreateRect("Mask", ui.Root, new Vector2(400, 200));
        mask.Owner.AddComponent<ClipArea>();
        var clipped = UiFactory.CreateButton("Clipped", mask.Transform, new Vector2(300, 100), "Clipped", Color.Red);
        clipped.RectTransform.AnchoredPosition = new Vector2(0, 100);
        return (clipped, behind, mask);
    }

    [Fact]
    public void A_press_on_the_hidden_part_of_a_button_passes_to_what_shows_there()
    {
        using var ui = new UiFixture();
        var (clipped, behind, _) = Build(ui);
        int clippedClicks = 0, behindClicks = 0;
        clipped.Clicked.Add(() => clippedClicks++);
        behind.Clicked.Add(() => behindClicks++);

        ui.Click(Center + new Vector2(0, 70)); // inside the mask: the clipped button, which is on top
        Assert.Equal((1, 0), (clippedClicks, behindClicks));

        ui.Click(Center + new Vector2(0, 130)); // on the clipped button, but above the mask: the one behind
        Assert.Equal((1, 1), (clippedClicks, behindClicks));

        behind.Owner.SetActive(false); // nothing shows there now: the press reaches no widget and the world gets it
        ui.Click(Center + new Vector2(0, 130));
        Assert.Equal((1, 1), (clippedClicks, behindClicks));
        Assert.False(ui.Ui.IsPointerConsumed());
        Assert.False(ui.Ui.IsOverUi(Center + new Vector2(0, 130)));
    }

    [Fact]
    public void Nested_masks_leave_only_their_overlap_and_the_mask_itself_is_not_clipped()
    {
        using var ui = new UiFixture();
        var (clipped, _, mask) = Build(ui);
        var inner = UiFactory.CreateRect("Inner", mask.Transform, new Vector2(400, 200));
        inner.AnchoredPosition = new Vector2(300, 50); // x 1060..1460, y 490..690: overlaps the outer one at x 1060..1160, y 490..640
        inner.Owner.AddComponent<ClipArea>();
        var deep = UiFactory.CreateImage("Deep", inner.Transform, new Vector2(1000, 1000), null, Color.Green);
        var frame = mask.Owner.AddComponent<Image>(); // the mask's own graphic, drawn unclipped
        ui.Frame();

        Assert.True(deep.IsClipped);
        Assert.Equal(UiRect.FromMinMax(new Vector2(1060, 490), new Vector2(1160, 640)), deep.ClipRect);
        Assert.Equal(UiRect.FromMinMax(new Vector2(760, 440), new Vector2(1160, 640)), clipped.TintTarget!.ClipRect);
        Assert.False(frame.IsClipped);
        Assert.Same(deep, ui.Ui.DrawableAt(new Vector2(1100, 500)));
        Assert.Same(frame, ui.Ui.DrawableAt(new Vector2(1000, 500))); // the deep image is there, outside the inner mask
        Assert.Null(ui.Ui.DrawableAt(new Vector2(1200, 500)));       // inside the inner mask, outside the outer one

        inner.AnchoredPosition = new Vector2(600, 0); // no overlap left: the deep image is hidden everywhere
        ui.Frame();
        Assert.Null(ui.Ui.DrawableAt(new Vector2(1400, 540)));
        Assert.Same(frame, ui.Ui.DrawableAt(new Vector2(1100, 540)));
    }
}
