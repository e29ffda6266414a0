// Edge pointers: where they stand and point, and how they come from the pool and go back to it.
using System.Numerics;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Game.Tests.UI;

/// <summary>
/// Checks edge pointers at two levels. The placement tests call EdgePlacement directly with
/// projected points and compare position and angle, with no scene needed. The pointer tests build a
/// HUD with a camera and a coin, move the coin in the world, and read back what the HUD did. There
/// a pointer starts with TryCreateArrowPointer, and the frames run afterwards let it follow its
/// target or go back to the pool.
/// </summary>
public class HudPointerTests
{
    private static readonly Vector2 Screen = new(1920f, 1080f);
    private static readonly Vector2 Centre = Screen * 0.5f;
    /// <summary>
    /// The inset of the band from the screen edges: on this 1920 by 1080 screen a pointer may stand
    /// at x from 50 to 1870 and y from 50 to 1030.
    /// </summary>
    private const float E = 50f;

    /// <summary>
    /// The corner row, traced: from (960, 540) to (2960, 1540) the line rises 1000 over 2000, a
    /// slope of 0.5. It meets the right side after 910 across, so 455 up, at (1870, 995), and
    /// atan(0.5) is 26.565 degrees.
    /// </summary>
    public static TheoryData<string, Vector3, Vector2, Vector2, float> Placements => new()
    {
        { "far right at the player's height", new(5000, 540, 10), Centre, new(1870, 540), 0f },
        { "far left", new(-3000, 540, 10), Centre, new(50, 540), 180f },
        { "straight up", new(960, 4000, 10), Centre, new(960, 1030), 90f },
        { "straight down", new(960, -900, 10), Centre, new(960, 50), -90f },
        { "up and right through the corner band", new(2960, 1540, 10), Centre, new(1870, 995), 26.565f },
        // Behind the camera the projection lands mirrored (here on the left): the depth's sign turns it back right.
        { "behind the camera", new(-500, 540, -10), Centre, new(1870, 540), 0f },
        { "behind the camera, mirrored onto the screen", new(900, 540, -10), Centre, new(1870, 540), 0f },
        // The target right on the player's column or row: no division by that zero distance.
        { "zero distance across", new(2100, 540, 10), new(2100, 540), new(1870, 540), 0f },
        { "zero distance along", new(960, 1500, 10), new(960, 1500), new(960, 1030), 90f },
        // No direction at all (dead behind the player): the pointer still stands on the band, pointing up, not at NaN.
        { "no direction", new(960, 540, -10), Centre, new(960, 1030), 90f },
        { "a player off the band is clamped onto it", new(2500, 540, 10), new(-400, 540), new(1870, 540), 0f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_pointer_stands_where_the_line_from_the_player_leaves_the_band_and_points_along_it(string why, Vector3 target, Vector2 player, Vector2 at, float angle)
    {
        var (position, turned) = EdgePlacement.Place(target, player, Screen, E);
        Assert.True(Vector2.Distance(at, position) < 0.5f, $"{why}: at {position}, not {at}");
        Assert.True(MathF.Abs(angle - turned) < 0.01f, $"{why}: turned {turned}, not {angle}");
    }

    [Fact]
    public void Nothing_a_projection_yields_puts_the_pointer_off_the_band()
    {
        // Six values for x and for y with three depths make 108 combinations. Only the bounds and
        // a finite angle are checked, since such input has no meaningful direction to compare
        // with.
        float[] odd = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, -1e30f, 1e30f, 0f];
        foreach (var x in odd)
            foreach (var y in odd)
                foreach (var z in new[] { 1f, -1f, 0f })
                {
                    var (p, a) = EdgePlacement.Place(new Vector3(x, y, z), Centre, Screen, E);
                    Assert.True(p.X >= E && p.X <= Screen.X - E && p.Y >= E && p.Y <= Screen.Y - E && float.IsFinite(a), $"({x}, {y}, {z}) gave {p} at {a}");
                }
    }

    [Theory]
    [InlineData(0f, 0f, 1f, true)]
    [InlineData(1920f, 1080f, 1f, true)]
    [InlineData(1920.01f, 540f, 1f, false)]
    [InlineData(960f, -0.01f, 1f, false)]
    [InlineData(960f, 540f, -1f, false)]
    public void The_screen_borders_count_as_on_screen_and_behind_the_camera_never_does(float x, float y, float z, bool on) =>
        Assert.Equal(on, EdgePlacement.IsOnScreen(new Vector3(x, y, z), Screen));

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. The coin starts at the origin, ten
    /// units in front of the camera and in view, so a test has to move it away before a pointer is
    /// due.
    /// </summary>
    private static (HudFixture, Transform) WithCoin()
    {
        var f = new HudFixture();
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var coin = new SceneObject("Coin").Transform;
        f.G.Frame();
        return (f, coin);
    }

    [Fact]
    public void One_pooled_pointer_per_target_while_off_screen_recycled_when_it_comes_into_view_and_taken_again_when_it_leaves()
    {
        var (f, coin) = WithCoin();
        using var _ = f;
        // The camera looks along +Z with +X on its left: this coin lies off the right edge.
        coin.Position = new Vector3(-60, 0, 0);
        // Asking again on each frame must not take a second pointer for the same coin, which the
        // Single below proves.
        for (int i = 0; i < 3; i++)
        {
            f.Hud.TryCreateArrowPointer(coin, ArrowPointerType.Info);
            f.G.Frame();
        }
        var pointer = Assert.Single(f.Hud.ArrowPointers);
        Assert.Equal(f.Hud.arrowPointerTemplate!.Owner.Name, pointer.GetName());
        Assert.Equal(0, pointer.Transform.SiblingIndex);
        Assert.Same(coin, pointer.GetTargetTransform());
        // The coin sits at the camera's height, to the right: the pointer at the right band, pointing right.
        Assert.Equal(0f, pointer.GetComponent<RectTransform>()!.LocalAngle, 2);
        Assert.Equal(1920f - pointer.edgesOffset, pointer.Transform.Position.X, 1);
        Assert.Equal(540f, pointer.Transform.Position.Y, 1);

        // Back at the origin the coin is in view, so one frame puts the pointer away. The request
        // that follows must be turned down, or the list would not be empty.
        coin.Position = Vector3.Zero;
        f.G.Frame();
        Assert.False(pointer.Owner.ActiveSelf);
        f.Hud.TryCreateArrowPointer(coin, ArrowPointerType.Info);
        Assert.Empty(f.Hud.ArrowPointers);

        // This time the coin leaves by the left edge. Assert.Same shows that the pointer comes out
        // of the pool again and is not a new one.
        coin.Position = new Vector3(60, 0, 0);
        f.Hud.TryCreateArrowPointer(coin, ArrowPointerType.Info);
        Assert.Same(pointer, Assert.Single(f.Hud.ArrowPointers));
        Assert.True(pointer.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_target_collected_or_destroyed_sends_its_pointer_back_and_the_hud_forgets_it(bool destroyed)
    {
        var (f, coin) = WithCoin();
        using var _ = f;
        coin.Position = new Vector3(60, 0, 0);
        f.Hud.TryCreateArrowPointer(coin, ArrowPointerType.Info);
        f.G.Frame();
        var pointer = Assert.Single(f.Hud.ArrowPointers);
        // Both ways for a target to vanish are covered: a destroyed object, and one that still
        // exists but is switched off.
        if (destroyed) SceneObject.Destroy(coin.Owner);
        else coin.Owner.SetActive(false);
        f.G.Frame();
        f.G.Frame();
        Assert.False(pointer.Owner.ActiveSelf);
        Assert.Empty(f.Hud.ArrowPointers);
    }
}
