/*
 * Tests for four scenery components: a gradient sky, a moving texture, a rotator and a
 * camera-facing label. Each test builds its own GameRuntime, sets component fields in the
 * AddComponent callback, steps frames by hand and then reads the resulting transforms, materials
 * or cameras. Frame time is set through the host where the result depends on elapsed time, so the
 * expected angles and offsets can be worked out exactly. Disposing the runtime ends each test.
 */
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Effects;

public class SceneryEffectsTests
{
    [Theory]
    [InlineData(40, 31)]
    [InlineData(-3, 0)]
    [InlineData(7, 7)]
    public void The_gradient_sits_on_its_layer_kept_within_the_32_layers(int asked, int used)
    {
        using var rt = new GameRuntime();
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>(c => c.Depth = 2f);
        var g = camObj.AddComponent<GradientBackground>(b =>
        {
            b.gradientLayer = asked;
            b.topColor = new Color(0.2f, 0.4f, 0.9f);
            b.bottomColor = new Color(1f, 0.9f, 0.7f);
        });
        Assert.Equal(used, g.gradientLayer);
        Assert.Equal(CameraClear.DepthOnly, cam.ClearMode);
        Assert.False(cam.Draws(used));
        // Probes a layer other than the gradient's: layer 1 when the gradient took 0, otherwise
        // layer 0. The main camera must lose one layer, not all of them.
        Assert.True(cam.Draws(used == 0 ? 1 : 0));

        var gc = g.GradientCamera!;
        Assert.Equal("Gradient Cam", gc.Owner.Name);
        // One below the main camera's depth of 2, so the sky is drawn first and the scene over it.
        Assert.Equal(1f, gc.Depth);
        Assert.Equal(1 << used, gc.CullingMask);
        Assert.Same(cam, Camera.Main);

        var plane = g.GradientPlane!;
        Assert.Equal("Gradient Plane", plane.Name);
        Assert.Equal(used, plane.Layer);
        var mesh = plane.GetComponent<MeshRenderer>()!.Mesh!;
        // Vertex 0 is the top left corner and vertex 3 the bottom right. Colours 0 and 1 therefore
        // belong to the top edge, 2 and 3 to the bottom, which is why the checks below read 1 and
        // 2.
        Assert.Equal(new Vector3(-100, 0.577f, 1), mesh.Positions[0]);
        Assert.Equal(new Vector3(100, -0.577f, 1), mesh.Positions[3]);
        Assert.Equal([0, 1, 2, 1, 3, 2], mesh.Indices);
        Assert.Equal(g.topColor, mesh.Colors[1]);
        Assert.Equal(g.bottomColor, mesh.Colors[2]);
        // The quad lies inside the gradient camera's view: its centre is straight ahead.
        var v = gc.WorldToViewportPoint(new Vector3(0, 0, 1));
        Assert.Equal(0.5f, v.Y, 4);

        g.bottomColor = Color.White;
        // New colours must reach the plane that already exists; building a second one would fail
        // the Same check.
        g.RefreshColors();
        Assert.Same(plane, g.GradientPlane);
        Assert.Equal(Color.White, plane.GetComponent<MeshRenderer>()!.Mesh!.Colors[3]);

        SceneObject.Destroy(camObj);
        // The plane and the gradient camera are objects of their own, so they must go when the
        // owner goes. Destruction is checked after a frame has run.
        rt.Frame();
        Assert.True(plane.IsDestroyed);
        Assert.True(gc.Owner.IsDestroyed);
    }

    [Fact]
    public void A_gradient_without_a_camera_says_so()
    {
        using var rt = new GameRuntime();
        var e = Assert.Throws<EngineErrorException>(() => new SceneObject("Sky").AddComponent<GradientBackground>());
        Assert.Equal(GradientBackground.MissingCameraError, e.Message);
    }

