// The storage's worker bots at work on the real island: the main scene started on a save with the storage at its top level.
using System.Numerics;
using Vorlic.Content;
using Vorlic.Content.Level;
using Vorlic.Content.Showcase;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Engine;

namespace Vorlic.Samples.Bots;

/// <summary>
/// The game as it is, from a save in which only the storage stands, at level 3 with its three bots; the player waits
/// on the grass between the birches and the storage, so the bots walking out, striking and carrying home are in view.
/// </summary>
public static class BotsSample
{
    public const string Name = "bots";
    public const string LevelName = "island-bots";
    public const int StorageLevel = 3;

    /// <summary>Where the storage stands on the island.</summary>
    public static Vector3 StorageAt
    {
        get
        {
            foreach (var site in IslandBuildings.Sites)
                if (site.Kind == BuildingType.Storage) return site.At;
            throw new InvalidOperationException("the island has no storage site");
        }
    }

    /// <summary>The save the sample starts on, key by key, written with the game's own records.</summary>
    public static IReadOnlyDictionary<string, string> Save { get; } = new Dictionary<string, string>
    {
        [SaveKeys.BuildingsState] = Json.Serialize(new BuildingsState
        {
            buildings = { new BuildingState { buildingType = BuildingType.Storage, level = StorageLevel } },
        }),
    };

    public static void DefineAll(SceneManager scenes)
    {
        // Between the birches (south, the screen's right) and the storage (north, its left), the camera well back.
        var start = new IslandLevel.Start(new Vector3(-7.5f, 0, 8.5f), 90f, new Vector3(-10f, 13f, 0f));
        var level = IslandLevel.Define(LevelName, start, () => new SceneObject("Sample director").AddComponent<QuietDirector>());
        scenes.Define(level);
        scenes.Define(MainScene.Define(Name, [level]));
    }

    /// <summary>Puts the tutorial's greeting away so the island is seen, and leaves the bots to the game.</summary>
    private sealed class QuietDirector : Behaviour
    {
        protected override void OnFrame() => ShowcaseDialogs.CloseAny();
    }
}
