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
    /// The font file to use, or null for raylib's built-in font. A configured path that does not exist, or is not a
    /// font the text renderer can read, is reported in <paramref name="problem"/> and the search goes on.
    /// </summary>
    public static string? Find(string? configured, out string? problem)
    {
        problem = null;
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (!File.Exists(configured)) problem = $"the font {configured} does not exist; using a system font";
            else if (!IsFontFile(configured, out var why)) problem = $"the font {configured} {why}; using a system font";
            else return Path.GetFullPath(configured);
        }
        var matched = AskFontconfig();
        if (matched != null && IsTrueType(matched) && IsFontFile(matched, out _)) return matched;
        foreach (var p in CommonPaths)
            if (IsFontFile(p, out _)) return p;
        return null;
    }

    /// <summary>
    /// True when the file starts as a single TrueType or OpenType font does. The loader takes anything and, given
    /// another file, draws every glyph as an empty box without a word; a collection (.ttc) it cannot read either.
    /// </summary>
    public static bool IsFontFile(string path, out string why)
    {
        Span<byte> head = stackalloc byte[4];
        try
        {
            // Looked at before opening: a pipe or a device reports no length, and opening a pipe waits for ever.
            if (new FileInfo(path).Length < 12)
            {
                why = "is too short to be a font";
                return false;
            }
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            f.ReadExactly(head);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"cannot be read ({e.Message})";
            return false;
        }
        bool font = head.SequenceEqual(stackalloc byte[] { 0, 1, 0, 0 }) || head.SequenceEqual("OTTO"u8) || head.SequenceEqual("true"u8);
        why = font ? "" : head.SequenceEqual("ttcf"u8) ? "is a font collection, which cannot be loaded (pass one .ttf or .otf)" : "is not a TrueType or OpenType font";
        return font;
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
