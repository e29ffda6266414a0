// The scenes `tidewood` can start, and the extra drawing passes the window host needs for them.
using Vorlic.Engine;
using Vorlic.Engine.Raylib;
using Vorlic.Samples;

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
        RenderPasses.AddRange(SampleCatalog.Passes);
        RenderPasses.Add(new ParticlePass());
        RenderPasses.Add(new UiRenderer());
        RenderPasses.Add(new PhysicsDebugOverlay());
    }

    public string DataDir { get; }

    /// <summary>The scene started without --scene.</summary>
    public string StartScene => Vorlic.Content.MainScene.Name;

    /// <summary>The samples defined by the last <see cref="DefineAll"/>, in the order they are listed.</summary>
    public List<Sample> Samples { get; } = new();

    /// <summary>The names <c>--scene</c> takes: the game's own start scene, then every sample.</summary>
    public IEnumerable<string> Names
    {
        get
        {
            yield return StartScene;
            foreach (var s in Samples) yield return s.Name;
        }
    }

    public List<IRenderPass> RenderPasses { get; } = new();

    /// <summary>The save a scene starts on instead of the data folder's, or null for the data folder's own.</summary>
    public static IReadOnlyDictionary<string, string>? SaveOf(string scene) => SampleCatalog.SaveOf(scene);

    public void DefineAll(SceneManager scenes)
    {
        Samples.Clear();
        Samples.AddRange(SampleCatalog.DefineAll(scenes));
    }

    /// <summary>
    /// The scene list for --help, from a game defined on the side (no window, no store): one line per scene and what it
    /// shows. Null when the game's data cannot be read.
    /// </summary>
    public static string? Listing()
    {
        using var runtime = new Runtime();
        List<Sample> samples;
        try { samples = SampleCatalog.DefineAll(runtime.Scenes); }
        catch (Vorlic.Content.Data.GameDataException) { return null; }
        int width = Vorlic.Content.MainScene.Name.Length;
        foreach (var s in samples) width = Math.Max(width, s.Name.Length);
        var text = new System.Text.StringBuilder("scenes (--scene NAME):\n");
        text.Append("  ").Append(Vorlic.Content.MainScene.Name.PadRight(width + 2)).Append("the game (the default)\n");
        foreach (var s in samples) text.Append("  ").Append(s.Name.PadRight(width + 2)).Append(s.Shows).Append('\n');
        return text.ToString();
    }
}
