// A storage's work: one worker bot per building level, a stock its bots fill, handed to the player who stands in it.
using System.Collections;
using Vorlic.Content_dev.Scripts.Utils;
using System.Numerics;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Bots;

/// <summary>
/// Sits on the storage building with its trigger. Bots are spawned as roots of the storage's own level scene: not
/// children of the building (a move hides and carries it), and gone with the level when it unloads, so a reload
/// never adds a second set. A storage still under construction has no bots, takes nothing and gives nothing.
/// Nothing here is saved: stock and loads start empty with every level load.
/// </summary>
public sealed class StorageController : Behaviour, IBuildingStateController
{
    public const string PlayerTag = "Player";
    public const string WorkerTag = "Worker";
    /// <summary>Portions of this size while the stock is above <see cref="BigPortionAbove"/>, else single units.</summary>
    public const int BigPortion = 5, BigPortionAbove = 10;

    public DropType resourceType = DropType.Wood;
    public int capacity = 100;
    public int capacityIncreasingPerLevel = 20;
    public WorkerBot? workerBotTemplate;
    public Transform? spawnPoint;
    public Transform? collectPoint;
    public Image? resourceIcon;
    public Text? collectedAmountLabel;
    public float gatheringInterval = 0.1f;
    /// <summary>The board with icon and stock; shown over a built storage only.</summary>
    public SceneObject? stockBoard;

    [Inject] private IGameController? gameController = null;
    [Inject] private IDropManager? dropManager = null;
    [Inject] private IQuestsManager? questsManager = null;
    [Inject] private ISoundManager? soundManager = null;

    [NonSerialized] private int currCapacity;
    [NonSerialized] private int resourceCollected;
    [NonSerialized] private readonly List<WorkerBot> workerBots = new();
    [NonSerialized] private BuildingController? buildingController;
    [NonSerialized] private bool isGathering;
    [NonSerialized] private int shownStock = -1;

    // The stock's label text by number, made once each: unloading in steady play then costs no new strings.

    public int CapacityLeft => currCapacity - resourceCollected;
    public int CurrentCapacity => currCapacity;
    public int Stock => resourceCollected;
    public bool IsGathering => isGathering;
    public IReadOnlyList<WorkerBot> WorkerBots => workerBots;
    public Vector3 CollectPoint => (collectPoint ?? Transform).Position;

    private bool Built => buildingController != null && buildingController.Level >= 1;

    protected override void OnCreate() => buildingController = Owner.GetComponentInParent<BuildingController>();

    protected override void OnStart()
    {
        resourceCollected = 0;
        isGathering = false;
        EnsureInjected();
        if (resourceIcon != null && dropManager.IsPresent()) resourceIcon.Sprite = dropManager.GetWorldLootInfo(resourceType).icon;
        ShowStock();
    }

    private void EnsureInjected()
    {
        if (!gameController.IsPresent() || !dropManager.IsPresent()) SystemsManager.InjectSystemsTo(this);
    }

    /// <summary>The building's level changed (construction, upgrade, a restore): one bot per level, capacity by level.</summary>
    public void RefreshControllerState()
    {
        buildingController ??= Owner.GetComponentInParent<BuildingController>();
        if (stockBoard != null && stockBoard.ActiveSelf != Built) stockBoard.SetActive(Built);
        if (!Built)
        {
            currCapacity = 0;
            return;
        }
        EnsureInjected();
        int level = buildingController!.Level;
        for (int i = workerBots.Count; i < level; i++) SpawnBot();
        currCapacity = capacity + level * capacityIncreasingPerLevel;
    }

    private void SpawnBot()
    {
        if (workerBotTemplate == null) return;
        var at = (spawnPoint ?? Transform).Position;
        // Made under the building so it lands in the building's scene, then let go to stand at that scene's root.
        var o = SceneObject.Instantiate(workerBotTemplate.Owner, at, Quaternion.Identity, Transform);
        o.Transform.SetParent(null, keepWorld: true);
        var bot = o.GetComponent<WorkerBot>()!;
        bot.SetStorageController(this);
        workerBots.Add(bot);
    }

    protected override void OnTriggerEntered(Collider other) => Contact(other);
    protected override void OnTriggerStaying(Collider other) => Contact(other);

    private void Contact(Collider other)
    {
        if (!Built) return;
        if (other.CompareTag(WorkerTag)) Unload(other);
        else if (other.CompareTag(PlayerTag) && !isGathering) StartRoutine(HandOver());
    }

    private void Unload(Collider other)
    {
        var bot = other.GetComponentInParent<WorkerBot>();
        if (bot == null || !bot || bot.resourceType != resourceType || bot.resourceCollected <= 0 || !bot.IsRunningToStorage) return;
        int amount = Math.Min(CapacityLeft, bot.resourceCollected);
        if (amount < 0) amount = 0;
        resourceCollected += amount;
        ShowStock();
        bot.OnResourceDeposited(amount);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!isGathering || !other.CompareTag(PlayerTag)) return;
        isGathering = false;
        StopAllRoutines();
    }

    // The flag stays set when the stock runs out: what the bots bring meanwhile waits for the player to come back.
    private IEnumerator HandOver()
    {
        isGathering = true;
        while (resourceCollected > 0)
        {
            int portion = resourceCollected > BigPortionAbove ? BigPortion : 1;
            resourceCollected -= portion;
            if (gameController.IsPresent())
                gameController.AddResource(resourceType, portion);
            if (questsManager.IsPresent()) questsManager.OnResourceGathered(resourceType, portion);
            ShowStock();
            if (soundManager.IsPresent()) soundManager.PlayClip(SoundType.CoinDing, AudioSourceType.Effects);
            yield return Wait.Seconds(gatheringInterval);
        }
    }

    private void ShowStock()
    {
        if (collectedAmountLabel == null || shownStock == resourceCollected) return;
        shownStock = resourceCollected;
        collectedAmountLabel.Value = NumberTexts.Of(resourceCollected);
    }
}
