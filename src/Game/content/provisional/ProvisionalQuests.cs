// Until the quest chain arrives: a chain with no quests, which hears every report and asks for nothing.
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;

namespace Vorlic.Content.Provisional;

/// <summary>Counts what it hears so a playthrough can see the reports arrive; nothing is saved or shown.</summary>
public sealed class ProvisionalQuests : Behaviour, IQuestsManager
{
    public int ResourcesGathered { get; private set; }
    public int SourcesHacked { get; private set; }
    public readonly List<PlayerController.Arms> ToolsEarned = new();

    public SceneObject GetSceneObject() => Owner;

    public QuestInfo? GetCurrentQuestInfo() => null;
    // Until the chain exists every quest counts as behind the player, so buildings show by player level alone.
    public bool IsQuestCompleted(string questID) => true;
    public void InitQuestObjects() { }
    public void OnResourceGathered(DropType resType, int amount) => ResourcesGathered += amount;
    public void OnSourceHacked(SourceType sourceType) => SourcesHacked++;
    public void OnToolEarned(PlayerController.Arms toolType) => ToolsEarned.Add(toolType);
    public void OnResourceTraded(DropType resType, int amount) { }
    public void OnTerrainCleared() { }
    public void OnAreaReached(string areaName) { }
    public void OnBuildingBuilt(BuildingType buildingType) { }
    public void OnBuildingUpgraded(BuildingType buildingType, int levelsAmount) { }
    public void OnBuildingMoved(BuildingType buildingType) { }
    public void GetQuestRewards() { }
}
