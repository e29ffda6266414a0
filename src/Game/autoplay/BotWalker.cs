// Walking the player along a path over the walkable grid with the stick, and getting unstuck.
using System.Collections;
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Autoplay;

/// <summary>
/// The path is asked of the walkable surface into one reused <see cref="NavPath"/>; the player is steered at the
/// next corner until within <see cref="CornerReach"/> of it. The grid keeps a walker's radius off obstacles, and a
/// goal inside one (a site's middle, a tree) is moved to the nearest walkable cell, so after the last corner the
/// walker heads straight for the goal itself, where a trigger or a pickup waits. A walker that has moved less than
/// <see cref="StuckDistance"/> in <see cref="StuckSeconds"/> asks for a new path from where it stands; twice stuck in a
/// row, it side-steps for a moment first.
/// </summary>
public sealed class BotWalker(BotWorld world, BotHands hands)
{
    public const float CornerReach = 0.35f;
    public const float StuckSeconds = 0.8f, StuckDistance = 0.25f;

    private readonly NavPath path = new();
    private readonly List<Vector3> corners = new();
    private readonly List<ColliderBox> avoid = new();

    /// <summary>How wide a way round a trigger to keep out of gives its edge.</summary>
    public const float Berth = 0.9f;
    private const int MaxDetours = 8;

    /// <summary>Whether the last walk got there (or its <c>done</c> test held).</summary>
    public bool Arrived { get; private set; }

    /// <summary>New paths asked for because the walker was stuck, over the whole run.</summary>
    public int Repaths { get; private set; }

    /// <summary>
    /// Walks to <paramref name="goal"/>, keeping out of the triggers that take from the player on the way
    /// (<see cref="BotWorld.TakingZones"/>) except <paramref name="visiting"/>, the one it is going to.
    /// </summary>
    public IEnumerator WalkTo(Vector3 goal, float stopAt, Func<bool>? done = null, float maxSeconds = 40f, SceneObject? visiting = null)
    {
        Arrived = false;
        world.TakingZones(avoid, visiting, world.PlayerPosition, goal);
        float clock = 0f, stuckClock = 0f;
        int stuckInARow = 0;
        var stuckFrom = world.PlayerPosition;
        int next = Plan(goal);
        while (true)
        {
            var at = world.PlayerPosition;
            if (BotWorld.Flat(at, goal) <= stopAt || done?.Invoke() == true)
            {
                hands.LetGo();
                Arrived = true;
                yield break;
            }
            if (clock > maxSeconds)
            {
                hands.LetGo();
                yield break;
            }
            while (next < corners.Count && BotWorld.Flat(at, corners[next]) <= CornerReach) next++;
            var aim = next < corners.Count ? corners[next] : goal;
            hands.Steer(aim - at);

            float dt = world.Runtime.Time.RealFrameTime;
            clock += dt;
            stuckClock += dt;
            if (stuckClock >= StuckSeconds)
            {
                bool stuck = BotWorld.Flat(at, stuckFrom) < StuckDistance && world.Player.InputsActive;
                stuckFrom = at;
                stuckClock = 0f;
                if (stuck)
                {
                    Repaths++;
                    if (++stuckInARow >= 2)
                    {
                        // Round the corner of whatever holds the walker: a quarter turn off the way it wanted to go.
                        var side = Vector3.Cross(aim - at, Vector3.UnitY);
                        if ((stuckInARow & 1) == 1) side = -side;
                        // Never into a trigger to keep out of: the other side, or no side-step at all.
                        if (side.LengthSquared() > 1e-6f && IntoZone(at, side)) side = IntoZone(at, -side) ? Vector3.Zero : -side;
                        for (float t = 0; t < 0.35f; t += world.Runtime.Time.RealFrameTime)
                        {
                            hands.Steer(side);
                            yield return null;
                        }
                        clock += 0.35f;
                    }
                    world.TakingZones(avoid, visiting, at, goal);
                    next = Plan(goal);
                }
                else stuckInARow = 0;
            }
            yield return null;
        }
    }

    private bool IntoZone(Vector3 at, Vector3 side) =>
        BotWorld.InAny(avoid, at + Vector3.Normalize(side with { Y = 0 }) * 0.6f, BotWorld.ClearOfTrigger);

    // Where a leg of the path cuts through a trigger to keep out of, the way goes round it instead: by one corner
    // of the box (widened by the berth) or by two neighbouring ones, whichever is shorter and clear of the box.
    private void Detour()
    {
        int inserted = 0;
        for (int i = 0; i + 1 < corners.Count && inserted < MaxDetours; i++)
        {
            for (int z = 0; z < avoid.Count; z++)
            {
                var box = avoid[z];
                if (!Cuts(box, corners[i], corners[i + 1])) continue;
                if (WayRound(box, corners[i], corners[i + 1], out var c1, out var c2, out bool two))
                {
                    corners.Insert(i + 1, c1);
                    if (two) corners.Insert(i + 2, c2);
                    inserted++;
                }
                break;
            }
        }
    }

    private static Vector2 Local(ColliderBox box, Vector3 world)
    {
        var l = box.Transform.InverseTransformPoint(world) - box.Centre;
        return new Vector2(l.X, l.Z);
    }

