// The character mover's walk: step up, slide along walls, step down, and find the ground.
using System.Numerics;
using Jitter2.LinearMath;

namespace Vorlic.Engine;

public sealed partial class PhysicsWorld
{
    private const int SlideIterations = 4;

    /// <summary>
    /// Moves the mover's capsule by the displacement in three phases: up by the step height (only when walking),
    /// across (sliding along what it meets), then down by what it rose plus any fall asked for. Returns how far the
    /// capsule went; the caller moves the transform.
    /// </summary>
    internal Vector3 MoveCharacter(CharacterMover m, Vector3 displacement, out bool grounded)
    {
        SyncAll();
        var shape = m.WorldCapsule(out var start);
        var pos = start;
        float skin = MathF.Max(m.ContactGap, 1e-4f);
        SetSweepFilter(m, m, m.CollisionMask);
        PushOut(ref pos, shape, JQuaternion.Identity, skin);

        var across = new JVector(displacement.X, 0f, displacement.Z);
        bool walking = across.LengthSquared() > 1e-12f;
        var end = Walk(pos, shape, across, displacement.Y, m, skin, walking && m.StepHeight > 0f, out grounded, out bool steady);
        // Rising over a ledge that turns out to be no step (the capsule ends up perched on its edge) would let the
        // next move climb the rest: walk it again without rising.
        if (walking && m.StepHeight > 0f && !steady)
            end = Walk(pos, shape, across, displacement.Y, m, skin, climb: false, out grounded, out _);
        return Convert.FromJ(end - start);
    }

    private JVector Walk(JVector pos, in ShapeSupport shape, in JVector across, float vertical, CharacterMover m, float skin,
        bool climb, out bool grounded, out bool steady)
    {
        float startY = pos.Y;
        float risen = climb ? FreeDistance(pos, shape, JVector.UnitY, m.StepHeight, skin) : 0f;
        pos.Y += risen;
        Slide(ref pos, shape, across, m, skin, walking: true);
        if (vertical > 0f) Slide(ref pos, shape, new JVector(0f, vertical, 0f), m, skin, walking: false);

        float down = risen + MathF.Max(0f, -vertical);
        // Ground within two skins counts as underfoot, so standing still on the ground stays grounded.
        float probe = skin * 2f;
        grounded = false;
        steady = true;
        var downward = -JVector.UnitY;
        if (Sweep(pos, shape, downward, down + probe, out float dist, out var n, out var contact))
        {
            if (n.LengthSquared() < 1e-12f) grounded = true;
            else
            {
                pos.Y -= Math.Clamp(dist - skin, 0f, down);
                grounded = -n.Y > 0.1f;
                // Landing higher than it started on an edge is a step only if the edge is within the step height.
                float startBottom = startY - shape.HalfLength - shape.Radius;
                steady = pos.Y <= startY + 1e-4f || -n.Y >= m.MinGroundNormalY || contact.Y <= startBottom + m.StepHeight + skin;
            }
        }
        else pos.Y -= down;
        return pos;
    }

    private void Slide(ref JVector pos, in ShapeSupport shape, JVector move, CharacterMover m, float skin, bool walking)
    {
        float minGround = m.MinGroundNormalY;
        for (int iter = 0; iter < SlideIterations; iter++)
        {
            float len = move.Length();
            if (len < 1e-6f) return;
            var dir = move * (1f / len);
            if (!Sweep(pos, shape, dir, len + skin, out float dist, out var n))
            {
                pos += move;
                return;
            }
            if (n.LengthSquared() < 1e-12f)
            {
                // Touching at the start: step out and try again.
                if (!PushOut(ref pos, shape, JQuaternion.Identity, skin)) return;
                continue;
            }
            float travel = Math.Clamp(dist - skin, 0f, len);
            pos += dir * travel;
            move = dir * (len - travel);
            var surface = -n;
            if (walking && surface.Y < minGround)
            {
                // A wall or a slope too steep to walk: slide along it horizontally, never up it.
                surface.Y = 0f;
                if (surface.LengthSquared() < 1e-8f) return;
                surface = JVector.Normalize(surface);
            }
            float into = JVector.Dot(move, surface);
            if (into < 0f) move -= surface * into;
        }
    }

    /// <summary>How far the shape can go along <paramref name="dir"/>, up to <paramref name="max"/>, keeping the skin.</summary>
    private float FreeDistance(in JVector pos, in ShapeSupport shape, in JVector dir, float max, float skin)
    {
        if (!Sweep(pos, shape, dir, max + skin, out float dist, out var n)) return max;
        if (n.LengthSquared() < 1e-12f) return 0f;
        return Math.Clamp(dist - skin, 0f, max);
    }

    private bool Sweep(in JVector pos, in ShapeSupport shape, in JVector dir, float max, out float dist, out JVector normal) =>
        Sweep(pos, shape, dir, max, out dist, out normal, out _);

    private bool Sweep(in JVector pos, in ShapeSupport shape, in JVector dir, float max, out float dist, out JVector normal, out JVector contact)
    {
        var upright = JQuaternion.Identity;
        return tree.SweepCast(shape, upright, pos, dir, max, sweepPre, null, out _, out _, out contact, out normal, out dist);
    }
}
