// Until the building manager arrives: an island without buildings, never in building-movement mode.
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Engine;

namespace Vorlic.Content.Provisional;

/// <summary>
/// Answers each building query with a fixed "no" and leaves the commands empty, so callers can run
/// their usual paths on an island where nothing is built. The two lookups by building type return
/// null whatever kind is asked for, so a caller must test the result before reading it. Nothing is
/// stored between calls, so they may come in any order, and only GetSceneObject depends on the
/// instance, handing back its Owner.
/// </summary>
public sealed class ProvisionalBuildings : Behaviour, IBuildingManager
{
    public SceneObject GetSceneObject() => Owner;

    public bool IsBuildingMovementMode() => false;
    public bool IsMovementAvailable() => false;
    public bool IsBuildingAvailable(BuildingType buildingType) => false;
    public BuildingInfo? GetBuildingInfo(BuildingType buildingType) => null;
    public BuildingState? GetBuildingState(BuildingType buildingType) => null;
    public bool IsSomeBuildingIntersectsWith(Collider collider) => false;
    public void InitBuildings() { }
    public void ActivateBuilding(BuildingType buildingType) { }
    public void OnPlayerLevelChanged() { }
    public void OnQuestStarted() { }
    public void BeginBuildingMovement() { }
    public void ApplyBuildingMovement() { }
    public void CancelBuildingMovement() { }
    public void SetCurrentBuilding(BuildingController buildingController) { }
    public void ResetCurrentBuilding() { }
    public void ActivateCurrentBuildingTrigger() { }
    public void DisableCurrentBuildingTrigger() { }
    public void OnBuildingUpgrade(BuildingController buildingController) { }
}
