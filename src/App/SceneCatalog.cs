// The scenes `tidewood` can start, and the extra drawing passes the window host needs for them.
using Vorlic.Engine;
using Vorlic.Engine.Raylib;

namespace Vorlic.App;

/// <summary>
/// Registers the main scenes and the demo scenes with a SceneManager, and gathers the scene names
/// and render passes that start-up needs. Both lists stay empty until DefineAll runs, so call it
/// before reading them.
/// </summary>
public sealed class SceneCatalog(string dataDir)
{
    public string DataDir { get; } = dataDir;

    /// <summary>The scene started without --scene.</summary>
    public string StartScene => Vorlic.Content.MainScene.Name;

    public List<string> Names { get; } = new();
    public List<IRenderPass> RenderPasses { get; } = new();

    public void DefineAll(SceneManager scenes)
    {
        Vorlic.Content.MainScene.DefineAll(scenes);
        // Copies the names defined so far, so it must come before the Define calls below, which
        // add their own names; afterwards, those would be listed twice.
        Names.AddRange(scenes.DefinedNames);
        Define(scenes, Demo.DemoScene.Definition);
        Define(scenes, Demo.StressScene.Definition);
        Define(scenes, AnimDemo.AnimDemoScene.Definition);
        Define(scenes, Gallery.UiGalleryScene.Definition);
        RenderPasses.AddRange(Demo.DemoScene.Passes);
        RenderPasses.Add(new ParticlePass());
        RenderPasses.Add(new UiRenderer());
        RenderPasses.Add(new PhysicsDebugOverlay());
    }

    private void Define(SceneManager scenes, SceneDefinition definition)
    {
        scenes.Define(definition);
        Names.Add(definition.Name);
    }
}
