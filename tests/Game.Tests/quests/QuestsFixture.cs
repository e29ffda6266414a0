// A main scene for the quest chain: registry, pool, the chain's manager with a chain made in code, and recording
// stand-ins for the HUD, the game controller, the building manager, the tutorial, the analytics and the panels.
using System.Numerics;
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Game.Tests.Game;
using Vorlic.Game.Tests.Loot;

namespace Vorlic.Game.Tests.Quests;

/// <summary>The HUD as the chain talks to it, with the quest and numbers of each call.</summary>
public sealed class QuestHud : RecordingSystem, IGameUIController
{
    /// <summary>
    /// A null quest is written as "none", so hiding the popup leaves a readable line; a running
    /// quest gives, for instance, "hud.ShowQuestInfo wood 4".
    /// </summary>
    public void ShowQuestInfo(QuestInfo? questInfo, int questProgress) => Rec($"hud.ShowQuestInfo {questInfo?.id ?? "none"} {questProgress}");
    public void ShowQuestReward(QuestInfo questInfo) => Rec($"hud.ShowQuestReward {questInfo.id}");
    /// <summary>
    /// The elements are joined by commas and the state prints as True or False, so one hidden
    /// holder reads "hud.ChangeUIElementStates questsHolder False".
    /// </summary>
    public void ChangeUIElementStates(List<UIElementName> labels, bool newState) => Rec($"hud.ChangeUIElementStates {string.Join(",", labels)} {newState}");
    public void OnLoadingFinished() { }
    public void EnableInputs(bool enable) { }
    public void ShowVictoryScreen() { }
    public void StartCountdown() { }
    public void ShowLoseScreenDelayed(float delay) { }
    public void ShowRateUs() { }
    public void OnSoftCurrencyAmountChanged() { }
    public void OnHardCurrencyAmountChanged() { }
    public void OnResourceAmountChanged(DropType resourceType, int amount) { }
    public void SetLoadingProgress(float progress) { }
    public void TryCreateArrowPointer(Transform targetTransform, ArrowPointerType arrowPointerType) { }
    public void RefreshExperienceBar(int level, int currExp, int neededExp, bool forced) { }
    public void OnPlayerLevelUp() { }
    public void SpawnExpArrows(int level, int currExp, int neededExp, int expToAdd) { }
    public Vorlic.Engine.UI.Joystick GetJoystick() => null!;
    public Vorlic.Engine.UI.RectTransform GetMainCanvasRectTransform() => null!;
}

/// <summary>The tutorial's gate, open or shut as the test sets it.</summary>
public sealed class QuestGate : RecordingSystem, ITutorialManager
{
    /// <summary>
    /// Read afresh at each ConditionIsFulfilled call, so a test can flip it between two frames and
    /// the next check sees the new value.
    /// </summary>
    public bool Open;
    public bool ConditionIsFulfilled() => Open;
    public void ActivateTutorialPhase(TutorialManager.TutorialPhaseName phaseName) { }
    public void OnQuestComplete(QuestInfo currentQuestInfo) => Rec($"tutorial.OnQuestComplete {currentQuestInfo.id}");
    public void OnQuestStarted(QuestInfo currentQuestInfo) => Rec($"tutorial.OnQuestStarted {currentQuestInfo.id}");
    public QuestInfo? GetCurrentQuestWithTutor() => null;
}

/// <summary>
/// Inherits the real analytics class and overrides the two quest events, so it can't also take the
/// journal from RecordingSystem and carries a field of its own. The event names in its lines come
/// from the inherited constants.
/// </summary>
public sealed class QuestAnalytics : AnalyticsManager
{
    /// <summary>
    /// Null until BuildMain's set-up callback fills it; an event sent before that would throw.
    /// </summary>
    public Journal Journal = null!;
    public override void SendQuestStartedEvent(int questID, string questTitle) => Journal.Add($"analytics.{QuestStartedEvent} {questID} {questTitle}");
    /// <summary>
    /// The time is rounded to at most two decimals in the invariant culture, so the line is the
    /// same on each machine: 2.016 gives "2.02", 0 gives "0" without a point.
    /// </summary>
    public override void SendQuestCompletedEvent(int questID, string questTitle, float completionTime) =>
        Journal.Add($"analytics.{QuestCompletedEvent} {questID} {questTitle} {completionTime.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)}");
}

/// <summary>
/// Close is the one call that leaves a line, because completing a quest closes the panel and the
/// tests check where in the order that falls.
/// </summary>
public sealed class QuestPanel : RecordingSystem, IUpgradePanel
{
    public void SetBuildingManager(IBuildingManager buildingManager) { }
    public int CurrentSoftCurrency() => 0;
    public void OnBuyButtonClick(UpgradePanelItemUI upgradePanelItemUI, BuildingController buildingController) { }
    public void Close() => Rec("panel.Close");
    public void Open() { }
    public UpgradePanelItemUI[] GetRelevantUIUpgradeItems() => [];
}

