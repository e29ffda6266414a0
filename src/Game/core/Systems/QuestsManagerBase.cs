using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Quests;

/// <summary>
/// A quest chain with no quests that hears every report and does nothing with it; stand-ins and test doubles derive
/// from it and override what they are about. No quest lies behind the player unless a subclass says so.
/// </summary>
public abstract class QuestsManagerBase : Behaviour, IQuestsManager
{
    public SceneObject GetSceneObject() => Owner;
    public virtual QuestInfo? GetCurrentQuestInfo() => null;
    public virtual bool IsQuestCompleted(string questID) => false;
    public virtual void InitQuestObjects() { }
    public virtual void OnResourceGathered(DropType resType, int amount) { }
    public virtual void OnResourceTraded(DropType resType, int amount) { }
    public virtual void OnSourceHacked(SourceType sourceType) { }
    public virtual void OnTerrainCleared() { }
    public virtual void OnAreaReached(string areaName) { }
    public virtual void OnBuildingBuilt(BuildingType buildingType) { }
    public virtual void OnBuildingUpgraded(BuildingType buildingType, int levelsAmount) { }
    public virtual void OnBuildingMoved(BuildingType buildingType) { }
    public virtual void OnToolEarned(PlayerController.Arms toolType) { }
    public virtual void GetQuestRewards() { }
}
