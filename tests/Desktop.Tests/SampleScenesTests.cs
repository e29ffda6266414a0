// Every sample `tidewood --help` lists starts in the real window and draws a picture with more than a handful of colours.
using System.Diagnostics;

namespace Vorlic.Desktop.Tests;

public class SampleScenesTests
{
    private const int Frames = 90;
    private const int MinColours = 12;

    /// <summary>The scene names from the help's scene list: the lines after its "scenes" heading, the first word of each.</summary>
    private static List<string> ListedScenes()
    {
        var help = AppProcess.Run(["--help"]);
        Assert.True(help.ExitCode == 0, $"--help exited {help.ExitCode}\n{help.Errors}");
        var names = new List<string>();
        bool inList = false;
        foreach (var line in help.Output.Split('\n'))
        {
            if (line.StartsWith("scenes", StringComparison.Ordinal)) { inList = true; continue; }
            if (!inList || !line.StartsWith("  ", StringComparison.Ordinal)) continue;
            names.Add(line.Trim().Split(' ')[0]);
        }
        return names;
    }

    [Fact]
    public void Every_listed_sample_starts_in_a_window_and_draws_a_picture_that_is_not_blank()
    {
        Assert.True(AppProcess.HasDisplay, "the desktop tests run under a virtual display (xvfb-run)");
        var scenes = ListedScenes();
        foreach (var expected in new[] { "demo", "render-stress", "anim-demo", "ui-gallery", "bots", "buildings" })
            Assert.Contains(expected, scenes);

        // All at once, each in its own process and data folder, so the whole list takes about as long as its slowest.
        var clock = Stopwatch.StartNew();
        var runs = new List<(string Scene, string Png, Process Process)>();
        foreach (var scene in scenes)
        {
            var dir = AppProcess.TempDir();
            var png = Path.Combine(dir, "out.png");
            runs.Add((scene, png, AppProcess.Start(["--data-dir", dir, "--scene", scene, "--frames", Frames.ToString(), "--screenshot", png])));
        }
        var problems = new List<string>();
        foreach (var (scene, png, process) in runs)
        {
            using (process)
            {
                var r = AppProcess.Finish(process, timeoutSeconds: 90);
                if (r.ExitCode != 0) { problems.Add($"{scene}: exit {r.ExitCode}\n{r.Errors}"); continue; }
            }
            if (!File.Exists(png)) { problems.Add($"{scene}: no screenshot written"); continue; }
            int colours = Png.Read(png).DistinctColours();
            if (colours < MinColours) problems.Add($"{scene}: the picture has only {colours} colours");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems) + $"\n({scenes.Count} scenes in {clock.Elapsed.TotalSeconds:0} s)");
    }

    [Fact]
    public void A_scene_that_is_not_listed_is_refused_with_the_list_of_scenes()
    {
        var r = AppProcess.Run(["--headless", "--frames", "2", "--scene", "no-such-scene", "--data-dir", AppProcess.TempDir()]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no-such-scene", r.Errors);
        Assert.Contains("ui-gallery", r.Errors);
        Assert.Contains("bots", r.Errors);
    }
}
