/*
 * Checks path finding and agents against a surface baked from colliders. Typically a test places
 * obstacles in its NavScene, bakes, and then either asks Navigation for a path and looks at its
 * status and corners, or gives an agent a destination and runs frames until it arrives. Where an
 * obstacle changes after the bake, the surface has to pick that up by itself. Two corners mean a
 * straight line, more than two a way around something.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Navigation;

using Navigation = Vorlic.Engine.Navigation;

[Collection(Vorlic.Engine.Tests.SteadyAllocation.Collection)]
public sealed class NavigationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one has its own runtime
    /// and ground, disposed at its end.
    /// </summary>
    private readonly NavScene scene = new();

    public void Dispose() => scene.Dispose();

    private static float Across(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Looks from above and leaves out height. A point exactly on a side does not count as inside,
    /// so an agent may touch the box.
    /// </summary>
    private static bool Inside(AxisBox b, Vector3 p) => p.X > b.Min.X && p.X < b.Max.X && p.Z > b.Min.Z && p.Z < b.Max.Z;

    [Fact]
    public void An_agent_walks_around_obstacles_to_its_target_and_stops_within_its_stopping_distance()
    {
        // A wall across the way with a gap at its north end, and a few trees on the far side.
        var wall = NavScene.Box("wall", new Vector3(0, 1, -3), new Vector3(1, 2, 18));
        // The wall spans z -12 to 6, so from z = 0 its north end is the nearer way round. This
        // tree stands on the straight line to the target.
        NavScene.Tree(new Vector3(4, 0, 0));
        NavScene.Tree(new Vector3(5, 0, 2));
        scene.Bake();
        var agent = NavScene.Agent(new Vector3(-8, 0, 0), stoppingDistance: 0.5f);
        var target = new Vector3(8, 0, 0);
        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(agent.Path.CornerCount > 2, "the path turns around the wall");

        float fastest = 0;
        // Zero velocity is awaited as well, so the distance below is measured on an agent that
        // stands still.
        bool arrived = scene.RunUntil(() => agent.HasArrived && agent.Velocity == Vector3.Zero, 20f, () =>
        {
            Assert.False(Inside(wall.Bounds, agent.Transform.Position), $"the agent walked into the wall at {agent.Transform.Position}");
            fastest = MathF.Max(fastest, agent.Velocity.Length());
        });
        Assert.True(arrived, $"the agent arrived; it is at {agent.Transform.Position}");
        float d = Across(agent.Transform.Position, target);
        // The stopping distance has to be used, not just kept: at most 1 mm beyond 0.5 m and no
        // more than 5 cm nearer.
        Assert.InRange(d, 0.45f, 0.501f);
        Assert.InRange(fastest, 3f, 3.5f + 1e-3f);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        // It faces the way it walked last.
        var corners = agent.Path.Corners;
        var lastLeg = Vector3.Normalize(corners[^1] - corners[^2]);
        Assert.True(Vector3.Dot(agent.Transform.Forward, lastLeg) > 0.99f, $"it faces {agent.Transform.Forward}, walked {lastLeg}");
    }

    [Fact]
    public void A_target_inside_a_tree_is_reached_at_its_edge()
    {
        var tree = NavScene.Tree(new Vector3(5, 0, 1));
        scene.Bake();
        var agent = NavScene.Agent(new Vector3(-5, 0, 1));
        Assert.True(agent.SetDestination(new Vector3(5, 0, 1)));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(scene.RunUntil(() => agent.HasArrived, 10f));
        float d = Across(agent.Transform.Position, tree.Transform.Position);
        // The tree's radius plus the agent's, give or take a cell.
        Assert.InRange(d, 0.8f, 0.8f + 0.75f);
    }

    /// <summary>
    /// The channel covers x from -2 to 2 and the island ends at z = 15. The far shore can be
    /// approached and gives Partial; a point 25 m off the island gives Invalid, whether it is the
    /// start or, as with (4, 0, 40), the target.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, NavPathStatus> WaterCases => new()
    {
        { "same shore", new Vector3(-10, 0, 0), new Vector3(-3, 0, 5), NavPathStatus.Complete },
        { "far shore", new Vector3(-10, 0, 0), new Vector3(10, 0, 0), NavPathStatus.Partial },
        { "far out on the water", new Vector3(-10, 0, 0), new Vector3(4, 0, 40), NavPathStatus.Invalid },
        { "start on the water", new Vector3(0, 0, 40), new Vector3(-10, 0, 0), NavPathStatus.Invalid },
    };

    [Theory]
    [MemberData(nameof(WaterCases))]
    public void A_target_cut_off_by_water_gives_a_partial_or_invalid_path(string what, Vector3 from, Vector3 to, NavPathStatus expected)
    {
        // A channel of water 4 m wide from north to south splits the island in two.
        NavScene.Box("channel", new Vector3(0, -0.05f, 0), new Vector3(4, 0.2f, 30), TestLayers.Water);
        scene.Bake();
        var path = new NavPath();
        Assert.Equal(expected, Navigation.CalculatePath(from, to, path));
        Assert.True(expected == path.Status, what);
        // The bank at -2 less the radius of 0.3 is -2.3, and one cell of 0.5 more gives the lower
        // bound of -2.8.
        if (expected == NavPathStatus.Partial)
        {
            // As near as it gets: the west bank of the channel, short of the water and the agent's radius.
            Assert.InRange(path.End.X, -2.8f, -2.2f);
        }
        if (expected == NavPathStatus.Invalid) Assert.Equal(0, path.CornerCount);
    }

    public enum WallChange { Deactivated, Disabled, Moved, Destroyed, MadeTrigger }

    [Theory]
    [InlineData(WallChange.Deactivated)]
    [InlineData(WallChange.Disabled)]
    [InlineData(WallChange.Moved)]
    [InlineData(WallChange.Destroyed)]
    [InlineData(WallChange.MadeTrigger)]
    public void An_obstacle_that_changes_bakes_its_region_again_by_itself(WallChange change)
    {
        // As long as the island, so no way round is left and the path is partial before the
        // change.
        var wall = NavScene.Box("wall", new Vector3(0, 1, 0), new Vector3(1, 2, 30));
        scene.Bake();
        var path = new NavPath();
        var from = new Vector3(-5, 0, 0);
        var to = new Vector3(5, 0, 0);
        Assert.Equal(NavPathStatus.Partial, Navigation.CalculatePath(from, to, path));

        switch (change)
        {
            case WallChange.Deactivated: wall.Owner.SetActive(false); break;
            case WallChange.Disabled: wall.Enabled = false; break;
            // At z = 40 the wall reaches from 25 to 55, clear of the island's edge at 15.
            case WallChange.Moved: wall.Transform.Position = new Vector3(0, 1, 40); break;
            case WallChange.Destroyed: SceneObject.Destroy(wall.Owner); break;
            case WallChange.MadeTrigger: wall.IsTrigger = true; break;
        }
        scene.Runtime.Frame(1f / 60);
        Assert.Equal(NavPathStatus.Complete, Navigation.CalculatePath(from, to, path));
        // A straight line: blocked cells left over from the wall would add corners or cut the path
        // short.
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void A_box_activated_across_the_path_reroutes_the_agents_with_no_call()
    {
        var gate = NavScene.Box("gate", new Vector3(0, 1, 0), new Vector3(1, 2, 12));
        // Inactive during the bake, so the first paths run straight through the place where the
        // gate will stand.
        gate.Owner.SetActive(false);
        scene.Bake();
        var agents = new[] { NavScene.Agent(new Vector3(-10, 0, -1)), NavScene.Agent(new Vector3(-10, 0, 1)) };
        foreach (var a in agents) Assert.True(a.SetDestination(new Vector3(10, 0, 0)));
        Assert.Equal(2, agents[0].Path.CornerCount);

        // Lets the agents get under way first, so the gate closes across paths already in use.
        scene.RunUntil(() => agents[0].Transform.Position.X > -6, 5f);
        gate.Owner.SetActive(true);
        bool arrived = scene.RunUntil(() => agents.All(a => a.HasArrived), 20f, () =>
        {
            foreach (var a in agents)
                Assert.False(Inside(gate.Bounds, a.Transform.Position), $"an agent walked through the gate at {a.Transform.Position}");
        });
        Assert.True(arrived);
        foreach (var a in agents)
        {
            Assert.True(a.Path.CornerCount > 2, "the new path goes around the gate");
            Assert.True(Across(a.Transform.Position, new Vector3(10, 0, 0)) < 0.01f);
        }
    }

    [Fact]
    public void An_agent_stands_still_at_time_scale_zero_and_while_stopped()
    {
        scene.Bake();
        var agent = NavScene.Agent(new Vector3(-10, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        // The condition never holds, so this just runs 30 frames.
        scene.RunUntil(() => false, 0.5f);
        // Kept for exact comparison: at scale 0 and after Stop the agent must not move at all, not
        // even to slow down.
        var p = agent.Transform.Position;
        Assert.True(p.X > -10f);

        scene.Runtime.Time.Scale = 0;
        scene.RunUntil(() => false, 0.5f);
        Assert.Equal(p, agent.Transform.Position);
        scene.Runtime.Time.Scale = 1;

        agent.Stop();
        scene.RunUntil(() => false, 0.5f);
        Assert.Equal(p, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.IsStopped);
        agent.Resume();
        // Resume goes on to the old destination; none is set again.
        Assert.True(scene.RunUntil(() => agent.HasArrived, 10f));
        Assert.Equal(0f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void An_agent_speeds_up_by_its_acceleration()
    {
        scene.Bake();
        var agent = NavScene.Agent(new Vector3(-10, 0, 0), speed: 4f);
        agent.Acceleration = 2f;
        agent.SetDestination(new Vector3(10, 0, 0));
        scene.RunUntil(() => false, 1f);
        // An acceleration of 2 for one second gives a speed of 2, still under the limit of 4, and
        // covers half of 2 · 1², which is 1 m of the 20. The 5 cm either way leave room for moving
        // in whole frames.
        Assert.InRange(agent.Velocity.Length(), 1.9f, 2.1f);
        Assert.InRange(agent.RemainingDistance, 20f - 1.05f, 20f - 0.95f);
    }

    [Fact]
    public void The_surface_follows_the_height_of_floors_and_keeps_steps_apart()
    {
        // A low platform (a step up of 0.3) and a tall one (a wall of 1 m) on the floor layer.
        NavScene.Box("low", new Vector3(-6, 0.15f, 0), new Vector3(4, 0.3f, 4), TestLayers.Floor);
        NavScene.Box("high", new Vector3(6, 0.5f, 0), new Vector3(4, 1f, 4), TestLayers.Floor);
        scene.Bake();
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, Navigation.CalculatePath(new Vector3(0, 0, 0), new Vector3(-6, 0, 0), path));
        Assert.Equal(0.3f, path.End.Y, 3);
        // A rise of 0.3 can be walked up but one of 1 m cannot, though the high top is walkable in
        // itself, as the next query shows.
        Assert.Equal(NavPathStatus.Partial, Navigation.CalculatePath(new Vector3(0, 0, 0), new Vector3(6, 1, 0), path));
        // The point is 4 m above the top and the distance passed is 1, so the height gap must not
        // count against it.
        Assert.True(Navigation.NearestWalkable(new Vector3(6, 5, 0), 1f, out var top));
        Assert.Equal(1f, top.Y, 3);
    }

    [Fact]
    public void A_surface_object_bakes_once_its_scene_is_whole()
    {
        scene.Runtime.Scenes.Define("island", Build);
        scene.Runtime.Scenes.LoadNow("island", additive: true);
        scene.Runtime.Frame(1f / 60);
        Assert.True(scene.World.IsBaked);
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Partial, Navigation.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));

        static IEnumerable<float> Build()
        {
            // Created before the wall: a bake made at this point would miss the wall, and the path
            // above would be Complete instead of Partial.
            new SceneObject("surface").AddComponent<WalkableSurface>().Settings = NavScene.Settings();
            yield return 0.5f;
            NavScene.Box("wall", new Vector3(0, 1, 0), new Vector3(1, 2, 30));
            yield return 1f;
        }
    }

    [Fact]
    public void Completeness_questions_allocate_nothing()
    {
        NavScene.Tree(new Vector3(3, 0, 3));
        scene.Bake();
        var path = new NavPath();
        void Ask()
        {
            Navigation.CalculatePath(new Vector3(-5, 0, 0), new Vector3(3, 0, 3), path);
            Navigation.CalculatePath(new Vector3(-5, 0, 0), new Vector3(50, 0, 0), path);
        }
        // Runs once unmeasured, so that one-time costs such as compilation or growing buffers stay
        // out of the count.
        Ask();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Ask();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Bad_surface_settings_are_refused_with_a_clear_message()
    {
        var e = Assert.Throws<ArgumentException>(() => scene.World.Bake(new WalkableSurfaceSettings { CellSize = 0 }));
        Assert.Contains("cell size", e.Message);
        // 100,000 cells a side make 10 billion, more than an int holds, so a count that wrapped
        // round could slip past the limit.
        e = Assert.Throws<ArgumentException>(() => scene.World.Bake(new WalkableSurfaceSettings { CellSize = 0.01f, Size = new Vector3(1000, 1, 1000) }));
        Assert.Contains("too many", e.Message);
        // Both bakes were refused, so there is no surface; asking for a path then gives Invalid
        // and does not throw.
        Assert.Equal(NavPathStatus.Invalid, Navigation.CalculatePath(Vector3.Zero, Vector3.One, new NavPath()));
    }
}