    private static Vector3 Corner(ColliderBox box, int index, float y)
    {
        var h = new Vector2(box.Size.X, box.Size.Z) * 0.5f + new Vector2(Berth);
        float x = (index == 0 || index == 3) ? -h.X : h.X, z = index < 2 ? -h.Y : h.Y;
        var w = box.Transform.TransformPoint(box.Centre + new Vector3(x, 0, z));
        return w with { Y = y };
    }

    // Whether the leg a-b passes through the box, widened by a little less than the berth (the corners' own legs
    // run along its widened edge and must not count).
    private static bool Cuts(ColliderBox box, Vector3 a, Vector3 b)
    {
        var h = new Vector2(box.Size.X, box.Size.Z) * 0.5f + new Vector2(Berth * 0.8f);
        var p = Local(box, a);
        var d = Local(box, b) - p;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? p.X : p.Y, v = axis == 0 ? d.X : d.Y, e = axis == 0 ? h.X : h.Y;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < -e || o > e) return false;
                continue;
            }
            float ta = (-e - o) / v, tb = (e - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    private static bool WayRound(ColliderBox box, Vector3 a, Vector3 b, out Vector3 c1, out Vector3 c2, out bool two)
    {
        c1 = c2 = default;
        two = false;
        float best = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            var c = Corner(box, i, a.Y);
            if (!Walkable(c) || Cuts(box, a, c) || Cuts(box, c, b)) continue;
            float len = BotWorld.Flat(a, c) + BotWorld.Flat(c, b);
            if (len < best) { best = len; c1 = c; two = false; }
        }
        for (int i = 0; i < 4; i++)
            for (int step = -1; step <= 1; step += 2)
            {
                var ca = Corner(box, i, a.Y);
                var cb = Corner(box, (i + step + 4) % 4, a.Y);
                if (!Walkable(ca) || !Walkable(cb) || Cuts(box, a, ca) || Cuts(box, cb, b)) continue;
                float len = BotWorld.Flat(a, ca) + BotWorld.Flat(ca, cb) + BotWorld.Flat(cb, b);
                if (len < best) { best = len; c1 = ca; c2 = cb; two = true; }
            }
        return best < float.MaxValue;
    }

    private static bool Walkable(Vector3 p) => Navigation.NearestWalkable(p, 0.4f, out _);

    /// <summary>
    /// Fills the corners from where the player stands; returns the first corner still ahead. The walkable grid keeps
    /// to the island outside the house: a walk into or out of the room goes through the door, along the house's axis.
    /// </summary>
    private int Plan(Vector3 goal)
    {
        corners.Clear();
        var from = world.PlayerPosition;
        var house = world.BuiltOf(Content_dev.Scripts.Building.BuildingType.House);
        bool fromIn = house != null && InRoom(house, from), goalIn = house != null && InRoom(house, goal);
        if (fromIn || goalIn)
        {
            var outside = RoomPoint(house!, -Content.Level.IslandScenery.HouseSize.Z * 0.5f - 1.2f, from.Y);
            var inside = RoomPoint(house!, -Content.Level.IslandScenery.HouseSize.Z * 0.5f + 0.7f, from.Y);
            if (fromIn && goalIn)
            {
                corners.Add(from);
                corners.Add(goal);
                return 1;
            }
            if (goalIn)
            {
                PlanOutside(from, outside);
                corners.Add(inside);
                corners.Add(goal);
                return corners.Count > 1 ? 1 : 0;
            }
            PlanOutside(outside, goal);
            corners.Insert(0, from);
            corners.Insert(1, inside);
            return 1;
        }
        PlanOutside(from, goal);
        return corners.Count > 1 ? 1 : 0;
    }

    private static bool InRoom(Content_dev.Scripts.Building.BuildingController house, Vector3 p)
    {
        var local = house.Transform.InverseTransformPoint(p);
        var half = Content.Level.IslandScenery.HouseSize * 0.5f;
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Z) < half.Z;
    }

    // A point on the house's middle line, at a distance along its local Z (the door is toward local -Z).
    private static Vector3 RoomPoint(Content_dev.Scripts.Building.BuildingController house, float z, float y) =>
        house.Transform.TransformPoint(new Vector3(0, 0, z)) with { Y = y };

    /// <summary>The corners of a walk over the grid from <paramref name="from"/> to <paramref name="goal"/>, round the triggers to keep out of.</summary>
    private void PlanOutside(Vector3 from, Vector3 goal)
    {
        corners.Clear();
        if (Navigation.CalculatePath(from, goal, path) == NavPathStatus.Invalid) corners.Add(from);
        else
        {
            var list = path.Corners;
            for (int i = 0; i < list.Count; i++) corners.Add(list[i]);
            if (corners.Count == 0) corners.Add(from);
        }
        // The last leg, from where the grid lets go to the goal itself, must keep out of triggers too.
        if (BotWorld.Flat(corners[^1], goal) > 0.05f) corners.Add(goal);
        if (avoid.Count > 0) Detour();
    }

    /// <summary>The corners of the walk under way, for tests and messages.</summary>
    public IReadOnlyList<Vector3> Corners => corners;
}
