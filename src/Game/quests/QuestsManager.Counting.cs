// What the rest of the game reports to the quest chain, and the completion of a quest.
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Sources;

namespace Vorlic.Content_dev.Scripts.Quests;

public sealed partial class QuestsManager
{
    /// <summary>Room names the player reached in this run, whether or not a quest asked for them then.</summary>
    [NonSerialized] private readonly HashSet<string> reachedAreas = new(StringComparer.Ordinal);

    public void OnResourceGathered(DropType resType, int amount)
    {
        if (Running(QuestTaskType.GetResource) && currentQuestInfo!.resourceType == resType) IncrementProgress(amount);
    }

    public void OnResourceTraded(DropType resType, int amount)
    {
        if (Running(QuestTaskType.TradeResource) && currentQuestInfo!.tradeResourceType == resType) IncrementProgress(amount);
    }

    public void OnSourceHacked(SourceType sourceType)
    {
        if (Running(QuestTaskType.HackSources) && currentQuestInfo!.sourceType == sourceType) IncrementProgress(1);
    }

    /// <summary>
    /// Counts the piece reported and any the saved record holds beyond the progress (cleared before the quest
    /// started). The piece reported is saved only after the report, so it is the one added to the record's count.
    /// </summary>
    public void OnTerrainCleared()
    {
        if (Running(QuestTaskType.ClearTerrain)) IncrementProgress(Math.Max(1, ClearedTerrainPieces() + 1 - currentQuestProgress));
    }

    public void OnAreaReached(string areaName)
    {
        reachedAreas.Add(areaName);
        if (Running(QuestTaskType.MoveToArea) && string.Equals(currentQuestInfo!.areaName, areaName, StringComparison.Ordinal)) IncrementProgress(1);
    }

    public void OnBuildingBuilt(BuildingType buildingType)
    {
        if (Running(QuestTaskType.Build) && currentQuestInfo!.buildingType == buildingType) IncrementProgress(1);
    }

    public void OnBuildingUpgraded(BuildingType buildingType, int levelsAmount)
    {
        if (Running(QuestTaskType.UpgradeBuilding) && currentQuestInfo!.buildingTypeToUpgrade == buildingType) IncrementProgress(levelsAmount);
    }

    /// <summary>Any building counts: the quest teaches moving, not where a given one goes.</summary>
    public void OnBuildingMoved(BuildingType buildingType)
    {
        if (Running(QuestTaskType.MoveBuilding)) IncrementProgress(1);
    }

    public void OnToolEarned(PlayerController.Arms toolType)
    {
        if (Running(QuestTaskType.GetTool) && currentQuestInfo!.toolType == toolType) IncrementProgress(1);
    }

    private bool Running(QuestTaskType type) => questIsActive && currentQuestInfo != null && currentQuestInfo.questTaskType == type;

    /// <summary>
    /// Counts towards the need, never past it. Once the need is met nothing more is shown or saved, so a second
    /// report of the same tool, or more wood while the reward waits, changes nothing.
    /// </summary>
    private void IncrementProgress(int amount)
    {
        var quest = currentQuestInfo!;
        if (currentQuestProgress >= quest.neededAmount) return;
        currentQuestProgress = (int)Math.Min((long)currentQuestProgress + amount, quest.neededAmount);
        if (gameUIController.IsPresent()) gameUIController.ShowQuestInfo(quest, currentQuestProgress);
        if (currentQuestProgress >= quest.neededAmount) CompleteQuest();
        SaveProgress();
    }

    /// <summary>
    /// The reward popup shows and the quest stays active until the claim, so no further report counts and no next
    /// quest starts; the index stays, so the quest is not yet reported completed to whoever asks.
    /// </summary>
    private void CompleteQuest()
    {
        var quest = currentQuestInfo!;
        if (buildingManager.IsPresent()) buildingManager.DisableCurrentBuildingTrigger();
        if (upgradePanel.IsPresent()) upgradePanel.Close();
        if (gameUIController.IsPresent()) gameUIController.ShowQuestReward(quest);
        if (tutorialManager.IsPresent()) tutorialManager.OnQuestComplete(quest);
        if (terrainPartsManager.IsPresent()) terrainPartsManager.OnQuestCompleted();
        if (analyticsManager) analyticsManager!.SendQuestCompletedEvent(currentQuestIdx, quest.questName, currQuestTime);
        currQuestTime = 0f;
    }
}
