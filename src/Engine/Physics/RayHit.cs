// What a ray query reports about one collider it met.
using System.Numerics;

namespace Vorlic.Engine;

public struct RayHit
{
    public Collider Collider;
    /// <summary>The transform of the collider's own object (not of the body that moves it).</summary>
    public Transform Transform;
    public Vector3 Point;
    /// <summary>The surface normal at <see cref="Point"/>, pointing out of the collider.</summary>
    public Vector3 Normal;
    /// <summary>From the ray's origin to <see cref="Point"/>, in metres.</summary>
    public float Distance;

    public override readonly string ToString() => $"{Collider} at {Point} ({Distance:0.###} m)";
}

/// <summary>Whether a query meets trigger colliders.</summary>
public enum TriggerHits
{
    /// <summary>The physics world's setting for that kind of query.</summary>
    WorldDefault,
    Ignore,
    Hit,
}
