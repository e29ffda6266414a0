// The placement grid laid around a building that is being moved: free and blocked cells, and snapping the ghost to them.
using System.Collections;
using System.Numerics;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Engine;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>
/// Lives in the level scene and joins the systems on creation. Laying 10,000 cells must fit in one frame, so the
/// expensive parts are done once, in the level's second frame (the first is the loading's, where 30 ms would hold
/// the island back; no move can start before the loading ends): the cells are made up front (<see cref="PreloadGrid"/>),
/// the ground under every possible cell is probed once (<see cref="GroundProbes"/>), and the mesh that draws them
/// has room for all of them. Laying a grid then costs one obstacle query for the whole area, exact box tests only
/// for cells near an obstacle, and writing the quads. Measured with bench `grid-move` (10,000 cells): see there.
/// </summary>
public sealed partial class GridController : Behaviour, IGridController
{
    public float gridSize = 100f;
    public float cellsSize = 1f;
    /// <summary>Ground on which no cell is laid (the sea).</summary>
    public int gridHideMask = Layers.MaskOf(GameLayers.Water);
    /// <summary>
    /// What the probes under a cell see: the ground and the sea. Buildings, obstacles, the player and loot are left
    /// out, so the probes can be taken once for the level: a cell over something solid is laid (blocked by the
    /// obstacle test), a cell over the sea or over nothing at all is not. A house floor stands on ground, so cells
    /// inside it are laid (its walls block them); a bridge deck stands on nothing, so none are.
    /// </summary>
    public int groundMask = Layers.MaskOf(GameLayers.Ground) | Layers.MaskOf(GameLayers.Water);
    public float yPos = 0.02f;
    /// <summary>The colours every cell is made with.</summary>
    public GridCell cellTemplate = new();

    [NonSerialized] private IBuildingManager? buildingManager;
    [NonSerialized] private readonly List<GridCell> currentCells = new();
    [NonSerialized] private readonly Stack<GridCell> parked = new();
    [NonSerialized] private float gridHeight;

    public SceneObject GetSceneObject() => Owner;

    public IReadOnlyList<GridCell> CurrentCells => currentCells;
    public bool HasBuildingManager => buildingManager != null;

    public void SetBuildingManager(IBuildingManager manager) => buildingManager = manager;

    protected override void OnCreate() => SystemsManager.RegisterSystem(this);

    protected override void OnStart() => StartRoutine(PreloadNextFrame());

    private IEnumerator PreloadNextFrame()
    {
        yield return null;
        PreloadGrid();
    }

    /// <summary>Makes every cell a grid can hold and probes the ground, so the first move only reuses them.</summary>
    public void PreloadGrid()
    {
        int n = CellsPerSide();
        EnsureCells(n * n);
        probes.Prepare(this, Vector3.Zero);
        GenerateGrid(Vector3.Zero);
        HideGrid();
    }

    private int CellsPerSide() => cellsSize > 0f && float.IsFinite(gridSize / cellsSize) ? (int)MathF.Ceiling(gridSize / cellsSize) : 0;

    private void EnsureCells(int count)
    {
        for (int i = parked.Count + currentCells.Count; i < count; i++)
            parked.Push(new GridCell { grid = this, slot = i }.CopyColoursFrom(cellTemplate));
        EnsureMesh(count);
    }

    /// <summary>
    /// Lays the cells around <paramref name="centerPos"/>: n = ceiling(gridSize / cellsSize) a side, indices −n/2 up
    /// to n/2 − 1 (so not quite centred for an odd n), each cell at whole world units.
    /// </summary>
    public void GenerateGrid(Vector3 centerPos)
    {
        int n = CellsPerSide();
        int first = -n / 2, end = n / 2;
        if (first >= end) return;
        EnsureCells(n * n);
        gridHeight = centerPos.Y;
        float y = centerPos.Y + yPos;
        BeginLaying(first, end, centerPos);
        FindObstacles(centerPos, n);
        for (int i = first; i < end; i++)
        {
            float x = MathF.Ceiling(centerPos.X + cellsSize * i);
            for (int j = first; j < end; j++)
            {
                float z = MathF.Ceiling(centerPos.Z + cellsSize * j);
                var centre = new Vector3(x, y, z);
                if (IsCellHidingNeeded(centre)) continue;
                var cell = TakeCell();
                cell.Centre = centre;
                PlaceQuad(cell);
                cell.OnTaken();
                if (IsBlocked(centre, i - first, j - first)) cell.SetCellState(GridCellState.Blocked);
                currentCells.Add(cell);
                Index(cell, i - first, j - first);
            }
        }
        EndLaying();
    }

    private GridCell TakeCell() => parked.Count > 0 ? parked.Pop() : new GridCell { grid = this, slot = currentCells.Count }.CopyColoursFrom(cellTemplate);

    /// <summary>Every laid cell goes back to the grid's pool.</summary>
    public void HideGrid()
    {
        ReleaseTouches();
        for (int i = currentCells.Count - 1; i >= 0; i--)
        {
            var cell = currentCells[i];
            HideQuad(cell);
            parked.Push(cell);
        }
        currentCells.Clear();
        ClearIndex();
        MeshChanged();
    }

    /// <summary>
    /// Snaps the ghost to the cells: x and z up to the next multiple of the cell size, the height that of the ground the
    /// grid was laid on, so a building placed on a raised spot stands on it rather than sunk into it.
    /// </summary>
    public void AlignToGrid(BuildingPreview preview)
    {
        var p = preview.Transform.Position;
        preview.Transform.Position = new Vector3(cellsSize * MathF.Ceiling(p.X / cellsSize), gridHeight, cellsSize * MathF.Ceiling(p.Z / cellsSize));
    }

    /// <summary>
    /// Whether the ground under a cell forbids it: one of five probes (the centre and its four edge midpoints, from one
    /// unit up, ten units down) meets the sea, or meets nothing at all (open water or past the shore).
    /// </summary>
    public bool IsCellHidingNeeded(Vector3 cellCentre) => probes.IsHidden(this, cellCentre);

    internal bool ProbeHides(Vector3 origin)
    {
        if (!Physics.CastRay(origin, -Vector3.UnitY, out var hit, 10f, groundMask)) return true;
        return Layers.Contains(gridHideMask, hit.Collider.Layer);
    }
}
