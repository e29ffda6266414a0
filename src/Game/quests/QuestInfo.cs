using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Sources;

namespace Vorlic.Content_dev.Scripts.Quests;

/// <summary>
/// One quest of the chain, a data asset authored by the designers (the island's chain is quests.json). Only the
/// parameter of its own task type is read; the others keep their defaults.
/// </summary>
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
    /// <summary>Kinds of placed pickups that show once this quest is claimed.</summary>
    public List<DropType> resourcesToUnlock = new();
    /// <summary>
    /// Placed pickups, by their scene-object name, that show once this quest is claimed. By name rather than by kind
    /// when the kind also lies about as drops: three stones by the start must not bring every stone a pile gave.
    /// </summary>
    public List<string> pickupsToUnlock = new();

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
    // Spelled so: the name other code reads it by.
    public List<DropType> ResoucesToUnlock => resourcesToUnlock;
    public List<string> PickupsToUnlock => pickupsToUnlock;

    /// <summary>Whether the placed pickup <paramref name="loot"/> shows once this quest is claimed.</summary>
    public bool Unlocks(LootObject loot)
    {
        if (pickupsToUnlock.Contains(loot.Owner.Name)) return true;
        // Kinds reach placed pickups only: a drop of the same kind, lying about or parked in the pool, is not the quest's.
        return loot.forcedPickup && resourcesToUnlock.Contains(loot.lootType);
    }
}
