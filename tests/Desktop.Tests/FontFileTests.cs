// A --font that is no font the text renderer can read is said once and a system font draws the text, never empty boxes.
using System.Text;
using Vorlic.Engine.Raylib;

namespace Vorlic.Desktop.Tests;

public class FontFileTests
{
    // name, the file's first bytes (null: no file at all), what the warning says of it
    public static TheoryData<string, byte[]?, string> NotFonts => new()
    {
        { "a text file", Encoding.ASCII.GetBytes("these are the player's notes, not a font at all"), "is not a TrueType or OpenType font" },
        { "a font collection", [.. "ttcf"u8, .. new byte[60]], "is a font collection" },
        { "a file cut short", [0, 1, 0], "is too short to be a font" },
        { "a missing file", null, "does not exist" },
    };

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void A_configured_file_that_is_no_font_is_named_and_passed_over_for_a_system_font(string name, byte[]? bytes, string said)
    {
        var path = Path.Combine(AppProcess.TempDir(), "chosen.ttf");
        if (bytes != null) File.WriteAllBytes(path, bytes);

        var found = FontLocator.Find(path, out var problem);

        Assert.NotEqual(Path.GetFullPath(path), found);
        Assert.NotNull(problem);
        Assert.Contains(path, problem);
        Assert.Contains(said, problem);
        Assert.Contains("using a system font", problem);
        if (found != null) Assert.True(FontLocator.IsFontFile(found, out _), $"{name}: fell back to {found}, which is no font either");
    }

    [Fact]
    public void The_game_started_with_a_text_file_as_its_font_warns_once_and_draws_its_text_with_a_system_font()
    {
        Assert.True(AppProcess.HasDisplay, "the desktop tests run under a virtual display (xvfb-run)");
        var dir = AppProcess.TempDir();
        var notAFont = Path.Combine(dir, "notes.ttf");
        File.WriteAllText(notAFont, "these are the player's notes, not a font at all");
        var png = Path.Combine(dir, "out.png");

        var r = AppProcess.Run(["--data-dir", dir, "--font", notAFont, "--frames", "360", "--screenshot", png]);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var log = File.ReadAllLines(Path.Combine(dir, "tidewood.log"));
        Assert.Single(log, l => l.Contains("warning:") && l.Contains(notAFont));
        // The HUD's cards and counters are where they belong; text drawn as boxes of nothing would still pass that, so
        // the coin counter's card must also hold dark pixels of its digits.
        var picture = Png.Read(png);
        Assert.Empty(Pictures.StartViewProblems(picture));
        Assert.True(picture.Share(70, 26, 40, 32, c => c.R < 110 && c.G < 110 && c.B < 110) > 0.05f, "the coin counter shows no digits");
    }
}
