// Pictures of the working buildings: the workshop making a tool and the sawmill's stock, on the real island.
using System.Numerics;
using Vorlic.Content.Level;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Engine;

namespace Vorlic.Content.Showcase;

/// <summary>
/// <c>tidewood --data-dir DIR --scene production-workshop|production-sawmill --frames 400 --screenshot FILE</c>: the
/// player a few steps from the building, the camera on it. The data folder's save decides what the building does
/// (built buildings, and for the workshop a paid offer under "partialPayments" to show the making); the director only
/// puts the greeting away.
/// </summary>
public static class ProductionShowcase
{
    public static void DefineAll(SceneManager scenes)
    {
        foreach (var kind in new[] { BuildingType.Workshop, BuildingType.Sawmill })
        {
            var name = "production-" + kind.ToString().ToLowerInvariant();
            var at = SiteOf(kind);
            var start = new IslandLevel.Start(at + new Vector3(-5.5f, 0, -2.5f), 90f, new Vector3(-9f, 8f, 0f));
            var level = IslandLevel.Define("island-" + name, start, () => new SceneObject("Showcase director").AddComponent<QuietDirector>());
            scenes.Define(level);
            scenes.Define(MainScene.Define(name, [level]));
        }
    }

    private static Vector3 SiteOf(BuildingType kind)
    {
        foreach (var site in IslandBuildings.Sites)
            if (site.Kind == kind) return site.At;
        return Vector3.Zero;
    }

    private sealed class QuietDirector : Behaviour
    {
        protected override void OnFrame() => ShowcaseDialogs.CloseAny();
    }
}
