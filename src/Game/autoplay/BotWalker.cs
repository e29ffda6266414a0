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

    /// <summary>Whether the last walk got there (or its <c>done</c> test held).</summary>
    public bool Arrived { get; private set; }

    /// <summary>New paths asked for because the walker was stuck, over the whole run.</summary>
    public int Repaths { get; private set; }

    public IEnumerator WalkTo(Vector3 goal, float stopAt, Func<bool>? done = null, float maxSeconds = 40f)
    {
        Arrived = false;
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
                        for (float t = 0; t < 0.35f; t += world.Runtime.Time.RealFrameTime)
                        {
                            hands.Steer(side);
                            yield return null;
                        }
                        clock += 0.35f;
                    }
                    next = Plan(goal);
                }
                else stuckInARow = 0;
            }
            yield return null;
        }
    }

    /// <summary>Fills the corners from where the player stands; returns the first corner still ahead.</summary>
    private int Plan(Vector3 goal)
    {
        corners.Clear();
        var status = Navigation.CalculatePath(world.PlayerPosition, goal, path);
        if (status == NavPathStatus.Invalid) return 0;
        var list = path.Corners;
        for (int i = 0; i < list.Count; i++) corners.Add(list[i]);
        return corners.Count > 1 ? 1 : 0;
    }

    /// <summary>The corners of the walk under way, for tests and messages.</summary>
    public IReadOnlyList<Vector3> Corners => corners;
}
