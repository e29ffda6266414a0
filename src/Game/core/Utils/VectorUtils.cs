using System.Numerics;

namespace Vorlic.Content_dev.Scripts.Utils;

public static class VectorUtils
{
    /// <summary>The distance in the horizontal plane, ignoring height.</summary>
    public static float DistanceZX(Vector3 from, Vector3 to)
    {
        from.Y = to.Y;
        return Vector3.Distance(from, to);
    }
}
