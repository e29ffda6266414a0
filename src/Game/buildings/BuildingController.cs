// One building of the world: a site the player fills by standing in it, then a building with levels.
using System.Collections;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>
/// Sits on the building's root with its trigger. The price and unlock rules of the kind live in the manager's
/// <see cref="BuildingInfo"/>; the level lives here and in the manager's saved state. What the site has been given
/// is kept under "partialPayments" with every step, so a half-paid site is still half paid after a restart.
/// </summary>
public partial class BuildingController : Behaviour
{
    public const string PlayerTag = "Player";
    /// <summary>Deposits take ten at a time while more than this is still needed and the stock holds ten.</summary>
    public const int BigStep = 10;

    public BuildingType buildingType;
    /// <summary>Entry i is level i; entry 0 is the construction site.</summary>
    public List<BuildingUpgrade> objectsPerLevel = new();
    public Image? unlockProgressBar;
    public float depositInterval = 0.3f;
    public NeededResourceSlot? resSlotTemplate;
    public Transform? listTransform;
    public Transform? depositPivot;
    public ParticleEffect? buildingEffect;
    public Sprite? buildingIcon;
    public bool isFurniture;
    public bool hideProgressBarAfterBuilding;

    [Inject] private IGameController? gameController = null;
    [Inject] private IBuildingManager? buildingManager = null;
    [Inject] private IDropManager? dropManager = null;
    [Inject] private IQuestsManager? questsManager = null;
    [Inject] private AnalyticsManager? analyticsManager = null;
    [Inject] private ISoundManager? soundManager = null;

    [NonSerialized] private int level;
    [NonSerialized] private int maxLevel;
    [NonSerialized] private bool isDepositing;
    [NonSerialized] private bool justBuilt;
    [NonSerialized] private readonly PriceInParts price = new();

    public int Level => level;
    public int GetLevel() => level;
    public BuildingType GetBuildingType => buildingType;
    public bool IsFurniture => isFurniture;
    public bool JustBuilt => justBuilt;
    public Sprite? BuildingIcon => buildingIcon;
    public bool IsDepositing => isDepositing;
    public int MaxLevel => maxLevel;
    /// <summary>Units given so far and units needed in all.</summary>
    public int GivenAmount => price.Given;
    public int FullAmount => price.Full;

    /// <summary>Units of <paramref name="type"/> the site still waits for (0 for a kind it does not take).</summary>
    public int StillNeeded(DropType type) => price.StillNeeded(type);

    public void ActivateTrigger() => justBuilt = false;
    public void DisableTrigger() => justBuilt = true;

    protected override void OnStart()
    {
        EnsureInjected();
        var needed = buildingManager.IsPresent() ? buildingManager.GetBuildingInfo(buildingType)?.neededResources ?? new() : new();
        maxLevel = objectsPerLevel.Count;
        price.Set(needed, resSlotTemplate, listTransform, IconOf);
        // A site paid in part before a restart takes up where it was; nothing is paid twice.
        if (level == 0) price.Restore(PartialPayments.SiteOwner, (int)buildingType);
        SetFill(price.Fill);
        RefreshState();
        if (buildingEffect != null) buildingEffect.Play();
    }

    private void EnsureInjected()
    {
        if (!gameController.IsPresent() || !buildingManager.IsPresent() || !dropManager.IsPresent() || !questsManager.IsPresent())
            SystemsManager.InjectSystemsTo(this);
    }

    private Sprite? IconOf(DropType type) => dropManager.IsPresent() ? dropManager.GetWorldLootInfo(type).icon : null;

    private void SetFill(float fill)
    {
        if (unlockProgressBar != null) unlockProgressBar.FillAmount = fill;
    }

    // ---- levels ----

    /// <summary>Shows the level's look, hides the site's display once built, and refreshes the building's function.</summary>
    private void RefreshState()
    {
        for (int i = 0; i < objectsPerLevel.Count; i++)
            if (objectsPerLevel[i].upgradeVisual is { } visual && visual) visual.SetActive(i == level);
        if (level > 0)
        {
            foreach (var slot in price.Slots)
                if (slot) slot.Owner.SetActive(false);
            if ((isFurniture || hideProgressBarAfterBuilding) && unlockProgressBar != null && unlockProgressBar.Transform.Parent is { } bar)
                bar.Owner.SetActive(false);
        }
        RefreshFunction();
    }

    private void RefreshFunction()
    {
        if (!Owner.ActiveInHierarchy) return;
        var function = Owner.GetComponentInChildren<IBuildingStateController>(includeInactive: false);
        function?.RefreshControllerState();
    }

    /// <summary>Sets the level and tells the quests of any rise (construction, and the quests' view of a restore).</summary>
    public void SetLevel(int newLevel) => SetLevel(newLevel, reportRise: true);

    /// <summary>
    /// A saved level put back at start: the quests are not told, since the rise was counted when it happened; a
    /// running upgrade quest would otherwise complete on every restart.
    /// </summary>
    public void RestoreLevel(int savedLevel) => SetLevel(savedLevel, reportRise: false);

    private void SetLevel(int newLevel, bool reportRise)
    {
        int old = level;
        level = newLevel;
        if (reportRise && newLevel - old >= 1)
        {
            if (!questsManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
            if (questsManager.IsPresent()) questsManager.OnBuildingUpgraded(buildingType, newLevel - old);
        }
        if (level > 0) PartialPayments.Clear(PartialPayments.SiteOwner, (int)buildingType);
        RefreshState();
    }

    /// <summary>One paid upgrade step; the caller has taken the price and given the reward already.</summary>
    public void IncreaseLevel()
    {
        level++;
        SetLevel(level);
        EnsureInjected();
        if (questsManager.IsPresent()) questsManager.OnBuildingUpgraded(buildingType, 1);
        if (buildingManager.IsPresent()) buildingManager.OnBuildingUpgrade(this);
        if (analyticsManager) analyticsManager!.SendBuildingUpgradedEvent(buildingType.ToString(), level);
    }

    public bool Upgradable()
    {
        if (level < 1 || level >= maxLevel - 1) return false;
        return gameController.IsPresent() && gameController.GetPlayerLevel() >= objectsPerLevel[level].levelNeeded;
    }

    public int GetCurrentUpgradeCost() => Upgradable() ? objectsPerLevel[level].softCurrencyCost : 0;

    public int GetCurrentUpgradeExpReward() => Upgradable() ? objectsPerLevel[level].rewardExp : 0;

    /// <summary>The world bounds of the first active box collider of the building, or empty bounds.</summary>
    public Bounds GetBounds()
    {
        var box = Owner.GetComponentInChildren<ColliderBox>(includeInactive: false);
        if (box == null) return default;
        var b = box.Bounds;
        return new Bounds(b.Min, b.Max);
    }
}
