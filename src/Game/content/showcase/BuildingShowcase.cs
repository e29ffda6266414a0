// Pictures for the README and the issue notes: a site half paid, the market built, and the market being moved.
using System.Numerics;
using Vorlic.Content.Level;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Engine;

namespace Vorlic.Content.Showcase;

/// <summary>
/// <c>tidewood --data-dir DIR --scene building-site|building-built|building-move --frames 400 --screenshot FILE</c>: the
/// real game started at the market's site with wood in hand (use an empty data folder: the director builds on the
/// save it finds). The director pays half the site and holds, builds it and holds, or builds it, digs it up with the
/// shovel and walks the ghost onto the grass before holding.
/// </summary>
public static class BuildingShowcase
{
    public static readonly Vector3 MarketAt = IslandBuildings.Sites[0].At;

    public static void DefineAll(SceneManager scenes)
    {
        foreach (var mode in Enum.GetValues<BuildingDirector.Mode>())
        {
            var name = "building-" + mode.ToString().ToLowerInvariant();
            var start = mode == BuildingDirector.Mode.Move
                ? new IslandLevel.Start(MarketAt + new Vector3(-5.2f, 0, -1.5f), 90f, new Vector3(-10f, 12f, 0f))
                : new IslandLevel.Start(MarketAt + new Vector3(-4.6f, 0, 1.2f), 90f, new Vector3(-7.5f, 7.5f, 0f));
            var level = IslandLevel.Define("island-" + name, start, () => new SceneObject("Showcase director").AddComponent<BuildingDirector>(d => d.mode = mode));
            scenes.Define(level);
            scenes.Define(MainScene.Define(name, [level]));
        }
    }
}
