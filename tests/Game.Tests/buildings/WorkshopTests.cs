/*
 * Checks how the tool workshop collects its price, makes a tool and hands it over, and how its
 * offers are read from data. The workshop tests build a ProductionFixture, move the player with
 * StandAt, advance time with Seconds, then compare the workshop's state with the withdrawals,
 * flights and quest reports the fixture recorded. Where a price is to be paid, the stock is set
 * before the player reaches the door, because payment runs while the player stands there. Restart
 * is played by handing saved key-value pairs to a new fixture. The last two tests need no workshop
 * and read the offers asset and the shipped data directly.
 */
using Vorlic.Content.Data;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using static Vorlic.Game.Tests.Buildings.ProductionFixture;

namespace Vorlic.Game.Tests.Buildings;

public class WorkshopTests
{
    /// <summary>A workshop at the origin offering a pickaxe, then a fishing rod, each at <paramref name="price"/>.</summary>
    private static (ProductionFixture f, WorkshopPickaxeMaker w) Workshop(int level, DropUnit[] price, IReadOnlyDictionary<string, string>? saved = null)
    {
        // Filled by the callback below, which has to run inside the fixture's constructor, because
        // the tuple is returned straight after it.
        WorkshopPickaxeMaker w = null!;
        var f = new ProductionFixture(BuildingType.Workshop, level, o => w = o.AddComponent<WorkshopPickaxeMaker>(c =>
        {
            // The order is part of the setup: the workshop offers the first tool the player lacks,
            // so tests expect the pickaxe before the fishing rod.
            foreach (var (arm, drop) in new[] { (PlayerController.Arms.Pickaxe, DropType.Pickaxe), (PlayerController.Arms.FishingRod, DropType.FishingRod) })
            {
                var offer = new ArmToCreate { armType = arm, armDropType = drop };
                // Each offer gets its own ResourceForArm, because the amount paid so far is kept
                // on that object; sharing one would let a payment for the pickaxe count towards
                // the rod.
                foreach (var p in price) offer.neededLoot.Add(new ResourceForArm { requiredResource = p });
                c.armsToOffer.Add(offer);
            }
        }), saved);
        return (f, w);
    }

    private static readonly DropUnit[] Wood25 = [new(DropType.Wood, 25)];

