// The engine runtime: owns the scenes, time, input, routines and modules, and runs one frame at a time.
namespace Vorlic.Engine;

/// <summary>
/// The Runtime constructor reads these once, so changing them later has no effect on a runtime
/// already built.
/// </summary>
public sealed class RuntimeOptions
{
    /// <summary>Where settings are kept; null keeps them in memory.</summary>
    public ISettingsBackend? SettingsBackend { get; set; }
    public IWallClock? Clock { get; set; }
    /// <summary>
    /// Zero is a seed like any other; only null leaves the generator unseeded.
    /// </summary>
    public int? RandomSeed { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
}

/// <summary>
/// One runtime per thread is current; static facades (<see cref="GameTime"/>, <see cref="Scenes"/>, <see cref="Input"/> ...)
/// read it. Frame order: input, main-thread work, scene loads, start pass, physics steps, start pass, frame callbacks,
/// routines and delayed calls, navigation and animation, late-frame callbacks, particles, destruction, settings flush.
/// </summary>
public sealed class Runtime : IDisposable
{
    /// <summary>
    /// Each thread has its own slot, so a worker thread finds null here until a runtime is built,
    /// stepped or made current on it.
    /// </summary>
    [ThreadStatic] private static Runtime? current;

    public static Runtime Current => current ?? throw new InvalidOperationException("no engine runtime is running on this thread");
    public static Runtime? CurrentOrNull => current;

    public TimeState Time { get; } = new();
    public InputState Input { get; }
    public SceneManager Scenes { get; }
    public SettingsStore Settings { get; }
    public RandomSource Random { get; }
    public MainThreadDispatcher Dispatcher { get; } = new();
    public IWallClock Clock { get; set; }

    /// <summary>Analytics, haptics and the social SDK, as the host provides them (none in plain tests).</summary>
    public PlatformServices? Platform { get; set; }
    internal RoutineRunner Routines { get; }

    /// <summary>
    /// Each list keeps a behaviour's place in a slot field of its own, so one behaviour can sit in
    /// all three without the indices overwriting each other.
    /// </summary>
    private readonly UpdateList frameList = new(static b => b.frameSlot, static (b, s) => b.frameSlot = s);
    private readonly UpdateList lateList = new(static b => b.lateSlot, static (b, s) => b.lateSlot = s);
    private readonly UpdateList physicsList = new(static b => b.physicsSlot, static (b, s) => b.physicsSlot = s);
    /// <summary>
    /// Behaviours enabled but not yet started; startQueued keeps one from being entered twice.
    /// </summary>
    private readonly List<Behaviour> startQueue = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    /// <summary>
    /// Destroyed objects stay in here until CompactObjects drops them, so a loop over the list must
    /// test IsLive.
    /// </summary>
    internal readonly List<SceneObject?> allObjects = new();
    private int allObjectHoles;

    private readonly Dictionary<Type, RuntimeModule> moduleByType = new();
    private readonly List<RuntimeModule> modules = new();
    private readonly List<IDisposable> owned = new();
    private bool quitDone;
    private bool disposed;
    // The transform change count of the thread that let this runtime go (see LeaveThread).
    private int? leftAtStamp;

    public long FrameCount => Time.FrameCount;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        // Set before the members are built, so code run by their constructors can already read
        // Current. The newest runtime of a thread replaces the earlier one.
        current = this;
        Input = new InputState(options.ScreenWidth, options.ScreenHeight);
        Settings = new SettingsStore(options.SettingsBackend ?? new MemorySettingsBackend());
        Random = options.RandomSeed is int seed ? new RandomSource(seed) : new RandomSource();
        Clock = options.Clock ?? new SystemWallClock();
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
    }

    /// <summary>Makes this runtime the current one of the calling thread.</summary>
    public void MakeCurrent()
    {
        current = this;
        if (leftAtStamp is int stamp)
        {
            // Built on another thread: the transform changes were counted there, so this thread's count starts past
            // them, and whoever remembered a count from there sees a change.
            Transform.ChangeStamp = unchecked(stamp + 1);
            leftAtStamp = null;
        }
    }

