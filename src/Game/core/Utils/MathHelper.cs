using System.Globalization;
using System.Numerics;
using Vorlic.Engine;

/// <summary>Number formats of the HUD counters and general list and vector helpers.</summary>
public static class MathHelper
{
    /// <summary>
    /// The helpers' own generator, seeded by the system so sequences differ between launches. Shared
    /// and safe from any thread; a test may swap it.
    /// </summary>
    public static Random rng = Random.Shared;

    /// <summary>Below 1000 as is; then whole thousands "12k", then whole millions "2M", never rounded up.</summary>
    public static string ToShortenedNumber(int number)
    {
        if (number < 1000) return number.ToString(CultureInfo.InvariantCulture);
        if (number < 1000000) return string.Format(CultureInfo.InvariantCulture, "{0}k", number / 1000);
        return string.Format(CultureInfo.InvariantCulture, "{0}M", number / 1000000);
    }

    /// <summary>Whole values without a fraction ("3"); others with exactly <paramref name="digits"/> fraction digits ("2.50").</summary>
    public static string ToRoundedString(float value, int digits)
    {
        var floor = MathF.Floor(value);
        if (Approximately(floor, value)) return floor.ToString(CultureInfo.CurrentCulture);
        return value.ToString("0." + new string('0', Math.Max(0, digits)), CultureInfo.CurrentCulture);
    }

    /// <summary>Equal within a millionth of the larger magnitude, or within a few of the smallest floats near zero.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>The cubic Bézier curve in closed form; <paramref name="t"/> is not clamped.</summary>
    public static Vector3 CubeBezier3(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        return p0 * (u * u * u) + p1 * (3f * u * u * t) + p2 * (3f * u * t * t) + p3 * (t * t * t);
    }

    public static float Distance(Transform from, Transform to) => Distance(from.Position, to.Position);

    public static float Distance(Vector3 from, Vector3 to) => (from - to).Length();

    /// <summary>Fisher–Yates from the end.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static void Shuffle<T>(this List<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>An element drawn uniformly; the list must not be empty.</summary>
    public static T GetRandomElement<T>(this IList<T> list) => list[rng.Next(0, list.Count)];

    /// <summary>Appends each item the list does not already hold an equal of.</summary>
    public static void AddUnique<T>(this List<T> list, IEnumerable<T> items)
    {
        foreach (var item in items)
            if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>Nearest first by straight-line distance; not stable.</summary>
    public static void SortByDistance<T>(this List<T> list, Vector3 from) where T : Component =>
        list.Sort((a, b) => Vector3.Distance(a.Transform.Position, from).CompareTo(Vector3.Distance(b.Transform.Position, from)));
}
