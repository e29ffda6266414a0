// The board over a building site: its slots line up under the bar and each shows "brought/needed".
using System.Numerics;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Game.Tests.UI;

/// <summary>
/// Checks the resource slots of a building site's board in two respects: where the layout places
/// them and what each one shows. Every test creates its own GameRuntime, gets a board with slots
/// from Board, and then reads positions through Edges or changes a slot with SetData. Positions are
/// only meaningful after a frame has run, so Board ends with one, and a test that switches a slot
/// off runs another before measuring again.
/// </summary>
public class SiteDisplayTests
{
    private static (SiteDisplay Board, NeededResourceSlot[] Slots) Board(GameRuntime g, int slots)
    {
        var building = new SceneObject("Workshop site");
        building.Transform.Position = new Vector3(10, 0, 4);
        var board = BuildingUiTemplates.SiteDisplay();
        board.Root.Transform.SetParent(building.Transform, false);
        // With no sideways offset from its parent, the board's centre stays at the building's x of
        // 10, which the layout test relies on.
        board.Root.Transform.LocalPosition = new Vector3(0, 3, 0);
        var template = BuildingUiTemplates.ResourceSlotTemplate();
        var made = new NeededResourceSlot[slots];
        for (int i = 0; i < slots; i++) made[i] = SceneObject.Instantiate(template, board.List);
        g.Frame();
        return (board, made);
    }

    /// <summary>Left and right edges of a slot in the world, along the board.</summary>
    private static (float Left, float Right, float Bottom, float Top) Edges(NeededResourceSlot slot)
    {
        // Corner 0 is the bottom left and corner 2 the top right, so these two give all four
        // edges.
        var c = slot.Owner.GetComponent<RectTransform>()!.GetWorldCorners();
        return (c[0].X, c[2].X, c[0].Y, c[2].Y);
    }

    [Fact]
    public void Slots_sit_side_by_side_centred_under_the_bar_and_close_up_when_one_is_done()
    {
        using var g = new GameRuntime();
        var (board, slots) = Board(g, 3);
        var a = Edges(slots[0]);
        var b = Edges(slots[1]);
        var c = Edges(slots[2]);
        Assert.True(a.Right <= b.Left && b.Right <= c.Left, $"overlapping: {a} {b} {c}");
        Assert.Equal(a.Bottom, c.Bottom, 3);
        Assert.Equal(10f, (a.Left + c.Right) * 0.5f, 3); // centred over the building
        var bar = board.ProgressBar.RectTransform.GetWorldCorners();
        Assert.True(bar[0].Y > a.Top, $"the bar's bottom {bar[0].Y} is not above the slots' top {a.Top}");

        slots[1].Owner.SetActive(false);
        g.Frame();
        // Edges returns plain numbers, so both outer slots must be measured again after the frame.
        a = Edges(slots[0]);
        c = Edges(slots[2]);
        Assert.True(c.Left - a.Right < 0.1f, $"a gap is left where the finished slot was: {a} {c}");
        Assert.Equal(10f, (a.Left + c.Right) * 0.5f, 3);
    }

    [Fact]
    public void A_slot_shows_brought_over_needed_and_rewrites_its_label_only_when_a_number_changes()
    {
        using var g = new GameRuntime();
        var (_, slots) = Board(g, 1);
        var slot = slots[0];
        var wood = SpriteArt.Icon(IconShape.Star);

        slot.SetData(wood, 25, 3);
        Assert.Equal("3/25", slot.amountLabel!.Value);
        Assert.Same(wood, slot.icon!.Sprite);
        var shown = slot.amountLabel.Value;
        slot.SetData(wood, 25, 3);
        // Compares references, not text: a label built again would also read "3/25" but be a
        // different string object.
        Assert.Same(shown, slot.amountLabel.Value);

        // (needed, brought) in the order a site sees them, and the label after each
        (int Needed, int Brought, string Label)[] deposits = [(25, 4, "4/25"), (25, 25, "25/25"), (30, 25, "25/30"), (30, 0, "0/30")];
        foreach (var (needed, brought, label) in deposits)
        {
            slot.SetData(wood, needed, brought);
            Assert.Equal(label, slot.amountLabel.Value);
        }
    }

    [Fact]
    public void A_slot_without_an_icon_draws_no_square_and_a_wide_amount_shrinks_to_fit()
    {
        using var g = new GameRuntime();
        var (_, slots) = Board(g, 1);
        var slot = slots[0];
        var label = slot.amountLabel!;
        // Read before any SetData call, as the unshrunk size to compare with.
        float full = label.Size;

        slot.SetData(null, 25, 0);
        Assert.False(slot.icon!.Enabled);
        slot.SetData(SpriteArt.Icon(IconShape.Coin), 25, 0);
        Assert.True(slot.icon.Enabled);

        slot.SetData(null, 15000, 12000);
        Assert.True(label.Size < full);
        Assert.True(label.PreferredWidth <= label.RectTransform.Rect.Width + 0.01f, "the amount spills over the chip");
        // Reuses the slot that has just shrunk, so a short "1/25" must bring the full size back.
        slot.SetData(null, 25, 1);
        Assert.Equal(full, label.Size);
    }
}
