/*
 * Checks what rays and box or sphere overlaps report: which colliders, in what order, how masks
 * and triggers filter them, and how soon they notice a change. Each test places boxes through
 * PhysicsScene's helpers, then asks the static Physics queries, which fill a buffer given by the
 * caller and return how many entries they wrote. Entries past that count are not results, so the
 * tests read only the first n. Most shapes sit on an axis through the origin, so expected
 * distances can be worked out by hand. The last test repeats queries and steps together and
 * measures allocation.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Physics;

using Physics = Vorlic.Engine.Physics;

/// <summary>
/// Classes that share an xUnit collection do not run at the same time as each other, which keeps
/// the allocation test below apart from the others in it.
/// </summary>
[Collection(Vorlic.Engine.Tests.SteadyAllocation.Collection)]
public sealed class QueryTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    private static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Casting_through_eight_boxes_into_a_buffer_of_five_reports_the_five_nearest_nearest_first()
    {
        // Created far ones first and out of order, so neither creation nor tree order gives the answer.
        foreach (var x in new[] { 8, 3, 6, 1, 7, 5, 2, 4 })
            PhysicsScene.Box("box" + x, new Vector3(x * 2, 0, 0), new Vector3(1, 1, 1));
        // Room for five of the eight hits: the query must keep the nearest five, not the first
        // five it comes across.
        var hits = new RayHit[5];
        int n = Physics.CastRayAll(new Vector3(0, 0, 0), Vector3.UnitX, hits, 100f);
        Assert.Equal(5, n);
        Assert.Equal(new[] { "box1", "box2", "box3", "box4", "box5" }, hits.Select(h => h.Collider.Name));
        for (int i = 0; i < 5; i++)
        {
            // Centres lie at 2, 4, 6 and so on with half a metre to the face, so the hits are at
            // 1.5, 3.5, up to 9.5.
            Near((i + 1) * 2 - 0.5f, hits[i].Distance);
            Near(new Vector3((i + 1) * 2 - 0.5f, 0, 0), hits[i].Point);
            Near(-Vector3.UnitX, hits[i].Normal);
        }

        var many = new RayHit[16];
        Assert.Equal(8, Physics.CastRayAll(Vector3.Zero, Vector3.UnitX * 3, many, 100f));
        // Near faces at 1.5, 3.5 and 5.5 are within 6 m; the fourth, at 7.5, is not.
        Assert.Equal(3, Physics.CastRayAll(Vector3.Zero, Vector3.UnitX, many, 6f));
        // An empty buffer is allowed and gives zero, though the ray crosses eight boxes.
        Assert.Equal(0, Physics.CastRayAll(Vector3.Zero, Vector3.UnitX, Span<RayHit>.Empty, 100f));
    }

    /// <summary>
    /// Distances are 5 m less the shape's reach: 1 for the box and the sphere, 1.5 for the
    /// capsule's end and 0.5 for its side. The capsule's height of 3 therefore includes its round
    /// caps.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float> ShapeHits => new()
    {
        // shape, origin, direction, expected normal, expected distance
        { "box", new Vector3(0, 5, 0), -Vector3.UnitY, Vector3.UnitY, 4f },
        { "sphere", new Vector3(-5, 0, 0), Vector3.UnitX, -Vector3.UnitX, 4f },
        { "capsule", new Vector3(0, 5, 0), -Vector3.UnitY, Vector3.UnitY, 3.5f },
        { "capsule", new Vector3(0, 0, -5), Vector3.UnitZ, -Vector3.UnitZ, 4.5f },
    };

    [Theory]
    [MemberData(nameof(ShapeHits))]
    public void A_hit_names_the_collider_its_own_transform_the_point_the_normal_and_the_distance(
        string shape, Vector3 origin, Vector3 direction, Vector3 normal, float distance)
    {
        // The body sits on the parent, so the hit must name the child's collider and transform
        // rather than those of the body that owns it.
        var parent = new SceneObject("parent");
        parent.AddComponent<RigidBody>().IsKinematic = true;
        var o = new SceneObject(shape, parent);
        Collider c = shape switch
        {
            "box" => o.AddComponent<ColliderBox>(),
            "sphere" => o.AddComponent<ColliderSphere>(),
            _ => o.AddComponent<ColliderCapsule>(),
        };
        if (c is ColliderCapsule cap) { cap.Radius = 0.5f; cap.Height = 3f; }
        if (c is ColliderBox box) box.Size = new Vector3(2, 2, 2);
        if (c is ColliderSphere sph) sph.Radius = 1f;

        // The direction has length 2, yet the distance must come back in metres: 4 for the box,
        // not 2.
        Assert.True(Physics.CastRay(origin, direction * 2, out var hit, 50f));
        Assert.Same(c, hit.Collider);
        Assert.Same(o.Transform, hit.Transform);
        Near(normal, hit.Normal);
        Near(distance, hit.Distance);
        Near(origin + direction * distance, hit.Point);
        // One centimetre short of the surface, the ray must miss, so the length limit is in metres
        // too.
        Assert.False(Physics.CastRay(origin, direction, out _, distance - 0.01f));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_sees_past_it()
    {
        PhysicsScene.Box("room", Vector3.Zero, new Vector3(4, 4, 4));
        PhysicsScene.Box("outside", new Vector3(5, 0, 0), Vector3.One);
        // The ray starts at the room's centre and leaves through its wall at x = 2 without a hit;
        // the next face is at 4.5.
        Assert.True(Physics.CastRay(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("outside", hit.Collider.Name);
    }

    /// <summary>
    /// The near box is on NoRays, which the default ray mask leaves out, so only a mask of all
    /// layers meets it first. No box is on Water, so that row finds nothing.
    /// </summary>
    [Theory]
    [InlineData(Layers.All, "near")]
    [InlineData(1 << TestLayers.Buildings, "far")]
    [InlineData(Layers.DefaultRayMask, "far")]
    [InlineData(1 << TestLayers.Water, null)]
    public void The_mask_skips_colliders_on_other_layers(int mask, string? expected)
    {
        PhysicsScene.Box("near", new Vector3(0, 0, 2), Vector3.One, layer: Layers.NoRays);
        PhysicsScene.Box("far", new Vector3(0, 0, 5), Vector3.One, layer: TestLayers.Buildings);
        bool found = Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, mask);
        Assert.Equal(expected, found ? hit.Collider.Name : null);
    }

    /// <summary>
    /// WorldDefault defers to the world's RaysHitTriggers, while Ignore and Hit overrule it: the
    /// last two rows set the world the opposite way.
    /// </summary>
    [Theory]
    [InlineData(TriggerHits.WorldDefault, false, "wall")]
    [InlineData(TriggerHits.WorldDefault, true, "zone")]
    [InlineData(TriggerHits.Ignore, true, "wall")]
    [InlineData(TriggerHits.Hit, false, "zone")]
    public void Rays_meet_triggers_only_when_asked(TriggerHits triggers, bool worldDefault, string expected)
    {
        scene.World.RaysHitTriggers = worldDefault;
        PhysicsScene.Box("zone", new Vector3(0, 0, 2), Vector3.One, trigger: true);
        PhysicsScene.Box("wall", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, Layers.All, triggers));
        Assert.Equal(expected, hit.Collider.Name);
        var hits = new RayHit[4];
        // With triggers counted the ray goes on through the zone to the wall, making two hits.
        Assert.Equal(expected == "zone" ? 2 : 1, Physics.CastRayAll(Vector3.Zero, Vector3.UnitZ, hits, 20f, Layers.All, triggers));
    }

    [Fact]
    public void An_oriented_box_finds_a_rotated_neighbour_and_misses_an_aligned_box_beside_it()
    {
        var rotation = MathUtil.Yaw(45);
        var along = Vector3.Transform(Vector3.UnitX, rotation);
        var side = Vector3.Transform(Vector3.UnitZ, rotation);
        var halfExtents = new Vector3(2f, 0.5f, 0.25f);

        // The query reaches 2 m along its long axis and this box starts at 2.2 - 0.25 = 1.95, an
        // overlap of 5 cm.
        var rotated = PhysicsScene.Box("rotated", along * 2.2f, new Vector3(0.5f, 1, 0.5f));
        rotated.Transform.Rotation = rotation;
        // Inside the query's world box, outside the query itself.
        var aligned = PhysicsScene.Box("aligned", side * 1.1f, new Vector3(0.5f, 1, 0.5f));
        // The turned query's corners reach (2 + 0.25) x 0.707, about 1.59, on x and z. A test of
        // world boxes alone would wrongly report the aligned box, whose nearest corner is about
        // 0.75 out while the query is only 0.25 deep on that side.
        var queryBounds = new AxisBox(new Vector3(-1.6f, -0.5f, -1.6f), new Vector3(1.6f, 0.5f, 1.6f));
        Assert.True(queryBounds.Intersects(aligned.Bounds));

        var results = new Collider[4];
        int n = Physics.OverlapBox(Vector3.Zero, halfExtents, rotation, results);
        Assert.Equal(new[] { "rotated" }, results.Take(n).Select(c => c.Name));
        // Without the turn the query is a strip 0.25 deep either side of the x axis, and both
        // boxes lie farther off in z.
        n = Physics.OverlapBox(Vector3.Zero, halfExtents, Quaternion.Identity, results);
        Assert.Empty(results.Take(n));
        Assert.False(Physics.IsBoxClear(Vector3.Zero, halfExtents, rotation));
        Assert.True(Physics.IsBoxClear(Vector3.Zero, halfExtents, Quaternion.Identity));
    }

    [Fact]
    public void Overlaps_find_triggers_by_default_and_fill_at_most_the_buffer_in_registration_order()
    {
        // Placed from x = 5 down to 0, so registration order runs against x order and the expected
        // names show which one counts.
        for (int i = 0; i < 6; i++) PhysicsScene.Box("cell" + i, new Vector3(5 - i, 0, 0), new Vector3(0.9f, 1, 0.9f), trigger: true, layer: TestLayers.Cells);
        PhysicsScene.Box("rock", new Vector3(2, 0, 2), Vector3.One);
        var results = new Collider[3];
        Assert.Equal(3, Physics.OverlapBox(new Vector3(2.5f, 0, 0), new Vector3(10, 1, 1), Quaternion.Identity, results));
        Assert.Equal(new[] { "cell0", "cell1", "cell2" }, results.Select(c => c.Name));
        // The rock is solid but starts at z = 1.5, past the query's edge at 1, so without triggers
        // nothing is left.
        Assert.Equal(0, Physics.OverlapBox(new Vector3(2.5f, 0, 0), new Vector3(10, 1, 1), Quaternion.Identity, results, triggers: TriggerHits.Ignore));
        var all = new Collider[10];
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(2, 0, 2), 0.6f, all));
        // The sphere reaches the rock as well; the layer mask takes it out and leaves the six
        // cells.
        Assert.Equal(6, Physics.OverlapSphere(new Vector3(2.5f, 0, 0), 4f, all, 1 << TestLayers.Cells));
    }

    public enum Change { Deactivated, Disabled, DestroyedNow, Moved, Resized }

    [Theory]
    [InlineData(Change.Deactivated)]
    [InlineData(Change.Disabled)]
    [InlineData(Change.DestroyedNow)]
    [InlineData(Change.Moved)]
    [InlineData(Change.Resized)]
    public void A_query_sees_a_change_made_just_before_it(Change change)
    {
        var wall = PhysicsScene.Box("wall", new Vector3(0, 0, 3), Vector3.One);
        // Kept as delegates so that the very same ray is cast before and after the change.
        var ray = () => Physics.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit, 10f) ? hit.Collider.Name : null;
        var overlap = () => Physics.OverlapBox(new Vector3(0, 0, 3), new Vector3(0.1f), Quaternion.Identity, new Collider[2]);
        // The step lets the world take in the wall as it was, so the queries below must notice the
        // change by themselves: no step runs in between.
        scene.Step();
        Assert.Equal("wall", ray());

        switch (change)
        {
            case Change.Deactivated: wall.Owner.SetActive(false); break;
            case Change.Disabled: wall.Enabled = false; break;
            case Change.DestroyedNow: SceneObject.DestroyNow(wall.Owner); break;
            case Change.Moved: wall.Transform.Position = new Vector3(0, 0, 30); break;
            // Thinning alone would leave the wall in the ray's way; the new centre moves it aside,
            // to x from 2.5 to 3.5.
            case Change.Resized: wall.Size = new Vector3(1, 1, 0.1f); wall.Centre = new Vector3(3, 0, 0); break;
        }
        Assert.Null(ray());
        Assert.Equal(0, overlap());
    }

    [Fact]
    public void A_moved_parent_carries_its_child_collider_into_the_query()
    {
        var holder = new SceneObject("holder");
        PhysicsScene.Box("child", new Vector3(0, 0, 1), Vector3.One, parent: holder);
        // The child is still at x = 0, so this miss shows that the later hit comes from the
        // parent's move alone.
        Assert.False(Physics.CastRay(new Vector3(10, 0, -5), Vector3.UnitZ, out _, 20f));
        holder.Transform.Position = new Vector3(10, 0, 0);
        Assert.True(Physics.CastRay(new Vector3(10, 0, -5), Vector3.UnitZ, out var hit, 20f));
        Near(new Vector3(10, 0, 0.5f), hit.Point);
    }

    [Fact]
    public void Queries_and_steps_allocate_nothing_once_warm()
    {
        PhysicsScene.Ground();
        for (int i = 0; i < 50; i++) PhysicsScene.Box("cell" + i, new Vector3(i % 10, 0.5f, i / 10), new Vector3(0.9f, 1, 0.9f), trigger: true);
        var crate = PhysicsScene.KinematicBox("crate", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        var mover = PhysicsScene.Mover(new Vector3(-3, 0, 0));
        var hits = new RayHit[5];
        var results = new Collider[8];
        // Crate and mover both repeat after 100 calls: the crate covers 10 m in steps of 0.1, and
        // the mover turns back every 50. The crate sweeps through the trigger cells, so pairs keep
        // starting and ending. Buffers are made outside, or they would count as allocations.
        void Work(int i)
        {
            crate.Transform.Position = new Vector3(i * 0.1f % 10, 0.5f, 2);
            mover.Move(new Vector3((i / 50) % 2 == 0 ? 0.05f : -0.05f, -0.1f, 0));
            Physics.CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, out _);
            Physics.CastRayAll(new Vector3(-1, 0.5f, 0.2f), Vector3.UnitX, hits, 15f, Layers.All, TriggerHits.Hit);
            Physics.OverlapBox(new Vector3(3, 0.5f, 3), Vector3.One, MathUtil.Yaw(30), results);
            scene.Step();
        }
        // Warm through whole cycles first: pooled pairs and lists grow to the most they ever hold, then stay.
        for (int i = 0; i < 200; i++) Work(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Carries on from 200, so the measured calls are one whole cycle, the same as the two used
        // for warming up. The counter covers this thread only.
        for (int i = 200; i < 300; i++) Work(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
