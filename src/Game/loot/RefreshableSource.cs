// Harvestable sources (birches, stone piles, fish schools): struck block by block by the player or a
// worker bot, scattering loot per broken block, stepping through their looks, and growing back later.
using Vorlic.Content_dev.Scripts.Bots;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Quests;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Sources;

public class RefreshableSource : Behaviour
{
    public const string PlayerTag = "Player";
    public const string WorkerTag = "Worker";

    public int StrikeAnimHash = AnimHash.Of("Strike");
    public int SpawnAnimHash = AnimHash.Of("Spawn");

    /// <summary>Reported to the quest chain when the player uses the source up.</summary>
    public SourceType sourceType = SourceType.Birch;

    /// <summary>The tool the player must own; worker bots need none.</summary>
    public PlayerController.Arms toolRequired = PlayerController.Arms.Axe;

    /// <summary>Seconds from the last block to regrowth.</summary>
    public float refreshTime = 10f;

    /// <summary>Rolled once per broken block.</summary>
    public DropInfo? dropPerBlock;

    public int strikesPerBlock = 1;
    public int blocksCount = 5;

    /// <summary>The looks, in designer order; at least one.</summary>
    public List<RefreshableSourceState> sourceStates = new();

    /// <summary>Put on the hacker's animator so its swing suits this source.</summary>
    public ClipOverrideSet? animatorOverrideController;

    /// <summary>The source's own animator; may be absent.</summary>
    public Animator? sourceAnimator;

    [Inject] private IGameController? gameController = null;
    [Inject] private IDropManager? dropManager = null;
    [Inject] private IQuestsManager? questsManager = null;

    /// <summary>Someone is striking the source right now; keeps a second hacker out.</summary>
    public bool isGatheringActive;

    /// <summary>Seconds until regrowth; above 0 only while used up.</summary>
    public float refreshTimeLeft;

    /// <summary>Blocks left; the source grows back once they are all gone.</summary>
    public int currBlocksCount;

    /// <summary>Strikes left on the current block.</summary>
    public int currBlockDurability;

    public int currStateIdx;

    private PlayerController? playerController;

    // The HUD's card naming the tool this source wants; looked up the first time the player stands here without it.
    private Vorlic.Content_dev.Scripts.UI.NeededToolCard? toolCard;
    private bool toolCardLookedUp;

    /// <summary>The bot that last touched the source while it was free.</summary>
    public WorkerBot? workerBot;

    // A bot that touched the source without room for a load stays stored in workerBot while the
    // player hacks; who was accepted decides who hears the end, or the player would never leave
    // its strike sequence and a bot that never started would be told to stop.
    private bool hackedByPlayer;

    /// <summary>Everything this source spawned since a worker last collected; taken objects are skipped by being inactive.</summary>
    public List<LootObject> lootObjects = new();

    public bool IsActive => currBlocksCount > 0;
    public bool IsHacking => isGatheringActive;
    public List<LootObject> LootObjects => lootObjects;
    public ClipOverrideSet? OverridenAnimatorController => animatorOverrideController;

    // The authored look stays until the first broken block or regrowth.
    protected override void OnStart()
    {
        isGatheringActive = false;
        currBlocksCount = blocksCount;
        currBlockDurability = strikesPerBlock;
        SystemsManager.InjectSystemsTo(this);
        if (gameController.IsPresent()) playerController = gameController.GetPlayerController();
    }

    protected override void OnFrame()
    {
        if (!(refreshTimeLeft > 0f)) return;
        refreshTimeLeft -= GameTime.FrameTime;
        if (refreshTimeLeft > 0f) return;
        currBlocksCount = blocksCount;
        currBlockDurability = strikesPerBlock;
        RefreshState();
        if (sourceAnimator) sourceAnimator!.Play(SpawnAnimHash);
    }

    protected override void OnTriggerEntered(Collider other) => Contact(other, staying: false);
    protected override void OnTriggerStaying(Collider other) => Contact(other, staying: true);

    protected override void OnTriggerLeft(Collider other)
    {
        if (other.CompareTag(PlayerTag)) HideToolCard();
        if (!isGatheringActive) return;
        if (other.CompareTag(PlayerTag))
        {
            // Only the player's own hold ends: walking past a bot at work leaves the source to the bot.
            if (!hackedByPlayer) return;
            workerBot = null;
            isGatheringActive = false;
            if (playerController) playerController!.EndHacking(this);
        }
        else if (other.CompareTag(WorkerTag))
        {
            var bot = other.GetComponentInParent<WorkerBot>();
            if (workerBot && bot == workerBot)
            {
                if (!hackedByPlayer)
                {
                    isGatheringActive = false;
                    workerBot!.EndHacking(this);
                }
                workerBot = null;
            }
        }
    }

