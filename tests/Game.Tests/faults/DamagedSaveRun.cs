using Vorlic.Content;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Faults;

/// <summary>
/// Starts the real game on a data folder as the desktop does (the main scene on the file store) and plays it
/// headless for some frames, then quits it; what it logged and what it left on disk are the evidence.
/// </summary>
internal sealed class DamagedSaveRun
{
    /// <summary>The disk refuses every save, as a full one does; loading is the real file store's.</summary>
    private sealed class FullDisk(ISettingsBackend inner) : ISettingsBackend
    {
        public IReadOnlyDictionary<string, SettingValue> Load() => inner.Load();
        public void Save(IReadOnlyDictionary<string, SettingValue> values) => throw new IOException("No space left on device");
    }

    public string? Refusal { get; private init; }
    public Exception? Crash { get; private init; }
    public IReadOnlyList<(LogLevel Level, string Message)> Log { get; private init; } = [];
    public int Wood { get; private init; }
    public int Stones { get; private init; }
    public int Coins { get; private init; }
    public bool IslandLoaded { get; private init; }

    public static DamagedSaveRun Play(string folder, bool diskFull, int frames)
    {
        using var log = new ThreadLog();
        Runtime runtime;
        try
        {
            ISettingsBackend file = new FileSettingsBackend(folder);
            runtime = new Runtime(new RuntimeOptions { SettingsBackend = diskFull ? new FullDisk(file) : file });
        }
        catch (SettingsUnreadableException e)
        {
            return new DamagedSaveRun { Refusal = e.Message, Log = log.Lines.ToList() };
        }
        catch (Exception e)
        {
            return new DamagedSaveRun { Crash = e, Log = log.Lines.ToList() };
        }

        try
        {
            using (runtime)
            {
                MainScene.DefineAll(runtime.Scenes);
                runtime.Scenes.LoadNow(MainScene.Name);
                var host = new HeadlessHost(runtime);
                host.Run(frames);
                var game = Scenes.FindFirst<GameController>();
                bool island = runtime.Scenes.IsLoaded(IslandLevel.Name);
                runtime.Quit();
                return new DamagedSaveRun
                {
                    Log = log.Lines.ToList(),
                    Wood = game?.GetResourceCount(DropType.Wood) ?? -1,
                    Stones = game?.GetResourceCount(DropType.Stones) ?? -1,
                    Coins = game?.GetSoftCurrencyAmount() ?? -1,
                    IslandLoaded = island,
                };
            }
        }
        catch (Exception e)
        {
            return new DamagedSaveRun { Crash = e, Log = log.Lines.ToList() };
        }
    }
}
