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
    /// <summary>The same test for a box given by its centre, half-extents and rotation (a grid cell has no collider of its own).</summary>
    bool IsSomeBuildingIntersectsWith(System.Numerics.Vector3 centre, System.Numerics.Vector3 halfExtents, System.Numerics.Quaternion rotation);
    /// <summary>Every building and obstacle collider overlapping the box, up to the buffer's length; returns how many.</summary>
    int FindBuildingsAndObstacles(System.Numerics.Vector3 centre, System.Numerics.Vector3 halfExtents, Span<Collider> results);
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
    /// <summary>The building was switched off (picked up, or hidden by the unlock rule): the player is no longer at it.</summary>
    void OnBuildingHidden(BuildingController buildingController);
}