    // Standing here without the tool shows which one it takes, even while a bot strikes or the source grows back.
    private void Contact(Collider other, bool staying)
    {
        bool free = !(isGatheringActive || refreshTimeLeft > 0f);
        if (other.CompareTag(PlayerTag))
        {
            if (free && staying) workerBot = null;
            if (!playerController && gameController.IsPresent()) playerController = gameController.GetPlayerController();
            if (!playerController) return;
            var player = playerController!;
            if (!player.HasTool(toolRequired))
            {
                ShowToolCard();
                return;
            }
            HideToolCard();
            if (!free) return;
            // The player must stand still to start: running through never starts a strike sequence.
            if (player.currentVelocity > 0f) return;
            // One strike animation at a time. Joining a sequence whose source brings another swing swaps the
            // animation under it, and then no strike came for either source: the player, held still while striking,
            // stood there for good (seen between a birch and a stone pile). Sources of one swing are struck together.
            var busy = player.HackingSources;
            if (busy.Count > 0 && busy[0].OverridenAnimatorController != OverridenAnimatorController) return;
            player.EquipArm(toolRequired);
            isGatheringActive = true;
            hackedByPlayer = true;
            player.BeginHacking(this);
        }
        else if (other.CompareTag(WorkerTag))
        {
            if (!free) return;
            workerBot = other.GetComponentInParent<WorkerBot>();
            if (workerBot && workerBot!.CapacityLeft > 0)
            {
                isGatheringActive = true;
                hackedByPlayer = false;
                workerBot.BeginHacking(this);
            }
        }
    }

    // A source switched off (a level unloading, the chain hiding it) takes its card with it.
    protected override void OnDisabled() => HideToolCard();

    private void ShowToolCard()
    {
        if (!toolCardLookedUp)
        {
            toolCardLookedUp = true;
            toolCard = Scenes.FindFirst<Vorlic.Content_dev.Scripts.UI.NeededToolCard>();
        }
        if (toolCard != null && toolCard) toolCard.Show(this, toolRequired);
    }

    private void HideToolCard()
    {
        if (toolCard != null && toolCard) toolCard.Hide(this);
    }

    /// <summary>One strike by whoever is hacking; every strikesPerBlock-th breaks a block and scatters its drop.</summary>
    public void OnHackStrike()
    {
        if (currBlockDurability <= 0 || currBlocksCount <= 0) return;
        currBlockDurability--;
        if (sourceAnimator) sourceAnimator!.Play(StrikeAnimHash);
        PlayStateEffect();
        if (currBlockDurability > 0) return;

        if (dropManager.IsPresent() && dropPerBlock != null)
        {
            int first = lootObjects.Count;
            // The island's own drop manager adds straight to the list; another one hands back a list of its own.
            if (dropManager is DropManager drops) drops.SpawnLootOnPoint(dropPerBlock, Transform.Position, 0, lootObjects);
            else lootObjects.AddRange(dropManager.SpawnLootOnPoint(dropPerBlock, Transform.Position, 0));
            for (int i = first; i < lootObjects.Count; i++) lootObjects[i].droppedBy = this;
        }
        currBlocksCount--;
        currBlockDurability = strikesPerBlock;

        if (currBlocksCount <= 0)
        {
            isGatheringActive = false;
            refreshTimeLeft = refreshTime;
            if (workerBot && !hackedByPlayer) workerBot!.EndHacking(this);
            else
            {
                // Only a source used up by the player counts for the quest chain.
                if (playerController) playerController!.EndHacking(this);
                if (questsManager.IsPresent()) questsManager.OnSourceHacked(sourceType);
            }
        }
        RefreshState();
    }

    /// <summary>Whether a broken block can give <paramref name="type"/>: a bot strikes only sources of its storage's kind.</summary>
    public bool CanDrop(DropType type)
    {
        if (dropPerBlock == null) return false;
        var rows = dropPerBlock.possibleDrop;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i] != null && rows[i].DropType == type && rows[i].DropChance > 0f && rows[i].AmountMax > 0) return true;
        return false;
    }

    /// <summary>Hands the loot still lying about to the bot, as far as its room goes.</summary>
    public void GatherAllDrop(WorkerBot workerBot)
    {
        for (int i = 0; i < lootObjects.Count; i++)
        {
            var loot = lootObjects[i];
            // A pooled object taken back and handed out again belongs to whoever dropped it last.
            if (loot && loot.Owner.ActiveInHierarchy && loot.droppedBy == this && !loot.isGathering) loot.GatherByWorker(workerBot);
        }
        lootObjects.Clear();
    }

    /// <summary>Shows the look with the smallest threshold still at or above the fraction of blocks left.</summary>
    private void RefreshState()
    {
        for (int i = 0; i < sourceStates.Count; i++)
            if (sourceStates[i].stateObject) sourceStates[i].stateObject!.SetActive(false);
        float fraction = currBlocksCount / (float)blocksCount;
        currStateIdx = 0;
        float best = 1f;
        for (int i = 0; i < sourceStates.Count; i++)
        {
            float threshold = sourceStates[i].blocksThreshold;
            if (fraction <= threshold && threshold < best)
            {
                currStateIdx = i;
                best = threshold;
            }
        }
        if (currStateIdx < sourceStates.Count && sourceStates[currStateIdx].stateObject)
            sourceStates[currStateIdx].stateObject!.SetActive(true);
    }

    // Raised by the source's own growth animation.
    private void OnGrowthEnd()
    {
        if (!HasStateEffect()) return;
        sourceStates[currStateIdx].stateHackingEffect!.Play();
        currBlocksCount = blocksCount;
        currBlockDurability = strikesPerBlock;
    }

    private void PlayStateEffect()
    {
        if (HasStateEffect()) sourceStates[currStateIdx].stateHackingEffect!.Play();
    }

    private bool HasStateEffect() =>
        currStateIdx >= 0 && currStateIdx < sourceStates.Count && sourceStates[currStateIdx].stateHackingEffect;
}
