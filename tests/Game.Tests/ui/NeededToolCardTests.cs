// Standing at a source without its tool, on the real island: the card says which tool, shows it, and goes in time.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Game.Tests.Playthrough;

namespace Vorlic.Game.Tests.UI;

public class NeededToolCardTests
{
    public static TheoryData<string, PlayerController.Arms, DropType, string> Sources => new()
    {
        { "Stones 1", PlayerController.Arms.Pickaxe, DropType.Pickaxe, "Needs a pickaxe" },
        { "Fish 1", PlayerController.Arms.FishingRod, DropType.FishingRod, "Needs a fishing rod" },
        { "Birch 1", PlayerController.Arms.Axe, DropType.Axe, "Needs an axe" },
    };

    /// <param name="tools">The tools the player owns from the start, as the save holds them.</param>
    private static (IslandSession S, RefreshableSource Source, NeededToolCard Card) StandAt(string name, string tools = "0")
    {
        var s = new IslandSession(saved: new Dictionary<string, string> { [PlayerController.ArmsInHandKey] = tools });
        var source = Scenes.FindAll<RefreshableSource>().Single(x => x.Owner.Name == name);
        var card = Scenes.FindFirst<NeededToolCard>()!;
        Assert.False(card.Shown);
        // The axe lies on the way to the first birch: left there, walking over it would hand it over.
        foreach (var loot in Scenes.FindAll<LootObject>())
            if (loot.lootType == DropType.Axe) loot.Owner.SetActive(false);
        bool fish = name.StartsWith("Fish", StringComparison.Ordinal);
        var pier = Vorlic.Content.Level.IslandScenery.PierZ;
        // Along the pier's middle line for the fish, so the walk stays on the planks.
        Assert.True(s.WalkTo(new Vector3(source.Transform.Position.X - 3f, 0, fish ? pier : source.Transform.Position.Z), 0.4f));
        var stand = fish ? new Vector3(source.Transform.Position.X, 0, pier) : source.Transform.Position;
        Assert.True(s.WalkTo(stand, fish ? 0.2f : 1.45f, done: () => WantsTheSameTool(card, source)), $"never reached {name}");
        s.Frames(5);
        return (s, source, card);
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void Standing_at_a_source_without_its_tool_shows_the_tool_and_its_name_until_the_player_walks_off(string name, PlayerController.Arms tool, DropType drop, string text)
    {
        var (s, source, card) = StandAt(name);
        using var _ = s;
        Assert.False(s.Player.HasTool(tool));
        Assert.True(card.Shown, $"nothing shows at {name}");
        Assert.Equal(text, card.ShownText);
        Assert.Same(s.Drops.GetWorldLootInfo(drop).icon, card.ShownIcon);
        Assert.NotNull(card.ShownIcon);
        // Off the pier's end the two schools' reaches overlap: either may hold the card, and keeps it.
        var holder = card.ShownFor;
        Assert.True(WantsTheSameTool(card, source));
        Assert.False(source.IsHacking);

        // It stays while the player stands there, and goes once the player walks out of the source's reach.
        s.Frames(60);
        Assert.Same(holder, card.ShownFor);
        Assert.True(s.WalkTo(Vorlic.Content.IslandLevel.SpawnPoint, 0.3f, 900, () => !WantsTheSameTool(card, source)), "the card never went");
        Assert.False(WantsTheSameTool(card, source));
    }

    private static bool WantsTheSameTool(NeededToolCard card, RefreshableSource source) =>
        card.Shown && card.ShownFor is RefreshableSource holder && holder.sourceType == source.sourceType;

    [Fact]
    public void Getting_the_tool_while_standing_there_swaps_the_card_for_the_strikes()
    {
        // A pile with no birch in reach, and with the axe already, so nothing else asks or strikes.
        var (s, source, card) = StandAt("Stones 2", "0,100");
        using var _ = s;
        Assert.True(card.Shown);
        s.Player.GiveNewArm(PlayerController.Arms.Pickaxe);
        Assert.True(s.G.Host.RunUntil(() => !card.Shown && source.IsHacking, 60), "the card stayed or the strikes never began");
    }

    [Fact]
    public void A_source_switched_off_under_the_player_takes_its_card_along_and_another_sources_leave_does_not()
    {
        var (s, source, card) = StandAt("Stones 1", "0,100");
        using var _ = s;
        var other = Scenes.FindAll<RefreshableSource>().Single(x => x.Owner.Name == "Stones 2");
        card.Hide(other);
        Assert.True(card.Shown, "another source hid the card");
        source.Owner.SetActive(false);
        Assert.False(card.Shown);
    }
}
