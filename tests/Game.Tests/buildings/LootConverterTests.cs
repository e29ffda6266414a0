/*
 * Checks the trading function of a market: wood in stock turns into coins while the player stands
 * at the counter. Market builds a level with one market and hands back the fixture with its
 * converter; each test then sets the stock, places the player, lets time run and compares coins,
 * wood and journal lines. The fixture owns the running game, so each test binds it to a using
 * variable that disposes it at the end.
 */
using System.Numerics;
using Vorlic.Common_dev;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;

namespace Vorlic.Game.Tests.Buildings;

public class LootConverterTests
{
    /// <summary>At the counter, beside the market's walls and inside its reach.</summary>
    private static readonly Vector3 Counter = new(2.6f, 0, 0);

    /// <summary>
    /// LEVEL is a bare token, so the text is valid JSON only after Market has put a number in its
    /// place.
    /// </summary>
    private const string MarketAt = "{\"buildings\":[{\"buildingType\":10,\"position\":{\"x\":0,\"y\":0,\"z\":0},\"level\":LEVEL,\"moved\":false}]}";

    /// <summary>A market (Wood 10 → 5 coins, a coin more per level) at the origin, built to <paramref name="level"/>.</summary>
    private static (BuildingsFixture f, LootConverter trade) Market(int level)
    {
        LootConverter trade = null!;
        // Level 0 passes no save at all, which leaves the market an unbuilt site with a price of
        // one stone.
        var saved = level > 0 ? new Dictionary<string, string> { [SaveKeys.BuildingsState] = MarketAt.Replace("LEVEL", level.ToString()) } : null;
        var f = new BuildingsFixture(b =>
        {
            var market = b.MakeBuilding(BuildingType.Market, Vector3.Zero, price: new DropUnit(DropType.Stones, 1));
            trade = market.Owner.AddComponent<LootConverter>(c =>
            {
                c.neededLoot = new DropUnit(DropType.Wood, 10);
                c.resultLoot = new DropUnit(DropType.SoftCurrency, 5);
                c.exchangeBonusPerLevel = 1;
            });
        }, saved);
        return (f, trade);
    }

    public static TheoryData<string, int, int, int, int, int> Trades => new()
    {
        // name, market level, wood held, trades, coins got, wood kept
        { "level 3 gives 5 + 3 a trade", 3, 10, 1, 8, 0 },
        { "25 wood trades twice and keeps 5", 3, 25, 2, 16, 5 },
        { "level 1 gives 6", 1, 30, 3, 18, 0 },
        { "less than a trade's worth: nothing", 2, 9, 0, 0, 9 },
    };

    [Theory]
    [MemberData(nameof(Trades))]
    public void Standing_at_the_market_trades_a_fixed_amount_every_three_tenths_of_a_second(string name, int level, int wood, int trades, int coins, int kept)
    {
        var (f, trade) = Market(level);
        using var _ = f;
        f.Game.Stock[DropType.Wood] = wood;
        f.StandAt(Counter);
        // At 0.3 seconds a trade, 1.5 seconds leave room for about five, more than the three of
        // the largest case, so wood and not time sets the count.
        f.Seconds(1.5f);
        Assert.True(coins == f.Game.GetSoftCurrencyAmount(), $"{name}: {f.Game.GetSoftCurrencyAmount()} coins");
        Assert.Equal(kept, f.Game.GetResourceCount(DropType.Wood));
        // One report per trade carrying the whole payout: 25 wood at level 3 gives two lines of 8.
        // Zero trades expect an empty list, so a report without a trade fails too.
        Assert.Equal(Enumerable.Repeat($"quests.OnResourceTraded SoftCurrency {5 + level}", trades), f.J.Matching("quests.OnResourceTraded"));
        Assert.Equal(trades, f.Flights.Taken.Count);
        Assert.True(trade.resourcesChangeSlot == null || trade.resourcesChangeSlot.Owner.ActiveSelf);
    }

    [Fact]
    public void A_market_still_a_site_or_just_built_does_not_trade_and_one_that_ran_out_waits_for_the_player_to_come_back()
    {
        var (f, trade) = Market(0);
        using var _ = f;
        f.Game.Stock[DropType.Wood] = 40;
        f.StandAt(Counter);
        f.Seconds(1f);
        Assert.Equal(0, f.Game.GetSoftCurrencyAmount());
        // Built while the player stands in it: the building is "just built" until the player leaves.
        f.Game.Stock[DropType.Stones] = 1;
        // The stone arrived while the player was already inside, so he steps out and enters again
        // with the price in stock.
        f.StandAt(new Vector3(-15, 0, -15));
        f.StandAt(Counter);
        f.Seconds(1f);
        var market = f.Infos[BuildingType.Market].buildingControllers[0];
        Assert.Equal(1, market.Level);
        Assert.True(market.JustBuilt);
        Assert.Equal(0, f.Game.GetSoftCurrencyAmount());
        // Walking out after building it clears the flag: back at the counter, the trade begins.
        f.StandAt(new Vector3(-15, 0, -15));
        Assert.False(market.JustBuilt);
        f.StandAt(Counter);
        f.Seconds(2f);
        // 40 wood makes four trades of 5 + 1 coins, 24 in all, and the stock is then empty.
        Assert.Equal(24, f.Game.GetSoftCurrencyAmount());
        // New wood alone must not restart the trade. Only after leaving and returning do the 20
        // wood give two more trades, 12 coins, for 36.
        f.Game.Stock[DropType.Wood] += 20;
        f.Seconds(1f);
        Assert.Equal(24, f.Game.GetSoftCurrencyAmount());
        f.StandAt(new Vector3(-15, 0, -15));
        f.StandAt(Counter);
        f.Seconds(1f);
        Assert.Equal(36, f.Game.GetSoftCurrencyAmount());
        Assert.Equal(1, trade.ExchangeBonus);
    }
}
