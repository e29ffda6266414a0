/*
 * Checks how a text widget breaks, measures, aligns, colours and shrinks its string. Every test
 * creates a Text through UiFactory under a UiFixture canvas and reads the layout back from
 * properties such as Lines, LineOrigin and DrawSize. Most of them step no frame, so the layout has
 * to be current as soon as a property is read, even after the string, the box or the metrics have
 * changed. The expected numbers rest on the default metrics, so changing those means working them
 * out again.
 */
using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Engine.Tests.UI;

public class TextTests
{
    // With the default metrics every character is 0.55 of the size wide: at size 20, 11 units.
    [Theory]
    [InlineData("hello world", 110f, new[] { "hello", "world" })]
    [InlineData("hello world", 121f, new[] { "hello world" })]
    [InlineData("a bb ccc dddd", 50f, new[] { "a bb", "ccc", "dddd" })]
    [InlineData("abcdefghij", 44f, new[] { "abcd", "efgh", "ij" })]     // a word longer than the line breaks inside
    [InlineData("one\ntwo  three", 1000f, new[] { "one", "two  three" })] // newlines always break
    [InlineData("trailing   ", 1000f, new[] { "trailing" })]
    [InlineData("", 100f, new[] { "" })]
    public void Wraps_at_spaces_and_inside_long_words(string value, float width, string[] expected)
    {
        using var ui = new UiFixture();
        var text = UiFactory.CreateText("T", ui.Root, new Vector2(width, 200), value, 20, Color.Black);
        // A line is a range into the original string, so the substrings show which characters were
        // kept: the space at a wrap and trailing spaces belong to no line, while the double space
        // inside a line stays.
        var lines = text.Lines.Select(l => value.Substring(l.Start, l.Length)).ToArray();
        Assert.Equal(expected, lines);
        // A line of one character may exceed the width, since it can't be broken any further.
        foreach (var l in text.Lines) Assert.True(l.Width <= width + 0.01f || l.Length == 1);
    }

    [Fact]
    public void No_wrap_keeps_one_line_and_preferred_size_reports_it()
    {
        using var ui = new UiFixture();
        // At 11 units a character the string is 121 wide, far over the 50-wide box, so it would
        // wrap if Wrap were left on.
        var text = UiFactory.CreateText("T", ui.Root, new Vector2(50, 200), "hello world", 20, Color.Black);
        text.Wrap = false;
        Assert.Single(text.Lines);
        Assert.Equal(11 * 11f, text.PreferredWidth, 3);
        Assert.Equal(text.LineHeight, text.PreferredHeight, 3);
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, -100f, 50f - 24f + 2f)]
    [InlineData(TextAlign.MiddleCenter, -27.5f, -10f)]
    [InlineData(TextAlign.LowerRight, 100f - 55f, -50f + 2f)]
    public void Alignment_places_the_line_in_the_rect(TextAlign align, float x, float y)
    {
        // A 200x100 rect around its pivot; "abcde" at size 20 is 55 wide, the line 24 tall with the glyph box centred.
        using var ui = new UiFixture();
        var text = UiFactory.CreateText("T", ui.Root, new Vector2(200, 100), "abcde", 20, Color.Black, align);
        // The origin is the lower-left of the 20-tall glyph box, which sits (24 - 20) / 2 = 2
        // above the bottom of its line. Centred, the line's bottom is at -12, so y is -10.
        var origin = text.LineOrigin(0);
        Assert.Equal(x, origin.X, 3);
        Assert.Equal(y, origin.Y, 3);
    }

    [Fact]
    public void New_metrics_lay_the_text_out_again()
    {
        using var ui = new UiFixture();
        var text = UiFactory.CreateText("T", ui.Root, new Vector2(100, 100), "aaaa aaaa", 20, Color.Black);
        Assert.Single(text.Lines);
        // Nine characters took 99 of the 100 units. At 20 each they need 180, while one word of
        // four needs 80, so the text now takes two lines.
        ui.Ui.TextMetrics = new WideMetrics();
        Assert.Equal(2, text.Lines.Count);
    }

    private sealed class WideMetrics : TextMetrics
    {
        /// <summary>
        /// A full size per character, against 0.55 of it by default.
        /// </summary>
        public override float Advance(char c, float size) => size;
    }

    [Fact]
    public void Alpha_is_part_of_the_colour_and_groups_multiply_it()
    {
        using var ui = new UiFixture();
        var text = UiFactory.CreateText("T", ui.Root, new Vector2(100, 100), "hi", 20, Color.Black);
        text.Alpha = 0.5f;
        ui.Root.Owner.AddComponent<WidgetGroup>(g => g.Alpha = 0.5f);
        ui.Frame();
        Assert.Equal(0.5f, text.Color.A);
        // The widget's own 0.5 times the group's 0.5; Color above still reports the widget's share
        // alone.
        Assert.Equal(0.25f, text.DrawColor.A, 4);
    }
}

