// Small maths the engine needs around System.Numerics: Euler angles in degrees, look rotations.
using System.Numerics;

namespace Vorlic.Engine;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Roll (Z) first, then pitch (X), then yaw (Y).</summary>
    public static Quaternion FromEulerDegrees(Vector3 e) =>
        Quaternion.CreateFromYawPitchRoll(e.Y * Deg2Rad, e.X * Deg2Rad, e.Z * Deg2Rad);

    public static Quaternion FromEulerDegrees(float x, float y, float z) => FromEulerDegrees(new Vector3(x, y, z));

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Deg2Rad);

    /// <summary>The inverse of <see cref="FromEulerDegrees(Vector3)"/>, each angle in 0..360.</summary>
    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for the Y * X * Z order.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg >= 359.9995f) deg = 0f;
        return deg;
    }

    /// <summary>A rotation whose forward (+Z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, f);
        if (x.LengthSquared() < 1e-12f)
        {
            // Looking straight along the up axis: pick any perpendicular.
            x = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(f, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        var len = d.Length();
        return len <= maxDistance || len == 0 ? target : current + d / len * maxDistance;
    }

    /// <summary>Rotates toward the target by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle <= maxDegrees || angle == 0) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    public static float Angle(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * Rad2Deg;
    }

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
}
