/*
 * Checks which renderers the render world holds, which camera is the main one, what a camera sees,
 * how long debug shapes live and how headless icons are made. Each test first starts a
 * TestRuntime: the scene objects and debug shapes made after it name no runtime, yet turn up in
 * its RenderWorld, so that order matters. Cube makes the renderers under test and Registered reads
 * back what the world holds. Frames run only when a test calls Frame, which is how changes made at
 * once are told from those made by a frame.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// The layer is set before the renderer is added. The mesh is a one-unit box, which the edge
    /// distances in the frustum test rely on.
    /// </summary>
    private static MeshRenderer Cube(string name, Vector3 at, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        return MeshRenderer.Add(o, Mesh.Box(Vector3.One), new Material(Color.White));
    }

    /// <summary>
    /// Slots of the world's list can be null after a renderer has left, so they are skipped here
    /// and the rest keep their order.
    /// </summary>
    private static List<MeshRenderer> Registered(RenderWorld w)
    {
        var list = new List<MeshRenderer>();
        for (int i = 0; i < w.Renderers.Count; i++)
            if (w.Renderers[i] is { } r) list.Add(r);
        return list;
    }

    [Fact]
    public void Renderers_join_when_enabled_and_leave_when_disabled_or_destroyed_keeping_their_order()
    {
        using var t = new TestRuntime();
        var a = Cube("a", Vector3.Zero);
        var b = Cube("b", Vector3.One);
        var c = Cube("c", Vector3.UnitX);
        var world = t.Runtime.Module<RenderWorld>();
        Assert.Equal([a, b, c], Registered(world));

        // The two ways to leave, an inactive owner and a disabled component, both count at once,
        // before any frame.
        b.Owner.SetActive(false);
        c.Enabled = false;
        Assert.Equal([a], Registered(world));
        // Count includes emptied slots, so it is checked only after a frame has closed them up,
        // when it falls from 3 to 1.
        t.Frame();
        Assert.Equal(1, world.Renderers.Count);

        b.Owner.SetActive(true);
        c.Enabled = true;
        // With a gone, b and c stand in the order in which they came back.
        SceneObject.Destroy(a.Owner);
        t.Frame();
        Assert.Equal([b, c], Registered(world));
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_main_camera()
    {
        using var t = new TestRuntime();
        Assert.Null(Camera.Main);
        // The untagged camera is made first and stays enabled throughout, so the null at the end
        // shows that the tag is required.
        var other = new SceneObject("overlay camera").AddComponent<Camera>();
        var first = new SceneObject("main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var second = new SceneObject("spare") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.Owner.SetActive(false);
        Assert.Null(Camera.Main);
        _ = other;
    }

    /// <summary>
    /// Bit n of the mask stands for layer n. So 1 &lt;&lt; 5 draws layer 5 alone, ~(1 &lt;&lt; 8)
    /// draws all but layer 8, and -1 has all 32 bits set. The last row sets only the sign bit,
    /// layer 31; its constant is above int.MaxValue and needs the unchecked cast.
    /// </summary>
    public static TheoryData<int, int, bool> Masks => new()
    {
        { -1, 0, true },
        { -1, 31, true },
        { 1 << 5, 5, true },
        { 1 << 5, 4, false },
        { ~(1 << 8), 8, false },
        { ~(1 << 8), 9, true },
        { 0, 0, false },
        { unchecked((int)0x80000000), 31, true },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void The_culling_mask_draws_exactly_the_layers_whose_bit_is_set(int mask, int layer, bool drawn)
    {
        using var t = new TestRuntime();
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.CullingMask = mask;
        // Ten units ahead of a camera with default settings, the cube is in view, so only the mask
        // can decide what Sees returns.
        var r = Cube("cube", new Vector3(0, 0, 10), layer);
        Assert.Equal(drawn, cam.Draws(layer));
        Assert.Equal(drawn, cam.Sees(r));
    }

    [Fact]
    public void Only_objects_inside_the_view_frustum_are_seen()
    {
        // The screen size fixes the aspect at 1.78. With 60 degrees from bottom to top, the view
        // at depth 10 reaches 5.77 up and about 10.3 sideways, so 20 up and 30 sideways are well
        // outside.
        using var t = new TestRuntime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var co = new SceneObject("camera");
        co.Transform.Position = new Vector3(0, 0, 0);
        co.Transform.Forward = Vector3.UnitZ;
        var cam = co.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Near = 0.5f;
        cam.Far = 100f;

        Assert.True(cam.Sees(Cube("ahead", new Vector3(0, 0, 10))));
        Assert.False(cam.Sees(Cube("behind", new Vector3(0, 0, -10))));
        Assert.False(cam.Sees(Cube("beyond far", new Vector3(0, 0, 120))));
        Assert.False(cam.Sees(Cube("far left", new Vector3(30, 0, 10))));
        Assert.False(cam.Sees(Cube("far above", new Vector3(0, 20, 10))));
        // Half in view at the edge: still drawn.
        float edge = 10f * MathF.Tan(30f * MathF.PI / 180f);
        // The edge is at 5.77, so the centre at 6.17 is out of view while the box reaches down to
        // 5.67. Testing the centre alone would lose it.
        Assert.True(cam.Sees(Cube("at the top edge", new Vector3(0, edge + 0.4f, 10))));

        // Moving an object refreshes its world bounds.
        var mover = Cube("mover", new Vector3(0, 0, -10));
        // Asking once before the move means that bounds kept from this call would give the wrong
        // answer after it.
        Assert.False(cam.Sees(mover));
        mover.Transform.Position = new Vector3(0, 0, 10);
        Assert.True(cam.Sees(mover));
        // A scaled object reaches into view from outside it.
        var big = Cube("big", new Vector3(0, 8, 10));
        Assert.False(cam.Sees(big));
        big.Transform.LocalScale = new Vector3(1, 8, 1);
        Assert.True(cam.Sees(big));
    }

    [Fact]
    public void Debug_shapes_last_until_the_frame_is_rendered()
    {
        using var t = new TestRuntime();
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Red);
        DebugDraw.WireBox(new Bounds(Vector3.Zero, Vector3.One), Color.Green);
        var debug = t.Runtime.Module<RenderWorld>().Debug;
        // One line plus the twelve edges of the box. Index 0 is the diagonal line, so the length
        // check starts at 1.
        Assert.Equal(13, debug.Count);
        // Every edge of the box is one unit long and axis-aligned.
        for (int i = 1; i < 13; i++)
            Assert.Equal(1f, Vector3.Distance(debug[i].From, debug[i].To), 4);
        t.Frame();
        Assert.Equal(0, debug.Count);
    }

    [Fact]
    public void Headless_icons_are_plain_squares_of_the_templates_colour_made_once()
    {
        using var t = new TestRuntime();
        var template = SceneObject.CreateTemplate("crate");
        MeshRenderer.Add(template, Mesh.Box(Vector3.One), new Material(Color.FromHex("#B7793F")));
        var icon = Icons.Render(template, 32);
        Assert.Equal(32, icon.Width);
        Assert.Equal(32, icon.Height);
        // A pixel far from the centre, where a drawn picture of the box could show background
        // instead of the material's colour.
        Assert.Equal(Color.FromBytes(0xB7, 0x79, 0x3F), icon.GetPixel(5, 30));
        // Icons are kept by template and size: the same pair gives the same instance, while
        // another size makes a new one.
        Assert.Same(icon, Icons.Render(template, 32));
        Assert.NotSame(icon, Icons.Render(template, 64));
        Assert.Throws<ArgumentOutOfRangeException>(() => Icons.Render(template, 0));
    }
}
