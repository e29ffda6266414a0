// What the bot reads of the running game: the systems, the player, and where each kind of thing can be had.
using System.Numerics;
using Vorlic.Common_dev;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Content_dev.Scripts.Bots;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Content_dev.Scripts.Terraforming;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Autoplay;

/// <summary>
/// Found again after every level load or restart (<see cref="TryBind"/>). The bot reads state only: everything it
/// changes, it changes through <see cref="BotHands"/>. Lookups that walk the scene run when a routine decides its
/// next step, not every frame.
/// </summary>
public sealed class BotWorld
{
    public Runtime Runtime { get; private set; } = null!;
    public GameController Game { get; private set; } = null!;
    public QuestsManager Quests { get; private set; } = null!;
    public PlayerController Player { get; private set; } = null!;
    public BuildingManager? Buildings { get; private set; }
    public DropManager? Drops { get; private set; }
    public TerrainPartsManager? Terrain { get; private set; }
    public DialogWindow? Dialog { get; private set; }
    public GameUIControllerBase? Hud { get; private set; }
    public UpgradePanel? Upgrades { get; private set; }

    /// <summary>The island is loaded, initialised and handed to the player (the stick reads).</summary>
    public bool TryBind(Runtime runtime)
    {
        Runtime = runtime;
        var game = Scenes.FindFirst<GameController>();
        var quests = Scenes.FindFirst<QuestsManager>();
        if (game == null || quests == null || game.GetPlayerController() is not { } player) return false;
        var hud = Scenes.FindFirst<GameUIControllerBase>();
        // The loading card is up until the level is initialised: the HUD hands the stick over at its end.
        if (hud?.GetJoystick() is not { } stick || (stick.Hidden && !DialogOpenIn(Scenes.FindFirst<DialogWindow>(includeInactive: true)))) return false;
        Game = game;
        Quests = quests;
        Player = player;
        Hud = hud;
        Buildings = Scenes.FindFirst<BuildingManager>();
        Drops = Scenes.FindFirst<DropManager>();
        Terrain = Scenes.FindFirst<TerrainPartsManager>();
        Dialog = Scenes.FindFirst<DialogWindow>(includeInactive: true);
        Upgrades = Scenes.FindFirst<UpgradePanel>(includeInactive: true);
        return true;
    }

    public Vector3 PlayerPosition => Player.Transform.Position;

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    // ---- the chain ----

    public int ChainLength => Quests.questsChain.Count;
    public QuestInfo? Quest => Quests.GetCurrentQuestInfo();

    /// <summary>The index the store holds (the one in memory lags at launch until the first quest start).</summary>
    public int SavedQuestIndex => Runtime.Settings.GetInt(QuestsManager.QuestPrefsKey);

    public bool ChainFinished =>
        !Quests.QuestIsActive && (Quests.CurrentQuestIndex >= ChainLength || SavedQuestIndex >= ChainLength);

    /// <summary>A quest is done and its reward waits for the claim.</summary>
    public bool RewardPending =>
        Quests.QuestIsActive && Quest is { } q && Quests.CurrentQuestProgress >= q.NeededAmount;

    public bool QuestRunning => Quests.QuestIsActive && !RewardPending;

    // ---- the dialog ----

    public bool DialogOpen => DialogOpenIn(Dialog);

    private static bool DialogOpenIn(DialogWindow? d) =>
        d != null && d.Owner.ActiveInHierarchy && !d.IsWaitingForCleanScreen && d.GeneratedReplicaUis.Count > 0;

    /// <summary>The dialog's close button ("Continue") once the last bubble shows.</summary>
    public Button? DialogContinue =>
        Dialog?.closeButton is { ActiveInHierarchy: true } b ? b.GetComponent<Button>() ?? b.GetComponentInChildren<Button>() : null;

    /// <summary>The reward popup's claim button while it shows.</summary>
    public Button? ClaimButton => ActiveButtonNamed("Claim");

    public static Button? ActiveButtonNamed(string name)
    {
        foreach (var b in Scenes.FindAll<Button>())
            if (b.Owner.Name == name && b.Owner.ActiveInHierarchy) return b;
        return null;
    }

    // ---- the upgrade panel ----

    public bool UpgradePanelOpen => Upgrades != null && Upgrades.Owner.ActiveInHierarchy;

    /// <summary>The HUD's upgrades key (bottom right) while it shows.</summary>
    public Button? UpgradesButton =>
        Hud is GameUIController { upgradesButton: { } b } && b.Owner.ActiveInHierarchy ? b : null;

