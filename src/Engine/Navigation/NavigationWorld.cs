// Navigation: the walkable surface baked from colliders onto a grid, kept up to date, and the agents walking it.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>
/// One per runtime (<c>runtime.Module&lt;NavigationWorld&gt;()</c>). The surface is baked from the colliders of the
/// chosen layers; afterwards any such collider that is enabled, disabled, moved, resized or destroyed marks its old and
/// new regions, which are baked again before the next path is asked for and before agents advance. Moves are seen
/// when the physics world syncs (every physics step, and here before agents advance). Agents advance after routines,
/// before animators, by scaled time, so they stand still at time scale 0.
/// <para>
/// Baking a region again costs in proportion to the region, not the surface: its cells are baked, and the region
/// labels and nearest walkable cells are worked out again only around it (<see cref="NavRegions"/>,
/// <see cref="NavNearest"/>), answering exactly as a bake of the whole would. Measured on a 110 x 110 m surface at
/// 0.5 m cells (48,400 cells), a 6 x 6 m building moved by one cell a frame costs about 50 us a frame, most of it the
/// rays and overlaps of its 270 cells; relabelling and searching the whole grid after each move cost 1 to 1.7 ms more
/// (the nav-move benchmark).
/// </para>
/// </summary>
public sealed class NavigationWorld : RuntimeModule, IColliderListener
{
    private NavGrid? grid;
    private NavPathfinder? finder;
    private WalkableSurface? owner;
    private PhysicsWorld? physics;
    private readonly List<NavAgent> agents = new();
    private readonly List<(int X0, int Z0, int X1, int Z1)> dirty = new();
    private readonly List<AxisBox> changedAreas = new();

    public override int Order => -100;

    public bool IsBaked => grid != null;

    /// <summary>Rises every time the surface is baked or part of it is baked again.</summary>
    public int SurfaceVersion { get; private set; }

    public WalkableSurfaceSettings? Settings => grid?.Settings;

    internal NavGrid? Grid => grid;
    internal IReadOnlyList<NavAgent> Agents => agents;

    internal static NavigationWorld For(Component c) => (c.Owner.Scene?.runtime ?? Runtime.Current).Module<NavigationWorld>();

    // ---- baking ----

    public void Bake(WalkableSurfaceSettings settings) => Bake(settings, null);

