using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Engine.Tests.UI;

public class ScrollViewTests
{
    private static readonly Vector2 Center = new(960, 540);

    // A 400x300 list at the centre (y 390..690) of ten 80-tall rows, 12 apart with 12 of padding: the content is
    // 12 + 10 x 80 + 9 x 12 + 12 = 932 tall, so it scrolls 632. Row i's top is 12 + 92 i below the content's top.
    private sealed class ListFixture : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly ScrollView View;
        public readonly List<Button> Rows = new();
        public readonly int[] Clicks = new int[10];

        public ListFixture(bool frame = true)
        {
            View = UiFactory.CreateScrollList("List", Ui.Root, new Vector2(400, 300), Color.White);
            for (int i = 0; i < 10; i++)
            {
                var row = UiFactory.CreateButton("Row" + i, View.Content!.Transform, new Vector2(376, 80), "Row " + i, Color.Green);
                int index = i;
                row.Clicked.Add(() => Clicks[index]++);
                Rows.Add(row);
            }
            if (frame) Ui.Frame();
        }

        public void Wheel(float notches, Vector2 at)
        {
            Ui.Input.SetMousePosition(at);
            Ui.Input.AddScroll(notches);
            Ui.Frame();
        }

        public Button? RowAt(Vector2 screen) => Ui.Ui.DrawableAt(screen)?.Owner.GetComponent<Button>();

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void The_wheel_over_the_list_scrolls_it_within_its_bounds()
    {
        using var f = new ListFixture();
        Assert.Equal(new Vector2(0, 632), f.View.Range);

        f.Wheel(-1, Center); // towards the player: down the list
        Assert.Equal(80f, f.View.Offset.Y, 3);
        Assert.Equal(80f / 632f, f.View.Position, 4);

        f.Wheel(3, Center + new Vector2(0, 100)); // over a row: the list under it still scrolls
        Assert.Equal(0f, f.View.Offset.Y);

        f.Wheel(-20, Center);
        Assert.Equal(632f, f.View.Offset.Y, 3);
        Assert.Equal(1f, f.View.Position, 4);
        f.Ui.Frame(); // hit tests use the layout made at the start of a frame
        Assert.Same(f.Rows[9], f.RowAt(new Vector2(960, 390 + 12 + 40))); // the last row shows at the bottom

        f.Wheel(5, Center + new Vector2(400, 0)); // beside the list: nothing moves
        Assert.Equal(632f, f.View.Offset.Y, 3);
    }

    [Fact]
    public void A_drag_scrolls_without_clicking_the_row_it_started_on()
    {
        using var f = new ListFixture();
        var onRow1 = new Vector2(960, 690 - 104 - 40);
        Assert.Same(f.Rows[1], f.RowAt(onRow1));

        // 200 up in four steps: the drag starts at the first 50 (past the threshold) and follows from there.
        f.Ui.Drag(onRow1, onRow1 + new Vector2(0, 200));
        Assert.Equal(150f, f.View.Offset.Y, 3);
        Assert.Equal(0, f.Clicks[1]);

        f.Ui.Drag(Center, Center + new Vector2(0, -800)); // pulled far down past the top: held at the top
        Assert.Equal(0f, f.View.Offset.Y);
        f.Ui.Drag(Center, Center + new Vector2(0, 2000), steps: 8);
        Assert.Equal(632f, f.View.Offset.Y, 3);

        // A press that wobbles less than the threshold is still a click, on the row that is there now.
        var row = f.RowAt(Center)!;
        f.Ui.Drag(Center, Center + new Vector2(3, 4), steps: 2);
        Assert.Equal(1, f.Clicks[f.Rows.IndexOf(row)]);
        Assert.Equal(632f, f.View.Offset.Y, 3);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_view_take_no_press()
    {
        using var f = new ListFixture();
        // Row 3 spans 288..368 below the top: its last 68 are under the view's bottom edge (at 300).
        var hiddenPart = new Vector2(960, 690 - 340);
        f.Ui.Click(hiddenPart);
        Assert.Equal(0, f.Clicks[3]);
        Assert.False(f.Ui.Ui.IsPointerConsumed());

        f.View.Position = 0.25f; // 158 down: row 3 now spans 130..210 below the top, and row 2 38..118
        f.Ui.Frame();
        Assert.Equal(158f, f.View.Offset.Y, 3);
        Assert.Same(f.Rows[2], f.RowAt(new Vector2(960, 690 - 80)));
        f.Ui.Click(new Vector2(960, 690 - 170));
        Assert.Equal(1, f.Clicks[3]);
    }

    [Theory]
    [InlineData("a row below the view shows at its bottom", 7, 0f, 436f)]   // bottom 736 - 300
    [InlineData("the last row", 9, 0f, 620f)]                              // bottom 920 - 300
    [InlineData("a row above the view shows at its top", 1, 500f, 104f)]
    [InlineData("a row in view stays put", 4, 200f, 200f)]                 // 380..460 in 200..500
    [InlineData("the first row goes back to its padding", 0, 632f, 12f)]
    public void ScrollTo_shows_the_row_with_the_least_movement(string name, int row, float from, float expected)
    {
        using var f = new ListFixture();
        f.View.Position = from / 632f;
        f.Ui.Frame();
        f.View.ScrollTo(f.Rows[row].RectTransform);
        f.Ui.Frame();
        Assert.True(Math.Abs(f.View.Offset.Y - expected) < 0.01f, $"{name}: offset {f.View.Offset.Y}, expected {expected}");
        Assert.Same(f.Rows[row], f.RowAt(f.Ui.CenterOf(f.Rows[row].RectTransform)));
    }

    [Fact]
    public void ScrollTo_on_rows_added_this_frame_and_a_shrinking_list_stay_in_bounds()
    {
        using var f = new ListFixture(frame: false);
        f.View.ScrollTo(f.Rows[7].RectTransform); // before any layout: done once the rows are placed
        f.Ui.Frame();
        Assert.Equal(436f, f.View.Offset.Y, 3);

        f.View.Position = 1f;
        for (int i = 5; i < 10; i++) f.Rows[i].Owner.SetActive(false); // 472 tall now: it scrolls 172 at most
        f.Ui.Frame();
        Assert.Equal(172f, f.View.Offset.Y, 3);
        Assert.Same(f.Rows[4], f.RowAt(new Vector2(960, 390 + 12 + 40))); // laid out where it is in the same pass

        for (int i = 1; i < 5; i++) f.Rows[i].Owner.SetActive(false); // everything fits: no scrolling at all
        f.Ui.Frame();
        Assert.Equal((0f, 0f), (f.View.Offset.Y, f.View.Position));
        f.Wheel(-3, Center);
        Assert.Equal(0f, f.View.Offset.Y);
    }
}
