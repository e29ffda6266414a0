// The quest chain: one designer-ordered list of quests worked through one at a time, kept in the settings store.
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Terraforming;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Quests;

/// <summary>
/// Lives in the main scene. The pair "currentQuest" / "currentQuestProgress" is written after every counted step
/// and after a claim, never when a quest starts; it is read when the manager is made and again at every start, so
/// the saved values always win. Every quest below the current index is completed and claimed.
/// </summary>
public sealed partial class QuestsManager : Behaviour, IQuestsManager
{
    public const string QuestPrefsKey = SaveKeys.CurrentQuest;
    public const string QuestProgressPrefsKey = SaveKeys.CurrentQuestProgress;
    /// <summary>Seconds of game time between a claim and the next quest's start.</summary>
    public const float NextQuestStartDelay = 1.0f;

    public List<QuestInfo> questsChain = new();
    /// <summary>HUD elements hidden while a quest runs and shown again when its reward is claimed.</summary>
    public List<UIElementName> conflictingUIElements = new();

    [Inject] private IGameUIController? gameUIController = null;
    [Inject] private IGameController? gameController = null;
    [Inject] private ITutorialManager? tutorialManager = null;
    [Inject] private AnalyticsManager? analyticsManager = null;
    [Inject] private IBuildingManager? buildingManager = null;
    [Inject] private IUpgradePanel? upgradePanel = null;
    [Inject] private ITerrainPartsManager? terrainPartsManager = null;

    [NonSerialized] private int currentQuestIdx;
    [NonSerialized] private int currentQuestProgress;
    [NonSerialized] private QuestInfo? currentQuestInfo;
    [NonSerialized] private bool questIsActive;
    [NonSerialized] private float lastQuestFinishTime = -1f;
    [NonSerialized] private float currQuestTime;

    public int CurrentQuestIndex => currentQuestIdx;
    public int CurrentQuestProgress => currentQuestProgress;
    public bool QuestIsActive => questIsActive;
    /// <summary>Seconds the current quest has run in this session.</summary>
    public float CurrentQuestTime => currQuestTime;

    public SceneObject GetSceneObject() => Owner;

    public QuestInfo? GetCurrentQuestInfo() => currentQuestInfo;

    // Read here as well as at each start: with the pair only read at a start, a finished chain would pass the start
    // check once more at every launch, and anything asking IsQuestCompleted before then would hear "no".
    protected override void OnCreate() => LoadProgress();

    protected override void OnStart() => SystemsManager.InjectSystemsTo(this);

    /// <summary>After every other per-frame update: start the next quest when it may, time the running one.</summary>
    protected override void OnLateFrame()
    {
        if (MayStartQuest()) StartQuest();
        if (!questIsActive) return;
        currQuestTime += GameTime.FrameTime;
        CheckStandingConditions();
    }

    /// <summary>The terrain pieces the saved terrain record holds as cleared; read at a start and a report, not per frame.</summary>
    private static int ClearedTerrainPieces()
    {
        if (!SavedRecords.TryLoad<TerrainPartsState>(SaveKeys.TerrainParts, out var state)) return 0;
        int n = 0;
        for (int i = 0; i < state.terrainParts.Count; i++)
            if (state.terrainParts[i].swapped) n++;
        return n;
    }

    private bool MayStartQuest()
    {
        if (questIsActive || currentQuestIdx >= questsChain.Count) return false;
        if (GameTime.Now - lastQuestFinishTime < NextQuestStartDelay) return false;
        // Without a tutorial on the scene nothing holds the chain back.
        return !tutorialManager.IsPresent() || tutorialManager.ConditionIsFulfilled();
    }

    public bool IsQuestCompleted(string questID)
    {
        int n = Math.Min(currentQuestIdx, questsChain.Count);
        for (int i = 0; i < n; i++)
            if (string.Equals(questsChain[i].id, questID, StringComparison.Ordinal)) return true;
        return false;
    }

    private void LoadProgress()
    {
        currentQuestIdx = Settings.GetInt(QuestPrefsKey, 0);
        currentQuestProgress = Settings.GetInt(QuestProgressPrefsKey, 0);
    }

