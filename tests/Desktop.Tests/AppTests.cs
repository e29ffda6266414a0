/*
 * Runs the built app as a child process through AppProcess and judges it from outside, by its exit
 * code, its printed text, its screenshot and the files it leaves in the data folder. The tests
 * that open a window first assert that a display is set, so a run without one fails with a clear
 * reason. Screenshots go through Png.Read, then either a colour count or the region checks in
 * Pictures. Where a data folder is passed, it is new for that run, so no test sees another's save.
 */
namespace Vorlic.Desktop.Tests;

public class AppTests
{
    /// <summary>
    /// No window size is passed, so 1280x720 is the size expected by default. A window that was
    /// only cleared would hold one colour, far below the 50 asked for.
    /// </summary>
    [Theory]
    [InlineData("demo", 50)]    // lit shapes, shadows, text
    [InlineData("ui-gallery", 50)]
    public void Renders_frames_in_a_window_and_writes_a_screenshot_that_is_not_one_colour(string scene, int minColours)
    {
        Assert.True(AppProcess.HasDisplay, "the desktop tests run under a virtual display (xvfb-run)");
        var dir = AppProcess.TempDir();
        var png = Path.Combine(dir, "out.png");
        var args = new List<string> { "--data-dir", dir, "--frames", "120", "--screenshot", png, "--scene", scene };
        var r = AppProcess.Run(args);
        // The exit code is checked before the picture is read, so a failed run reports the app's
        // own output and not a missing file.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var image = Png.Read(png);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        Assert.True(image.DistinctColours() >= minColours, $"the picture has only {image.DistinctColours()} colours");
    }

