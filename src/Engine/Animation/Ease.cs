// How a keyframe moves toward the next one.
namespace Vorlic.Engine;

public enum Ease
{
    Linear,
    /// <summary>Starts slowly, arrives fast (a wind-up).</summary>
    In,
    /// <summary>Starts fast, settles slowly (a follow-through).</summary>
    Out,
    /// <summary>Slow at both ends (a sway, a breath).</summary>
    InOut,
    /// <summary>Holds this key's value until the next key.</summary>
    Hold,
}

internal static class Easing
{
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.In => t * t,
        Ease.Out => t * (2f - t),
        Ease.InOut => t * t * (3f - 2f * t),
        Ease.Hold => 0f,
        _ => t,
    };
}
