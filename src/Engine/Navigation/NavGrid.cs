// The baked walkable surface: one height and one region label per cell of a regular grid.
using System.Numerics;
using Jitter2.LinearMath;

namespace Vorlic.Engine;

/// <summary>
/// A cell is walkable when a ray from above meets a walkable collider first and no obstacle stands within an agent's
/// radius above it. Neighbouring walkable cells are connected when their heights differ by at most the step height;
/// connected cells share a region label, so "can I get there" is one comparison. A part baked again keeps the labels
/// and the nearest walkable cells up to date around itself (<see cref="NavRegions"/>, <see cref="NavNearest"/>).
/// </summary>
internal sealed class NavGrid
{
    public readonly WalkableSurfaceSettings Settings;
    public readonly float CellSize;
    public readonly float MinX, MinZ, TopY, BottomY;
    public readonly int Width, Depth;
    public readonly float[] Height;
    public readonly bool[] Walkable;
    public readonly int[] Label;
    /// <summary>
    /// For every cell, the walkable cell nearest to its centre (itself when walkable), or -1 when none lies within the
    /// snap distance plus half a cell's diagonal; see <see cref="NavNearest"/>.
    /// </summary>
    public readonly int[] NearestWalkable;
    private readonly NavRegions regions;
    private readonly NavNearest nearest;

