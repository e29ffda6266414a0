/*
 * Checks the overgrown pieces of ground that a player clears by standing in them and paying unit
 * by unit, and the asset that describes them. Most tests build a TerrainFixture, stock the game
 * controller, move the player with StandAt and let frames run, since payment advances with time.
 * They then compare stock, journal, looks and saved keys. Restarts are played by handing the saved
 * keys of one fixture to the next. The last tests use no scene: they read terrain data, made up or
 * shipped, and check it against the quest chain.
 */
using System.Numerics;
using Vorlic.Content.Data;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Terraforming;

namespace Vorlic.Game.Tests.Buildings;

public class TerrainTests
{
    private static readonly Vector3 At = new(5, 0, 5);
    /// <summary>
    /// Five units in all, three stones and then two wood, under index 7, which is also the id its
    /// partial payment is saved under. The order matters, because units are taken in price order.
    /// </summary>
    private static readonly PiecePlan Patch = new(7, At, new DropUnit(DropType.Stones, 3), new DropUnit(DropType.Wood, 2));

    /// <summary>
    /// The fixture's manager needs level 3 and the quest, so the rows cover the exact level, a
    /// higher one, and each condition missing on its own.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Openings => new()
    {
        // name, player level, quest behind the player, open
        { "level and quest", 3, true, true },
        { "above the level", 5, true, true },
        { "level without the quest", 4, false, false },
        { "quest below the level", 2, true, false },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void A_piece_opens_only_at_the_level_with_the_quest_behind_the_player(string name, int level, bool quest, bool open)
    {
        using var f = new TerrainFixture([Patch], level, quest);
        // No wood is stocked, so an open piece takes the three stones but cannot be completed, and
        // its list can still be checked. A closed piece must leave all three in stock.
        f.Game.Stock[DropType.Stones] = 3;
        f.StandAt(At);
        f.Seconds(0.5f);
        Assert.True(open == f.ListShown(0), $"{name}: price list shown {f.ListShown(0)}");
        Assert.True((open ? 0 : 3) == f.Game.GetResourceCount(DropType.Stones), $"{name}: {f.Game.GetResourceCount(DropType.Stones)} stones left");
    }

    [Fact]
    public void A_level_up_or_a_completed_quest_opens_the_pieces_where_they_stand()
    {
        using var f = new TerrainFixture([Patch, Patch with { Index = 8, At = new Vector3(-5, 0, 5) }], playerLevel: 2, questDone: false);
        // Changing the level on the game controller is not enough; the manager looks again when it
        // is told. The level alone must not open the pieces, and the quest then has to open both
        // with the player nowhere near.
        f.Game.PlayerLevel = 3;
        f.Manager.OnPlayerLevelChanged();
        Assert.False(f.ListShown(0));
        f.Quests.Completed.Add(TerrainFixture.Quest);
        f.Manager.OnQuestCompleted();
        Assert.True(f.ListShown(0) && f.ListShown(1));
        Assert.True(f.Pieces[1].IsActive);
    }

    [Fact]
    public void Standing_in_a_piece_pays_one_unit_about_every_twentieth_of_a_second_in_price_order_and_stops_at_what_is_held()
    {
        using var f = new TerrainFixture([Patch]);
        // One stone against a price of three, and five wood against a price of two: the stones end
        // at what is held, the wood at what is asked. Running out of stones must not hold up the
        // wood, so three units go in and two stones stay owed.
        f.Game.Stock[DropType.Stones] = 1;
        f.Game.Stock[DropType.Wood] = 5;
        f.StandAt(At, frames: 1);
        f.Seconds(1f);
        Assert.Equal(["game.WithdrawResource Stones 1", "game.WithdrawResource Wood 1", "game.WithdrawResource Wood 1"], f.J.Matching("game.WithdrawResource"));
        Assert.Equal(3, f.Pieces[0].GivenAmount);
        Assert.Equal(2, f.Pieces[0].StillNeeded(DropType.Stones));
        Assert.False(f.Pieces[0].Replaced);
        Assert.Equal([DropType.Stones, DropType.Wood, DropType.Wood], f.Flights.Taken.Select(t => t.Type));
        for (int i = 1; i < f.Flights.Taken.Count; i++)
        {
            float gap = f.Flights.Taken[i].At - f.Flights.Taken[i - 1].At;
            // Payments fall on whole frames, so the gap is checked as a range around 0.05 seconds
            // and not as an exact value.
            Assert.InRange(gap, 0.045f, 0.1f);
        }
        Assert.Equal(3, f.J.Matching("sound.PlayClip CoinDing").Count);
    }

    [Fact]
    public void Leaving_drops_the_pending_unit()
    {
        using var f = new TerrainFixture([Patch]);
        f.Game.Stock[DropType.Stones] = 3;
        // A single frame, so that the first unit is pending but not yet paid. With more frames it
        // could be withdrawn, and the count of three at the end would fail.
        f.StandAt(At, frames: 1);
        Assert.True(f.Pieces[0].NextDepositIn > 0f);
        f.StandAt(TerrainFixture.Away, frames: 1);
        // -1 means that no unit is pending. The half second that follows shows that the dropped
        // unit is not paid late.
        Assert.Equal(-1f, f.Pieces[0].NextDepositIn);
        f.Seconds(0.5f);
        Assert.Equal(3, f.Game.GetResourceCount(DropType.Stones));
    }

    [Fact]
    public void The_last_unit_swaps_the_looks_saves_the_record_and_counts_one_clearing_then_the_piece_takes_nothing_more()
    {
        using var f = new TerrainFixture([Patch]);
        // More than the price of each kind, so the remainders 10 - 3 = 7 and 10 - 2 = 8 show that
        // the piece stops at its price while the player still stands in it.
        f.Game.Stock[DropType.Stones] = 10;
        f.Game.Stock[DropType.Wood] = 10;
        f.StandAt(At);
        f.Seconds(1f);
        Assert.True(f.Pieces[0].Replaced);
        Assert.True(f.ShowsCleared(0));
        Assert.Equal(7, f.Game.GetResourceCount(DropType.Stones));
        Assert.Equal(8, f.Game.GetResourceCount(DropType.Wood));
        Assert.Equal("{\"terrainParts\":[{\"index\":7,\"swapped\":true}]}", f.Saved(TerrainPartsManager.TerrainPartsSaveKey));
        Assert.Single(f.J.Matching("quests.OnTerrainCleared"));
        Assert.Single(f.J.Matching("sound.PlayClip BuildingBuilt"));
        // The partial payment has to go once the clearing is recorded; the piece would otherwise
        // be saved as both paid in part and cleared.
        Assert.Null(PartialPaymentsOf(f, 7));
    }

    [Fact]
    public void Clearings_are_saved_in_the_order_they_happen_not_the_order_of_the_list()
    {
        var second = new PiecePlan(2, new Vector3(-5, 0, 5), new DropUnit(DropType.Wood, 1));
        // The list has index 1 first, but the player visits index 2 first. Ten frames are enough
        // for the single unit each one costs.
        using var f = new TerrainFixture([new PiecePlan(1, At, new DropUnit(DropType.Wood, 1)), second]);
        f.Game.Stock[DropType.Wood] = 2;
        f.StandAt(second.At, frames: 10);
        f.StandAt(At, frames: 10);
        Assert.Equal("{\"terrainParts\":[{\"index\":2,\"swapped\":true},{\"index\":1,\"swapped\":true}]}", f.Saved(TerrainPartsManager.TerrainPartsSaveKey));
    }

    [Fact]
    public void Restored_pieces_show_cleared_refuse_deposits_and_are_not_counted_again()
    {
        // Index 9 belongs to no piece here, and index 3 is missing, so one piece is still open to
        // show that deposits work after a restore.
        const string saved = "{\"terrainParts\":[{\"index\":2,\"swapped\":true},{\"index\":9,\"swapped\":true},{\"index\":1,\"swapped\":true}]}";
        var pieces = new[] { new PiecePlan(1, At, new DropUnit(DropType.Wood, 3)), new PiecePlan(2, new Vector3(-5, 0, 5), new DropUnit(DropType.Wood, 3)), new PiecePlan(3, new Vector3(5, 0, -5), new DropUnit(DropType.Wood, 3)) };
        using var f = new TerrainFixture(pieces, saved: new Dictionary<string, string> { [SaveKeys.TerrainParts] = saved });
        Assert.True(f.ShowsCleared(0) && f.ShowsCleared(1));
        Assert.False(f.ShowsCleared(2));
        f.Game.Stock[DropType.Wood] = 9;
        f.StandAt(At);
        f.Seconds(0.5f);
        f.StandAt(new Vector3(-5, 0, 5));
        f.Seconds(0.5f);
        Assert.Equal(9, f.Game.GetResourceCount(DropType.Wood));
        // Restoring is not clearing: a clearing quest running now must not count these again.
        Assert.Empty(f.J.Matching("quests.OnTerrainCleared"));
        // An index no piece has stays in the record.
        Assert.Equal(saved, f.Saved(SaveKeys.TerrainParts));
        f.StandAt(new Vector3(5, 0, -5));
        f.Seconds(0.5f);
        Assert.True(f.ShowsCleared(2));
        Assert.Single(f.J.Matching("quests.OnTerrainCleared"));
    }

    [Fact]
    public void Quitting_mid_payment_keeps_what_was_paid_exactly_once()
    {
        var keys = new Dictionary<string, string>();
        // Three runs of the level share keys: the first pays two stones, the second finishes the
        // piece, the third only looks. The keys are copied out before each fixture is disposed.
        using (var f = new TerrainFixture([Patch]))
        {
            f.Game.Stock[DropType.Stones] = 2;
            f.StandAt(At);
            // Frame by frame: what left the inventory is what the saved payment holds, never more, never less.
            for (int i = 0; i < 20; i++)
            {
                f.Frame();
                Assert.Equal(2 - f.Game.GetResourceCount(DropType.Stones), PaidInto(f, 7, DropType.Stones));
            }
            Assert.Equal(2, PaidInto(f, 7, DropType.Stones));
            foreach (var (k, v) in f.SavedKeys()) keys[k] = v;
        }
        using (var f = new TerrainFixture([Patch], saved: keys))
        {
            // The two stones from the first run count, so one stone and two wood remain. From a
            // stock of five each, that leaves 4 and 3; a lost or doubled payment would change
            // these numbers.
            Assert.Equal(2, f.Pieces[0].GivenAmount);
            Assert.Equal(1, f.Pieces[0].StillNeeded(DropType.Stones));
            f.Game.Stock[DropType.Stones] = 5;
            f.Game.Stock[DropType.Wood] = 5;
            f.StandAt(At, frames: 1);
            // The clearing and the end of the payment land in the same frame.
            for (int i = 0; i < 40; i++)
            {
                f.Frame();
                bool cleared = f.Saved(SaveKeys.TerrainParts).Contains("\"index\":7");
                // Either the record, the ended payment and the swapped piece are all there, or the
                // record is absent and the other two are not both true. A quit between frames
                // therefore finds no half-finished clearing.
                Assert.Equal(cleared, PartialPaymentsOf(f, 7) == null && f.Pieces[0].Replaced);
            }
            Assert.Equal(4, f.Game.GetResourceCount(DropType.Stones));
            Assert.Equal(3, f.Game.GetResourceCount(DropType.Wood));
            foreach (var (k, v) in f.SavedKeys()) keys[k] = v;
        }
        using (var f = new TerrainFixture([Patch], saved: keys))
        {
            Assert.True(f.ShowsCleared(0));
            Assert.Equal(0, f.Pieces[0].GivenAmount);
        }
    }

    /// <summary>
    /// Reads the saved text and not the piece, so it shows what a restart would find. Null covers
    /// both an empty key, before anything was paid, and a record without an entry for this id.
    /// </summary>
    private static PartialPayment? PartialPaymentsOf(TerrainFixture f, int id)
    {
        var text = f.Saved(SaveKeys.PartialPayments);
        if (text.Length == 0) return null;
        return Vorlic.Engine.Json.Deserialize<PartialPayments>(text)!.Find(PartialPayments.TerrainOwner, id);
    }

    /// <summary>
    /// An absent payment or an absent kind counts as 0, which lets the frame-by-frame check hold
    /// before the first unit goes in.
    /// </summary>
    private static int PaidInto(TerrainFixture f, int id, DropType type)
    {
        var place = PartialPaymentsOf(f, id);
        if (place == null) return 0;
        foreach (var line in place.paid) if (line.resourceType == type) return line.amount;
        return 0;
    }

    /// <summary>
    /// PRICE is swapped for a price list in each case. The sea case also replaces the text "x": 1,
    /// so the spacing here must stay as it is, or that case would silently test a valid position.
    /// </summary>
    private const string Piece = "{ \"index\": 0, \"kind\": \"Boulder\", \"position\": { \"x\": 1, \"z\": 1 }, \"price\": PRICE }";

    /// <summary>
    /// Each row breaks one rule and leaves the rest valid, so the field named is the one at fault.
    /// Indexes count from 0, and for repeats the later entry is blamed: price[1], pieces[1].
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        // name, asset text, the field named
        { "a price with no lines", Asset("clean_terrain", Piece.Replace("PRICE", "[]")), "pieces[0].price" },
        { "a repeated kind", Asset("clean_terrain", Piece.Replace("PRICE", "[{\"dropType\":\"Wood\",\"amount\":2},{\"dropType\":\"Wood\",\"amount\":3}]")), "pieces[0].price[1].dropType" },
        { "an unknown quest", Asset("clear_terrain", Piece.Replace("PRICE", "[{\"dropType\":\"Wood\",\"amount\":2}]")), "questID" },
        { "a repeated index", Asset("clean_terrain", Piece.Replace("PRICE", "[{\"dropType\":\"Wood\",\"amount\":2}]") + "," + Piece.Replace("PRICE", "[{\"dropType\":\"Stones\",\"amount\":2}]")), "pieces[1].index" },
        { "a piece in the sea", Asset("clean_terrain", Piece.Replace("\"x\": 1", "\"x\": 30").Replace("PRICE", "[{\"dropType\":\"Wood\",\"amount\":2}]")), "pieces[0].position" },
    };

