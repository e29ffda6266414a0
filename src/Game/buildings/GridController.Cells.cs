// How the laid cells are kept: an index by grid position, the obstacle pre-test, and the one mesh that draws them all.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Building;

public sealed partial class GridController
{
    /// <summary>The drawn square is a little smaller than the cell, so the grid reads as cells.</summary>
    private const float DrawnCellFraction = 0.9f;
    /// <summary>A cell's box for the obstacle test: a thin slab a hair smaller than the cell, so a building whose edge only touches it leaves it free.</summary>
    private const float CellBoxFraction = 0.49f, CellBoxHalfHeight = 0.05f;
    private const int ObstacleBuffer = 4096;

    [NonSerialized] private readonly GroundProbes probes = new();
    [NonSerialized] private GridCell?[] index = [];
    [NonSerialized] private float[] columnX = [], rowZ = [];
    [NonSerialized] private bool[] nearObstacle = [];
    [NonSerialized] private int side;
    [NonSerialized] private readonly Collider[] obstacles = new Collider[ObstacleBuffer];
    [NonSerialized] private Mesh? mesh;
    [NonSerialized] private MeshRenderer? meshRenderer;
    [NonSerialized] private Vector3[] positions = [];
    [NonSerialized] private Color[] colors = [];
    [NonSerialized] private bool meshDirty;
    [NonSerialized] private Vector3 layCentre;
    [NonSerialized] private int layFirst;

    /// <summary>The laid cell at grid indices (i, j) counted from the first index, or none (hidden or never laid).</summary>
    public GridCell? CellAt(int i, int j) => (uint)i < (uint)side && (uint)j < (uint)side ? index[i * side + j] : null;

    public Material? CellsMaterial => meshRenderer != null ? meshRenderer.Material : null;
    public Mesh? CellsMesh => mesh;

    private void BeginLaying(int first, int end, Vector3 centre)
    {
        int n = end - first;
        if (side != n)
        {
            side = n;
            index = new GridCell?[n * n];
            nearObstacle = new bool[n * n];
            columnX = new float[n];
            rowZ = new float[n];
        }
        layCentre = centre;
        layFirst = first;
        for (int k = 0; k < n; k++)
        {
            columnX[k] = MathF.Ceiling(centre.X + cellsSize * (first + k));
            rowZ[k] = MathF.Ceiling(centre.Z + cellsSize * (first + k));
        }
        if (meshRenderer != null) meshRenderer.Enabled = true;
    }

    private void EndLaying() => MeshChanged();

    private void Index(GridCell cell, int i, int j) => index[i * side + j] = cell;

    private void ClearIndex() => Array.Clear(index);

    /// <summary>
    /// One query for every building and obstacle under the grid; the cells that may touch one of them are marked, and
    /// only those get the exact box test. A full buffer means too many to sort out: then every cell is tested.
    /// </summary>
    private void FindObstacles(Vector3 centre, int n)
    {
        Array.Clear(nearObstacle);
        if (buildingManager == null) return;
        float reach = (n * 0.5f + 2f) * cellsSize + 1f;
        var halfArea = new Vector3(reach, CellBoxHalfHeight, reach);
        var slab = new Vector3(centre.X, centre.Y + yPos, centre.Z);
        int found = buildingManager.FindBuildingsAndObstacles(slab, halfArea, obstacles);
        if (found >= obstacles.Length)
        {
            Array.Fill(nearObstacle, true);
            return;
        }
        float half = cellsSize * 0.5f;
        for (int k = 0; k < found; k++)
        {
            var b = obstacles[k].Bounds;
            obstacles[k] = null!;
            // x of column i is ceiling(centre.x + s·i), within one unit above centre.x + s·i.
            int i0 = (int)MathF.Floor((b.Min.X - centre.X - 1f - half) / cellsSize) - layFirst;
            int i1 = (int)MathF.Ceiling((b.Max.X - centre.X + half) / cellsSize) - layFirst;
            int j0 = (int)MathF.Floor((b.Min.Z - centre.Z - 1f - half) / cellsSize) - layFirst;
            int j1 = (int)MathF.Ceiling((b.Max.Z - centre.Z + half) / cellsSize) - layFirst;
            i0 = Math.Max(i0, 0); j0 = Math.Max(j0, 0);
            i1 = Math.Min(i1, n - 1); j1 = Math.Min(j1, n - 1);
            for (int i = i0; i <= i1; i++)
                for (int j = j0; j <= j1; j++) nearObstacle[i * n + j] = true;
        }
    }

    private bool IsBlocked(Vector3 cellCentre, int i, int j)
    {
        if (buildingManager == null || !nearObstacle[i * side + j]) return false;
        var half = new Vector3(cellsSize * CellBoxFraction, CellBoxHalfHeight, cellsSize * CellBoxFraction);
        return buildingManager.IsSomeBuildingIntersectsWith(cellCentre, half, Quaternion.Identity);
    }

    // ---- the mesh ----

    private void EnsureMesh(int capacity)
    {
        if (positions.Length >= capacity * 4) return;
        positions = new Vector3[capacity * 4];
        colors = new Color[capacity * 4];
        var normals = new Vector3[capacity * 4];
        Array.Fill(normals, Vector3.UnitY);
        var indices = new int[capacity * 6];
        for (int q = 0; q < capacity; q++)
        {
            int v = q * 4, t = q * 6;
            indices[t] = v; indices[t + 1] = v + 2; indices[t + 2] = v + 1;
            indices[t + 3] = v; indices[t + 4] = v + 3; indices[t + 5] = v + 2;
        }
        mesh ??= new Mesh("grid cells");
        mesh.SetData(positions, indices, normals, colors);
        if (meshRenderer == null)
        {
            var holder = new SceneObject("Cells", Owner) { Layer = Layers.NoRays };
            var material = new Material(Color.White, "grid cells") { Lit = false, DepthWrite = false };
            material.UseFadeBlending();
            meshRenderer = MeshRenderer.Add(holder, mesh, material);
            meshRenderer.CastShadows = false;
            meshRenderer.ReceiveShadows = false;
            meshRenderer.Enabled = false;
        }
    }

    private void PlaceQuad(GridCell cell)
    {
        float h = cellsSize * DrawnCellFraction * 0.5f;
        var c = cell.Centre;
        int v = cell.slot * 4;
        positions[v] = new Vector3(c.X - h, c.Y, c.Z - h);
        positions[v + 1] = new Vector3(c.X + h, c.Y, c.Z - h);
        positions[v + 2] = new Vector3(c.X + h, c.Y, c.Z + h);
        positions[v + 3] = new Vector3(c.X - h, c.Y, c.Z + h);
    }

    // A parked cell's quad shrinks to a point: nothing is drawn and the buffers keep their size.
    private void HideQuad(GridCell cell)
    {
        int v = cell.slot * 4;
        var c = cell.Centre;
        positions[v] = positions[v + 1] = positions[v + 2] = positions[v + 3] = c;
    }

    internal void PaintCell(GridCell cell, Color c)
    {
        int v = cell.slot * 4;
        if ((uint)(v + 3) >= (uint)colors.Length) return;
        colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = c;
        meshDirty = true;
    }

    private void MeshChanged()
    {
        meshDirty = true;
        if (meshRenderer != null && currentCells.Count == 0) meshRenderer.Enabled = false;
    }

    protected override void OnLateFrame()
    {
        if (!meshDirty || mesh == null) return;
        meshDirty = false;
        mesh.MarkChanged();
    }
}
