// A main scene and a level for the building rules: a stock-keeping game controller, recording quests, analytics and
// panel, a ground to lay cells on, the building manager and grid, and helpers to make buildings and their ghosts.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Game.Tests.Game;
using Vorlic.Game.Tests.Loot;
using Vorlic.Content_dev.Scripts.Utils;

namespace Vorlic.Game.Tests.Buildings;

/// <summary>A game controller that keeps a real inventory and player level, and notes what it is asked to do.</summary>
public sealed class StockGame : RecordingSystem, IGameController
{
    /// <summary>
    /// Stays null until the fixture's constructor has loaded both scenes and made the player, so
    /// GetPlayerController returns null to code that runs while the level is being built.
    /// </summary>
    public PlayerController? Player;
    /// <summary>
    /// Holds the soft and hard currency under their own drop types as well, so the currency methods
    /// go through the same counts as wood or stones. A type with no entry counts as zero.
    /// </summary>
    public readonly Dictionary<DropType, int> Stock = new();
    public int PlayerLevel = 1;
    public IBuildingManager? Manager;

    public PlayerController? GetPlayerController() => Player;
    public List<RefreshableSource> GetRefreshableSources() => new();
    public RefreshableSource? GetNearestActiveSource(NavAgent agent) => null;
    public int GetPlayerLevel() => PlayerLevel;
    public void LoadLevel(int levelNumber) { }
    public void LoadLevel(string name) { }
    public void LoadNextLevel() { }
    public void RestartLevel() { }
    public void RunLevel() { }
    /// <summary>
    /// Goes to the journal alone: PlayerLevel stays as it is, so a test that needs a higher level
    /// sets that field itself.
    /// </summary>
    public void AddExperience(int amount) => Rec($"game.AddExperience {amount}");
    public int GetSoftCurrencyAmount() => GetResourceCount(DropType.SoftCurrency);
    public int GetHardCurrencyAmount() => GetResourceCount(DropType.HardCurrency);
    public int GetResourceCount(DropType resType) => Stock.TryGetValue(resType, out var n) ? n : 0;
    public void WithdrawSoftCurrency(int amount) => WithdrawResource(DropType.SoftCurrency, amount);
    public void WithdrawHardCurrency(int amount) => WithdrawResource(DropType.HardCurrency, amount);
    /// <summary>
    /// Takes the amount without comparing it with the stock, as the IsEnough methods leave that
    /// decision to the caller. With 3 in stock, withdrawing 5 leaves -2, which a test can see in
    /// Stock.
    /// </summary>
    public void WithdrawResource(DropType resType, int amount)
    {
        Rec($"game.WithdrawResource {resType} {amount}");
        Stock[resType] = GetResourceCount(resType) - amount;
    }
    public bool IsEnoughSoftCurrency(int neededAmount) => GetSoftCurrencyAmount() >= neededAmount;
    public bool IsEnoughHardCurrency(int neededAmount) => GetHardCurrencyAmount() >= neededAmount;
    public void AddSoftCurrency(int amount) => AddResource(DropType.SoftCurrency, amount);
    public void AddHardCurrency(int amount) => AddResource(DropType.HardCurrency, amount);
    /// <summary>
    /// Unlike a withdrawal this writes no journal line, so a test can stock up without disturbing
    /// the lines it expects afterwards.
    /// </summary>
    public void AddResource(DropType resType, int amount) => Stock[resType] = GetResourceCount(resType) + amount;
    public void RegisterBuildingManager(IBuildingManager buildingManager) => Manager = buildingManager;
}

/// <summary>Hears the building reports with their numbers; a quest counts as behind the player when it is in <see cref="Completed"/>.</summary>
public sealed class CountingQuests : QuestsManagerBase
{
    /// <summary>
    /// Has to be given in the AddComponent callback, as the fixture does, because the first report
    /// writes to it without a null check.
    /// </summary>
    public Journal Journal = null!;
    private void Rec(string line) => Journal.Add(line);

    public readonly HashSet<string> Completed = new();
    public override bool IsQuestCompleted(string questID) => Completed.Contains(questID);
    public override void OnBuildingBuilt(BuildingType buildingType) => Rec($"quests.OnBuildingBuilt {buildingType}");
    public override void OnResourceTraded(DropType resType, int amount) => Rec($"quests.OnResourceTraded {resType} {amount}");
    public override void OnBuildingUpgraded(BuildingType buildingType, int levelsAmount) => Rec($"quests.OnBuildingUpgraded {buildingType} {levelsAmount}");
    public override void OnBuildingMoved(BuildingType buildingType) => Rec($"quests.OnBuildingMoved {buildingType}");
}

