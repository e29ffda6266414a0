/*
 * Builds a runnable game for a test around one journal that the recording systems share. The
 * constructor writes the settings, defines the level scenes and subscribes to scene loads before
 * it loads main, so these are in place when the controller is created. A level is only built when
 * something loads its scene, and RunUntilLoaded then steps frames until the recording HUD reports
 * the end of loading. Disposing the fixture disposes the runtime.
 */
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Game;

/// <summary>
/// A main scene with the registry, the pool, the game controller and recording stand-ins for the
/// systems it calls, and level scenes holding a player, an occluder manager, a building manager that
/// registers late, and two sources (one inactive). Each level is built in <c>levelSteps</c> steps.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public readonly GameRuntime G;
    public readonly Journal J = new();
    public GameController Game = null!;
    public RecordingHud Hud = null!;
    public PoolSystem Pool = null!;
    public RecordingLabel LabelTemplate = null!;
    /// <summary>
    /// Keyed by scene name, so loading the same scene again replaces the earlier frame number.
    /// </summary>
    public readonly Dictionary<string, long> LoadedAtFrame = new();
    /// <summary>
    /// Gets one entry per build, repeats included, so a restarted level shows up twice.
    /// </summary>
    public readonly List<string> LevelsBuilt = new();
    private readonly Action? levelContent;

    public GameFixture(string[] levels, PlayerSaves? saved = null, int levelSteps = 1, float pseudoLoadingTime = 1f,
        RuntimeOptions? options = null, string? savedText = null, Action? levelContent = null)
    {
        this.levelContent = levelContent;
        G = new GameRuntime(options);
        var rt = G.Runtime;
        rt.Settings.SetString(SaveKeys.ArmsInHand, "0");
        if (saved != null) rt.Settings.SetString(SaveKeys.PlayerSaves, Json.Serialize(saved));
        // Goes to the same key as the serialized record, so when both arguments are given this raw
        // text wins. It is stored unchanged, which lets a test supply text that Json.Serialize
        // would not produce.
        if (savedText != null) rt.Settings.SetString(SaveKeys.PlayerSaves, savedText);
        foreach (var level in levels) rt.Scenes.Define(level, () => BuildLevel(level, levelSteps));
        rt.Scenes.Loaded += s => LoadedAtFrame[s.Name] = rt.FrameCount;

        var labelTemplate = SceneObject.CreateTemplate("LootLabel");
        LabelTemplate = labelTemplate.AddComponent<RecordingLabel>();
        // The template must be complete before main is loaded, because BuildMain hands
        // LabelTemplate to the controller.
        LabelTemplate.Journal = J;

        G.LoadNow("main", () => BuildMain(levels, pseudoLoadingTime));
    }

    private IEnumerable<float> BuildMain(string[] levels, float pseudoLoadingTime)
    {
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        Pool = new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        Hud = new SceneObject("HUD").AddComponent<RecordingHud>(h => h.Journal = J);
        new SceneObject("Analytics").AddComponent<RecordingAnalytics>(a => a.Journal = J);
        new SceneObject("Sound").AddComponent<RecordingSound>(s => s.Journal = J);
        new SceneObject("Quests").AddComponent<RecordingQuests>(q => q.Journal = J);
        new SceneObject("Terrain").AddComponent<RecordingTerrain>(t => t.Journal = J);
        Game = new SceneObject("GameController").AddComponent<GameController>(c =>
        {
            c.levelsList.AddRange(levels);
            c.pseudoLoadingTime = pseudoLoadingTime;
            c.lootFloatingTextTemplate = LabelTemplate;
        });
        yield return 1f;
    }

    private IEnumerable<float> BuildLevel(string name, int steps)
    {
        LevelsBuilt.Add(name);
        var player = new SceneObject("Player");
        player.Tag = "Player";
        player.Transform.Position = new System.Numerics.Vector3(2, 0, 5);
        var canvas = new SceneObject("PlayerCanvas", player);
        player.AddComponent<RecordingPlayer>(p => { p.Journal = J; p.playerCanvas = canvas.Transform; });
        new SceneObject("Occluders").AddComponent<RecordingHiding>(h => h.Journal = J);
        new SceneObject("BuildingManager").AddComponent<RecordingBuildings>(b => b.Journal = J);
        new SceneObject("Birch").AddComponent<RefreshableSource>();
        var hidden = new SceneObject("Stones");
        // Switched off before the source is added, so the component joins an object that is
        // already inactive.
        hidden.SetActive(false);
        hidden.AddComponent<RefreshableSource>(s => s.sourceType = SourceType.StonePile);
        levelContent?.Invoke();
        for (int i = 1; i <= steps; i++)
        {
            new SceneObject($"{name} piece {i}");
            // The cast avoids integer division: with 4 steps the values are 0.25, 0.5, 0.75 and 1,
            // where whole numbers would give 0 until the last.
            yield return i / (float)steps;
        }
    }

    /// <summary>Runs frames until the loader has finished and the level is initialised.</summary>
    public void RunUntilLoaded(int maxFrames = 600)
    {
        // Journal lines from earlier loads remain, so the wait is for one more than the present
        // count: after one finished load it waits for the second.
        int before = J.Lines.Count(l => l == "hud.OnLoadingFinished");
        Assert.True(G.Host.RunUntil(() => J.Lines.Count(l => l == "hud.OnLoadingFinished") > before, maxFrames), "the level never finished loading");
    }

    public PlayerSaves SavedRecord()
    {
        Assert.True(SavedRecords.TryLoad<PlayerSaves>(SaveKeys.PlayerSaves, out var p));
        return p;
    }

    public void Frames(int n) => G.Frames(n);

    public void Dispose() => G.Dispose();
}