    /// <summary>The round close key in the upgrade card's header while the panel is open.</summary>
    public Button? UpgradePanelClose
    {
        get
        {
            if (!UpgradePanelOpen) return null;
            foreach (var b in Upgrades!.Owner.GetComponentsInChildren<Button>())
                if (b.Owner.Name == "CloseButton" && b.Owner.ActiveInHierarchy) return b;
            return null;
        }
    }

    /// <summary>The open panel's row for <paramref name="building"/>, if it lists one.</summary>
    public UpgradePanelItemUI? UpgradeRowFor(BuildingController building)
    {
        if (!UpgradePanelOpen) return null;
        foreach (var row in Upgrades!.GetRelevantUIUpgradeItems())
            if (row && row.Owner.ActiveInHierarchy && row.buildingController == building) return row;
        return null;
    }

    /// <summary>
    /// The workshop stands built and still shows the offer of a tool it has handed over: it chooses the next one
    /// when the player comes in again.
    /// </summary>
    public bool WorkshopOfferStale(WorkshopPickaxeMaker workshop) =>
        Built(workshop) != null && workshop.RelevantArm is { } arm && Player.HasTool(arm.armType);

    // ---- what the player has ----

    public static readonly DropType[] Kinds = Enum.GetValues<DropType>();

    public int Count(DropType type) => type switch
    {
        DropType.SoftCurrency => Game.GetSoftCurrencyAmount(),
        DropType.HardCurrency => Game.GetHardCurrencyAmount(),
        _ when ToolDrops.ToolOf(type) is { } tool => Player.HasTool(tool) ? 1 : 0,
        _ => Game.GetResourceCount(type),
    };

    // ---- where things are ----

    /// <summary>The nearest pickup of <paramref name="type"/> that lies ready to be walked over.</summary>
    public LootObject? NearestLoot(DropType type, HashSet<LootObject>? skip = null, Vector3? around = null, float radius = float.MaxValue)
    {
        RefreshZones();
        return NearestLoot(type, skip, around, radius, keepOut: true) ?? NearestLoot(type, skip, around, radius, keepOut: false);
    }

    private LootObject? NearestLoot(DropType type, HashSet<LootObject>? skip, Vector3? around, float radius, bool keepOut)
    {
        LootObject? best = null;
        float bestD = float.MaxValue;
        void Consider(LootObject l)
        {
            if (!l || !l.Owner.ActiveInHierarchy || !l.canBeGathered || l.isGathering) return;
            if (l.lootType != type || skip != null && skip.Contains(l)) return;
            var p = l.Transform.Position;
            if (around is { } c && Flat(p, c) > radius) return;
            if (keepOut && InAny(zones, p, ClearOfTrigger)) return;
            float d = Flat(p, PlayerPosition);
            if (d < bestD) { bestD = d; best = l; }
        }
        if (Drops != null) foreach (var l in Drops.lootObjects) Consider(l);
        foreach (var l in Quests.LootObjects) Consider(l);
        foreach (var l in Scenes.FindAll<LootObject>()) Consider(l);
        return best;
    }

    /// <summary>Any pickup ready to be walked over within <paramref name="radius"/> of a point, outside the triggers that take.</summary>
    public LootObject? NearestLootAround(Vector3 around, float radius, HashSet<LootObject> skip)
    {
        LootObject? best = null;
        float bestD = float.MaxValue;
        if (Drops == null) return null;
        RefreshZones();
        foreach (var l in Drops.lootObjects)
        {
            if (!l || !l.Owner.ActiveInHierarchy || !l.canBeGathered || l.isGathering || skip.Contains(l)) continue;
            var p = l.Transform.Position;
            // What fell into the market's reach is left there: fetching it would trade the load away.
            if (Flat(p, around) > radius || InAny(zones, p, ClearOfTrigger)) continue;
            float d = Flat(p, PlayerPosition);
            if (d < bestD) { bestD = d; best = l; }
        }
        return best;
    }

    /// <summary>The nearest standing source that drops <paramref name="type"/> and whose tool the player owns.</summary>
    public RefreshableSource? NearestSourceFor(DropType type) => NearestSource(s => s.CanDrop(type));

    /// <summary>As <see cref="NearestSourceFor"/>, but only a source whose blocks drop the type at least every other time.</summary>
    public RefreshableSource? NearestSureSourceFor(DropType type) => NearestSource(s => DropsSurely(s, type));

    private static bool DropsSurely(RefreshableSource s, DropType type)
    {
        if (s.dropPerBlock == null) return false;
        foreach (var row in s.dropPerBlock.possibleDrop)
            if (row != null && row.DropType == type && row.DropChance >= 0.5f && row.AmountMax > 0) return true;
        return false;
    }

    public RefreshableSource? NearestSourceOf(SourceType kind) => NearestSource(s => s.sourceType == kind);

