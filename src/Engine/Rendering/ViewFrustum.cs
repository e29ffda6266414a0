// The six planes of a view-projection, for throwing away what a camera (or the shadow map) cannot see.
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vorlic.Engine;

[InlineArray(6)]
internal struct SixPlanes
{
    private Vector4 plane;
}

public struct ViewFrustum
{
    private SixPlanes planes;

    /// <summary>
    /// The planes of clip space (OpenGL depth, −w..w) pulled back to world space through a view-projection matrix
    /// (row vectors, as <see cref="Camera.ViewProjectionMatrix"/>); inside is where every plane is ≥ 0.
    /// </summary>
    public static ViewFrustum From(in Matrix4x4 m)
    {
        // With row vectors, clip = p · M: each clip coordinate is p dotted with a column of M.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        var f = new ViewFrustum();
        f.planes[0] = c4 + c1;
        f.planes[1] = c4 - c1;
        f.planes[2] = c4 + c2;
        f.planes[3] = c4 - c2;
        f.planes[4] = c4 + c3;
        f.planes[5] = c4 - c3;
        return f;
    }

    /// <summary>False only when the box is wholly outside one plane (a box near a corner may pass while outside).</summary>
    public readonly bool Intersects(in Bounds b)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            // The corner furthest along the plane's normal: if even it is outside, the whole box is.
            float x = p.X >= 0 ? b.Max.X : b.Min.X;
            float y = p.Y >= 0 ? b.Max.Y : b.Min.Y;
            float z = p.Z >= 0 ? b.Max.Z : b.Min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0) return false;
        }
        return true;
    }
}
