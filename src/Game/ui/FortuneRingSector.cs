// One sector of the fortune ring: a range of needle angles on each side of zero and the multiplier it gives.
namespace Vorlic.UI;

/// <summary>
/// The range (<see cref="AngleMin"/>, <see cref="AngleMax"/>] stands for its mirror too: a needle at −a is in the
/// sector when −<see cref="AngleMax"/> ≤ −a &lt; −<see cref="AngleMin"/>.
/// </summary>
[Serializable]
public record struct FortuneRingSector(float AngleMin, float AngleMax, int BonusModifier)
{
    /// <summary>Whether the needle at <paramref name="angle"/> degrees points into this sector.</summary>
    public readonly bool Contains(float angle) =>
        angle > 0f ? AngleMin < angle && angle <= AngleMax : -AngleMax <= angle && angle < -AngleMin;
}
