// The market's trade: while the player stands at it, a fixed amount of one resource for a fixed amount of another.
using System.Collections;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;

namespace Vorlic.Common_dev;

/// <summary>
/// One trade every <see cref="depositInterval"/> while the player stands in the building's trigger and holds enough;
/// the result grows by <see cref="exchangeBonusPerLevel"/> per building level. A player who ran out trades again only
/// after leaving and coming back; just after construction the building ignores the player until its flag clears.
/// </summary>
public sealed class LootConverter : Behaviour, IBuildingStateController
{
    public const string PlayerTag = "Player";

    public DropUnit neededLoot = new(DropType.Wood, 10);
    public DropUnit resultLoot = new(DropType.SoftCurrency, 5);
    public int exchangeBonusPerLevel = 1;
    public float depositInterval = 0.3f;
    public Transform? depositPivot;
    public ResourcesChangeSlot? resourcesChangeSlot;

    [Inject] private IGameController? gameController = null;
    [Inject] private IDropManager? dropManager = null;
    [Inject] private IQuestsManager? questsManager = null;
    [Inject] private ISoundManager? soundManager = null;

    [NonSerialized] private int exchangeBonus;
    [NonSerialized] private bool isDepositing;
    [NonSerialized] private BuildingController? buildingController;

    public int ExchangeBonus => exchangeBonus;
    public bool IsDepositing => isDepositing;
    public int ResultPerTrade => resultLoot.Amount + exchangeBonus;

    protected override void OnCreate() => buildingController = Owner.GetComponentInParent<BuildingController>();

    protected override void OnStart()
    {
        isDepositing = false;
        SystemsManager.InjectSystemsTo(this);
        ShowRate();
    }

    public void RefreshControllerState()
    {
        buildingController ??= Owner.GetComponentInParent<BuildingController>();
        exchangeBonus = exchangeBonusPerLevel * (buildingController != null ? buildingController.Level : 0);
        if (!dropManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
        ShowRate();
    }

    /// <summary>The rate shows over a built market only.</summary>
    private void ShowRate()
    {
        if (resourcesChangeSlot == null) return;
        if (resourcesChangeSlot.Owner.ActiveSelf != Built) resourcesChangeSlot.Owner.SetActive(Built);
        if (!dropManager.IsPresent()) return;
        resourcesChangeSlot.SetData(dropManager.GetWorldLootInfo(neededLoot.DropType).icon, dropManager.GetWorldLootInfo(resultLoot.DropType).icon,
            neededLoot.Amount, ResultPerTrade);
    }

    protected override void OnTriggerEntered(Collider other) => TryTrade(other);
    protected override void OnTriggerStaying(Collider other) => TryTrade(other);

    // A market still under construction does not trade.
    private bool Built => buildingController != null && buildingController.Level >= 1;

    private void TryTrade(Collider other)
    {
        if (isDepositing || !other.CompareTag(PlayerTag) || !Built) return;
        if (buildingController!.JustBuilt) return;
        StartRoutine(Trade());
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!isDepositing || !other.CompareTag(PlayerTag)) return;
        isDepositing = false;
        StopAllRoutines();
    }

    private IEnumerator Trade()
    {
        isDepositing = true;
        if (!gameController.IsPresent()) yield break;
        var player = gameController.GetPlayerController();
        var from = player ? player!.Transform : Transform;
        while (gameController.GetResourceCount(neededLoot.DropType) >= neededLoot.Amount)
        {
            gameController.WithdrawResource(neededLoot.DropType, neededLoot.Amount);
            FlyDeposit(from);
            int result = ResultPerTrade;
            gameController.AddResource(resultLoot.DropType, result);
            if (questsManager.IsPresent()) questsManager.OnResourceTraded(resultLoot.DropType, result);
            if (soundManager.IsPresent()) soundManager.PlayClip(SoundType.CoinDing, AudioSourceType.Effects);
            yield return Wait.Seconds(depositInterval);
        }
    }

    private void FlyDeposit(Transform from) =>
        ResourceFlight.Show(dropManager, neededLoot.DropType, from.Position, (depositPivot ?? Transform).Position);
}
