// Points at the buy button of the upgrade-panel row of the building the current quest asks to upgrade.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Tutorial;

/// <summary>
/// Each time the panel opens the row is looked for once; a missing row shows no pointer until the panel reopens.
/// Only the last pointer is returned to the pool when the phase closes; earlier ones stay on their rows.
/// </summary>
public sealed class BuildingUpgradeTutorial : InteractTutorial
{
    public TutorialPointer? tutorialPointer;

    [NonSerialized] private IUpgradePanel? upgradePanel;
    [NonSerialized] private QuestInfo? questWithTutor;
    [NonSerialized] private bool uiElementHighlighted;
    [NonSerialized] private TutorialPointer? tutorialPointerInstance;
    [NonSerialized] private readonly List<IUpgradePanel> panels = new();

    public TutorialPointer? PointerInstance => tutorialPointerInstance;

    public override void ActivateTutorialHelper(TutorialManager manager)
    {
        Owner.SetActive(true);
        panels.Clear();
        Runtime.Current.Scenes.FindAll(panels, includeInactive: true);
        upgradePanel = panels.Count > 0 ? panels[0] : null;
        base.ActivateTutorialHelper(manager);
        questWithTutor = manager.GetCurrentQuestWithTutor();
        if (questWithTutor == null || questWithTutor.TaskType != QuestTaskType.UpgradeBuilding)
        {
            Owner.SetActive(false);
            return;
        }
        uiElementHighlighted = false;
    }

    protected override void OnFrame()
    {
        if (upgradePanel != null && questWithTutor != null)
        {
            bool open = upgradePanel.GetSceneObject().ActiveInHierarchy;
            if (open && !uiElementHighlighted) Highlight();
            else if (!open && uiElementHighlighted) uiElementHighlighted = false;
        }
        StepCamera();
    }

    private void Highlight()
    {
        uiElementHighlighted = true;
        if (tutorialPointer == null || PoolSystem.instance == null) return;
        foreach (var row in upgradePanel!.GetRelevantUIUpgradeItems())
        {
            if (row == null || row.GetBuildingType != questWithTutor!.BuildingToUpgrade) continue;
            var button = row.BuyButtonTransform;
            tutorialPointerInstance = PoolSystem.GetInstance(tutorialPointer, tutorialPointer.Name);
            tutorialPointerInstance.Transform.SetParent(button, keepWorld: false);
            // The finger sits at the middle of the button's lower edge.
            var rect = button.Owner.GetComponent<RectTransform>();
            var r = rect != null ? rect.Rect : default;
            tutorialPointerInstance.Transform.LocalPosition = new Vector3(r.X + r.Width * 0.5f, r.Y, 0f);
            return;
        }
    }

    public override void OnPhaseDeactivate()
    {
        base.OnPhaseDeactivate();
        if (tutorialPointerInstance != null && PoolSystem.instance != null) PoolSystem.ReturnToPool(tutorialPointerInstance);
        tutorialPointerInstance = null;
    }
}
