// A save a window test starts from, written as the game keeps it, and the store read back after the game quit.
using System.Text.Json;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Engine;

namespace Vorlic.Desktop.Tests;

/// <summary>Keys and values for the settings store, applied alike to the window's data folder and to a headless twin.</summary>
public sealed class SavedGame
{
    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, string> strings = new();

    public SavedGame Int(string key, int value) { ints[key] = value; return this; }
    public SavedGame String(string key, string value) { strings[key] = value; return this; }

    /// <summary>The player's record with this many coins and nothing else gathered.</summary>
    public SavedGame Coins(int coins) => String(SaveKeys.PlayerSaves,
        $"{{\"resourcesCollected\":[],\"softCurrencyAmount\":{coins},\"hardCurrencyAmount\":0,\"currentLevelNumber\":0,\"currentPlayerLevel\":1,\"currentPlayerExp\":0}}");

    /// <summary>The tutorial saved at <paramref name="phase"/>, its quest done or not.</summary>
    public SavedGame Tutorial(TutorialManager.TutorialPhaseName phase, bool completed) =>
        Int(TutorialManager.LastTutorialPhasePrefsKey, (int)phase).Int(TutorialManager.LastTutorialPhaseCompletionKey, completed ? 1 : 0);

    /// <summary>
    /// Past the welcome and the axe's dialogs, before the first quest: nothing pauses the island and no quest popup
    /// covers it, as after a player's first minutes.
    /// </summary>
    public static SavedGame QuietIsland(int coins) => new SavedGame().Tutorial(TutorialManager.TutorialPhaseName.getAxe, true).Coins(coins);

    public void ApplyTo(SettingsStore store)
    {
        foreach (var (k, v) in ints) store.SetInt(k, v);
        foreach (var (k, v) in strings) store.SetString(k, v);
    }

    /// <summary>Writes the save into a data folder as the game's own store would.</summary>
    public void WriteTo(string dataDir)
    {
        var store = new SettingsStore(new FileSettingsBackend(dataDir));
        ApplyTo(store);
        store.Flush();
    }

    /// <summary>
    /// What the store file in a data folder holds now, read without touching it: the store's own loader tidies the
    /// folder (a leftover temporary file goes), which must not happen under a game that is saving.
    /// </summary>
    public static StoreFile ReadFrom(string dataDir) => StoreFile.Read(Path.Combine(dataDir, FileSettingsBackend.FileName));

    public static int SavedCoins(StoreFile store)
    {
        var json = store.GetString(SaveKeys.PlayerSaves, "");
        Assert.False(json.Length == 0, "the store holds no player record");
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.GetProperty("softCurrencyAmount").GetInt32();
    }
}