public sealed class BuildingAnalytics : AnalyticsManager
{
    public Journal Journal = null!;
    public override void SendBuildingBuiltEvent(string buildingType) => Journal.Add($"analytics.built {buildingType}");
    public override void SendBuildingUpgradedEvent(string buildingType, int level) => Journal.Add($"analytics.upgraded {buildingType} {level}");
    public override void SendBuildingMovedEvent(string buildingType) => Journal.Add($"analytics.moved {buildingType}");
}

public sealed class RecordingMovePanel : RecordingSystem, IBuildingMovePanel
{
    /// <summary>
    /// Keeps just the latest state asked for and writes no journal line, so repeated calls with
    /// changing values do not swell the journal. Tests read this field where the other panel calls
    /// are read from the journal.
    /// </summary>
    public bool AgreeShown;
    public void ShowBuildingMovementPanel() => Rec("panel.ShowBuildingMovementPanel");
    public void ShowBuildingOptionsPanel() => Rec("panel.ShowBuildingOptionsPanel");
    public void HideBuildingMovementPanel() => Rec("panel.HideBuildingMovementPanel");
    public void HideBuildingOptionsPanel() => Rec("panel.HideBuildingOptionsPanel");
    public void ChangeDigUpButtonState(bool newState) => Rec($"panel.ChangeDigUpButtonState {newState}");
    public void ShowAcceptButtonState(bool newState) => AgreeShown = newState;
}

public sealed class FlightLog
{
    public readonly List<(DropType Type, float At)> Taken = new();
}

/// <summary>On a loot template: every copy the pool hands out notes it (the log is shared, not copied).</summary>
public sealed class FlightCounter : Behaviour
{
    public FlightLog log = null!;
    /// <summary>
    /// Starts below zero so that a first enable at time 0 is not mistaken for a repeat of an
    /// earlier one.
    /// </summary>
    private float lastAt = -1f;

    // A copy made for the pool is enabled once when made and once when handed out, in the same moment.
    protected override void OnEnabled()
    {
        // Exact equality is enough here, because both enables read the same clock within one
        // moment. Enabled twice at 2.0, a copy leaves one entry; handed out again at 2.5, it
        // leaves a second. The field belongs to the copy, so two copies taken at the same moment
        // are both counted.
        if (lastAt == GameTime.Now) return;
        lastAt = GameTime.Now;
        log.Taken.Add((Owner.GetComponent<LootObject>()!.lootType, GameTime.Now));
    }
}

public sealed class BuildingsFixture : IDisposable
{
    public readonly GameRuntime G;
    public readonly Journal J = new();
    public StockGame Game = null!;
    public CountingQuests Quests = null!;
    public RecordingMovePanel Panel = null!;
    public TestPlayer Player = null!;
    public BuildingManager Manager = null!;
    public GridController Grid = null!;
    /// <summary>How many deposit flights were taken from the pool, each with the time it started.</summary>
    public readonly FlightLog Flights = new();
    public readonly LootObject WoodTemplate = LootFixture.LootTemplate("Wood", DropType.Wood);
    public readonly LootObject StonesTemplate = LootFixture.LootTemplate("Stones", DropType.Stones);
    public readonly Dictionary<BuildingType, BuildingInfo> Infos = new();

