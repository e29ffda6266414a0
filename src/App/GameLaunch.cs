// Starts the game as at a launch: a runtime on the data folder's store, its platform services, every scene, the start scene.
using Vorlic.Engine;
using Vorlic.Engine.Raylib;

namespace Vorlic.App;

/// <summary>
/// The one way a game begins, at start and after a fresh start alike, for both hosts: every system and scene object
/// is made anew from what is on disk.
/// </summary>
public sealed class GameLaunch(AppOptions options, string dataDir, SceneCatalog catalog)
{
    /// <summary>The window's extra drawing, made once for every game of this process.</summary>
    public IReadOnlyList<IRenderPass> RenderPasses => catalog.RenderPasses;

    /// <summary>What a recording or a replay sets on every launch's options before the game is made: its seed and clock.</summary>
    public Action<RuntimeOptions>? ConfigureRuntime { get; set; }

    /// <summary>The scene every launch loads: --scene, else the game.</summary>
    public string SceneName => options.Scene ?? catalog.StartScene;

    /// <summary>A running game with its start scene loaded; throws <see cref="LaunchFailure"/> when it cannot start.</summary>
    public Runtime Launch()
    {
        // A player's or a modder's own data assets lie in the data folder's data/, each replacing the built-in one.
        // They are read, and the saved records' reader made ready, on the side while the runtime is made.
        Vorlic.Content.Data.GameData.OverrideFolder ??= Path.Combine(dataDir, "data");
        Vorlic.Content.Data.GameData.LoadInBackground();
        Vorlic.Content_dev.Scripts.Common.SavedRecords.WarmUpInBackground();
        var sampleSave = SceneCatalog.SaveOf(SceneName);
        Runtime runtime;
        // A save that is there but cannot be read (a dangling link, a read error): the progress is probably still
        // there, so the game refuses to start rather than play on an empty store and write over it.
        var runtimeOptions = new RuntimeOptions { SettingsBackend = sampleSave == null ? new FileSettingsBackend(dataDir) : new MemorySettingsBackend() };
        ConfigureRuntime?.Invoke(runtimeOptions);
        try { runtime = new Runtime(runtimeOptions); }
        catch (SettingsUnreadableException e) { throw new LaunchFailure(e.Message, e); }
        try
        {
            if (sampleSave != null)
            {
                // A sample that brings its own save plays on it in memory: the data folder's progress is never touched.
                foreach (var (key, value) in sampleSave) runtime.Settings.SetString(key, value);
                Log.Info($"the scene \"{SceneName}\" plays on a save of its own, kept in memory");
            }
            runtime.Platform = runtime.Own(PlatformServices.CreateDesktop(dataDir, AnalyticsOptions.EndpointFrom(runtime.Settings)));
            try { catalog.DefineAll(runtime.Scenes); }
            catch (Vorlic.Content.Data.GameDataException e) { throw new LaunchFailure($"bad data asset: {e.Message}", e); }
            if (!runtime.Scenes.IsDefined(SceneName))
                throw new LaunchFailure($"no scene named \"{SceneName}\"; scenes: {string.Join(", ", catalog.Names)}");
            if (!options.Headless) RaylibAudioBackend.Install(runtime);
            runtime.Scenes.LoadNow(SceneName);
            return runtime;
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
    }

    /// <summary>Empties the store on disk before the first launch (--reset).</summary>
    public void WipeSavedProgress()
    {
        SettingsStore store;
        try { store = new SettingsStore(new FileSettingsBackend(dataDir)); }
        catch (SettingsUnreadableException e) { throw new LaunchFailure(e.Message, e); }
        store.DeleteAll();
        store.Flush();
        Log.Info("saved progress wiped");
    }
}
