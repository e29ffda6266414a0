// Building on the real island: pay a site in by standing in it, see it built and restored, raise it, move it with the shovel.
using System.Numerics;
using Vorlic.Content.Level;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Playthrough;

public class BuildingPlaythroughTests
{
    /// <summary>
    /// Single throws if the island has no market site or several, which would fail the tests at
    /// class initialisation.
    /// </summary>
    private static readonly Vector3 MarketAt = IslandBuildings.Sites.Single(s => s.Kind == BuildingType.Market).At;

    /// <summary>
    /// A player save with wood as its only resource, passed to the first session on a store.
    /// Doubled braces are literal JSON braces; only the amount is filled in.
    /// </summary>
    private static Dictionary<string, string> WithWood(int wood) => new()
    {
        [SaveKeys.PlayerSaves] = $"{{\"resourcesCollected\":[{{\"resourceType\":20,\"amount\":{wood}}}],\"softCurrencyAmount\":0,\"hardCurrencyAmount\":0,\"currentLevelNumber\":0,\"currentPlayerLevel\":1,\"currentPlayerExp\":0}}",
    };

    /// <summary>From the start past the house's site (without paying into it), round the first birch and the stones, to the market's site.</summary>
    private static bool WalkToMarket(IslandSession s) =>
        s.WalkTo(new Vector3(0, 0, -3.4f), 0.4f) && s.WalkTo(new Vector3(5f, 0, -3.4f), 0.4f) && s.WalkTo(MarketAt, 0.5f);

    /// <summary>A store in which the quests before the market's lie behind the player, so its site shows.</summary>
    private static MemorySettingsBackend MarketShown()
    {
        var store = new MemorySettingsBackend();
        store.Save(new Dictionary<string, SettingValue> { [SaveKeys.CurrentQuest] = SettingValue.Of(3) });
        return store;
    }

    /// <summary>
    /// Inactive objects are searched too, so the market is found whether or not its object is
    /// showing.
    /// </summary>
    private static BuildingController Market() => Scenes.FindAll<BuildingController>(includeInactive: true).Single(b => b.buildingType == BuildingType.Market);

    /// <summary>
    /// Reads the settings rather than the live building, so it proves what was written. A missing
    /// key counts as an empty list, and a building without an entry gives null.
    /// </summary>
    private static BuildingState? Saved(IslandSession s, BuildingType kind) =>
        Json.Deserialize<BuildingsState>(s.G.Runtime.Settings.GetString(SaveKeys.BuildingsState, "{\"buildings\":[]}"))!.buildings.Find(b => b.buildingType == kind);

    [Fact]
    public void The_market_is_built_by_standing_in_its_site_restored_after_a_restart_raised_and_moved_with_the_shovel()
    {
        var store = MarketShown();
        using (var s = new IslandSession(saved: WithWood(35), store: store))
        {
            var market = Market();
            Assert.Equal(0, market.Level);
            Assert.True(market.objectsPerLevel[0].upgradeVisual!.ActiveSelf, "the site shows");
            Assert.True(WalkToMarket(s), $"never reached the market's site (stuck at {s.Position})");
            Assert.True(s.G.Host.RunUntil(() => market.Level == 1, 60 * 12), $"the market was not built ({market.GivenAmount}/{market.FullAmount}, depositing {market.IsDepositing}, player at {s.Position}, wood {s.Game.GetResourceCount(DropType.Wood)})");
            Assert.Equal(5, s.Game.GetResourceCount(DropType.Wood));
            Assert.True(market.objectsPerLevel[1].upgradeVisual!.ActiveSelf);
            s.Frames(30);
            Assert.True(IslandSession.Flat(s.Position, MarketAt) > 2f, "the player was pushed out of the built market");
            s.Frames(2);
        }
        using (var s = new IslandSession(store: store))
        {
            var market = Market();
            Assert.Equal(1, market.Level);
            Assert.Equal(5, s.Game.GetResourceCount(DropType.Wood));
            market.IncreaseLevel();
            Assert.True(market.objectsPerLevel[2].upgradeVisual!.ActiveSelf, "the level-2 look shows");
            Assert.Single(market.objectsPerLevel, l => l.upgradeVisual!.ActiveSelf);
            Assert.Equal(2, Saved(s, BuildingType.Market)!.level);

            // With the shovel, walking up to the market offers the move; digging it up lays the grid and the ghost.
            s.Player.GiveNewArm(PlayerController.Arms.Shovel);
            var panel = Scenes.FindFirst<BuildingMovePanel>(includeInactive: true)!;
            Assert.True(s.WalkTo(new Vector3(0, 0, -3.4f), 0.4f) && s.WalkTo(new Vector3(5f, 0, -3.4f), 0.4f) && s.WalkTo(MarketAt + new Vector3(-2.7f, 0, 0), 0.3f),
                $"never reached the market (stuck at {s.Position})");
            Assert.True(s.G.Host.RunUntil(() => panel.Owner.ActiveSelf && panel.digButton!.ActiveSelf, 30), "no move was offered at the market");
            s.Press(panel.digButton!);
            var manager = Scenes.FindFirst<BuildingManager>()!;
            Assert.True(manager.IsBuildingMovementMode());
            Assert.False(market.Owner.ActiveSelf);
            var grid = Scenes.FindFirst<GridController>()!;
            Assert.True(grid.CurrentCells.Count > 500, $"only {grid.CurrentCells.Count} cells were laid");
            // Cells lie on the island and on the pier, never over the sea.
            static bool OnPier(Vector3 c) => c.X > IslandScenery.PierStartX - 1f && MathF.Abs(c.Z - IslandScenery.PierZ) < IslandScenery.PierWidth;
            static bool OnMeadow(Vector3 c) => IslandSession.Flat(c, MeadowBuilder.Centre) <= Vorlic.Content.Art.MeadowArt.Radius + 0.7f;
            Assert.DoesNotContain(grid.CurrentCells, c => !OnPier(c.Centre) && !OnMeadow(c.Centre)
                && IslandSession.Flat(c.Centre, Vector3.Zero) > Vorlic.Content.Art.IslandArt.ShoreRadius(MathF.Atan2(c.Centre.Z, c.Centre.X)));

            // Walk south along the market's old front; the ghost follows six steps east of the player, onto open grass.
            Assert.True(s.WalkTo(MarketAt + new Vector3(-2.7f, 0, -3.4f), 0.3f), $"never got to the new spot (stuck at {s.Position})");
            Assert.True(s.G.Host.RunUntil(() => manager.CurrentPreview!.CanBePlaced && panel.agreeButton!.ActiveSelf, 60), "the ghost never turned green");
            var at = manager.CurrentPreview!.Transform.Position;
            s.Press(panel.agreeButton!);
            Assert.False(manager.IsBuildingMovementMode());
            Assert.False(panel.Owner.ActiveSelf);
            Assert.True(market.Owner.ActiveSelf);
            Assert.Equal(at, market.Transform.Position);
            Assert.Empty(grid.CurrentCells);
        }
        using (var s = new IslandSession(store: store))
        {
            var market = Market();
            var saved = Saved(s, BuildingType.Market)!;
            Assert.True(saved.moved);
            Assert.Equal(2, saved.level);
            Assert.Equal(saved.position, market.Transform.Position);
            Assert.True(IslandSession.Flat(market.Transform.Position, MarketAt) > 4f);
            Assert.True(market.objectsPerLevel[2].upgradeVisual!.ActiveSelf);
        }
    }

