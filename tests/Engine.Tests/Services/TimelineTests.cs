/*
 * Checks how a TimelinePlayer runs the cues and spans of a Timeline, and how Stop, Skip and the
 * time scale affect it. Setup gives each test a runtime and a player in it; playing time moves
 * only when the test runs the host for some seconds. The order of entries in a list shows what ran
 * and when.
 */
namespace Vorlic.Engine.Tests.Services;

public class TimelineTests
{
    /// <summary>
    /// The runtime is handed over undisposed, so each caller takes it into a using variable.
    /// </summary>
    private static (TestRuntime Test, TimelinePlayer Player) Setup()
    {
        var test = new TestRuntime();
        var player = new SceneObject("Director").AddComponent<TimelinePlayer>();
        return (test, player);
    }

    [Fact]
    public void Plays_cues_in_time_order_spans_to_one_and_reports_its_end_once()
    {
        var (test, player) = Setup();
        using var _ = test;
        var log = new List<string>();
        var spans = new List<float>();
        // Added out of order on purpose: cues are sorted by time, and the two at 0.5 keep the
        // order in which they were added.
        var timeline = new Timeline("intro")
            .At(0.5f, () => log.Add("b"))
            .At(0f, () => log.Add("a"))
            .At(0.5f, () => log.Add("b2"))
            .During(0.2f, 0.5f, spans.Add)
            .At(1f, () => log.Add("c"));
        int finished = 0;
        player.Finished += t => { finished++; log.Add($"end {t.Name}"); };

        player.Play(timeline);
        // The cue at 0 runs inside Play, before any frame.
        Assert.Equal(["a"], log);
        test.Host.RunSeconds(0.6f);
        Assert.Equal(["a", "b", "b2"], log);
        Assert.True(player.IsPlaying);
        test.Host.RunSeconds(1f);
        Assert.Equal(["a", "b", "b2", "c", "end intro"], log);
        Assert.Equal(1, finished);
        Assert.False(player.IsPlaying);
        // 1.6 seconds have been run, but the time stops at the end of the timeline, which the last
        // cue sets.
        Assert.Equal(1f, player.Time);
        Assert.Equal(1f, spans[^1]);
        // A span reports 1 exactly once, and the next check shows that its values never fall.
        Assert.Single(spans, p => p == 1f);
        Assert.Equal(spans.OrderBy(p => p), spans);
    }

    [Fact]
    public void Stop_reports_nothing_skip_runs_the_rest_and_scaled_time_can_hold_it()
    {
        var (test, player) = Setup();
        using var _ = test;
        var log = new List<string>();
        int finished = 0;
        player.Finished += _ => finished++;
        // The duration goes on past the only cue, so between 0.5 and 2 seconds the cue has run but
        // the end has not come.
        var timeline = new Timeline("hint").At(0.5f, () => log.Add("half")).WithDuration(2f);

        player.Play(timeline);
        player.Stop();
        // Longer than the whole timeline, so a player that had not really stopped would show both
        // the cue and the end.
        test.Host.RunSeconds(3f);
        Assert.Empty(log);
        Assert.Equal(0, finished);

        player.Play(timeline);
        // At scale 0 a second of frames brings no progress. With UseRealTime the next second
        // passes the cue at 0.5 but not the end at 2.
        test.Runtime.Time.Scale = 0;
        test.Host.RunSeconds(1f);
        Assert.Empty(log);
        player.UseRealTime = true;
        test.Host.RunSeconds(1f);
        Assert.Equal(["half"], log);
        Assert.Equal(0, finished);
        // Skip raises Finished at once and does not run the earlier cue again.
        player.Skip();
        Assert.Equal(1, finished);
        Assert.Equal(["half"], log);
    }

    [Fact]
    public void Bad_times_are_refused()
    {
        var t = new Timeline("bad");
        Assert.Throws<ArgumentOutOfRangeException>(() => t.At(-1, () => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.During(0, float.NaN, _ => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.WithDuration(float.PositiveInfinity));
    }
}
