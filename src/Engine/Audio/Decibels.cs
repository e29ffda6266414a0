// Volume levels in decibels and the linear gains they stand for; −80 dB and below is silence.
namespace Vorlic.Engine;

public static class Decibels
{
    /// <summary>The level the game uses for "off".</summary>
    public const float Silence = -80f;

    /// <summary>10^(dB/20): 0 dB is 1, −6.02 dB about 0.5; at or below −80 dB exactly 0.</summary>
    public static float ToGain(float decibels)
    {
        if (float.IsNaN(decibels)) throw new ArgumentOutOfRangeException(nameof(decibels), "a level in decibels is a number");
        if (decibels <= Silence) return 0f;
        return MathF.Pow(10f, decibels / 20f);
    }

    /// <summary>20·log10(gain); a gain of 0 (or too small to hear) is −80 dB.</summary>
    public static float FromGain(float gain)
    {
        if (!(gain > 0)) return Silence;
        return MathF.Max(Silence, 20f * MathF.Log10(gain));
    }
}
