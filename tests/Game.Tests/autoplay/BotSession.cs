// The real game on the real island from a fresh store, stepped at the fixed frame time with the chain bot at the controls.
using Vorlic.Content;
using Vorlic.Content.Autoplay;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Autoplay;

/// <summary>
/// The host's part of the bot's contract, as the app plays it: the driver is called before every frame, and a
/// restart it asks for ends the runtime after the frame and starts a new one on a copy of the saved store.
/// </summary>
public sealed class BotSession : IDisposable
{
    private readonly int seed;
    private bool restartAsked;

    public GameRuntime G { get; private set; }
    public MemorySettingsBackend Store { get; private set; }
    public StringWriter Output { get; } = new();
    public ChainBot Bot { get; }
    public int Frames { get; private set; }

    private readonly Func<bool>? prepare;
    private bool prepared;

    /// <param name="saved">What the store holds before the game first starts (a returning player's save), key by key.</param>
    /// <param name="prepare">Asked before every frame until it says it is done: changes to the island as it loads.</param>
    /// <summary>The quests the bot said were under way (the host's moment for a screenshot), and whether a dialog was up then.</summary>
    public List<(int Index, bool DialogUp)> UnderWay { get; } = new();

    public BotSession(string mode = "plain", int seed = 7, IReadOnlyDictionary<string, string>? saved = null, Func<bool>? prepare = null)
    {
        this.seed = seed;
        this.prepare = prepare;
        Store = new MemorySettingsBackend();
        if (saved != null)
        {
            var values = new Dictionary<string, SettingValue>();
            foreach (var (key, value) in saved)
                values[key] = int.TryParse(value, out var n) ? SettingValue.Of(n) : SettingValue.Of(value);
            Store.Save(values);
        }
        Bot = ChainBot.CreateDriver(mode, Output, () => restartAsked = true,
            index => UnderWay.Add((index, Scenes.FindFirst<Vorlic.Content_dev.Scripts.Tutorial.DialogWindow>() is { Owner.ActiveInHierarchy: true, GeneratedReplicaUis.Count: > 0 })));
        G = Start(Store);
    }

    private GameRuntime Start(MemorySettingsBackend store)
    {
        var g = new GameRuntime(new RuntimeOptions { RandomSeed = seed, SettingsBackend = store });
        MainScene.DefineAll(g.Runtime.Scenes);
        g.Runtime.Scenes.LoadNow(MainScene.Name);
        return g;
    }

    /// <summary>One frame with the bot at the controls, and the restart it may have asked for.</summary>
    public void Frame()
    {
        if (prepare != null && !prepared) prepared = prepare();
        Bot.BeforeFrame(G.Runtime);
        G.Frame();
        Frames++;
        if (!restartAsked) return;
        restartAsked = false;
        G.Dispose();
        var copy = new MemorySettingsBackend();
        copy.Save(Store.Saved);
        Store = copy;
        G = Start(copy);
    }

    /// <summary>Steps until the bot ends the run or <paramref name="maxFrames"/> pass; the exit code, or null.</summary>
    public int? Run(int maxFrames)
    {
        for (int i = 0; i < maxFrames && Bot.ExitCode == null; i++) Frame();
        return Bot.ExitCode;
    }

    public string Text => Output.ToString();
    public Runtime Runtime => G.Runtime;

    public void Dispose() => G.Dispose();
}
