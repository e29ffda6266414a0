// An axis-aligned box in world space: what a collider covers, and the region a change touches.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>
/// Holds two corners that the constructor sorts, so Min is never above Max on an axis for ordinary
/// numbers, and the tests and the clamp rely on that order. Methods that grow or join boxes return
/// a new one through the same constructor.
/// </summary>
public readonly struct AxisBox : IEquatable<AxisBox>
{
    public readonly Vector3 Min;
    public readonly Vector3 Max;

    public AxisBox(Vector3 min, Vector3 max)
    {
        Min = Vector3.Min(min, max);
        Max = Vector3.Max(min, max);
    }

    public static AxisBox FromCentre(Vector3 centre, Vector3 size)
    {
        // A negative size, such as a mirrored scale gives, yields the same box as its positive.
        var half = Vector3.Abs(size) * 0.5f;
        return new AxisBox(centre - half, centre + half);
    }

    public Vector3 Centre => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Boxes that only touch count as intersecting; a gap on one axis is enough to part them.
    /// </summary>
    public bool Intersects(in AxisBox other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public AxisBox Encapsulate(in AxisBox other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>
    /// Each side moves, so the size grows by twice the amount. Shrinking past the middle turns the
    /// box over: 0..2 by -3 gives 3..-1, sorted to -1..3.
    /// </summary>
    public AxisBox Expand(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    /// <summary>
    /// Exact comparison, without tolerance.
    /// </summary>
    public bool Equals(AxisBox other) => Min == other.Min && Max == other.Max;
    public override bool Equals(object? obj) => obj is AxisBox b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(Min, Max);
    public static bool operator ==(AxisBox a, AxisBox b) => a.Equals(b);
    public static bool operator !=(AxisBox a, AxisBox b) => !a.Equals(b);

    public override string ToString() => $"AxisBox({Min} .. {Max})";
}
