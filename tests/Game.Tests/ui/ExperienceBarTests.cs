using Vorlic.Content_dev.Scripts.UI;

namespace Vorlic.Game.Tests.UI;

[Collection(Vorlic.Engine.Tests.SteadyAllocation.Collection)]
public class ExperienceBarTests
{
    [Theory]
    [InlineData("nothing still shows one", 0, 1)]
    [InlineData("under a hundred", 99, 1)]
    [InlineData("one hundred", 100, 1)]
    [InlineData("rounds down", 250, 2)]
    [InlineData("just under the cap", 999, 9)]
    [InlineData("at the cap", 1000, 10)]
    [InlineData("far beyond the cap", 5000, 10)]
    public void A_gain_sends_one_arrow_per_hundred_between_one_and_ten(string row, int gain, int arrows)
    {
        using var f = new ExperienceBarFixture();
        f.Settle(1, 0, 100);
        f.Hud.SpawnExpArrows(1, 10, 100, gain);
        Assert.True(arrows == f.ArrowsInFlight, $"{row}: {f.ArrowsInFlight} arrows");
    }

    [Fact]
    public void A_level_up_fills_the_bar_to_the_end_then_refills_it_from_empty_to_the_new_amount()
    {
        using var f = new ExperienceBarFixture();
        f.Settle(1, 80, 100);
        Assert.Equal(("LV 1", "80/100"), (f.Level, f.Count));
        float rest = f.Fill; // a frame short of 0.8: the last fill drawn is computed before the frame's time is added

        f.Hud.RefreshExperienceBar(2, 30, 150, false);
        Assert.Equal("LV 2", f.Level); // at once, before any animation

        // Sample until it ends: first the fill climbs from 0.8 to the end while the count runs from 80 towards
        // the old need of 100 (over the new need); then it restarts near empty and the count runs down to 30.
        var frames = new List<(float Fill, string Count)> { (f.Fill, f.Count) };
        while (f.Bar.IsAnimating) { f.G.Frame(); frames.Add((f.Fill, f.Count)); }
        int restart = frames.FindIndex(s => s.Fill < 0.5f);
        Assert.True(restart > 0, "the bar never restarted from empty");
        var fillUp = frames.Take(restart).ToList();
        var refill = frames.Skip(restart).ToList();

        Assert.Equal(rest, fillUp[0].Fill, 3);
        Assert.InRange(rest, 0.75f, 0.8f);
        Assert.True(fillUp.Max(s => s.Fill) > 0.95f);
        Assert.All(fillUp.Zip(fillUp.Skip(1)), p => Assert.True(p.Second.Fill >= p.First.Fill));
        Assert.All(fillUp, s => Assert.InRange(Counted(s.Count, 150), 80, 100));
        Assert.Contains(fillUp, s => s.Count == "100/150");

        Assert.Equal(0f, refill[0].Fill, 3);
        Assert.All(refill, s => Assert.InRange(s.Fill, 0f, 0.2f));
        Assert.All(refill, s => Assert.InRange(Counted(s.Count, 150), 30, 80));
        Assert.Equal("80/150", refill[0].Count);
        Assert.Equal("30/150", f.Count);
        Assert.InRange(f.Fill, 0.18f, 0.2f); // the last fill drawn is a frame short of the target
        Assert.Equal((30, 150), (f.Bar.CurrentExpAmount, f.Bar.PreviousLevelTreshold));
    }

    private static int Counted(string label, int need)
    {
        var parts = label.Split('/');
        Assert.Equal(need.ToString(), parts[1]);
        return int.Parse(parts[0]);
    }

    [Fact]
    public void Refreshes_that_do_not_raise_the_fill_only_write_the_texts_unless_forced()
    {
        using var f = new ExperienceBarFixture();
        f.Settle(3, 120, 200);
        float rest = f.Fill;

        // Not forced: the level and the count text are rewritten with the amount the bar last settled on.
        f.Hud.RefreshExperienceBar(3, 40, 200, false);
        Assert.Equal(("LV 3", "120/200", rest), (f.Level, f.Count, f.Fill));
        Assert.False(f.Bar.IsAnimating);

        // Forced (a level load at the same level): everything jumps to the given values.
        f.Hud.RefreshExperienceBar(3, 40, 200, true);
        Assert.Equal(("LV 3", "40/200", 0.2f), (f.Level, f.Count, f.Fill));
        Assert.Equal(40, f.Bar.CurrentExpAmount);
        Assert.False(f.Bar.IsAnimating);
    }

