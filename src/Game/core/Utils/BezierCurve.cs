// Curves and small helpers shared by several parts of the game.
using System.Numerics;

namespace Vorlic.Content_dev.Scripts.Utils;

/// <summary>The raised arc loot flies along: a quadratic Bézier curve through a control point.</summary>
public static class BezierCurve
{
    /// <summary>0! to 3!; the table bounds the curve degree.</summary>
    public static readonly float[] Factorial = { 1f, 1f, 2f, 6f };

    /// <summary>The point at <paramref name="t"/>; exactly the start at or before 0 (or for NaN), exactly the end at or after 1.</summary>
    public static Vector3 GetCurvedPosition(float t, Vector3 startPos, Vector3 midPos, Vector3 endPos)
    {
        if (!(t > 0f)) return startPos;
        if (t >= 1f) return endPos;
        var p = Vector3.Zero;
        p += startPos * Bernstein(2, 0, t);
        p += midPos * Bernstein(2, 1, t);
        p += endPos * Bernstein(2, 2, t);
        return p;
    }

    public static float Bernstein(int n, int i, float t) =>
        MathF.Pow(1f - t, n - i) * (MathF.Pow(t, i) * Binomial(n, i));

    public static float Binomial(int n, int i) => Factorial[n] / (Factorial[i] * Factorial[n - i]);
}
