// Every scene `tidewood --scene NAME` starts: one sample per subsystem, each showing it at a glance in one screenshot.
using Vorlic.Content;
using Vorlic.Engine;
using Vorlic.Engine.Raylib;

namespace Vorlic.Samples;

/// <summary>A scene to look at: its name, what it shows, and the save it starts on (null: the data folder's own).</summary>
/// <summary>A scene to start by name; <paramref name="Save"/> makes the save it plays on, when it brings one (only when asked:
/// the saves are written with the game's records, and the game's own start reads no sample's).</summary>
public sealed record Sample(string Name, string Shows, Func<IReadOnlyDictionary<string, string>>? Save = null);

/// <summary>
/// The samples built here (the lit island, the render stress, the animation, the UI gallery, the bots) and the game's
/// own showcases, in one list. The game defines its showcases itself; the panels' showcases are taken as the game
/// names them ("panels-..."), so a new panel shows up here without a change.
/// </summary>
public static class SampleCatalog
{
    public const string PanelsPrefix = "panels-";

    /// <summary>The samples, in the order they are listed; the panels' showcases follow when defined.</summary>
    public static IReadOnlyList<Sample> Listed { get; } =
    [
        new(Lit.DemoScene.Name, "the renderer: a lit islet with shadows, vertex colours, a title and an icon card"),
        new(Lit.StressScene.Name, "the renderer under load: about 600 of the game's models, some moving, some tinted"),
        new(Animation.AnimDemoScene.Name, "animation, particles and sound: the player's figure chopping and running"),
        new(Gallery.UiGalleryScene.Name, "every widget of the UI toolkit side by side"),
        new(Bots.BotsSample.Name, "the storage's worker bots at work on the island", () => Bots.BotsSample.Save),
        new(Content.Showcase.ChoppingShowcase.Name, "the player chopping a birch, chips and logs in the air"),
        new(Content.Showcase.BuildingGallery.Name, "every building at every level, the construction sites first"),
        new("building-site", "a building site half paid"),
        new("building-built", "the market just built"),
        new("building-move", "the grid during a move, the market's ghost on the grass"),
        new("building-house", "the house from inside, its roof and a wall away"),
        new("production-workshop", "the workshop at work, making the pickaxe", () => Production.ProductionSaves.Workshop),
        new("production-sawmill", "the sawmill and its stock", () => Production.ProductionSaves.Sawmill),
        new(Content.Showcase.DialogShowcase.Name, "the dialog window over the paused island"),
        new(Content.Showcase.MeadowShowcase.Name, "the meadow behind the bridge"),
    ];

    /// <summary>The drawing the window host needs for the samples (the lit demo's title and icon card).</summary>
    public static IReadOnlyList<IRenderPass> Passes => Lit.DemoScene.Passes;

    /// <summary>The save a sample starts on instead of the data folder's, or null.</summary>
    public static IReadOnlyDictionary<string, string>? SaveOf(string name)
    {
        foreach (var s in Listed)
            if (s.Name == name) return s.Save?.Invoke();
        return null;
    }

    /// <summary>
    /// Defines the game (its main scene, levels and showcases) and every sample; returns the samples that are defined,
    /// in list order, the panels' showcases last. A listed showcase the game no longer defines is left out, with a
    /// warning in the log.
    /// </summary>
    public static List<Sample> DefineAll(SceneManager scenes)
    {
        MainScene.DefineAll(scenes);
        scenes.Define(Lit.DemoScene.Definition);
        scenes.Define(Lit.StressScene.Definition);
        scenes.Define(Animation.AnimDemoScene.Definition);
        scenes.Define(Gallery.UiGalleryScene.Definition);
        Bots.BotsSample.DefineAll(scenes);

        var samples = new List<Sample>();
        foreach (var s in Listed)
        {
            if (scenes.IsDefined(s.Name)) samples.Add(s);
            else Log.Warning($"the sample \"{s.Name}\" is listed but no scene of that name is defined; it is left out");
        }
        var panels = new List<string>();
        foreach (var name in scenes.DefinedNames)
            if (name.StartsWith(PanelsPrefix, StringComparison.Ordinal)) panels.Add(name);
        panels.Sort(StringComparer.Ordinal);
        foreach (var name in panels) samples.Add(new Sample(name, "the HUD's " + name[PanelsPrefix.Length..] + " panel open over the island"));
        return samples;
    }
}
