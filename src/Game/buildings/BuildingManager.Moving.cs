// Picking a built building up, the ghost that follows the player, and putting the building down again.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Building;

public sealed partial class BuildingManager
{
    /// <summary>The ghost stands this far along world +X from the player, whichever way the player faces.</summary>
    public const float PreviewOffset = 6f, FurniturePreviewOffset = 2f;

    [NonSerialized] private BuildingController? movingBuilding;
    [NonSerialized] private BuildingPreview? currentPreview;
    [NonSerialized] private PlayerController? playerController;
    [NonSerialized] private Transform? playerTransform;

    public BuildingController? MovingBuilding => movingBuilding;
    public BuildingPreview? CurrentPreview => currentPreview;

    public bool IsBuildingMovementMode() => movingBuilding != null;

    /// <summary>
    /// The player stands at a built building of a movable kind, no move is under way, and the building is the
    /// kind's first one: the only one whose place is saved, so the only one offered a move.
    /// </summary>
    public bool IsMovementAvailable()
    {
        if (!currentBuilding || currentPreview != null) return false;
        var kind = currentBuilding!.GetBuildingType;
        var state = FindState(kind);
        if (state == null || state.level <= 0) return false;
        var info = GetBuildingInfo(kind)!;
        return info.previewTemplate != null && info.buildingControllers.Count > 0 && info.buildingControllers[0] == currentBuilding;
    }

    /// <summary>Picks the current building up; does nothing unless a move is offered (so never twice at once).</summary>
    public void BeginBuildingMovement()
    {
        if (!IsMovementAvailable()) return;
        var building = currentBuilding!;
        var info = GetBuildingInfo(building.GetBuildingType)!;
        movingBuilding = building;
        // Hidden first, so its colliders are gone and its own ground counts as free when the grid is laid.
        info.buildingControllers[0].Owner.SetActive(false);
        var at = building.Transform.Position;
        var template = info.previewTemplate!;
        currentPreview = PoolSystem.GetInstanceAtPosition(template, template.Name, at);
        currentPreview.SetLevel(building.Level);
        if (!building.IsFurniture)
        {
            if (!gridController.IsPresent()) SystemsManager.InjectSystemsTo(this);
            if (gridController.IsPresent()) gridController.GenerateGrid(at);
        }
        if (buildingMovePanel.IsPresent()) buildingMovePanel.ShowBuildingMovementPanel();
    }

    protected override void OnFrame()
    {
        var preview = currentPreview;
        if (preview == null) return;
        if (playerTransform == null || !playerTransform)
        {
            playerController = FindPlayer();
            playerTransform = playerController ? playerController!.Transform : null;
        }
        if (playerTransform != null)
        {
            float offset = preview.IsFurniture ? FurniturePreviewOffset : PreviewOffset;
            preview.Transform.Position = playerTransform.Position + Vector3.UnitX * offset;
            if (!preview.IsFurniture && gridController.IsPresent()) gridController.AlignToGrid(preview);
        }
        if (buildingMovePanel.IsPresent()) buildingMovePanel.ShowAcceptButtonState(preview.CanBePlaced);
    }

    /// <summary>Puts the building where its ghost stands, if the ghost may be placed there; otherwise the move goes on.</summary>
    public void ApplyBuildingMovement()
    {
        var preview = currentPreview;
        if (preview == null || !preview.CanBePlaced) return;
        var kind = preview.BuildingType;
        var info = GetBuildingInfo(kind)!;
        var first = info.buildingControllers[0];
        var at = preview.Transform.Position;
        if (!IsFinite(at))
        {
            Log.Warning($"The {kind} was not placed: its ghost stands at {at}.");
            return;
        }
        first.Transform.Position = at;
        var state = FindState(kind);
        if (state != null)
        {
            state.position = first.IsFurniture && first.Transform.Parent is { } room ? room.InverseTransformPoint(at) : at;
            state.moved = true;
        }
        first.Owner.SetActive(true);
        SaveBuildings();
        if (questsManager.IsPresent()) questsManager.OnBuildingMoved(kind);
        if (analyticsManager) analyticsManager!.SendBuildingMovedEvent(kind.ToString());
        EndMove(preview);
        if (buildingMovePanel.IsPresent()) buildingMovePanel.HideBuildingMovementPanel();
    }

    /// <summary>Puts the building back where it stood; nothing is saved and nobody is told.</summary>
    public void CancelBuildingMovement()
    {
        var preview = currentPreview;
        if (preview == null) return;
        var info = GetBuildingInfo(preview.BuildingType)!;
        if (info.buildingControllers.Count > 0 && info.buildingControllers[0]) info.buildingControllers[0].Owner.SetActive(true);
        EndMove(preview);
    }

    private void EndMove(BuildingPreview preview)
    {
        movingBuilding = null;
        currentPreview = null;
        PoolSystem.ReturnToPool(preview);
        if (gridController.IsPresent()) gridController.HideGrid();
    }
}
