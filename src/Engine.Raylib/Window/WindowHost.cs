// The desktop window: opens it, feeds input to the runtime, runs a frame, renders it, and closes cleanly.
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// Each loop: input from raylib (or only from the driver), the driver, the frame tap, <see cref="Runtime.Frame"/>, the
/// renderer and the passes, <see cref="Runtime.AfterRender"/>, the frame tap again. Every way out (the window closed, Ctrl+Q, the frame count reached,
/// the game asking to exit, an error) ends with <see cref="Runtime.Quit"/>. A game that asks for a fresh start is
/// dropped after its frame and launched again on an empty store, in the same window. F11 switches between the
/// window and borderless full screen.
/// </summary>
public static class WindowHost
{
    /// <summary>True when a window can be opened: opening one without a display crashes the process.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Launches the game with <paramref name="launch"/> on a worker thread while it opens the window and shows a plain
    /// first frame, takes the game over on this thread (a launch that throws closes the window again and the exception
    /// goes on to the caller), then runs until the window closes or <see cref="WindowHostOptions.Frames"/> have
    /// rendered; returns the exit code. The first launch must not draw; the fresh starts' launches run on this thread.
    /// </summary>
    public static int Run(Func<Runtime> launch, WindowHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(launch);
        ArgumentNullException.ThrowIfNull(options);
        if (DisplayProbe.Problem() is string problem)
        {
            Console.Error.WriteLine($"{problem}; run under a display (xvfb-run -a ...) or headless");
            return 2;
        }
        // The game is built meanwhile (loading the graphics library is part of opening the window); the window is
        // drawn only once it is.
        var launching = new BackgroundLaunch(launch);
        // Start-up is measured from the launch of the process, so the figures include the runtime's own start.
        var fps = new FpsReport(options.ReportFps, Console.Out, TimeSinceProcessStart());
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened (no GL 3.3 driver?)");
            try { launching.Join().Dispose(); }
            catch (Exception e) when (e is not OutOfMemoryException) { }
            return 1;
        }
        // Escape belongs to the game (menus), not to closing the window.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 200);
        GpuContext.Opened();

        // The window shows at once in the colour of the game's first picture; building the game takes longer than
        // opening the window, and a player who clicked should see something happen.
        ShowPlainFrame(options.FirstFrameColor);
        fps.FirstShown();
        // While the game is still being built: the font and the renderer need only the window.
        Fonts.Initialise(options.FontPath);
        var renderer = new SceneRenderer(options.RenderScale);
        Icons.Renderer = new RaylibIconRenderer(renderer);
        Runtime? runtime;
        try { runtime = launching.Join(); }
        catch
        {
            // A launch that fails leaves no window behind.
            Icons.UsePlain();
            Fonts.Unload();
            renderer.Dispose();
            GpuContext.Closed();
            CloseWindow();
            throw;
        }
        // The launch's seconds are no frame of the game's: its first frame starts from nothing, as without the early picture.
        bool firstGameFrame = true;

        IRenderPass[] passes = options.Passes.OrderBy(static p => p.Order).Select(static p => new GuardedPass(p)).ToArray();
        bool driverInput = options.InputFromDriverOnly && options.BeforeFrame != null;
        int exitCode = 0;
        try
        {
            var input = new InputBridge();
            while (!WindowShouldClose())
            {
                if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
                // Ctrl+Q quits as closing the window does, before the game sees the key.
                if (IsKeyPressed(KeyboardKey.Q) && (IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl))) break;
                if (driverInput) FollowWindowSize(runtime.Input);
                else input.Poll(runtime.Input);
                options.BeforeFrame?.Invoke(runtime);
                float frameTime = firstGameFrame ? 0f : GetFrameTime();
                firstGameFrame = false;
                if (options.Tap != null) frameTime = options.Tap.BeforeFrame(runtime, frameTime);
                runtime.Frame(frameTime);

                BeginDrawing();
                renderer.Render(runtime, passes, GetRenderWidth(), GetRenderHeight());
                bool last = options.Frames is int n && fps.Frames + 1 >= n;
                // The back buffer is only defined until it is shown, so the picture is read before EndDrawing.
                if (last && options.ScreenshotPath != null && !WriteScreenshot(options.ScreenshotPath)) exitCode = 1;
                if (runtime.ScreenshotRequested is string picture)
                {
                    if (!WriteScreenshot(picture)) Log.Warning($"the picture {picture} could not be written");
                    runtime.ScreenshotTaken();
                }
                EndDrawing();

                runtime.AfterRender();
                options.Tap?.AfterFrame(runtime);
                fps.Frame(runtime.IsInteractive);
                if (runtime.RequestedExitCode is int asked)
                {
                    exitCode = asked;
                    break;
                }
                if (runtime.FreshStartRequested)
                {
                    // Cleared first: should the launch throw, the old game is not quit (and saved) on the way out.
                    var old = runtime;
                    runtime = null;
                    runtime = FreshStart.Perform(old, launch);
                }
                else if (runtime.RestartRequested)
                {
                    var old = runtime;
                    runtime = null;
                    runtime = FreshStart.Restart(old, launch);
                }
                if (last) break;
            }
            fps.Finish();
        }
        catch (Exception e) when (e is not EngineErrorException)
        {
            Console.Error.WriteLine($"the window host stopped: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            exitCode = 1;
        }
        finally
        {
            runtime?.Quit();
            runtime?.Dispose();
            Icons.UsePlain();
            Fonts.Unload();
            GpuTextures.UnloadAll();
            renderer.Dispose();
            GpuContext.Closed();
            CloseWindow();
        }
        return exitCode;
    }

    private static TimeSpan TimeSinceProcessStart()
    {
        try { return DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return TimeSpan.Zero; }
    }

    private static void ShowPlainFrame(Color colour)
    {
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color((byte)(colour.R * 255f + 0.5f), (byte)(colour.G * 255f + 0.5f), (byte)(colour.B * 255f + 0.5f), (byte)255));
        EndDrawing();
    }

    // With the input left to a driver, the game still has to know the size it is drawn at.
    private static void FollowWindowSize(InputState input)
    {
        int width = GetRenderWidth(), height = GetRenderHeight();
        input.SetScreenSize(width, height);
        ScreenSpace.Width = Math.Max(1, width);
        ScreenSpace.Height = Math.Max(1, height);
    }

    private static bool WriteScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            bool ok = ExportImage(image, full);
            UnloadImage(image);
            if (!ok) Console.Error.WriteLine($"could not write the screenshot {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
