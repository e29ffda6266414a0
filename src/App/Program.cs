// `tidewood`: reads the flags, opens the data folder, defines the scenes and starts a host.
using Vorlic.Engine;
using Vorlic.Engine.Raylib;

namespace Vorlic.App;

/// <summary>
/// Runs start-up as a series of checks, then hands the runtime to a windowed or headless loop. Main
/// returns 2 with a message on standard error when the flags, display, data folder, data assets or
/// scene name are unusable, and otherwise the loop's own result. The scene is loaded before either
/// loop starts, and both work on the one Runtime that Main owns and disposes.
/// </summary>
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
            return 0;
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

        // Using declarations dispose in reverse order: platform, runtime, then the log, so
        // messages logged while the other two shut down still reach the file.
        using var logFile = new LogFile(dataDir);
        using var runtime = new Runtime(new RuntimeOptions { SettingsBackend = new FileSettingsBackend(dataDir) });
        using var platform = PlatformServices.CreateDesktop(dataDir, AnalyticsOptions.EndpointFrom(runtime.Settings));
        runtime.Platform = platform;
        // Wiped and flushed before any scene is defined or loaded, so the chosen scene starts from
        // cleared settings.
        if (options.Reset)
        {
            runtime.Settings.DeleteAll();
            runtime.Settings.Flush();
            Log.Info("saved progress wiped");
        }

        var catalog = new SceneCatalog(dataDir);
        try
        {
            catalog.DefineAll(runtime.Scenes);
        }
        catch (Vorlic.Content.Data.GameDataException e)
        {
            Console.Error.WriteLine($"tidewood: bad data asset: {e.Message}");
            return 2;
        }
        var sceneName = options.Scene ?? catalog.StartScene;
        // Checked only after DefineAll, because until then no scene is defined and the catalog has
        // no names to list.
        if (!runtime.Scenes.IsDefined(sceneName))
        {
            Console.Error.WriteLine($"tidewood: no scene named \"{sceneName}\"; scenes: {string.Join(", ", catalog.Names)}");
            return 2;
        }
        if (!options.Headless) RaylibAudioBackend.Install(runtime);
        runtime.Scenes.LoadNow(sceneName);

        return options.Headless ? RunHeadless(runtime, options) : RunWindow(runtime, options, catalog);
    }

    private static int RunHeadless(Runtime runtime, AppOptions options)
    {
        var host = new HeadlessHost(runtime);
        if (options.Frames is int n)
        {
            host.Run(n);
        }
        else
        {
            // Without a frame count the headless game runs in real time until interrupted.
            using var stop = new CancellationTokenSource();
            // Cancelling the event keeps Ctrl+C from ending the process, so the loop can finish
            // its step and Quit and the disposals still run.
            Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
            var clock = System.Diagnostics.Stopwatch.StartNew();
            long frame = 0;
            while (!stop.IsCancellationRequested)
            {
                host.Step();
                frame++;
                // Game time minus real time since the start, so sleep errors do not add up. With a
                // FrameTime of 0.02, frame 50 is due at 1.0 s; at 0.99 s elapsed it sleeps 10 ms.
                // When late, it steps again at once until it has caught up.
                var ahead = frame * host.FrameTime - clock.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        runtime.Quit();
        return 0;
    }

    private static int RunWindow(Runtime runtime, AppOptions options, SceneCatalog catalog)
    {
        var hostOptions = new WindowHostOptions
        {
            Title = "Tidewood",
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            ReportFps = options.ReportFps,
            FontPath = options.FontPath,
        };
        // DefineAll has filled this list by now; called earlier, the host would get no passes.
        foreach (var pass in catalog.RenderPasses) hostOptions.Passes.Add(pass);
        return WindowHost.Run(runtime, hostOptions);
    }
}
