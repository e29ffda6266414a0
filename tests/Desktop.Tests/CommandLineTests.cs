/*
 * Feeds random argument arrays to AppOptions.Parse inside the test process, so no app is started.
 * Flags and Value supply the single arguments, CommandLine mixes them into arrays, and the one
 * test checks the rules on 20,000 of them.
 */
using System.Globalization;
using CsCheck;
using Vorlic.App;

namespace Vorlic.Desktop.Tests;

/// <summary>
/// Generated command lines: every one is either taken, with every value inside its bounds and no two flags that
/// exclude each other, or refused with a reason; none throws. The table of single bad flags is in the app's tests.
/// </summary>
public class CommandLineTests
{
    /// <summary>
    /// Real flags stand beside near misses that differ by a letter, by case or by their dashes.
    /// </summary>
    private static readonly string[] Flags =
    [
        "--data-dir", "--headless", "--frames", "--screenshot", "--window-size", "--render-scale", "--scene", "--report-fps",
        "--reset", "--font", "--autoplay", "--record", "--replay", "--help", "-h", "--", "-", "--frame", "--HEADLESS", "headless",
    ];

    /// <summary>
    /// The range includes both ends, hence the length minus one; the array must not be empty.
    /// </summary>
    private static Gen<string> Pick(string[] choices) => Gen.Int[0, choices.Length - 1].Select(i => choices[i]);

    /// <summary>
    /// Sizes run from -10 to 20000 so that they fall on both sides of the bounds checked below. The
    /// fixed list adds edge cases that chance would rarely hit, such as 319x200 beside 320x200.
    /// </summary>
    private static readonly Gen<string> Value = Gen.OneOf(
        Gen.String[0, 12],
        Gen.Int.Select(static i => i.ToString(CultureInfo.InvariantCulture)),
        Gen.Select(Gen.Int[-10, 20000], Gen.Int[-10, 20000], static (w, h) => $"{w}x{h}"),
        Gen.Float.Select(static f => f.ToString(CultureInfo.InvariantCulture)),
        Pick(["auto", "AUTO", " 0.5", "0.25", "1", "1e999", "NaN", "-0", "+5", "0x10", "\u0661\u0662", "plain", "restarts", "eager",
            "main", "", " ", "\n", "/tmp/x", "x.png", "1920x1080", "1920X1080", "320x200", "319x200"]));

    /// <summary>
    /// Static fields are initialised in the order written, so this must stay below Flags and Value.
    /// Arrays hold zero to eight arguments, in any order and with repeats.
    /// </summary>
    private static readonly Gen<string[]> CommandLine = Gen.OneOf(Pick(Flags), Value).Array[0, 8];

    [Fact]
    public void A_generated_command_line_is_taken_within_bounds_or_refused_with_a_reason_and_never_throws()
    {
        CommandLine.Sample(args =>
        {
            var options = AppOptions.Parse(args, out var error);
            // Parsing the same arguments again must give the same verdict and message, so nothing
            // may carry over between calls.
            var again = AppOptions.Parse(args, out var errorAgain);
            Assert.Equal(options == null, again == null);
            Assert.Equal(error, errorAgain);
            if (options == null)
            {
                Assert.False(string.IsNullOrWhiteSpace(error));
                return;
            }
            Assert.Null(error);
            Assert.True(options.Frames is null or > 0);
            Assert.InRange(options.WindowWidth, 320, 16384);
            Assert.InRange(options.WindowHeight, 200, 16384);
            if (options.Autoplay != null) Assert.Contains(options.Autoplay, AppOptions.AutoplayModes);
            if (options.Headless) Assert.False(options.ScreenshotPath != null || options.RenderScaleGiven || options.WindowSizeGiven);
            if (options.ReplayPath != null)
            {
                Assert.NotNull(options.DataDir);
                Assert.True(options.RecordPath == null && options.Autoplay == null && options.Frames == null && options.Scene == null && !options.Reset);
            }
            // Null means no path was given. Blank values are among those generated, so --font
            // followed by a space must not come back as a path.
            foreach (var path in new[] { options.DataDir, options.ScreenshotPath, options.Scene, options.FontPath, options.RecordPath, options.ReplayPath })
                if (path != null) Assert.False(string.IsNullOrWhiteSpace(path));
        }, iter: 20_000);
    }
}
