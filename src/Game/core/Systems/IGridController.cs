using System.Numerics;
using Vorlic.Content_dev.Scripts.DI;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>The placement grid shown while a building is moved.</summary>
public interface IGridController : ISystem
{
    void SetBuildingManager(IBuildingManager buildingManager);
    void GenerateGrid(Vector3 centerPos);
    void HideGrid();
    void AlignToGrid(BuildingPreview preview);
}
