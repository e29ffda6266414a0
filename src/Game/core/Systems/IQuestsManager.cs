/*
 * Takes in reports of player actions through its On... methods, and answers which quest is current
 * and whether a given one is completed.
 */
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Sources;

namespace Vorlic.Content_dev.Scripts.Quests;

/// <summary>The quest chain: what the player is asked to do next and the counting of it.</summary>
public interface IQuestsManager : ISystem
{
    /// <summary>
    /// Null means there is no current quest, which is what QuestsManagerBase answers, so callers
    /// must check before using the result.
    /// </summary>
    QuestInfo? GetCurrentQuestInfo();
    bool IsQuestCompleted(string questID);
    void InitQuestObjects();
    void OnResourceGathered(DropType resType, int amount);
    void OnResourceTraded(DropType resType, int amount);
    void OnSourceHacked(SourceType sourceType);
    void OnTerrainCleared();
    void OnAreaReached(string areaName);
    void OnBuildingBuilt(BuildingType buildingType);
    void OnBuildingUpgraded(BuildingType buildingType, int levelsAmount);
    void OnBuildingMoved(BuildingType buildingType);
    void OnToolEarned(PlayerController.Arms toolType);
    void GetQuestRewards();
}
