// Finds a TTF font on this machine: the configured file, fontconfig's choice, then well-known paths.
using System.ComponentModel;
using System.Diagnostics;

namespace Vorlic.Engine.Raylib;

public static class FontLocator
{
    /// <summary>Checked in order when neither the setting nor fontconfig gives a font.</summary>
    public static readonly string[] CommonPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Bold.ttf",
    ];

    /// <summary>
    /// The font file to use, or null for raylib's built-in font. A configured path that does not exist is reported
    /// in <paramref name="problem"/> and the search goes on.
    /// </summary>
    public static string? Find(string? configured, out string? problem)
    {
        problem = null;
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (File.Exists(configured)) return Path.GetFullPath(configured);
            problem = $"the font {configured} does not exist; using a system font";
        }
        var matched = AskFontconfig();
        if (matched != null && IsTrueType(matched) && File.Exists(matched)) return matched;
        foreach (var p in CommonPaths)
            if (File.Exists(p)) return p;
        return null;
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? AskFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(start);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null; // fontconfig is not installed
        }
    }
}
