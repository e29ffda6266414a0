// A storage's worker bot: walks to the nearest free source of its storage's kind, strikes it, picks up what lands
// near it, and carries the load home.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Bots;

/// <summary>
/// Runs its state rule every frame. Destinations are set only on entering a state (or when the goal has moved), so a
/// bot at work asks the navigation for nothing per frame except its search for a source while idle.
/// </summary>
public class WorkerBot : Behaviour
{
    public int HackingAnimHash = AnimHash.Of("Hacking");
    public int RunningAnimHash = AnimHash.Of("Running");

    /// <summary>Load limit.</summary>
    public int capacity = 10;

    /// <summary>Animator speed while striking.</summary>
    public float hackingSpeed = 2f;

    /// <summary>The one kind of loot it picks up and unloads.</summary>
    public DropType resourceType;

    /// <summary>Played as each swing comes down; may be absent.</summary>
    public ParticleEffect? slashEffect;

    /// <summary>Seconds a bot that reached its storage waits to be unloaded before it thinks again.</summary>
    public float unloadWait = 2f;

    /// <summary>
    /// Seconds an idle bot that found nothing to do waits before it searches again. Each search asks for a path per
    /// nearer candidate; ten bots searching every frame while the birches regrow cost more than the rest of the frame.
    /// </summary>
    public float searchInterval = 0.25f;

    /// <summary>How far its goal may move (a storage carried elsewhere) before the bot sets off for it anew.</summary>
    public float retargetDistance = 0.5f;

    [Inject] protected IGameController? gameController;

    /// <summary>Current load; loot that reaches the bot adds to it directly.</summary>
    public int resourceCollected;

    [NonSerialized] private Animator? animator;
    [NonSerialized] private NavAgent? agent;
    [NonSerialized] private WorkerState workerState = WorkerState.Idle;
    [NonSerialized] private RefreshableSource? currentSource;
    [NonSerialized] private StorageController? storageController;
    [NonSerialized] private readonly List<RefreshableSource> hackingSources = new();
    // The sources struck by one swing, copied so a source that ends the hacking mid-swing does not upset the loop.
    [NonSerialized] private readonly List<RefreshableSource> strikeBuffer = new();
    [NonSerialized] private Vector3 goal;
    [NonSerialized] private float arrivedFor;
    [NonSerialized] private float searchWait;

    public DropType ResourceType => resourceType;
    public int CollectedAmount => resourceCollected;
    public virtual int CapacityLeft => capacity - resourceCollected;
    public bool IsRunningToStorage => workerState == WorkerState.RunningToStorage;
    public WorkerState State => workerState;
    public RefreshableSource? CurrentSource => currentSource;
    public StorageController? Storage => storageController;
    public NavAgent? Agent => agent;
    public IReadOnlyList<RefreshableSource> HackingSources => hackingSources;

    protected override void OnCreate() => FindParts();

    private void FindParts()
    {
        animator ??= Owner.GetComponentInChildren<Animator>(includeInactive: true);
        agent ??= Owner.GetComponent<NavAgent>();
    }

    protected override void OnStart()
    {
        FindParts();
        if (!gameController.IsPresent()) SystemsManager.InjectSystemsTo(this);
        workerState = WorkerState.Idle;
        if (animator != null)
        {
            animator.SetBool(RunningAnimHash, false);
            animator.SetBool(HackingAnimHash, false);
        }
        if (agent != null) agent.Stop();
    }

    public void SetStorageController(StorageController storage)
    {
        storageController = storage;
        resourceType = storage.resourceType;
    }

    protected override void OnFrame() => Think(GameTime.FrameTime);

