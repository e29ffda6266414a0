namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>Linear volumes (0..1 from the settings panel) as the mixer's decibel levels.</summary>
public static class MixerVolume
{
    /// <summary>Silence.</summary>
    public const float MinDecibelLevel = -80f;

    /// <summary>
    /// −80 dB for a volume of about 0, else 20 × log10(volume): 1 is 0 dB, 0.5 about −6.02 dB, 0.1 is
    /// −20 dB; above 1 gives positive decibels, passed on unchanged.
    /// </summary>
    public static float ToDecibels(float volume)
    {
        // A negative (or NaN) volume has no level: silence rather than a NaN handed to the mixer.
        if (!(volume > 0f) || MathHelper.Approximately(volume, 0f)) return MinDecibelLevel;
        return 20f * MathF.Log10(volume);
    }
}
