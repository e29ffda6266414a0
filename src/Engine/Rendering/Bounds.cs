// An axis-aligned box in some space: mesh bounds, world bounds for culling, fitting cameras.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>
/// Holds a box as its Min and Max corners, and each operation works per axis on those two. The
/// constructor sorts its corners, so a box built through it is not inverted, while Empty sets
/// inverted infinities through the initializer. A box is typically grown from Empty by Encapsulate
/// calls, then read through Center, Size and the tests. A default value is not empty: it is the
/// single point at the origin.
/// </summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Min, Max;

    public Bounds(Vector3 min, Vector3 max)
    {
        Min = Vector3.Min(min, max);
        Max = Vector3.Max(min, max);
    }

    public static Bounds FromCenterSize(Vector3 center, Vector3 size)
    {
        var half = Vector3.Abs(size) * 0.5f;
        return new Bounds(center - half, center + half);
    }

    /// <summary>Nothing yet: the first <see cref="Encapsulate(Vector3)"/> makes it that point.</summary>
    public static Bounds Empty => new() { Min = new Vector3(float.PositiveInfinity), Max = new Vector3(float.NegativeInfinity) };

    /// <summary>
    /// One inverted axis is enough; a flat or single-point box has Min equal to Max and is not
    /// empty.
    /// </summary>
    public readonly bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;
    public readonly Vector3 Center => (Min + Max) * 0.5f;
    public readonly Vector3 Size => Max - Min;
    public readonly Vector3 Extents => (Max - Min) * 0.5f;

    public void Encapsulate(Vector3 p)
    {
        Min = Vector3.Min(Min, p);
        Max = Vector3.Max(Max, p);
    }

    public void Encapsulate(Bounds b)
    {
        // Inverted corners must not be merged: Min.X 5 with Max.X 1 would stretch this box to both
        // values.
        if (b.IsEmpty) return;
        Min = Vector3.Min(Min, b.Min);
        Max = Vector3.Max(Max, b.Max);
    }

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Inclusive, so boxes that merely share a face intersect.
    /// </summary>
    public readonly bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>The box that holds this box after <paramref name="m"/> (row vectors, as System.Numerics transforms points).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        // The centre of infinite inverted corners is infinity minus infinity, which is NaN.
        if (IsEmpty) return this;
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        // Each world axis gathers the absolute contribution of every local axis.
        var x = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13)) * e.X;
        var y = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23)) * e.Y;
        var z = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33)) * e.Z;
        // Extents (1, 1, 1) turned 45° about Y give 0.707 + 0.707 = 1.414 on X and Z, and 1 on Y.
        var half = x + y + z;
        return new Bounds { Min = c - half, Max = c + half };
    }

    public readonly bool Equals(Bounds o) => Min == o.Min && Max == o.Max;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Min, Max);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"[{Min} .. {Max}]";
}
