/*
 * Checks the camera's conversions between world, viewport and screen against hand-computed points,
 * against each other and against its matrices. Viewport points run from 0 to 1 across the view
 * with z as the depth ahead of the camera; screen points use pixels and the same z. Each test
 * creates its TestRuntime with a known screen size before it makes a camera, because the
 * projection depends on the aspect of that screen.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private const float Eps = 1e-3f;

    /// <summary>
    /// Near and far are fixed at 0.5 and 200, so the depths used by the tests, 0.5 to 150, lie
    /// between the planes.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var o = new SceneObject("camera");
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt);
        var c = o.AddComponent<Camera>();
        c.FieldOfView = fov;
        c.Near = 0.5f;
        c.Far = 200f;
        return c;
    }

    /// <summary>
    /// Compares by distance, so one tolerance covers all three components together. For screen
    /// points that mixes pixels and depth, which is why those calls pass a wider one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Points_ahead_above_and_to_the_right_project_where_a_viewer_sees_them()
    {
        using var t = new TestRuntime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        // Looking along +X: right-handed, so +Z is on the right and +Y up.
        var cam = MakeCamera(Vector3.Zero, new Vector3(1, 0, 0));

        // A point straight ahead lands in the middle of the viewport, and its z is the 10 units of
        // depth, not a value squeezed into 0 to 1.
        Near(new Vector3(0.5f, 0.5f, 10f), cam.WorldToViewportPoint(new Vector3(10, 0, 0)));
        var right = cam.WorldToViewportPoint(new Vector3(10, 0, 2));
        Assert.True(right.X > 0.5f && MathF.Abs(right.Y - 0.5f) < Eps, $"+Z should be right of centre: {right}");
        var up = cam.WorldToViewportPoint(new Vector3(10, 2, 0));
        Assert.True(up.Y > 0.5f && MathF.Abs(up.X - 0.5f) < Eps, $"+Y should be above centre: {up}");

        // The top edge of a 60° view at distance d is d·tan(30°) above the axis; the right edge is wider by the aspect.
        float half = 10f * MathF.Tan(30f * MathF.PI / 180f);
        // Here half is about 5.77, and 1280/720 widens it to about 10.26 for the right edge. A
        // point on an edge must map to exactly 1 on that axis.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(10, half, 0)).Y, 3);
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(10, 0, half * 1280f / 720f)).X, 3);
        Near(new Vector3(1280, 720, 10), cam.WorldToScreenPoint(new Vector3(10, half, half * 1280f / 720f)), 0.05f);
    }

    public static TheoryData<float, float, float> ViewportPoints => new()
    {
        { 0.5f, 0.5f, 1f },
        { 0f, 0f, 5f },
        { 1f, 1f, 20f },
        { 0.25f, 0.8f, 0.5f },
        { -0.5f, 1.7f, 3f },   // outside the view: off-screen markers rely on these
        { 2f, -1f, 50f },
        { -3f, -3f, 150f },
    };

    /// <summary>
    /// Takes each viewport point to the world and back, then repeats the trip through screen
    /// pixels. The camera is placed off the axes and tilted, so a swapped or sign-flipped axis
    /// cannot cancel out.
    /// </summary>
    [Theory]
    [MemberData(nameof(ViewportPoints))]
    public void Viewport_to_world_and_back_round_trips_also_outside_the_view(float x, float y, float z)
    {
        using var t = new TestRuntime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var cam = MakeCamera(new Vector3(3, 12, -14), new Vector3(0, 0, 2), fov: 50f);
        var world = cam.ViewportToWorldPoint(new Vector3(x, y, z));
        // The z is depth along the view direction, not distance from the camera; the two differ
        // for points away from the centre.
        Assert.Equal(z, Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), 3);
        Near(new Vector3(x, y, z), cam.WorldToViewportPoint(world), 2e-3f);

        var screen = cam.ViewportToScreenPoint(new Vector3(x, y, z));
        // The same error in the viewport covers more world space further away, so the tolerance
        // grows with depth: 0.3 at z = 150, but never below 0.002.
        Near(world, cam.ScreenToWorldPoint(screen), 2e-3f * MathF.Max(1f, z));
        Near(screen, cam.WorldToScreenPoint(world), 0.05f);
    }

    [Fact]
    public void Projection_follows_the_screen_size_and_the_matrices_agree_with_the_point_maps()
    {
        using var t = new TestRuntime(new RuntimeOptions { ScreenWidth = 800, ScreenHeight = 800 });
        var cam = MakeCamera(new Vector3(0, 5, -10), Vector3.Zero);
        var p = new Vector3(2, 1, 3);
        var square = cam.WorldToViewportPoint(p);

        // The aspect goes from 1 to 2 at the same height. A frame runs before the next projection
        // is read, so the test does not demand that the new size shows immediately.
        t.Runtime.Input.SetScreenSize(1600, 800);
        t.Frame();
        var wide = cam.WorldToViewportPoint(p);
        // Twice as wide: the same point sits half as far from the centre horizontally, vertically it stays.
        Assert.Equal((square.X - 0.5f) / 2f, wide.X - 0.5f, 4);
        Assert.Equal(square.Y, wide.Y, 4);

        // System.Numerics multiplies row vectors from the left, so view comes before projection.
        // Dividing by W gives -1 to 1, and (v + 1) / 2 turns that into viewport units: 0 becomes
        // 0.5.
        var clip = Vector4.Transform(new Vector4(p, 1), cam.ViewMatrix * cam.ProjectionMatrix);
        Assert.Equal(wide.X, (clip.X / clip.W + 1) / 2, 4);
        Assert.Equal(wide.Y, (clip.Y / clip.W + 1) / 2, 4);
        // OpenGL depth: −1 at the near plane, +1 at the far one.
        var nearClip = Vector4.Transform(new Vector4(cam.ViewportToWorldPoint(new Vector3(0.3f, 0.6f, cam.Near)), 1), cam.ViewProjectionMatrix);
        var farClip = Vector4.Transform(new Vector4(cam.ViewportToWorldPoint(new Vector3(0.3f, 0.6f, cam.Far)), 1), cam.ViewProjectionMatrix);
        Assert.Equal(-1f, nearClip.Z / nearClip.W, 3);
        Assert.Equal(1f, farClip.Z / farClip.W, 3);
    }

    [Fact]
    public void A_screen_ray_starts_on_the_near_plane_and_passes_through_what_projects_to_that_pixel()
    {
        using var t = new TestRuntime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var cam = MakeCamera(new Vector3(0, 10, -10), new Vector3(0, 0, 0));

        // Half of 1280 by 720, so the ray must run along the camera's forward direction.
        var centre = cam.ScreenPointToRay(new Vector2(640, 360));
        Near(cam.Transform.Forward, centre.Direction);
        Assert.Equal(cam.Near, Vector3.Dot(centre.Origin - cam.Transform.Position, cam.Transform.Forward), 3);

        var target = new Vector3(4, 0, 3);
        // The pixel is found by projecting the target, so the ray through it has to lead back to
        // the target. The direction is measured from the ray's origin on the near plane, not from
        // the camera.
        var pixel = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(pixel.X, pixel.Y));
        var toTarget = Vector3.Normalize(target - ray.Origin);
        Near(toTarget, ray.Direction);
    }
}
