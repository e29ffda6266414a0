// The size the 3D view is drawn at, as a fraction of the window: fixed, or chosen from the frame rate.
using System.Globalization;

namespace Vorlic.Engine;

/// <summary>What the 3D view is drawn at: a fixed fraction of the window, or chosen as the game runs (<see cref="IsAuto"/>).</summary>
public readonly record struct RenderScale(bool IsAuto, float Fixed)
{
    public const float Min = 0.25f, Max = 1f;

    public static RenderScale Auto => new(true, Max);

    public static RenderScale Of(float fraction) => new(false, Math.Clamp(fraction, Min, Max));

    public override string ToString() => IsAuto ? "auto" : Fixed.ToString("0.###", CultureInfo.InvariantCulture);
}