    /// <summary>
    /// The loading card alone has none of these: the island's sea and grass, the coin counter and the settings gear
    /// must each be where a player sees them. The loading takes a second of game time after the scene is read, so the
    /// frames asked for leave room for a machine several times faster than this one.
    /// </summary>
    [Fact]
    public void The_start_screenshot_shows_the_island_and_the_hud_in_their_places_not_the_loading_card()
    {
        Assert.True(AppProcess.HasDisplay, "the desktop tests run under a virtual display (xvfb-run)");
        var dir = AppProcess.TempDir();
        var png = Path.Combine(dir, "out.png");
        var r = AppProcess.Run(["--data-dir", dir, "--frames", "360", "--screenshot", png]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var image = Png.Read(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The list names each problem found, and joining them lets one run report them all at
        // once.
        var problems = Pictures.StartViewProblems(image);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The near sea at the top of the view shows its waves, not one flat blue.
        int spread = Pictures.SeaSpread(image, 0, 0, 1280, 40);
        // A sea of one flat colour would have no spread at all, so 15 levels can only come from
        // visible shading in the top 40 rows.
        Assert.True(spread >= 15, $"the sea at the top of the view spreads over {spread} levels of green; its waves do not show");
    }

    /// <summary>
    /// Half scale means drawing 640x360 pixels for a 1280x720 window. The picture must keep the
    /// window's size, and the same region checks as at full scale must pass.
    /// </summary>
    [Fact]
    public void A_smaller_render_scale_still_shows_the_whole_start_view_at_the_windows_size()
    {
        Assert.True(AppProcess.HasDisplay, "the desktop tests run under a virtual display (xvfb-run)");
        var dir = AppProcess.TempDir();
        var png = Path.Combine(dir, "out.png");
        var r = AppProcess.Run(["--data-dir", dir, "--frames", "360", "--render-scale", "0.5", "--screenshot", png]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var picture = Png.Read(png);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.Empty(Pictures.StartViewProblems(picture));
    }

    /// <summary>
    /// This is the control for the start view checks. Five frames end while the loading card still
    /// covers the view, so there must be as many problems as regions. A region that also matched
    /// the card would lower the count and prove nothing in the other tests.
    /// </summary>
    [Fact]
    public void The_loading_card_alone_fails_every_region_of_the_start_view()
    {
        Assert.True(AppProcess.HasDisplay, "the desktop tests run under a virtual display (xvfb-run)");
        var dir = AppProcess.TempDir();
        var png = Path.Combine(dir, "out.png");
        var r = AppProcess.Run(["--data-dir", dir, "--frames", "5", "--screenshot", png]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Equal(Pictures.StartView.Length, Pictures.StartViewProblems(Png.Read(png)).Count);
    }

    /// <summary>
    /// The cases cover an unknown flag, missing values, malformed values, values just outside a
    /// bound (319 against a least width of 320, 199 against a least height of 200) and flags that
    /// exclude --headless.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "zero")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--window-size")]
    [InlineData("--window-size", "1920")]
    [InlineData("--window-size", "1920x")]
    [InlineData("--window-size", "-5x600")]
    [InlineData("--window-size", "319x600")]
    [InlineData("--window-size", "800x199")]
    [InlineData("--window-size", "99999x600")]
    [InlineData("--window-size", "1920X1080x2")]
    [InlineData("--headless", "--window-size", "800x600")]
    [InlineData("--autoplay", "fast")]
    [InlineData("--render-scale")]
    [InlineData("--render-scale", "0.2")]
    [InlineData("--render-scale", "1.5")]
    [InlineData("--render-scale", "half")]
    [InlineData("--headless", "--render-scale", "0.5")]
    public void Bad_flags_print_the_usage_and_exit_2(params string[] args)
    {
        var r = AppProcess.Run(args);
        // The code alone is not enough, as a missing display also gives 2; the usage text shows
        // that the arguments were refused.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("usage: tidewood", r.Errors);
    }

    [Fact]
    public void Without_a_display_it_says_how_to_run_headless_and_exits_2()
    {
        // A null value makes AppProcess.Start remove the variable from the child's environment
        // only. Both must go, or the app could still find a display through the other one.
        var r = AppProcess.Run(["--frames", "5", "--data-dir", AppProcess.TempDir()],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--headless", r.Errors);
    }

    [Fact]
    public void Headless_runs_the_frames_and_exits_0()
    {
        var r = AppProcess.Run(["--headless", "--frames", "30", "--data-dir", AppProcess.TempDir()]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
    }

    /// <summary>
    /// 1600x900 differs from the default size, so the picture's size proves the flag was obeyed.
    /// After 120 frames the loading card may still be up, so only three colours are asked for.
    /// </summary>
    [Fact]
    public void The_game_opens_at_the_window_size_asked_for_and_saves_on_the_way_out()
    {
        Assert.True(AppProcess.HasDisplay, "the desktop tests run under a virtual display (xvfb-run)");
        var dir = AppProcess.TempDir();
        var png = Path.Combine(dir, "out.png");
        var r = AppProcess.Run(["--data-dir", dir, "--window-size", "1600x900", "--frames", "120", "--screenshot", png]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var image = Png.Read(png);
        Assert.Equal((1600, 900), (image.Width, image.Height));
        Assert.True(image.DistinctColours() >= 3, $"the picture has only {image.DistinctColours()} colours");
        Assert.True(File.Exists(Path.Combine(dir, "settings.json")), "the game saved nothing");
    }

    [Fact]
    public void Autoplay_headless_plays_the_chain_from_a_fresh_data_folder_and_exits_0()
    {
        // No frame count is given, so the app must end by itself. If it does not, Finish kills it
        // after 240 seconds and throws.
        var r = AppProcess.Run(["--headless", "--autoplay", "--data-dir", AppProcess.TempDir()], timeoutSeconds: 240);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains("total", r.Output);
    }

    [Fact]
    public void Autoplay_in_the_window_writes_a_picture_into_each_quest_it_reaches()
    {
        Assert.True(AppProcess.HasDisplay, "the desktop tests run under a virtual display (xvfb-run)");
        var dir = AppProcess.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        // The save goes into a subfolder, apart from the pictures. The app derives the quest
        // pictures' names from the screenshot path, shot.png giving shot-00.png for the first, and
        // still writes shot.png itself.
        var r = AppProcess.Run(["--autoplay", "--frames", "1800", "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot], timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.True(File.Exists(Path.Combine(dir, "shot-00.png")), $"no picture of the first quest\n{r.Output}");
        Assert.Equal((1280, 720), (Png.Read(shot).Width, Png.Read(shot).Height));
    }

    [Fact]
    public void Ctrl_Q_quits_the_window_like_closing_it_and_the_progress_is_saved()
    {
        Assert.True(AppProcess.HasDisplay, "the desktop tests run under a virtual display (xvfb-run)");
        var dir = AppProcess.TempDir();
        var save = Path.Combine(dir, "settings.json");
        // Started without a frame limit, so the key press below has to end it.
        using var app = AppProcess.Start(["--data-dir", dir]);
        // The game saves in its first frames, so a save file means the window is up and running frames.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!File.Exists(save) && !app.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        // The wait also ends when the app exits early or 60 seconds pass, so the file itself is
        // checked.
        Assert.True(File.Exists(save), "the game did not start");
        // Read before any key is sent, as the state to compare the final save with.
        var firstSave = File.ReadAllText(save);

        // A chord can fall between two frames and be missed, so it is repeated up to 20 times.
        // Each round first waits 200 ms for the exit, so no keys are sent once the app has gone.
        using (var keyboard = new XKeyboard())
            for (int i = 0; i < 20 && !app.WaitForExit(200); i++) keyboard.Chord(XKeyboard.ControlLeft, 'q');

        var r = AppProcess.Finish(app, timeoutSeconds: 10);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        // Quitting runs the game's quit callbacks, which stamp the time the session ended.
        Assert.DoesNotContain("lastDateTime", firstSave);
        // Absent from the first save and present now, the stamp must have been written after that
        // save was read.
        Assert.Contains("lastDateTime", File.ReadAllText(save));
    }
}
