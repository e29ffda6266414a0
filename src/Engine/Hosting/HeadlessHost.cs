// Runs frames with a fixed frame time and no window: tests, benchmarks and `tidewood --headless`.
namespace Vorlic.Engine;

public sealed class HeadlessHost(Runtime runtime, float frameTime = 1f / 60f)
{
    public Runtime Runtime { get; } = runtime;
    public float FrameTime { get; set; } = frameTime;

    public void Step()
    {
        Runtime.Frame(FrameTime);
        Runtime.AfterRender();
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps for the given seconds of real (unscaled) time.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameTime));
}
