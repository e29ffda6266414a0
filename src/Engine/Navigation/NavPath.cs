// A path over the walkable surface: whether it reaches its goal, and its corners, worked out when first read.
using System.Numerics;

namespace Vorlic.Engine;

public enum NavPathStatus
{
    /// <summary>The goal (or the walkable cell nearest to it) can be reached.</summary>
    Complete,
    /// <summary>The goal lies in a part of the surface that cannot be reached: the path ends as near to it as it can.</summary>
    Partial,
    /// <summary>The start or the goal is too far from any walkable cell, or no surface is baked.</summary>
    Invalid,
}

/// <summary>
/// Filled by <see cref="Navigation.CalculatePath"/> and reused between calls. Finding the status is one comparison of
/// region labels; the corners are searched for only when <see cref="CornerCount"/> or a corner is first read.
/// </summary>
public sealed class NavPath
{
    private readonly List<Vector3> corners = new();
    internal NavigationWorld? World;
    internal int StartCell = -1, GoalCell = -1, ReachedCell = -1;
    internal Vector3 From, GoalPoint;
    internal int SurfaceVersion;
    internal bool CornersReady;

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Where the path is meant to end: the goal, or the walkable point nearest to it.</summary>
    public Vector3 Goal => GoalPoint;

    public int CornerCount
    {
        get
        {
            EnsureCorners();
            return corners.Count;
        }
    }

    public Vector3 this[int index]
    {
        get
        {
            EnsureCorners();
            return corners[index];
        }
    }

    /// <summary>The corners from the start to the end, start included.</summary>
    public IReadOnlyList<Vector3> Corners
    {
        get
        {
            EnsureCorners();
            return corners;
        }
    }

    /// <summary>Where the corners end: the goal for a complete path, the nearest reachable point for a partial one.</summary>
    public Vector3 End
    {
        get
        {
            EnsureCorners();
            return corners.Count > 0 ? corners[^1] : GoalPoint;
        }
    }

    /// <summary>The length of the corners' polyline.</summary>
    public float Length
    {
        get
        {
            EnsureCorners();
            float sum = 0;
            for (int i = 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        corners.Clear();
        World = null;
        StartCell = GoalCell = ReachedCell = -1;
        CornersReady = false;
        Status = NavPathStatus.Invalid;
    }

    internal List<Vector3> CornerList => corners;

    private void EnsureCorners()
    {
        if (CornersReady) return;
        CornersReady = true;
        if (Status != NavPathStatus.Invalid) World?.FillCorners(this);
    }
}
