// Haptic feedback: a light tap of the device when the player does something small (a button, a pickup).
namespace Vorlic.Engine;

public interface IHaptics
{
    /// <summary>Off, impacts do nothing (the player's vibration setting).</summary>
    bool Enabled { get; set; }

    void LightImpact();

    /// <summary>Light impacts played while enabled.</summary>
    int LightImpactCount { get; }
}

/// <summary>A desktop has nothing to vibrate: impacts are only counted, for tests and the debug console.</summary>
public sealed class DesktopHaptics : IHaptics
{
    public bool Enabled { get; set; } = true;
    public int LightImpactCount { get; private set; }

    public void LightImpact()
    {
        if (Enabled) LightImpactCount++;
    }
}
