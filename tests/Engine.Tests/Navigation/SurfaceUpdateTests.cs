using System.Numerics;
using System.Text;

namespace Vorlic.Engine.Tests.Navigation;

using Navigation = Vorlic.Engine.Navigation;

/// <summary>A surface baked again part by part answers every question as a bake of the whole would.</summary>
[Collection(Vorlic.Engine.Tests.SteadyAllocation.Collection)]
public sealed class SurfaceUpdateTests : IDisposable
{
    private readonly NavScene scene = new();

    public void Dispose() => scene.Dispose();

    private static readonly Vector3 Outside = new(-8, 0, -8);
    private static readonly Vector3 FarCornerOfTheYard = new(11, 0, 11);
    private static readonly Vector3 GapOfTheYard = new(6.6f, 1, 1);

    /// <summary>A walled yard of 12 x 12 m in the north-east quarter, with a gap in its south wall.</summary>
    private void Yard()
    {
        NavScene.Box("yard-n", new Vector3(7, 1, 13), new Vector3(12.5f, 2, 0.5f));
        NavScene.Box("yard-e", new Vector3(13, 1, 7), new Vector3(0.5f, 2, 12.5f));
        NavScene.Box("yard-w", new Vector3(1, 1, 7), new Vector3(0.5f, 2, 12.5f));
        NavScene.Box("yard-sw", new Vector3(3.25f, 1, 1), new Vector3(5f, 2, 0.5f));
        NavScene.Box("yard-se", new Vector3(10.4f, 1, 1), new Vector3(5.7f, 2, 0.5f));
    }

    public enum Change
    {
        GateClosesTheYard,
        GateTakenFromTheYard,
        BoxNudgedOneCellInTheOpen,
        WallMovedOffTheGridEdge,
        PierPushedOutOverTheLake,
        CrateBlocksTheStairToTheTerrace,
        WallTurnedEndForEnd,
    }

