// The upgrade panel: every building that can go up a level now, one pooled row each, bought for soft currency.
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// Open exactly while its object is active. The list is made at opening and kept until the next one: a building
/// that becomes upgradable meanwhile waits for the next opening, and one that reaches its top stays listed with a
/// disabled button. While open, the panel compares the wallet and the player's level with the last it saw every
/// frame (two int reads), so a coin spent or earned anywhere turns the buy buttons at once; and the buy handler
/// tests the price itself, so a click that slipped through never raises a level the wallet did not pay for.
/// </summary>
public sealed class UpgradePanel : Behaviour, IUpgradePanel
{
    public const string NothingBuiltText = "Nothing built yet. Finish a building, then upgrade it here!";
    public const string NeedsLevelText = "Reach level {0} to upgrade more buildings.";
    public const string AllAtTopText = "Every building is at its best. Well done!";

    public UpgradePanelItemUI? upgradePanelItemUITemplate;
    public Transform? upgradePanelHolder;
    public List<UIElementName> conflictingUIElements = new();
    /// <summary>The short line that says why the list is empty; hidden while it has rows.</summary>
    public Text? emptyNote;
    /// <summary>Brought back to the top at every opening.</summary>
    public ScrollView? scrollView;

    [Inject] private IGameController? gameController = null;
    [Inject] private IGameUIController? gameUIController = null;

    [NonSerialized] private IBuildingManager? buildingManager;
    [NonSerialized] private readonly List<BuildingController> buildingsOnScene = new();
    [NonSerialized] private readonly List<UpgradePanelItemUI> initedItemUIs = new();
    [NonSerialized] private int seenBalance, seenLevel;

    private static readonly BuildingType[] KindsInOrder = SortedKinds();

    public SceneObject GetSceneObject() => Owner;

    public bool IsOpen => Owner.ActiveSelf;

    public void SetBuildingManager(IBuildingManager manager) => buildingManager = manager;

    public int CurrentSoftCurrency() => gameController.IsPresent() ? gameController.GetSoftCurrencyAmount() : 0;

    public UpgradePanelItemUI[] GetRelevantUIUpgradeItems() => initedItemUIs.ToArray();

    public void Open()
    {
        foreach (var row in initedItemUIs)
        {
            if (!row) continue;
            row.Transform.SetParent(null);
            PoolSystem.ReturnToPool(row);
        }
        buildingsOnScene.Clear();
        initedItemUIs.Clear();
        SystemsManager.InjectSystemsTo(this);

        if (buildingManager.IsPresent())
            foreach (var kind in KindsInOrder)
            {
                var info = buildingManager.GetBuildingInfo(kind);
                if (info?.buildingControllers == null) continue;
                foreach (var building in info.buildingControllers)
                    if (building && building.Upgradable()) buildingsOnScene.Add(building);
            }

        // Opened again while open (rows rebuilt), the HUD elements are already hidden: they are not hidden twice.
        bool wasOpen = Owner.ActiveSelf;
        Owner.SetActive(true);
        if (upgradePanelItemUITemplate != null && upgradePanelHolder != null)
            foreach (var building in buildingsOnScene)
            {
                if (!building.Upgradable()) continue;
                var row = PoolSystem.GetInstance(upgradePanelItemUITemplate, upgradePanelItemUITemplate.Owner.Name);
                row.Transform.SetParent(upgradePanelHolder, keepWorld: false);
                row.InitPanel(building, this);
                row.Transform.LocalScale = System.Numerics.Vector3.One;
                initedItemUIs.Add(row);
            }
        if (!wasOpen && gameUIController.IsPresent()) gameUIController.ChangeUIElementStates(conflictingUIElements, false);

        ShowWhyEmpty();
        if (scrollView != null) scrollView.Position = 0f;
        Remember();
        OpenScreens.Current.Open(Owner, ScreenFlags.ClosesWithEscape | ScreenFlags.BlocksShortcuts, Close);
    }

    /// <summary>
    /// Closing a panel that is already closed (every quest completion asks) changes nothing, so it cannot show
    /// HUD elements that a dialog or a quest is hiding.
    /// </summary>
    public void Close()
    {
        OpenScreens.Current.Close(Owner);
        if (!Owner.ActiveSelf) return;
        Owner.SetActive(false);
        if (gameUIController.IsPresent()) gameUIController.ChangeUIElementStates(conflictingUIElements, true);
    }

    /// <summary>
    /// Takes the price, gives the experience (which may raise the player's level first), then raises the building.
    /// Nothing happens unless the building can still go up and the player holds more than the price, and nothing
    /// more happens when the wallet refused the withdrawal.
    /// </summary>
    public void OnBuyButtonClick(UpgradePanelItemUI upgradePanelItemUI, BuildingController buildingController)
    {
        if (!gameController.IsPresent()) SystemsManager.InjectSystemsTo(this);
        if (buildingController && gameController.IsPresent() && buildingController.Upgradable())
        {
            int cost = buildingController.GetCurrentUpgradeCost();
            int reward = buildingController.GetCurrentUpgradeExpReward();
            int before = gameController.GetSoftCurrencyAmount();
            if (cost < before)
            {
                gameController.WithdrawSoftCurrency(cost);
                if (gameController.GetSoftCurrencyAmount() == before - cost)
                {
                    gameController.AddExperience(reward);
                    buildingController.IncreaseLevel();
                }
            }
        }
        RefreshRows();
    }

    protected override void OnFrame()
    {
        if (!gameController.IsPresent()) return;
        if (gameController.GetSoftCurrencyAmount() == seenBalance && gameController.GetPlayerLevel() == seenLevel) return;
        RefreshRows();
    }

    private void RefreshRows()
    {
        foreach (var row in initedItemUIs)
            if (row) row.RefreshBuyButtonState();
        Remember();
    }

    private void Remember()
    {
        seenBalance = gameController.IsPresent() ? gameController.GetSoftCurrencyAmount() : 0;
        seenLevel = gameController.IsPresent() ? gameController.GetPlayerLevel() : 0;
    }

    // The list is empty for one of three reasons, told in this order: nothing is built, a step waits for a higher
    // player level (the lowest such level is named), or everything is at its top.
    private void ShowWhyEmpty()
    {
        if (emptyNote == null) return;
        bool empty = initedItemUIs.Count == 0;
        emptyNote.Owner.SetActive(empty);
        if (!empty) return;
        bool anyBuilt = false;
        int levelWanted = int.MaxValue;
        int playerLevel = gameController.IsPresent() ? gameController.GetPlayerLevel() : 0;
        if (buildingManager.IsPresent())
            foreach (var kind in KindsInOrder)
            {
                var info = buildingManager.GetBuildingInfo(kind);
                if (info?.buildingControllers == null) continue;
                foreach (var b in info.buildingControllers)
                {
                    if (!b || b.Level < 1) continue;
                    anyBuilt = true;
                    if (b.Level < b.MaxLevel - 1 && b.Level < b.objectsPerLevel.Count && b.objectsPerLevel[b.Level].levelNeeded > playerLevel)
                        levelWanted = Math.Min(levelWanted, b.objectsPerLevel[b.Level].levelNeeded);
                }
            }
        emptyNote.Value = !anyBuilt ? NothingBuiltText
            : levelWanted != int.MaxValue ? string.Format(System.Globalization.CultureInfo.InvariantCulture, NeedsLevelText, levelWanted)
            : AllAtTopText;
    }

    private static BuildingType[] SortedKinds()
    {
        var kinds = Enum.GetValues<BuildingType>();
        Array.Sort(kinds, (a, b) => ((int)a).CompareTo((int)b));
        return kinds;
    }
}
