/*
 * Checks how colliders take their shape, owner and registration from the scene, and how layer
 * names turn into masks. Each test gets a new PhysicsScene from the field, and its Dispose ends
 * that runtime before the next test begins. Objects are placed with the static PhysicsScene
 * helpers or built by hand, then changed and read back at once. Only the falling crate runs
 * physics frames; the other tests need none, so they also show that bounds, body and collider
 * count are current without a step.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Physics;

using Physics = Vorlic.Engine.Physics;

public sealed class ColliderTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_bounds_follow_centre_size_rotation_and_scale()
    {
        var box = PhysicsScene.Box("box", new Vector3(10, 0, 0), new Vector3(2, 1, 4));
        box.Centre = new Vector3(0, 1, 0);
        // The world centre is (10, 1, 0) and the half size (1, 0.5, 2), so x runs from 9 to 11.
        Near(new Vector3(9, 0.5f, -2), box.Bounds.Min);
        Near(new Vector3(11, 1.5f, 2), box.Bounds.Max);

        box.Transform.Rotation = MathUtil.Yaw(90);
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        // Scale doubles the centre offset as well as the size, giving a centre of (10, 2, 0). The
        // quarter turn swaps the half sizes 2 and 4, so x reaches 10 - 4 = 6.
        Near(new Vector3(6, 1, -2), box.Bounds.Min);
        Near(new Vector3(14, 3, 2), box.Bounds.Max);

        var o = new SceneObject("round");
        o.Transform.LocalScale = new Vector3(1, 3, 2);
        var sphere = o.AddComponent<ColliderSphere>();
        // A sphere stays round under uneven scale: the largest factor, 3, counts on all axes, so
        // 0.5 becomes 1.5.
        Near(new Vector3(-1.5f), sphere.Bounds.Min);
        var capsule = o.AddComponent<ColliderCapsule>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        // The capsule scales height by y, 2 x 3 = 6, and radius by the larger of x and z, 0.5 x 2
        // = 1.
        Near(new Vector3(-1, -3, -1), capsule.Bounds.Min);
    }

    [Fact]
    public void A_collider_belongs_to_the_nearest_enabled_body_on_its_object_or_above()
    {
        var root = new SceneObject("root");
        var outer = root.AddComponent<RigidBody>();
        var middle = new SceneObject("middle", root);
        var inner = middle.AddComponent<RigidBody>();
        var leaf = PhysicsScene.Box("leaf", Vector3.Zero, Vector3.One, parent: middle);
        var loose = PhysicsScene.Box("loose", Vector3.Zero, Vector3.One);
        Assert.Same(inner, leaf.Body);
        Assert.Null(loose.Body);
        // A disabled body is passed over, and the search goes on up to the root.
        inner.Enabled = false;
        Assert.Same(outer, leaf.Body);
        leaf.Transform.SetParent(null);
        Assert.Null(leaf.Body);
        var mover = PhysicsScene.Mover(Vector3.Zero);
        Assert.Same(mover, mover.Body);
    }

    [Fact]
    public void Layers_have_names_masks_and_a_default_ray_mask()
    {
        TestLayers.Register();
        Assert.Equal(TestLayers.Water, Layers.Index("Water"));
        Assert.Equal(-1, Layers.Index("Lava"));
        foreach (var name in new[] { "Default", "Ground", "Water", "Buildings", "Obstacles", "Floor", "Cells", "UI", "NoRays" })
            Assert.Equal(name, Layers.NameOf(Layers.Index(name)));
        Assert.Equal((1 << TestLayers.Ground) | (1 << TestLayers.Floor), Layers.Mask("Ground", "Floor"));
        Assert.False(Layers.Contains(Layers.DefaultRayMask, Layers.NoRays));
        Assert.True(Layers.Contains(Layers.DefaultRayMask, Layers.Default));
        // Index answers -1 for an unknown name, but Mask throws and names the culprit.
        var e = Assert.Throws<EngineErrorException>(() => Layers.Mask("Ground", "Lava"));
        Assert.Contains("Lava", e.Message);
        // The engine's own names stay; the game's are its own to give.
        Assert.Throws<InvalidOperationException>(() => Layers.SetName(Layers.UI, "Menus"));
    }

    [Fact]
    public void A_copied_collider_registers_on_its_own()
    {
        var template = SceneObject.CreateTemplate("crate");
        template.AddComponent<ColliderBox>().Size = new Vector3(2, 2, 2);
        var a = SceneObject.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity);
        var b = SceneObject.Instantiate(a, new Vector3(0, 0, 10), Quaternion.Identity);
        // Two, not three: the template holds a collider too, but is not counted.
        Assert.Equal(2, scene.World.ColliderCount);
        var hits = new RayHit[4];
        Assert.Equal(2, Physics.CastRayAll(Vector3.Zero, Vector3.UnitZ, hits, 20f));
        Assert.Same(a.GetComponent<ColliderBox>(), hits[0].Collider);
        Assert.Same(b.GetComponent<ColliderBox>(), hits[1].Collider);
        SceneObject.DestroyNow(a);
        Assert.Equal(1, scene.World.ColliderCount);
    }

    [Fact]
    public void A_dynamic_body_falls_and_comes_to_rest_on_the_ground()
    {
        PhysicsScene.Ground();
        var crate = PhysicsScene.Box("crate", new Vector3(0, 3, 0), Vector3.One);
        var rb = crate.Owner.AddComponent<RigidBody>();
        var kinematic = PhysicsScene.KinematicBox("still", new Vector3(5, 3, 0), Vector3.One);
        // 100 frames of 0.02 s give the crate two seconds to fall and settle.
        scene.Step(100);
        Assert.InRange(crate.Transform.Position.Y, 0.5f, 0.52f);
        Assert.True(rb.IsResting);
        Assert.Equal(0f, rb.Velocity.Y, 3);
        Assert.Equal(3f, kinematic.Transform.Position.Y);
    }
}
