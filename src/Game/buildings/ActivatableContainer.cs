// A chest in the world: paid one unit at a time while the player stands at it, then it opens after a short countdown.
using System.Collections;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Common_dev;

/// <summary>
/// Owed → (last unit paid) → Counting → (countdown over) → Opened; leaving while counting goes back to Paid and the
/// countdown starts over at the next visit. A chest with no price starts Paid. What was paid is kept under
/// "partialPayments" (owner "chest", id <see cref="chestIndex"/>) with every unit until it opens, so quitting
/// half-way loses nothing and pays nothing twice.
/// </summary>
public sealed class ActivatableContainer : Behaviour
{
    public const string PlayerTag = "Player";

    public Image? unlockProgressBar;
    public List<DropUnit> neededResources = new();
    public float depositInterval = 0.3f;
    public float activationTime = 3f;
    public NeededResourceSlot? resSlotTemplate;
    public Transform? listTransform;
    public Transform? depositPivot;
    public Transform? lootPivot;
    public DropInfo? lootInfo;
    public Animator? animator;
    public ParticlePooledObject? destructionEffect;
    public Transform? effectsPivot;
    public ParticleEffect? decorativeEffect;
    public bool removeAfterActivation;
    public float removalDelay = 2f;
    /// <summary>The designer's number of this chest among the level's chests: its key in the saved payments.</summary>
    public int chestIndex;

    [Inject] private IGameController? gameController = null;
    [Inject] private IDropManager? dropManager = null;
    [Inject] private ISoundManager? soundManager = null;

    [NonSerialized] private bool canBeActivated;
    [NonSerialized] private bool isDepositing;
    [NonSerialized] private bool isActivating;
    [NonSerialized] private bool opened;
    [NonSerialized] private readonly PriceInParts price = new();
    [NonSerialized] private float timeToActivate;

    public bool CanBeActivated => canBeActivated;
    public bool IsActivating => isActivating;
    public bool IsDepositing => isDepositing;
    public bool Opened => opened;
    public int PaidAmount => price.Given;
    public int FullAmount => price.Full;
    public float TimeToActivate => timeToActivate;
    public int StillNeeded(DropType type) => price.StillNeeded(type);

    protected override void OnStart()
    {
        isDepositing = false;
        SystemsManager.InjectSystemsTo(this);
        SetFill(0f);
        price.Set(neededResources, resSlotTemplate, listTransform, IconOf);
        RestorePartialPayments();
        if (price.Full == 0) canBeActivated = true;
        else if (price.IsPaid) Paid(startCountdown: false);
    }

    /// <summary>What was paid before a restart is still paid, never more than the price of its kind.</summary>
    private void RestorePartialPayments()
    {
        if (price.Restore(PartialPayments.ChestOwner, chestIndex)) SetFill(price.Fill);
    }

    protected override void OnTriggerEntered(Collider other) => OnContact(other);
    protected override void OnTriggerStaying(Collider other) => OnContact(other);

    private void OnContact(Collider other)
    {
        if (isDepositing || opened || !other.CompareTag(PlayerTag)) return;
        if (!canBeActivated) StartRoutine(Pay());
        else if (!isActivating) StartCountdown();
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        isDepositing = false;
        isActivating = false;
        timeToActivate = activationTime;
        StopAllRoutines();
    }

    private IEnumerator Pay()
    {
        isDepositing = true;
        if (!gameController.IsPresent()) yield break;
        var player = gameController.GetPlayerController();
        var from = player ? player!.Transform : Transform;
        var wait = Wait.Seconds(depositInterval);
        for (int i = 0; i < neededResources.Count; i++)
        {
            var (type, neededAmount) = (neededResources[i].DropType, neededResources[i].Amount);
            while (price.StillNeeded(type) > 0 && gameController.GetResourceCount(type) >= 1)
            {
                // Booked first, in the same frame as the inventory: the saved payment and the stock never disagree.
                gameController.WithdrawResource(type, 1);
                PartialPayments.Add(PartialPayments.ChestOwner, chestIndex, type, 1);
                price.Pay(type, 1, neededAmount);
                SetFill(price.Fill);
                FlyDeposit(type, from);
                if (price.IsPaid) Paid(startCountdown: true);
                yield return wait;
            }
        }
    }

    private void Paid(bool startCountdown)
    {
        canBeActivated = true;
        if (listTransform != null) listTransform.Owner.SetActive(false);
        if (startCountdown) StartCountdown();
    }

    private void StartCountdown()
    {
        isActivating = true;
        timeToActivate = activationTime;
        // No countdown to run: a chest set to open at once opens at once, instead of never.
        if (activationTime <= 0f) Open();
    }

    protected override void OnFrame()
    {
        if (!isActivating || timeToActivate <= 0f) return;
        timeToActivate -= GameTime.FrameTime;
        SetFill(1f - Math.Max(timeToActivate, 0f) / activationTime);
        if (timeToActivate <= 0f) Open();
    }

    private void Open()
    {
        canBeActivated = false;
        isActivating = false;
        opened = true;
        PartialPayments.Clear(PartialPayments.ChestOwner, chestIndex);
        bool removeNow = animator == null;
        if (animator != null)
        {
            animator.Enabled = true;
            if (removeAfterActivation) CallLater(Destruct, removalDelay);
        }
        if (decorativeEffect != null) decorativeEffect.Stop();
        if (soundManager.IsPresent()) soundManager.PlayClip(SoundType.OpenChest, AudioSourceType.Effects);
        if (dropManager.IsPresent() && lootInfo != null) dropManager.SpawnLootOnPoint(lootInfo, (lootPivot ?? Transform).Position, 0);
        // Removed after the reward and the sound, which belong to the same moment.
        if (removeNow) Destruct();
    }

    private void Destruct()
    {
        if (destructionEffect != null && PoolSystem.instance != null)
            PoolSystem.GetInstanceAtPosition(destructionEffect, destructionEffect.Name, (effectsPivot ?? Transform).Position);
        SceneObject.Destroy(Owner);
    }

    private void FlyDeposit(DropType type, Transform from) =>
        ResourceFlight.Show(dropManager, type, from.Position, (depositPivot ?? Transform).Position);

    private Sprite? IconOf(DropType type) => dropManager.IsPresent() ? dropManager.GetWorldLootInfo(type).icon : null;

    private void SetFill(float fill)
    {
        if (unlockProgressBar != null) unlockProgressBar.FillAmount = fill;
    }
}
