namespace Vorlic.Desktop.Tests;

/// <summary>
/// `tidewood --record` and `--replay` on the real executable: a recorded session played back on another data folder
/// must end with the same save, byte for byte, and a recording that is not whole is refused before anything runs.
/// </summary>
public class ReplayTests
{
    private static string Save(string dir) => Path.Combine(dir, "settings.json");

    private static AppResult Ok(AppResult r, params int[] codes)
    {
        if (codes.Length == 0) codes = [0];
        Assert.True(Array.IndexOf(codes, r.ExitCode) >= 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        return r;
    }

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("restarts")]
    public void An_autoplay_run_replayed_on_a_fresh_folder_ends_with_the_same_store_byte_for_byte(string mode)
    {
        var recordedDir = AppProcess.TempDir();
        var replayDir = AppProcess.TempDir();
        var file = Path.Combine(AppProcess.TempDir(), "chain.twrec");
        // The bot may stop short of the last quest while the chain is being finished; the replay must end the same way.
        var recorded = AppProcess.Run(["--headless", "--autoplay", mode, "--data-dir", recordedDir, "--record", file], timeoutSeconds: 300);
        Assert.True(recorded.ExitCode is 0 or 1, $"exit {recorded.ExitCode}\n{recorded.Errors}");
        var replayed = AppProcess.Run(["--headless", "--replay", file, "--data-dir", replayDir], timeoutSeconds: 300);

        Assert.True(replayed.ExitCode == recorded.ExitCode, $"recorded exit {recorded.ExitCode}, replayed {replayed.ExitCode}\n{replayed.Errors}");
        Assert.DoesNotContain("did not follow the recording", replayed.Errors);
        var save = File.ReadAllBytes(Save(recordedDir));
        Assert.Equal(save, File.ReadAllBytes(Save(replayDir)));
        // The quit stamp comes from the recorded clock, and the chain went beyond its first quests.
        var text = File.ReadAllText(Save(replayDir));
        Assert.Contains("lastDateTime", text);
        Assert.Contains("buildingsState", text);
        if (mode == "restarts")
        {
            int restarts = Count(recorded.Errors, "started again on the saved store");
            Assert.True(restarts > 0, "the restarts run did not restart");
            Assert.Equal(restarts, Count(replayed.Errors, "started again on the saved store"));
        }
    }

    [Fact]
    public void A_short_windowed_session_replays_headless_to_the_same_store()
    {
        Assert.True(AppProcess.HasDisplay, "the desktop tests run under a virtual display (xvfb-run)");
        var recordedDir = AppProcess.TempDir();
        var replayDir = AppProcess.TempDir();
        var file = Path.Combine(AppProcess.TempDir(), "window.twrec");
        // The bot plays through the window's own frames, each as long as the display made it.
        Ok(AppProcess.Run(["--autoplay", "--frames", "600", "--data-dir", recordedDir, "--record", file]), 0, 1);
        var replayed = Ok(AppProcess.Run(["--headless", "--replay", file, "--data-dir", replayDir]), 0, 1);

        Assert.Contains("replayed 600 frames", replayed.Errors);
        Assert.Equal(File.ReadAllBytes(Save(recordedDir)), File.ReadAllBytes(Save(replayDir)));
        // How far the bot got in 600 frames depends on how fast the display drew them; the island was up either way.
        Assert.Contains("playerSaves", File.ReadAllText(Save(replayDir)));
    }

    [Fact]
    public void A_session_recorded_on_an_existing_save_replays_from_that_save_over_whatever_the_folder_held()
    {
        var playerDir = AppProcess.TempDir();
        Ok(AppProcess.Run(["--headless", "--autoplay", "--frames", "900", "--data-dir", playerDir]), 0, 1);
        var file = Path.Combine(AppProcess.TempDir(), "on-a-save.twrec");
        Ok(AppProcess.Run(["--headless", "--autoplay", "--frames", "300", "--data-dir", playerDir, "--record", file]), 0, 1);

        var replayDir = AppProcess.TempDir();
        File.WriteAllText(Save(replayDir), """{"currentQuest":"99"}""");
        Ok(AppProcess.Run(["--headless", "--replay", file, "--data-dir", replayDir]), 0, 1);
        Assert.Equal(File.ReadAllBytes(Save(playerDir)), File.ReadAllBytes(Save(replayDir)));
    }

    /// <summary>Ways a recording can be spoiled, and what the refusal names.</summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "not a recording", "not a Tidewood recording" },
        { "empty", "not a Tidewood recording" },
        { "another version", "version 99" },
        { "cut inside the header", "cut short" },
        { "cut inside the frames", "cut short" },
        { "cut before its end marker", "cut short" },
        { "one byte changed", "damaged" },
        { "bytes after its end", "follow its end" },
        { "a folder", "a folder" },
        { "no such file", "no such file" },
    };

    private static readonly Lazy<byte[]> Whole = new(() =>
    {
        var file = Path.Combine(AppProcess.TempDir(), "whole.twrec");
        Ok(AppProcess.Run(["--headless", "--autoplay", "--frames", "200", "--data-dir", AppProcess.TempDir(), "--record", file]), 0, 1);
        return File.ReadAllBytes(file);
    });

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_cut_recording_is_refused_with_the_reason_and_exit_2(string damage, string reason)
    {
        var whole = Whole.Value;
        var dir = AppProcess.TempDir();
        var path = Path.Combine(dir, "bad.twrec");
        const int endBytes = 2 + 4 + 8;
        switch (damage)
        {
            case "not a recording": File.WriteAllText(path, """{"currentQuest":"3"}"""); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "another version": { var b = (byte[])whole.Clone(); b[6] = 99; b[7] = 0; File.WriteAllBytes(path, b); break; }
            case "cut inside the header": File.WriteAllBytes(path, whole[..15]); break;
            case "cut inside the frames": File.WriteAllBytes(path, whole[..(whole.Length / 2)]); break;
            case "cut before its end marker": File.WriteAllBytes(path, whole[..^endBytes]); break;
            case "one byte changed": { var b = (byte[])whole.Clone(); b[b.Length * 2 / 3] ^= 0x10; File.WriteAllBytes(path, b); break; }
            case "bytes after its end": File.WriteAllBytes(path, [.. whole, 0, 0]); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "no such file": break;
        }
        var data = AppProcess.TempDir();
        File.WriteAllText(Save(data), "untouched");

        var r = AppProcess.Run(["--headless", "--replay", path, "--data-dir", data]);

        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}\n{r.Errors}");
        Assert.Contains("cannot replay", r.Errors);
        Assert.Contains(reason, r.Errors);
        Assert.DoesNotContain("Exception", r.Errors);
        // Refused before anything ran: the folder's save is as it was.
        Assert.Equal("untouched", File.ReadAllText(Save(data)));
    }

    [Theory]
    [InlineData("--record")]
    [InlineData("--replay")]
    [InlineData("--replay", "x.twrec")]                                        // no --data-dir: the player's own save is never replaced by accident
    [InlineData("--replay", "x.twrec", "--data-dir", "d", "--autoplay")]
    [InlineData("--replay", "x.twrec", "--data-dir", "d", "--frames", "10")]
    [InlineData("--replay", "x.twrec", "--data-dir", "d", "--record", "y.twrec")]
    [InlineData("--replay", "x.twrec", "--data-dir", "d", "--reset")]
    public void Record_and_replay_flags_that_cannot_go_together_print_the_usage_and_exit_2(params string[] args)
    {
        var r = AppProcess.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("usage: tidewood", r.Errors);
    }
}
