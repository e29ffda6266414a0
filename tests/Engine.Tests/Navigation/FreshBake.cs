using System.Numerics;

namespace Vorlic.Engine.Tests.Navigation;

/// <summary>
/// Compares the surface a world keeps up to date, part by part, with a bake of the whole grid from the same colliders:
/// the same walkable cells and heights, the same regions (cells share a label in one exactly when they do in the
/// other, whatever the numbers), and the same nearest walkable cell for every cell.
/// </summary>
internal static class FreshBake
{
    public static void AssertSame(Runtime runtime, string when)
    {
        var world = runtime.Module<NavigationWorld>();
        world.NearestWalkable(Vector3.Zero, 0f, out _); // bakes what is marked
        var kept = world.Grid!;
        var physics = runtime.Module<PhysicsWorld>();
        physics.SyncAll();
        var fresh = new NavGrid(kept.Settings);
        fresh.BakeAll(physics);

        var keptToFresh = new Dictionary<int, int>();
        var freshToKept = new Dictionary<int, int>();
        for (int c = 0; c < kept.Count; c++)
        {
            string At() => $"{when}: cell ({kept.X(c)}, {kept.Z(c)})";
            if (fresh.Walkable[c] != kept.Walkable[c]) Assert.Fail($"{At()} walkable {kept.Walkable[c]}, fresh {fresh.Walkable[c]}");
            if (fresh.Height[c] != kept.Height[c]) Assert.Fail($"{At()} height {kept.Height[c]}, fresh {fresh.Height[c]}");
            if (fresh.NearestWalkable[c] != kept.NearestWalkable[c])
                Assert.Fail($"{At()} nearest walkable {Cell(kept, kept.NearestWalkable[c])}, fresh {Cell(fresh, fresh.NearestWalkable[c])}");
            int k = kept.Label[c], f = fresh.Label[c];
            if (!kept.Walkable[c])
            {
                if (k != 0) Assert.Fail($"{At()} is not walkable but has label {k}");
                continue;
            }
            if (k <= 0) Assert.Fail($"{At()} is walkable but has no label");
            if (!keptToFresh.TryAdd(k, f) && keptToFresh[k] != f) Assert.Fail($"{At()} shares label {k} with cells it cannot walk to");
            if (!freshToKept.TryAdd(f, k) && freshToKept[f] != k)
                Assert.Fail($"{At()} has label {k}, apart from cells it walks to (label {freshToKept[f]})");
        }
    }

    /// <summary>
    /// Checks the grid's nearest walkable cells against a plain scan: the walkable cell whose centre is nearest, the
    /// lowest index among equals, within the snap distance plus half a cell's diagonal; none beyond.
    /// </summary>
    public static void AssertNearestByScan(NavGrid g, string when)
    {
        double reach = g.Settings.MaxSnapDistance / g.CellSize + Math.Sqrt(0.5);
        int limit = (int)Math.Floor(reach * reach), r = (int)reach;
        for (int c = 0; c < g.Count; c++)
        {
            int x = g.X(c), z = g.Z(c), best = -1, bestD = int.MaxValue;
            for (int zz = Math.Max(0, z - r); zz <= Math.Min(g.Depth - 1, z + r); zz++)
            for (int xx = Math.Max(0, x - r); xx <= Math.Min(g.Width - 1, x + r); xx++)
            {
                int d = (xx - x) * (xx - x) + (zz - z) * (zz - z);
                int w = zz * g.Width + xx;
                if (g.Walkable[w] && d <= limit && d < bestD) (best, bestD) = (w, d);
            }
            if (best != g.NearestWalkable[c])
                Assert.Fail($"{when}: cell ({x}, {z}) nearest walkable {Cell(g, g.NearestWalkable[c])}, a scan finds {Cell(g, best)}");
        }
    }

    private static string Cell(NavGrid g, int c) => c < 0 ? "none" : $"({g.X(c)}, {g.Z(c)})";
}
