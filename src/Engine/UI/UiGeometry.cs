// Small plane geometry for hit tests: is a point inside a convex quad.
using System.Numerics;

namespace Vorlic.Engine.UI;

internal static class UiGeometry
{
    /// <summary>Corners in order around the quad, either winding.</summary>
    public static bool QuadContains(ReadOnlySpan<Vector2> c, Vector2 p)
    {
        bool anyPositive = false, anyNegative = false;
        for (int i = 0; i < 4; i++)
        {
            var a = c[i];
            var b = c[(i + 1) & 3];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross > 1e-4f) anyPositive = true;
            else if (cross < -1e-4f) anyNegative = true;
            if (anyPositive && anyNegative) return false;
        }
        return true;
    }
}
