// The real game killed with SIGKILL at random moments while the chain bot plays: no store is ever damaged, no progress lost.
using Xunit.Abstractions;

namespace Vorlic.Desktop.Tests;

public class KillHarnessTests(ITestOutputHelper output)
{
    /// <summary>
    /// 50 kills by default (about a minute); scripts/kill-harness sets TIDEWOOD_KILLS and TIDEWOOD_KILL_SEED for longer
    /// runs, and TIDEWOOD_KILL_LOG to follow one as it goes.
    /// </summary>
    [Fact]
    public void Killed_at_random_moments_the_store_stays_whole_and_keeps_every_saved_frame_and_the_bot_still_finishes()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("TIDEWOOD_KILLS"), out var k) ? k : 50;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("TIDEWOOD_KILL_SEED"), out var s) ? s : 15;
        using var log = new KillLog(output, Environment.GetEnvironmentVariable("TIDEWOOD_KILL_LOG"));
        log.WriteLine($"kill harness: {kills} kills, seed {seed}");

        var report = new KillHarness(kills, seed, log).Run();
        log.WriteLine("kill harness: " + report);

        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults));
        Assert.Equal(kills, report.Kills);
        Assert.Equal(0, report.StoresDamaged);
        Assert.Equal(0, report.ProgressLost);
        Assert.True(report.ChainsFinished >= 1, "the bot never finished the chain");
        // Aimed at every kind of moment, and some while a launch had not saved yet.
        Assert.All(Enum.GetValues<KillMoment>(), m => Assert.True(report.ByMoment.GetValueOrDefault(m) > 0, $"no kill at {m}"));
        Assert.True(report.DuringStartUp > 0, "no kill came before a launch's first save");
        Assert.True(report.CutSaves > 0, "no kill cut a save in the middle");
    }
}