    private static string Asset(string quest, string pieces) => $"{{ \"neededLevel\": 3, \"questID\": \"{quest}\", \"pieces\": [ {pieces} ] }}";

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_terrain_asset_refuses_pieces_that_could_never_be_cleared(string name, string text, string field)
    {
        // The real quest chain is used, so clean_terrain has to exist in quests.json; without it
        // the other cases would no longer test their own rule.
        var (quests, later) = QuestChainAsset.Read("quests.json", DataFiles.Read("quests.json"));
        var e = Assert.Throws<GameDataException>(() => TerrainAsset.Read("terrain.json", text, quests, later));
        // The colon closes the field's path: without it, pieces[0].price would also match a
        // message about pieces[0].price[1].dropType.
        Assert.True(e.Message.Contains("terrain.json") && e.Message.Contains(field + ":"), $"{name}: {e.Message}");
    }

    [Fact]
    public void The_shipped_terrain_opens_with_the_quest_before_the_one_clearing_quest_with_a_price_on_every_piece()
    {
        var data = GameData.Load();
        var terrain = data.Terrain;
        // Exactly one quest counts clearings; the pieces open as it is about to start, and it needs every one of them.
        var clearing = data.Quests.Where(q => q.TaskType == QuestTaskType.ClearTerrain).ToList();
        var only = Assert.Single(clearing);
        int at = data.Quests.ToList().IndexOf(only);
        // The clearing quest cannot be the first in the chain, because the pieces open on
        // completion of the one before it.
        Assert.Equal(data.Quests[at - 1].ID, terrain.QuestID);
        // With fewer pieces than the quest asks for it could never be finished, since a cleared
        // piece is counted once.
        Assert.Equal(terrain.Pieces.Count, only.NeededAmount);
        Assert.Contains(terrain.Pieces, p => p.Kind == TerrainKind.Overgrown);
        Assert.Contains(terrain.Pieces, p => p.Kind == TerrainKind.Boulder);
        Assert.All(terrain.Pieces, p => Assert.NotEmpty(p.Price));
    }
}
