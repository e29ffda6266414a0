// The command line of `tidewood`: parsed into options, or refused with the usage text.
using System.Globalization;

namespace Vorlic.App;

/// <summary>
/// Reads the argument list once from left to right into one options object, then checks that the
/// options go together. Parse either returns the filled object with a null error, or returns null
/// with one line saying why, so a half-filled object is never handed out. Help is only recorded as
/// a flag; nothing here prints Usage or quits. ResolveDataDir comes after a successful Parse and
/// reads the environment at the moment it is called, so the fallback is not fixed at parse time.
/// </summary>
public sealed class AppOptions
{
    public const string Usage = """
        usage: tidewood [options]

          --data-dir DIR      keep saves and logs in DIR (default: $XDG_DATA_HOME/tidewood,
                              else ~/.local/share/tidewood)
          --headless          run without a window (needs no display)
          --frames N          run N frames, then quit
          --screenshot FILE   after the last frame, write the picture to FILE (PNG; needs a window)
          --scene NAME        start the scene NAME instead of the game
          --report-fps        print the frames per second rendered
          --reset             wipe the saved progress before starting
          --font FILE         draw text with this TTF font
          --help              show this text
        """;

    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when no limit was given; when Parse has set it, it is at least 1.
    /// </summary>
    public int? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public string? Scene { get; private set; }
    public bool ReportFps { get; private set; }
    public bool Reset { get; private set; }
    public string? FontPath { get; private set; }
    public bool Help { get; private set; }

    /// <summary>Parses the arguments; on a bad one returns null and says why in <paramref name="error"/>.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new AppOptions();
        error = null;
        // A repeated option overwrites the earlier one: "--frames 5 --frames 9" ends with 9.
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the argument after the current option and moves the loop's own i past it, so
            // the value is not read again as an option. A next argument that begins with "--"
            // counts as a missing value: "--data-dir --headless" is refused instead of naming a
            // folder "--headless". A single dash passes, so "-3" does reach the number check of
            // --frames.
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
                // Parsing goes on after this, so "--help --bogus" still ends in the unknown option
                // error.
                case "--help" or "-h": o.Help = true; break;
                case "--data-dir":
                    o.DataDir = Value();
                    // One test covers both a missing value (null) and a blank one such as " ".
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
                case "--frames":
                    var v = Value();
                    // NumberStyles.None lets through digits only, so "+5", "-3", "1,000" and " 5"
                    // all fail, and so does a number too large for an int. Zero parses, and is
                    // turned away by the last test.
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = "--frames needs a whole number above 0";
                        return null;
                    }
                    o.Frames = n;
                    break;
                default:
                    error = $"unknown option: {a}";
                    return null;
            }
        }
        // Checked after the loop so that the order of the two options on the command line makes no
        // difference.
        if (o.Headless && o.ScreenshotPath != null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return null;
        }
        return o;
    }

    /// <summary>The data folder: the flag, else $XDG_DATA_HOME/tidewood, else ~/.local/share/tidewood.</summary>
    public string ResolveDataDir()
    {
        // A relative folder is resolved against the current directory at the time of the call.
        if (DataDir != null) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is passed over like an empty one, and the home folder is used.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tidewood");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "tidewood");
    }
}
