/*
 * Checks how a placed building is moved: it is dug up, a ghost follows the player, and the move
 * ends by agreeing or cancelling. The tests drive the building manager through BuildingsFixture
 * and read the outcome from the journal, the grid cells and the saved buildings JSON. A move needs
 * the player at a building first, then runs BeginBuildingMovement, StandAt to carry the ghost, and
 * ApplyBuildingMovement or CancelBuildingMovement. AtMarket prepares the shared start and hands
 * its fixture to the caller, which disposes it.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Engine;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Game.Tests.Buildings;

public class MoveTests
{
    /// <summary>
    /// Serves twice: as the record the market is restored from, and as the text a blocked or
    /// cancelled move must leave untouched. The comparison is by exact string, so key order and
    /// number format count.
    /// </summary>
    private const string MarketBuilt = "{\"buildings\":[{\"buildingType\":10,\"position\":{\"x\":0,\"y\":0,\"z\":0},\"level\":2,\"moved\":false}]}";

    /// <summary>A built market at the origin, a rock at (-6, 0, 6), and the player with the shovel standing at the market.</summary>
    private static (BuildingsFixture f, BuildingController market) AtMarket(Action<BuildingsFixture>? more = null)
    {
        // The market must be made before the extra buildings from more, because the callers take
        // it as buildingControllers[0] and a second market as [1].
        var f = new BuildingsFixture(b =>
        {
            b.MakeBuilding(BuildingType.Market, Vector3.Zero);
            var rock = new SceneObject("Rock") { Layer = GameLayers.Obstacles };
            rock.Transform.Position = new Vector3(-6, 0.5f, 6);
            rock.AddComponent<ColliderBox>(c => c.Size = new Vector3(1f, 1f, 1f));
            more?.Invoke(b);
        }, new Dictionary<string, string> { [SaveKeys.BuildingsState] = MarketBuilt });
        f.Player.Tools.Add(PlayerController.Arms.Shovel);
        var market = f.Infos[BuildingType.Market].buildingControllers[0];
        // At 2.6 along x the player is close enough for the manager to take the market as current,
        // which BeginBuildingMovement depends on. The assertion below stops a test early if that
        // setup fails.
        f.StandAt(new Vector3(2.6f, 0, 0));
        Assert.Same(market, f.Manager.CurrentBuilding);
        return (f, market);
    }

    [Fact]
    public void Digging_up_walking_and_agreeing_places_the_building_where_its_ghost_stood_and_saves_it_moved()
    {
        var (f, market) = AtMarket();
        using var _ = f;
        Assert.Equal(["panel.ShowBuildingOptionsPanel", "panel.ChangeDigUpButtonState True"], f.J.Matching("panel."));
        Assert.Contains("player.EquipArm Shovel", f.J.Lines);
        Assert.True(f.Manager.IsMovementAvailable());

        f.Manager.BeginBuildingMovement();
        Assert.False(market.Owner.ActiveSelf);
        Assert.True(f.Manager.IsBuildingMovementMode());
        var ghost = f.Manager.CurrentPreview!;
        // Level 2 in the record is index 1 in levelsObjects, since the ghost's list starts at
        // level 1.
        Assert.True(ghost.levelsObjects[1].ActiveSelf, "the ghost shows the building's own level");
        Assert.Equal(400, f.Grid.CurrentCells.Count);
        // The market's own ground is free once it is picked up.
        Assert.DoesNotContain(f.Grid.CurrentCells, c => c.State == GridCellState.Blocked && MathF.Abs(c.Centre.X) < 3 && MathF.Abs(c.Centre.Z) < 3);

        // The turn shows that facing has no part in where the ghost lands. The player at x -8.4
        // puts it at -2, and in the second-move test x -9.4 gives -3 with no turn made, the same
        // 6.4 apart. Along z, -3.3 lands on -3, so the result sits on whole units.
        f.Player.Transform.Rotation = MathUtil.Yaw(200);
        f.StandAt(new Vector3(-8.4f, 0, -3.3f), 3);
        Assert.Equal(new Vector3(-2, 0, -3), ghost.Transform.Position);
        Assert.True(ghost.CanBePlaced);
        Assert.True(f.Panel.AgreeShown);

        // Clearing here leaves only what agreeing itself reports. The list below is then compared
        // in order: quest, analytics, panel. Lines from the player and the game controller are
        // filtered out, so they may change freely.
        f.J.Clear();
        f.Manager.ApplyBuildingMovement();
        Assert.False(f.Manager.IsBuildingMovementMode());
        Assert.True(market.Owner.ActiveSelf);
        Assert.Equal(new Vector3(-2, 0, -3), market.Transform.Position);
        Assert.Empty(f.Grid.CurrentCells);
        Assert.Equal(["quests.OnBuildingMoved Market", "analytics.moved Market", "panel.HideBuildingMovementPanel"],
            f.J.Lines.Where(l => !l.StartsWith("player.") && !l.StartsWith("game.")).ToArray());
        // Only position and moved differ from MarketBuilt; the level has to survive the move.
        Assert.Equal("{\"buildings\":[{\"buildingType\":10,\"position\":{\"x\":-2,\"y\":0,\"z\":-3},\"level\":2,\"moved\":true}]}", f.Saved(SaveKeys.BuildingsState));
    }

    [Fact]
    public void Agreeing_while_the_ghost_is_blocked_keeps_the_move_going_and_cancelling_puts_the_building_back_unsaved()
    {
        var (f, market) = AtMarket();
        using var _ = f;
        f.Manager.BeginBuildingMovement();
        // Standing at x -12 carries the ghost onto the rock at (-6, 0, 6), by the same shift along
        // x as in the test above.
        f.StandAt(new Vector3(-12, 0, 6), 3);
        var ghost = f.Manager.CurrentPreview!;
        Assert.False(ghost.CanBePlaced);
        Assert.False(f.Panel.AgreeShown);
        // Agreeing on a blocked ghost has to be a no-op: the mode stays on, the building stays
        // hidden and nothing is saved. Otherwise the player would lose the chance to walk on to a
        // free spot.
        f.Manager.ApplyBuildingMovement();
        Assert.True(f.Manager.IsBuildingMovementMode());
        Assert.False(market.Owner.ActiveSelf);
        Assert.Equal(MarketBuilt, f.Saved(SaveKeys.BuildingsState));

        f.J.Clear();
        f.Manager.CancelBuildingMovement();
        Assert.False(f.Manager.IsBuildingMovementMode());
        Assert.True(market.Owner.ActiveSelf);
        Assert.Equal(Vector3.Zero, market.Transform.Position);
        Assert.Empty(f.Grid.CurrentCells);
        Assert.Empty(f.J.Matching("quests."));
        Assert.Equal(MarketBuilt, f.Saved(SaveKeys.BuildingsState));
    }

    [Fact]
    public void A_move_starts_only_when_one_is_offered_so_never_twice_nor_without_a_building_nor_at_a_second_building_of_the_kind()
    {
        // The extra market stands at (7, 0, -7), far enough from the first that the player is at
        // one of them at a time.
        var (f, market) = AtMarket(b => b.MakeBuilding(BuildingType.Market, new Vector3(7, 0, -7)));
        using var _ = f;
        f.Manager.BeginBuildingMovement();
        var ghost = f.Manager.CurrentPreview;
        int cells = f.Grid.CurrentCells.Count;
        // A second start during a move must change nothing. If it began afresh, the ghost would be
        // another object or the number of cells would differ.
        f.Manager.BeginBuildingMovement();
        Assert.Same(ghost, f.Manager.CurrentPreview);
        Assert.Equal(cells, f.Grid.CurrentCells.Count);
        f.Manager.CancelBuildingMovement();
        // Cancelling switches the building's object back on, and the frames let the manager settle
        // on it again before CurrentBuilding is read. The same wait after the distant cancel below
        // has to end with null instead.
        f.Frames(2);
        Assert.Same(market, f.Manager.CurrentBuilding);

        // Walking away while the building is picked up, then cancelling from afar: the player is at no building.
        f.Manager.BeginBuildingMovement();
        f.StandAt(new Vector3(-15, 0, -15));
        f.Manager.CancelBuildingMovement();
        f.Frames(2);
        Assert.Null(f.Manager.CurrentBuilding);
        f.Manager.BeginBuildingMovement();
        Assert.False(f.Manager.IsBuildingMovementMode());

        var second = f.Infos[BuildingType.Market].buildingControllers[1];
        f.StandAt(new Vector3(9.6f, 0, -7));
        Assert.Same(second, f.Manager.CurrentBuilding);
        Assert.False(f.Manager.IsMovementAvailable());
        f.Manager.BeginBuildingMovement();
        Assert.False(f.Manager.IsBuildingMovementMode());
        Assert.True(second.Owner.ActiveSelf);
        Assert.True(market.Owner.ActiveSelf);
    }

    [Fact]
    public void No_move_is_offered_at_an_unbuilt_site_or_for_a_kind_without_a_ghost()
    {
        using var f = new BuildingsFixture(b =>
        {
            b.MakeBuilding(BuildingType.Workshop, new Vector3(-6, 0, 0));
            b.MakeBuilding(BuildingType.Bridge, new Vector3(6, 0, 0), levels: 2, movable: false);
        }, new Dictionary<string, string> { [SaveKeys.BuildingsState] = "{\"buildings\":[{\"buildingType\":40,\"position\":{\"x\":0,\"y\":0,\"z\":0},\"level\":1,\"moved\":false}]}" });
        f.Player.Tools.Add(PlayerController.Arms.Shovel);
        f.StandAt(new Vector3(-6, 0, 0));
        // Made current by hand, so that the refusal comes from the building being an unbuilt site
        // and not from the manager having no building at all.
        f.Manager.SetCurrentBuilding(f.Infos[BuildingType.Workshop].buildingControllers[0]);
        Assert.False(f.Manager.IsMovementAvailable());
        // The bridge stands at x 6, so 8.6 is the usual 2.6 from its centre. It becomes current,
        // yet movable: false leaves it without a move to offer.
        f.StandAt(new Vector3(8.6f, 0, 0));
        Assert.Same(f.Infos[BuildingType.Bridge].buildingControllers[0], f.Manager.CurrentBuilding);
        Assert.False(f.Manager.IsMovementAvailable());
        Assert.Empty(f.J.Matching("panel.Show"));
    }

    [Fact]
    public void A_quest_start_during_a_move_leaves_the_picked_up_building_hidden_beside_its_ghost()
    {
        var (f, market) = AtMarket();
        using var _ = f;
        f.Manager.BeginBuildingMovement();
        // Both notifications arrive while the market is inactive on purpose. If either one
        // switched the building on again, it would show beside its own ghost. After the cancel, a
        // quest start has to leave it visible.
        f.Manager.OnQuestStarted();
        f.Manager.OnPlayerLevelChanged();
        Assert.False(market.Owner.ActiveSelf);
        f.Manager.CancelBuildingMovement();
        f.Manager.OnQuestStarted();
        Assert.True(market.Owner.ActiveSelf);
    }

    [Fact]
    public void A_second_move_rewrites_the_same_record()
    {
        var (f, market) = AtMarket();
        using var _ = f;
        // The first stand moves the market to (-2, 0, -4) and the second to (-3, 0, 3). The JSON
        // at the end holds one record with the last position, so a move that appended a record
        // would fail.
        foreach (var stand in new[] { new Vector3(-8.4f, 0, -4.4f), new Vector3(-9.4f, 0, 2.6f) })
        {
            // Measured from where the market is now, because the second round has to start at the
            // place the first one left it.
            f.StandAt(market.Transform.Position + new Vector3(2.6f, 0, 0));
            f.Manager.BeginBuildingMovement();
            f.StandAt(stand, 3);
            f.Manager.ApplyBuildingMovement();
            // A blocked ghost would keep the mode on; checking here names the stand at fault
            // instead of leaving it to the final JSON.
            Assert.False(f.Manager.IsBuildingMovementMode(), $"the move to {stand} did not end");
        }
        Assert.Equal("{\"buildings\":[{\"buildingType\":10,\"position\":{\"x\":-3,\"y\":0,\"z\":3},\"level\":2,\"moved\":true}]}", f.Saved(SaveKeys.BuildingsState));
    }

    [Fact]
    public void A_furniture_ghost_stands_two_units_along_x_from_the_player_unsnapped_with_no_grid()
    {
        SceneObject room = null!;
        using var f = new BuildingsFixture(b =>
        {
            room = new SceneObject("Room");
            room.Transform.Position = new Vector3(5, 0, 5);
            var floor = new SceneObject("Floor", room) { Layer = GameLayers.Floor };
            // The floor reaches from 2 to 8 in x and z, with its top at height 0: centre -0.1 plus
            // half of 0.2. The table's ghost is placed inside that area.
            floor.AddComponent<ColliderBox>(c => { c.Size = new Vector3(6, 0.2f, 6); c.Centre = new Vector3(0, -0.1f, 0); });
            b.MakeBuilding(BuildingType.FurnitureTable, new Vector3(0, 0, 0), levels: 2, size: 1f, room: room.Transform);
        }, new Dictionary<string, string> { [SaveKeys.BuildingsState] = "{\"buildings\":[{\"buildingType\":73,\"position\":{\"x\":0,\"y\":0,\"z\":0},\"level\":1,\"moved\":false}]}" });
        var table = f.Infos[BuildingType.FurnitureTable].buildingControllers[0];
        f.StandAt(new Vector3(5.9f, 0, 5));
        Assert.Same(table, f.Manager.CurrentBuilding);
        Assert.Contains("player.EquipArm None", f.J.Lines);
        f.Manager.BeginBuildingMovement();
        Assert.Empty(f.Grid.CurrentCells);
        f.StandAt(new Vector3(3.3f, 0, 6.25f), 3);
        var ghost = f.Manager.CurrentPreview!;
        // The player's x of 3.3 plus 2 gives 5.3, and z 6.25 passes through unrounded. Height is
        // left out of the comparison.
        Assert.Equal(new Vector2(5.3f, 6.25f), new Vector2(ghost.Transform.Position.X, ghost.Transform.Position.Z));
        // Set by hand to values that floats hold exactly, so the saved text is exact too; 5.3 less
        // the room's 5 would carry a rounding tail. No frame may run before agreeing, or the ghost
        // would follow the player again.
        ghost.Transform.Position = new Vector3(5.5f, 0, 6.25f);
        Assert.True(ghost.CanBePlaced);
        f.Manager.ApplyBuildingMovement();
        // Furniture is saved relative to its room at (5, 0, 5): 5.5 - 5 = 0.5 and 6.25 - 5 = 1.25.
        Assert.Equal("{\"buildings\":[{\"buildingType\":73,\"position\":{\"x\":0.5,\"y\":0,\"z\":1.25},\"level\":1,\"moved\":true}]}", f.Saved(SaveKeys.BuildingsState));
    }
}
