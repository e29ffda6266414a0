// The convex shape of a collider as the narrow phase sees it: one support function for boxes, spheres and capsules.
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Vorlic.Engine;

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>
/// Written here rather than taken from the library's primitives so that flat boxes (a plane of height 0) and other
/// degenerate sizes stay legal: the library rejects zero extents, and a designer's flat ground is not an error.
/// </summary>
internal struct ShapeSupport : ISupportMappable
{
    /// <summary>Degenerate sizes are widened to this, so the narrow phase never sees a shape of zero volume.</summary>
    public const float MinimumExtent = 1e-4f;

    public ShapeKind Kind;
    /// <summary>Box half extents; for a capsule, X is the radius and Y half the segment between the caps.</summary>
    public JVector HalfExtents;
    public float Radius;
    public float HalfLength;

    public static ShapeSupport Box(JVector halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        HalfExtents = new JVector(MathF.Max(halfExtents.X, MinimumExtent), MathF.Max(halfExtents.Y, MinimumExtent),
            MathF.Max(halfExtents.Z, MinimumExtent)),
    };

    public static ShapeSupport Sphere(float radius) => new() { Kind = ShapeKind.Sphere, Radius = MathF.Max(radius, MinimumExtent) };

    public static ShapeSupport Capsule(float radius, float halfLength) => new()
    {
        Kind = ShapeKind.Capsule,
        Radius = MathF.Max(radius, MinimumExtent),
        HalfLength = MathF.Max(halfLength, 0f),
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                result = new JVector(
                    direction.X >= 0 ? HalfExtents.X : -HalfExtents.X,
                    direction.Y >= 0 ? HalfExtents.Y : -HalfExtents.Y,
                    direction.Z >= 0 ? HalfExtents.Z : -HalfExtents.Z);
                return;
            case ShapeKind.Sphere:
                result = Round(direction, Radius);
                return;
            default:
                result = Round(direction, Radius);
                result.Y += direction.Y >= 0 ? HalfLength : -HalfLength;
                return;
        }
    }

    private static JVector Round(in JVector d, float r)
    {
        float len2 = d.X * d.X + d.Y * d.Y + d.Z * d.Z;
        if (len2 < 1e-24f) return new JVector(r, 0, 0);
        float k = r / MathF.Sqrt(len2);
        return new JVector(d.X * k, d.Y * k, d.Z * k);
    }

    public readonly void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>The world box of this shape placed at <paramref name="position"/> with <paramref name="orientation"/>.</summary>
    public readonly JBoundingBox WorldBox(in JVector position, in JQuaternion orientation)
    {
        JVector half;
        switch (Kind)
        {
            case ShapeKind.Sphere:
                half = new JVector(Radius);
                break;
            case ShapeKind.Box:
            {
                var m = JMatrix.CreateFromQuaternion(orientation);
                half = new JVector(
                    MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M12) * HalfExtents.Y + MathF.Abs(m.M13) * HalfExtents.Z,
                    MathF.Abs(m.M21) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M23) * HalfExtents.Z,
                    MathF.Abs(m.M31) * HalfExtents.X + MathF.Abs(m.M32) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                break;
            }
            default:
            {
                var axis = JVector.Transform(JVector.UnitY, orientation);
                half = new JVector(MathF.Abs(axis.X) * HalfLength + Radius, MathF.Abs(axis.Y) * HalfLength + Radius,
                    MathF.Abs(axis.Z) * HalfLength + Radius);
                break;
            }
        }
        return new JBoundingBox(position - half, position + half);
    }
}
