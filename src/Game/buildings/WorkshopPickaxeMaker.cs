// The workshop: offers the first tool the player lacks, takes its price in portions, makes it, hands it over.
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>
/// While the player stands at it, one payment every <see cref="depositInterval"/>: up to ten units of the first price
/// line still owing more than ten (as many as the player holds), one unit of a line owing ten or less, and a line the
/// player cannot pay is passed over for the next. Paid in full, it makes the tool for <see cref="PickaxeCreationDuration"/>
/// seconds whether the player stays or not, and hands it over once the player is near. Payments are saved as they come
/// in (under the offer's index) and kept until the tool is handed over, so a restart loses nothing: an offer paid in
/// full before a restart is made again from the start of its making. A workshop still under construction does nothing.
/// </summary>
public sealed class WorkshopPickaxeMaker : Behaviour, IBuildingStateController
{
    public const string PlayerTag = "Player";
    public const float PickaxeCreationDuration = 10.0f;
    /// <summary>A line owing more than this is paid in portions of up to this many units.</summary>
    public const int BigPortion = 10;

    public List<ArmToCreate> armsToOffer = new();
    public float depositInterval = 0.3f;
    public Transform? depositPivot;
    public SceneObject? pickAxeCreationProgressholder;
    public Image? armToCreateImage;
    public Image? pickAxeCreationProgress;
    public ParticleEffect? givePickAxeEffect;

    [Inject] private IGameController? gameController = null;
    [Inject] private IDropManager? dropManager = null;
    // No quest chain here: the player's receipt of a tool is the one report of it.
    [Inject] private ISoundManager? soundManager = null;

    [NonSerialized] private bool playerIsNear;
    [NonSerialized] private BuildingController? buildingController;
    [NonSerialized] private workshopState currentWorkshopState = workshopState.Idle;
    [NonSerialized] private Transform? playerTransform;
    [NonSerialized] private float depositTimeLeft;
    [NonSerialized] private float pickaxeCreationTime;
    [NonSerialized] private ArmToCreate? relevantArm;
    [NonSerialized] private int relevantIndex = -1;

    public workshopState State => currentWorkshopState;
    public ArmToCreate? RelevantArm => relevantArm;
    public bool PlayerIsNear => playerIsNear;

    protected override void OnCreate() => buildingController = Owner.GetComponentInParent<BuildingController>();

    protected override void OnStart()
    {
        playerIsNear = false;
        SystemsManager.InjectSystemsTo(this);
        Open();
    }

    public void RefreshControllerState()
    {
        buildingController ??= Owner.GetComponentInParent<BuildingController>();
        if (!dropManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
        // The player's tools may have been read only after this started: until the player comes by, choose again.
        if (currentWorkshopState == workshopState.Idle || (currentWorkshopState == workshopState.ShutDown && relevantArm == null)) Open();
        else if (currentWorkshopState == workshopState.CollectingMoney) RefreshResourcesUI();
        ShowHolder();
    }

    private void Open()
    {
        if (ChooseOffer())
        {
            RefreshResourcesUI();
            currentWorkshopState = workshopState.Idle;
            var player = gameController.IsPresent() ? gameController.GetPlayerController() : null;
            playerTransform = player ? player!.Transform : null;
            depositTimeLeft = depositInterval;
            // Paid in full before the restart: the making starts over, the player need not come by first.
            if (relevantArm!.IsPaid) StartMaking();
        }
        else currentWorkshopState = workshopState.ShutDown;
        ShowHolder();
    }

    // A workshop still under construction offers nothing.
    private bool Built => buildingController != null && buildingController.Level >= 1;

    /// <summary>The first offer whose tool the player lacks, with what was paid into it before; false when there is none.</summary>
    private bool ChooseOffer()
    {
        relevantArm = null;
        relevantIndex = -1;
        for (int i = 0; i < armsToOffer.Count; i++) HideLines(armsToOffer[i]);
        var player = gameController.IsPresent() ? gameController.GetPlayerController() : null;
        for (int i = 0; i < armsToOffer.Count; i++)
        {
            if (player && player!.HasTool(armsToOffer[i].armType)) continue;
            relevantArm = armsToOffer[i];
            relevantIndex = i;
            break;
        }
        if (relevantArm == null) return false;
        // An offer without its own picture shows the icon of the loot it flies over as.
        if (relevantArm.armImage == null && dropManager.IsPresent()) relevantArm.armImage = dropManager.GetWorldLootInfo(relevantArm.armDropType).icon;
        if (armToCreateImage != null)
        {
            armToCreateImage.Sprite = relevantArm.armImage;
            armToCreateImage.Enabled = relevantArm.armImage != null;
        }
        var payments = PartialPayments.Load().Find(PartialPayments.WorkshopOwner, relevantIndex);
        if (payments != null)
            foreach (var line in relevantArm.neededLoot)
                for (int j = 0; j < payments.paid.Count; j++)
                    if (payments.paid[j].resourceType == line.requiredResource.DropType) line.paidAmount = Math.Max(line.paidAmount, payments.paid[j].amount);
        return true;
    }

    private void RefreshResourcesUI()
    {
        if (relevantArm == null || !dropManager.IsPresent()) return;
        foreach (var line in relevantArm.neededLoot)
        {
            line.icon = dropManager.GetWorldLootInfo(line.requiredResource.DropType).icon;
            line.Refresh(dropManager);
        }
    }

    private void ShowHolder()
    {
        if (pickAxeCreationProgressholder == null) return;
        bool show = Built && relevantArm != null && currentWorkshopState != workshopState.ShutDown;
        if (pickAxeCreationProgressholder.ActiveSelf != show) pickAxeCreationProgressholder.SetActive(show);
    }

    private static void HideLines(ArmToCreate offer)
    {
        for (int i = 0; i < offer.neededLoot.Count; i++) offer.neededLoot[i].Hide();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        playerIsNear = true;
        if (!Built) return;
        if (currentWorkshopState == workshopState.ShutDown && ChooseOffer())
        {
            currentWorkshopState = workshopState.Idle;
            depositTimeLeft = depositInterval;
            RefreshControllerState();
        }
        if (currentWorkshopState == workshopState.Idle)
        {
            if (armToCreateImage != null) armToCreateImage.Sprite = relevantArm!.armImage;
            currentWorkshopState = workshopState.CollectingMoney;
        }
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.CompareTag(PlayerTag)) playerIsNear = false;
    }

