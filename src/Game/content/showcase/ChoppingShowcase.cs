// A picture for the README: the game as it is, started beside a birch with the axe, held still the moment a block breaks.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Showcase;

/// <summary>
/// <c>tidewood --scene chopping --frames 400 --screenshot docs/chopping.png</c>: the real main scene and island, the
/// player put at the first birch with the axe, and the clock stopped a moment after the second block breaks, so
/// the chips and logs hang in the air for the picture.
/// </summary>
public static class ChoppingShowcase
{
    public const string Name = "chopping";
    public const string LevelName = "island-chopping";

    /// <summary>Beside the birch, facing it across the camera's view, with the camera a little closer than in play.</summary>
    public static readonly IslandLevel.Start Start = new(IslandLevel.FirstBirch + new Vector3(0f, 0f, -1.15f), 0f, new Vector3(-6.2f, 4.2f, 0.1f));

    public static void DefineAll(SceneManager scenes)
    {
        var level = IslandLevel.Define(LevelName, Start, () => new SceneObject("Showcase director").AddComponent<ChoppingDirector>());
        scenes.Define(level);
        scenes.Define(MainScene.Define(Name, [level]));
    }
}
