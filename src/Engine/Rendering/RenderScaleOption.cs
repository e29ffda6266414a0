// The --render-scale flag: a fraction of the window for the 3D view, or "auto" to follow the measured frame rate.
using System.Globalization;

namespace Vorlic.Engine;

public static class RenderScaleOption
{
    public const string Flag = "--render-scale";

    /// <summary>The usage line of the flag, in the layout of the game's other flags.</summary>
    public const string Usage = "  --render-scale X    draw the 3D view at X times the window's size (0.25 to 1), scaled up\n" +
                                "                      under the HUD; auto (the default) follows the frame rate";

    /// <summary>Reads the flag's value; false with the reason when it is neither "auto" nor a number from 0.25 to 1.</summary>
    public static bool TryParse(string? text, out RenderScale scale, out string error)
    {
        scale = RenderScale.Auto;
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = $"{Flag} needs a value: a number from {RenderScale.Min} to {RenderScale.Max}, or auto";
            return false;
        }
        var t = text.Trim();
        if (string.Equals(t, "auto", StringComparison.OrdinalIgnoreCase)) return true;
        if (!float.TryParse(t, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var f)
            || !float.IsFinite(f) || f < RenderScale.Min || f > RenderScale.Max)
        {
            error = $"{Flag} takes a number from {RenderScale.Min} to {RenderScale.Max}, or auto (not \"{text}\")";
            return false;
        }
        scale = RenderScale.Of(f);
        return true;
    }
}
