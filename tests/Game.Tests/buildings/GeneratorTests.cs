/*
 * Checks how a resource generator fills its stock over time, stops at its limit and hands the
 * stock to a visiting player. Sawmill builds a fixture with one generator at a chosen level, and
 * tests advance simulated time by amounts worked out from the production period. They compare the
 * generator's stock with the player's, and use the journal for the timing of single units. At
 * level 1 the period is 4.545 s, which explains waits such as 4.6 s and 9.2 s.
 */
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using static Vorlic.Game.Tests.Buildings.ProductionFixture;

namespace Vorlic.Game.Tests.Buildings;

public class GeneratorTests
{
    /// <summary>
    /// The generator is attached in a callback that runs during the fixture's construction, so g is
    /// set before the return. The caller owns the fixture and must dispose of it, which the tests
    /// do through a using variable.
    /// </summary>
    private static (ProductionFixture f, ResourcesGenerator g) Sawmill(int level, int maxAmount = 100, int perPeriod = 2)
    {
        ResourcesGenerator g = null!;
        var f = new ProductionFixture(BuildingType.Sawmill, level, o => g = o.AddComponent<ResourcesGenerator>(c =>
        {
            c.dropPerPeriod = new DropUnit(DropType.Wood, perPeriod);
            c.maxAmount = maxAmount;
        }));
        return (f, g);
    }

    /// <summary>
    /// Periods are 5 s divided by 1.1 for each level, so level 2 gives 5 / 1.21 = 4.132. Limits
    /// grow by 10 a level. In the last row 91 + 20 = 111: a stock of 110 is still below it, so one
    /// more period of two brings 112.
    /// </summary>
    public static TheoryData<string, int, int, float, int> Limits => new()
    {
        // name, level, stock limit at level 0, period (s), where the stock stops
        { "level 0 site", 0, 100, 5f, 0 },
        { "level 1", 1, 100, 4.545f, 110 },
        { "level 2", 2, 100, 4.132f, 120 },
        { "level 3", 3, 100, 3.757f, 130 },
        { "level 2, limit 111: the last period passes it", 2, 91, 4.132f, 112 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Each_level_shortens_the_period_and_raises_the_limit_and_the_last_period_may_pass_it(string name, int level, int max, float period, int stops)
    {
        var (f, g) = Sawmill(level, max);
        using var _ = f;
        if (level > 0)
        {
            Assert.True(Math.Abs(g.CurrPeriod - period) < 0.001f, $"{name}: period {g.CurrPeriod}");
            Assert.Equal(max + 10 * level, g.CurrCapacity);
            // Two units a period, counted at the period's end.
            f.Seconds(period * 3 - 0.1f);
            Assert.Equal(4, g.GeneratedAmount);
            f.Seconds(0.2f);
            Assert.Equal(6, g.GeneratedAmount);
        }
        // Seventy more periods could add 140 units, more than the highest limit of 130, so the
        // stock has certainly stopped by then.
        f.Seconds(period * 70);
        Assert.True(stops == g.GeneratedAmount, $"{name}: stock {g.GeneratedAmount}");
        Assert.Equal(0, f.Game.GetResourceCount(DropType.Wood));
    }

    [Fact]
    public void A_stock_of_seven_goes_to_the_player_as_seven_ones_a_tenth_of_a_second_apart_each_reported_as_gathered()
    {
        var (f, g) = Sawmill(1, perPeriod: 7);
        using var _ = f;
        f.Seconds(4.6f);
        Assert.Equal(7, g.GeneratedAmount);
        // Clearing the journal leaves only what the hand-over writes, so the counts below can be
        // exact.
        f.J.Clear();
        f.StandAt(AtDoor, frames: 1);
        f.Seconds(1f);
        Assert.Equal(7, f.Game.GetResourceCount(DropType.Wood));
        Assert.Equal(0, g.GeneratedAmount);
        var gathered = f.J.Matching("quests.OnResourceGathered");
        Assert.Equal(7, gathered.Count);
        Assert.All(gathered, l => Assert.StartsWith("quests.OnResourceGathered Wood 1 at", l));
        // The time is the last word of each line, hence the cut after the final space. The
        // invariant culture keeps the decimal point readable on any machine.
        var times = gathered.Select(l => float.Parse(l[(l.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.08f, 0.12f);
        Assert.Equal(7, f.J.Matching("sound.PlayClip CoinDing").Count);
        Assert.Equal(7, f.Flights.Taken.Count(t => t.Type == DropType.Wood));
    }

    [Fact]
    public void Standing_at_an_emptied_generator_blocks_production_until_the_player_leaves()
    {
        var (f, g) = Sawmill(1);
        using var _ = f;
        f.Seconds(4.6f);
        f.StandAt(AtDoor);
        f.Seconds(1f);
        Assert.Equal(2, f.Game.GetResourceCount(DropType.Wood));
        Assert.True(g.IsGathering);
        // Twenty seconds hold four full periods, so a generator that was not blocked would have
        // made eight units by now.
        f.Seconds(20f);
        Assert.Equal(0, g.GeneratedAmount);
        Assert.Equal(2, f.Game.GetResourceCount(DropType.Wood));
        // Gone: production resumes, and the next visit takes what was made meanwhile.
        f.StandAt(Away);
        Assert.False(g.IsGathering);
        // Two periods take 9.09 s, so 9.2 s yields exactly four units. With the two from the first
        // visit the player ends with six.
        f.Seconds(9.2f);
        Assert.Equal(4, g.GeneratedAmount);
        f.StandAt(AtDoor);
        f.Seconds(1f);
        Assert.Equal(6, f.Game.GetResourceCount(DropType.Wood));
    }

    [Fact]
    public void A_sawmill_still_a_site_makes_nothing_and_hands_nothing_over()
    {
        var (f, g) = Sawmill(0);
        using var _ = f;
        // Both situations are tried for 30 s, with the player at the door and away, since presence
        // alone can hold production back.
        f.StandAt(AtDoor);
        f.Seconds(30f);
        f.StandAt(Away);
        f.Seconds(30f);
        Assert.Equal(0, g.GeneratedAmount);
        Assert.False(g.IsGathering);
        Assert.Empty(f.J.Matching("quests.OnResourceGathered"));
    }
}