    public NavGrid(WalkableSurfaceSettings settings)
    {
        Settings = settings;
        CellSize = settings.CellSize;
        Width = Math.Max(1, (int)MathF.Ceiling(settings.Size.X / CellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling(settings.Size.Z / CellSize));
        MinX = settings.Centre.X - Width * CellSize * 0.5f;
        MinZ = settings.Centre.Z - Depth * CellSize * 0.5f;
        TopY = settings.Centre.Y + settings.Size.Y * 0.5f;
        BottomY = settings.Centre.Y - settings.Size.Y * 0.5f;
        int n = Width * Depth;
        Height = new float[n];
        Walkable = new bool[n];
        Label = new int[n];
        NearestWalkable = new int[n];
        regions = new NavRegions(this);
        nearest = new NavNearest(this);
    }

    public int Count => Width * Depth;

    public int X(int cell) => cell % Width;
    public int Z(int cell) => cell / Width;

    public int CellAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - MinX) / CellSize);
        int cz = (int)MathF.Floor((z - MinZ) / CellSize);
        if ((uint)cx >= (uint)Width || (uint)cz >= (uint)Depth) return -1;
        return cz * Width + cx;
    }

    public int ClampedCellAt(float x, float z)
    {
        int cx = Math.Clamp((int)MathF.Floor((x - MinX) / CellSize), 0, Width - 1);
        int cz = Math.Clamp((int)MathF.Floor((z - MinZ) / CellSize), 0, Depth - 1);
        return cz * Width + cx;
    }

    public Vector3 Centre(int cell) =>
        new(MinX + (X(cell) + 0.5f) * CellSize, Height[cell], MinZ + (Z(cell) + 0.5f) * CellSize);

    /// <summary>Whether an agent steps between these neighbouring cells.</summary>
    public bool Connected(int a, int b) =>
        Walkable[a] && Walkable[b] && MathF.Abs(Height[a] - Height[b]) <= Settings.MaxStepHeight;

    // ---- baking ----

    /// <summary>Bakes the cells of the rectangle, inclusive, from the colliders as the physics world holds them now.</summary>
    /// <summary>Bakes the rectangle's cells, tile by tile; true when any cell came out other than it was.</summary>
    private bool Bake(PhysicsWorld physics, int x0, int z0, int x1, int z1)
    {
        x0 = Math.Max(0, x0);
        z0 = Math.Max(0, z0);
        x1 = Math.Min(Width - 1, x1);
        z1 = Math.Min(Depth - 1, z1);
        bool changed = false;
        for (int tz = z0; tz <= z1; tz += TileCells)
        for (int tx = x0; tx <= x1; tx += TileCells)
            changed |= BakeTile(physics, tx, tz, Math.Min(x1, tx + TileCells - 1), Math.Min(z1, tz + TileCells - 1));
        return changed;
    }

    // The colliders near a tile are taken from the tree once; every cell's ray and column then test only those.
    private const int TileCells = 16;
    private readonly AreaProbe probe = new();

    private bool BakeTile(PhysicsWorld physics, int x0, int z0, int x1, int z1)
    {
        bool changed = false;
        var s = Settings;
        int groundMask = s.WalkableLayers | s.ObstacleLayers;
        float reach = TopY - BottomY;
        float clearance = MathF.Max(s.AgentHeight - s.MaxStepHeight, 0.05f);
        float side = CellSize * 0.5f + s.AgentRadius;
        var column = ShapeSupport.Box(new JVector(side, clearance * 0.5f, side));
        var upright = JQuaternion.Identity;
        // Wide enough for every column of the tile: a radius beyond its cells, up to a column standing on the top.
        float pad = s.AgentRadius + CellSize;
        probe.Gather(physics,
            new Vector3(MinX + x0 * CellSize - pad, BottomY - 1f, MinZ + z0 * CellSize - pad),
            new Vector3(MinX + (x1 + 1) * CellSize + pad, TopY + s.MaxStepHeight + clearance + 1f, MinZ + (z1 + 1) * CellSize + pad),
            groundMask);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int cell = z * Width + x;
            float cx = MinX + (x + 0.5f) * CellSize, cz = MinZ + (z + 0.5f) * CellSize;
            bool walkable = false;
            float h = BottomY;
            if (probe.CastDown(new Vector3(cx, TopY, cz), reach, groundMask, out var hit, out float distance)
                && Layers.Contains(s.WalkableLayers, hit!.Layer))
            {
                h = TopY - distance;
                // The column an agent fills, from just above what it steps over up to its head, widened by its radius.
                var centre = new JVector(cx, h + s.MaxStepHeight + clearance * 0.5f, cz);
                walkable = !probe.Overlaps(column, centre, upright, s.ObstacleLayers);
            }
            if (Walkable[cell] != walkable || Height[cell] != h) changed = true;
            Walkable[cell] = walkable;
            Height[cell] = h;
        }
        return changed;
    }

    /// <summary>Bakes every cell, then labels the regions and finds the nearest walkable cells from scratch.</summary>
    public void BakeAll(PhysicsWorld physics)
    {
        Bake(physics, 0, 0, Width - 1, Depth - 1);
        regions.LabelAll();
        nearest.FindAll();
    }

    /// <summary>
    /// Bakes the rectangle (inclusive, within the grid) again and brings the labels and nearest cells up to date
    /// around it, answering from then on exactly as <see cref="BakeAll"/> would. Labels and nearest cells follow from
    /// the cells alone, so when every cell came out as it was (a tree shaken by a few centimetres) they are left as
    /// they are and false is returned.
    /// </summary>
    public bool Rebake(PhysicsWorld physics, int x0, int z0, int x1, int z1)
    {
        if (!Bake(physics, x0, z0, x1, z1)) return false;
        regions.Update(x0, z0, x1, z1);
        nearest.Update(x0, z0, x1, z1);
        return true;
    }

    // ---- queries ----

    /// <summary>
    /// The walkable cell nearest to the point (across), within <paramref name="maxDistance"/>; -1 when there is none.
    /// The table looks no farther than the snap distance, so a larger <paramref name="maxDistance"/> finds no more.
    /// </summary>
    public int Nearest(Vector3 p, float maxDistance)
    {
        int c = ClampedCellAt(p.X, p.Z);
        int near = NearestWalkable[c];
        if (near < 0) return -1;
        if (near == c && CellAt(p.X, p.Z) == c) return c;
        float ox = MinX + (X(near) + 0.5f) * CellSize - p.X, oz = MinZ + (Z(near) + 0.5f) * CellSize - p.Z;
        return ox * ox + oz * oz <= maxDistance * maxDistance ? near : -1;
    }

    /// <summary>True when an agent walks the straight line between two points of one region without leaving it.</summary>
    public bool LineWalkable(Vector3 a, Vector3 b, int region)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.25f)));
        int prev = CellAt(a.X, a.Z);
        if (prev < 0 || Label[prev] != region) return false;
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            int c = CellAt(a.X + dx * t, a.Z + dz * t);
            if (c < 0 || Label[c] != region) return false;
            if (c != prev)
            {
                if (MathF.Abs(Height[c] - Height[prev]) > Settings.MaxStepHeight) return false;
                // Crossing a corner diagonally: both cells beside it must be walkable too, or the line cuts the corner.
                int px = X(prev), pz = Z(prev), qx = X(c), qz = Z(c);
                if (px != qx && pz != qz && (Label[pz * Width + qx] != region || Label[qz * Width + px] != region)) return false;
                prev = c;
            }
        }
        return true;
    }

    /// <summary>The surface height under the point, or <paramref name="fallback"/> off the walkable cells.</summary>
    public float HeightAt(float x, float z, float fallback)
    {
        int c = CellAt(x, z);
        return c >= 0 && Walkable[c] ? Height[c] : fallback;
    }
}