    protected override void OnFrame()
    {
        if (!Built) return;
        switch (currentWorkshopState)
        {
            case workshopState.CollectingMoney: CollectPayment(); break;
            case workshopState.CreatingArm: Make(); break;
            case workshopState.ArmIsready: HandOver(); break;
        }
    }

    private void CollectPayment()
    {
        if (!playerIsNear || !gameController.IsPresent()) return;
        depositTimeLeft -= GameTime.FrameTime;
        if (depositTimeLeft > 0f) return;
        depositTimeLeft = depositInterval;
        var lines = relevantArm!.neededLoot;
        bool owing = false;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.RequirementIsFulfilled) continue;
            owing = true;
            var type = line.requiredResource.DropType;
            int remaining = line.StillNeeded, stock = gameController.GetResourceCount(type);
            int portion = remaining <= BigPortion ? 1 : Math.Min(BigPortion, stock);
            if (stock <= 0 || stock < portion) continue;
            // Booked first, inventory and saved payment in the same frame; the flight only shows it.
            line.paidAmount += portion;
            line.ShowStillNeeded();
            gameController.WithdrawResource(type, portion);
            PartialPayments.Add(PartialPayments.WorkshopOwner, relevantIndex, type, portion);
            FlyPayment(line);
            if (soundManager.IsPresent()) soundManager.PlayClip(SoundType.CoinDing, AudioSourceType.Effects);
            return;
        }
        if (!owing) StartMaking();
    }

    private void StartMaking()
    {
        HideLines(relevantArm!);
        pickaxeCreationTime = 0f;
        SetProgress(0f);
        currentWorkshopState = workshopState.CreatingArm;
        ShowHolder();
    }

    private void Make()
    {
        pickaxeCreationTime += GameTime.FrameTime;
        if (pickaxeCreationTime < PickaxeCreationDuration) SetProgress(pickaxeCreationTime / PickaxeCreationDuration);
        else currentWorkshopState = workshopState.ArmIsready;
    }

    /// <summary>
    /// The player's own receipt of the tool is what the quest chain hears (once); a tool the player got elsewhere in the
    /// meantime is not given again. The saved payment goes only now, with the tool in the player's hands.
    /// </summary>
    private void HandOver()
    {
        if (!playerIsNear) return;
        var arm = relevantArm!;
        var player = gameController.IsPresent() ? gameController.GetPlayerController() : null;
        if (player && !player!.HasTool(arm.armType)) player.GiveNewArm(arm.armType);
        PartialPayments.Clear(PartialPayments.WorkshopOwner, relevantIndex);
        currentWorkshopState = workshopState.ShutDown;
        ShowHolder();
        FlyTool(arm.armDropType, player ? player!.Transform : playerTransform);
        SetProgress(0f);
        if (givePickAxeEffect != null) givePickAxeEffect.Play();
    }

    private void FlyPayment(ResourceForArm line)
    {
        var template = line.DropInfo?.lootObjectTemplate;
        if (template == null || PoolSystem.instance == null) return;
        var player = gameController.IsPresent() ? gameController.GetPlayerController() : null;
        var from = player ? player!.Transform.Position : playerTransform?.Position ?? Transform.Position;
        var loot = PoolSystem.GetInstanceAtPosition(template, template.Name, from);
        loot.DepositTo((depositPivot ?? Transform).Position, null);
    }

    private void FlyTool(DropType type, Transform? to)
    {
        if (to != null) ResourceFlight.Show(dropManager, type, (depositPivot ?? Transform).Position, to.Position);
    }

    private void SetProgress(float fill)
    {
        if (pickAxeCreationProgress != null) pickAxeCreationProgress.FillAmount = fill;
    }
}
