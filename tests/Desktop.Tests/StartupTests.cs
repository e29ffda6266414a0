using System.Globalization;
using System.Text.RegularExpressions;

namespace Vorlic.Desktop.Tests;

/// <summary>The closing lines of `--report-fps`: the slowest frames, and how long the start took.</summary>
public partial class StartupTests
{
    [GeneratedRegex(@"^frame time: slowest 1 % (?<mean>[0-9.]+) ms on average, slowest frame (?<max>[0-9.]+) ms", RegexOptions.Multiline)]
    private static partial Regex SlowestLine();

    [GeneratedRegex(@"^start-up: first frame (?<first>[0-9.]+) s after launch, interactive (?<ready>[0-9.]+) s after launch", RegexOptions.Multiline)]
    private static partial Regex StartUpLine();

    private static double Number(Match m, string name) => double.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(null)]      // the island: interactive once its loading screen went
    [InlineData("demo")]    // a scene without a loading screen takes input from its first frame
    public void The_fps_report_ends_with_the_slowest_frames_and_the_start_up_times(string? scene)
    {
        Assert.True(AppProcess.HasDisplay, "the desktop tests run under a virtual display (xvfb-run)");
        var args = new List<string> { "--data-dir", AppProcess.TempDir(), "--frames", "400", "--report-fps" };
        if (scene != null) args.AddRange(["--scene", scene]);
        var r = AppProcess.Run(args);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");

        var slowest = SlowestLine().Match(r.Output);
        Assert.True(slowest.Success, r.Output);
        Assert.InRange(Number(slowest, "mean"), 0.1, Number(slowest, "max"));
        var start = StartUpLine().Match(r.Output);
        Assert.True(start.Success, r.Output);
        double first = Number(start, "first"), ready = Number(start, "ready");
        Assert.True(first > 0 && first <= ready, r.Output);
        // The island's loading screen stays up for its pseudo-load of a second at least.
        if (scene == null) Assert.True(ready - first >= 1.0, r.Output);
    }

    [Fact]
    public void A_run_that_ends_before_the_game_took_input_says_so()
    {
        Assert.True(AppProcess.HasDisplay, "the desktop tests run under a virtual display (xvfb-run)");
        var r = AppProcess.Run(["--data-dir", AppProcess.TempDir(), "--frames", "5", "--report-fps"]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains("not interactive within the run", r.Output);
    }
}
