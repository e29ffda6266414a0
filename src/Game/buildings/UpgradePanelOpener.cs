// A building the player walks into to upgrade: stepping in opens the upgrade panel, stepping out closes it.
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>
/// Opens the panel on entering only: not during a building move, not while the building has just been built (the
/// player is still standing where the last unit was paid), and not when it is open already. A player who stood in
/// it while one of those held walks out and in again. Leaving always closes it.
/// </summary>
public sealed class UpgradePanelOpener : Behaviour, IBuildingStateController
{
    public const string PlayerTag = "Player";

    [Inject] private IUpgradePanel? upgradePanel = null;
    [Inject] private IBuildingManager? buildingManager = null;

    [NonSerialized] private BuildingController? buildingController;

    protected override void OnStart()
    {
        SystemsManager.InjectSystemsTo(this);
        buildingController = Owner.GetComponentInParent<BuildingController>();
    }

    public void RefreshControllerState() { }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        if (!upgradePanel.IsPresent() || !buildingManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
        if (!upgradePanel.IsPresent() || Built is false) return;
        if (buildingManager.IsPresent() && buildingManager.IsBuildingMovementMode()) return;
        if (buildingController!.JustBuilt || upgradePanel.GetSceneObject().ActiveSelf) return;
        upgradePanel.Open();
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.CompareTag(PlayerTag) || !upgradePanel.IsPresent()) return;
        upgradePanel.Close();
    }

    // A city hall still a site has nothing to upgrade.
    private bool Built => buildingController != null && buildingController.Level >= 1;
}
