// The ghost of a building while it is moved: follows the player, turns green where it may be placed and red where not.
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>
/// An ordinary building's ghost is blocked exactly while it touches a blocked cell or covers two free cells or fewer,
/// worked out again at every change of its cells; one taken from the pool covers nothing yet and so starts blocked.
/// A furniture ghost looks for a floor under it and for other furniture touching it in every frame.
/// </summary>
public sealed class BuildingPreview : Behaviour, IPooledObject
{
    public const string BuildingTag = "Building";
    /// <summary>Free cells an ordinary building needs under its ghost, at least.</summary>
    public const int MinGoodCells = 3;
    /// <summary>The floor probe starts this far above the ghost's foot, so a ghost standing exactly on the floor still finds it.</summary>
    public const float FloorProbeLift = 0.5f;

    public BuildingType buildingType;
    public Color approvedColor = new(0.45f, 0.95f, 0.45f, 0.55f);
    public Color blockedColor = new(1f, 0.35f, 0.3f, 0.55f);
    /// <summary>Entry i is the look of level i + 1.</summary>
    public List<SceneObject> levelsObjects = new();
    public int floorMask = Layers.MaskOf(GameLayers.Floor);
    public bool isFurniture;

    [NonSerialized] private BuildingPreviewState state = BuildingPreviewState.Approved;
    [NonSerialized] private MeshRenderer? meshRenderer;
    [NonSerialized] private readonly List<GridCell> goodCells = new();
    [NonSerialized] private readonly List<GridCell> badCells = new();
    [NonSerialized] private readonly List<BuildingController> furnitureIntersected = new();
    [NonSerialized] private RayHit lastHit;

    public BuildingType BuildingType => buildingType;
    public bool IsFurniture => isFurniture;
    public bool CanBePlaced => state == BuildingPreviewState.Approved;
    public BuildingPreviewState State => state;
    public int GoodCellCount => goodCells.Count;
    public int BadCellCount => badCells.Count;
    public IReadOnlyList<BuildingController> FurnitureTouching => furnitureIntersected;
    public Color CurrentColor => meshRenderer != null ? meshRenderer.Material.Color : default;

    public string GetName() => Owner.Name;
    public void SetName(string name) => Owner.Name = name;
    public SceneObject GetSceneObject() => Owner;

    // On creation rather than before the first frame: the manager sets the building's level right after taking a new
    // ghost from the pool, and that look must not be put back to level 1 a moment later.
    protected override void OnCreate()
    {
        SetLevel(1);
        ApplyColour();
    }

    /// <summary>Taken from the pool: it covers no cells yet.</summary>
    protected override void OnEnabled()
    {
        goodCells.Clear();
        badCells.Clear();
        furnitureIntersected.Clear();
        if (!isFurniture) Recompute();
    }

    protected override void OnDisabled()
    {
        goodCells.Clear();
        badCells.Clear();
    }

    public void SetLevel(int level)
    {
        for (int i = 0; i < levelsObjects.Count; i++)
        {
            var o = levelsObjects[i];
            if (!o) continue;
            bool on = i + 1 == level;
            o.SetActive(on);
            if (on && o.GetComponent<MeshRenderer>() is { } r) meshRenderer = r;
        }
        ApplyColour();
    }

    public void SetState(BuildingPreviewState newState)
    {
        if (newState == state) return;
        state = newState;
        ApplyColour();
    }

    private void ApplyColour()
    {
        if (meshRenderer != null) meshRenderer.Material.Color = state == BuildingPreviewState.Blocked ? blockedColor : approvedColor;
    }

    // ---- ordinary buildings: the cells under the ghost ----

    private void Recompute() =>
        SetState(badCells.Count > 0 || goodCells.Count < MinGoodCells ? BuildingPreviewState.Blocked : BuildingPreviewState.Approved);

    public void RegisterGoodCell(GridCell cell)
    {
        if (!goodCells.Contains(cell)) goodCells.Add(cell);
        if (!isFurniture) Recompute();
    }

    public void RemoveGoodCell(GridCell cell)
    {
        goodCells.Remove(cell);
        if (!isFurniture) Recompute();
    }

    public void RegisterBadCell(GridCell cell)
    {
        if (!badCells.Contains(cell)) badCells.Add(cell);
        if (!isFurniture) Recompute();
    }

    public void RemoveBadCell(GridCell cell)
    {
        badCells.Remove(cell);
        if (!isFurniture) Recompute();
    }

    // ---- furniture: a floor under it and nothing of its kind in the way ----

    protected override void OnFrame()
    {
        if (!isFurniture) return;
        var origin = Transform.Position + new System.Numerics.Vector3(0f, FloorProbeLift, 0f);
        bool onFloor = Physics.CastRay(origin, -System.Numerics.Vector3.UnitY, out lastHit, 10f + FloorProbeLift)
            && Layers.Contains(floorMask, lastHit.Collider.Layer);
        SetState(onFloor && furnitureIntersected.Count == 0 ? BuildingPreviewState.Approved : BuildingPreviewState.Blocked);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!isFurniture || !other.CompareTag(BuildingTag)) return;
        var building = other.GetComponentInParent<BuildingController>();
        if (building != null && building.IsFurniture && !furnitureIntersected.Contains(building)) furnitureIntersected.Add(building);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!isFurniture || !other.CompareTag(BuildingTag)) return;
        var building = other.GetComponentInParent<BuildingController>();
        if (building != null) furnitureIntersected.Remove(building);
    }
}
