// One quest of the chain: what is asked, how much of it, and what it pays.
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Sources;

namespace Vorlic.Content_dev.Scripts.Quests;

/// <summary>A quest as the designers wrote it; only the parameter of its own task type counts.</summary>
[Serializable]
public class QuestInfo
{
    public string id = "";
    public string questName = "";
    public string questDescription = "";
    public QuestTaskType questTaskType = QuestTaskType.HackSources;
    public DropType resourceType;
    public DropType tradeResourceType;
    public SourceType sourceType;
    public string areaName = "";
    public BuildingType buildingType;
    public BuildingType buildingTypeToUpgrade;
    public PlayerController.Arms toolType;
    public int neededAmount = 1;
    public List<DropUnit> rewardsList = new();
    public int experienceReward;
    public List<DropType> resourcesToUnlock = new();

    public string ID => id;
    public string QuestName => questName;
    public string QuestDescription => questDescription;
    public QuestTaskType TaskType => questTaskType;
    public DropType NeededResourceType => resourceType;
    public DropType TradeResourceType => tradeResourceType;
    public SourceType NeededSourceType => sourceType;
    public string NeededAreaName => areaName;
    public BuildingType NeededBuilding => buildingType;
    public BuildingType BuildingToUpgrade => buildingTypeToUpgrade;
    public PlayerController.Arms NeededTool => toolType;
    public int NeededAmount => neededAmount;
    public List<DropUnit> RewardsList => rewardsList;
    public int ExperienceReward => experienceReward;
    public List<DropType> ResoucesToUnlock => resourcesToUnlock;
}
