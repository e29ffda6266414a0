// One row of the upgrade panel: a built building, its price, and the button that buys its next level.
using System.Globalization;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// A pooled row, made by the panel from its template. The numbers are read from the building each time the row is
/// refreshed, so after a purchase they are those of the next step (0 once the building is at its top).
/// </summary>
public class UpgradePanelItemUI : Behaviour, IPooledObject
{
    public const string LevelFormat = "LvL {0}";

    public Text? upgradeName, description, bonusExp, currentLevel, price;
    public Button? buyButton;
    public Image? buildingIcon;
    /// <summary>The coloured tile behind the icon, tinted by the building's kind.</summary>
    public Image? iconTile;
    /// <summary>Pictures for buildings that bring no icon of their own, by kind.</summary>
    public List<KindIcon> kindIcons = new();
    public BuildingController? buildingController;
    public IUpgradePanel? upgradePanel;

    [NonSerialized] private bool listening;

    public BuildingType GetBuildingType => buildingController != null ? buildingController.GetBuildingType : default;
    /// <summary>Where the tutorial's pointer goes; the row's own transform when it has no button.</summary>
    public Transform BuyButtonTransform => buyButton != null ? buyButton.Transform : Transform;

    public string GetName() => Owner.Name;
    public void SetName(string name) => Owner.Name = name;
    public SceneObject GetSceneObject() => Owner;

    public void InitPanel(BuildingController building, IUpgradePanel panel)
    {
        buildingController = building;
        upgradePanel = panel;
        // A button's listeners are not copied with the template: each row listens to its own button, once.
        if (!listening && buyButton != null)
        {
            buyButton.Clicked.Add(BuyButtonClick);
            listening = true;
        }
        string name = BuildingTitle.Of(building);
        if (upgradeName != null) upgradeName.Value = name;
        if (description != null) description.Value = name;
        if (buildingIcon != null)
        {
            buildingIcon.Sprite = building.BuildingIcon ?? KindIconOf(building.GetBuildingType);
            buildingIcon.Enabled = buildingIcon.Sprite != null;
        }
        if (iconTile != null) iconTile.Color = KindOf(building.GetBuildingType)?.tile ?? iconTile.Color;
        RefreshBuyButtonState();
    }

    /// <summary>Enabled only while the player holds more than the price (equal is not enough) and the step is open.</summary>
    public void RefreshBuyButtonState()
    {
        if (buildingController == null) return;
        int cost = buildingController.GetCurrentUpgradeCost();
        if (buyButton != null)
            buyButton.Interactable = upgradePanel != null && cost < upgradePanel.CurrentSoftCurrency() && buildingController.Upgradable();
        SetNumber(currentLevel, LevelFormat, buildingController.Level);
        SetNumber(price, "{0}", cost);
        SetNumber(bonusExp, "{0}", buildingController.GetCurrentUpgradeExpReward());
    }

    public void BuyButtonClick()
    {
        if (upgradePanel != null && buildingController != null) upgradePanel.OnBuyButtonClick(this, buildingController);
    }

    private Sprite? KindIconOf(BuildingType kind) => KindOf(kind)?.icon;

    private KindIcon? KindOf(BuildingType kind)
    {
        foreach (var k in kindIcons)
            if (k.kind == kind) return k;
        return null;
    }

    // Rows refresh on purchases and wallet changes, not every frame: a string per refresh is fine; an unchanged
    // text is not written again.
    private static void SetNumber(Text? label, string format, int value)
    {
        if (label == null) return;
        var text = string.Format(CultureInfo.InvariantCulture, format, value);
        if (label.Value != text) label.Value = text;
    }
}

/// <summary>The picture a row shows for a kind of building, and the colour of the tile behind it.</summary>
[Serializable]
public class KindIcon
{
    public BuildingType kind;
    public Sprite? icon;
    public Color tile = Color.White;
}
