// The desktop window: opens it, feeds input to the runtime, runs a frame, renders it, and closes cleanly.
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// Each loop: input from raylib, <see cref="Runtime.Frame"/>, the renderer and the passes, <see cref="Runtime.AfterRender"/>.
/// Every way out (the window closed, the frame count reached, an error) ends with <see cref="Runtime.Quit"/>.
/// F11 switches between the window and borderless full screen.
/// </summary>
public static class WindowHost
{
    /// <summary>True when a window can be opened: opening one without a display crashes the process.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs until the window closes or <see cref="WindowHostOptions.Frames"/> have rendered; returns the exit code.</summary>
    public static int Run(Runtime runtime, WindowHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        if (DisplayProbe.Problem() is string problem)
        {
            Console.Error.WriteLine($"{problem}; run under a display (xvfb-run -a ...) or headless");
            runtime.Quit();
            return 2;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened (no GL 3.3 driver?)");
            runtime.Quit();
            return 1;
        }
        // Escape belongs to the game (menus), not to closing the window.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(320, 200);
        GpuContext.Opened();

        IRenderPass[] passes = options.Passes.OrderBy(static p => p.Order).Select(static p => new GuardedPass(p)).ToArray();
        int exitCode = 0;
        SceneRenderer? renderer = null;
        try
        {
            Fonts.Initialise(options.FontPath);
            renderer = new SceneRenderer();
            Icons.Renderer = new RaylibIconRenderer(renderer);
            var input = new InputBridge();
            var fps = new FpsReport(options.ReportFps, Console.Out);
            while (!WindowShouldClose())
            {
                if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
                input.Poll(runtime.Input);
                runtime.Frame(GetFrameTime());

                BeginDrawing();
                renderer.Render(runtime, passes, GetRenderWidth(), GetRenderHeight());
                bool last = options.Frames is int n && fps.Frames + 1 >= n;
                // The back buffer is only defined until it is shown, so the picture is read before EndDrawing.
                if (last && options.ScreenshotPath != null && !WriteScreenshot(options.ScreenshotPath)) exitCode = 1;
                EndDrawing();

                runtime.AfterRender();
                fps.Frame();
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
            runtime.Quit();
            Icons.UsePlain();
            Fonts.Unload();
            GpuTextures.UnloadAll();
            renderer?.Dispose();
            GpuContext.Closed();
            CloseWindow();
        }
        return exitCode;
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
