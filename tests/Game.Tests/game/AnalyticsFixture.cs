// One machine the game is launched on again and again, with a recording analytics client and a wall clock the test sets.
using System.Globalization;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Game;

/// <summary>One event as the client received it, with when it came in real seconds after the game's first frame.</summary>
public sealed record SentEvent(string Name, string Parameters, double After)
{
    public override string ToString() => Parameters.Length == 0 ? Name : $"{Name} {Parameters}";
}

/// <summary>
/// An analytics client that answers its check when the test says (or at once), and keeps what it was sent.
/// Parameters are written "name:kind=value", so a test sees the kind a report chose as well as its value.
/// </summary>
public sealed class RecordingAnalyticsClient : IAnalyticsService
{
    private readonly TaskCompletionSource<DependencyStatus> check = new();
    private readonly AnalyticsApp app = new(AnalyticsApp.DefaultName, "", null);
    public readonly List<SentEvent> Sent = new();
    public int CheckCount;
    /// <summary>The runtime's real time at the game's first frame; events are timed from it.</summary>
    public double FirstFrameAt;

    public RecordingAnalyticsClient(DependencyStatus? answerAtOnce)
    {
        if (answerAtOnce is { } status) check.SetResult(status);
    }

    /// <summary>Answers from another thread, as the desktop client's check does.</summary>
    public void Answer(DependencyStatus status) => Task.Run(() => check.SetResult(status)).Wait();

    public IEnumerable<string> Names => Sent.Select(e => e.Name);

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        CheckCount++;
        return check.Task;
    }

    public bool IsReady => check.Task is { IsCompletedSuccessfully: true, Result: DependencyStatus.Available };
    public AnalyticsApp? DefaultApp => IsReady ? app : null;

    public void LogEvent(string name) => LogEvent(name, ReadOnlySpan<AnalyticsParameter>.Empty);
    public void LogEvent(string name, string parameter, string value) => LogEvent(name, [new AnalyticsParameter(parameter, value)]);
    public void LogEvent(string name, string parameter, long value) => LogEvent(name, [new AnalyticsParameter(parameter, value)]);
    public void LogEvent(string name, string parameter, double value) => LogEvent(name, [new AnalyticsParameter(parameter, value)]);
    public void LogLevelStarted(string level) => LogEvent(AnalyticsNames.LevelStarted, AnalyticsNames.Level, level);

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var text = new List<string>();
        foreach (var p in parameters) text.Add(p.Kind switch
        {
            AnalyticsValueKind.String => $"{p.Name}:string={p.StringValue}",
            AnalyticsValueKind.Integer => $"{p.Name}:int={p.IntegerValue.ToString(CultureInfo.InvariantCulture)}",
            _ => $"{p.Name}:double={p.DoubleValue.ToString("R", CultureInfo.InvariantCulture)}",
        });
        Sent.Add(new SentEvent(name, string.Join(" ", text), Runtime.Current.Time.RealNowPrecise - FirstFrameAt));
    }
}

public sealed class CountingSocialSdk : ISocialSdk
{
    public int Calls;
    public bool IsInitialized => Calls > 0;
    public void Initialize() => Calls++;
}

/// <summary>The settings file and the wall clock outlive each launch, as the player's machine does.</summary>
public sealed class AnalyticsDevice
{
    public readonly MemorySettingsBackend Saves = new();
    public readonly FixedWallClock Clock = new(new DateTime(2025, 3, 14, 18, 0, 0, DateTimeKind.Local));

    /// <summary>What the last quit stored, as a fresh store on the same file reads it.</summary>
    public SettingsStore Stored => new(Saves);

    public AnalyticsLaunch Launch(DependencyStatus? answerAtOnce = DependencyStatus.Available, Action<AnalyticsManager>? setup = null,
        float frameTime = 1f / 60f, bool withPlatform = true) =>
        new(this, answerAtOnce, setup, frameTime, withPlatform);
}

/// <summary>
/// One run of the game: a main scene holding the analytics manager, the runtime built but no frame run yet.
/// <see cref="Quit"/> ends it as closing the window does (every quit callback, then the store written).
/// </summary>
public sealed class AnalyticsLaunch : IDisposable
{
    public readonly GameRuntime G;
    public readonly RecordingAnalyticsClient Client;
    public readonly CountingSocialSdk Social = new();
    public AnalyticsManager Manager = null!;
    private bool quit;

    public AnalyticsLaunch(AnalyticsDevice device, DependencyStatus? answerAtOnce, Action<AnalyticsManager>? setup, float frameTime, bool withPlatform)
    {
        G = new GameRuntime(new RuntimeOptions { SettingsBackend = device.Saves, Clock = device.Clock });
        G.Host.FrameTime = frameTime;
        Client = new RecordingAnalyticsClient(answerAtOnce) { FirstFrameAt = frameTime };
        if (withPlatform)
            G.Runtime.Platform = new PlatformServices { Analytics = Client, Haptics = new DesktopHaptics(), Social = Social };
        G.LoadNow("main", () => Build(setup));
    }

    private IEnumerable<float> Build(Action<AnalyticsManager>? setup)
    {
        Manager = new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>(m => setup?.Invoke(m));
        yield return 1f;
    }

    public void Frame() => G.Frame();
    public void Frames(int n) => G.Frames(n);

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed since the first frame.</summary>
    public void RunUntilSecond(double seconds)
    {
        while (G.Runtime.Time.RealNowPrecise - Client.FirstFrameAt < seconds - 1e-9) G.Frame();
    }

    public void Quit()
    {
        if (quit) return;
        quit = true;
        G.Runtime.Quit();
    }

    public void Dispose()
    {
        Quit();
        G.Dispose();
    }
}
