using System.Numerics;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Loot;

/// <summary>
/// Loot nobody takes gathers into heaps: a piece that lands where eight of its kind have lain untouched for half a
/// minute joins the nearest of them. Nothing is lost: a heap gives everything it took in.
/// </summary>
public class HeapTests
{
    private static readonly Vector3 Spot = new(0f, 0f, 0f);

    // Drops land exactly where they are spawned (plus the landing height), so the distances are the test's own.
    private static LootFixture Fixture() => new(setup: d => d.dropSpreadRadius = 0f);

    private static List<LootObject> Lying(LootFixture f, DropType kind) =>
        f.Drops.lootObjects.Where(l => l && l.Owner.ActiveInHierarchy && l.canBeGathered && l.lootType == kind).ToList();

    // name, pieces already lying, how long they have lain (s), their kind, their distance from the new piece, placed pickups beside them, whether the new piece joins a heap
    public static TheoryData<string, int, float, DropType, float, int, bool> Spots => new()
    {
        { "eight untouched for half a minute take the ninth in", 8, 31f, DropType.Wood, 0f, 0, true },
        { "seven are not a crowd", 7, 31f, DropType.Wood, 0f, 0, false },
        { "fresh drops always scatter", 8, 10f, DropType.Wood, 0f, 0, false },
        { "another kind does not count", 8, 31f, DropType.Stones, 0f, 0, false },
        { "just inside the spot", 8, 31f, DropType.Wood, 2.4f, 0, true },
        { "beyond the spot", 8, 31f, DropType.Wood, 2.6f, 0, false },
        { "placed pickups are no part of a heap", 7, 31f, DropType.Wood, 0f, 3, false },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void A_landing_piece_joins_the_nearest_untouched_one_only_where_enough_of_its_kind_have_lain_long_enough(
        string name, int lying, float age, DropType kind, float distance, int placed, bool heaps)
    {
        using var f = Fixture();
        var old = f.Drops.SpawnSingleLootOnPoint(kind, Spot + new Vector3(distance, 0f, 0f), lying, 0);
        for (int i = 0; i < placed; i++)
        {
            var pickup = SceneObject.Instantiate(f.Templates[DropType.Wood].Owner).GetComponent<LootObject>()!;
            pickup.forcedPickup = true;
            pickup.Transform.Position = Spot + new Vector3(0f, DropManager.LandingHeight, 0f);
        }
        f.Seconds(age);
        var piece = Assert.Single(f.Drops.SpawnSingleLootOnPoint(DropType.Wood, Spot, 1, 0));
        f.Seconds(1f);

        var wood = Lying(f, DropType.Wood);
        int woodBefore = kind == DropType.Wood ? lying : 0;
        // Every unit is still there to take, in one piece fewer when a heap took the new one in.
        Assert.Equal(woodBefore + 1, wood.Sum(l => l.amount));
        Assert.Equal(heaps ? woodBefore : woodBefore + 1, wood.Count);
        Assert.Equal(heaps, !piece.Owner.ActiveInHierarchy);
        if (heaps)
        {
            var heap = Assert.Single(wood, l => l.amount == 2);
            Assert.Contains(heap, old);
            Assert.True(heap.Transform.LocalScale.X > 1f, $"{name}: a heap grows with what it holds");
        }
        Assert.All(old.Where(l => l.lootType != DropType.Wood), l => Assert.Equal(1, l.amount));
    }

    [Fact]
    public void A_heap_gives_all_it_holds_once_and_the_pool_hands_it_out_again_as_a_single_piece()
    {
        using var f = Fixture();
        f.Drops.SpawnSingleLootOnPoint(DropType.Wood, Spot, 8, 0);
        f.Seconds(31f);
        f.Drops.SpawnSingleLootOnPoint(DropType.Wood, Spot, 3, 0);
        f.Seconds(1f);
        var heap = Assert.Single(Lying(f, DropType.Wood), l => l.amount > 1);
        Assert.Equal(4, heap.amount);
        var grown = heap.Transform.LocalScale;

        // The player steps onto the heap alone: the others are moved out of reach first.
        foreach (var l in Lying(f, DropType.Wood).Where(l => l != heap)) l.Transform.Position += new Vector3(0f, 0f, 20f);
        f.J.Clear();
        f.Player.Transform.Position = heap.Transform.Position - new Vector3(0f, 0.9f, 0f);
        f.Seconds(1f);
        Assert.Equal(new[] { "game.AddResource Wood 4" }, f.J.Matching("game.AddResource"));
        Assert.Single(f.J.Matching("quests.OnResourceGathered"));
        Assert.False(heap.Owner.ActiveInHierarchy);

        f.Player.Transform.Position = new Vector3(50f, 0f, 50f);
        var again = f.Drops.SpawnSingleLootOnPoint(DropType.Wood, new Vector3(-10f, 0f, 0f), 12, 0);
        Assert.Contains(heap, again);
        Assert.All(again, l => Assert.Equal(1, l.amount));
        Assert.All(again, l => Assert.Equal(Vector3.One, l.Transform.LocalScale));
        Assert.NotEqual(Vector3.One, grown);
    }

    // heap size (pieces joined), the bot's load before, whether the bot takes it
    [Theory]
    [InlineData(4, 0, true)]
    [InlineData(10, 0, true)]
    [InlineData(11, 0, false)]
    [InlineData(4, 7, false)]
    public void A_bot_takes_a_heap_only_when_it_fits_its_room(int size, int load, bool taken)
    {
        using var f = Fixture();
        f.Drops.SpawnSingleLootOnPoint(DropType.Wood, Spot, 8, 0);
        f.Seconds(31f);
        f.Drops.SpawnSingleLootOnPoint(DropType.Wood, Spot, size - 1, 0);
        f.Seconds(1f);
        var heap = Assert.Single(Lying(f, DropType.Wood), l => l.IsHeap);
        Assert.Equal(size, heap.amount);
        foreach (var l in Lying(f, DropType.Wood).Where(l => l != heap)) l.Transform.Position += new Vector3(0f, 0f, 20f);

        var bot = f.MakeBot(heap.Transform.Position, DropType.Wood, capacity: 10);
        bot.resourceCollected = load;
        f.Seconds(1f);
        Assert.Equal(taken ? load + size : load, bot.resourceCollected);
        Assert.Equal(!taken, heap.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Drops_nobody_takes_for_minutes_stay_a_handful_of_pieces_holding_every_unit()
    {
        using var f = Fixture();
        const int drops = 400;
        for (int i = 0; i < drops; i++)
        {
            f.Drops.SpawnSingleLootOnPoint(DropType.Wood, Spot, 1, 0);
            f.Seconds(1f);
        }
        var wood = Lying(f, DropType.Wood);
        Assert.Equal(drops, wood.Sum(l => l.amount));
        // At one a second: the thirty fresh ones, the eight a heap needs, and the one landing.
        Assert.InRange(wood.Count, 1, 8 + 30 + 1);
        Assert.Equal(wood.Count, f.Drops.lootObjects.Count);
    }
}