    /// <param name="saved">Keys the store holds before the level starts.</param>
    /// <param name="level">Builds the level's buildings; the manager and the grid are made before it runs.</param>
    public BuildingsFixture(Action<BuildingsFixture> level, IReadOnlyDictionary<string, string>? saved = null, float gridSize = 20f, float groundSize = 40f)
    {
        // The fixed seed makes the runtime's random draws repeat from run to run.
        G = new GameRuntime(new RuntimeOptions { RandomSeed = 3 });
        // Written before the saved keys, so that a test passing its own value for this key
        // overrides the default.
        G.Runtime.Settings.SetString(PlayerController.ArmsInHandKey, "0");
        if (saved != null)
            foreach (var (k, v) in saved) G.Runtime.Settings.SetString(k, v);
        // The main scene comes first because the level's code relies on what it makes: the
        // systems, the pool and the game controller. The level is then loaded additively, which
        // keeps the main scene's objects alive beside it.
        G.LoadNow("main", BuildMain);
        G.LoadNow("level", () => BuildLevel(level, gridSize, groundSize), additive: true);
        // Made after the level callback has run, so that callback finds Player still null. The
        // spot lies near a corner of the default ground, which spans -20 to 20, and away from
        // buildings placed around the middle.
        Player = MakePlayer(new Vector3(-15, 0, -15));
        Game.Player = Player;
        // As at level start: the manager has started and loaded its record, then the game controller restores.
        Frame();
        Manager.InitBuildings();
        Frame();
    }

    /// <summary>
    /// As an iterator it runs none of its body until LoadNow steps through it; Game, Quests and
    /// Panel are null before that.
    /// </summary>
    private IEnumerable<float> BuildMain()
    {
        // The counters go on the templates before the drop manager lists them, so that the copies
        // made from them carry a counter pointing at this one log.
        WoodTemplate.Owner.AddComponent<FlightCounter>(c => c.log = Flights);
        StonesTemplate.Owner.AddComponent<FlightCounter>(c => c.log = Flights);
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        Game = new SceneObject("GameController").AddComponent<StockGame>(g => g.Journal = J);
        new SceneObject("Sound").AddComponent<RecordingSound>(s => s.Journal = J);
        Quests = new SceneObject("Quests").AddComponent<CountingQuests>(q => q.Journal = J);
        new SceneObject("Analytics").AddComponent<BuildingAnalytics>(a => a.Journal = J);
        Panel = new SceneObject("MovePanel").AddComponent<RecordingMovePanel>(p => p.Journal = J);
        new SceneObject("DropManager").AddComponent<DropManager>(d =>
        {
            d.worldLootInfos.Add(new WorldLootInfo(DropType.Wood, WoodTemplate, null, true));
            d.worldLootInfos.Add(new WorldLootInfo(DropType.Stones, StonesTemplate, null, true));
        });
        yield return 1f;
    }

    private IEnumerable<float> BuildLevel(Action<BuildingsFixture> level, float gridSize, float groundSize)
    {
        Manager = new SceneObject("BuildingManager").AddComponent<BuildingManager>();
        Grid = new SceneObject("GridController").AddComponent<GridController>(g => g.gridSize = gridSize);
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        // The box is 1 m thick, so with its centre at -0.5 the walking surface lies at exactly y =
        // 0, the height at which the tests place things.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>(c => c.Size = new Vector3(groundSize, 1f, groundSize));
        // Runs after Manager and Grid are set, because MakeBuilding reaches Manager.buildingInfos
        // through Info and would fail on a null manager.
        level(this);
        yield return 1f;
    }