    internal void Bake(WalkableSurfaceSettings settings, WalkableSurface? by)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        physics ??= Runtime.Module<PhysicsWorld>();
        if (!physics.listeners.Contains(this)) physics.listeners.Add(this);
        physics.SyncAll();
        grid = new NavGrid(settings);
        finder = new NavPathfinder(grid);
        owner = by;
        dirty.Clear();
        grid.BakeAll(physics);
        SurfaceVersion++;
        for (int i = 0; i < agents.Count; i++) agents[i].SurfaceChanged(null);
    }

    /// <summary>Forgets the surface (only the surface that <paramref name="by"/> baked, when given).</summary>
    internal void Clear(WalkableSurface? by)
    {
        if (by != null && owner != by) return;
        grid = null;
        finder = null;
        owner = null;
        dirty.Clear();
        physics?.listeners.Remove(this);
        SurfaceVersion++;
    }

    public void Clear() => Clear(null);

    void IColliderListener.ColliderChanged(Collider collider, in AxisBox before, bool hadBefore, in AxisBox after, bool hasAfter)
    {
        var g = grid;
        if (g == null) return;
        var s = g.Settings;
        if (!Layers.Contains(s.WalkableLayers | s.ObstacleLayers, collider.Layer)) return;
        if (hadBefore) MarkDirty(g, before);
        if (hasAfter) MarkDirty(g, after);
    }

    private void MarkDirty(NavGrid g, in AxisBox area)
    {
        // An obstacle blocks cells within an agent's radius of it.
        float margin = g.Settings.AgentRadius + g.CellSize;
        int x0 = (int)MathF.Floor((area.Min.X - margin - g.MinX) / g.CellSize);
        int z0 = (int)MathF.Floor((area.Min.Z - margin - g.MinZ) / g.CellSize);
        int x1 = (int)MathF.Floor((area.Max.X + margin - g.MinX) / g.CellSize);
        int z1 = (int)MathF.Floor((area.Max.Z + margin - g.MinZ) / g.CellSize);
        if (x1 < 0 || z1 < 0 || x0 >= g.Width || z0 >= g.Depth) return;
        x0 = Math.Max(0, x0); z0 = Math.Max(0, z0);
        x1 = Math.Min(g.Width - 1, x1); z1 = Math.Min(g.Depth - 1, z1);
        // Merge with an overlapping region, so a building moved a little bakes one area, not two.
        for (int i = 0; i < dirty.Count; i++)
        {
            var d = dirty[i];
            if (x0 <= d.X1 + 1 && x1 >= d.X0 - 1 && z0 <= d.Z1 + 1 && z1 >= d.Z0 - 1)
            {
                dirty[i] = (Math.Min(x0, d.X0), Math.Min(z0, d.Z0), Math.Max(x1, d.X1), Math.Max(z1, d.Z1));
                return;
            }
        }
        dirty.Add((x0, z0, x1, z1));
    }

    /// <summary>
    /// Bakes the marked regions again one by one, each bringing the labels and nearest cells up to date around it, and
    /// tells the agents whose way may have changed. The birches shake as they are struck, so ten bots striking move their
    /// colliders nearly every frame, and almost every such bake gives the same cells.
    /// </summary>
    private void RebakeDirty()
    {
        var g = grid;
        if (g == null || dirty.Count == 0) return;
        physics!.SyncAll(); // may mark more
        changedAreas.Clear();
        for (int i = 0; i < dirty.Count; i++)
        {
            var (x0, z0, x1, z1) = dirty[i];
            // A region that comes out as it was keeps its labels; the agents still plan again from where they stand,
            // as they always have (telling them nothing would save about a fifth of the full island's frame, but
            // changes the way every bot walks).
            g.Rebake(physics, x0, z0, x1, z1);
            changedAreas.Add(new AxisBox(new Vector3(g.MinX + x0 * g.CellSize, g.BottomY, g.MinZ + z0 * g.CellSize),
                new Vector3(g.MinX + (x1 + 1) * g.CellSize, g.TopY, g.MinZ + (z1 + 1) * g.CellSize)));
        }
        dirty.Clear();
        SurfaceVersion++;
        for (int i = 0; i < agents.Count; i++) agents[i].SurfaceChanged(changedAreas);
    }

    // ---- the frame ----

    protected internal override void Animate()
    {
        if (grid == null) return;
        physics!.SyncAll();
        RebakeDirty();
        float dt = Runtime.Time.FrameTime;
        if (dt <= 0f) return;
        for (int i = 0; i < agents.Count; i++) agents[i].Advance(dt);
    }

    internal void AddAgent(NavAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void RemoveAgent(NavAgent agent) => agents.Remove(agent);

    // ---- paths ----

    /// <summary>
    /// Fills <paramref name="path"/> from <paramref name="from"/> to <paramref name="to"/>. A goal inside an obstacle
    /// (the centre of a tree, a collect point) is moved to the nearest walkable cell; a start or goal with no walkable
    /// cell within the snap distance gives <see cref="NavPathStatus.Invalid"/>. Corners are found when first read.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        RebakeDirty();
        path.Clear();
        var g = grid;
        if (g == null) return NavPathStatus.Invalid;
        float snap = g.Settings.MaxSnapDistance;
        int start = g.Nearest(from, snap);
        int goal = start < 0 ? -1 : g.Nearest(to, snap);
        if (goal < 0) return NavPathStatus.Invalid;
        path.World = this;
        path.StartCell = start;
        path.GoalCell = goal;
        path.From = from;
        path.GoalPoint = g.CellAt(to.X, to.Z) == goal ? new Vector3(to.X, g.Height[goal], to.Z) : g.Centre(goal);
        path.SurfaceVersion = SurfaceVersion;
        path.Status = g.Label[start] == g.Label[goal] ? NavPathStatus.Complete : NavPathStatus.Partial;
        return path.Status;
    }

    internal void FillCorners(NavPath path)
    {
        var g = grid;
        path.CornerList.Clear();
        if (g == null || finder == null || path.World != this) return;
        if (path.SurfaceVersion != SurfaceVersion)
        {
            // The surface changed between the question and the reading: answer it again on the surface of now.
            var goal = path.GoalPoint;
            if (CalculatePath(path.From, goal, path) == NavPathStatus.Invalid) return;
            path.CornersReady = true;
        }
        path.ReachedCell = finder.FindCorners(path.From, path.StartCell, path.GoalCell, path.GoalPoint, path.CornerList);
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/> across, looking no
    /// farther than the surface's snap distance.
    /// </summary>
    public bool NearestWalkable(Vector3 point, float maxDistance, out Vector3 onSurface)
    {
        RebakeDirty();
        onSurface = point;
        var g = grid;
        if (g == null) return false;
        int c = g.Nearest(point, maxDistance);
        if (c < 0) return false;
        onSurface = g.CellAt(point.X, point.Z) == c ? new Vector3(point.X, g.Height[c], point.Z) : g.Centre(c);
        return true;
    }

    /// <summary>The surface height under a point, or the point's own height off the surface.</summary>
    internal float HeightAt(Vector3 p) => grid?.HeightAt(p.X, p.Z, p.Y) ?? p.Y;
}