    private void SaveProgress()
    {
        Settings.SetInt(QuestPrefsKey, currentQuestIdx);
        Settings.SetInt(QuestProgressPrefsKey, currentQuestProgress);
    }

    private void StartQuest()
    {
        LoadProgress();
        if (terrainPartsManager.IsPresent()) terrainPartsManager.OnQuestCompleted();
        InitQuest();
        if (buildingManager.IsPresent()) buildingManager.OnQuestStarted();
    }

    private void InitQuest()
    {
        if (currentQuestIdx < 0 || currentQuestIdx >= questsChain.Count)
        {
            // Past the end the chain is finished: the popup hides and the start check never passes again.
            currentQuestInfo = null;
            if (gameUIController.IsPresent()) gameUIController.ShowQuestInfo(null, 0);
            questIsActive = false;
            return;
        }
        var quest = currentQuestInfo = questsChain[currentQuestIdx];
        if (currentQuestProgress < quest.neededAmount)
        {
            if (gameUIController.IsPresent())
            {
                gameUIController.ShowQuestInfo(quest, currentQuestProgress);
                gameUIController.ChangeUIElementStates(conflictingUIElements, false);
            }
            if (tutorialManager.IsPresent()) tutorialManager.OnQuestStarted(quest);
            if (analyticsManager) analyticsManager!.SendQuestStartedEvent(currentQuestIdx, quest.questName);
            questIsActive = true;
            CompleteIfAlreadyDone(quest);
        }
        else
        {
            // Closed while the reward was pending: counting would change nothing, so the completion runs by itself
            // and the reward popup comes back with the claim open.
            questIsActive = true;
            CompleteQuest();
        }
    }

    /// <summary>
    /// A quest whose goal already holds when it starts: the building stands, the tool is owned, the area was reached
    /// earlier in this run, the building was raised before. Without this such a quest could never complete, as the
    /// report it waits for came and went.
    /// </summary>
    private void CompleteIfAlreadyDone(QuestInfo quest)
    {
        if (quest.questTaskType == QuestTaskType.Build && buildingManager.IsPresent())
        {
            var state = buildingManager.GetBuildingState(quest.buildingType);
            if (state != null && state.level > 0) IncrementProgress(quest.neededAmount);
        }
        // Levels above the first are upgrades already made: a building raised to the top before its quest would
        // otherwise hold the chain for ever, as it cannot rise again.
        if (quest.questTaskType == QuestTaskType.UpgradeBuilding && buildingManager.IsPresent())
        {
            var state = buildingManager.GetBuildingState(quest.buildingTypeToUpgrade);
            int raised = state != null ? state.level - 1 : 0;
            if (raised > currentQuestProgress) IncrementProgress(raised - currentQuestProgress);
        }
        // The pieces open with the claim of the quest before, a second before this one starts; one cleared in that
        // second was reported to no quest. The saved record counts it.
        if (quest.questTaskType == QuestTaskType.ClearTerrain)
        {
            int cleared = ClearedTerrainPieces();
            if (cleared > currentQuestProgress) IncrementProgress(cleared - currentQuestProgress);
        }
        CheckStandingConditions();
    }

    /// <summary>
    /// Every frame while a quest runs: a GetTool quest completes once the player has the tool (on a resume the player
    /// may not be found yet when the quest starts), a MoveToArea quest once its area is among those reached.
    /// </summary>
    private void CheckStandingConditions()
    {
        var quest = currentQuestInfo;
        if (quest == null || currentQuestProgress >= quest.neededAmount) return;
        switch (quest.questTaskType)
        {
            case QuestTaskType.GetTool:
                var player = gameController.IsPresent() ? gameController.GetPlayerController() : null;
                if (player && player!.HasTool(quest.toolType)) IncrementProgress(quest.neededAmount);
                break;
            case QuestTaskType.MoveToArea:
                if (reachedAreas.Contains(quest.areaName)) IncrementProgress(quest.neededAmount);
                break;

        }
    }
}
