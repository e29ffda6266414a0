// The buttons at a built building: "Move" starts carrying it, then "Place" sets it down and "Cancel" puts it back.
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Three looks: hidden; the options (only "Move") while the player stands at a movable building; the move (only
/// "Cancel", plus "Place" in the frames the building manager says the ghost may be set down). The panel object is
/// this component's own; switching it off hides every button with it, switching it on shows the buttons that were
/// left on. The building manager lives in the level and registers after this panel, so the systems are asked for
/// again whenever one of them is still missing.
/// </summary>
public sealed class BuildingMovePanel : Behaviour, IBuildingMovePanel
{
    public SceneObject? digButton, cancelButton, agreeButton;

    [Inject] private IBuildingManager? buildingManager = null;
    [Inject] private IUpgradePanel? upgradePanel = null;
    [Inject] private ISoundManager? soundManager = null;

    public SceneObject GetSceneObject() => Owner;

    public void ShowBuildingMovementPanel() => Owner.SetActive(true);

    /// <summary>A building's options never cover the upgrade panel: the player is buying there.</summary>
    public void ShowBuildingOptionsPanel()
    {
        if (!upgradePanel.IsPresent()) SystemsManager.InjectSystemsTo(this);
        bool upgradePanelOpen = upgradePanel.IsPresent() && upgradePanel.GetSceneObject().ActiveInHierarchy;
        if (!upgradePanelOpen) Owner.SetActive(true);
    }

    public void HideBuildingMovementPanel() => Owner.SetActive(false);

    public void HideBuildingOptionsPanel()
    {
        Owner.SetActive(false);
        digButton?.SetActive(false);
        cancelButton?.SetActive(false);
        agreeButton?.SetActive(false);
    }

    public void ChangeDigUpButtonState(bool newState) => digButton?.SetActive(newState);

    /// <summary>Asked every frame of a move: the button is switched only in the frame the answer changes.</summary>
    public void ShowAcceptButtonState(bool newState)
    {
        if (agreeButton != null && agreeButton.ActiveSelf != newState) agreeButton.SetActive(newState);
    }

    public void OnBuildingMovementStartClicked()
    {
        // A dig that is not offered (nothing to pick up any more) leaves the buttons as they are.
        var buildings = BuildingManager();
        buildings?.BeginBuildingMovement();
        if (IsMoving(buildings))
        {
            digButton?.SetActive(false);
            cancelButton?.SetActive(true);
        }
        PlayClick();
    }

    /// <summary>
    /// A refused placement (the ghost turned blocked between the last frame and the press) keeps the move going,
    /// so the buttons stay for another try or a cancel.
    /// </summary>
    public void OnBuildingMovementApplyClicked()
    {
        var buildings = BuildingManager();
        buildings?.ApplyBuildingMovement();
        if (!IsMoving(buildings)) HideBuildingOptionsPanel();
        PlayClick();
    }

    public void OnBuildingMovementCancelClicked()
    {
        var buildings = BuildingManager();
        buildings?.CancelBuildingMovement();
        if (!IsMoving(buildings)) HideBuildingOptionsPanel();
        PlayClick();
    }

    // Without a building manager (the level is gone) nothing can be on the move, so the panel may close.
    private static bool IsMoving(IBuildingManager? buildings) => buildings != null && buildings.IsBuildingMovementMode();

    private IBuildingManager? BuildingManager()
    {
        if (!buildingManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
        return buildingManager.IsPresent() ? buildingManager : null;
    }

    private void PlayClick()
    {
        if (!soundManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
        if (soundManager.IsPresent()) soundManager.PlayClip(SoundType.UIButtonClick, AudioSourceType.Effects);
    }
}
