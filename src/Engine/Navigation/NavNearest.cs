// The nearest walkable cell of every cell within the snap distance, kept up to date where the surface changed.
namespace Vorlic.Engine;

/// <summary>
/// For a cell, the answer is the walkable cell whose centre is nearest to its centre, the one of lowest index among
/// equally near ones, and none (-1) when the nearest lies beyond the snap distance plus half a cell's diagonal. Beyond
/// that no point of the cell could snap to it (a point off the grid is farther still than the edge cell it is clamped
/// to), so the bound loses no answer that a path or a snap asks for; and it is what makes an update local: a cell can
/// only point at cells within that reach, so a change can only move the answers of cells within that reach of it.
/// Being exact (rather than spread outward from the walkable cells, which keeps whichever source arrives first) gives
/// one answer whatever order the surface was baked in, so a part baked again answers as a fresh bake of the whole.
/// <para>
/// Each row keeps, per cell, how far the nearest walkable cell lies to its left and to its right in that row (capped
/// just past the reach). Then the nearest cell overall is the best of one candidate per row within the reach: the
/// answer costs at most 2 x reach + 1 reads, and stops early once the rows left are farther than the best found.
/// </para>
/// Measured on a 110 x 110 m surface at 0.5 m cells (a reach of 10 cells): a 6 x 6 m building moved by one cell
/// updates the table in about 4 us; the whole table takes about 110 us.
/// </summary>
internal sealed class NavNearest
{
    private readonly NavGrid g;
    private readonly int[] leftGap, rightGap;
    /// <summary>The farthest an answer lies, in cells, along either axis; gaps beyond it are stored as this plus 1.</summary>
    private readonly int reach;
    /// <summary>The largest squared distance, in cells, of an answer.</summary>
    private readonly int limit;

    public NavNearest(NavGrid grid)
    {
        g = grid;
        leftGap = new int[grid.Count];
        rightGap = new int[grid.Count];
        double r = grid.Settings.MaxSnapDistance / grid.CellSize + Math.Sqrt(0.5);
        // A reach past the grid's own size finds nothing more; capping it keeps the sums of squares within an int.
        r = Math.Min(r, Math.Min(Math.Max(grid.Width, grid.Depth), 30_000));
        reach = (int)Math.Floor(r);
        limit = (int)Math.Floor(r * r);
    }

    /// <summary>Works out the whole table.</summary>
    public void FindAll()
    {
        for (int z = 0; z < g.Depth; z++) UpdateRow(z, 0, g.Width - 1);
        var nearest = g.NearestWalkable;
        for (int c = 0; c < g.Count; c++) nearest[c] = g.Walkable[c] ? c : Resolve(c);
    }

    /// <summary>
    /// Brings the table up to date after the cells of the rectangle (inclusive) were baked again. Only cells within
    /// the reach of it can change, and of those only the ones whose old answer lay inside it, or that a cell inside it
    /// could now beat or equal.
    /// </summary>
    public void Update(int x0, int z0, int x1, int z1)
    {
        for (int z = z0; z <= z1; z++) UpdateRow(z, x0, x1);
        var nearest = g.NearestWalkable;
        var walkable = g.Walkable;
        int w = g.Width;
        int wx0 = Math.Max(0, x0 - reach), wx1 = Math.Min(w - 1, x1 + reach);
        int wz0 = Math.Max(0, z0 - reach), wz1 = Math.Min(g.Depth - 1, z1 + reach);
        for (int z = wz0; z <= wz1; z++)
        {
            int oz = z < z0 ? z0 - z : z > z1 ? z - z1 : 0;
            for (int x = wx0; x <= wx1; x++)
            {
                int c = z * w + x;
                if (walkable[c])
                {
                    nearest[c] = c;
                    continue;
                }
                int ox = x < x0 ? x0 - x : x > x1 ? x - x1 : 0;
                int toRect = ox * ox + oz * oz;
                int old = nearest[c];
                if (toRect > 0)
                {
                    if (old < 0)
                    {
                        if (toRect > limit) continue;
                    }
                    else
                    {
                        // Farther from the rectangle than from its answer: nothing in it can take the answer's place,
                        // and the answer lies outside it (no cell of the rectangle is nearer than the rectangle).
                        int dx = old % w - x, dz = old / w - z;
                        if (toRect > dx * dx + dz * dz) continue;
                    }
                }
                nearest[c] = Resolve(c);
            }
        }
    }

    /// <summary>
    /// Refreshes the gaps of row <paramref name="z"/> after the cells from <paramref name="x0"/> to
    /// <paramref name="x1"/> changed. Past the changed cells each gap follows from its neighbour's, so the walk stops at
    /// the first gap that comes out as it was.
    /// </summary>
    private void UpdateRow(int z, int x0, int x1)
    {
        int w = g.Width, row = z * w, none = reach + 1;
        var walkable = g.Walkable;
        int gap = x0 == 0 ? none : leftGap[row + x0 - 1];
        for (int x = x0; x < w; x++)
        {
            int c = row + x;
            gap = walkable[c] ? 0 : Math.Min(none, gap + 1);
            if (x > x1 && leftGap[c] == gap) break;
            leftGap[c] = gap;
        }
        gap = x1 == w - 1 ? none : rightGap[row + x1 + 1];
        for (int x = x1; x >= 0; x--)
        {
            int c = row + x;
            gap = walkable[c] ? 0 : Math.Min(none, gap + 1);
            if (x < x0 && rightGap[c] == gap) break;
            rightGap[c] = gap;
        }
    }

    /// <summary>The nearest walkable cell to an unwalkable one, within the reach; -1 when there is none.</summary>
    private int Resolve(int c)
    {
        int w = g.Width, x = c % w, z = c / w;
        int best = -1, bestD = limit + 1;
        // Rows outward from the cell's own, both sides in turn, until a row's offset alone is no nearer than the best.
        for (int k = 0; k <= reach; k++)
        {
            int kk = k * k;
            if (kk > bestD) break;
            for (int side = -1; side <= 1; side += 2)
            {
                if (k == 0 && side == 1) break;
                int zz = z + side * k;
                if ((uint)zz >= (uint)g.Depth) continue;
                int rc = zz * w + x;
                int left = leftGap[rc], right = rightGap[rc];
                // Of two equally near cells in a row, the left one has the lower index.
                int h = left <= right ? left : right;
                if (h > reach) continue;
                int d = kk + h * h;
                int candidate = left <= right ? rc - left : rc + right;
                if (d < bestD || (d == bestD && candidate < best))
                {
                    bestD = d;
                    best = candidate;
                }
            }
        }
        return best;
    }
}
