// The small value types of particle effects: a live particle, ranges, bursts and the curves of size and colour over life.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>A live particle; positions are always in world space, also for effects that move with their object.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    /// <summary>Diameter in metres, as of the last advance.</summary>
    public float Size;
    public Color Color;
}

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
    internal float Pick(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary><see cref="Count"/> particles at once, <see cref="Time"/> seconds into each emission cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>A factor over a particle's life: start, halfway, end, straight lines between.</summary>
public readonly record struct LifeCurve(float Start, float Middle, float End)
{
    public LifeCurve(float start, float end) : this(start, (start + end) * 0.5f, end) { }
    public static readonly LifeCurve Constant = new(1f, 1f, 1f);

    internal float Sample(float t) => t < 0.5f ? Start + (Middle - Start) * (t * 2f) : Middle + (End - Middle) * ((t - 0.5f) * 2f);
}

/// <summary>A colour over a particle's life: start, halfway, end, blended between (alpha included).</summary>
public readonly record struct LifeColors(Color Start, Color Middle, Color End)
{
    public LifeColors(Color start, Color end) : this(start, Color.Lerp(start, end, 0.5f), end) { }

    internal Color Sample(float t) => t < 0.5f ? Color.Lerp(Start, Middle, t * 2f) : Color.Lerp(Middle, End, (t - 0.5f) * 2f);
}

/// <summary>How the desktop renderer draws each particle.</summary>
public enum ParticleSprite
{
    /// <summary>A round dot with a soft edge: smoke, dust, sparkles, spray.</summary>
    Soft,
    /// <summary>A flat square: chips, leaves, confetti.</summary>
    Square,
}
