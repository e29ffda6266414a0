/*
 * Checks the life of one building: paying for its site in steps, being built, upgrading, and
 * telling quests, analytics, the save and its own function about it. Each test makes its buildings
 * through a BuildingsFixture, fills the stock, places the player with StandAt and lets game time
 * run. The results are then read from the controller, the saved text and the journal, in which
 * lines are told apart by prefixes such as "quests." and "game.". Stock has to be set before time
 * runs, because payment starts as soon as the player is in reach.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Buildings;

public class BuildingControllerTests
{
    private static readonly Vector3 SiteAt = new(0, 0, 0);

    /// <summary>
    /// A step is ten while more than ten are missing and the stock has ten to give, otherwise one.
    /// With 25 owed, 25 and 15 missing each give a ten, and the last 5 go singly; with exactly 10
    /// owed there is no ten at all.
    /// </summary>
    public static TheoryData<string, (DropType, int)[], (DropType, int)[], (DropType, int)[]> Pacing => new()
    {
        // name, price, stock, the withdrawals in order
        { "25 wood from 30: tens while more than ten are missing, then ones", [(DropType.Wood, 25)], [(DropType.Wood, 30)],
            [(DropType.Wood, 10), (DropType.Wood, 10), (DropType.Wood, 1), (DropType.Wood, 1), (DropType.Wood, 1), (DropType.Wood, 1), (DropType.Wood, 1)] },
        { "10 wood: ten single steps", [(DropType.Wood, 10)], [(DropType.Wood, 40)], Enumerable.Repeat((DropType.Wood, 1), 10).ToArray() },
        { "50 wood from 9: nine ones, then it stops", [(DropType.Wood, 50)], [(DropType.Wood, 9)], Enumerable.Repeat((DropType.Wood, 1), 9).ToArray() },
        { "no wood at all: it starts with the stones", [(DropType.Wood, 5), (DropType.Stones, 2)], [(DropType.Stones, 5)],
            [(DropType.Stones, 1), (DropType.Stones, 1)] },
    };

    [Theory]
    [MemberData(nameof(Pacing))]
    public void Standing_in_a_site_pays_in_steps_every_three_tenths_of_a_second_each_shown_by_one_flight(string name,
        (DropType, int)[] price, (DropType, int)[] stock, (DropType, int)[] expected)
    {
        using var f = new BuildingsFixture(b => b.MakeBuilding(BuildingType.Market, SiteAt, price: price.Select(p => new DropUnit(p.Item1, p.Item2)).ToArray()));
        foreach (var (t, n) in stock) f.Game.Stock[t] = n;
        f.StandAt(SiteAt);
        // The extra second leaves room for about three more steps, so a payment beyond the
        // expected list would show up in the comparison.
        f.Seconds(0.3f * expected.Length + 1f);
        var withdrawals = f.J.Matching("game.WithdrawResource").ToArray();
        // The lists are compared by hand so that a failing row reports its name and the
        // withdrawals that were really made.
        Assert.True(expected.Select(e => $"game.WithdrawResource {e.Item1} {e.Item2}").SequenceEqual(withdrawals), name + ": " + string.Join(", ", withdrawals));
        Assert.Equal(expected.Length, f.Flights.Taken.Count);
        Assert.Equal(expected.Select(e => e.Item1), f.Flights.Taken.Select(t => t.Type));
        // The gap is the 0.3 s step with some slack, as game time advances in whole frames.
        for (int i = 1; i < f.Flights.Taken.Count; i++)
            Assert.InRange(f.Flights.Taken[i].At - f.Flights.Taken[i - 1].At, 0.29f, 0.34f);
    }

    [Fact]
    public void A_site_paid_in_full_is_built_once_recorded_saved_and_reported_with_a_rise_of_two()
    {
        using var f = new BuildingsFixture(b => b.MakeBuilding(BuildingType.Market, SiteAt, price: new DropUnit(DropType.Wood, 3)));
        var market = f.Infos[BuildingType.Market].buildingControllers[0];
        f.Game.Stock[DropType.Wood] = 10;
        // At the site's edge, where the new walls leave the player standing in its reach.
        f.StandAt(SiteAt + new Vector3(2.6f, 0, 0));
        // Three single steps take about 0.9 s, so the site is complete well before the two seconds
        // end, and the remaining time would reveal a second build.
        f.Seconds(2f);

        Assert.Equal(1, market.Level);
        Assert.True(market.JustBuilt);
        Assert.Equal(7, f.Game.GetResourceCount(DropType.Wood));
        // The whole text is compared, so a second record for the same building would fail here as
        // well.
        Assert.Equal("{\"buildings\":[{\"buildingType\":10,\"position\":{\"x\":0,\"y\":0,\"z\":0},\"level\":1,\"moved\":false}]}",
            f.Saved(SaveKeys.BuildingsState));
        // The quests hear of the rise twice, before and after the built report, with 1 each time;
        // together that is the two of the test's name.
        Assert.Equal(["quests.OnBuildingUpgraded Market 1", "quests.OnBuildingBuilt Market", "quests.OnBuildingUpgraded Market 1"],
            f.J.Matching("quests."));
        Assert.Equal(["analytics.built Market"], f.J.Matching("analytics."));
        Assert.Single(market.objectsPerLevel, l => l.upgradeVisual!.ActiveSelf);
        Assert.True(market.objectsPerLevel[1].upgradeVisual!.ActiveSelf);
        // Built, so the half-payment record is gone.
        Assert.DoesNotContain("\"owner\":\"site\",\"id\":10", f.Saved(SaveKeys.PartialPayments));
    }

    [Fact]
    public void A_site_with_no_price_is_never_built_by_standing_in_it()
    {
        using var f = new BuildingsFixture(b => b.MakeBuilding(BuildingType.Chest, SiteAt, levels: 2));
        f.StandAt(SiteAt);
        f.Seconds(1f);
        var chest = f.Infos[BuildingType.Chest].buildingControllers[0];
        // Nothing is owed and nothing was given, and 0 of 0 must not count as paid in full.
        Assert.Equal(0, chest.FullAmount);
        Assert.Equal(0, chest.Level);
        Assert.Empty(f.J.Matching("quests."));
    }

    [Fact]
    public void Leaving_stops_paying_and_coming_back_goes_on_from_what_was_given()
    {
        using var f = new BuildingsFixture(b => b.MakeBuilding(BuildingType.Market, SiteAt, price: new DropUnit(DropType.Wood, 8)));
        var market = f.Infos[BuildingType.Market].buildingControllers[0];
        f.Game.Stock[DropType.Wood] = 20;
        f.StandAt(SiteAt);
        // Eight wood go in single steps of 0.3 s. The exact number by now depends on the frames
        // StandAt runs too, hence the range below rather than a fixed count.
        f.Seconds(0.65f);
        // The two frames run by StandAt let the site notice that the player has gone before the
        // amount is read.
        f.StandAt(new Vector3(-15, 0, -15));
        int given = market.GivenAmount;
        Assert.InRange(given, 2, 4);
        Assert.False(market.IsDepositing);
        f.Seconds(1f);
        Assert.Equal(given, market.GivenAmount);
        f.StandAt(SiteAt);
        // At most six steps are left, about 1.8 s. The final stock of 20 − 8 = 12 shows that the
        // earlier steps were neither lost nor charged again.
        f.Seconds(3f);
        Assert.Equal(1, market.Level);
        Assert.Equal(12, f.Game.GetResourceCount(DropType.Wood));
    }

    /// <summary>
    /// The numbers come from the fixture, which gives entry n a cost of 100 * n, a reward of 10 * n
    /// and a needed player level of n. The looks include the site, so 4 looks mean a top level of
    /// 3. Where no upgrade is offered, cost and reward must both read 0.
    /// </summary>
    public static TheoryData<string, int, int, int, bool, int, int> Upgrades => new()
    {
        // name, looks, level, player level, upgradable, cost, reward
        { "site", 4, 0, 5, false, 0, 0 },
        { "level 1 of 3: entry 1's price", 4, 1, 1, true, 100, 10 },
        { "level 2 needs player level 2", 4, 2, 1, false, 0, 0 },
        { "level 2 with player level 2", 4, 2, 2, true, 200, 20 },
        { "level 3 is the top", 4, 3, 9, false, 0, 0 },
        { "site and one level: never", 2, 1, 9, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void An_upgrade_is_offered_below_the_top_level_from_its_player_level_at_the_current_entrys_price(string name, int looks, int level,
        int playerLevel, bool upgradable, int cost, int reward)
    {
        using var f = new BuildingsFixture(b => b.MakeBuilding(BuildingType.Sawmill, SiteAt, levels: looks));
        var sawmill = f.Infos[BuildingType.Sawmill].buildingControllers[0];
        f.Game.PlayerLevel = playerLevel;
        // Restoring puts the building on the level at once, without payment, so each row can start
        // anywhere.
        sawmill.RestoreLevel(level);
        Assert.True(upgradable == sawmill.Upgradable(), name);
        Assert.Equal(cost, sawmill.GetCurrentUpgradeCost());
        Assert.Equal(reward, sawmill.GetCurrentUpgradeExpReward());
        Assert.Single(sawmill.objectsPerLevel, l => l.upgradeVisual!.ActiveSelf);
        Assert.True(sawmill.objectsPerLevel[level].upgradeVisual!.ActiveSelf);
    }

    [Fact]
    public void A_paid_upgrade_raises_one_level_tells_the_quests_one_saves_the_level_and_reports_it()
    {
        using var f = new BuildingsFixture(b => b.MakeBuilding(BuildingType.Sawmill, SiteAt, price: new DropUnit(DropType.Wood, 1)));
        var sawmill = f.Infos[BuildingType.Sawmill].buildingControllers[0];
        f.Game.Stock[DropType.Wood] = 1;
        f.StandAt(SiteAt);
        f.Seconds(0.5f);
        // Building the site has already filled the journal; it is emptied so that the lists below
        // hold the upgrade alone.
        f.J.Clear();
        sawmill.IncreaseLevel();
        Assert.Equal(2, sawmill.Level);
        Assert.True(sawmill.objectsPerLevel[2].upgradeVisual!.ActiveSelf);
        // The quests get the number of levels gained, here 1, while analytics get the level
        // reached, here 2.
        Assert.Equal(["quests.OnBuildingUpgraded Sawmill 1"], f.J.Matching("quests."));
        Assert.Equal(["analytics.upgraded Sawmill 2"], f.J.Matching("analytics."));
        Assert.Contains("\"buildingType\":20,\"position\":{\"x\":0,\"y\":0,\"z\":0},\"level\":2,\"moved\":false", f.Saved(SaveKeys.BuildingsState));
    }

    [Fact]
    public void Setting_level_three_on_a_site_tells_the_quests_of_three_but_restoring_it_tells_them_nothing()
    {
        using var f = new BuildingsFixture(b => b.MakeBuilding(BuildingType.Storage, SiteAt));
        var storage = f.Infos[BuildingType.Storage].buildingControllers[0];
        storage.SetLevel(3);
        Assert.Equal(["quests.OnBuildingUpgraded Storage 3"], f.J.Matching("quests."));
        // A second game with a journal of its own, so the report from SetLevel cannot be mistaken
        // for one from the restore.
        using var g = new BuildingsFixture(b => b.MakeBuilding(BuildingType.Storage, SiteAt));
        g.Infos[BuildingType.Storage].buildingControllers[0].RestoreLevel(3);
        Assert.Empty(g.J.Matching("quests."));
    }

    /// <summary>A building function that notes the level it sees at each refresh.</summary>
    private sealed class NotingFunction : Behaviour, IBuildingStateController
    {
        /// <summary>
        /// Has to be set while the component is being added, since a refresh may come before the
        /// first frame and reads the level through it.
        /// </summary>
        public BuildingController Building = null!;
        public readonly List<int> Seen = new();
        public void RefreshControllerState() => Seen.Add(Building.Level);
    }

    [Fact]
    public void The_buildings_function_is_refreshed_before_the_first_frame_and_after_every_level_change_seeing_the_new_level()
    {
        NotingFunction function = null!;
        using var f = new BuildingsFixture(b =>
        {
            var market = b.MakeBuilding(BuildingType.Market, SiteAt, price: new DropUnit(DropType.Wood, 1));
            // The callback hands over the building during AddComponent, ahead of any refresh.
            function = market.Owner.AddComponent<NotingFunction>(n => n.Building = market);
        });
        var market = f.Infos[BuildingType.Market].buildingControllers[0];
        // Before the first frame, and again by the restore at level start: the same level may be refreshed twice.
        Assert.NotEmpty(function.Seen);
        Assert.All(function.Seen, l => Assert.Equal(0, l));
        // Drops the zeros from the start, so that the list from here on shows one entry per level
        // change.
        function.Seen.Clear();
        f.Game.Stock[DropType.Wood] = 1;
        f.StandAt(SiteAt);
        f.Seconds(0.5f);
        market.IncreaseLevel();
        // 1 comes from the paid site and 2 from the upgrade. A refresh sent before the level was
        // raised would have noted 0 and 1.
        Assert.Equal([1, 2], function.Seen);
        // Switched off (not unlocked yet), nothing is found to refresh.
        market.Owner.SetActive(false);
        market.IncreaseLevel();
        Assert.Equal([1, 2], function.Seen);
    }

    [Fact]
    public void A_player_standing_in_a_site_during_a_move_pays_in_only_once_the_move_is_over()
    {
        // The market is saved as built, so there is something to move; the chest is the unpaid
        // site the player will stand in.
        using var f = new BuildingsFixture(b =>
        {
            b.MakeBuilding(BuildingType.Market, new Vector3(-9, 0, -9));
            b.MakeBuilding(BuildingType.Chest, new Vector3(6, 0, 6), levels: 2, price: new DropUnit(DropType.Wood, 2));
        }, new Dictionary<string, string> { [SaveKeys.BuildingsState] = "{\"buildings\":[{\"buildingType\":10,\"position\":{\"x\":-9,\"y\":0,\"z\":-9},\"level\":1,\"moved\":false}]}" });
        f.Player.Tools.Add(Vorlic.Content_dev.Scripts.Player.PlayerController.Arms.Shovel);
        f.Game.Stock[DropType.Wood] = 5;
        // 2.6 m from the market's centre: outside its solid walls, which reach 1.92 m, and inside
        // its trigger, which reaches 3 m.
        f.StandAt(new Vector3(-6.4f, 0, -9));
        f.Manager.BeginBuildingMovement();
        // Without this check the zero below could simply mean that the move had never begun.
        Assert.True(f.Manager.IsBuildingMovementMode());
        f.StandAt(new Vector3(6, 0, 6));
        // One second is enough for the two wood the chest costs, as the same wait after the cancel
        // shows, so a zero here is due to the move.
        f.Seconds(1f);
        var chest = f.Infos[BuildingType.Chest].buildingControllers[0];
        Assert.Equal(0, chest.GivenAmount);
        f.Manager.CancelBuildingMovement();
        // The player has not stirred since, so payment has to start without a new entry into the
        // trigger.
        f.Seconds(1f);
        Assert.Equal(1, chest.Level);
    }
}
