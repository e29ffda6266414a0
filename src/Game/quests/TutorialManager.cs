// The tutorial: named phases that only move forward, their helpers in the level, quest links, and the gate on quests.
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Tutorial;

/// <summary>
/// Lives in the main scene. The helpers live in the level and are collected again at every scene load and unload;
/// the reached phase and whether its quest closed it are saved, so a restarted game shows the same guidance.
/// </summary>
public sealed class TutorialManager : Behaviour, ITutorialManager
{
    public enum TutorialPhaseName
    {
        none = 0,
        showDialog = 10,
        getAxe = 15,
        getLumber = 20,
        getStone = 21,
        buildMarket = 30,
        buildSawmill = 40,
        buyLand = 50,
        buildHouse = 51,
        buildWoodStorage = 52,
        buildCityhall = 60,
        upgradeSawmill = 70,
        buildWorkshop = 80,
        buyPickaxe = 90,
        destroyBoulder = 100,
        cleanTerrain = 110,
        TutorialIsOver = 9999,
    }

    public const string LastTutorialPhasePrefsKey = SaveKeys.LastTutorialPhase;
    public const string LastTutorialPhaseCompletionKey = SaveKeys.LastTutorialPhaseCompletion;

    public List<TutorialPhase> tutorialPhases = new();
    public List<QuestWithTutor> questWithTutors = new();
    public TutorialPhaseName questStartPhase = TutorialPhaseName.getLumber;

    [NonSerialized] private bool isInited;
    [NonSerialized] private TutorialPhaseName currentTutorialPhase = TutorialPhaseName.none;
    [NonSerialized] private bool lastQuestPhaseWasComplete;
    [NonSerialized] private QuestInfo? ongoingQuestWithTutor;
    [NonSerialized] private readonly List<TutorialHelper> found = new();
    [NonSerialized] private Action<Scene>? sceneChanged, sceneLoaded;

    public SceneObject GetSceneObject() => Owner;

    public TutorialPhaseName CurrentPhase => currentTutorialPhase;
    public bool LastQuestPhaseWasComplete => lastQuestPhaseWasComplete;

    protected override void OnStart()
    {
        if (isInited) return;
        foreach (var phase in tutorialPhases) phase.helpers = new List<TutorialHelper>();
        sceneChanged = _ => CollectHelpers();
        sceneLoaded = _ =>
        {
            CollectHelpers();
            RestoreSavedPhase();
        };
        Runtime.Current.Scenes.Loaded += sceneLoaded;
        Runtime.Current.Scenes.Unloaded += sceneChanged;
        isInited = true;
    }

    protected override void OnDestroyed()
    {
        if (!isInited) return;
        Runtime.Current.Scenes.Loaded -= sceneLoaded;
        Runtime.Current.Scenes.Unloaded -= sceneChanged;
    }

    public bool ConditionIsFulfilled() => currentTutorialPhase >= questStartPhase;

    public QuestInfo? GetCurrentQuestWithTutor() => ongoingQuestWithTutor;

    private void CollectHelpers()
    {
        foreach (var phase in tutorialPhases) phase.helpers.Clear();
        found.Clear();
        Runtime.Current.Scenes.FindAll(found, includeInactive: true);
        foreach (var helper in found)
            foreach (var phase in tutorialPhases)
                if (phase.phaseName == helper.TutorialPhaseName) phase.helpers.Add(helper);
    }

    /// <summary>The saved phase runs again after a load, unless its quest had closed it.</summary>
    private void RestoreSavedPhase()
    {
        currentTutorialPhase = (TutorialPhaseName)Settings.GetInt(LastTutorialPhasePrefsKey, 0);
        lastQuestPhaseWasComplete = Settings.GetInt(LastTutorialPhaseCompletionKey, 0) != 0;
        ActivateTutorialPhase(currentTutorialPhase);
    }

    public void ActivateTutorialPhase(TutorialPhaseName phaseName)
    {
        if (phaseName < currentTutorialPhase || (phaseName == currentTutorialPhase && lastQuestPhaseWasComplete)) return;
        lastQuestPhaseWasComplete = false;
        var phase = Find(phaseName);
        if (phase == null) return;
        foreach (var helper in phase.helpers)
            if (helper && helper.TutorialPhaseName == phase.phaseName) helper.ActivateTutorialHelper(this);
        currentTutorialPhase = phaseName;
        Settings.SetInt(LastTutorialPhasePrefsKey, (int)phaseName);
        Settings.SetInt(LastTutorialPhaseCompletionKey, 0);
    }

    public void OnQuestStarted(QuestInfo currentQuestInfo)
    {
        foreach (var link in questWithTutors)
        {
            if (link.QuestID != currentQuestInfo.ID) continue;
            ongoingQuestWithTutor = currentQuestInfo;
            ActivateTutorialPhase(link.phaseName);
        }
    }

    /// <summary>
    /// The linked phase's helpers are put away; the phase counts as closed (and is saved so) only when it is the
    /// current one: a dialog may already have moved the tutorial on, and that later phase must still run.
    /// </summary>
    public void OnQuestComplete(QuestInfo currentQuestInfo)
    {
        foreach (var link in questWithTutors)
        {
            if (link.QuestID != currentQuestInfo.ID) continue;
            var phase = Find(link.phaseName);
            if (phase == null) continue;
            if (phase.phaseName == currentTutorialPhase)
            {
                lastQuestPhaseWasComplete = true;
                Settings.SetInt(LastTutorialPhaseCompletionKey, 1);
            }
            foreach (var helper in phase.helpers)
                if (helper && helper.TutorialPhaseName == phase.phaseName) helper.OnPhaseDeactivate();
            return;
        }
        ongoingQuestWithTutor = null;
    }

    private TutorialPhase? Find(TutorialPhaseName name)
    {
        foreach (var phase in tutorialPhases)
            if (phase.phaseName == name) return phase;
        return null;
    }
}