    private TestPlayer MakePlayer(Vector3 at)
    {
        var o = new SceneObject("Player") { Tag = "Player" };
        o.Transform.Position = at;
        o.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 1.8f; });
        // Without gravity the player keeps the height it is given, even where a test lays a ground
        // too small to reach under it.
        return o.AddComponent<TestPlayer>(p => { p.Journal = J; p.gravity = 0f; });
    }

    /// <summary>
    /// Gives one shared record per kind, made and listed with the manager on first use. Two
    /// buildings of one kind therefore share their price and ghost template, and a test can adjust
    /// the record before or after making the building.
    /// </summary>
    public BuildingInfo Info(BuildingType kind)
    {
        if (!Infos.TryGetValue(kind, out var info))
        {
            info = new BuildingInfo { buildingType = kind };
            Infos[kind] = info;
            Manager.buildingInfos.Add(info);
        }
        return info;
    }

    /// <summary>
    /// A building with a 2 m trigger round a footprint of <paramref name="size"/>, one look per level (built looks solid
    /// on "Buildings"), and a ghost when <paramref name="movable"/>.
    /// </summary>
    public BuildingController MakeBuilding(BuildingType kind, Vector3 at, int levels = 4, float size = 4f, bool movable = true,
        Transform? room = null, params DropUnit[] price)
    {
        var info = Info(kind);
        // The first price given for a kind stands. If one market is made for 3 wood and a second
        // for 5, both cost 3, as the record is shared and already filled.
        if (info.neededResources.Count == 0) info.neededResources.AddRange(price);
        bool furniture = room != null;
        var root = new SceneObject(kind.ToString(), room?.Owner);
        // With a room the position is local to it: (1, 0, 1) in a room at (5, 0, 5) puts the piece
        // at (6, 0, 6). Without one it is a world position.
        if (room != null) root.Transform.LocalPosition = at; else root.Transform.Position = at;
        // The trigger reaches 1 m past the footprint on each side: a size of 4 gives a box 6 m
        // wide. Its centre at height 1 puts its bottom on the ground.
        root.AddComponent<ColliderBox>(c => { c.IsTrigger = true; c.Size = new Vector3(size + 2f, 2f, size + 2f); c.Centre = new Vector3(0, 1, 0); });
        var pivot = new SceneObject("Pivot", root);
        var controller = root.AddComponent<BuildingController>(b =>
        {
            b.buildingType = kind;
            b.isFurniture = furniture;
            b.depositPivot = pivot.Transform;
        });
        // Index 0 is the unbuilt site, which has no solid, so four levels mean a site and three
        // built looks. Cost, reward and needed level grow with the index, so a test can tell which
        // entry was used: entry 2 costs 200, gives 20 experience and needs level 2.
        for (int level = 0; level < levels; level++)
        {
            var look = new SceneObject(level == 0 ? "Site" : "Level " + level, root);
            if (level > 0)
            {
                var solid = new SceneObject("Solid", look) { Layer = GameLayers.Buildings, Tag = "Building" };
                // Slightly smaller than the footprint: a size of 4 gives 3.84 m, so two buildings
                // standing edge to edge keep a gap of 0.16 m and do not touch.
                solid.AddComponent<ColliderBox>(c => { c.Size = new Vector3(size * 0.96f, 2f, size * 0.96f); c.Centre = new Vector3(0, 1, 0); });
            }
            look.SetActive(level == 0);
            controller.objectsPerLevel.Add(new BuildingUpgrade { upgradeVisual = look, softCurrencyCost = 100 * level, rewardExp = 10 * level, levelNeeded = level });
        }
        info.buildingControllers.Add(controller);
        // The first movable building of a kind decides the ghost for all later ones, its number of
        // looks included. One level is taken off because the ghost has no look for the site.
        if (movable && info.previewTemplate == null) info.previewTemplate = MakePreview(kind, levels - 1, size, furniture);
        return controller;
    }

    public static BuildingPreview MakePreview(BuildingType kind, int builtLevels, float size, bool furniture)
    {
        var root = SceneObject.CreateTemplate("Preview " + kind);
        root.Layer = GameLayers.Cells;
        root.Tag = "BuildingPreview";
        // Kinematic and free of gravity, so the ghost stays exactly where a test or the grid puts
        // it while its trigger still takes part in the physics.
        root.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.AffectedByGravity = false; });
        root.AddComponent<ColliderBox>(c => { c.IsTrigger = true; c.Size = new Vector3(size * 0.9f, 1f, size * 0.9f); c.Centre = new Vector3(0, 0.5f, 0); });
        var preview = root.AddComponent<BuildingPreview>(p => { p.buildingType = kind; p.isFurniture = furniture; });
        // Counting starts at 1, so levelsObjects[0] is the look of level 1, whereas index 0 of a
        // building's objectsPerLevel is its site. Mixing the two up shifts the looks by one.
        for (int level = 1; level <= builtLevels; level++)
        {
            var look = new SceneObject("Level " + level, root);
            MeshRenderer.Add(look, Mesh.Box(Vector3.One), new Material(Color.White, "ghost"));
            preview.levelsObjects.Add(look);
        }
        return preview;
    }

    /// <summary>Puts the player at a point and lets the physics see it.</summary>
    public void StandAt(Vector3 at, int frames = 2)
    {
        // The player is set down directly and does not walk, so triggers lying between the old and
        // the new point are not passed through. With zero frames the physics would still hold the
        // old place.
        Player.Transform.Position = at;
        Frames(frames);
    }

    public void Frame() => G.Frame();
    public void Frames(int n) => G.Frames(n);
    public void Seconds(float s) => G.Host.RunSeconds(s);

    public string Saved(string key) => G.Runtime.Settings.GetString(key, "");

    public void Dispose() => G.Dispose();
}
