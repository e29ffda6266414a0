// Corners of a path over the grid: a best-first search over the cells, then the cell path pulled straight.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>
/// Eight neighbours, diagonals only past two walkable sides (no corner cutting). When the goal lies in another region
/// the search runs out and the path goes to the explored cell nearest the goal, as a partial path does. All buffers
/// belong to the finder and are reused, so a search allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seen;   // search id when the cell was reached
    private readonly int[] closed; // search id when the cell was settled
    private int search;
    private int[] heapCell = new int[256];
    private float[] heapKey = new float[256];
    private int heapCount;
    private int[] cells = new int[256];
    private int cellCount;

    public NavPathfinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.Count;
        cost = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
    }

    /// <summary>Fills <paramref name="corners"/> from <paramref name="from"/> toward the goal cell; returns the cell reached.</summary>
    public int FindCorners(Vector3 from, int start, int goal, Vector3 goalPoint, List<Vector3> corners)
    {
        int reached = Search(start, goal);
        cellCount = 0;
        for (int c = reached; ; c = parent[c])
        {
            if (cellCount == cells.Length) Array.Resize(ref cells, cells.Length * 2);
            cells[cellCount++] = c;
            if (c == start) break;
        }
        Array.Reverse(cells, 0, cellCount);

        int region = grid.Label[start];
        var first = new Vector3(from.X, grid.Height[start], from.Z);
        if (grid.CellAt(from.X, from.Z) != start) first = grid.Centre(start);
        var last = reached == goal ? goalPoint : grid.Centre(reached);
        corners.Clear();
        corners.Add(first);
        // Pull the string: from each corner, go to the farthest cell of the path still in straight sight.
        var anchor = first;
        int i = 1;
        while (i < cellCount)
        {
            // Gallop outward while the line stays walkable, then halve back to the last point in sight: a few line
            // checks per corner instead of one per cell of the path.
            int good = i, step = 1, probe = i + 1;
            while (probe < cellCount && grid.LineWalkable(anchor, Point(probe, last), region))
            {
                good = probe;
                step *= 2;
                probe = good + step;
            }
            int bad = Math.Min(probe, cellCount);
            if (bad == cellCount && good != cellCount - 1 && grid.LineWalkable(anchor, Point(cellCount - 1, last), region))
                good = cellCount - 1;
            else
            {
                while (bad - good > 1)
                {
                    int mid = (good + bad) >> 1;
                    if (grid.LineWalkable(anchor, Point(mid, last), region)) good = mid;
                    else bad = mid;
                }
            }
            var corner = Point(good, last);
            corners.Add(corner);
            anchor = corner;
            i = good + 1;
        }
        if (cellCount == 1 && last != first) corners.Add(last);
        return reached;
    }

    private Vector3 Point(int index, Vector3 last) => index == cellCount - 1 ? last : grid.Centre(cells[index]);

    private int Search(int start, int goal)
    {
        search++;
        if (search == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            search = 1;
        }
        heapCount = 0;
        int w = grid.Width;
        float gx = grid.X(goal), gz = grid.Z(goal);
        cost[start] = 0;
        parent[start] = start;
        seen[start] = search;
        Push(start, Heuristic(start, gx, gz));
        int best = start;
        float bestH = Heuristic(start, gx, gz);
        while (heapCount > 0)
        {
            int c = Pop();
            if (closed[c] == search) continue;
            closed[c] = search;
            if (c == goal) return goal;
            float h = Heuristic(c, gx, gz);
            if (h < bestH) { bestH = h; best = c; }
            int x = c % w, z = c / w;
            bool l = x > 0 && grid.Connected(c, c - 1);
            bool r = x < w - 1 && grid.Connected(c, c + 1);
            bool d = z > 0 && grid.Connected(c, c - w);
            bool u = z < grid.Depth - 1 && grid.Connected(c, c + w);
            if (l) Relax(c, c - 1, 1f, gx, gz);
            if (r) Relax(c, c + 1, 1f, gx, gz);
            if (d) Relax(c, c - w, 1f, gx, gz);
            if (u) Relax(c, c + w, 1f, gx, gz);
            if (l && d && grid.Connected(c, c - w - 1)) Relax(c, c - w - 1, Diagonal, gx, gz);
            if (r && d && grid.Connected(c, c - w + 1)) Relax(c, c - w + 1, Diagonal, gx, gz);
            if (l && u && grid.Connected(c, c + w - 1)) Relax(c, c + w - 1, Diagonal, gx, gz);
            if (r && u && grid.Connected(c, c + w + 1)) Relax(c, c + w + 1, Diagonal, gx, gz);
        }
        return best;
    }

    private void Relax(int from, int to, float step, float gx, float gz)
    {
        if (closed[to] == search) return;
        float g = cost[from] + step;
        if (seen[to] == search && cost[to] <= g) return;
        seen[to] = search;
        cost[to] = g;
        parent[to] = from;
        Push(to, g + Heuristic(to, gx, gz));
    }

    /// <summary>
    /// The octile distance in cells, exact on an open grid, leaning a thousandth high so that among equally good
    /// cells the one nearer the goal goes first (far fewer cells are opened, and paths stay within 0.1% of the best).
    /// </summary>
    private float Heuristic(int c, float gx, float gz)
    {
        float dx = MathF.Abs(grid.X(c) - gx), dz = MathF.Abs(grid.Z(c) - gz);
        return (MathF.Max(dx, dz) + (Diagonal - 1f) * MathF.Min(dx, dz)) * 1.001f;
    }

    private void Push(int cell, float key)
    {
        if (heapCount == heapCell.Length)
        {
            Array.Resize(ref heapCell, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heapCell[i] = heapCell[p];
            heapKey[i] = heapKey[p];
            i = p;
        }
        heapCell[i] = cell;
        heapKey[i] = key;
    }

    private int Pop()
    {
        int top = heapCell[0];
        int lastCell = heapCell[--heapCount];
        float lastKey = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= heapCount) break;
            if (child + 1 < heapCount && heapKey[child + 1] < heapKey[child]) child++;
            if (heapKey[child] >= lastKey) break;
            heapCell[i] = heapCell[child];
            heapKey[i] = heapKey[child];
            i = child;
        }
        if (heapCount > 0)
        {
            heapCell[i] = lastCell;
            heapKey[i] = lastKey;
        }
        return top;
    }
}
