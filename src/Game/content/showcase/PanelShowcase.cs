// Showcases of the HUD's panels, each opened over the island so it can be looked at in one screenshot.
using System.Numerics;
using Vorlic.Content.Level;
using Vorlic.Engine;

namespace Vorlic.Content.Showcase;

/// <summary>
/// <c>tidewood --data-dir DIR --scene panels-upgrade|panels-settings|panels-rateus|panels-ring --frames 300
/// --screenshot FILE</c>: the real game on the island's market meadow, with the panel opened once the island is up.
/// For the upgrade panel the director first builds five buildings and hands the player experience and coins, so
/// some rows can be bought and some cannot (use an empty data folder: it builds on the save it finds).
/// </summary>
public static class PanelShowcase
{
    public static void DefineAll(SceneManager scenes)
    {
        var at = IslandBuildings.Sites[0].At;
        foreach (var mode in Enum.GetValues<PanelDirector.Mode>())
        {
            var name = "panels-" + mode.ToString().ToLowerInvariant();
            var start = new IslandLevel.Start(at + new Vector3(-4.6f, 0, 1.2f), 90f, new Vector3(-7.5f, 7.5f, 0f));
            var level = IslandLevel.Define("island-" + name, start, () => new SceneObject("Showcase director").AddComponent<PanelDirector>(d => d.mode = mode));
            scenes.Define(level);
            scenes.Define(MainScene.Define(name, [level]));
        }
    }
}
