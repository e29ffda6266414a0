// The full island's save: every building at its top level, every terrain piece cleared, the chain and the tutorial behind the player.
using Vorlic.Content.Data;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Terraforming;
using Vorlic.Engine;

namespace Vorlic.Bench;

/// <summary>
/// Written with the game's own records, key by key, from the game's data: what a player has who finished the chain.
/// The benchmarks play on it in memory; <see cref="WriteTo"/> puts it in a data folder for the window's measurements.
/// </summary>
public static class FullIslandSave
{
    /// <summary>Sets every key in a store (a running game's before its scene loads, or a data folder's).</summary>
    public static void Apply(SettingsStore store)
    {
        var data = GameData.Load();
        var buildings = new BuildingsState();
        int playerLevel = 1;
        foreach (var b in data.Buildings)
        {
            // Level entry 0 is the site, so the top level is the last entry's index.
            buildings.buildings.Add(new BuildingState { buildingType = b.BuildingType, level = Math.Max(1, b.Levels.Count - 1) });
            playerLevel = Math.Max(playerLevel, b.NeededLevel);
            foreach (var l in b.Levels) playerLevel = Math.Max(playerLevel, l.LevelNeeded);
        }
        var terrain = new TerrainPartsState();
        foreach (var piece in data.Terrain.Pieces) terrain.terrainParts.Add(new TerrainPartState { index = piece.Index, swapped = true });
        int lastPhase = 0;
        foreach (var p in data.Tutorial.Phases) lastPhase = Math.Max(lastPhase, (int)p.Phase);
        var player = new PlayerSaves { softCurrencyAmount = 500, currentPlayerLevel = playerLevel };
        player.resourcesCollected.Add(new CollectedResourceInfo(Vorlic.Content_dev.Scripts.Loot.DropType.Wood, 40));
        store.SetString(SaveKeys.BuildingsState, Json.Serialize(buildings));
        store.SetString(SaveKeys.TerrainParts, Json.Serialize(terrain));
        store.SetString(SaveKeys.PlayerSaves, Json.Serialize(player));
        // The chain is finished: the index stands past its last quest.
        store.SetInt(SaveKeys.CurrentQuest, data.Quests.Count);
        store.SetInt(SaveKeys.CurrentQuestProgress, 0);
        store.SetInt(SaveKeys.LastTutorialPhase, lastPhase);
        store.SetInt(SaveKeys.LastTutorialPhaseCompletion, 1);
        store.SetString(SaveKeys.ArmsInHand, SavedToolList.Format([PlayerController.Arms.Axe, PlayerController.Arms.Pickaxe,
            PlayerController.Arms.Shovel, PlayerController.Arms.FishingRod]));
    }

    /// <summary>Writes the save as the store of the data folder <paramref name="folder"/>, replacing what it held.</summary>
    public static void WriteTo(string folder)
    {
        Directory.CreateDirectory(folder);
        var store = new SettingsStore(new FileSettingsBackend(folder));
        store.DeleteAll();
        Apply(store);
        store.Flush();
    }
}