    private RefreshableSource? NearestSource(Func<RefreshableSource, bool> fits)
    {
        RefreshZones();
        return NearestSource(fits, keepOut: true) ?? NearestSource(fits, keepOut: false);
    }

    /// <summary>
    /// With <paramref name="keepOut"/>, sources within two strides of a trigger that takes from the player are passed
    /// over: striking from inside the market's reach would trade the wood away as it comes. (Over three seeds of the
    /// whole chain, 2.2 m rather than 1.6 took the wood traded away by accident from 29 trades to 12; 3 m leaves no
    /// stone pile at all, so the nearest is taken whatever its place.)
    /// </summary>
    private RefreshableSource? NearestSource(Func<RefreshableSource, bool> fits, bool keepOut)
    {
        candidates.Clear();
        foreach (var s in Game.GetRefreshableSources())
        {
            if (!s || !s.Owner.ActiveInHierarchy || !s.IsActive || !fits(s) || !Player.HasTool(s.toolRequired)) continue;
            if (keepOut && InAny(zones, s.Transform.Position, -2.2f)) continue;
            candidates.Add((Flat(s.Transform.Position, PlayerPosition), s));
        }
        candidates.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        if (!keepOut) return candidates.Count > 0 ? candidates[0].Source : null;
        // The way there counts too: a path squeezed along the market's counter trades the load away on the walk.
        for (int i = 0; i < candidates.Count && i < 6; i++)
            if (!PathSkirtsZones(candidates[i].Source.Transform.Position)) return candidates[i].Source;
        return null;
    }

    private readonly List<(float Distance, RefreshableSource Source)> candidates = new();
    private readonly NavPath probe = new();

    // Whether the grid's path from the player to a point has a corner within a body's width of a zone that takes.
    private bool PathSkirtsZones(Vector3 goal)
    {
        if (Navigation.CalculatePath(PlayerPosition, goal, probe) == NavPathStatus.Invalid) return false;
        var corners = probe.Corners;
        for (int i = 1; i < corners.Count; i++)
            if (InAny(zones, corners[i], ClearOfTrigger)) return true;
        return false;
    }

    /// <summary>A source of the kind that is growing back, or that waits for a tool: what the player lacks to strike it.</summary>
    public bool SourceRegrows(Func<RefreshableSource, bool> fits, out PlayerController.Arms? missingTool)
    {
        missingTool = null;
        bool regrows = false;
        foreach (var s in Game.GetRefreshableSources())
        {
            if (!s || !s.Owner.ActiveInHierarchy || !fits(s)) continue;
            if (!Player.HasTool(s.toolRequired)) { missingTool ??= s.toolRequired; continue; }
            if (!s.IsActive) regrows = true;
        }
        return regrows;
    }

    /// <summary>Every building of a kind, shown or not.</summary>
    public List<BuildingController> BuildingsOf(BuildingType kind) =>
        Buildings?.GetBuildingInfo(kind)?.buildingControllers ?? [];

    /// <summary>A shown site of the kind that is not built yet.</summary>
    public BuildingController? SiteOf(BuildingType kind)
    {
        foreach (var b in BuildingsOf(kind))
            if (b && b.Owner.ActiveInHierarchy && b.Level == 0) return b;
        return null;
    }

    public BuildingController? BuiltOf(BuildingType kind)
    {
        foreach (var b in BuildingsOf(kind))
            if (b && b.Owner.ActiveInHierarchy && b.Level > 0) return b;
        return null;
    }

    /// <summary>A built building whose stock of <paramref name="type"/> the player may take by standing at it.</summary>
    public BuildingController? StockOf(DropType type)
    {
        foreach (var g in Scenes.FindAll<ResourcesGenerator>())
            if (g.dropPerPeriod.DropType == type && g.GeneratedAmount > 0 && Built(g) is { } b) return b;
        foreach (var s in Scenes.FindAll<StorageController>())
            if (s.resourceType == type && s.Stock > 0 && Built(s) is { } b) return b;
        return null;
    }

    /// <summary>A built building that trades something for <paramref name="type"/>.</summary>
    public LootConverter? ConverterFor(DropType type)
    {
        foreach (var c in Scenes.FindAll<LootConverter>())
            if (c.resultLoot.DropType == type && Built(c) != null) return c;
        return null;
    }

    public static BuildingController? Built(Behaviour function) =>
        function.Owner.GetComponent<BuildingController>() is { } b && b.Owner.ActiveInHierarchy && b.Level > 0 ? b : null;

    public WorkshopPickaxeMaker? Workshop()
    {
        foreach (var w in Scenes.FindAll<WorkshopPickaxeMaker>(includeInactive: true))
            if (w.Owner.GetComponent<BuildingController>() is { } b && b.Owner.ActiveInHierarchy) return w;
        return null;
    }

