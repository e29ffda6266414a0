// The level's buildings: which kinds show, what was built and where it stands, and the building the player is at.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Content_dev.Scripts.Utils;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>
/// Lives in the level scene and joins the systems before its first frame. The saved record under "buildingsState"
/// holds one entry per built kind, in the order built; it is written when a kind is built, when its level rises and
/// when a move is applied, and at no other time.
/// </summary>
public sealed partial class BuildingManager : Behaviour, IBuildingManager
{
    public const string BuildingsStatePrefsKey = SaveKeys.BuildingsState;

    public List<BuildingInfo> buildingInfos = new();

    [Inject] private IGameController? gameController = null;
    [Inject] private IQuestsManager? questsManager = null;
    [Inject] private IUpgradePanel? upgradePanel = null;
    [Inject] private IGridController? gridController = null;
    [Inject] private IBuildingMovePanel? buildingMovePanel = null;
    [Inject] private AnalyticsManager? analyticsManager = null;

    [NonSerialized] private BuildingsState buildingsState = new();
    [NonSerialized] private BuildingController? currentBuilding;
    [NonSerialized] private int obstacleMask;
    [NonSerialized] private readonly Collider[] overlapResults = new Collider[2];
    private static readonly BuildingInfo NoInfo = new();

    public SceneObject GetSceneObject() => Owner;

    public BuildingsState SavedState => buildingsState;
    public BuildingController? CurrentBuilding => currentBuilding;

    protected override void OnCreate() => obstacleMask = GameLayers.BlockingMask;

    protected override void OnStart()
    {
        SystemsManager.RegisterSystem(this);
        SystemsManager.InjectSystemsTo(this);
        if (gameController.IsPresent()) gameController.RegisterBuildingManager(this);
        LoadBuildings();
        if (upgradePanel.IsPresent()) upgradePanel.SetBuildingManager(this);
        if (gridController.IsPresent()) gridController.SetBuildingManager(this);
        OnPlayerLevelChanged();
    }

    private void LoadBuildings() =>
        buildingsState = SavedRecords.TryLoad<BuildingsState>(BuildingsStatePrefsKey, out var saved) ? saved : new BuildingsState();

    private void SaveBuildings() => SavedRecords.Save(BuildingsStatePrefsKey, buildingsState);

    // ---- what the kinds are and what was built ----

    /// <summary>The first record of the kind; an empty one (no controllers, no price, no ghost) when there is none.</summary>
    public BuildingInfo? GetBuildingInfo(BuildingType buildingType)
    {
        for (int i = 0; i < buildingInfos.Count; i++)
            if (buildingInfos[i].buildingType == buildingType) return buildingInfos[i];
        return NoInfo;
    }

    /// <summary>The first saved record of the kind; an empty one (level 0, not moved) when it was never built.</summary>
    public BuildingState? GetBuildingState(BuildingType buildingType) =>
        FindState(buildingType) ?? new BuildingState { buildingType = buildingType, level = 0 };

    private BuildingState? FindState(BuildingType type)
    {
        var list = buildingsState.buildings;
        for (int i = 0; i < list.Count; i++)
            if (list[i].buildingType == type) return list[i];
        return null;
    }

    public bool IsBuildingAvailable(BuildingType buildingType)
    {
        var info = GetBuildingInfo(buildingType)!;
        if (!gameController.IsPresent() || gameController.GetPlayerLevel() < info.neededLevel) return false;
        for (int i = 0; i < info.neededResources.Count; i++)
            if (gameController.GetResourceCount(info.neededResources[i].DropType) < info.neededResources[i].Amount) return false;
        return true;
    }

    // ---- restoring at level start ----

    /// <summary>
    /// Puts every built kind back as saved: a moved one where it was placed, each at its saved level. The levels are
    /// restored without telling the quests (they heard of each rise when it happened).
    /// </summary>
    public void InitBuildings()
    {
        int playerLevel = gameController.IsPresent() ? gameController.GetPlayerLevel() : 1;
        for (int i = 0; i < buildingInfos.Count; i++)
        {
            var info = buildingInfos[i];
            var state = FindState(info.buildingType);
            int restored = state?.level ?? 0;
            if (state != null && state.moved && info.buildingControllers.Count > 0) PlaceAtSaved(info.buildingControllers[0], state);
            // A built kind shows on its saved level; a site only under the whole rule, quest included, since the
            // quest chain may have started its quest before this level existed and so never told us.
            bool show = restored > 0 || (playerLevel >= info.neededLevel && QuestBehind(info));
            foreach (var c in info.buildingControllers)
            {
                if (!c) continue;
                c.Owner.SetActive(show);
                c.RestoreLevel(ClampSavedLevel(c, state, restored));
            }
        }
    }

    // A hand-edited or outdated save can name a level the building has no look for: keep it built, at the nearest level it has.
    private static int ClampSavedLevel(BuildingController c, BuildingState? state, int level)
    {
        if (state == null) return 0;
        int top = Math.Max(1, c.objectsPerLevel.Count - 1);
        int clamped = Math.Clamp(level, 1, top);
        if (clamped != level)
            Log.Warning($"The saved level {level} of the {c.buildingType} is outside its levels 1..{top}; it stands at level {clamped}.");
        return clamped;
    }

