using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.DI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>The panel where building levels are bought for soft currency.</summary>
public interface IUpgradePanel : ISystem
{
    void SetBuildingManager(IBuildingManager buildingManager);
    int CurrentSoftCurrency();
    void OnBuyButtonClick(UpgradePanelItemUI upgradePanelItemUI, BuildingController buildingController);
    void Close();
    void Open();
    UpgradePanelItemUI[] GetRelevantUIUpgradeItems();
}
