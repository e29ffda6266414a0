// The island's walkable surface: where the worker bots may walk, baked once the level is whole.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Utils;
using Vorlic.Engine;

namespace Vorlic.Content.Level;

/// <summary>
/// Covers the island, the pier and the bridge out to the meadow. Ground, floors and the built bridge's deck are
/// walked on; buildings, trunks, piles and the sea block, so a bot's way goes round them. A building placed or moved
/// re-bakes its own patch by itself. Cells of 0.5 m over 70 x 90 m are 25,200, a bake the level load hardly notices.
/// </summary>
public static class IslandWalkableSurface
{
    public static readonly Vector3 Centre = new(0f, 0f, -8f);
    public static readonly Vector3 Size = new(70f, 16f, 90f);

    public static WalkableSurface Build()
    {
        GameLayers.Register();
        var o = new SceneObject("WalkableSurface");
        return o.AddComponent<WalkableSurface>(w => w.Settings = new WalkableSurfaceSettings
        {
            Centre = Centre,
            Size = Size,
            CellSize = 0.5f,
            WalkableLayers = (1 << GameLayers.Ground) | (1 << GameLayers.Floor) | (1 << GameLayers.Bridge),
            ObstacleLayers = (1 << GameLayers.Buildings) | (1 << GameLayers.Obstacles) | (1 << GameLayers.Water),
            AgentRadius = 0.3f,
        });
    }
}
