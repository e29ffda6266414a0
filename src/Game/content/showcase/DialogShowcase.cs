// A picture of the dialog window: the real game from a fresh save, the island paused behind its welcome dialog.
using Vorlic.Engine;

namespace Vorlic.Content.Showcase;

/// <summary>
/// <c>tidewood --data-dir DIR --scene dialog --frames 300 --screenshot FILE</c> with an empty data folder: the real
/// main scene and island from the usual start; the tutorial opens the welcome dialog once the loading card is gone and
/// the director taps once, so the picture holds two bubbles and the tap hint.
/// </summary>
public static class DialogShowcase
{
    public const string Name = "dialog";
    public const string LevelName = "island-dialog";

    public static void DefineAll(SceneManager scenes)
    {
        var level = IslandLevel.Define(LevelName, IslandLevel.DefaultStart, () => new SceneObject("Showcase director").AddComponent<DialogDirector>());
        scenes.Define(level);
        scenes.Define(MainScene.Define(Name, [level]));
    }
}
