// `tidewood`: reads the flags, opens the data folder, defines the scenes and starts a host.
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

        var dataDir = options.ResolveDataDir();
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tidewood: cannot use the data folder {dataDir}: {e.Message}");
            return 2;
        }

        using var logFile = new LogFile(dataDir);
        var launch = new GameLaunch(options, dataDir, new SceneCatalog(dataDir));
        try
        {
            if (options.Reset) launch.WipeSavedProgress();
            return options.Headless ? RunHeadless(launch, options) : RunWindow(launch, options);
        }
        catch (LaunchFailure e)
        {
            Console.Error.WriteLine($"tidewood: {e.Message}");
            return 2;
        }
    }

    /// <summary>The bot's per-frame action for --autoplay, made with the first game it sees; null without the flag.</summary>
    private static Action<Runtime>? AutoplayDriver(AppOptions options)
    {
        if (options.Autoplay is not string mode || Autoplay.Driver is not { } make) return null;
        Action<Runtime>? bot = null;
        return runtime => (bot ??= make(runtime, mode))(runtime);
    }

    private static int RunHeadless(GameLaunch launch, AppOptions options)
    {
        using var host = new HeadlessHost(launch.Launch);
        host.BeforeFrame = AutoplayDriver(options);
        if (options.Frames is int n)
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

    private static int RunWindow(GameLaunch launch, AppOptions options)
    {
        var hostOptions = new WindowHostOptions
        {
            Title = "Tidewood",
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ReportFps = options.ReportFps,
            FontPath = options.FontPath,
            BeforeFrame = AutoplayDriver(options),
            InputFromDriverOnly = true,
        };
        foreach (var pass in launch.RenderPasses) hostOptions.Passes.Add(pass);
        return WindowHost.Run(launch.Launch, hostOptions);
    }
}