/// <summary>The building manager as the chain sees it: which kinds stand, and the calls it gets.</summary>
public sealed class QuestBuildings : RecordingSystem, IBuildingManager
{
    /// <summary>
    /// A kind missing here counts as level 0, that is, not built. A test fills it from the scene
    /// callback, before the first frame.
    /// </summary>
    public readonly Dictionary<BuildingType, int> Levels = new();
    /// <summary>
    /// Builds a new state at each call and never returns null: with Levels[Market] = 2 the Market
    /// answers level 2 and every other kind level 0.
    /// </summary>
    public BuildingState? GetBuildingState(BuildingType buildingType) =>
        new() { buildingType = buildingType, level = Levels.TryGetValue(buildingType, out var l) ? l : 0 };
    public void OnQuestStarted() => Rec("buildings.OnQuestStarted");
    public void ActivateCurrentBuildingTrigger() => Rec("buildings.ActivateCurrentBuildingTrigger");
    public void DisableCurrentBuildingTrigger() => Rec("buildings.DisableCurrentBuildingTrigger");
    public void InitBuildings() { }
    public BuildingInfo? GetBuildingInfo(BuildingType buildingType) => null;
    public bool IsBuildingAvailable(BuildingType buildingType) => false;
    public void ActivateBuilding(BuildingType buildingType) { }
    public void OnPlayerLevelChanged() { }
    public bool IsSomeBuildingIntersectsWith(Collider collider) => false;
    public bool IsSomeBuildingIntersectsWith(Vector3 centre, Vector3 halfExtents, Quaternion rotation) => false;
    public int FindBuildingsAndObstacles(Vector3 centre, Vector3 halfExtents, Span<Collider> results) => 0;
    public void OnBuildingHidden(BuildingController buildingController) { }
    public bool IsMovementAvailable() => false;
    public void BeginBuildingMovement() { }
    public void ApplyBuildingMovement() { }
    public void CancelBuildingMovement() { }
    public bool IsBuildingMovementMode() => false;
    public void SetCurrentBuilding(BuildingController buildingController) { }
    public void ResetCurrentBuilding() { }
    public void OnBuildingUpgrade(BuildingController buildingController) { }
}

/// <summary>
/// Launches a runtime, loads the main scene inside the constructor and hands the tests its parts. A
/// test then steps frames, reports to Quests, and reads the outcome from the journal, the settings
/// store or the manager. It owns the runtime, so each test must dispose it.
/// </summary>
public sealed class QuestsFixture : IDisposable
{
    public readonly GameRuntime G;
    /// <summary>
    /// One journal is shared by all the recorders, which is what lets a test compare the order of
    /// calls across different systems.
    /// </summary>
    public readonly Journal J = new();
    public readonly List<QuestInfo> Chain;
    /// <summary>
    /// The null! fields here are filled by BuildMain while the constructor loads the scene, so they
    /// are usable once the constructor returns, before any frame.
    /// </summary>
    public QuestsManager Quests = null!;
    public QuestHud Hud = null!;
    /// <summary>
    /// Stays null when the scene is built without a tutorial, so only tests that asked for a gate
    /// may open it.
    /// </summary>
    public QuestGate? Gate;
    public QuestBuildings Buildings = null!;
    public RecordingGame Game = null!;
    public PoolSystem Pool = null!;

    /// <param name="chain">The quests, in order.</param>
    /// <param name="saved">Ints the settings store holds at launch (a restart hands the old store's quest pair on).</param>
    /// <param name="gateOpen">The tutorial's condition at launch; null puts no tutorial on the scene.</param>
    /// <param name="scene">Adds objects of the test's own to the main scene.</param>
    public QuestsFixture(List<QuestInfo> chain, IReadOnlyDictionary<string, int>? saved = null, bool? gateOpen = true, Action<QuestsFixture>? scene = null)
    {
        // Must be set before the load below, because BuildMain hands this list to the manager.
        Chain = chain;
        G = new GameRuntime(new RuntimeOptions { RandomSeed = 5 });
        G.Runtime.Settings.SetString(Vorlic.Content_dev.Scripts.Player.PlayerController.ArmsInHandKey, "0");
        // The saved ints go into the store before the scene exists, since the manager has to know
        // its place in the chain from launch. Without them the chain starts at quest 0.
        if (saved != null)
            foreach (var (k, v) in saved) G.Runtime.Settings.SetInt(k, v);
        G.LoadNow("main", () => BuildMain(gateOpen, scene));
    }

