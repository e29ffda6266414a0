// A main scene with the tutorial manager and its phases, and a level of helpers that can be loaded again (a restart).
using System.Numerics;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Tutorial;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Game.Tests.Game;
using Phase = Vorlic.Content_dev.Scripts.Tutorial.TutorialManager.TutorialPhaseName;

namespace Vorlic.Game.Tests.Quests;

public sealed class RecordingCamera : Behaviour, ICameraController
{
    public Journal Journal = null!;
    public void OnPlayerKilled(Transform killerTransform) { }
    public void OnPlayerSpawned() { }
    public void LookAtTarget(Transform target) => Journal.Add($"camera.LookAtTarget {target.Name} at {GameTime.Now:0.00}");
    public void SetFollowPlayerState() => Journal.Add($"camera.SetFollowPlayerState at {GameTime.Now:0.00}");
    public void OnPlayerEnteredToHouse() { }
    public void OnPlayerLeftHouse() { }
}

/// <summary>Notes its activations and deactivations.</summary>
public sealed class NotingHelper : TutorialHelper
{
    public Journal Journal = null!;
    public override void ActivateTutorialHelper(TutorialManager manager)
    {
        base.ActivateTutorialHelper(manager);
        Journal.Add($"helper.activate {Owner.Name}");
    }
    public override void OnPhaseDeactivate() => Journal.Add($"helper.deactivate {Owner.Name}");
}

/// <summary>An upgrade panel with rows the test makes; open while its object is active.</summary>
public sealed class RowsPanel : Behaviour, IUpgradePanel
{
    public readonly List<UpgradePanelItemUI> Rows = new();
    public SceneObject GetSceneObject() => Owner;
    public void SetBuildingManager(Vorlic.Content_dev.Scripts.Building.IBuildingManager buildingManager) { }
    public int CurrentSoftCurrency() => 0;
    public void OnBuyButtonClick(UpgradePanelItemUI upgradePanelItemUI, Vorlic.Content_dev.Scripts.Building.BuildingController buildingController) { }
    public void Close() => Owner.SetActive(false);
    public void Open() => Owner.SetActive(true);
    public UpgradePanelItemUI[] GetRelevantUIUpgradeItems() => Rows.ToArray();
}

public sealed class TutorialFixture : IDisposable
{
    public readonly GameRuntime G;
    public readonly Journal J = new();
    public TutorialManager Tutorial = null!;
    public readonly Dictionary<string, QuestInfo> Quests = new();
    private readonly Action<TutorialFixture>? level;
    private int loads;

    /// <param name="phases">The phases the manager knows.</param>
    /// <param name="links">Quest id and phase: each quest is made here.</param>
    /// <param name="level">Places the helpers; runs at every load of the level.</param>
    public TutorialFixture(Phase[] phases, (string Quest, Phase Phase)[] links, Action<TutorialFixture>? level = null, MemorySettingsBackend? store = null)
    {
        G = new GameRuntime(new RuntimeOptions { SettingsBackend = store });
        this.level = level;
        foreach (var (quest, _) in links)
            if (!Quests.ContainsKey(quest)) Quests[quest] = new QuestInfo { id = quest, questName = quest };
        G.LoadNow("main", () => BuildMain(phases, links));
        // The manager hooks the scene loads before its first frame, as it does in the game before a level arrives.
        G.Frame();
        G.Runtime.Scenes.Define("level", BuildLevel);
        LoadLevel();
    }

    private IEnumerable<float> BuildMain(Phase[] phases, (string Quest, Phase Phase)[] links)
    {
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.AddComponent<RecordingCamera>(c => c.Journal = J);
        Tutorial = new SceneObject("TutorialManager").AddComponent<TutorialManager>(t =>
        {
            foreach (var p in phases) t.tutorialPhases.Add(new TutorialPhase { phaseName = p });
            foreach (var (quest, phase) in links) t.questWithTutors.Add(new QuestWithTutor { quest = Quests[quest], phaseName = phase });
        });
        yield return 1f;
    }

    private IEnumerable<float> BuildLevel()
    {
        level?.Invoke(this);
        yield return 1f;
    }

    /// <summary>Loads the level (again): the helpers are collected anew and the saved phase restored.</summary>
    public void LoadLevel()
    {
        if (loads++ > 0) G.Runtime.Scenes.Unload("level");
        G.Runtime.Scenes.LoadNow("level", additive: true);
        G.Frame();
    }

    public NotingHelper Helper(string name, Phase phase) =>
        new SceneObject(name).AddComponent<NotingHelper>(h => { h.Journal = J; h.tutorialPhaseName = phase; });

    public InteractTutorial Pointer(string name, Phase phase)
    {
        var o = new SceneObject(name);
        var pointer = new SceneObject(name + " pointer", o);
        pointer.Transform.Position = new Vector3(3, 0, 3);
        pointer.SetActive(false);
        return o.AddComponent<InteractTutorial>(h => { h.tutorialPhaseName = phase; h.pointer = pointer; });
    }

    public int SavedPhase => G.Runtime.Settings.GetInt(TutorialManager.LastTutorialPhasePrefsKey, 0);
    public int SavedCompletion => G.Runtime.Settings.GetInt(TutorialManager.LastTutorialPhaseCompletionKey, 0);

    public void Dispose() => G.Dispose();
}
