/*
 * Checks which source GetNearestActiveSource picks for an agent among sources that are busy,
 * empty, inactive or cut off by water. The level is built in a callback while the fixture loads,
 * then source states are set again and navigation is baked before any query. The assertions build
 * on each other: each one takes the last winner out of play.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Game.Tests.Game;

public class NearestSourceTests
{
    private static void Island(string name, float minX, float maxX)
    {
        var ground = new SceneObject(name) { Layer = GameLayers.Ground };
        // A box 1 high centred at -0.5 has its top at height 0, where the sources and the agent
        // are placed. West, from -10 to 10, gets centre 0 and width 20.
        ground.Transform.Position = new Vector3((minX + maxX) / 2f, -0.5f, 0f);
        ground.AddComponent<ColliderBox>(c => c.Size = new Vector3(maxX - minX, 1f, 20f));
    }

    private static RefreshableSource Source(string name, float x, int blocks = 3, bool hacking = false, bool active = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, 0f, 0f);
        if (!active) o.SetActive(false);
        return o.AddComponent<RefreshableSource>(s =>
        {
            s.currBlocksCount = blocks;
            s.isGatheringActive = hacking;
        });
    }

    [Fact]
    public void The_nearest_free_source_with_blocks_on_a_complete_path_is_chosen()
    {
        // Filled by the level callback, so it can be read only after RunUntilLoaded.
        var s = new Dictionary<string, RefreshableSource>();
        using var f = new GameFixture(new[] { "island" }, levelContent: () =>
        {
            // Two islands with a gap of water between them.
            Island("west", -10f, 10f);
            Island("east", 12f, 30f);
            s["across the water"] = Source("across the water", 13f);   // nearest, but only a partial path
            s["being struck"] = Source("being struck", 7f, hacking: true);
            s["used up"] = Source("used up", 8f, blocks: 0);
            s["inactive"] = Source("inactive", 9.5f, active: false);
            s["far"] = Source("far", -9f);
            s["near"] = Source("near", 2f);
        });
        f.RunUntilLoaded();
        // Sources start full and free before their first frame: set the cases up again, and keep the
        // fixture's own birch out of the way.
        s["being struck"].isGatheringActive = true;
        s["used up"].currBlocksCount = 0;
        foreach (var other in f.Game.GetRefreshableSources())
            if (other.Name == "Birch") other.currBlocksCount = 0;
        // The baked box spans x from -12 to 32, which covers both islands and the gap between 10
        // and 12.
        Navigation.Bake(new WalkableSurfaceSettings { Centre = new Vector3(10f, 0f, 0f), Size = new Vector3(44f, 10f, 24f), WalkableLayers = (1 << GameLayers.Ground) | (1 << GameLayers.Floor), ObstacleLayers = GameLayers.BlockingMask | (1 << GameLayers.Water) });
        var agent = new SceneObject("bot").AddComponent<NavAgent>();
        // From x = 9 the near source is 7 away and the far one 18, while the used-up, inactive,
        // struck and cut-off ones are all closer, at 4 or less.
        agent.Transform.Position = new Vector3(9f, 0f, 0f);

        Assert.Same(s["near"], f.Game.GetNearestActiveSource(agent));
        s["near"].isGatheringActive = true;
        Assert.Same(s["far"], f.Game.GetNearestActiveSource(agent));
        s["far"].currBlocksCount = 0;
        // The source across the water is still free and has blocks, so null shows that a partial
        // path does not count.
        Assert.Null(f.Game.GetNearestActiveSource(agent));

        // From the east island the source across the water is the reachable one.
        agent.Transform.Position = new Vector3(20f, 0f, 0f);
        Assert.Same(s["across the water"], f.Game.GetNearestActiveSource(agent));
    }
}