    [Fact]
    public void A_gain_during_a_level_up_animation_finishes_it_first_and_ends_on_the_gain()
    {
        using var f = new ExperienceBarFixture();
        f.Settle(1, 80, 100);
        f.Hud.RefreshExperienceBar(2, 30, 150, false);
        f.G.Frames(5); // still filling to the end of level 1
        Assert.True(f.Fill > 0.8f && f.Bar.IsAnimating);

        // The running level-up is ended as if played out: amount 30 and need 150 settle, and the bar is empty
        // again, so the new gain animates from there instead of being taken for no change at all.
        f.Hud.RefreshExperienceBar(2, 90, 150, false);
        Assert.Equal(("30/150", 0f), (f.Count, f.Fill));
        f.G.Host.RunSeconds(2f);
        Assert.Equal("90/150", f.Count);
        Assert.InRange(f.Fill, 0.55f, 0.6f);
        Assert.Equal((90, 150), (f.Bar.CurrentExpAmount, f.Bar.PreviousLevelTreshold));
    }

    [Fact]
    public void Arrows_land_in_about_six_tenths_of_a_second_and_only_the_first_to_land_updates_the_bar()
    {
        using var f = new ExperienceBarFixture();
        f.Settle(1, 0, 100);
        float start = f.Now;
        f.Hud.SpawnExpArrows(1, 50, 100, 300);
        Assert.Equal(3, f.ArrowsInFlight);
        Assert.Equal("0/100", f.Count);
        Assert.Empty(f.J.Lines); // no sound at the burst

        // The ring's arrows have different ways to go: the nearest lands first, the one below the player last.
        f.FramesUntil(() => f.J.Lines.Count > 0);
        Assert.InRange(f.Now - start, 0.4f, 0.6f);
        Assert.Equal(new[] { ExperienceBarFixture.GainSound }, f.J.Lines);
        Assert.True(f.Bar.IsAnimating);

        f.FramesUntil(() => f.ArrowsInFlight == 0);
        Assert.InRange(f.Now - start, 0.6f, 0.85f);
        f.G.Host.RunSeconds(1f);
        Assert.Equal("50/100", f.Count);
        Assert.Single(f.J.Lines); // the other two only vanished
        Assert.Equal(3, f.Pool.QueuedCount("ExperienceArrow"));
    }

    [Fact]
    public void Two_gains_before_any_arrow_lands_show_only_the_second_gains_values_once()
    {
        using var f = new ExperienceBarFixture();
        f.Settle(1, 0, 100);
        f.Hud.SpawnExpArrows(1, 30, 100, 30);
        f.G.Frame();
        f.Hud.SpawnExpArrows(1, 60, 100, 30);
        f.FramesUntil(() => f.J.Lines.Count > 0);
        Assert.Equal(0.6f, f.Bar.CurrentExpPercentage, 4); // the first landing heads for the second gain
        f.G.Host.RunSeconds(2f);
        Assert.Equal("60/100", f.Count);
        Assert.Single(f.J.Lines);
        Assert.Equal(2, f.Pool.QueuedCount("ExperienceArrow"));
    }

    [Fact]
    public void The_level_badge_pulses_only_on_a_level_up()
    {
        using var f = new ExperienceBarFixture();
        f.Settle(1, 80, 100);
        var badge = f.Bar.levelLabelAnimator!;
        f.Hud.RefreshExperienceBar(2, 30, 150, false);
        Assert.False(badge.IsInState("ScaleAnim"));
        f.Hud.OnPlayerLevelUp();
        f.G.Frame();
        Assert.True(badge.IsInState("ScaleAnim"));
    }

    [Fact]
    public void A_frame_with_the_bar_at_rest_and_arrows_back_in_the_pool_allocates_nothing()
    {
        using var f = new ExperienceBarFixture();
        f.Settle(1, 0, 100);
        f.Hud.SpawnExpArrows(1, 50, 100, 300);
        f.G.Host.RunSeconds(2f);
        Assert.Equal(0, f.ArrowsInFlight);

        // The first window takes what is filled once for the whole process (a lazy cache, first filled by whichever
        // test gets there); a steady frame that allocates does so in every later window, which must sum to 0.
        Assert.Equal(0, Vorlic.Engine.Tests.SteadyAllocation.AfterTheFirst(() => { f.G.Frames(120); }));
    }
}
