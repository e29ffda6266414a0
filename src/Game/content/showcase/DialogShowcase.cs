// A picture of the dialog window: the real game, the island paused behind a conversation of three replicas.
using Vorlic.Engine;

namespace Vorlic.Content.Showcase;

/// <summary>
/// <c>tidewood --data-dir DIR --scene dialog --frames 300 --screenshot FILE</c>: the real main scene and island from
/// the usual start; once the loading card is gone the director opens a dialog between Maren and Tobi and taps once,
/// so the picture holds two bubbles and the tap hint.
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