    private static void PlaceAtSaved(BuildingController c, BuildingState state)
    {
        var p = state.position;
        if (!IsFinite(p))
        {
            Log.Warning($"The saved position of the {c.buildingType} is not a number ({p}); it stays where it was built.");
            // Forgotten, so the next save writes a record that reads back.
            state.position = Vector3.Zero;
            state.moved = false;
            return;
        }
        if (c.IsFurniture)
        {
            var room = c.Transform.Parent;
            if (room == null)
            {
                Log.Error($"The furniture {c.Name} stands in no room, so its saved place cannot be applied.");
                return;
            }
            c.Transform.Position = room.TransformPoint(p);
        }
        else c.Transform.Position = p;
    }

    internal static bool IsFinite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    // ---- visibility ----

    public void OnPlayerLevelChanged() => ApplyVisibility();

    public void OnQuestStarted() => ApplyVisibility();

    /// <summary>
    /// A kind shows from its player level on, once its quest lies behind the player. The building being moved stays
    /// hidden until the move ends, whatever the rule says, so it never stands beside its own ghost.
    /// </summary>
    private void ApplyVisibility()
    {
        int playerLevel = gameController.IsPresent() ? gameController.GetPlayerLevel() : 1;
        for (int i = 0; i < buildingInfos.Count; i++)
        {
            var info = buildingInfos[i];
            bool show = playerLevel >= info.neededLevel && QuestBehind(info);
            foreach (var c in info.buildingControllers)
            {
                if (!c) continue;
                c.Owner.SetActive(show && c != movingBuilding);
            }
        }
    }

    private bool QuestBehind(BuildingInfo info) =>
        string.IsNullOrEmpty(info.neededQuestID) || (questsManager.IsPresent() && questsManager.IsQuestCompleted(info.neededQuestID));

    // ---- construction and upgrades ----

    public void ActivateBuilding(BuildingType buildingType)
    {
        var info = GetBuildingInfo(buildingType)!;
        buildingsState.buildings.Add(new BuildingState { buildingType = buildingType, position = Vector3.Zero, level = 1, moved = false });
        foreach (var c in info.buildingControllers)
            if (c) c.SetLevel(1);
        if (questsManager.IsPresent())
        {
            questsManager.OnBuildingBuilt(buildingType);
            questsManager.OnBuildingUpgraded(buildingType, 1);
        }
        if (analyticsManager) analyticsManager!.SendBuildingBuiltEvent(buildingType.ToString());
        SaveBuildings();
    }

    public void OnBuildingUpgrade(BuildingController buildingController)
    {
        var state = FindState(buildingController.GetBuildingType);
        if (state == null) return;
        state.level = buildingController.Level;
        SaveBuildings();
    }

    // ---- the building the player stands at ----

    public void SetCurrentBuilding(BuildingController buildingController)
    {
        currentBuilding = buildingController;
        if (!IsMovementAvailable()) return;
        var player = FindPlayer();
        if (player) player!.EquipArm(buildingController.IsFurniture ? PlayerController.Arms.None : PlayerController.Arms.Shovel);
        if (buildingMovePanel.IsPresent())
        {
            buildingMovePanel.ShowBuildingOptionsPanel();
            buildingMovePanel.ChangeDigUpButtonState(true);
        }
    }

    public void ResetCurrentBuilding()
    {
        currentBuilding = null;
        if (currentPreview == null && buildingMovePanel.IsPresent()) buildingMovePanel.HideBuildingOptionsPanel();
    }

    /// <summary>
    /// A switched-off building's trigger reports no leave, so without this the player would stay "at" a building
    /// that was hidden or picked up and then walked away from, and could start a move from across the island.
    /// </summary>
    public void OnBuildingHidden(BuildingController buildingController)
    {
        if (currentBuilding != buildingController) return;
        currentBuilding = null;
        if (currentPreview == null && movingBuilding == null && buildingMovePanel.IsPresent()) buildingMovePanel.HideBuildingOptionsPanel();
    }

    public void ActivateCurrentBuildingTrigger()
    {
        if (currentBuilding) currentBuilding!.ActivateTrigger();
    }

    public void DisableCurrentBuildingTrigger()
    {
        if (currentBuilding) currentBuilding!.DisableTrigger();
    }

    private PlayerController? FindPlayer() => gameController.IsPresent() ? gameController.GetPlayerController() : null;

    /// <summary>Whether the collider's box overlaps a building or an obstacle.</summary>
    public bool IsSomeBuildingIntersectsWith(Collider collider)
    {
        var b = collider.Bounds;
        return IsSomeBuildingIntersectsWith(collider.Transform.Position, b.Extents, collider.Transform.Rotation);
    }

    /// <summary>The same test for a box given by its centre, half-extents and rotation.</summary>
    public bool IsSomeBuildingIntersectsWith(Vector3 centre, Vector3 halfExtents, Quaternion rotation) =>
        Physics.OverlapBox(centre, halfExtents, rotation, overlapResults, obstacleMask) > 0;

    public int FindBuildingsAndObstacles(Vector3 centre, Vector3 halfExtents, Span<Collider> results) =>
        Physics.OverlapBox(centre, halfExtents, Quaternion.Identity, results, obstacleMask);
}
