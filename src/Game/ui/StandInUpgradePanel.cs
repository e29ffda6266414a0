// The upgrade panel's place in the main scene until the HUD brings the real one: it opens and closes, and lists nothing.
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>Open while its object is active, as the real panel is; it has no rows, so nothing can be bought from it.</summary>
public sealed class StandInUpgradePanel : Behaviour, IUpgradePanel
{
    public SceneObject GetSceneObject() => Owner;
    public void SetBuildingManager(IBuildingManager buildingManager) { }
    public int CurrentSoftCurrency() => 0;
    public void OnBuyButtonClick(UpgradePanelItemUI upgradePanelItemUI, BuildingController buildingController) { }
    public void Open() => Owner.SetActive(true);
    public void Close() => Owner.SetActive(false);
    public UpgradePanelItemUI[] GetRelevantUIUpgradeItems() => [];
}
