// A picture of the meadow behind the bridge: under its fog while the bridge is a site, open once the save has it built.
using System.Numerics;
using Vorlic.Content.Level;
using Vorlic.Engine;

namespace Vorlic.Content.Showcase;

/// <summary>
/// <c>tidewood --data-dir DIR --scene meadow --frames 300 --screenshot FILE</c>: the real game started on the islet's
/// west beach, looking east over the meadow with the bridge to the north. A save with the bridge built shows the
/// meadow open and its chest; without one the fog still covers it.
/// </summary>
public static class MeadowShowcase
{
    public const string Name = "meadow";

    public static void DefineAll(SceneManager scenes)
    {
        var start = new IslandLevel.Start(MeadowBuilder.Centre + new Vector3(-3.2f, 0, 0.6f), 90f, new Vector3(-8f, 8.5f, 0f));
        var level = IslandLevel.Define("island-" + Name, start);
        scenes.Define(level);
        scenes.Define(MainScene.Define(Name, [level]));
    }
}