    /// <summary>
    /// Lets the calling thread go of this runtime, so another thread can take it with <see cref="MakeCurrent"/>:
    /// a game built on a worker while the window opens, then run on the window's thread. Only one thread at a time
    /// may use a runtime.
    /// </summary>
    public void LeaveThread()
    {
        leftAtStamp = Transform.ChangeStamp;
        if (current == this) current = null;
    }

    /// <summary>
    /// Lets go of what belongs to this runtime: the sound device goes back to silence, and what was handed to
    /// <see cref="Own{T}"/> is disposed, newest first. Runs no <c>OnQuit</c> and writes nothing; safe to call twice.
    /// </summary>
    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            FindModule<AudioSystem>()?.UseBackend(null);
            for (int i = modules.Count - 1; i >= 0; i--)
                if (modules[i] is IDisposable d) Guard(d, static x => x.Dispose());
            for (int i = owned.Count - 1; i >= 0; i--) Guard(owned[i], static x => x.Dispose());
            owned.Clear();
        }
        if (current == this) current = null;
    }

    /// <summary>Disposes <paramref name="resource"/> with this runtime (platform services a launch made for it).</summary>
    public T Own<T>(T resource) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(resource);
        ObjectDisposedException.ThrowIf(disposed, this);
        owned.Add(resource);
        return resource;
    }

    // ---- modules ----

    public T Module<T>() where T : RuntimeModule, new()
    {
        if (moduleByType.TryGetValue(typeof(T), out var m)) return (T)m;
        // Runtime is assigned after the constructor of T has run, so a module cannot use it in its
        // constructor.
        var created = new T { Runtime = this };
        moduleByType[typeof(T)] = created;
        // Passing over equal orders places a new module after those with the same Order: with 0,
        // 10, 10 present, a new 10 goes to index 3 and a new 5 to index 1. The list is not sorted
        // again, so Order must stay constant.
        int i = 0;
        while (i < modules.Count && modules[i].Order <= created.Order) i++;
        modules.Insert(i, created);
        return created;
    }

    public T? FindModule<T>() where T : RuntimeModule =>
        moduleByType.TryGetValue(typeof(T), out var m) ? (T)m : null;

    // ---- the frame ----

    /// <summary>Runs one frame whose real duration was <paramref name="realDelta"/> seconds.</summary>
    public void Frame(float realDelta)
    {
        current = this;
        Time.BeginFrame(realDelta);
        Input.BeginFrame();
        Dispatcher.RunPending();
        for (int m = 0; m < modules.Count; m++) Guard(modules[m], static x => x.AfterInput());
        Scenes.Advance();
        StartPass();

        int steps = 0;
        Time.accumulator += Time.FrameTime;
        while (Time.accumulator >= Time.StepTime && Time.Scale > 0 && steps < TimeState.MaxStepsPerFrame)
        {
            Time.accumulator -= Time.StepTime;
            Time.inPhysicsStep = true;
            RunPass(physicsList, Pass.Physics);
            for (int m = 0; m < modules.Count; m++) Guard(modules[m], static x => x.AfterPhysicsStep());
            Time.inPhysicsStep = false;
            steps++;
        }
        if (steps == TimeState.MaxStepsPerFrame && Time.accumulator > Time.StepTime) Time.accumulator = Time.StepTime;

        StartPass();
        RunPass(frameList, Pass.Frame);
        Routines.Advance();
        for (int m = 0; m < modules.Count; m++) Guard(modules[m], static x => x.Animate());
        RunPass(lateList, Pass.Late);
        for (int m = 0; m < modules.Count; m++) Guard(modules[m], static x => x.EndOfFrame());
        FinishDestruction();
        frameList.Compact();
        lateList.Compact();
        physicsList.Compact();
        Routines.Compact();
        CompactObjects();
        // A fresh start throws away whatever this frame wrote: the host wipes the store next.
        if (!FreshStartRequested) Settings.Flush();
    }

    /// <summary>Called by the host after it drew the frame.</summary>
    public void AfterRender()
    {
        for (int m = 0; m < modules.Count; m++) Guard(modules[m], static x => x.AfterRender());
    }

    /// <summary>
    /// Set by <see cref="RequestFreshStart"/>: the host ends this runtime at the end of the frame, without its quit
    /// callbacks, wipes its settings store and starts the game again from nothing.
    /// </summary>
    public bool FreshStartRequested { get; private set; }

    /// <summary>
    /// Asks the host for a new game on an empty store, with every system created anew, as at a launch. From here on
    /// this runtime's frames write nothing to its store; a host that was given a single runtime and no way to launch another
    /// leaves the request unanswered.
    /// </summary>
    public void RequestFreshStart() => FreshStartRequested = true;

    /// <summary>A picture the window host writes after it draws this frame (PNG); null when none is asked for.</summary>
    public string? ScreenshotRequested { get; private set; }

    /// <summary>
    /// Asks the window host for a picture of this frame at <paramref name="path"/> (a driver marking a moment, for
    /// example the chain bot at each quest). The last request of a frame stands; a headless host draws nothing and
    /// writes nothing.
    /// </summary>
    public void RequestScreenshot(string path) => ScreenshotRequested = path;

    /// <summary>Called by the host once it has written, or could not write, the requested picture.</summary>
    public void ScreenshotTaken() => ScreenshotRequested = null;

    /// <summary>Set by <see cref="RequestRestart"/>: the host launches the game again on the same store after this frame.</summary>
    public bool RestartRequested { get; private set; }

    /// <summary>
    /// Asks the host to end this runtime after the frame, as if the process had been killed (what the frames saved is
    /// on disk, no <c>OnQuit</c> runs), and to launch the game again on the same store. The chain bot's restarts use
    /// it to prove that a game closed at any moment plays on from its save.
    /// </summary>
    public void RequestRestart() => RestartRequested = true;

    /// <summary>
    /// True from the frame in which the game first took the player's input (its loading screen gone), as the game
    /// reports it with <see cref="MarkInteractive"/>: the window host measures its start-up to that frame.
    /// </summary>
    public bool IsInteractive { get; private set; }

    /// <summary>Says the player can play from this frame on; later calls change nothing.</summary>
    public void MarkInteractive() => IsInteractive = true;

    /// <summary>The exit code asked for with <see cref="RequestExit"/>, or null while the run goes on.</summary>
    public int? RequestedExitCode { get; private set; }

    /// <summary>
    /// Asks the host to end the run after this frame, as closing the window would (every <c>OnQuit</c>, progress saved),
    /// and to end the process with <paramref name="code"/>. The first request stands. An exit outranks a fresh start
    /// asked for in the same frame.
    /// </summary>
    public void RequestExit(int code) => RequestedExitCode ??= code;

    /// <summary>Runs every <c>OnQuit</c>, then writes the settings store. Safe to call twice.</summary>
    public void Quit()
    {
        if (quitDone) return;
        // Set before the callbacks, so an OnQuit that calls Quit again returns at once.
        quitDone = true;
        current = this;
        for (int i = 0; i < allObjects.Count; i++)
        {
            var o = allObjects[i];
            if (o == null || !o.IsLive) continue;
            var comps = o.components;
            // Disabled behaviours get OnQuit too, provided OnCreate has run for them.
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is Behaviour b && b.created && !b.destroyed && b.TypeInfo.HasQuit) Guard(b, static x => x.OnQuit());
        }
        for (int m = 0; m < modules.Count; m++) Guard(modules[m], static x => x.OnQuit());
        // Comes last so that values stored by the OnQuit callbacks are written as well.
        Settings.Flush();
    }

    private enum Pass { Physics, Frame, Late }

    private static void RunPass(UpdateList list, Pass pass)
    {
        // The count is taken once, so behaviours appended during the pass wait for the next one.
        // liveEnabled is read at each turn, which skips a behaviour that an earlier callback
        // switched off.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b == null || !b.liveEnabled) continue;
            try
            {
                switch (pass)
                {
                    case Pass.Physics: b.OnPhysicsStep(); break;
                    case Pass.Frame: b.OnFrame(); break;
                    default: b.OnLateFrame(); break;
                }
            }
            catch (Exception e) when (e is not EngineErrorException)
            {
                Log.Exception(e, $"{b.GetType().Name}.{pass} on {b.Owner.Name}");
            }
        }
    }

    private void StartPass()
    {
        // Count is read anew each turn, so a behaviour enabled by another's OnStart is started in
        // this same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            // Cleared before the test, so a behaviour skipped here for being disabled can be
            // queued again by Sync when it is next enabled.
            b.startQueued = false;
            if (b.started || !b.liveEnabled || b.destroyed) continue;
            b.started = true;
            Guard(b, static x => x.OnStart());
            // If OnStart disabled the behaviour, it joins no list now; started is already set, so
            // Sync adds it directly at the next enable.
            if (b.liveEnabled && !b.destroyed) JoinLists(b);
        }
        startQueue.Clear();
    }

    /// <summary>
    /// Logs an exception with the name of its target and lets the caller go on to the next one.
    /// EngineErrorException is not caught and passes up to the caller.
    /// </summary>
    internal static void Guard<T>(T target, Action<T> call)
    {
        try { call(target); }
        catch (Exception e) when (e is not EngineErrorException)
        {
            Log.Exception(e, target is Behaviour b ? $"{b.GetType().Name} on {b.Owner.Name}" : target!.GetType().Name);
        }
    }

    private void JoinLists(Behaviour b)
    {
        var info = b.TypeInfo;
        if (info.HasFrame) frameList.Add(b);
        if (info.HasLateFrame) lateList.Add(b);
        if (info.HasPhysicsStep) physicsList.Add(b);
    }

    /// <summary>
    /// Also runs for behaviours enabled but never started, which are in no list yet.
    /// </summary>
    private void LeaveLists(Behaviour b)
    {
        frameList.Remove(b);
        lateList.Remove(b);
        physicsList.Remove(b);
    }

    // ---- lifecycle ----

    internal void Register(SceneObject o) => allObjects.Add(o);

    /// <summary>Brings one behaviour's callbacks in line with its enabled flag and its object's activity.</summary>
    internal void Sync(Behaviour b, bool stopRoutines)
    {
        var o = b.owner;
        bool live = o.IsLive && !b.destroyed;
        // OnCreate waits for the object's first activation but does not need the behaviour to be
        // enabled. The created flag is set before the call, so a nested Sync cannot repeat it.
        if (live && o.activeInHierarchy && !b.created)
        {
            b.created = true;
            Guard(b, static x => x.OnCreate());
            if (b.destroyed || o.destroyed) return;
        }
        // Activity and Enabled are read after OnCreate because that callback may have changed
        // them.
        bool should = live && o.activeInHierarchy && b.Enabled && b.created;
        if (should && !b.liveEnabled)
        {
            b.liveEnabled = true;
            Guard(b, static x => x.OnEnabled());
            // OnEnabled may have switched the behaviour off again; the nested Sync has then done
            // the disabling, and going on would queue a disabled behaviour.
            if (!b.liveEnabled) return;
            // The first enable only queues, and StartPass joins the lists after OnStart, so
            // OnFrame cannot come before OnStart.
            if (!b.started)
            {
                if (!b.startQueued) { b.startQueued = true; startQueue.Add(b); }
            }
            else JoinLists(b);
        }
        else if (!should && b.liveEnabled)
        {
            b.liveEnabled = false;
            LeaveLists(b);
            // Routines survive a disable only if the caller passes false and the object itself
            // stays active.
            if (stopRoutines || !o.activeInHierarchy) b.StopAllRoutines();
            Guard(b, static x => x.OnDisabled());
        }
    }

    /// <summary>
    /// Covers this object alone; SceneObject.RefreshActivity walks the children after syncing their
    /// parent.
    /// </summary>
    internal void SyncObject(SceneObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) Sync(b, stopRoutines: true);
    }

    internal void QueueDestroy(SceneObject o) => destroyQueue.Add(o);
    internal void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    private void FinishDestruction()
    {
        // Both loops read Count live, so a callback that queues another component here, or another
        // object in the loop below, has it destroyed in this pass. A component queued while
        // objects are being destroyed waits for the next frame.
        for (int i = 0; i < componentDestroyQueue.Count; i++) DestroyComponent(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            if (!o.destroyed) DestroyTree(o);
        }
        destroyQueue.Clear();
    }

    /// <summary>
    /// The destroyed flag is set before OnDestroyed, so a nested destroy of the same component
    /// returns at once. OnDestroyed is kept for behaviours whose OnCreate ran. Without a scene
    /// there is no runtime, and the list and call clean-up is skipped.
    /// </summary>
    internal static void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        var o = c.owner;
        if (c is Behaviour b)
        {
            var rt = o.scene?.runtime;
            if (b.liveEnabled)
            {
                b.liveEnabled = false;
                rt?.LeaveLists(b);
                b.StopAllRoutines();
                Guard(b, static x => x.OnDisabled());
            }
            b.destroyed = true;
            rt?.Routines.CancelCalls(b);
            if (b.created) Guard(b, static x => x.OnDestroyed());
        }
        c.destroyed = true;
        o.components.Remove(c);
    }

    /// <summary>Destroys an object and everything below it now: disabled callbacks first, then destroyed ones.</summary>
    internal static void DestroyTree(SceneObject root)
    {
        if (root.destroyed) return;
        var rt = root.scene?.runtime;
        // Leave the hierarchy as a whole first, so behaviours see consistent disabled state.
        DisableTree(root, rt);
        DestroyRecursive(root, rt);
        // The root is unlinked only after both walks; descendants keep their links to one another.
        var parent = root.Transform.Parent;
        if (parent != null) parent.children.Remove(root.Transform);
        else root.scene?.roots.Remove(root);
    }

    private static void DisableTree(SceneObject o, Runtime? rt)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.liveEnabled) continue;
            b.liveEnabled = false;
            rt?.LeaveLists(b);
            b.StopAllRoutines();
            Guard(b, static x => x.OnDisabled());
        }
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++) DisableTree(ch[i].Owner, rt);
    }

    /// <summary>
    /// A parent hears OnDestroyed before its children do. Components stay in the dead object's
    /// list, unlike in DestroyComponent, so the loop index stays valid.
    /// </summary>
    private static void DestroyRecursive(SceneObject o, Runtime? rt)
    {
        o.destroyed = true;
        o.activeInHierarchy = false;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                b.destroyed = true;
                b.StopAllRoutines();
                rt?.Routines.CancelCalls(b);
                if (b.created) Guard(b, static x => x.OnDestroyed());
            }
            c.destroyed = true;
        }
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++) DestroyRecursive(ch[i].Owner, rt);
        if (rt != null) rt.allObjectHoles++;
    }

    private void CompactObjects()
    {
        // Rewriting the list waits for 256 dead objects or a quarter of its length: 40 dead of 200
        // wait (160 < 200), 50 of 200 do not.
        if (allObjectHoles < 256 && allObjectHoles * 4 < allObjects.Count) return;
        // Survivors slide down in place, with w never ahead of r, so their order is kept.
        int w = 0;
        for (int r = 0; r < allObjects.Count; r++)
        {
            var o = allObjects[r];
            if (o == null || o.destroyed) continue;
            allObjects[w++] = o;
        }
        allObjects.RemoveRange(w, allObjects.Count - w);
        allObjectHoles = 0;
    }

    /// <summary>Live objects of loaded scenes (and kept ones) in creation order.</summary>
    internal void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < allObjects.Count; i++)
        {
            var o = allObjects[i];
            if (o == null || !o.IsLive) continue;
            if (!includeInactive && !o.activeInHierarchy) continue;
            o.GetComponents(results);
        }
    }
}
