/*
 * Checks how the building grid lays, blocks and hides its cells, and how a building's ghost judges
 * the ground it is held over. Each test gets a BuildingsFixture through Ground, whose callback
 * places rocks, water or buildings before GenerateGrid is called, so that the cells are laid with
 * them in place. Ghosts are taken from the pool by a template that exists once MakeBuilding has
 * made a building of that kind. Cells can be read straight after the grid is generated, but a
 * ghost's state follows from contacts, so Put runs frames after each move.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Game.Tests.Buildings;

public class GridTests
{
    /// <summary>
    /// The wrapping lambda lets a test leave the level out and get bare ground, as the fixture
    /// calls its callback without a null check.
    /// </summary>
    private static BuildingsFixture Ground(Action<BuildingsFixture>? level = null, float gridSize = 20f, float groundSize = 40f) =>
        new(b => level?.Invoke(b), gridSize: gridSize, groundSize: groundSize);

    [Fact]
    public void A_grid_of_five_lays_four_by_four_cells_on_whole_units_not_centred_on_its_centre()
    {
        using var f = Ground(gridSize: 5f);
        // An off-centre point on purpose: the expected columns are the whole numbers within 2 of
        // each coordinate. Around 0.3 that is -1.7 to 2.3, giving -1 to 2, and around -0.2 it is
        // -2.2 to 1.8, giving -2 to 1.
        f.Grid.GenerateGrid(new Vector3(0.3f, 0f, -0.2f));
        var xs = f.Grid.CurrentCells.Select(c => c.Centre.X).Distinct().OrderBy(x => x).ToArray();
        var zs = f.Grid.CurrentCells.Select(c => c.Centre.Z).Distinct().OrderBy(z => z).ToArray();
        Assert.Equal(16, f.Grid.CurrentCells.Count);
        Assert.Equal(new[] { -1f, 0f, 1f, 2f }, xs);
        Assert.Equal(new[] { -2f, -1f, 0f, 1f }, zs);
        // The cells lie 0.02 above the height handed to GenerateGrid, which is 0 here.
        Assert.All(f.Grid.CurrentCells, c => Assert.Equal(0.02f, c.Centre.Y, 5));
        Assert.All(f.Grid.CurrentCells, c => Assert.Equal(GridCellState.Inactive, c.State));
        f.Grid.HideGrid();
        Assert.Empty(f.Grid.CurrentCells);
    }

    [Fact]
    public void Cells_on_a_building_or_an_obstacle_are_laid_blocked_and_take_the_blocked_colour()
    {
        using var f = Ground(b =>
        {
            var rock = new SceneObject("Rock") { Layer = GameLayers.Obstacles };
            rock.Transform.Position = new Vector3(3, 0.5f, 3);
            rock.AddComponent<ColliderBox>(c => c.Size = new Vector3(1.5f, 1f, 1.5f));
            var shed = new SceneObject("Shed") { Layer = GameLayers.Buildings };
            shed.Transform.Position = new Vector3(-4, 1, 0);
            shed.AddComponent<ColliderBox>(c => c.Size = new Vector3(2.9f, 2f, 0.9f));
            // Walls of other layers do not block.
            var fence = new SceneObject("Fence");
            fence.Transform.Position = new Vector3(0, 0.5f, -5);
            fence.AddComponent<ColliderBox>(c => c.Size = new Vector3(3f, 1f, 0.5f));
        });
        f.Grid.GenerateGrid(Vector3.Zero);
        var blocked = f.Grid.CurrentCells.Where(c => c.State == GridCellState.Blocked).Select(c => (c.Centre.X, c.Centre.Z)).OrderBy(p => p).ToArray();
        // A cell reaches half a unit round its centre. The rock covers 2.25 to 3.75 on both axes
        // and so touches cells 2, 3 and 4, nine in all. The shed covers -5.45 to -2.55 in x, just
        // short of cell -6, and -0.45 to 0.45 in z, which stays within row 0.
        Assert.Equal(new[] { (-5f, 0f), (-4f, 0f), (-3f, 0f), (2f, 2f), (2f, 3f), (2f, 4f), (3f, 2f), (3f, 3f), (3f, 4f), (4f, 2f), (4f, 3f), (4f, 4f) }, blocked);
        var cell = f.Grid.CurrentCells.First(c => c.State == GridCellState.Blocked);
        Assert.Equal(cell.blockedColor, cell.CurrentColor);
    }

    [Fact]
    public void No_cell_is_laid_over_the_sea_nor_over_ground_with_an_edge_on_the_sea()
    {
        using var f = Ground(b =>
        {
            // A strip of sea on the ground: its edge runs between the cells at x = 4 and x = 5.
            var water = new SceneObject("Sea") { Layer = GameLayers.Water };
            // The strip spans x from 5 to 8 and its top stands 0.1 above the ground, so it covers
            // the ground there.
            water.Transform.Position = new Vector3(6.5f, 0.05f, 0);
            water.AddComponent<ColliderBox>(c => c.Size = new Vector3(3f, 0.1f, 40f));
        }, groundSize: 16f);
        f.Grid.GenerateGrid(Vector3.Zero);
        var xs = f.Grid.CurrentCells.Select(c => c.Centre.X).Distinct().OrderBy(x => x).ToArray();
        // Ground from -8 to 8: the cell at -8 has an edge probe at -8.5 over nothing; the sea covers 5..8, so the cell at 5 has probes on it.
        Assert.Equal(Enumerable.Range(-7, 12).Select(i => (float)i).ToArray(), xs);
        // The same edge rule along z: a row at 8 would need ground out to 8.5, while the ground
        // ends at 8.
        Assert.DoesNotContain(f.Grid.CurrentCells, c => MathF.Abs(c.Centre.Z) > 7.5f);
        Assert.True(f.Grid.IsCellHidingNeeded(new Vector3(12, 0.02f, 0)), "open water past the ground");
        // From 4.6 the edge reaches 5.1, over the sea that begins at 5, whereas the laid cell at 4
        // reaches no further than 4.5.
        Assert.True(f.Grid.IsCellHidingNeeded(new Vector3(4.6f, 0.02f, 0)), "an edge over the sea, probed directly");
        Assert.False(f.Grid.IsCellHidingNeeded(new Vector3(0, 0.02f, 0)));
    }

    [Fact]
    public void The_ghost_snaps_up_to_whole_cells_at_the_height_of_the_grids_ground()
    {
        // The market is here for its ghost template, which MakeBuilding stores in Infos; it stands
        // at -9, clear of the ghost.
        using var f = Ground(b => b.MakeBuilding(Vorlic.Content_dev.Scripts.Building.BuildingType.Market, new Vector3(-9, 0, -9)));
        var preview = PoolSystem.GetInstanceAtPosition(f.Infos[BuildingType.Market].previewTemplate!, "Preview Market", Vector3.Zero);
        f.Grid.GenerateGrid(new Vector3(0, 1.25f, 0));
        preview.Transform.Position = new Vector3(3.2f, 1.5f, -0.7f);
        f.Grid.AlignToGrid(preview);
        // Both coordinates go up to the next whole number: 3.2 becomes 4 and -0.7 becomes 0, where
        // rounding to the nearest would give 3 and -1. The height comes from the grid's centre,
        // 1.25, and not from the ghost's own 1.5.
        Assert.Equal(new Vector3(4f, 1.25f, 0f), preview.Transform.Position);
    }

    /// <summary>A 4 m building's ghost on a clear grid with one rock at (4, 0, 0).</summary>
    private static (BuildingsFixture f, BuildingPreview ghost) Ghost()
    {
        // Handed to the caller undisposed, so each test that calls this takes over the fixture
        // with its own using.
        var f = Ground(b =>
        {
            b.MakeBuilding(BuildingType.Market, new Vector3(-9, 0, -9));
            var rock = new SceneObject("Rock") { Layer = GameLayers.Obstacles };
            // Covers x from 5.6 to 6.4 and z from -0.4 to 0.4, which lies wholly inside the cell
            // at (6, 0) and blocks just that one.
            rock.Transform.Position = new Vector3(6, 0.5f, 0);
            rock.AddComponent<ColliderBox>(c => c.Size = new Vector3(0.8f, 1f, 0.8f));
        });
        f.Grid.GenerateGrid(Vector3.Zero);
        var ghost = PoolSystem.GetInstanceAtPosition(f.Infos[BuildingType.Market].previewTemplate!, "Preview Market", new Vector3(-5, 0, 0));
        return (f, ghost);
    }

    private static void Put(BuildingsFixture f, BuildingPreview ghost, Vector3 at)
    {
        ghost.Transform.Position = at;
        // The contacts with cells are worked out by the physics as frames run; reading the state
        // right after the move would give the answer for the old place.
        f.Frames(2);
    }

    [Fact]
    public void A_ghost_is_blocked_exactly_while_it_touches_a_blocked_cell_or_covers_two_free_cells_or_fewer()
    {
        var (f, ghost) = Ghost();
        using var _ = f;
        // Just taken: it covers nothing yet.
        Assert.Equal(BuildingPreviewState.Blocked, ghost.State);
        Assert.Equal(ghost.blockedColor, ghost.CurrentColor);
        (string Step, Vector3 At, BuildingPreviewState State)[] walk =
        [
            ("on free ground", new(-5, 0, 0), BuildingPreviewState.Approved),
            ("over the rock", new(5, 0, 0), BuildingPreviewState.Blocked),
            ("off the rock again, on free ground", new(-1, 0, 0), BuildingPreviewState.Approved),
            ("past the grid's corner: one free cell left", new(-12.2f, 0, -12f), BuildingPreviewState.Blocked),
            ("back on the grid", new(-6, 0, 2), BuildingPreviewState.Approved),
        ];
        foreach (var (step, at, state) in walk)
        {
            // The steps run on one ghost, so contacts left over from an earlier step would show up
            // in a later one. The ghost is 3.6 m wide: at x = 5 it spans 3.2 to 6.8 and takes in
            // the blocked cell at 6. At the corner it reaches x = -10.4 and z = -10.2, overlapping
            // the last cell by a sliver.
            Put(f, ghost, at);
            Assert.True(state == ghost.State, $"{step}: {ghost.State} with {ghost.GoodCellCount} free and {ghost.BadCellCount} blocked cells");
            Assert.Equal(state == BuildingPreviewState.Approved ? ghost.approvedColor : ghost.blockedColor, ghost.CurrentColor);
        }
        // The walk ends on the grid, so the cells under the ghost must still be marked.
        Assert.Contains(f.Grid.CurrentCells, c => c.State == GridCellState.Active);
    }

    [Fact]
    public void A_ghost_put_away_while_blocked_starts_blocked_next_time_and_is_approved_on_free_ground()
    {
        var (f, ghost) = Ghost();
        using var _ = f;
        Put(f, ghost, new Vector3(5, 0, 0));
        Assert.Equal(BuildingPreviewState.Blocked, ghost.State);
        PoolSystem.ReturnToPool(ghost);
        f.Grid.HideGrid();
        f.Frames(2);

        f.Grid.GenerateGrid(Vector3.Zero);
        var again = PoolSystem.GetInstanceAtPosition(f.Infos[BuildingType.Market].previewTemplate!, "Preview Market", new Vector3(-5, 0, 0));
        // The pool hands back the very same object, which is what gives the next two checks their
        // meaning: counts kept from its last use would show here.
        Assert.Same(ghost, again);
        Assert.Equal(0, again.GoodCellCount);
        Assert.Equal(BuildingPreviewState.Blocked, again.State);
        Put(f, again, new Vector3(-5, 0, 0));
        Assert.Equal(BuildingPreviewState.Approved, again.State);
        // At x = -5 the ghost spans -6.8 to -3.2, which touches the columns -7 to -3. A marked
        // cell elsewhere would be left over from the earlier use.
        Assert.All(f.Grid.CurrentCells.Where(c => c.State == GridCellState.Active), c => Assert.InRange(c.Centre.X, -7f, -3f));
    }

    [Fact]
    public void A_furniture_ghost_needs_a_floor_under_it_and_no_other_piece_touching_it()
    {
        SceneObject room = null!;
        using var f = Ground(b =>
        {
            room = new SceneObject("Room");
            room.Transform.Position = new Vector3(5, 0, 5);
            var floor = new SceneObject("Floor", room) { Layer = GameLayers.Floor };
            // Spans 3 to 7 in the world with its top at 0, while the ground of 4 m ends at 2. The
            // two do not overlap, so a spot tests one or the other.
            floor.AddComponent<ColliderBox>(c => { c.Size = new Vector3(4, 0.2f, 4); c.Centre = new Vector3(0, -0.1f, 0); });
            // Local positions: the bed lands at (6, 0, 6) and the chair at (4, 0, 4).
            b.MakeBuilding(BuildingType.FurnitureBed, new Vector3(1, 0, 1), levels: 2, size: 1f, room: room.Transform);
            b.MakeBuilding(BuildingType.FurnitureChair, new Vector3(-1, 0, -1), levels: 2, size: 0.6f, room: room.Transform);
        }, groundSize: 4f);
        // The chair is built, so it stands solid in the room.
        f.Infos[BuildingType.FurnitureChair].buildingControllers[0].RestoreLevel(1);
        // The bed itself stays an unbuilt site without a solid, so its ghost can be approved on
        // the bed's own spot. No grid is generated in this test: furniture is judged by floor and
        // contacts.
        var ghost = PoolSystem.GetInstanceAtPosition(f.Infos[BuildingType.FurnitureBed].previewTemplate!, "Preview bed", new Vector3(6, 0, 6));
        (string Where, Vector3 At, BuildingPreviewState State)[] spots =
        [
            ("on the floor, clear of the chair", new(6, 0, 6), BuildingPreviewState.Approved),
            ("on the chair", new(4, 0, 4), BuildingPreviewState.Blocked),
            ("over nothing at all", new(30, 0, 30), BuildingPreviewState.Blocked),
            ("over the ground outside, not a floor", new(1, 0, 1), BuildingPreviewState.Blocked),
            ("back on the floor", new(6.2f, 0, 5.8f), BuildingPreviewState.Approved),
        ];
        foreach (var (where, at, state) in spots)
        {
            // At (4, 0, 4) the ghost, 0.9 m wide, covers the chair's solid of 0.576 m; at (6.2, 0,
            // 5.8) it reaches 6.65 and is still within the floor.
            Put(f, ghost, at);
            Assert.True(state == ghost.State, $"{where}: {ghost.State}");
        }
    }
}
