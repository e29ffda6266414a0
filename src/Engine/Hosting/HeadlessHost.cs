// Runs frames with a fixed frame time and no window: tests, benchmarks and `tidewood --headless`.
namespace Vorlic.Engine;

/// <summary>
/// Made from a launch function, the host owns its runtime and honours <see cref="Runtime.RequestFreshStart"/>:
/// after the frame that asked, <see cref="Runtime"/> is a new game launched on an empty store. Made from one
/// runtime, it only steps that runtime, and a fresh start request is left unanswered.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Func<Runtime>? launch;

    /// <summary>Steps <paramref name="runtime"/>, which stays the caller's to quit and dispose.</summary>
    public HeadlessHost(Runtime runtime, float frameTime = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        FrameTime = frameTime;
    }

    /// <summary>Launches the game now with <paramref name="launch"/>, and again for every fresh start.</summary>
    public HeadlessHost(Func<Runtime> launch, float frameTime = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(launch);
        this.launch = launch;
        Runtime = launch() ?? throw new InvalidOperationException("the launch function returned no runtime");
        FrameTime = frameTime;
    }

    /// <summary>The game running now; a new one after each fresh start.</summary>
    public Runtime Runtime { get; private set; }

    public float FrameTime { get; set; }

    /// <summary>Called before each frame of the runtime (a driver feeding input, as the window host would poll devices).</summary>
    public Action<Runtime>? BeforeFrame { get; set; }

    /// <summary>Sees every frame's input and frame time (and may replace them): a recording or a replay.</summary>
    public IFrameTap? Tap { get; set; }

    /// <summary>How many times the game was started afresh.</summary>
    public int FreshStarts { get; private set; }

    /// <summary>How many times the game was launched again on its saved store.</summary>
    public int Restarts { get; private set; }

    /// <summary>True once the running game asked to end the run (<see cref="Runtime.RequestExit"/>).</summary>
    public bool ExitRequested => Runtime.RequestedExitCode.HasValue;

    public void Step()
    {
        BeforeFrame?.Invoke(Runtime);
        float frameTime = Tap?.BeforeFrame(Runtime, FrameTime) ?? FrameTime;
        Runtime.Frame(frameTime);
        Runtime.AfterRender();
        Tap?.AfterFrame(Runtime);
        if (Runtime.FreshStartRequested && launch != null && !ExitRequested)
        {
            Runtime = FreshStart.Perform(Runtime, launch);
            FreshStarts++;
        }
        else if (Runtime.RestartRequested && launch != null && !ExitRequested)
        {
            Runtime = FreshStart.Restart(Runtime, launch);
            Restarts++;
        }
    }

    /// <summary>Steps the given frames, fewer when the game asks to end the run.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames && !ExitRequested; i++) Step();
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/> or the run ended first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !ExitRequested; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps for the given seconds of real (unscaled) time.</summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>
    /// Ends the run as closing the window would: every <c>OnQuit</c>, then the store is written. Returns the exit
    /// code the game asked for, else 0.
    /// </summary>
    public int End()
    {
        Runtime.Quit();
        return Runtime.RequestedExitCode ?? 0;
    }

    /// <summary>Disposes the runtime when this host launched it.</summary>
    public void Dispose()
    {
        if (launch != null) Runtime.Dispose();
    }
}
