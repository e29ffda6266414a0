// A terrain piece cleared by depositing resources: an overgrown patch or a boulder that gives way to grass or rubble.
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Terraforming;

/// <summary>
/// Sits on the piece's root with its trigger. While the piece is open and the player stands in it, one unit of the
/// price is taken about every <see cref="DepositInterval"/>: a short countdown armed by the trigger's enter and stay
/// callbacks, so leaving drops the pending unit. Each unit is booked on the inventory and under "partialPayments"
/// (owner "terrain", id = <see cref="paymentId"/>) in the same frame, then shown by one loot flight; the last one
/// swaps the looks for good, and the manager records the clearing in that same frame as the payment entry goes.
/// </summary>
public class TerrainPartSwap : Behaviour
{
    public const string PlayerTag = "Player";
    public const float DepositInterval = 0.05f;

    public SceneObject? defaultTerrainPart;
    public SceneObject? terrainPartToReplaceWith;
    public ParticleEffect? buildingEffect;
    public Image? unlockProgressBar;
    public NeededResourceSlot? resSlotTemplate;
    public Transform? listTransform;
    /// <summary>Optional: the progress bar's object, shown and hidden with the price list, so a locked piece shows no empty bar.</summary>
    public SceneObject? progressBarRoot;
    public Transform? depositPivot;
    public List<DropUnit> neededResources = new();
    /// <summary>The piece's id in the saved partial payments: the index its manager saves it under.</summary>
    public int paymentId;

    [Inject] private IGameController? gameController = null;
    [Inject] private IDropManager? dropManager = null;
    [Inject] private ITerrainPartsManager? terrainPartsManager = null;
    [Inject] private ISoundManager? soundManager = null;

    [NonSerialized] private bool active;
    [NonSerialized] private bool replaced;
    [NonSerialized] private bool started;
    [NonSerialized] private readonly PriceInParts price = new();
    [NonSerialized] private float nextDeposingTimeLeft = -1f;

    public bool IsActive => active;
    public bool Replaced => replaced;
    public int GivenAmount => price.Given;
    public int FullAmount => price.Full;
    /// <summary>Seconds until the pending unit is taken; −1 when none is pending.</summary>
    public float NextDepositIn => nextDeposingTimeLeft;

    /// <summary>Units of <paramref name="type"/> the piece still waits for (0 for a kind it does not take).</summary>
    public int StillNeeded(DropType type) => price.StillNeeded(type);

    protected override void OnStart()
    {
        EnsureInjected();
        price.Set(neededResources, resSlotTemplate, listTransform, IconOf);
        started = true;
        if (!replaced) RestorePartialPayment();
    }

    /// <summary>What was paid before a restart is still paid, never more than the price of its kind.</summary>
    private void RestorePartialPayment()
    {
        if (price.Restore(PartialPayments.TerrainOwner, paymentId)) SetFill(price.Fill);
    }

    /// <summary>Open (accepts deposits, the price list shows) or locked.</summary>
    public void SetActive(bool value)
    {
        active = value;
        if (listTransform != null) listTransform.Owner.SetActive(value);
        if (progressBarRoot != null) progressBarRoot.SetActive(value);
    }

    /// <summary>Shows the cleared or the uncleared look and tells the manager; not used by the game itself.</summary>
    public void SetRelevantState(bool swapped)
    {
        EnsureInjected();
        SetPartsState(swapped);
    }

    /// <summary>
    /// Sets the looks and reports to the manager. Whatever the value, the piece counts as replaced afterwards and
    /// takes nothing more: a piece is only ever set when it is cleared or restored as cleared.
    /// </summary>
    internal void SetPartsState(bool swapped)
    {
        if (defaultTerrainPart != null) defaultTerrainPart.SetActive(!swapped);
        if (terrainPartToReplaceWith != null) terrainPartToReplaceWith.SetActive(swapped);
        if (terrainPartsManager.IsPresent()) terrainPartsManager.OnTerrainPartChange(this);
        replaced = true;
        nextDeposingTimeLeft = -1f;
        // Cleared now or before: nothing stays owed under "partialPayments", in the frame the clearing is saved.
        PartialPayments.Clear(PartialPayments.TerrainOwner, paymentId);
    }

    internal void EnsureInjected()
    {
        if (!gameController.IsPresent() || !dropManager.IsPresent() || !terrainPartsManager.IsPresent() || !soundManager.IsPresent())
            SystemsManager.InjectSystemsTo(this);
    }

    protected override void OnTriggerEntered(Collider other) => Arm(other);

    protected override void OnTriggerStaying(Collider other) => Arm(other);

    private void Arm(Collider other)
    {
        if (!active || replaced || nextDeposingTimeLeft > 0f || !other.CompareTag(PlayerTag)) return;
        nextDeposingTimeLeft = DepositInterval;
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        if (nextDeposingTimeLeft > 0f) nextDeposingTimeLeft = -1f;
    }

    protected override void OnFrame()
    {
        if (nextDeposingTimeLeft <= 0f) return;
        nextDeposingTimeLeft -= GameTime.FrameTime;
        if (nextDeposingTimeLeft <= 0f) DepositStep();
    }

    /// <summary>
    /// One unit of the first line still owed that the player holds. A countdown armed before the piece was locked
    /// still makes its one step.
    /// </summary>
    private void DepositStep()
    {
        if (!started || replaced || !gameController.IsPresent()) return;
        // Everything was paid before a restart but the clearing never landed: clear it now rather than never.
        if (price.IsPaid)
        {
            Clear();
            return;
        }
        for (int i = 0; i < neededResources.Count; i++)
        {
            var (type, amount) = (neededResources[i].DropType, neededResources[i].Amount);
            if (price.StillNeeded(type) <= 0 || gameController.GetResourceCount(type) <= 0) continue;
            gameController.WithdrawResource(type, 1);
            price.Pay(type, 1, amount);
            PartialPayments.Add(PartialPayments.TerrainOwner, paymentId, type, 1);
            SetFill(price.Fill);
            FlyDeposit(type);
            if (soundManager.IsPresent()) soundManager.PlayClip(SoundType.CoinDing, AudioSourceType.Effects);
            if (price.IsPaid) Clear();
            return;
        }
    }

    private void Clear()
    {
        SetPartsState(true);
        if (buildingEffect != null) buildingEffect.Play();
        if (soundManager.IsPresent()) soundManager.PlayClip(SoundType.BuildingBuilt, AudioSourceType.Effects);
    }

    private void FlyDeposit(DropType type)
    {
        var player = gameController!.GetPlayerController();
        var from = player ? player!.Transform.Position : Transform.Position;
        ResourceFlight.Show(dropManager, type, from, (depositPivot ?? Transform).Position);
    }

    private Sprite? IconOf(DropType type) => dropManager.IsPresent() ? dropManager.GetWorldLootInfo(type).icon : null;

    private void SetFill(float fill)
    {
        if (unlockProgressBar != null) unlockProgressBar.FillAmount = fill;
    }
}
