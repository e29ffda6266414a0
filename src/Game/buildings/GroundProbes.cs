// What lies under each place a grid cell can go, probed once per level: the ground and the sea do not move.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>
/// Cells stand on whole world units and their probes on a half-unit lattice (for one-unit cells), so every probe a
/// grid could ever cast is one of a fixed set: each is cast once before the first frame and remembered. A probe
/// outside the box of every ground and sea collider meets nothing, so it hides its cell without a ray. Anything the
/// cache cannot answer (other cell sizes, a grid laid at another height) is probed directly.
/// </summary>
internal sealed class GroundProbes
{
    private const int ColliderBuffer = 1024;
    private const float ProbeHeight = 1f, ProbeSpacing = 0.5f;

    // 0: not probed yet, 1: the ground lets a cell lie, 2: it hides the cell.
    private sbyte[] lattice = [];
    private int width, depth;
    private float minX, minZ, probeY = float.NaN;
    private bool ready;
    private readonly Collider[] found = new Collider[ColliderBuffer];

    public void Prepare(GridController grid, Vector3 centre)
    {
        ready = false;
        probeY = centre.Y + grid.yPos + ProbeHeight;
        float reach = grid.gridSize * 2f + 50f;
        int count = Physics.OverlapBox(centre, new Vector3(reach, 50f, reach), Quaternion.Identity, found, grid.groundMask);
        if (count == 0 || count >= found.Length)
        {
            Array.Clear(found);
            return;
        }
        var area = found[0].Bounds;
        for (int i = 1; i < count; i++) area = area.Encapsulate(found[i].Bounds);
        Array.Clear(found);
        minX = MathF.Floor(area.Min.X) - 1f;
        minZ = MathF.Floor(area.Min.Z) - 1f;
        width = (int)((MathF.Ceiling(area.Max.X) + 1f - minX) / ProbeSpacing) + 1;
        depth = (int)((MathF.Ceiling(area.Max.Z) + 1f - minZ) / ProbeSpacing) + 1;
        lattice = new sbyte[width * depth];
        // Only points with a whole coordinate are ever probed: cell centres and the midpoints of cell edges.
        for (int zi = 0; zi < depth; zi++)
            for (int xi = 0; xi < width; xi++)
                if ((xi & 1) == 0 || (zi & 1) == 0) Probe(grid, xi, zi);
        ready = true;
    }

    private sbyte Probe(GridController grid, int xi, int zi)
    {
        var origin = new Vector3(minX + xi * ProbeSpacing, probeY, minZ + zi * ProbeSpacing);
        var v = grid.ProbeHides(origin) ? (sbyte)2 : (sbyte)1;
        lattice[zi * width + xi] = v;
        return v;
    }

    public bool IsHidden(GridController grid, Vector3 cellCentre)
    {
        float h = grid.cellsSize * 0.5f;
        var o = cellCentre + new Vector3(0f, ProbeHeight, 0f);
        if (!ready || grid.cellsSize != 1f || MathF.Abs(o.Y - probeY) > 1e-4f)
            return grid.ProbeHides(o) || grid.ProbeHides(o + new Vector3(0, 0, h)) || grid.ProbeHides(o + new Vector3(0, 0, -h))
                || grid.ProbeHides(o + new Vector3(h, 0, 0)) || grid.ProbeHides(o + new Vector3(-h, 0, 0));
        return Hides(grid, o.X, o.Z) || Hides(grid, o.X, o.Z + h) || Hides(grid, o.X, o.Z - h) || Hides(grid, o.X + h, o.Z) || Hides(grid, o.X - h, o.Z);
    }

    private bool Hides(GridController grid, float x, float z)
    {
        float fx = (x - minX) / ProbeSpacing, fz = (z - minZ) / ProbeSpacing;
        int xi = (int)MathF.Round(fx), zi = (int)MathF.Round(fz);
        // Beyond every ground collider there is nothing to meet.
        if ((uint)xi >= (uint)width || (uint)zi >= (uint)depth) return true;
        if (MathF.Abs(fx - xi) > 1e-3f || MathF.Abs(fz - zi) > 1e-3f) return grid.ProbeHides(new Vector3(x, probeY, z));
        var v = lattice[zi * width + xi];
        if (v == 0) v = Probe(grid, xi, zi);
        return v == 2;
    }
}
