/*
 * Checks the loot rules from a drop table down to the objects lying in the world. A DropInfo holds
 * DropUnitInfo rows, GetRandomDrop rolls them into DropUnit entries, and the drop manager turns
 * entries into pooled loot that it also keeps in lootObjects. Tests of bare rolls create a seeded
 * GameRuntime before rolling, while tests that spawn build a LootFixture, which brings its own
 * runtime, pool and templates. The JSON test needs neither, since it reads and validates a table
 * without rolling it.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Loot;

public class DropTests
{
    // chance, min, max, the amounts a roll may give (empty: never drops), whether every roll drops
    public static IEnumerable<object[]> Rows() => new[]
    {
        new object[] { "chance 0 never drops", 0f, 1, 1, new int[0] },
        new object[] { "chance 1 drops", 1f, 1, 1, new[] { 1 } },
        new object[] { "chance above 1 drops", 1.5f, 1, 1, new[] { 1 } },
        new object[] { "max is exclusive", 1f, 1, 3, new[] { 1, 2 } },
        new object[] { "equal bounds give that number", 1f, 2, 2, new[] { 2 } },
        new object[] { "0 to 1 gives an entry of 0", 1f, 0, 1, new[] { 0 } },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_drops_by_its_chance_with_amounts_within_its_bounds(string _, float chance, int min, int max, int[] amounts)
    {
        // The table gets no runtime or random source as an argument, so the seed reaches the rolls
        // through shared state. With it the 300 rolls repeat from run to run.
        using var g = new GameRuntime(new RuntimeOptions { RandomSeed = 3 });
        var table = LootFixture.Table(new DropUnitInfo(DropType.Stones, chance, min, max));
        var seen = new HashSet<int>();
        // Many rolls are needed because a single one could not show that both 1 and 2 come out of
        // the bounds 1 to 3.
        for (int i = 0; i < 300; i++)
        {
            var drop = table.GetRandomDrop();
            // An empty amounts array marks a row that must not drop. Skipping the rest leaves seen
            // empty, so the last assertion compares 0 with 0.
            if (amounts.Length == 0) { Assert.Empty(drop); continue; }
            var unit = Assert.Single(drop);
            Assert.Equal(DropType.Stones, unit.DropType);
            Assert.Contains(unit.Amount, amounts);
            seen.Add(unit.Amount);
        }
        // The check in the loop rejects amounts outside the list; this one makes sure every listed
        // amount really came up. For bounds 1 to 3 a roll stuck at 1 would pass the loop and fail
        // here with 1 instead of 2.
        Assert.Equal(amounts.Length, seen.Count);
    }

    [Fact]
    public void Rows_roll_on_their_own_so_two_rows_of_one_kind_give_two_entries_and_a_chance_halves()
    {
        using var g = new GameRuntime(new RuntimeOptions { RandomSeed = 5 });
        // The fish row stands last, so its optional entry can only come after the two certain wood
        // entries and does not shift their indexes.
        var table = LootFixture.Table(new DropUnitInfo(DropType.Wood, 1f, 1, 1), new DropUnitInfo(DropType.Wood, 1f, 2, 2), new DropUnitInfo(DropType.Fish, 0.5f, 1, 1));
        int fish = 0;
        for (int i = 0; i < 1000; i++)
        {
            var drop = table.GetRandomDrop();
            // Entries keep the order of the rows, and two rows of one kind are not merged into a
            // single entry of 3. The comparison is with a new DropUnit, so it relies on equality
            // by value.
            Assert.Equal(new DropUnit(DropType.Wood, 1), drop[0]);
            Assert.Equal(new DropUnit(DropType.Wood, 2), drop[1]);
            if (drop.Count == 3) fish++;
        }
        // 1000 rolls at 0.5 give 500 on average with a standard deviation of about 16, so 70
        // either way is more than four deviations.
        Assert.InRange(fish, 430, 570);
        // A table without rows gives an empty list, not null.
        Assert.Empty(new DropInfo().GetRandomDrop());
    }

    // rows (type, min) with chance 1, additional count, expected objects per kind
    public static IEnumerable<object[]> Extras() => new[]
    {
        new object[] { "no extra", new[] { (DropType.Wood, 2), (DropType.Stones, 1) }, 0, 2, 1, 0 },
        new object[] { "5 over 2 eligible entries: 2 each, 1 dropped", new[] { (DropType.Wood, 1), (DropType.Stones, 1) }, 5, 3, 3, 0 },
        new object[] { "25 is capped at 10", new[] { (DropType.Wood, 1), (DropType.Stones, 1) }, 25, 6, 6, 0 },
        new object[] { "the kind without extra gets none and does not count", new[] { (DropType.Wood, 1), (DropType.Fish, 1) }, 5, 6, 0, 1 },
        new object[] { "entries, not kinds, share", new[] { (DropType.Wood, 1), (DropType.Wood, 1) }, 4, 6, 0, 0 },
        new object[] { "an entry of 0 spawns nothing", new[] { (DropType.Fish, 0) }, 0, 0, 0, 0 },
    };

    /// <summary>
    /// The extra is capped at 10, divided by the number of entries whose kind takes extra, and
    /// rounded down. Extra 5 over two entries adds 5 / 2 = 2 to each, so 1 becomes 3; extra 25
    /// becomes 10 and adds 5, so 1 becomes 6. With wood and fish, wood takes all 5 alone. Two wood
    /// entries sharing 4 give (1 + 2) + (1 + 2) = 6.
    /// </summary>
    [Theory]
    [MemberData(nameof(Extras))]
    public void Spawning_a_table_adds_the_shares_of_the_additional_count(string _, (DropType Type, int Amount)[] rows, int extra, int wood, int stones, int fish)
    {
        using var f = new LootFixture();
        var table = new DropInfo();
        // Chance 1 and equal bounds take the randomness out of the roll, so the counts depend on
        // the sharing alone.
        foreach (var r in rows) table.possibleDrop.Add(new DropUnitInfo(r.Type, 1f, r.Amount, r.Amount));
        var spawned = f.Drops.SpawnLootOnPoint(table, Vector3.Zero, extra);
        Assert.Equal(wood, spawned.Count(l => l.lootType == DropType.Wood));
        Assert.Equal(stones, spawned.Count(l => l.lootType == DropType.Stones));
        Assert.Equal(fish, spawned.Count(l => l.lootType == DropType.Fish));
        // The registry of a new fixture starts empty, so after one spawn it must hold the returned
        // objects in the same order.
        Assert.Equal(spawned, f.Drops.lootObjects);
        // In roll order: the first row's objects come first.
        if (spawned.Count > 0) Assert.Equal(rows[0].Type, spawned[0].lootType);
    }

    /// <summary>
    /// Wood takes extra in the fixture's rows and fish does not: 3 + 4 = 7 for wood, but 3 stays 3
    /// for fish. Extra 25 is capped, so 3 + 10 = 13. A zero or negative amount gives an empty list
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(DropType.Wood, 3, 4, 7)]
    [InlineData(DropType.Fish, 3, 4, 3)]
    [InlineData(DropType.Wood, 3, 25, 13)]
    [InlineData(DropType.Fish, 0, 0, 0)]
    [InlineData(DropType.Fish, -2, 0, 0)]
    public void Spawning_one_kind_adds_the_capped_extra_only_where_the_kind_takes_it(DropType type, int amount, int extra, int expected)
    {
        using var f = new LootFixture();
        var spawned = f.Drops.SpawnSingleLootOnPoint(type, Vector3.Zero, amount, extra);
        Assert.Equal(expected, spawned.Count);
        Assert.All(spawned, l => Assert.Equal(type, l.lootType));
    }

    [Fact]
    public void Spawned_loot_starts_at_the_point_and_lands_1_25_higher_within_the_spread()
    {
        using var f = new LootFixture(seed: 11);
        var point = new Vector3(3, 1, -2);
        var spawned = f.Drops.SpawnSingleLootOnPoint(DropType.Wood, point, 40, 0);
        // No frame has run yet, so the launch flight has not moved anything.
        Assert.All(spawned, l => Assert.Equal(point, l.Transform.Position));
        // Pool name is the template's name; each is a distinct live object.
        Assert.All(spawned, l => Assert.Equal("Wood", l.GetName()));
        Assert.Equal(40, spawned.Distinct().Count());

        // Half a second outlasts the 0.3 s launch flight, so every object has landed when it is
        // measured.
        f.Seconds(0.5f);
        float farthest = 0f;
        foreach (var l in spawned)
        {
            var p = l.Transform.Position;
            Assert.Equal(point.Y + 1.25f, p.Y, 4);
            // Height is left out because the landing point is lifted by 1.25 and would lengthen
            // the distance.
            var horizontal = new Vector2(p.X - point.X, p.Z - point.Z).Length();
            Assert.True(horizontal <= f.Drops.dropSpreadRadius + 1e-4f, $"landed {horizontal} away");
            farthest = MathF.Max(farthest, horizontal);
            Assert.True(l.canBeGathered);
        }
        // The upper bound alone would also pass if all 40 objects landed exactly on the point.
        Assert.True(farthest > 0.5f, "the loot was not scattered");
    }

    [Fact]
    public void A_spawn_reuses_parked_loot_from_the_pool()
    {
        using var f = new LootFixture();
        var first = f.Drops.SpawnSingleLootOnPoint(DropType.Wood, Vector3.Zero, 2, 0);
        // Deleting empties the registry but parks the objects, which is what makes them available
        // to the next spawn.
        f.Drops.DeleteAllSpawnedLoot();
        Assert.Empty(f.Drops.lootObjects);
        Assert.All(first, l => Assert.True(f.Pool.IsParked(l.Owner)));
        var again = f.Drops.SpawnSingleLootOnPoint(DropType.Wood, Vector3.One, 2, 0);
        // These are the same two objects in the same order, not merely two of the same kind.
        Assert.Equal(first, again);
        Assert.All(again, l => Assert.True(l.Owner.ActiveSelf));
    }

    [Fact]
    public void World_loot_info_takes_the_first_row_of_a_kind_and_a_default_for_a_missing_kind()
    {
        // The setup callback runs after the fixture has added its own rows, so this is a second
        // wood row, and its null template would show if the last row won.
        using var f = new LootFixture(setup: d => d.worldLootInfos.Add(new WorldLootInfo(DropType.Wood, null, null, false)));
        Assert.Same(f.Templates[DropType.Wood], f.Drops.GetWorldLootInfo(DropType.Wood).lootObjectTemplate);
        // A missing kind gives a default entry rather than null. Its dropType is SoftCurrency, not
        // the kind asked for, so a caller has to look at the template to notice the miss.
        var missing = f.Drops.GetWorldLootInfo(DropType.Berry);
        Assert.Equal(DropType.SoftCurrency, missing.dropType);
        Assert.Null(missing.lootObjectTemplate);
        Assert.Null(missing.icon);
        Assert.False(missing.extraAmountAvailable);
    }

    [Fact]
    public void A_kind_without_a_template_is_a_designer_error_named_in_the_log()
    {
        using var f = new LootFixture();
        // The type of the exception is left open; what counts is that its message names the kind.
        var e = Assert.ThrowsAny<Exception>(() => f.Drops.SpawnSingleLootOnPoint(DropType.Berry, Vector3.Zero, 1, 0));
        Assert.Contains("Berry", e.Message);
    }

    [Fact]
    public void Unregistering_forgets_the_first_occurrence_and_ignores_strangers()
    {
        using var f = new LootFixture();
        var spawned = f.Drops.SpawnSingleLootOnPoint(DropType.Wood, Vector3.Zero, 2, 0);
        // Taken straight from the pool, this object was not registered with the drop manager.
        var stranger = PoolSystem.GetInstance(f.Templates[DropType.Stones], "Stones");
        f.Drops.UnregisterLootObject(stranger);
        Assert.Equal(2, f.Drops.lootObjects.Count);
        f.Drops.UnregisterLootObject(spawned[0]);
        Assert.Equal(new[] { spawned[1] }, f.Drops.lootObjects);
    }

    [Fact]
    public void A_table_reads_from_its_json_asset_and_names_its_faulty_row_and_field()
    {
        var table = Json.Deserialize<DropInfo>("{\"possibleDrop\":[{\"DropType\":20,\"DropChance\":0.5,\"AmountMin\":1,\"AmountMax\":3},{\"DropType\":30}]}")!;
        Assert.Equal(2, table.possibleDrop.Count);
        Assert.Equal(DropType.Wood, table.possibleDrop[0].DropType);
        Assert.Equal(3, table.possibleDrop[0].AmountMax);
        Assert.Equal(1f, table.possibleDrop[1].DropChance); // absent fields keep their defaults
        // Validate returns null for a sound table and otherwise the message of a fault.
        Assert.Null(table.Validate());

        (DropUnitInfo row, string message)[] faults =
        {
            (new DropUnitInfo(DropType.Wood, 1f, 3, 2), "possibleDrop[1].AmountMax 2 is below AmountMin 3"),
            (new DropUnitInfo(DropType.Wood, -0.5f, 1, 1), "possibleDrop[1].DropChance -0.5 is below 0"),
            (new DropUnitInfo(DropType.Wood, 1f, -1, 1), "possibleDrop[1].AmountMin -1 is below 0"),
            (new DropUnitInfo((DropType)21, 1f, 1, 1), "possibleDrop[1].DropType 21 is not a kind of loot"),
        };
        // The faulty row stands behind a valid default row, so the message must carry index 1 and
        // not just 0.
        foreach (var (row, message) in faults)
            Assert.Equal(message, LootFixture.Table(new DropUnitInfo(), row).Validate());
    }
}
