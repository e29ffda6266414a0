/*
 * Checks how sprites are painted, cached, requested and fitted to a widget, mostly by reading
 * pixels back through GetPixel. The painter tests fill a fresh Sprite through a SpritePainter and
 * treat alpha as coverage, while the art tests probe what SpriteArt returns at a few telling
 * pixels. Pixel y grows downwards, so a large y is near the bottom edge. The queued icons and the
 * image rectangle need a UiFixture, disposed when the test ends; the other tests work on sprites
 * alone.
 */
using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Engine.Tests.UI;

public class SpriteTests
{
    [Fact]
    public void Painted_circle_is_solid_inside_soft_at_its_edge_and_empty_outside()
    {
        var s = new Sprite("c", 32, 32);
        new SpritePainter(s).FillCircle(16, 16, 10, Color.Red);
        Assert.Equal(255, s.GetPixel(16, 16).AByte);
        Assert.Equal(255, s.GetPixel(16, 16).RByte);
        Assert.Equal(0, s.GetPixel(1, 1).AByte);
        // The rim is 2 x pi x 10, about 63 pixels long. A hard edge would give a count near 0 and
        // a wide blur one far above 120, so the range accepts only a rim about a pixel wide.
        int soft = 0;
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                if (s.GetPixel(x, y).AByte is > 0 and < 255) soft++;
        Assert.InRange(soft, 20, 120); // one ring of partly covered pixels around the rim
    }

    /// <summary>
    /// The last row spans 270 degrees, so its slice is concave at the centre; the others are
    /// convex. Two rows start below zero, go past straight right and end above it, or end on it,
    /// which checks that negative angles need no wrapping by the caller.
    /// </summary>
    public static TheoryData<string, float, float> Sectors => new()
    {
        // name, from and to in degrees, clockwise on screen from straight right
        { "upper half", -180f, 0f },
        { "quarter to the lower right", 0f, 90f },
        { "thin slice", 30f, 40f },
        { "slice across straight right", -20f, 25f },
        { "three quarters", -90f, 180f },
    };

