using System.Numerics;
using Jitter2.LinearMath;

namespace Vorlic.Engine.Tests.Physics;

/// <summary>
/// The area probe answers the rays and column overlaps of a surface bake as the world's own queries do, from the
/// colliders it gathered once: boxes turned every way, spheres, capsules, triggers and other layers in a small yard.
/// </summary>
public sealed class AreaProbeTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    private const int Solid = 1 << TestLayers.Obstacles;
    private const int Mask = Solid | (1 << TestLayers.Ground);

    /// <summary>Forty colliders at random places and turns over a ground box, a few of them triggers or off the mask.</summary>
    private void Yard(int seed)
    {
        var random = new Random(seed);
        PhysicsScene.Ground(size: 12f);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(random.NextSingle() * 8 - 4, random.NextSingle() * 2, random.NextSingle() * 8 - 4);
            var o = new SceneObject($"thing {i}") { Layer = i % 9 == 0 ? TestLayers.Cells : TestLayers.Obstacles };
            o.Transform.Position = at;
            o.Transform.Rotation = Quaternion.Normalize(new Quaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f,
                random.NextSingle() - 0.5f, random.NextSingle() + 0.2f));
            Collider c = (i % 4) switch
            {
                0 => o.AddComponent<ColliderSphere>(s => s.Radius = 0.2f + random.NextSingle() * 0.5f),
                1 => o.AddComponent<ColliderCapsule>(s => { s.Radius = 0.2f + random.NextSingle() * 0.3f; s.Height = 1f + random.NextSingle() * 2f; }),
                _ => o.AddComponent<ColliderBox>(s => s.Size = new Vector3(0.1f + random.NextSingle(), 0.1f + random.NextSingle() * 2f, 0.1f + random.NextSingle())),
            };
            c.IsTrigger = i % 7 == 0;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Rays_and_columns_give_what_the_world_gives(int seed)
    {
        Yard(seed);
        var world = scene.World;
        world.SyncAll();
        var probe = new AreaProbe();
        probe.Gather(world, new Vector3(-6, -2, -6), new Vector3(6, 6, 6), Mask);
        var column = ShapeSupport.Box(new JVector(0.55f, 0.7f, 0.55f));
        int hits = 0, blocked = 0;
        for (float x = -5f; x <= 5f; x += 0.25f)
        for (float z = -5f; z <= 5f; z += 0.25f)
        {
            var top = new Vector3(x + 0.013f, 5f, z + 0.007f);
            bool expected = world.CastRaySynced(top, -Vector3.UnitY, out var hit, 7f, Mask, hitTriggers: false);
            bool got = probe.CastDown(top, 7f, Mask, out var collider, out float distance);
            Assert.True(expected == got, $"ray at {top}: world {expected}, probe {got}");
            if (expected)
            {
                hits++;
                Assert.Same(hit.Collider, collider);
                Assert.Equal(hit.Distance, distance, 4);
            }
            foreach (float y in new[] { 0.8f, 1.5f, 2.4f })
            {
                var centre = new JVector(x, y, z);
                bool world_ = world.OverlapSynced(column, centre, JQuaternion.Identity, default, Solid, hitTriggers: false, stopAtFirst: true) == 1;
                bool probe_ = probe.Overlaps(column, centre, JQuaternion.Identity, Solid);
                Assert.True(world_ == probe_, $"column at {centre}: world {world_}, probe {probe_}");
                if (world_) blocked++;
            }
        }
        // The yard is not empty of either answer, or the comparison proves nothing.
        Assert.InRange(hits, 100, int.MaxValue);
        Assert.InRange(blocked, 50, int.MaxValue);
    }

    public static TheoryData<string, Vector3, Quaternion, bool> BoxPairs => new()
    {
        { "apart along x", new Vector3(1.01f, 0, 0), Quaternion.Identity, false },
        // Flush, as a cell's column beside a wall on the grid's lines: apart, or a door as wide as the cells is shut.
        { "faces touching", new Vector3(1f, 0, 0), Quaternion.Identity, false },
        { "faces touching, offset", new Vector3(0.3f, 1f, 0.2f), Quaternion.Identity, false },
        { "overlapping", new Vector3(0.9f, 0.3f, 0), Quaternion.Identity, true },
        // Turned 45 degrees about y its corner reaches 0.5 + 0.707 along x.
        { "turned corner in reach", new Vector3(1.15f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), true },
        { "turned corner short", new Vector3(1.25f, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), false },
        // Separated only by an axis across two edges: each face axis still sees an overlap.
        { "edge past edge", new Vector3(1.1f, 1.1f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4), false },
    };

    [Theory]
    [MemberData(nameof(BoxPairs))]
    public void Turned_boxes_meet_as_the_narrow_phase_says(string pair, Vector3 offset, Quaternion turn, bool overlap)
    {
        var half = new JVector(0.5f, 0.5f, 0.5f);
        var q = new JQuaternion(turn.X, turn.Y, turn.Z, turn.W);
        var at = new JVector(offset.X, offset.Y, offset.Z);
        bool got = AreaProbe.BoxesOverlap(half, JQuaternion.Identity, JVector.Zero, half, q, at);
        Assert.True(overlap == got, pair);
        // Where the boxes only touch, the library's narrow phase answers either way, depending on the axis.
        if (pair.StartsWith("faces touching", StringComparison.Ordinal)) return;
        var box = ShapeSupport.Box(half);
        Assert.True(overlap == Jitter2.Collision.NarrowPhase.Overlap(box, box, JQuaternion.Identity, q, JVector.Zero, at), $"{pair}: the narrow phase says otherwise");
    }
}
