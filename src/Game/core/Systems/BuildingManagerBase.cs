using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>
/// A level without buildings, never moving one: stand-ins and test doubles derive from it and override what they are
/// about. Its answers are those of an empty level: no record, nothing in the way, no move.
/// </summary>
public abstract class BuildingManagerBase : Behaviour, IBuildingManager
{
    public SceneObject GetSceneObject() => Owner;
    public virtual void InitBuildings() { }
    public virtual BuildingInfo? GetBuildingInfo(BuildingType buildingType) => null;
    public virtual bool IsBuildingAvailable(BuildingType buildingType) => false;
    public virtual BuildingState? GetBuildingState(BuildingType buildingType) => null;
    public virtual void ActivateBuilding(BuildingType buildingType) { }
    public virtual void OnPlayerLevelChanged() { }
    public virtual void OnQuestStarted() { }
    public virtual bool IsSomeBuildingIntersectsWith(Collider collider) => false;
    public virtual bool IsSomeBuildingIntersectsWith(Vector3 centre, Vector3 halfExtents, Quaternion rotation) => false;
    public virtual int FindBuildingsAndObstacles(Vector3 centre, Vector3 halfExtents, Span<Collider> results) => 0;
    public virtual bool IsMovementAvailable() => false;
    public virtual void BeginBuildingMovement() { }
    public virtual void ApplyBuildingMovement() { }
    public virtual void CancelBuildingMovement() { }
    public virtual bool IsBuildingMovementMode() => false;
    public virtual void SetCurrentBuilding(BuildingController buildingController) { }
    public virtual void ResetCurrentBuilding() { }
    public virtual void ActivateCurrentBuildingTrigger() { }
    public virtual void DisableCurrentBuildingTrigger() { }
    public virtual void OnBuildingUpgrade(BuildingController buildingController) { }
    public virtual void OnBuildingHidden(BuildingController buildingController) { }
}
