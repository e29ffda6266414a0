// Picks the 3D view's scale from the frame rate: down a step when a second runs under 58 fps, back up with care.
namespace Vorlic.Engine;

/// <summary>
/// Fed every frame's duration (<see cref="FrameTook"/>), it judges whole seconds. Under
/// <see cref="TooSlowFps"/> it steps down, a tenth or, when far under, two toward the scale at which a frame bound by
/// its pixels alone reaches <see cref="AimFps"/> (never below <see cref="Floor"/>). It steps up again when
/// the second was fast enough that even a frame bound by pixels alone would hold <see cref="ComfortableFps"/> at the
/// larger size; a rate capped by the display's refresh never shows that, so after a steady spell at or above
/// <see cref="SteadyFps"/> it tries the step up, and should that second run slow it steps back and waits twice as
/// long before the next try. The first seconds (shaders, uploads, the loading card) and every second after a change
/// are not judged, nor is a second with a frame longer than a quarter of a second (a hitch, a scene loading).
/// A fixed scale never changes.
/// </summary>
public sealed class RenderScaleControl
{
    public const float TooSlowFps = 58f, SteadyFps = 59f, ComfortableFps = 66f, AimFps = 62f;
    /// <summary>The smallest scale chosen on its own: below it the picture is too soft to read.</summary>
    public const float Floor = 0.5f;
    public const float Step = 0.1f;
    private const double HitchSeconds = 0.25;
    private const double StartSeconds = 2.0;
    private const double FirstTryAfter = 8.0, LongestWait = 120.0;

    private readonly bool auto;
    private double started, window, steadyFor, waitBeforeTry = FirstTryAfter;
    private int frames;
    private bool hitch, settling = true, trying;

    public RenderScaleControl(RenderScale setting)
    {
        auto = setting.IsAuto;
        Current = setting.IsAuto ? RenderScale.Max : setting.Fixed;
    }

    /// <summary>The scale to draw the next frame at.</summary>
    public float Current { get; private set; }

    public bool IsAuto => auto;

    /// <summary>Takes the duration of the frame just shown; true when <see cref="Current"/> changed.</summary>
    public bool FrameTook(double seconds)
    {
        if (!auto || !(seconds >= 0) || double.IsInfinity(seconds)) return false;
        if (started < StartSeconds)
        {
            started += seconds;
            return false;
        }
        window += seconds;
        frames++;
        if (seconds > HitchSeconds) hitch = true;
        if (window < 1.0) return false;
        double fps = frames / window;
        bool judged = !settling && !hitch;
        double length = window;
        window = 0;
        frames = 0;
        hitch = false;
        settling = false;
        return judged && Judge(fps, length);
    }

    private bool Judge(double fps, double seconds)
    {
        if (fps < TooSlowFps)
        {
            steadyFor = 0;
            if (trying)
            {
                // The try failed: back to where it was, which held.
                waitBeforeTry = Math.Min(LongestWait, waitBeforeTry * 2);
                trying = false;
                return Set(Current - Step);
            }
            // Far under, it goes toward the scale whose pixels a frame bound by them would draw at the aim, two tenths
            // at most at a time: a rate capped by the display falls in whole refreshes and overstates the need.
            float bound = MathF.Floor((float)(Current * Math.Sqrt(fps / AimFps)) * 10f) / 10f;
            return Set(Math.Clamp(bound, Current - 2 * Step, Current - Step));
        }
        trying = false;
        if (Current >= RenderScale.Max) return false;
        float up = MathF.Min(RenderScale.Max, Current + Step);
        // Pixels grow with the square of the scale: the rate a frame bound by pixels alone would fall to.
        double atUp = fps * (Current * Current) / (up * up);
        if (atUp >= ComfortableFps) return Set(up);
        steadyFor = fps >= SteadyFps ? steadyFor + seconds : 0;
        if (steadyFor < waitBeforeTry) return false;
        steadyFor = 0;
        trying = true;
        return Set(up);
    }

    private bool Set(float scale)
    {
        // Levels sit on whole tenths, so repeated steps do not drift.
        scale = MathF.Round(Math.Clamp(scale, Floor, RenderScale.Max) * 10f) / 10f;
        if (scale == Current) return false;
        Current = scale;
        settling = true;
        return true;
    }
}