    /// <summary>One step of the state rule; the frame calls it with its own time.</summary>
    public void Think(float dt)
    {
        bool full = resourceCollected >= capacity;
        bool room = storageController != null && storageController && storageController.CapacityLeft > 0;
        switch (workerState)
        {
            case WorkerState.Idle:
                searchWait -= dt;
                if (searchWait > 0f) break;
                currentSource = FindSource();
                if (currentSource != null && !full) Enter(WorkerState.RunningToSource);
                // With nothing free to strike, a part load is taken home rather than carried about for ever.
                else if ((full || (currentSource == null && resourceCollected > 0)) && room) Enter(WorkerState.RunningToStorage);
                else searchWait = searchInterval;
                break;
            case WorkerState.RunningToSource:
                if (currentSource != null && currentSource && currentSource.IsActive && !currentSource.IsHacking)
                {
                    if (full) Enter(room ? WorkerState.RunningToStorage : WorkerState.Idle);
                    else FollowGoal(currentSource.Transform.Position);
                }
                else Enter(full && room ? WorkerState.RunningToStorage : WorkerState.Idle);
                break;
            case WorkerState.Hacking:
                if (full && room) Enter(WorkerState.RunningToStorage);
                else if (currentSource != null && currentSource && currentSource.IsActive) { }
                else Enter(WorkerState.Idle);
                break;
            case WorkerState.RunningToStorage:
                if (!room) { Enter(WorkerState.Idle); break; }
                FollowGoal(storageController!.CollectPoint);
                if (workerState != WorkerState.RunningToStorage) break;
                // Arrived but not unloaded (the storage moved its trigger away, or the bot stands just outside):
                // think again instead of standing there for ever.
                if (agent != null && agent.HasArrived)
                {
                    arrivedFor += dt;
                    if (arrivedFor >= unloadWait) Enter(WorkerState.Idle);
                }
                else arrivedFor = 0f;
                break;
        }
    }

    /// <summary>The source an idle bot sets off for; the nearest free one of its kind.</summary>
    protected virtual RefreshableSource? FindSource()
    {
        if (agent == null || !gameController.IsPresent()) return null;
        return gameController.GetNearestActiveSource(agent, resourceType);
    }

    // A goal that moved is set again; a way that is no longer whole ends the run.
    private void FollowGoal(Vector3 target)
    {
        if (Vector3.DistanceSquared(target, goal) > retargetDistance * retargetDistance) SetOff(target);
    }

    private void Enter(WorkerState state)
    {
        if (state == workerState) return;
        workerState = state;
        arrivedFor = 0f;
        searchWait = 0f;
        switch (state)
        {
            case WorkerState.Idle:
                StopAgent();
                SetBools(running: false, hacking: false);
                break;
            case WorkerState.RunningToSource:
                SetBools(running: true, hacking: false);
                SetOff(currentSource!.Transform.Position);
                break;
            case WorkerState.Hacking:
                StopAgent();
                if (animator != null) animator.Speed = hackingSpeed;
                SetBools(running: false, hacking: true);
                break;
            case WorkerState.RunningToStorage:
                SetBools(running: true, hacking: false);
                SetOff(storageController!.CollectPoint);
                break;
        }
    }

    // Only a whole way counts: a partial path would leave the bot stuck at its end, believing itself under way.
    private void SetOff(Vector3 target)
    {
        goal = target;
        if (agent == null) return;
        agent.Resume();
        if (!agent.SetDestination(target) || agent.PathStatus != NavPathStatus.Complete) Enter(WorkerState.Idle);
    }

    private void StopAgent()
    {
        if (agent == null) return;
        agent.Stop();
    }

    private void SetBools(bool running, bool hacking)
    {
        if (animator == null) return;
        animator.SetBool(RunningAnimHash, running);
        animator.SetBool(HackingAnimHash, hacking);
    }

    /// <summary>A source accepted the bot: start striking it.</summary>
    public virtual void BeginHacking(RefreshableSource source)
    {
        if (hackingSources.Contains(source)) return;
        hackingSources.Add(source);
        // The source it stands at is the one it works now, whichever it set off for.
        currentSource = source;
        var overrides = source.OverridenAnimatorController;
        if (overrides != null && animator != null && animator.Overrides != overrides)
        {
            animator.Overrides = overrides;
            animator.Restart();
        }
        Enter(WorkerState.Hacking);
    }

    /// <summary>The source is used up or the bot left it.</summary>
    public virtual void EndHacking(RefreshableSource source)
    {
        for (int i = 0; i < hackingSources.Count; i++) hackingSources[i].GatherAllDrop(this);
        hackingSources.Remove(source);
        if (hackingSources.Count == 0) Enter(WorkerState.Idle);
    }

    public void OnHackStrikeBegin()
    {
        if (slashEffect != null && slashEffect) slashEffect.Play();
    }

    public void OnHackStrike()
    {
        strikeBuffer.Clear();
        strikeBuffer.AddRange(hackingSources);
        for (int i = 0; i < strikeBuffer.Count; i++) strikeBuffer[i].OnHackStrike();
    }

    public void OnResourceDeposited(int amount)
    {
        resourceCollected = amount < 0 ? 0 : resourceCollected - amount;
        Enter(WorkerState.Idle);
    }

    public void OnResourceCollected(int amount) => resourceCollected += amount;
}
