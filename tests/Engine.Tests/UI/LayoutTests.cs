/*
 * Checks where vertical and horizontal layouts place their children and how fitting to content
 * resizes the group. Each test builds rectangles under a UiFixture and runs a frame so that the
 * layout is applied; later changes to a layout or its children are likewise read only after
 * another frame. InParent expresses a child's rectangle in parent space, and Near compares it with
 * the expected one within a tolerance.
 */
using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Engine.Tests.UI;

public class LayoutTests
{
    private static UiRect InParent(RectTransform child)
    {
        // The child's rectangle in its parent's space, lower-left origin at the parent's lower-left corner.
        var parent = child.Parent!.Rect;
        // Corner 0 is the lower left and corner 2 the upper right. The parent's own X and Y are
        // subtracted below to move the origin to its corner: -190 in a parent whose X is -200
        // gives 10.
        var c = child.GetWorldCorners();
        var p = child.Parent!.Transform.InverseTransformPoint(c[0]);
        var q = child.Parent!.Transform.InverseTransformPoint(c[2]);
        return new UiRect(p.X - parent.X, p.Y - parent.Y, q.X - p.X, q.Y - p.Y);
    }

    private static void Near(UiRect expected, UiRect actual) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");

    [Fact]
    public void Vertical_layout_stacks_from_the_top_with_padding_and_spacing()
    {
        using var ui = new UiFixture();
        var column = UiFactory.CreateRect("Column", ui.Root, new Vector2(400, 600));
        var layout = column.Owner.AddComponent<VerticalLayout>(l =>
        {
            // The order is left, bottom, right, top: the first child starts at x 10 and 40 below
            // the top, stretched children get 400 - 10 - 30 = 360, and the fitted height includes
            // 20 at the bottom.
            l.Padding = new Padding(10, 20, 30, 40);
            l.Spacing = 5;
            l.CrossAlign = LayoutAlign.Start;
        });
        var a = UiFactory.CreateRect("A", column.Transform, new Vector2(100, 50));
        var b = UiFactory.CreateRect("B", column.Transform, new Vector2(200, 80));
        var hidden = UiFactory.CreateRect("Hidden", column.Transform, new Vector2(100, 1000));
        hidden.Owner.SetActive(false);
        var c = UiFactory.CreateRect("C", column.Transform, new Vector2(300, 60));
        c.IgnoreLayout = true;
        c.AnchoredPosition = new Vector2(7, 7);
        ui.Frame();

        Near(new UiRect(10, 600 - 40 - 50, 100, 50), InParent(a));
        Near(new UiRect(10, 600 - 40 - 50 - 5 - 80, 200, 80), InParent(b));
        Assert.Equal(new Vector2(7, 7), c.AnchoredPosition);

        layout.StretchChildren = true;
        layout.CrossAlign = LayoutAlign.Center;
        ui.Frame();
        Near(new UiRect(10, 510, 360, 50), InParent(a));

        layout.FitContent = true;
        ui.Frame();
        // The inactive child of height 1000 and the one that ignores the layout add neither height
        // nor spacing, so 600 shrinks to 195.
        Assert.Equal(40 + 50 + 5 + 80 + 20, column.Size.Y, 3);
    }

    [Fact]
    public void Horizontal_layout_places_left_to_right_and_aligns_across()
    {
        using var ui = new UiFixture();
        var row = UiFactory.CreateRect("Row", ui.Root, new Vector2(1000, 100));
        row.Owner.AddComponent<HorizontalLayout>(l =>
        {
            l.Spacing = 10;
            l.MainAlign = LayoutAlign.End;
            l.CrossAlign = LayoutAlign.End;
        });
        var a = UiFactory.CreateRect("A", row.Transform, new Vector2(100, 40));
        var b = UiFactory.CreateRect("B", row.Transform, new Vector2(200, 100));
        ui.Frame();
        // The content is 100 + 10 + 200 = 310 wide and is pushed to the right end, so A starts at
        // 690. Across, End means the bottom edge, y 0.
        Near(new UiRect(1000 - 310, 0, 100, 40), InParent(a));
        Near(new UiRect(1000 - 200, 0, 200, 100), InParent(b));

        // Adding a child shifts the others along at the next layout.
        UiFactory.CreateRect("C", row.Transform, new Vector2(50, 50));
        ui.Frame();
        // C brings 50 plus one more gap of 10, so 310 becomes 370.
        Near(new UiRect(1000 - 370, 0, 100, 40), InParent(a));
    }

    [Fact]
    public void Nested_groups_that_fit_their_content_grow_their_parents()
    {
        using var ui = new UiFixture();
        var list = UiFactory.CreateRect("List", ui.Root, new Vector2(500, 10));
        list.Owner.AddComponent<VerticalLayout>(l => { l.FitContent = true; l.Spacing = 10; });
        for (int r = 0; r < 3; r++)
        {
            var row = UiFactory.CreateRect("Row", list.Transform, new Vector2(10, 70));
            row.Owner.AddComponent<HorizontalLayout>(l => { l.FitContent = true; l.Spacing = 4; });
            for (int i = 0; i <= r; i++) UiFactory.CreateRect("Cell", row.Transform, new Vector2(60, 60));
        }
        ui.Frame();
        // Fitting acts along the layout's own direction: the rows keep their height of 70 although
        // their cells are 60 high, while the third row widens from 10 to 188.
        Assert.Equal(3 * 70 + 2 * 10, list.Size.Y, 3);
        var rows = list.Transform.Children;
        Assert.Equal(3 * 60 + 2 * 4, rows[2].Owner.GetComponent<RectTransform>()!.Size.X, 3);
    }
}