    [Fact]
    public void The_texture_sways_as_a_sine_of_game_time_or_scrolls_steadily()
    {
        using var rt = new GameRuntime();
        var water = new SceneObject("Water");
        var shared = new Material("Water");
        MeshRenderer.Add(water, Mesh.Plane(10, 10), shared);
        var sway = water.AddComponent<TextureMover>(m => { m.m_sinMovement = true; m.m_movementVector = new Vector2(1, 0); });
        Assert.Equal(Vector2.Zero, sway.MovedMaterial!.TextureOffset); // time 0

        // A frame is at most a quarter second long, so π/2 is reached in eight steps.
        rt.Host.FrameTime = MathF.PI / 16f;
        rt.Frames(8);
        Assert.Equal(MathF.PI / 2f, GameTime.Now, 4);
        // The offset is the vector times sin(time): at π/2 the sine is 1, so X reaches the full 1
        // and Y stays 0.
        Assert.Equal(1f, sway.MovedMaterial.TextureOffset.X, 4);
        Assert.Equal(0f, sway.MovedMaterial.TextureOffset.Y);
        Assert.Equal(Vector2.Zero, shared.TextureOffset); // only the renderer's own material moves

        var sea = new SceneObject("Sea");
        MeshRenderer.Add(sea, Mesh.Plane(10, 10), shared);
        var scroll = sea.AddComponent<TextureMover>(m => m.m_movementVector = new Vector2(0.1f, -0.2f));
        rt.Host.FrameTime = 0.25f;
        rt.Frames(8);
        // Eight frames of 0.25 s make 2 s: 0.1 × 2 = 0.2 and -0.2 × 2 = -0.4. The clock already
        // stood at π/2 when this mover was added, so the scroll counts from its own start and not
        // from game time zero.
        Assert.Equal(0.2f, scroll.MovedMaterial!.TextureOffset.X, 4);
        Assert.Equal(-0.4f, scroll.MovedMaterial.TextureOffset.Y, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rotator_turns_with_one_routine_however_often_it_is_switched(bool localSpace)
    {
        using var rt = new GameRuntime();
        rt.Host.FrameTime = 0.1f;
        var parent = new SceneObject("Pier");
        parent.Transform.EulerAngles = new Vector3(0, 0, 90);
        var coin = new SceneObject("Coin", parent);
        var r = coin.AddComponent<Rotator>(x => { x.rotationDirection = new Vector3(0, 1, 0); x.rotationSpeed = 90f; x.localSpace = localSpace; });
        // Both ways of switching off and on are tried, on the component and on its object. If a
        // restart left the earlier routine running, two routines would turn the coin 180 degrees
        // instead of 90.
        r.Enabled = false;
        r.Enabled = true;
        coin.SetActive(false);
        coin.SetActive(true);
        rt.Frames(1); // the routine waits one frame before its first turn
        var before = coin.Transform.Rotation;
        rt.Frames(10);
        // 10 frames of 0.1 s at 90 degrees per second: a quarter turn, not more.
        float angle = MathUtil.Angle(before, coin.Transform.Rotation);
        Assert.Equal(90f, angle, 1);
        // Local: about the coin's own up (tilted by the parent); world: about the world's up.
        var axisUp = localSpace ? parent.Transform.Up : Vector3.UnitY;
        // Takes the earlier rotation out of the later one, leaving the turn in world space. Its
        // vector part points along the axis; the sign is dropped below because either direction
        // names the same axis. The parent's 90 degree tilt puts the two candidate axes at right
        // angles, so the wrong one would score 0.
        var delta = coin.Transform.Rotation * Quaternion.Inverse(before);
        var axis = Vector3.Normalize(new Vector3(delta.X, delta.Y, delta.Z));
        Assert.Equal(1f, MathF.Abs(Vector3.Dot(axis, axisUp)), 3);

        r.StopRotation();
        var stopped = coin.Transform.Rotation;
        rt.Frames(5);
        Assert.Equal(stopped, coin.Transform.Rotation);
        Assert.False(r.IsRotating);
    }

    [Fact]
    public void A_billboard_faces_the_way_the_camera_looks_and_floats_in_front_of_its_anchor()
    {
        using var rt = new GameRuntime();
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(-10, 10, 0);
        camObj.Transform.Forward = new Vector3(1, -1, 0);
        camObj.AddComponent<Camera>();
        var anchor = new SceneObject("Anchor");
        anchor.Transform.Position = new Vector3(2, 1, 3);
        var label = new SceneObject("Label");
        label.AddComponent<RotateToCamera>(b => { b.m_anchorTransform = anchor.Transform; b.m_anchorDist = 0.5f; });
        rt.Frames(1);
        var forward = camObj.Transform.Forward;
        Assert.True(Vector3.Distance(forward, label.Transform.Forward) < 1e-4f);
        Assert.True(Vector3.Distance(camObj.Transform.Up, label.Transform.Up) < 1e-4f);
        // The label sits half a unit from the anchor, against the view direction and so nearer the
        // camera: about (1.65, 1.35, 3) here.
        Assert.True(Vector3.Distance(anchor.Transform.Position - forward * 0.5f, label.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_billboard_without_a_camera_waits_for_one()
    {
        using var rt = new GameRuntime();
        var label = new SceneObject("Label");
        label.AddComponent<RotateToCamera>();
        rt.Frames(2);
        // Two frames without a main camera must neither throw nor turn the label.
        Assert.Equal(Quaternion.Identity, label.Transform.Rotation);
    }
}
