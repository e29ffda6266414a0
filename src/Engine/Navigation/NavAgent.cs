// A navigation agent: walks its object along a path over the walkable surface to a destination.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>
/// Speeds up by <see cref="Acceleration"/> to <see cref="Speed"/> along the path's straight segments, slows down to
/// stop within <see cref="StoppingDistance"/> of the end, and turns its object toward where it walks at
/// <see cref="AngularSpeed"/>. When part of the surface is baked again across its way (a building placed, a door
/// closed), it finds its way again by itself. It keeps to the surface height under it.
/// </summary>
public sealed class NavAgent : Behaviour
{
    [NonSerialized] private NavPath path = new();
    [NonSerialized] private bool hasPath;
    [NonSerialized] private bool replan;
    [NonSerialized] private int next;
    [NonSerialized] private float speedNow;
    [NonSerialized] private Vector3 velocity;
    private Vector3 destination;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres per second per second; 0 or less changes speed at once.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns toward its heading.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>How near to the end the agent stops.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Whether the agent turns its object to face where it walks.</summary>
    public bool TurnsToHeading { get; set; } = true;

    /// <summary>A stopped agent keeps its path and does not move until resumed.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Metres per second over the last frame it moved in; zero when stopped or arrived.</summary>
    public Vector3 Velocity => velocity;

    public Vector3 Destination => destination;

    public bool HasPath => hasPath;

    public NavPathStatus PathStatus => hasPath ? path.Status : NavPathStatus.Invalid;

    /// <summary>The path being walked (its corners, its status); do not change it.</summary>
    public NavPath Path => path;

    /// <summary>The index of the corner the agent walks toward.</summary>
    internal int NextCorner => next;

    /// <summary>What is left of the path from where the agent stands; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            var corners = path.Corners;
            if (corners.Count == 0) return 0f;
            var pos = Transform.Position;
            int i = Math.Min(next, corners.Count - 1);
            float sum = Flat(corners[i] - pos).Length();
            for (int k = i + 1; k < corners.Count; k++) sum += Flat(corners[k] - corners[k - 1]).Length();
            return sum;
        }
    }

    /// <summary>True once the agent stands within its stopping distance of the end of its path.</summary>
    public bool HasArrived => hasPath && RemainingDistance <= StoppingDistance + 1e-3f;

    public void Stop()
    {
        IsStopped = true;
        velocity = Vector3.Zero;
        speedNow = 0f;
    }

    public void Resume() => IsStopped = false;

    /// <summary>Finds a path to <paramref name="target"/> and starts walking it; false when there is no way at all.</summary>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        var status = NavigationWorld.For(this).CalculatePath(Transform.Position, target, path);
        hasPath = status != NavPathStatus.Invalid;
        replan = false;
        next = 1;
        if (!hasPath) velocity = Vector3.Zero;
        return hasPath;
    }

    public void ClearPath()
    {
        hasPath = false;
        path.Clear();
        velocity = Vector3.Zero;
        speedNow = 0f;
    }

    /// <summary>Puts the agent at <paramref name="position"/> at once, forgetting its path.</summary>
    public void PlaceAt(Vector3 position)
    {
        ClearPath();
        Transform.Position = position;
    }

    protected internal override void OnEnabled() => NavigationWorld.For(this).AddAgent(this);

    protected internal override void OnDisabled()
    {
        NavigationWorld.For(this).RemoveAgent(this);
        velocity = Vector3.Zero;
        speedNow = 0f;
    }

    /// <summary>Part of the surface was baked again (null: all of it); finds the way again if it may run there.</summary>
    internal void SurfaceChanged(List<AxisBox>? areas)
    {
        if (!hasPath) return;
        if (areas == null || path.Status != NavPathStatus.Complete) { replan = true; return; }
        var corners = path.Corners;
        float margin = 0.5f;
        var pos = Transform.Position;
        var min = pos;
        var max = pos;
        for (int k = Math.Min(next, corners.Count); k < corners.Count; k++)
        {
            min = Vector3.Min(min, corners[k]);
            max = Vector3.Max(max, corners[k]);
        }
        var corridor = new AxisBox(min - new Vector3(margin, 1e4f, margin), max + new Vector3(margin, 1e4f, margin));
        for (int i = 0; i < areas.Count; i++)
            if (corridor.Intersects(areas[i])) { replan = true; return; }
    }

    internal void Advance(float dt)
    {
        if (!hasPath || IsStopped)
        {
            velocity = Vector3.Zero;
            return;
        }
        if (replan)
        {
            var keepSpeed = speedNow;
            if (!SetDestination(destination)) return;
            speedNow = keepSpeed;
        }
        var corners = path.Corners;
        var start = Transform.Position;
        float left = RemainingDistance - StoppingDistance;
        if (corners.Count < 2 || left <= 1e-4f)
        {
            velocity = Vector3.Zero;
            speedNow = 0f;
            next = Math.Max(next, corners.Count);
            return;
        }

        // Accelerate toward the top speed, but never faster than lets it stop in what is left.
        float target = Speed;
        if (Acceleration > 0f) target = MathF.Min(target, MathF.Sqrt(2f * Acceleration * left));
        speedNow = Acceleration > 0f ? MathUtil.MoveTowards(speedNow, target, Acceleration * dt) : target;
        float travel = MathF.Min(speedNow * dt, left);

        var pos = start;
        var heading = Vector3.Zero;
        while (travel > 1e-6f && next < corners.Count)
        {
            var to = corners[next];
            var seg = Flat(to - pos);
            float d = seg.Length();
            if (d <= travel)
            {
                pos = new Vector3(to.X, pos.Y, to.Z);
                travel -= d;
                if (d > 1e-6f) heading = seg / d;
                if (next < corners.Count - 1) next++;
                else { travel = 0; break; }
            }
            else
            {
                heading = seg / d;
                pos += heading * travel;
                travel = 0;
            }
        }
        pos.Y = NavigationWorld.For(this).HeightAt(pos);
        Transform.Position = pos;
        velocity = (pos - start) / dt;
        if (TurnsToHeading && heading != Vector3.Zero)
        {
            var want = MathUtil.LookRotation(heading, Vector3.UnitY);
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, want, AngularSpeed * dt);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