    /// <summary>
    /// Stones of -1 select the price of 25 wood alone. In the first row 25 owed falls to 15 and
    /// then 5 by two tens, and the last 5 go one at a time, leaving 5 of the 30 held. In the third
    /// row 5 of the 8 stones are taken in ones while the wood line stays unpaid.
    /// </summary>
    public static TheoryData<string, int, int, int[], int[]> Portions => new()
    {
        // name, wood held, stones held (price wood 25 or wood 5 + stones 5), wood portions, stones portions
        { "25 owed with 30 held: 10, 10, five 1s", 30, -1, [10, 10, 1, 1, 1, 1, 1], [] },
        { "25 owed with 7 held: all 7 at once, then nothing", 7, -1, [7], [] },
        { "no wood: the stones line is paid and the wood waits", 0, 8, [], [1, 1, 1, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(Portions))]
    public void The_price_comes_in_portions_of_ten_then_ones_a_payment_every_three_tenths_and_a_line_the_player_cannot_pay_is_passed(
        string name, int wood, int stones, int[] woodPaid, int[] stonesPaid)
    {
        var price = stones < 0 ? Wood25 : [new DropUnit(DropType.Wood, 5), new DropUnit(DropType.Stones, 5)];
        var (f, w) = Workshop(1, price);
        using var _ = f;
        f.Game.Stock[DropType.Wood] = wood;
        if (stones >= 0) f.Game.Stock[DropType.Stones] = stones;
        f.StandAt(AtDoor);
        // One payment falls every 0.3 seconds, with 0.1 to spare: seven payments get 2.2 seconds
        // and five get 1.6.
        f.Seconds(0.3f * (woodPaid.Length + stonesPaid.Length) + 0.1f);
        Assert.True(woodPaid.SequenceEqual(f.Withdrawn(DropType.Wood)), $"{name}: wood {string.Join(",", f.Withdrawn(DropType.Wood))}");
        Assert.Equal(stonesPaid, f.Withdrawn(DropType.Stones));
        // Five more seconds must bring no further payment, whether the price is met or the stock
        // has run out. It is also shorter than the ten seconds of making, so a paid workshop is
        // still in CreatingArm at the end.
        f.Seconds(5f);
        Assert.True(woodPaid.SequenceEqual(f.Withdrawn(DropType.Wood)), name);
        Assert.Equal(stonesPaid, f.Withdrawn(DropType.Stones));
        // Every payment sends one flight whatever its size, so a portion of ten counts once.
        Assert.Equal(woodPaid.Length + stonesPaid.Length, f.Flights.Taken.Count);
        // Only the first row reaches 25 wood; the others stop at 7 and 0 and leave the workshop
        // collecting.
        Assert.Equal(woodPaid.Sum() == 25 ? workshopState.CreatingArm : workshopState.CollectingMoney, w.State);
    }

    [Fact]
    public void Making_takes_ten_seconds_near_or_away_and_the_tool_is_handed_over_only_near_reported_once_then_the_next_tool_is_offered()
    {
        var (f, w) = Workshop(1, Wood25);
        using var _ = f;
        f.Game.Stock[DropType.Wood] = 30;
        f.StandAt(AtDoor);
        // Seven payments need 2.1 seconds, so the price is complete and making has begun.
        f.Seconds(2.5f);
        Assert.Equal(workshopState.CreatingArm, w.State);
        // Away while it is made: it is ready after ten seconds but waits for the player.
        f.StandAt(Away);
        // Together with the next step this brackets the end of making: not ready after 9.8 seconds
        // away, ready 0.3 later.
        f.Seconds(9.8f);
        Assert.Equal(workshopState.CreatingArm, w.State);
        f.Seconds(0.3f);
        Assert.Equal(workshopState.ArmIsready, w.State);
        f.Seconds(5f);
        Assert.False(f.Player.HasTool(PlayerController.Arms.Pickaxe));
        Assert.Empty(f.J.Matching("quests.OnToolEarned"));
        f.StandAt(AtDoor);
        // No time is advanced after StandAt, so arriving is enough to receive a finished tool.
        Assert.True(f.Player.HasTool(PlayerController.Arms.Pickaxe));
        Assert.Equal(["quests.OnToolEarned Pickaxe"], f.J.Matching("quests.OnToolEarned"));
        // ShutDown does not mean that nothing is left to sell: the rod is still missing, and the
        // workshop opens again only on the next visit.
        Assert.Equal(workshopState.ShutDown, w.State);
        Assert.Contains(f.Flights.Taken, t => t.Type == DropType.Pickaxe);
        Assert.Equal(5, f.Game.GetResourceCount(DropType.Wood));
        // The next visit offers the next missing tool, from nothing paid.
        f.StandAt(Away);
        // Replaces the 5 wood left over with exactly one price, so the rod can be paid only if
        // nothing more than 25 is asked.
        f.Game.Stock[DropType.Wood] = 25;
        f.StandAt(AtDoor);
        Assert.Equal(PlayerController.Arms.FishingRod, w.RelevantArm!.armType);
        Assert.Equal(workshopState.CollectingMoney, w.State);
        // A player who stays receives it as soon as it is made.
        f.Seconds(2.4f + 0.3f + 10.1f);
        Assert.True(f.Player.HasTool(PlayerController.Arms.FishingRod));
        Assert.Equal(["quests.OnToolEarned Pickaxe", "quests.OnToolEarned FishingRod"], f.J.Matching("quests.OnToolEarned"));
        // Every tool owned: shut down for good.
        f.StandAt(Away);
        f.StandAt(AtDoor);
        Assert.Equal(workshopState.ShutDown, w.State);
        // The null offer tells this final shutdown from the one between two tools, where the state
        // is the same.
        Assert.Null(w.RelevantArm);
    }

    [Fact]
    public void A_payment_is_kept_across_a_restart_until_the_tool_is_handed_over()
    {
        Dictionary<string, string> kept;
        var (f, w) = Workshop(1, Wood25);
        // The first fixture is disposed before the second is built, so the saved pairs are the
        // only thing passed on deliberately; Kept has to be called while it is still alive.
        using (f)
        {
            f.Game.Stock[DropType.Wood] = 12;
            f.StandAt(AtDoor);
            f.Seconds(1f);
            // 15 still owed with 2 held: the 2 go at once.
            Assert.Equal([10, 2], f.Withdrawn(DropType.Wood));
            kept = f.Kept();
        }
        var (again, w2) = Workshop(1, Wood25, kept);
        using (again)
        {
            // The 10 and the 2 paid before the restart come back as 12 on the offer's price line.
            Assert.Equal(12, w2.RelevantArm!.neededLoot[0].paidAmount);
            again.Game.Stock[DropType.Wood] = 20;
            again.StandAt(AtDoor);
            again.Seconds(4f);
            // 13 still owed: 10, then three ones.
            Assert.Equal([10, 1, 1, 1], again.Withdrawn(DropType.Wood));
            Assert.Equal(workshopState.CreatingArm, w2.State);
            // The full 12 + 13 stays on record while the tool is being made, so a restart at this
            // point would not lose it. The record goes only with the handover, checked below.
            Assert.Equal(25, PartialPayments.PaidInto(PartialPayments.WorkshopOwner, 0, DropType.Wood));
            again.Seconds(10.1f);
            Assert.True(again.Player.HasTool(PlayerController.Arms.Pickaxe));
            Assert.Null(PartialPayments.Load().Find(PartialPayments.WorkshopOwner, 0));
        }
    }

    [Fact]
    public void An_offer_paid_in_full_before_a_restart_is_made_again_without_the_player_and_handed_over_on_the_next_visit()
    {
        var saved = new Dictionary<string, string>
        {
            [PartialPayments.PrefsKey] = "{\"places\":[{\"owner\":\"workshop\",\"id\":0,\"paid\":[{\"resourceType\":20,\"amount\":25}]}]}",
        };
        var (f, w) = Workshop(1, Wood25, saved);
        using var _ = f;
        // Checked before any visit or passing time: a saved payment that covers the whole price of
        // 25 starts the making as the workshop is set up.
        Assert.Equal(workshopState.CreatingArm, w.State);
        f.Seconds(10.1f);
        Assert.Equal(workshopState.ArmIsready, w.State);
        f.StandAt(AtDoor);
        Assert.True(f.Player.HasTool(PlayerController.Arms.Pickaxe));
        Assert.Empty(f.Withdrawn(DropType.Wood));
        Assert.Equal(["quests.OnToolEarned Pickaxe"], f.J.Matching("quests.OnToolEarned"));
    }

    [Fact]
    public void A_tool_got_elsewhere_while_it_was_made_is_not_given_again_and_the_workshop_moves_on()
    {
        var (f, w) = Workshop(1, Wood25);
        using var _ = f;
        f.Game.Stock[DropType.Wood] = 25;
        f.StandAt(AtDoor);
        f.Seconds(2.5f);
        Assert.Equal(workshopState.CreatingArm, w.State);
        // The pickaxe arrives by another way while the workshop is still making one.
        f.Player.GiveNewArm(PlayerController.Arms.Pickaxe);
        f.Seconds(10.1f);
        Assert.Equal(workshopState.ShutDown, w.State);
        // Counts reports from the gift and from the end of making together, so a second handover
        // would show up as a second entry.
        Assert.Equal(["quests.OnToolEarned Pickaxe"], f.J.Matching("quests.OnToolEarned"));
        Assert.Contains(f.Flights.Taken, t => t.Type == DropType.Pickaxe);
    }

    [Fact]
    public void A_workshop_still_a_site_offers_nothing_and_takes_nothing()
    {
        // Level 0 is the unbuilt site. The stock of 30 and the three seconds at the door would pay
        // the whole price at level 1, so an empty withdrawal list is down to the level.
        var (f, w) = Workshop(0, Wood25);
        using var _ = f;
        f.Game.Stock[DropType.Wood] = 30;
        f.StandAt(AtDoor);
        f.Seconds(3f);
        Assert.Empty(f.Withdrawn(DropType.Wood));
        Assert.NotEqual(workshopState.CollectingMoney, w.State);
    }

    [Fact]
    public void Every_offered_tool_owned_at_start_keeps_the_workshop_shut_and_its_board_hidden()
    {
        // The saved tools have to cover both offers below; with one missing, the workshop would
        // have something to sell.
        var saved = new Dictionary<string, string> { [PlayerController.ArmsInHandKey] = "200,400" };
        WorkshopPickaxeMaker w = null!;
        Vorlic.Engine.SceneObject holder = null!;
        using var f = new ProductionFixture(BuildingType.Workshop, 1, o =>
        {
            // The board has to exist before the component is configured, because the callback
            // below assigns it.
            holder = new Vorlic.Engine.SceneObject("Board", o);
            w = o.AddComponent<WorkshopPickaxeMaker>(c =>
            {
                c.pickAxeCreationProgressholder = holder;
                c.armsToOffer.Add(new ArmToCreate { armType = PlayerController.Arms.Pickaxe, neededLoot = { new ResourceForArm { requiredResource = new(DropType.Wood, 5) } } });
                c.armsToOffer.Add(new ArmToCreate { armType = PlayerController.Arms.FishingRod, neededLoot = { new ResourceForArm { requiredResource = new(DropType.Wood, 5) } } });
            });
        }, saved);
        Assert.Equal(workshopState.ShutDown, w.State);
        Assert.False(holder.ActiveSelf);
        f.Game.Stock[DropType.Wood] = 10;
        f.StandAt(AtDoor);
        // 10 wood would cover either price of 5, so nothing is withheld for lack of stock.
        f.Seconds(1f);
        Assert.Equal(workshopState.ShutDown, w.State);
        Assert.Empty(f.Withdrawn(DropType.Wood));
    }

    /// <summary>
    /// Each row holds a case name, the shipped text to damage and the full refusal. The name also
    /// picks the replacement in the test, so a new row needs its own arm there or it falls to the
    /// default.
    /// </summary>
    public static TheoryData<string, string, string> BadOffers => new()
    {
        { "no lines", "\"price\": [ { \"dropType\": \"Wood\", \"amount\": 30 }, { \"dropType\": \"SoftCurrency\", \"amount\": 30 } ]", "workshop.json: offers[0].price: has no lines" },
        { "a repeated type", "{ \"dropType\": \"SoftCurrency\", \"amount\": 30 }", "workshop.json: offers[0].price[1].dropType: Wood is asked twice; give one line with the whole amount" },
        { "a tool offered twice", "\"armType\": \"FishingRod\"", "workshop.json: offers[1].armType: Pickaxe is offered twice; the second offer would never show" },
    };

    [Theory]
    [MemberData(nameof(BadOffers))]
    public void The_offers_asset_refuses_a_price_with_no_lines_a_repeated_type_and_a_tool_offered_twice(string name, string find, string message)
    {
        var text = DataFiles.Read("workshop.json");
        var replacement = name switch
        {
            "no lines" => "\"price\": [ ]",
            "a repeated type" => "{ \"dropType\": \"Wood\", \"amount\": 30 }",
            _ => "\"armType\": \"Pickaxe\"",
        };
        // Replace returns the text unchanged when it finds nothing, so this reports a reworded
        // asset before the missing exception can mislead.
        Assert.Contains(find, text);
        var broken = text.Replace(find, replacement);
        var e = Assert.Throws<GameDataException>(() => ProductionAsset.ReadOffers("workshop.json", broken));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void The_shipped_island_offers_the_pickaxe_first_and_the_sawmill_makes_two_wood_a_period()
    {
        var data = GameData.Load().Production;
        // The sequence is compared in order, since the order of the offers decides which tool
        // comes first.
        Assert.Equal([PlayerController.Arms.Pickaxe, PlayerController.Arms.FishingRod, PlayerController.Arms.Shovel], data.ToolOffers.Select(o => o.ArmType));
        var sawmill = data.GeneratorOf(BuildingType.Sawmill)!;
        Assert.Equal(new DropUnit(DropType.Wood, 2), sawmill.Drop);
        Assert.Equal(5f, sawmill.Period);
    }
}