    [Fact]
    public void Nothing_gathered_or_paid_is_lost_when_the_game_is_closed_at_once()
    {
        var store = MarketShown();
        using (var s = new IslandSession(saved: WithWood(12), store: store))
        {
            // Wood gathered a moment before the window closes: no currency changed, no experience came.
            s.Game.AddResource(DropType.Wood, 3);
            s.Frames(1);
        }
        using (var s = new IslandSession(store: store))
        {
            Assert.Equal(15, s.Game.GetResourceCount(DropType.Wood));
            var market = Market();
            Assert.True(WalkToMarket(s), $"never reached the market's site (stuck at {s.Position})");
            Assert.True(s.G.Host.RunUntil(() => market.GivenAmount >= 14, 60 * 8), "the site took too little");
            s.Frames(1);
        }
        using (var s = new IslandSession(store: store))
        {
            var market = Market();
            int paid = market.GivenAmount;
            Assert.InRange(paid, 14, 15);
            Assert.Equal(15, paid + s.Game.GetResourceCount(DropType.Wood));
            Assert.Equal(0, market.Level);
            Assert.Equal(30 - paid, market.StillNeeded(DropType.Wood));
        }
    }

    /// <summary>
    /// Starts from a save in which the bridge is already at level 1, so nothing has to be paid. The
    /// grid is then laid directly, without shovel or panel.
    /// </summary>
    [Fact]
    public void A_built_bridge_is_walked_on_but_no_cell_is_laid_on_it_over_the_sea()
    {
        var saved = new Dictionary<string, string>
        {
            [SaveKeys.BuildingsState] = "{\"buildings\":[{\"buildingType\":40,\"position\":{\"x\":0,\"y\":0,\"z\":0},\"level\":1,\"moved\":false}]}",
        };
        using var s = new IslandSession(saved: saved);
        // Distances are measured from the site's own position, not from the zeros in the save,
        // whose entry is marked as not moved.
        var bridge = IslandBuildings.Sites.Single(x => x.Kind == BuildingType.Bridge).At;
        var grid = Scenes.FindFirst<GridController>()!;
        // Centred 8 north of the bridge, so the grid covers both the land behind the shore and the
        // deck.
        grid.GenerateGrid(bridge + new Vector3(0, 0, 8f));
        // The deck runs north to south from the shore; past the walkable shore every cell would stand on it.
        // South of the deck lies the meadow islet, ground of its own.
        Assert.DoesNotContain(grid.CurrentCells, c => MathF.Abs(c.Centre.X - bridge.X) <= 1f && c.Centre.Z < bridge.Z + 1f && c.Centre.Z > bridge.Z - 3.5f);
        // The same strip of x does get cells further north, so the gap over the deck is not just a
        // grid that missed this column.
        Assert.Contains(grid.CurrentCells, c => MathF.Abs(c.Centre.X - bridge.X) <= 1f && c.Centre.Z > bridge.Z + 8f);
        grid.HideGrid();
    }
}