    /// <summary>The terrain pieces open for clearing and not cleared yet, nearest first.</summary>
    public TerrainPartSwap? NearestOpenTerrain()
    {
        TerrainPartSwap? best = null;
        float bestD = float.MaxValue;
        foreach (var t in Scenes.FindAll<TerrainPartSwap>())
        {
            if (!t.IsActive || t.Replaced || !t.Owner.ActiveInHierarchy) continue;
            float d = Flat(t.Transform.Position, PlayerPosition);
            if (d < bestD) { bestD = d; best = t; }
        }
        return best;
    }

    /// <summary>
    /// The triggers that take from a player who walks in: the market's counter, sites, terrain pieces, the workshop,
    /// chests. A walk keeps out of them unless it is going there (<paramref name="except"/>), or its goal or its start
    /// lies inside one, so gathering for one thing does not pay the gathered wood into another on the way.
    /// </summary>
    public void TakingZones(List<ColliderBox> zones, SceneObject? except, Vector3 from, Vector3 goal)
    {
        zones.Clear();
        void Add(SceneObject o)
        {
            if (o == except || !o.ActiveInHierarchy || TriggerOf(o) is not { } box) return;
            if (Inside(box, from, ClearOfTrigger) || Inside(box, goal, ClearOfTrigger)) return;
            zones.Add(box);
        }
        foreach (var c in Scenes.FindAll<LootConverter>())
            if (Built(c) is { } b) Add(b.Owner);
        if (Buildings != null)
            foreach (var info in Buildings.buildingInfos)
                foreach (var b in info.buildingControllers)
                    if (b && b.Level == 0) Add(b.Owner);
        foreach (var t in Scenes.FindAll<TerrainPartSwap>())
            if (t.IsActive && !t.Replaced) Add(t.Owner);
        if (Workshop() is { } w && Built(w) is { } shop && w.RelevantArm != null) Add(shop.Owner);
        foreach (var chest in Scenes.FindAll<ActivatableContainer>())
            if (!chest.Opened) Add(chest.Owner);
    }

    private readonly List<ColliderBox> zones = new();

    private void RefreshZones() => TakingZones(zones, null, new Vector3(float.MaxValue), new Vector3(float.MaxValue));

    /// <summary>Whether a point is inside (or within <paramref name="margin"/> outside) any of the zones.</summary>
    public static bool InAny(List<ColliderBox> zones, Vector3 p, float margin)
    {
        for (int i = 0; i < zones.Count; i++)
            if (Inside(zones[i], p, margin)) return true;
        return false;
    }

    /// <summary>The trigger box the player stands in to use an object (on the object itself).</summary>
    public static ColliderBox? TriggerOf(SceneObject o)
    {
        foreach (var c in o.GetComponents<ColliderBox>())
            if (c.IsTrigger) return c;
        return null;
    }

    /// <summary>Whether a point lies inside a box's footprint, seen from above (a little inside its edge).</summary>
    public static bool Inside(ColliderBox box, Vector3 world, float margin = 0.15f)
    {
        var local = box.Transform.InverseTransformPoint(world) - box.Centre;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X - margin && MathF.Abs(local.Z) <= half.Z - margin;
    }

    public bool PlayerInside(SceneObject o, float margin = 0.15f) =>
        TriggerOf(o) is { } box ? Inside(box, PlayerPosition, margin) : Flat(o.Transform.Position, PlayerPosition) < 1f - margin;

    /// <summary>How far past a trigger's edge the player's middle must be for its body to be out of it.</summary>
    public const float ClearOfTrigger = -0.8f;

    /// <summary>
    /// A number that grows with what the player has done to the island: levels of buildings, cleared terrain
    /// pieces, tools owned. Work of the eager player between quests counts as progress by it.
    /// </summary>
    public long WorkStamp()
    {
        long s = Player.ArmsInInventory.Count;
        if (Terrain != null) s += Terrain.SavedState.terrainParts.Count * 100L;
        if (Buildings != null)
            foreach (var info in Buildings.buildingInfos)
                foreach (var b in info.buildingControllers)
                    if (b) s += b.Level * 10_000L;
        return s;
    }

    /// <summary>A number that changes whenever the player's holdings change, to tell a stand-at-it routine at work from a stalled one.</summary>
    public long HoldingsStamp()
    {
        long s = Game.GetSoftCurrencyAmount() * 7919L + Game.GetHardCurrencyAmount() * 104729L;
        foreach (var k in Kinds)
            if (ToolDrops.ToolOf(k) == null && k is not (DropType.SoftCurrency or DropType.HardCurrency)) s = s * 31 + Game.GetResourceCount(k);
        return s;
    }
}