    private static readonly Quaternion QuarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    public static TheoryData<Change, Vector3, Vector3, NavPathStatus, NavPathStatus> Changes => new()
    {
        // The gate is carried from the open into the gap: the yard's far side, 10 m from the gate, is cut off.
        { Change.GateClosesTheYard, Outside, FarCornerOfTheYard, NavPathStatus.Complete, NavPathStatus.Partial },
        { Change.GateTakenFromTheYard, Outside, FarCornerOfTheYard, NavPathStatus.Partial, NavPathStatus.Complete },
        { Change.BoxNudgedOneCellInTheOpen, new Vector3(-9, 0, -6), new Vector3(-3, 0, -6), NavPathStatus.Complete, NavPathStatus.Complete },
        // A wall from edge to edge cuts a strip off the west side, then is moved off the island.
        { Change.WallMovedOffTheGridEdge, Outside, new Vector3(-14, 0, 0), NavPathStatus.Partial, NavPathStatus.Complete },
        // Out on a lake wider than the snap distance nothing is in reach, until the pier's end comes within it.
        { Change.PierPushedOutOverTheLake, new Vector3(0, 0, -11), new Vector3(0, 0, 5), NavPathStatus.Invalid, NavPathStatus.Complete },
        // The terrace's other sides drop to the ground it stands on: cut off, though its cells touch the ground's.
        { Change.CrateBlocksTheStairToTheTerrace, new Vector3(-5, 0, 5), new Vector3(6, 0.7f, 5), NavPathStatus.Complete, NavPathStatus.Partial },
        // Its box stays the same to the last bit, yet its faces move by a rounding step, and one face lies on a row
        // of cell centres: those cells must be baked again too.
        { Change.WallTurnedEndForEnd, new Vector3(9.5f, 0, 8), new Vector3(9.5f, 0, 15), NavPathStatus.Complete, NavPathStatus.Complete },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_each_change_the_surface_answers_as_a_fresh_bake_does(Change change, Vector3 from, Vector3 to,
        NavPathStatus before, NavPathStatus after)
    {
        Collider? moved = null;
        switch (change)
        {
            case Change.GateClosesTheYard:
                Yard();
                moved = NavScene.Box("gate", new Vector3(-5, 1, 8), new Vector3(2.5f, 2, 0.5f));
                break;
            case Change.GateTakenFromTheYard:
                Yard();
                moved = NavScene.Box("gate", GapOfTheYard, new Vector3(2.5f, 2, 0.5f));
                break;
            case Change.BoxNudgedOneCellInTheOpen:
                moved = NavScene.Box("box", new Vector3(-6, 1, -6), new Vector3(3, 2, 3));
                break;
            case Change.WallMovedOffTheGridEdge:
                moved = NavScene.Box("strip wall", new Vector3(-12, 1, 0), new Vector3(0.5f, 2, 30));
                break;
            case Change.PierPushedOutOverTheLake:
                // The south half of the island is water; the pier starts on the shore, 1 m out over the water.
                NavScene.Box("lake", new Vector3(0, -0.05f, -8), new Vector3(30, 0.2f, 14), TestLayers.Water);
                moved = NavScene.Box("pier", new Vector3(0, 0.1f, 1), new Vector3(1, 0.2f, 6), TestLayers.Floor);
                break;
            case Change.CrateBlocksTheStairToTheTerrace:
                // 8 m deep so that its cliffs to the north and south run along the edges of the part relabelled
                // around the crate: the terrace's cells there touch ground cells they cannot step to.
                NavScene.Box("terrace", new Vector3(5, 0.35f, 5), new Vector3(5, 0.7f, 8), TestLayers.Floor);
                NavScene.Box("stair", new Vector3(1.75f, 0.175f, 5), new Vector3(1.5f, 0.35f, 1.5f), TestLayers.Floor);
                moved = NavScene.Box("crate", new Vector3(-8, 1, -8), new Vector3(1.5f, 1.2f, 1.5f));
                break;
            case Change.WallTurnedEndForEnd:
                moved = NavScene.Box("wall", new Vector3(9.5f, 1, 11.5f), new Vector3(4.5f, 2, 6));
                moved.Transform.Rotation = QuarterTurn;
                break;
        }
        scene.Bake();
        var path = new NavPath();
        Assert.Equal(before, Navigation.CalculatePath(from, to, path));

        var t = moved!.Transform;
        switch (change)
        {
            case Change.GateClosesTheYard: t.Position = GapOfTheYard; break;
            case Change.GateTakenFromTheYard: moved.Owner.SetActive(false); break;
            case Change.BoxNudgedOneCellInTheOpen: t.Position += new Vector3(0.5f, 0, 0); break;
            case Change.WallMovedOffTheGridEdge: t.Position = new Vector3(-16, 1, 0); break;
            case Change.PierPushedOutOverTheLake: t.Position -= new Vector3(0, 0, 5); break;
            case Change.CrateBlocksTheStairToTheTerrace: t.Position = new Vector3(1.75f, 0.95f, 5); break;
            case Change.WallTurnedEndForEnd: t.Rotation *= QuarterTurn * QuarterTurn; break;
        }
        scene.Runtime.Frame(1f / 60);
        Assert.Equal(after, Navigation.CalculatePath(from, to, path));
        FreshBake.AssertSame(scene.Runtime, change.ToString());
        FreshBake.AssertNearestByScan(scene.World.Grid!, change.ToString());
    }

    [Fact]
    public void A_region_that_comes_and_goes_hands_its_label_back()
    {
        // A deck too high to step onto: its top is a region of its own while it stands.
        var deck = NavScene.Box("deck", new Vector3(5, 0.5f, 5), new Vector3(3, 1, 3), TestLayers.Floor);
        scene.Bake();
        var path = new NavPath();
        for (int i = 0; i < 400; i++)
        {
            deck.Owner.SetActive(i % 2 == 1);
            Assert.Equal(i % 2 == 1 ? NavPathStatus.Partial : NavPathStatus.Complete,
                Navigation.CalculatePath(Vector3.Zero, new Vector3(5, 1, 5), path));
        }
        // Two regions, and a few numbers in flight while one is relabelled: a label per coming would be 200 by now,
        // and a long session would run out of them.
        Assert.InRange(scene.World.Grid!.Label.Max(), 1, 4);
    }

    [Fact]
    public void After_random_moves_switches_and_turns_the_surface_answers_as_a_fresh_bake_does()
    {
        Yard();
        // A lake in the south-west corner, wider than the snap distance, and a channel running north from it.
        NavScene.Box("lake", new Vector3(-10, -0.05f, -10), new Vector3(10, 0.2f, 10), TestLayers.Water);
        NavScene.Box("channel", new Vector3(-8, -0.05f, 0), new Vector3(2, 0.2f, 12), TestLayers.Water);
        // Stairs up to a terrace whose far side drops straight to the ground: one region with a cliff inside it.
        NavScene.Box("stair-1", new Vector3(3, 0.15f, -12), new Vector3(1, 0.3f, 3), TestLayers.Floor);
        NavScene.Box("stair-2", new Vector3(4, 0.3f, -12), new Vector3(1, 0.6f, 3), TestLayers.Floor);
        NavScene.Box("terrace", new Vector3(7, 0.45f, -12), new Vector3(5, 0.9f, 3), TestLayers.Floor);
        Collider[] movable =
        {
            NavScene.Box("gate", GapOfTheYard, new Vector3(2.5f, 2, 0.5f)),
            NavScene.Box("long wall", new Vector3(-3, 1, 0), new Vector3(0.5f, 2, 14), TestLayers.Buildings),
            NavScene.Box("short wall", new Vector3(5, 1, -8), new Vector3(6, 2, 0.5f), TestLayers.Buildings),
            NavScene.Box("house", new Vector3(-8, 2, 8), new Vector3(6, 4, 6), TestLayers.Buildings),
            NavScene.Box("crate", new Vector3(4, 0.5f, -6), new Vector3(1, 1, 1)),
            // Too high to step onto: a region of its own on top. The low one is stepped onto.
            NavScene.Box("high deck", new Vector3(10, 0.5f, -3), new Vector3(3, 1, 3), TestLayers.Floor),
            NavScene.Box("low deck", new Vector3(8, 0.15f, 9), new Vector3(4, 0.3f, 4), TestLayers.Floor),
            // A walkway over the water, a step up from the shore.
            NavScene.Box("pier", new Vector3(-6, 0.1f, -10), new Vector3(1, 0.2f, 8), TestLayers.Floor),
            NavScene.Tree(new Vector3(0, 0, 8)),
        };
        scene.Bake();
        var rng = new Random(61);
        var log = new StringBuilder();
        for (int round = 0; round < 5; round++)
        {
            for (int step = 0; step < 40; step++)
            {
                log.Clear().Append($"round {round} step {step}:");
                int changes = rng.Next(1, 4);
                for (int k = 0; k < changes; k++) RandomChange(movable[rng.Next(movable.Length)], rng, log);
                scene.Runtime.Frame(1f / 60);
                FreshBake.AssertSame(scene.Runtime, log.ToString());
            }
            FreshBake.AssertNearestByScan(scene.World.Grid!, $"round {round}");
            AssertAnswersSurviveAFreshBake($"round {round}");
        }
    }

    private static void RandomChange(Collider c, Random rng, StringBuilder log)
    {
        var t = c.Transform;
        log.Append(' ').Append(c.Owner.Name).Append(' ');
        switch (rng.Next(7))
        {
            case 0:
                var by = rng.Next(4) switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
                t.Position += by * 0.5f;
                log.Append("nudged ").Append(by);
                break;
            case 1:
                t.Position = new Vector3(rng.Next(-36, 37) * 0.5f, t.Position.Y, rng.Next(-36, 37) * 0.5f);
                log.Append("to ").Append(t.Position);
                break;
            case 2:
                // Off the grid, wholly or across its edge.
                t.Position = new Vector3(rng.Next(2) == 0 ? 40 : 15.5f * (rng.Next(2) * 2 - 1), t.Position.Y, rng.Next(-30, 31) * 0.5f);
                log.Append("off the edge to ").Append(t.Position);
                break;
            case 3:
                c.Owner.SetActive(!c.Owner.ActiveSelf);
                log.Append(c.Owner.ActiveSelf ? "activated" : "deactivated");
                break;
            case 4:
                c.Enabled = !c.Enabled;
                log.Append(c.Enabled ? "enabled" : "disabled");
                break;
            case 5:
                t.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                log.Append("turned");
                break;
            default:
                if (c is ColliderBox box)
                {
                    box.Size = new Vector3(rng.Next(1, 13) * 0.5f, box.Size.Y, rng.Next(1, 13) * 0.5f);
                    log.Append("resized to ").Append(box.Size);
                }
                break;
        }
    }

    /// <summary>Asks paths, corners and snaps all over the island, then again after a bake of the whole; they agree.</summary>
    private void AssertAnswersSurviveAFreshBake(string when)
    {
        var points = new List<Vector3>();
        for (float z = -17; z <= 17; z += 2.5f)
        for (float x = -17; x <= 17; x += 2.5f)
            points.Add(new Vector3(x, 0, z));
        var kept = Answers(points);
        scene.World.Bake(NavScene.Settings());
        var fresh = Answers(points);
        for (int i = 0; i < kept.Count; i++) Assert.True(kept[i] == fresh[i], $"{when}: {kept[i]}, after a fresh bake {fresh[i]}");
    }

    private static List<string> Answers(List<Vector3> points)
    {
        var answers = new List<string>();
        var path = new NavPath();
        for (int i = 0; i < points.Count; i++)
        {
            var from = points[i];
            var to = points[(i * 37 + 11) % points.Count];
            var status = Navigation.CalculatePath(from, to, path);
            answers.Add($"{from} to {to}: {status} via {string.Join(" ", path.Corners)}");
            bool found = Navigation.NearestWalkable(from, 5f, out var near);
            answers.Add($"nearest to {from}: {(found ? near.ToString() : "none")}");
        }
        return answers;
    }

    [Fact]
    public void Moving_a_building_bakes_its_region_again_without_allocating()
    {
        var house = NavScene.Box("house", new Vector3(0, 2, 0), new Vector3(6, 4, 6), TestLayers.Buildings);
        NavScene.Tree(new Vector3(5, 0, 2));
        scene.Bake();
        var path = new NavPath();
        int frame = 0;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                house.Transform.Position = new Vector3(-4 + 0.5f * (frame % 16), 2, 0);
                scene.Runtime.Frame(1f / 60);
                Navigation.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), path);
            }
        }
        Run(64);
        int version = scene.World.SurfaceVersion;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(64);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(version + 64, scene.World.SurfaceVersion);
    }

    [Fact]
    public void A_tree_shaken_in_place_and_then_moved_a_cell_answers_as_a_fresh_bake()
    {
        // Struck, a tree rocks by a few degrees: its box moves while the cells it blocks stay the same, and the
        // labels are kept as they were instead of worked out again.
        var tree = NavScene.Tree(new Vector3(2, 0, 2));
        NavScene.Box("wall", new Vector3(2, 1, 4), new Vector3(6, 2, 0.5f));
        scene.Bake();
        var path = new NavPath();
        for (int i = 0; i < 30; i++)
        {
            tree.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.01f * (i % 3));
            scene.Runtime.Frame(1f / 60);
            Assert.Equal(NavPathStatus.Complete, Navigation.CalculatePath(new Vector3(-6, 0, 2), new Vector3(8, 0, 2), path));
        }
        FreshBake.AssertSame(scene.Runtime, "shaken");
        tree.Transform.Position += new Vector3(0, 0, 0.5f);
        scene.Runtime.Frame(1f / 60);
        FreshBake.AssertSame(scene.Runtime, "moved a cell");
    }
}
