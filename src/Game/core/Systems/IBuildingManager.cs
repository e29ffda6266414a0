using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>The level's buildings: availability, saved state, the building the player stands at, moving.</summary>
public interface IBuildingManager : ISystem
{
    void InitBuildings();
    BuildingInfo? GetBuildingInfo(BuildingType buildingType);
    bool IsBuildingAvailable(BuildingType buildingType);
    BuildingState? GetBuildingState(BuildingType buildingType);
    void ActivateBuilding(BuildingType buildingType);
    void OnPlayerLevelChanged();
    void OnQuestStarted();
    bool IsSomeBuildingIntersectsWith(Collider collider);
    bool IsMovementAvailable();
    void BeginBuildingMovement();
    void ApplyBuildingMovement();
    void CancelBuildingMovement();
    bool IsBuildingMovementMode();
    void SetCurrentBuilding(BuildingController buildingController);
    void ResetCurrentBuilding();
    void ActivateCurrentBuildingTrigger();
    void DisableCurrentBuildingTrigger();
    void OnBuildingUpgrade(BuildingController buildingController);
}