    [Theory]
    [MemberData(nameof(Sectors))]
    public void A_disc_slice_covers_what_the_same_slice_as_a_fine_polygon_covers(string name, float from, float to)
    {
        const int n = 64;
        const float c = 32f, r = 28f;
        var slice = new Sprite("slice", n, n);
        new SpritePainter(slice).FillSector(c, c, r, from * MathF.PI / 180f, to * MathF.PI / 180f, Color.White);

        // The reference: the centre and the arc in half-degree steps.
        int steps = (int)MathF.Ceiling((to - from) * 2f);
        // The centre plus both ends of the arc: the slice from 30 to 40 degrees has 20 steps, so
        // 21 arc points and 22 in all.
        var points = new Vector2[steps + 2];
        points[0] = new Vector2(c, c);
        for (int i = 0; i <= steps; i++)
        {
            // Worked out from the index rather than summed, so the last point lands on the end
            // angle without built-up error. Adding the sine to y turns clockwise, because y grows
            // downwards.
            float a = (from + (to - from) * i / steps) * MathF.PI / 180f;
            points[i + 1] = new Vector2(c + MathF.Cos(a) * r, c + MathF.Sin(a) * r);
        }
        var polygon = new Sprite("polygon", n, n);
        new SpritePainter(polygon).FillPolygon(points, Color.White);

        int covered = 0;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int a = slice.GetPixel(x, y).AByte, b = polygon.GetPixel(x, y).AByte;
                // Counted before the centre is skipped, and only from the polygon. Without this
                // count two blank sprites would agree everywhere and the test would pass.
                if (b == 255) covered++;
                // The centre's point is where the two edges meet; the polygon's own edge is not exact there either.
                if (MathF.Abs(x + 0.5f - c) < 2f && MathF.Abs(y + 0.5f - c) < 2f) continue;
                // Half-degree chords stay within about 0.0003 pixels of a 28-pixel arc, so the
                // tolerance of 40 in 255 is there for the two fills' edge smoothing, not for a
                // difference in shape.
                Assert.True(Math.Abs(a - b) <= 40, $"{name}: pixel ({x}, {y}) has {a} where the polygon has {b}");
            }
        Assert.True(covered > 0, $"{name}: the reference covers nothing");
    }

    [Fact]
    public void Blending_keeps_what_is_below_where_the_top_is_translucent()
    {
        var s = new Sprite("b", 4, 4);
        var p = new SpritePainter(s);
        p.FillRect(0, 0, 4, 4, Color.Blue);
        p.FillRect(0, 0, 4, 4, new Color(1, 0, 0, 0.5f));
        var c = s.GetPixel(2, 2);
        // Half-transparent red over opaque blue: alpha is 0.5 + 1 x 0.5 = 1, and red and blue are
        // half each. Two decimals are compared because a byte channel can't hold exactly 0.5.
        Assert.Equal(1f, c.A, 2);
        Assert.Equal(0.5f, c.R, 2);
        Assert.Equal(0.5f, c.B, 2);
    }

    [Fact]
    public void Panels_are_nine_sliced_with_rounded_corners()
    {
        var panel = SpriteArt.RoundedPanel(12);
        // The border of 14 is wider than the corner radius of 12, so the whole curve lies in the
        // corner slices and keeps its shape when the panel is stretched.
        Assert.Equal(SpriteBorder.All(14), panel.Border);
        Assert.Equal(0, panel.GetPixel(0, 0).AByte);                          // the corner is cut away
        Assert.Equal(255, panel.GetPixel(panel.Width / 2, 0).AByte);          // the edge's middle is not
        // Callers asking for the same radius share one sprite, so painting into a returned panel
        // would change it for all of them.
        Assert.Same(panel, SpriteArt.RoundedPanel(12));                       // made once
        var button = SpriteArt.Button(12);
        Assert.True(button.GetPixel(button.Width / 2, button.Height - 2).R < 0.8f); // the lip is darker
        Assert.Equal(1f, button.GetPixel(button.Width / 2, button.Height / 2).R, 2);
    }

    [Theory]
    [InlineData(IconShape.Check)]
    [InlineData(IconShape.Star)]
    [InlineData(IconShape.Gear)]
    [InlineData(IconShape.ArrowUp)]
    [InlineData(IconShape.Heart)]
    [InlineData(IconShape.Coin)]
    public void Icons_cover_their_middle_and_leave_their_corners_clear(IconShape shape)
    {
        var icon = SpriteArt.Icon(shape, 64);
        int covered = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                if (icon.GetPixel(x, y).A > 0.5f) covered++;
        // Between 341 and 3072 of the 4096 pixels must be more than half covered, wherever they
        // lie. This catches an icon that came out blank and one that fills its square.
        Assert.InRange(covered, 64 * 64 / 12, 64 * 64 * 3 / 4);
        Assert.Equal(0, icon.GetPixel(0, 0).AByte);
        Assert.Equal(0, icon.GetPixel(63, 63).AByte);
    }

    [Fact]
    public void Arrows_point_where_they_say()
    {
        // The tip's side of an arrow is covered near the middle of that edge, the tail's side is not.
        static float Tip(Sprite s, int x, int y) => s.GetPixel(x, y).A;
        var up = SpriteArt.Icon(IconShape.ArrowUp, 64);
        // Both points lie on the vertical middle line, one near the tip and one down the shaft.
        // The next check goes 14 pixels left of it, where only the head reaches.
        Assert.True(Tip(up, 32, 12) > 0.5f && Tip(up, 32, 52) > 0.5f);
        Assert.True(Tip(up, 18, 30) > 0.5f && Tip(up, 18, 50) < 0.5f); // the head is wide at the top only
        var right = SpriteArt.Icon(IconShape.ArrowRight, 64);
        Assert.True(Tip(right, 36, 18) > 0.5f && Tip(right, 14, 18) < 0.5f); // the head is tall at the right only
    }

    [Fact]
    public void Sprite_version_rises_when_pixels_change_and_bad_sizes_are_refused()
    {
        var s = new Sprite("v", 2, 2);
        // Only a rise is checked, not by how much, so code that watches for changes should compare
        // versions and not count on steps of one.
        int v = s.Version;
        s.CopyPixelsFrom(new byte[16]);
        Assert.True(s.Version > v);
        // A 2x2 sprite takes 2 x 2 x 4 = 16 bytes. Assert.Throws wants the exact type, so the more
        // specific ArgumentOutOfRangeException would fail here.
        Assert.Throws<ArgumentException>(() => s.CopyPixelsFrom(new byte[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("bad", 0, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.GetPixel(2, 0));
    }

    [Fact]
    public void Template_icons_wait_for_the_backend_with_a_placeholder()
    {
        using var ui = new UiFixture();
        var crate = SceneObject.CreateTemplate("Crate");
        var sprite = ui.Ui.Icons.Request(crate, 64, IconShot.Default with { Yaw = 45 });
        Assert.Equal(1, ui.Ui.Icons.PendingCount);
        Assert.True(sprite.GetPixel(32, 32).A > 0); // something shows until the render lands
        var taken = new List<IconRequest>();
        ui.Ui.Icons.TakePending(taken);
        // The request carries the very sprite the caller was given, so a backend that writes into
        // the target updates widgets already showing the placeholder.
        Assert.Same(sprite, taken[0].Target);
        Assert.Equal(45, taken[0].Shot.Yaw);
        Assert.Equal(0, ui.Ui.Icons.PendingCount);
        // A refused request must leave nothing in the queue; the counts below would be one too
        // high if it did.
        Assert.Throws<ArgumentOutOfRangeException>(() => ui.Ui.Icons.Request(crate, 4));

        // A frame takes a few at a time, oldest first; the others keep waiting, in their order.
        var sprites = Enumerable.Range(0, 5).Select(i => ui.Ui.Icons.Request(SceneObject.CreateTemplate("Crate" + i), 32)).ToArray();
        taken.Clear();
        // The return value is the number taken, and the limit is only an upper bound: five waiting
        // requests come out as 2, then 3 of at most 10, then 0.
        Assert.Equal(2, ui.Ui.Icons.TakePending(taken, 2));
        Assert.Equal(sprites[..2], taken.Select(t => t.Target));
        Assert.Equal(3, ui.Ui.Icons.PendingCount);
        taken.Clear();
        Assert.Equal(3, ui.Ui.Icons.TakePending(taken, 10));
        Assert.Equal(sprites[2..], taken.Select(t => t.Target));
        Assert.Equal(0, ui.Ui.Icons.TakePending(taken, 1));
    }

    [Fact]
    public void Image_fill_amount_is_clamped_and_preserve_aspect_fits_the_sprite()
    {
        using var ui = new UiFixture();
        var img = UiFactory.CreateImage("Icon", ui.Root, new Vector2(200, 100), new Sprite("wide", 40, 20), Color.White);
        img.FillAmount = 3;
        Assert.Equal(1, img.FillAmount);
        // NaN needs its own handling, because an ordinary clamp compares with both bounds, finds
        // neither comparison true and lets NaN through.
        img.FillAmount = float.NaN;
        Assert.Equal(0, img.FillAmount);
        img.KeepAspect = true;
        Assert.Equal(new UiRect(-100, -50, 200, 100), img.DrawRect);
        // The sprite is 2:1, like the first box, so it filled that one. In a 100x100 box the
        // smaller ratio wins, 100 / 40 = 2.5, which gives 100x50 centred on the pivot. No frame is
        // needed before reading the rectangle.
        img.RectTransform.SizeOffset = new Vector2(100, 100);
        Assert.Equal(new UiRect(-50, -25, 100, 50), img.DrawRect);
    }
}
