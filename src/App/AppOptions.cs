// The command line of `tidewood`: parsed into options, or refused with the usage text.
using System.Globalization;

namespace Vorlic.App;

/// <summary>
/// Turns the command line into a checked set of options and picks the data folder. Parse walks the
/// arguments once, filling a new instance, and then tests combinations of flags that cannot go
/// together; the first problem ends it with null and a message. Callers get an instance only
/// through a Parse that succeeded, if they want its values to keep the ranges stated here.
/// ResolveDataDir is called afterwards on the result, since DataDir stays null when the flag was
/// not given.
/// </summary>
public sealed class AppOptions
{
    /// <summary>
    /// Kept by hand beside the switch in Parse: a new flag needs an entry in both. The indentation
    /// of the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        usage: tidewood [options]

          --data-dir DIR      keep saves and logs in DIR (default: $XDG_DATA_HOME/tidewood,
                              else ~/.local/share/tidewood)
          --headless          run without a window (needs no display)
          --frames N          run N frames, then quit
          --screenshot FILE   after the last frame, write the picture to FILE (PNG; needs a window)
          --window-size WxH   open the window at W by H pixels (default 1280x720; at least 320x200)
          --render-scale X    draw the 3D view at X times the window's size (0.25 to 1), scaled up
                              under the HUD; auto (the default) follows the frame rate
          --scene NAME        start the scene NAME instead of the game
          --report-fps        print the frames per second rendered
          --reset             wipe the saved progress before starting
          --font FILE         draw text with this TTF font
          --autoplay [MODE]   let the chain bot play from a fresh save; MODE is plain (the default),
                              restarts or eager
          --record FILE       write the session's input, frame times, seed and clock to FILE (for a bug report)
          --replay FILE       play a recording back, headless or in a window; needs --data-dir DIR,
                              where the recorded save is written first
          --help              show this text
        """;

    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when no count was asked for; Parse lets through only values above 0.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>--scene, or the scene a replayed recording started.</summary>
    public string? Scene { get; internal set; }
    public bool ReportFps { get; private set; }
    public bool Reset { get; private set; }
    public string? FontPath { get; private set; }
    /// <summary>
    /// Parse only records the request and goes on checking, so --help followed by an unknown flag
    /// is still refused.
    /// </summary>
    public bool Help { get; private set; }
    public string? RecordPath { get; private set; }
    public string? ReplayPath { get; private set; }

    /// <summary>The window's size from --window-size, else the usual 1280x720.</summary>
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    /// <summary>
    /// Tells an explicit 1280x720 from the default of the same size, which the --headless check
    /// depends on.
    /// </summary>
    public bool WindowSizeGiven { get; private set; }

    /// <summary>The 3D view's share of the window from --render-scale: a fixed fraction, or chosen from the frame rate.</summary>
    public Vorlic.Engine.RenderScale RenderScale { get; private set; } = Vorlic.Engine.RenderScale.Auto;
    /// <summary>
    /// Needed because --render-scale auto can be asked for outright and then equals the default.
    /// </summary>
    public bool RenderScaleGiven { get; private set; }

    /// <summary>The chain bot's mode (one of <see cref="AutoplayModes"/>), or null when the player plays.</summary>
    public string? Autoplay { get; private set; }

    /// <summary>
    /// Parse compares against these exactly, case included, and lists them in its error message.
    /// </summary>
    public static readonly string[] AutoplayModes = ["plain", "restarts", "eager"];

    // A window smaller than this is refused by the window host too; larger than this is no screen we know.
    private const int MinWidth = 320, MinHeight = 200, MaxSide = 16384;

    /// <summary>Parses the arguments; on a bad one returns null and says why in <paramref name="error"/>.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // A flag given twice is not an error: the later value overwrites the earlier one.
        var o = new AppOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the next argument as the current flag's value and moves the loop's own index
            // past it, so call it once per flag. It returns null and consumes nothing at the end
            // of the list or before something starting with "--". A single dash does not stop it:
            // in "--font -h" the font file is "-h".
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--report-fps": o.ReportFps = true; break;
                case "--reset": o.Reset = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--data-dir":
                    o.DataDir = Value();
                    // Catches both a missing value, which is null, and one passed as an empty or
                    // blank string.
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--font":
                    o.FontPath = Value();
                    if (string.IsNullOrWhiteSpace(o.FontPath)) { error = "--font needs a file"; return null; }
                    break;
                case "--record":
                    o.RecordPath = Value();
                    if (string.IsNullOrWhiteSpace(o.RecordPath)) { error = "--record needs a file name"; return null; }
                    break;
                case "--replay":
                    o.ReplayPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ReplayPath)) { error = "--replay needs a recording"; return null; }
                    break;
                case "--frames":
                    var v = Value();
                    // NumberStyles.None admits digits alone, so "+5", "-5", " 5" and "1,000" fail,
                    // as does a number too big for an int. "0" parses and is stopped by the last
                    // test.
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = "--frames needs a whole number above 0";
                        return null;
                    }
                    o.Frames = n;
                    break;
                case "--window-size":
                    // A missing value arrives as null, which TryParseSize refuses, so it gets the
                    // same message as a malformed size.
                    if (!TryParseSize(Value(), out int w, out int h))
                    {
                        error = $"--window-size needs WIDTHxHEIGHT in pixels, from {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide} (for example 1920x1080)";
                        return null;
                    }
                    (o.WindowWidth, o.WindowHeight, o.WindowSizeGiven) = (w, h, true);
                    break;
                case Vorlic.Engine.RenderScaleOption.Flag:
                    // The accepted values and the error wording both come from the engine's own
                    // parser, which also receives the null of a missing value.
                    if (!Vorlic.Engine.RenderScaleOption.TryParse(Value(), out var scale, out var scaleError)) { error = scaleError; return null; }
                    (o.RenderScale, o.RenderScaleGiven) = (scale, true);
                    break;
                case "--autoplay":
                    // The mode is optional: a following flag is not taken for it.
                    var mode = Value() ?? "plain";
                    // In "--autoplay --headless" the mode is plain and the next turn reads
                    // --headless; in "--autoplay fast" the word is taken as a mode and refused
                    // here.
                    if (Array.IndexOf(AutoplayModes, mode) < 0)
                    {
                        error = $"unknown autoplay mode \"{mode}\"; modes: {string.Join(", ", AutoplayModes)}";
                        return null;
                    }
                    o.Autoplay = mode;
                    break;
                // Stray words land here too, since values are consumed by their flags and no
                // positional arguments exist.
                default:
                    error = $"unknown option: {a}";
                    return null;
            }
        }
        // Combinations are tested after the loop, when all flags are known, so their order on the
        // command line does not matter.
        if (o.Headless && o.ScreenshotPath != null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return null;
        }
        if (o.Headless && o.RenderScaleGiven)
        {
            error = "--render-scale needs a window; it cannot be used with --headless";
            return null;
        }
        if (o.Headless && o.WindowSizeGiven)
        {
            error = "--window-size needs a window; it cannot be used with --headless";
            return null;
        }
        // --headless is no conflict for a replay, so the pair passes.
        if (o.ReplayPath != null && ReplayConflict(o) is string conflict)
        {
            error = conflict;
            return null;
        }
        return o;
    }

    // A replay starts as the recording did and runs its frames: nothing else may choose for it.
    private static string? ReplayConflict(AppOptions o)
    {
        // Only the first conflict found is reported; a user with several meets them one at a time,
        // in this order.
        if (o.RecordPath != null) return "--replay cannot be used with --record";
        if (o.Autoplay != null) return "--replay plays the recorded input; it cannot be used with --autoplay";
        if (o.Frames != null) return "--replay runs as many frames as were recorded; it cannot be used with --frames";
        if (o.Scene != null) return "--replay starts the recorded scene; it cannot be used with --scene";
        if (o.Reset) return "--replay starts from the recorded save; it cannot be used with --reset";
        // The recorded save is written into the data folder first: the player's own is never the one replaced by accident.
        if (o.DataDir == null) return "--replay needs --data-dir DIR: the recorded save is written there before the replay starts";
        return null;
    }

    /// <summary>
    /// The sizes mean something only when this returns true: on failure they may hold 0, or numbers
    /// that parsed but lie out of range.
    /// </summary>
    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text == null) return false;
        // Splits at the first lowercase x: "1920x1080" gives 1920 and 1080, "1920X1080" has no
        // split, and "800x600x2" fails because "600x2" is not a number.
        int x = text.IndexOf('x');
        if (x < 0) return false;
        const NumberStyles digits = NumberStyles.None;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(text.AsSpan(0, x), digits, inv, out width) || !int.TryParse(text.AsSpan(x + 1), digits, inv, out height)) return false;
        // Both ends are inclusive, so 320x200 passes while 300x200 is refused although it parses.
        return width >= MinWidth && height >= MinHeight && width <= MaxSide && height <= MaxSide;
    }

    /// <summary>The data folder: the flag, else $XDG_DATA_HOME/tidewood, else ~/.local/share/tidewood.</summary>
    public string ResolveDataDir()
    {
        // A relative folder is resolved against the current directory at the time of this call, so
        // changing directory beforehand changes the result. The folder is not created here.
        if (DataDir != null) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An unset, empty or relative variable is passed over in favour of the home folder;
        // "/srv/data" gives "/srv/data/tidewood".
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tidewood");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "tidewood");
    }
}
