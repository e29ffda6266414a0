// The real game in a window on a display of its own, clicked and typed into with real X input, watched through captures.
using System.Diagnostics;
using System.Numerics;

namespace Vorlic.Desktop.Tests;

/// <summary>
/// Each window gets its own virtual display and data folder, so tests run side by side and no other window ever
/// covers the one being clicked. Points handed in are the game's own screen pixels (origin lower-left, as the
/// headless twin reads widgets); they are turned into the display's top-left pixels here.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly VirtualDisplay display;
    private readonly Process app;
    private readonly XScreen screen;
    private readonly System.Text.StringBuilder output = new(), errors = new();
    private double framesPerSecond = 10;
    private readonly Stopwatch sinceStart = Stopwatch.StartNew();
    private long lastReportMs;

    private XPointer Pointer { get; }
    private XKeyboard Keyboard { get; }
    public string DataDir { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The window as it first showed.</summary>
    public XScreen.WindowPlace FirstPlace { get; }
    private XScreen.WindowPlace lastPlace;

    /// <summary>
    /// Where the window is now: read again each time, as the toolkit may still move it after it first showed (without
    /// a window manager it is seen to centre itself twice over).
    /// </summary>
    public XScreen.WindowPlace Place => lastPlace = screen.FindWindow() ?? lastPlace;

    public GameWindow(SavedGame save, int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
        DataDir = AppProcess.TempDir();
        save.WriteTo(DataDir);
        display = new VirtualDisplay();
        try
        {
            screen = new XScreen(display.Name);
            Pointer = new XPointer(display.Name);
            Keyboard = new XKeyboard(display.Name);
            Pointer.Wait = PacedWait;
            Keyboard.Wait = PacedWait;
            // The rate it reports every second sets how long each press is held.
            app = AppProcess.Start(["--data-dir", DataDir, "--window-size", $"{width}x{height}", "--report-fps"], display.Environment);
            app.OutputDataReceived += (_, e) => OnOutput(e.Data);
            app.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            app.BeginOutputReadLine();
            app.BeginErrorReadLine();
            FirstPlace = lastPlace = WaitForWindow();
            screen.BringForward(FirstPlace.Id);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public bool Running => !app.HasExited;

    /// <summary>The frame rate the game last reported, for failure messages.</summary>
    public string Rate => $"{Volatile.Read(ref framesPerSecond):0.#} fps";

    public string Errors { get { lock (errors) return errors.ToString(); } }

    private void OnOutput(string? line)
    {
        if (line == null) return;
        lock (output) output.AppendLine(line);
        // "fps: 58.3" each second (and an average at the end).
        if (line.StartsWith("fps: ", StringComparison.Ordinal) &&
            double.TryParse(line.AsSpan(5).TrimEnd().ToString().Split(' ')[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double fps) && fps > 0)
        {
            Volatile.Write(ref framesPerSecond, fps);
            Volatile.Write(ref lastReportMs, sinceStart.ElapsedMilliseconds);
        }
    }

    /// <summary>
    /// Presses held for four frames at the rate the game last reported, never under 80 ms: on a loaded machine the
    /// window may draw a few frames a second, and a shorter press falls between two polls.
    /// </summary>
    private void PaceInput()
    {
        int hold = (int)Math.Clamp(4000.0 / Volatile.Read(ref framesPerSecond), 80, 2500);
        Pointer.HoldMs = hold;
        Keyboard.HoldMs = hold;
    }

    /// <summary>
    /// Waits the hold, then on while the game stands still: its rate comes every second it runs, so a report older
    /// than one and a half seconds means a frame is taking that long, and a press let go now might never be seen.
    /// </summary>
    private void PacedWait(int ms)
    {
        Thread.Sleep(ms);
        var clock = Stopwatch.StartNew();
        while (sinceStart.ElapsedMilliseconds - Volatile.Read(ref lastReportMs) > 1500 && clock.ElapsedMilliseconds < 5000 && Running)
            Thread.Sleep(50);
    }

    /// <summary>The window shown now, if any (the same one as <see cref="Place"/> unless the game opened another).</summary>
    public XScreen.WindowPlace? CurrentPlace() => screen.FindWindow();

    /// <summary>The game's log so far (the data folder's tidewood.log).</summary>
    public string Log
    {
        get
        {
            try
            {
                using var f = new FileStream(Path.Combine(DataDir, "tidewood.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                return new StreamReader(f).ReadToEnd();
            }
            catch (FileNotFoundException) { return ""; }
        }
    }

    private XScreen.WindowPlace WaitForWindow()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (app.HasExited) throw new InvalidOperationException($"the game exited with {app.ExitCode} before its window showed\n{Errors}");
            if (screen.FindWindow() is { } place && place.Width == Width && place.Height == Height) return place;
            Thread.Sleep(50);
        }
        throw new TimeoutException("the game's window never showed");
    }

    /// <summary>The window's pixels as shown now, the window's top-left corner at (0, 0).</summary>
    public Png Capture()
    {
        var all = screen.Capture();
        var at = Place;
        if (at.X == 0 && at.Y == 0 && all.Width == Width && all.Height == Height) return all;
        var px = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            int sy = at.Y + y;
            if (sy < 0 || sy >= all.Height) continue;
            int x0 = Math.Max(0, -at.X), x1 = Math.Min(Width, all.Width - at.X);
            if (x1 > x0) Array.Copy(all.Pixels, (sy * all.Width + at.X + x0) * 4, px, (y * Width + x0) * 4, (x1 - x0) * 4);
        }
        return Png.FromPixels(Width, Height, px);
    }

    /// <summary>Captures until <paramref name="shows"/> holds; false after <paramref name="seconds"/> or when the game is gone.</summary>
    public bool WaitForPicture(Func<Png, bool> shows, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && Running)
        {
            if (shows(Capture())) return true;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Waits until the window shows <paramref name="what"/>; fails naming it, with the rate and a picture of what it showed instead.</summary>
    public void Expect(Func<Png, bool> shows, string what, double seconds = 10)
    {
        if (WaitForPicture(shows, seconds)) return;
        Assert.Fail($"the window did not show {what} within {seconds} s (at {Rate}; it showed {Keep("failed-" + ++failures)})");
    }

    private int failures;

    /// <summary>Waits until the loading card has made way for the island (grass round the middle), then a little more.</summary>
    public void WaitForIsland()
    {
        Expect(Pictures.IslandShows, "the island", 30);
        // The HUD's cards slide and fade in over the first moments after the card goes.
        Thread.Sleep(700);
    }

    /// <summary>Writes what the window shows now into its data folder and returns the file's path, for a failure message.</summary>
    public string Keep(string name)
    {
        var path = Path.Combine(DataDir, name + ".png");
        Capture().Write(path);
        return path;
    }

    /// <summary>Waits until <paramref name="condition"/> holds, checking every 100 ms.</summary>
    public bool WaitFor(Func<bool> condition, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    /// <summary>A game pixel (origin lower-left) as a display pixel (origin top-left).</summary>
    public (int X, int Y) OnDisplay(Vector2 game)
    {
        var at = Place;
        return (at.X + (int)MathF.Round(game.X), at.Y + Height - (int)MathF.Round(game.Y));
    }

    public void Click(Vector2 game)
    {
        PaceInput();
        var (x, y) = OnDisplay(game);
        Pointer.Click(x, y);
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        PaceInput();
        Pointer.Drag(OnDisplay(from), OnDisplay(to));
    }

    /// <summary>Taps a key (an X key symbol), held as long as the game's rate needs.</summary>
    public void Tap(ulong key)
    {
        PaceInput();
        Keyboard.Tap(key);
    }

    /// <summary>Types digits and lower-case letters, each held as long as the game's rate needs.</summary>
    public void Type(string text)
    {
        PaceInput();
        Keyboard.Type(text);
    }

    /// <summary>Ctrl+Q until the game has gone, then what it printed; it must have quit by itself with 0.</summary>
    public AppResult Quit()
    {
        for (int i = 0; i < 30 && !app.WaitForExit(200); i++)
        {
            PaceInput();
            Keyboard.Chord(XKeyboard.ControlLeft, 'q');
        }
        Assert.True(app.WaitForExit(10_000), "Ctrl+Q did not end the game");
        app.WaitForExit();
        string printed;
        lock (output) printed = output.ToString();
        var result = new AppResult(app.ExitCode, printed, Errors);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Errors}");
        return result;
    }

    public void Dispose()
    {
        if (app != null)
        {
            if (!app.HasExited) app.Kill(entireProcessTree: true);
            app.WaitForExit(5000);
            app.Dispose();
        }
        Keyboard?.Dispose();
        Pointer?.Dispose();
        screen?.Dispose();
        display.Dispose();
    }
}
