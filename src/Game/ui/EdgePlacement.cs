// Where an edge pointer stands for a target off screen: on the line from the player towards it, inside the edge band.
using System.Numerics;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Pure screen geometry in pixels, origin at the lower-left corner. The pointer stands where the line from the player
/// towards the target leaves the rectangle inset by the edge offset on every side, so the whole arrow stays on
/// screen. A target behind the camera projects mirrored through the screen centre; it is turned back by the depth's
/// sign and always counts as off screen. Every division is guarded and the result is clamped into the rectangle, so
/// no projection (a target on the camera plane, the player on the target) yields an infinite or NaN position.
/// </summary>
public static class EdgePlacement
{
    /// <summary>On screen means in front of the camera and inside the screen, its borders included.</summary>
    public static bool IsOnScreen(Vector3 target, Vector2 screen) =>
        target.Z > 0f && target.X >= 0f && target.X <= screen.X && target.Y >= 0f && target.Y <= screen.Y;

    /// <summary>The pointer's position and its angle in degrees (0 points right, counter-clockwise).</summary>
    public static (Vector2 Position, float Angle) Place(Vector3 target, Vector2 player, Vector2 screen, float edgeOffset)
    {
        float minX = MathF.Min(edgeOffset, screen.X * 0.5f), maxX = MathF.Max(screen.X - edgeOffset, screen.X * 0.5f);
        float minY = MathF.Min(edgeOffset, screen.Y * 0.5f), maxY = MathF.Max(screen.Y - edgeOffset, screen.Y * 0.5f);

        var t = new Vector2(target.X, target.Y);
        if (target.Z <= 0f) t = screen - t;
        var p = new Vector2(Clamp(player.X, minX, maxX, screen.X * 0.5f), Clamp(player.Y, minY, maxY, screen.Y * 0.5f));
        var d = t - p;
        if (!float.IsFinite(d.X) || !float.IsFinite(d.Y) || d.LengthSquared() < 1e-6f) d = Vector2.UnitY;

        float k = float.PositiveInfinity;
        if (d.X > 1e-6f) k = MathF.Min(k, (maxX - p.X) / d.X);
        else if (d.X < -1e-6f) k = MathF.Min(k, (minX - p.X) / d.X);
        if (d.Y > 1e-6f) k = MathF.Min(k, (maxY - p.Y) / d.Y);
        else if (d.Y < -1e-6f) k = MathF.Min(k, (minY - p.Y) / d.Y);
        if (!float.IsFinite(k) || k < 0f) k = 0f;

        var a = p + d * k;
        a = new Vector2(Clamp(a.X, minX, maxX, p.X), Clamp(a.Y, minY, maxY, p.Y));
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        return (a, angle);
    }

    private static float Clamp(float v, float min, float max, float fallback) =>
        float.IsFinite(v) ? Math.Clamp(v, min, max) : Math.Clamp(fallback, min, max);
}
