// The scenes `tidewood` can start, and the extra drawing passes the window host needs for them.
using Vorlic.Engine;
using Vorlic.Engine.Raylib;

namespace Vorlic.App;

/// <summary>
/// The passes are made once and outlive the games they draw (a fresh start keeps the window); the scenes are defined
/// anew in every game's own scene manager.
/// </summary>
public sealed class SceneCatalog
{
    public SceneCatalog(string dataDir)
    {
        DataDir = dataDir;
        RenderPasses.AddRange(Demo.DemoScene.Passes);
        RenderPasses.Add(new ParticlePass());
        RenderPasses.Add(new UiRenderer());
        RenderPasses.Add(new PhysicsDebugOverlay());
    }

    public string DataDir { get; }

    /// <summary>The scene started without --scene.</summary>
    public string StartScene => Vorlic.Content.MainScene.Name;

    /// <summary>The names defined by the last <see cref="DefineAll"/>.</summary>
    public List<string> Names { get; } = new();
    public List<IRenderPass> RenderPasses { get; } = new();

    public void DefineAll(SceneManager scenes)
    {
        Names.Clear();
        Vorlic.Content.MainScene.DefineAll(scenes);
        Names.AddRange(scenes.DefinedNames);
        Define(scenes, Demo.DemoScene.Definition);
        Define(scenes, Demo.StressScene.Definition);
        Define(scenes, AnimDemo.AnimDemoScene.Definition);
        Define(scenes, Gallery.UiGalleryScene.Definition);
    }

    private void Define(SceneManager scenes, SceneDefinition definition)
    {
        scenes.Define(definition);
        Names.Add(definition.Name);
    }
}