public class ShrinkToFitTests
{
    // Default metrics: a character is 0.55 of the size wide and a line 1.2 of it tall.
    [Theory]
    [InlineData("a short label keeps its size", "hello", 200f, 100f, false, 12f, 40f)]
    [InlineData("one line too wide: 17 x 0.55 s = 200", "hello world hello", 200f, 100f, false, 12f, 21.39f)]
    [InlineData("wrapped into two lines too tall: 2 x 1.2 s = 90", "aaaa bbbb cccc dddd", 200f, 90f, true, 12f, 37.5f)]
    [InlineData("a flat box: one line beats two, 19 x 0.55 s = 200", "aaaa bbbb cccc dddd", 200f, 40f, true, 12f, 19.14f)]
    [InlineData("too long even at the smallest: drawn at it", "hello world hello", 200f, 100f, false, 24f, 24f)]
    public void Draws_at_the_largest_size_that_fits(string name, string value, float width, float height, bool wrap, float min, float expected)
    {
        using var ui = new UiFixture();
        var text = UiFactory.CreateText("T", ui.Root, new Vector2(width, height), value, 40, Color.Black);
        text.Wrap = wrap;
        text.MinSize = min;
        text.ShrinkToFit = true;
        // The size may fall up to 0.26 short of the exact fit but must not exceed it by more than
        // rounding. In the flat box, two lines would allow only 40 / 2.4 = 16.67, so a single line
        // at 19.14 wins.
        Assert.True(text.DrawSize <= expected + 0.01f && text.DrawSize >= expected - 0.26f, $"{name}: {text.DrawSize}");
        Assert.Equal(text.Metrics.LineHeight(text.DrawSize), text.LineHeight, 3);
        Assert.Equal(40f, text.Size); // the wanted size is kept, for when the label gets shorter
    }

    [Fact]
    public void The_size_follows_the_string_and_the_box_and_turning_it_off_restores_the_size()
    {
        using var ui = new UiFixture();
        var text = UiFactory.CreateText("T", ui.Root, new Vector2(200, 100), "hello world hello", 40, Color.Black);
        text.Wrap = false;
        text.ShrinkToFit = true;
        float shrunk = text.DrawSize;
        // The exact fit is 200 / (17 x 0.55) = 21.39.
        Assert.True(shrunk < 22f);

        text.Value = "hello";
        Assert.Equal(40f, text.DrawSize);
        text.Value = "hello world hello";
        text.RectTransform.SizeOffset = new Vector2(300, 100); // half as wide again: half as large again
        // The margin follows from the shrunk size being up to 0.26 low: 1.5 x 0.26 = 0.39.
        Assert.InRange(text.DrawSize, 1.5f * shrunk - 0.4f, 1.5f * shrunk + 0.4f);
        text.ShrinkToFit = false;
        Assert.Equal(40f, text.DrawSize);
        Assert.Single(text.Lines);
        // Back at size 40 a character is 22 wide, so the line is 374 and overflows the 300-wide
        // box rather than shrinking or wrapping.
        Assert.Equal(17 * 22f, text.Lines[0].Width, 3);
    }
}
