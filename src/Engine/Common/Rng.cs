// The shared uniform random generator; tests may seed it, the game never does.
using System.Numerics;

namespace Vorlic.Engine;

public sealed class RandomSource
{
    private Random random;

    public RandomSource() => random = new Random();
    public RandomSource(int seed) => random = new Random(seed);

    public void Seed(int seed) => random = new Random(seed);

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => (float)(random.Next(0, 16777217) / 16777216.0);

    /// <summary>An integer in [a, b) ; a when a equals b (or b is below a).</summary>
    public int Range(int a, int b) => b <= a ? a : random.Next(a, b);

    /// <summary>A float in [a, b].</summary>
    public float Range(float a, float b) => a + (b - a) * Value;

    /// <summary>A point inside the unit ball, uniformly.</summary>
    public Vector3 InsideBall()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public Vector2 InsideCircle()
    {
        while (true)
        {
            var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}

public static class Rng
{
    private static RandomSource R => Runtime.Current.Random;
    public static float Value => R.Value;
    public static int Range(int a, int b) => R.Range(a, b);
    public static float Range(float a, float b) => R.Range(a, b);
    public static Vector3 InsideBall() => R.InsideBall();
    public static Vector2 InsideCircle() => R.InsideCircle();
    public static void Seed(int seed) => R.Seed(seed);
}
