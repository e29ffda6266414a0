// The sawmill's output: a resource made period by period into a local stock, handed to the player standing at it.
using System.Collections;
using Vorlic.Content_dev.Scripts.Utils;
using Vorlic.Content_dev.Data.Sounds;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>
/// Adds <see cref="dropPerPeriod"/> to its stock once a period; each building level divides the period by
/// <see cref="periodReducingPerLevel"/> and raises the stock limit by <see cref="capacityIncreasingPerLevel"/>. The last
/// period may carry the stock past the limit (by less than one period's amount), then production waits. A player
/// standing at it takes the stock one unit every <see cref="gatheringInterval"/>; production stays paused from the
/// first unit until the player walks away. The stock is not saved: it starts empty on every level load.
/// </summary>
public sealed class ResourcesGenerator : Behaviour, IBuildingStateController
{
    public const string PlayerTag = "Player";

    public float generationPeriod = 5f;
    public DropUnit dropPerPeriod = new(DropType.Wood, 2);
    public int maxAmount = 100;
    public float gatheringInterval = 0.1f;
    public float periodReducingPerLevel = 1.1f;
    public int capacityIncreasingPerLevel = 10;
    public Image? resourceIcon;
    public Text? collectedAmountLabel;
    public Image? generationIndicator;
    public ParticleEffect? generationEffect;
    /// <summary>Where each handed-over unit starts its flight to the player.</summary>
    public Transform? depositPivot;
    /// <summary>The board with the icon, the stock and the fill; shown over a built building only.</summary>
    public SceneObject? board;

    [Inject] private IGameController? gameController = null;
    [Inject] private IDropManager? dropManager = null;
    [Inject] private IQuestsManager? questsManager = null;
    [Inject] private ISoundManager? soundManager = null;

    [NonSerialized] private int currCapacity;
    [NonSerialized] private float currPeriod;
    [NonSerialized] private bool isGathering;
    [NonSerialized] private int generatedAmount;
    [NonSerialized] private float timeToNextDrop;
    [NonSerialized] private int shownAmount = -1;
    [NonSerialized] private BuildingController? buildingController;

    public int CurrCapacity => currCapacity;
    public float CurrPeriod => currPeriod;
    public bool IsGathering => isGathering;
    public int GeneratedAmount => generatedAmount;

    protected override void OnCreate() => buildingController = Owner.GetComponentInParent<BuildingController>();

    protected override void OnStart()
    {
        isGathering = false;
        generatedAmount = 0;
        timeToNextDrop = generationPeriod;
        SystemsManager.InjectSystemsTo(this);
        if (resourceIcon != null && dropManager.IsPresent())
        {
            resourceIcon.Sprite = dropManager.GetWorldLootInfo(dropPerPeriod.DropType).icon;
            resourceIcon.Enabled = resourceIcon.Sprite != null;
        }
        ShowAmount();
        SetIndicator(0f);
        ShowBoard();
    }

    public void RefreshControllerState()
    {
        buildingController ??= Owner.GetComponentInParent<BuildingController>();
        int level = buildingController != null ? buildingController.Level : 0;
        currPeriod = generationPeriod / MathF.Pow(periodReducingPerLevel, level);
        timeToNextDrop = currPeriod;
        currCapacity = maxAmount + level * capacityIncreasingPerLevel;
        SetIndicator(0f);
        ShowBoard();
    }

    // A sawmill still under construction makes nothing and hands nothing over.
    private bool Built => buildingController != null && buildingController.Level >= 1;

    protected override void OnFrame()
    {
        if (!Built || isGathering || generatedAmount >= currCapacity) return;
        if (timeToNextDrop <= 0f) return;
        timeToNextDrop -= GameTime.FrameTime;
        SetIndicator(1f - timeToNextDrop / currPeriod);
        if (timeToNextDrop > 0f) return;
        generatedAmount += dropPerPeriod.Amount;
        if (generationEffect != null) generationEffect.Play();
        ShowAmount();
        timeToNextDrop = currPeriod;
        SetIndicator(0f);
    }

    protected override void OnTriggerEntered(Collider other) => TryHandOver(other);
    protected override void OnTriggerStaying(Collider other) => TryHandOver(other);

    private void TryHandOver(Collider other)
    {
        if (isGathering || !Built || !other.CompareTag(PlayerTag)) return;
        StartRoutine(HandOver());
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!isGathering || !other.CompareTag(PlayerTag)) return;
        isGathering = false;
        StopAllRoutines();
    }

    /// <summary>Unit by unit; ends on an empty stock with the busy flag still set, so production waits for the player to go.</summary>
    private IEnumerator HandOver()
    {
        isGathering = true;
        var type = dropPerPeriod.DropType;
        while (generatedAmount > 0)
        {
            generatedAmount -= 1;
            ShowAmount();
            if (gameController.IsPresent()) gameController.AddResource(type, 1);
            if (questsManager.IsPresent()) questsManager.OnResourceGathered(type, 1);
            if (soundManager.IsPresent()) soundManager.PlayClip(SoundType.CoinDing, AudioSourceType.Effects);
            FlyToPlayer(type);
            yield return Wait.Seconds(gatheringInterval);
        }
    }

    // The unit is already in the inventory: the flight only shows where it came from.
    private void FlyToPlayer(DropType type)
    {
        var player = gameController.IsPresent() ? gameController.GetPlayerController() : null;
        if (player) ResourceFlight.Show(dropManager, type, (depositPivot ?? Transform).Position, player!.Transform.Position);
    }

    private void ShowBoard()
    {
        if (board != null && board.ActiveSelf != Built) board.SetActive(Built);
    }

    // The label changes only with the stock, so its text is made only then.
    private void ShowAmount()
    {
        if (collectedAmountLabel == null || shownAmount == generatedAmount) return;
        shownAmount = generatedAmount;
        collectedAmountLabel.Value = NumberTexts.Of(generatedAmount);
    }

    private void SetIndicator(float fill)
    {
        if (generationIndicator != null) generationIndicator.FillAmount = fill;
    }
}
