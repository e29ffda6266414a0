/*
 * Walks a capsule-shaped character mover into walls, boxes, steps, ramps and empty air and checks
 * where it ends up. A new physics scene with ground at y = 0 is made for each test, and Walk then
 * issues a run of moves. Move itself changes the position, so no frames are needed in between;
 * only the velocity test advances the clock. Positions are those of the feet, and the ranges leave
 * a few centimetres for the gap kept to surfaces.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Physics;

public sealed class CharacterMoverTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public CharacterMoverTests() => PhysicsScene.Ground();

    public void Dispose() => scene.Dispose();

    /// <summary>Walks in small moves, as a frame loop does, with a little gravity so the mover stays down.</summary>
    private static void Walk(CharacterMover m, Vector3 direction, float metres, float stride = 0.1f)
    {
        var step = Vector3.Normalize(direction) * stride;
        // Distance is covered in whole strides: 10 m in strides of 5 is two moves. The direction
        // must not be zero, since normalising it would give NaN.
        for (float done = 0; done < metres; done += stride) m.Move(step + new Vector3(0, -0.05f, 0));
    }

    [Fact]
    public void It_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        PhysicsScene.Box("wall", new Vector3(0, 1, 2), new Vector3(20, 2, 1));
        var m = PhysicsScene.Mover(Vector3.Zero);
        Walk(m, new Vector3(1, 0, 1), 4f);
        var p = m.Transform.Position;
        // The wall's face is at z = 1.5; the capsule's radius keeps its centre 0.4 (and a skin) away.
        Assert.InRange(p.Z, 1.05f, 1.11f);
        // Four metres at 45 degrees is about 2.83 m along X; sticking to the wall would leave it
        // near 1.1.
        Assert.True(p.X > 2.2f, $"it kept going along the wall, to {p}");
        Assert.InRange(p.Y, 0f, 0.03f);
    }

    /// <summary>
    /// A stride of 5 would carry the mover from 0 to beyond the crate's far side at 3.5 in one
    /// move, so checking the end point alone would miss the crate. The near face at 2.5 less the
    /// radius 0.4 gives 2.1.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(5f)]
    public void It_cannot_pass_through_a_box(float stride)
    {
        PhysicsScene.Box("crate", new Vector3(3, 0.5f, 0), new Vector3(1, 1, 1));
        var m = PhysicsScene.Mover(Vector3.Zero, height: 0.8f);
        Walk(m, Vector3.UnitX, 10f, stride);
        Assert.InRange(m.Transform.Position.X, 2.05f, 2.1f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.5f, false)]
    public void It_climbs_a_small_step_but_not_a_tall_one(float stepHeight, bool climbs)
    {
        // The front edge is at x = 5 - 3 = 2 and the top at stepHeight, so a blocked mover stops
        // at 2 - 0.4 = 1.6.
        PhysicsScene.Box("step", new Vector3(5, stepHeight / 2, 0), new Vector3(6, stepHeight, 6));
        var m = PhysicsScene.Mover(Vector3.Zero);
        Walk(m, Vector3.UnitX, 4f);
        var p = m.Transform.Position;
        if (climbs)
        {
            Assert.True(p.X > 3.5f, $"it walked on, to {p}");
            Assert.InRange(p.Y, stepHeight, stepHeight + 0.03f);
            Assert.True(m.IsGrounded);
        }
        else
        {
            Assert.InRange(p.X, 1.55f, 1.6f);
            Assert.InRange(p.Y, 0f, 0.03f);
        }
    }

    /// <summary>
    /// A gap of 0.01 still counts as ground without any downward move, and 3 m does not. The zero
    /// move afterwards must leave the answer as it was.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, -0.1f, true)]
    [InlineData(3f, 0f, false)]
    [InlineData(3f, -0.1f, false)]
    [InlineData(0.01f, 0f, true)]
    public void It_is_grounded_on_the_ground_and_not_in_the_air(float height, float fall, bool grounded)
    {
        var m = PhysicsScene.Mover(new Vector3(0, height, 0));
        m.Move(new Vector3(0.1f, fall, 0));
        Assert.Equal(grounded, m.IsGrounded);
        m.Move(Vector3.Zero);
        Assert.Equal(grounded, m.IsGrounded);
    }

    [Fact]
    public void It_falls_to_the_ground_and_lands_on_it()
    {
        var m = PhysicsScene.Mover(new Vector3(0, 2, 0));
        for (int i = 0; i < 40; i++) m.Move(new Vector3(0, -0.1f, 0));
        Assert.InRange(m.Transform.Position.Y, 0f, 0.03f);
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void It_walks_up_a_gentle_ramp_and_not_up_a_steep_one()
    {
        var gentle = PhysicsScene.Box("gentle", new Vector3(4, 0, -3), new Vector3(6, 0.2f, 3));
        gentle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20 * MathUtil.Deg2Rad);
        var steep = PhysicsScene.Box("steep", new Vector3(4, 0, 3), new Vector3(6, 0.2f, 3));
        steep.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 70 * MathUtil.Deg2Rad);
        // The movers walk in separate lanes at z = -3 and z = 3, and each ramp is 3 wide, so
        // neither meets the other's.
        var up = PhysicsScene.Mover(new Vector3(0, 0, -3), radius: 0.3f);
        var blocked = PhysicsScene.Mover(new Vector3(0, 0, 3), radius: 0.3f);
        // The gentle ramp leaves the ground at x = 3.7 and rises to 1 m; the steep one leaves it at x = 3.9.
        Walk(up, Vector3.UnitX, 6f);
        Walk(blocked, Vector3.UnitX, 6f);
        Assert.True(up.Transform.Position.Y > 0.6f, $"it climbed the ramp, to {up.Transform.Position}");
        Assert.True(blocked.Transform.Position.Y < 0.35f, $"the steep slope stopped it at {blocked.Transform.Position}");
        Assert.True(blocked.Transform.Position.X < 3.8f);
    }

    [Fact]
    public void Its_velocity_is_the_last_move_over_the_frame_time()
    {
        var m = PhysicsScene.Mover(Vector3.Zero);
        m.Move(Vector3.Zero); // leaves the exact touch with the ground it was placed in
        scene.Runtime.Frame(0.05f);
        m.Move(new Vector3(0.1f, 0, 0));
        // 0.1 m over the 0.05 s frame is 2 m/s. At time scale 0 no scaled time passes, and the
        // velocity must come out as zero, not as a division by zero.
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), m.Velocity) < 0.01f, $"velocity {m.Velocity}");
        scene.Runtime.Time.Scale = 0;
        scene.Runtime.Frame(0.05f);
        m.Move(new Vector3(0.1f, 0, 0));
        Assert.Equal(Vector3.Zero, m.Velocity);
    }

    [Fact]
    public void It_ignores_its_own_child_colliders_and_triggers()
    {
        var m = PhysicsScene.Mover(Vector3.Zero);
        PhysicsScene.Box("backpack", new Vector3(0.6f, 1, 0), new Vector3(0.4f, 0.6f, 0.4f), parent: m.Owner);
        // The zone spans x 1.5 to 2.5, right across the path, and the backpack touches the capsule
        // from the start.
        PhysicsScene.Box("zone", new Vector3(2, 1, 0), new Vector3(1, 2, 1), trigger: true);
        Walk(m, Vector3.UnitX, 3f);
        Assert.True(m.Transform.Position.X > 2.9f);
    }
}
