// `tidewood`: reads the flags, opens the data folder, defines the scenes and starts a host.
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.Raylib;

namespace Vorlic.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"tidewood: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            if (SceneCatalog.Listing() is string scenes) Console.Write(scenes);
            return 0;
        }
        if (options.Autoplay != null && Autoplay.Driver == null)
        {
            Console.Error.WriteLine("tidewood: autoplay is not available in this build");
            return 2;
        }
        if (!options.Headless && !WindowHost.HasDisplay())
        {
            Console.Error.WriteLine("tidewood: no display found (neither DISPLAY nor WAYLAND_DISPLAY is set).");
            Console.Error.WriteLine("  Run it in a desktop session, under a virtual display (xvfb-run -a tidewood ...),");
            Console.Error.WriteLine("  or without a window: tidewood --headless --frames N");
            return 2;
        }

        Recording? replay = null;
        if (options.ReplayPath is string replayPath)
        {
            try { replay = Recording.Load(replayPath); }
            catch (RecordingException e)
            {
                Console.Error.WriteLine($"tidewood: cannot replay {replayPath}: {e.Message}");
                return 2;
            }
            options.Scene = replay.Start.Scene;
        }

        var dataDir = options.ResolveDataDir();
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tidewood: cannot use the data folder {dataDir}: {e.Message}");
            return 2;
        }

        using var logFile = new LogFile(dataDir);
        var launch = new GameLaunch(options, dataDir, new SceneCatalog(dataDir));
        try { if (options.Reset) launch.WipeSavedProgress(); }
        catch (LaunchFailure e)
        {
            Console.Error.WriteLine($"tidewood: {e.Message}");
            return 2;
        }
        RecordingSession session;
        try { session = RecordingSession.Open(options.RecordPath, options.Scene, replay, dataDir); }
        catch (RecordingException e)
        {
            Console.Error.WriteLine($"tidewood: cannot {(replay != null ? "replay" : "record to")} {options.ReplayPath ?? options.RecordPath}: {e.Message}");
            return 2;
        }
        int code;
        using (session)
        {
            // Every launch of the run, the first and each after a restart or a fresh start, gets the session's seed and clock.
            launch.ConfigureRuntime = session.Configure;
            Runtime Launch() => NoteInteractive(launch.Launch());
            try
            {
                code = options.Headless ? RunHeadless(Launch, options, session) : RunWindow(Launch, launch.RenderPasses, options, session, replay);
            }
            catch (LaunchFailure e)
            {
                Console.Error.WriteLine($"tidewood: {e.Message}");
                return 2;
            }
        }
        if (options.RecordPath != null) Log.Info($"recorded {session.FramesRecorded} frames to {Path.GetFullPath(options.RecordPath)}");
        if (session.Replay is { } played)
        {
            Log.Info($"replayed {replay!.FrameCount} frames of {Path.GetFullPath(options.ReplayPath!)}");
            if (played.Departure != null)
            {
                Console.Error.WriteLine($"tidewood: the replay did not follow the recording: {played.Departure}");
                if (code == 0) code = 1;
            }
        }
        return code;
    }

    /// <summary>
    /// The game's HUD tells the runtime when the player can first play (its loading is over); a scene without it
    /// (a sample) takes input from its first frame. The window host's --report-fps measures start-up to that moment.
    /// </summary>
    private static Runtime NoteInteractive(Runtime runtime)
    {
        if (runtime.Scenes.FindFirst<GameUIController>(includeInactive: true) == null) runtime.MarkInteractive();
        return runtime;
    }

    /// <summary>The bot's per-frame action for --autoplay, made with the first game it sees; null without the flag.</summary>
    private static Action<Runtime>? AutoplayDriver(AppOptions options)
    {
        if (options.Autoplay is not string mode || Autoplay.Driver is not { } make) return null;
        Action<Runtime>? bot = null;
        return runtime => (bot ??= make(runtime, mode))(runtime);
    }

    private static int RunHeadless(Func<Runtime> launch, AppOptions options, RecordingSession session)
    {
        using var host = new HeadlessHost(launch) { Tap = session.Tap };
        host.BeforeFrame = AutoplayDriver(options);
        if (session.Replay is { } replay)
        {
            // The replay ends the run after the last recorded frame.
            while (!replay.Finished && !host.ExitRequested) host.Step();
        }
        else if (options.Frames is int n)
        {
            host.Run(n);
        }
        else if (host.BeforeFrame != null)
        {
            // The bot plays as fast as the game steps, until it ends the run.
            while (!host.ExitRequested) host.Step();
        }
        else
        {
            // Without a frame count the headless game runs in real time until interrupted.
            using var stop = new CancellationTokenSource();
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
            var clock = System.Diagnostics.Stopwatch.StartNew();
            long frame = 0;
            while (!stop.IsCancellationRequested && !host.ExitRequested)
            {
                host.Step();
                frame++;
                var ahead = frame * host.FrameTime - clock.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        return host.End();
    }

    private static int RunWindow(Func<Runtime> launch, IReadOnlyList<IRenderPass> passes, AppOptions options, RecordingSession session, Recording? replay)
    {
        var (width, height) = (options.WindowWidth, options.WindowHeight);
        // A replay opens the window at the recorded size unless told otherwise, so the game lays out as it did.
        if (replay != null && !options.WindowSizeGiven && replay.FirstScreenSize() is (int w, int h)) (width, height) = (w, h);
        // The bot in a window with a picture asked for: a picture a moment into every quest, and its last frame.
        if (options.Autoplay != null && options.ScreenshotPath != null) Autoplay.QuestShots = options.ScreenshotPath;
        var hostOptions = new WindowHostOptions
        {
            Title = "Tidewood",
            Width = width,
            Height = height,
            // For a replay, the last recorded frame is the one a --screenshot shows.
            Frames = replay != null ? Math.Max(1, replay.FrameCount) : options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ReportFps = options.ReportFps,
            FontPath = options.FontPath,
            RenderScale = options.RenderScale,
            BeforeFrame = AutoplayDriver(options),
            InputFromDriverOnly = true,
            Tap = session.Tap,
            // The loading card's sea blue: the window's first picture matches the game's first.
            FirstFrameColor = Color.FromHex("#2E6F8E"),
        };
        foreach (var pass in passes) hostOptions.Passes.Add(pass);
        return WindowHost.Run(launch, hostOptions);
    }
}
