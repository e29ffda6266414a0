// Game time: scaled and real frame times, the time scale and the fixed physics step.
namespace Vorlic.Engine;

public sealed class TimeState
{
    public const float DefaultStepTime = 0.02f;
    public const int MaxStepsPerFrame = 8;

    private float scale = 1f;
    internal float accumulator;
    internal bool inPhysicsStep;
    private float frameTime;

    /// <summary>Scaled seconds of this frame; inside a physics step, the step time.</summary>
    public float FrameTime => inPhysicsStep ? StepTime : frameTime;
    public float RealFrameTime { get; private set; }
    public double NowPrecise { get; private set; }
    public double RealNowPrecise { get; private set; }
    public float Now => (float)NowPrecise;
    public float RealNow => (float)RealNowPrecise;
    public float StepTime { get; set; } = DefaultStepTime;
    public long FrameCount { get; private set; }
    public bool InPhysicsStep => inPhysicsStep;

    public float Scale
    {
        get => scale;
        set => scale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
    }

    internal void BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0) || !float.IsFinite(realDelta)) realDelta = 0;
        // A long stall (a debugger, a dragged window) must not turn into a burst of catch-up steps.
        if (realDelta > 0.25f) realDelta = 0.25f;
        FrameCount++;
        RealFrameTime = realDelta;
        RealNowPrecise += realDelta;
        frameTime = realDelta * scale;
        NowPrecise += frameTime;
    }
}

/// <summary>The current runtime's time.</summary>
public static class GameTime
{
    private static TimeState T => Runtime.Current.Time;
    public static float FrameTime => T.FrameTime;
    public static float RealFrameTime => T.RealFrameTime;
    public static float Now => T.Now;
    public static float RealNow => T.RealNow;
    public static float StepTime => T.StepTime;
    public static long FrameCount => T.FrameCount;
    public static float Scale { get => T.Scale; set => T.Scale = value; }
}