    private IEnumerable<float> BuildMain(bool? gateOpen, Action<QuestsFixture>? scene)
    {
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        Pool = new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        Hud = new SceneObject("HUD").AddComponent<QuestHud>(h => h.Journal = J);
        Game = new SceneObject("GameController").AddComponent<RecordingGame>(g => g.Journal = J);
        // Three cases in one: null adds no tutorial object, false adds one with a shut gate, true
        // one with an open gate.
        if (gateOpen is bool open) Gate = new SceneObject("Tutorial").AddComponent<QuestGate>(t => { t.Journal = J; t.Open = open; });
        new SceneObject("Analytics").AddComponent<QuestAnalytics>(a => a.Journal = J);
        new SceneObject("UpgradePanel").AddComponent<QuestPanel>(p => p.Journal = J);
        new SceneObject("Terrain").AddComponent<RecordingTerrain>(t => t.Journal = J);
        Buildings = new SceneObject("BuildingManager").AddComponent<QuestBuildings>(b => b.Journal = J);
        // The manager gets the very list the test holds, not a copy. The single conflicting
        // element is the one named in the hud.ChangeUIElementStates lines the tests expect.
        Quests = new SceneObject("QuestsManager").AddComponent<QuestsManager>(q =>
        {
            q.questsChain = Chain;
            q.conflictingUIElements = [UIElementName.questsHolder];
        });
        // Runs last, when Pool, Buildings and Quests are set, so the callback may use them, and
        // still before the first frame, when a quest can start.
        scene?.Invoke(this);
        yield return 1f;
    }

    /// <summary>A standing player who owns the given tools, as the level set-up finds it.</summary>
    public TestPlayer MakePlayer(Vector3 at, params Vorlic.Content_dev.Scripts.Player.PlayerController.Arms[] tools)
    {
        // Only makes the object. The game controller doesn't learn of it here: the caller must
        // assign it to Game.Player before the chain can look at its tools.
        var o = new SceneObject("Player") { Tag = "Player" };
        o.Transform.Position = at;
        o.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 1.8f; });
        // Gravity is 0 because no floor is made here; the player stays at the height it was
        // placed.
        var p = o.AddComponent<TestPlayer>(p => { p.Journal = J; p.gravity = 0f; });
        p.Tools.AddRange(tools);
        return p;
    }

    /// <summary>A pickup placed on the island, as the level builds it.</summary>
    public static LootObject PlacePickup(string name, DropType type, Vector3 at) => LootTemplates.Place<LootObject>(name, type, 1, at);

    /// <summary>
    /// The name is derived from the id, so quest "wood" appears as "Quest wood" in analytics lines.
    /// The callback runs last and can therefore override any of the defaults.
    /// </summary>
    public static QuestInfo Quest(string id, QuestTaskType type, int need = 1, Action<QuestInfo>? set = null)
    {
        var q = new QuestInfo { id = id, questName = "Quest " + id, questDescription = "Do " + id, questTaskType = type, neededAmount = need };
        set?.Invoke(q);
        return q;
    }

    /// <summary>
    /// The default of -1 tells a missing key from a saved 0, which is a valid index and a valid
    /// progress.
    /// </summary>
    public int SavedQuest => G.Runtime.Settings.GetInt(QuestsManager.QuestPrefsKey, -1);
    public int SavedProgress => G.Runtime.Settings.GetInt(QuestsManager.QuestProgressPrefsKey, -1);
    /// <summary>
    /// True if even one of the two keys exists, so a false answer proves that neither was written.
    /// </summary>
    public bool PairSaved => G.Runtime.Settings.HasKey(QuestsManager.QuestPrefsKey) || G.Runtime.Settings.HasKey(QuestsManager.QuestProgressPrefsKey);

    /// <summary>Forgets the saved pair, so the next save (or its absence) shows.</summary>
    public void ForgetSaved()
    {
        // Only the store is cleared; the manager is not told and keeps its progress. A later save
        // shows even if it would write the same numbers again.
        G.Runtime.Settings.DeleteKey(QuestsManager.QuestPrefsKey);
        G.Runtime.Settings.DeleteKey(QuestsManager.QuestProgressPrefsKey);
    }

    /// <summary>The store's quest pair, to launch the game again with.</summary>
    public Dictionary<string, int> SavedPair()
    {
        var s = G.Runtime.Settings;
        var pair = new Dictionary<string, int>();
        // A missing key is left out instead of being copied as 0, so a store without a save gives
        // an empty dictionary and the next launch is a fresh one.
        foreach (var key in new[] { QuestsManager.QuestPrefsKey, QuestsManager.QuestProgressPrefsKey })
            if (s.HasKey(key)) pair[key] = s.GetInt(key, 0);
        return pair;
    }

    /// <summary>The journal lines that start with <paramref name="prefix"/>, in order.</summary>
    public List<string> Lines(string prefix) => J.Matching(prefix);

    public void Frame() => G.Frame();
    public void Frames(int n) => G.Frames(n);
    public void Seconds(float s) => G.Host.RunSeconds(s);

    /// <summary>
    /// The store is read through the runtime, so take SavedPair before disposing; the dictionary it
    /// returns outlives the fixture.
    /// </summary>
    public void Dispose() => G.Dispose();
}
