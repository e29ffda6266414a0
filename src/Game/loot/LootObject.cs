// Loot pickups: a few units of one kind that change hands only by a short curved flight, out of a source,
// into the player or a worker bot, or from the player into a building.
using System.Numerics;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Bots;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Content_dev.Scripts.Utils;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Loot;

public partial class LootObject : Behaviour, IPooledObject
{
    public const string PlayerTag = "Player";
    public const string WorkerTag = "Worker";

    public DropType lootType = DropType.SoftCurrency;

    /// <summary>Resource units this one object gives.</summary>
    public int amount = 1;

    /// <summary>Length of every flight, seconds.</summary>
    public float flyTime = 0.3f;

    /// <summary>Rise of the curve's control point over the midpoint; the arc itself peaks half as high.</summary>
    public float flyHeight = 2f;

    /// <summary>May be taken from its first frame, without landing first.</summary>
    public bool forcedPickup;

    /// <summary>Flies to the player as soon as it is enabled.</summary>
    public bool autoPickup;

    [Inject] protected IGameController? gameController;
    [Inject] protected IDropManager? dropManager;
    [Inject] protected IQuestsManager? questsManager;
    [Inject] protected ISoundManager? soundManager;

    /// <summary>The player or a worker may take it on contact.</summary>
    public bool canBeGathered;

    /// <summary>A flight to a taker is under way.</summary>
    public bool isGathering;

    /// <summary>The source whose block let it fall; forgotten when it goes back to the pool.</summary>
    [NonSerialized] public Vorlic.Content_dev.Scripts.Sources.RefreshableSource? droppedBy;

    // When it last landed (game time), and, once it has taken others in as a heap, its own amount and size.
    [NonSerialized] private float landedAt;
    [NonSerialized] private bool heaped;
    [NonSerialized] private int ownAmount;
    [NonSerialized] private Vector3 ownScale;

    public DropType ResourceType => lootType;
    public DropType GetLootType() => lootType;

    public string GetName() => Owner.Name;
    public void SetName(string name) => Owner.Name = name;
    public SceneObject GetSceneObject() => Owner;

    protected override void OnStart()
    {
        canBeGathered = forcedPickup;
        SystemsManager.InjectSystemsTo(this);
    }

    protected override void OnEnabled()
    {
        // A placed pickup lies where it was put, so once hidden and shown again (the quest chain does both) it may be
        // taken at once, as on its first frame; disabling cleared the flag.
        if (forcedPickup) canBeGathered = true;
        if (autoPickup && !isGathering)
        {
            SystemsManager.InjectSystemsTo(this);
            StartFlyToPlayer();
        }
    }

    // Every return to the pool passes here, and disabling also ends whatever flight was running.
    protected override void OnDisabled()
    {
        canBeGathered = false;
        isGathering = false;
        droppedBy = null;
        ForgetFlights();
        // A heap goes back to the pool as the single piece it was made as.
        if (heaped)
        {
            amount = ownAmount;
            Transform.LocalScale = ownScale;
            heaped = false;
        }
    }

    protected override void OnTriggerEntered(Collider other) => Contact(other);
    protected override void OnTriggerStaying(Collider other) => Contact(other);

    /// <summary>Jumps out toward <paramref name="to"/> and can be taken once it lands there.</summary>
    public void Launch(Vector3 to)
    {
        isGathering = false;
        StartFlight(ref outFlight, FlightKind.Out, to, null, null, null);
    }

    /// <summary>
    /// Shows a deposit already booked by the caller: the object flies to <paramref name="to"/> and goes
    /// back to the pool, giving nothing to anyone.
    /// </summary>
    public void DepositTo(Vector3 to, Action? depositCallback)
    {
        canBeGathered = false;
        isGathering = false;
        StartFlight(ref depositFlight, FlightKind.Deposit, to, null, null, depositCallback);
    }

    /// <summary>The source a bot broke hands it this loot; it flies only if the bot still has room for it.</summary>
    public void GatherByWorker(WorkerBot workerBot)
    {
        // A bot unloads everything as its own kind, so it is handed only that kind.
        if (lootType != workerBot.resourceType || isGathering) return;
        if (workerBot.CapacityLeft < amount) return;
        // Still on its way out of the source: the flight to the bot takes over from there.
        StopFlights();
        StartFlight(ref workerFlight, FlightKind.ToWorker, default, null, workerBot, null);
    }

