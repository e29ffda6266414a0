// A pad's stick as the game reads it: a round dead zone, with the live range rescaled to run from 0 to 1 again.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>
/// Sticks rest a little off centre and wear unevenly, so small readings are dropped. The dead zone is round (by
/// length, not per axis), so a diagonal push is not pulled onto an axis; past it the length is rescaled, so a push
/// just beyond the dead zone reads near 0 rather than jumping to the dead zone's size, and full tilt reads 1.
/// </summary>
public static class PadStick
{
    public const float DefaultDeadZone = 0.2f;

    /// <summary>The stick value for a raw reading (each axis about −1..1, any orientation): length 0..1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 raw, float deadZone = DefaultDeadZone)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y)) return Vector2.Zero;
        deadZone = float.IsFinite(deadZone) ? Math.Clamp(deadZone, 0f, 0.99f) : DefaultDeadZone;
        float length = raw.Length();
        if (length <= deadZone) return Vector2.Zero;
        // Square pads report corners beyond the unit circle: full tilt is length 1 in every direction.
        float live = (MathF.Min(length, 1f) - deadZone) / (1f - deadZone);
        return raw * (live / length);
    }
}