    public virtual void ReturnToPool() => PoolSystem.ReturnToPool(this);

    public virtual void GiveResource()
    {
        if (questsManager.IsPresent()) questsManager.OnResourceGathered(lootType, amount);
        if (!gameController.IsPresent()) return;
        gameController.AddResource(lootType, amount);
    }

    private void Contact(Collider other)
    {
        if (!canBeGathered || isGathering) return;
        if (other.CompareTag(PlayerTag))
        {
            StartFlyToPlayer();
            return;
        }
        if (other.CompareTag(WorkerTag))
        {
            var bot = other.GetComponentInParent<WorkerBot>();
            // A bot takes only its own kind; whether it still has room is not asked on contact for a single piece. A
            // heap is taken only when it fits: a bot walking over a day's heap would otherwise carry it all, and keep
            // its storage full for hours.
            if (bot && bot!.resourceType == lootType && (!IsHeap || bot.CapacityLeft >= amount))
                StartFlight(ref workerFlight, FlightKind.ToWorker, default, null, bot, null);
        }
    }

    private void StartFlyToPlayer()
    {
        var player = gameController.IsPresent() ? gameController.GetPlayerController() : null;
        if (!player) return;
        StartFlight(ref playerFlight, FlightKind.ToPlayer, default, player!.Transform, null, null);
    }

    private void Step(float elapsed, Vector3 start, Vector3 end)
    {
        var mid = (start + end) * 0.5f + Vector3.UnitY * flyHeight;
        Transform.Position = BezierCurve.GetCurvedPosition(elapsed / flyTime, start, mid, end);
    }

    // The endings of the flights (see LootObject.Flight.cs).

    private void EndOutFlight(Vector3 endPos)
    {
        canBeGathered = true;
        Transform.Position = endPos;
        landedAt = GameTime.Now;
        if (dropManager is DropManager drops) drops.HeapOnLanding(this);
    }

    /// <summary>Landed, free to take, nobody on the way to it, for at least <paramref name="seconds"/> of game time.</summary>
    internal bool IsLyingUntouched(float now, float seconds) =>
        canBeGathered && !isGathering && Owner.ActiveInHierarchy && now - landedAt >= seconds;

    /// <summary>Holds more than it was made with: landed pieces joined it (see the drop manager's heaps).</summary>
    public bool IsHeap => heaped;

    /// <summary>Adds a landed piece's amount to this one, which grows a little with what it holds.</summary>
    internal void TakeIntoHeap(int more)
    {
        if (!heaped)
        {
            heaped = true;
            ownAmount = amount;
            ownScale = Transform.LocalScale;
        }
        amount = amount > int.MaxValue - more ? int.MaxValue : amount + more;
        float grow = 1f + 0.25f * MathF.Log2(MathF.Max(1f, amount / (float)Math.Max(1, ownAmount)));
        Transform.LocalScale = ownScale * MathF.Min(grow, 2f);
    }

    /// <summary>A piece whose amount a heap took: shown hopping onto it, then back to the pool, giving nothing.</summary>
    internal void HopOnto(Vector3 heap)
    {
        canBeGathered = false;
        isGathering = false;
        StartFlight(ref hopFlight, FlightKind.Hop, heap, null, null, null);
    }

    private void EndDepositFlight(Action? depositCallback)
    {
        PoolSystem.ReturnToPool(this);
        LightImpact();
        depositCallback?.Invoke();
    }

    private void EndPlayerFlight()
    {
        LightImpact();
        GiveResource();
        if (soundManager.IsPresent()) soundManager.PlayClip(SoundType.PickupSound, AudioSourceType.Effects);
        if (dropManager.IsPresent()) dropManager.UnregisterLootObject(this);
        ReturnToPool();
    }

    private void EndWorkerFlight(WorkerBot workerBot)
    {
        // Only counted: the bot's load reaches the inventory when its storage takes it.
        workerBot.resourceCollected += amount;
        if (dropManager.IsPresent()) dropManager.UnregisterLootObject(this);
        PoolSystem.ReturnToPool(this);
    }

    protected static void LightImpact() => Runtime.Current.Platform?.Haptics.LightImpact();
}
