// Behaviours receive the engine's callbacks in the frame order the runtime fixes.
using System.Collections;

namespace Vorlic.Engine;

public abstract class Behaviour : Component
{
    private bool enabled = true;

    // Lifecycle state, owned by the runtime.
    internal bool created;       // OnCreate has run
    internal bool liveEnabled;   // OnEnabled has run and OnDisabled not since
    internal bool started;       // OnStart has run
    internal bool startQueued;
    internal int frameSlot = -1, lateSlot = -1, physicsSlot = -1;
    internal List<Routine>? routines;
    internal BehaviourTypeInfo? typeInfo;

    internal BehaviourTypeInfo TypeInfo => typeInfo ??= BehaviourTypeInfo.Of(GetType());

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner?.scene is { awake: true } scene) scene.runtime.Sync(this, stopRoutines: false);
        }
    }

    internal void SetEnabledQuietly(bool value) => enabled = value;

    /// <summary>Enabled, on an object active in the hierarchy of a loaded scene.</summary>
    public bool IsActiveAndEnabled => liveEnabled;

    /// <summary>Started and enabled: the state in which per-step, per-frame and trigger callbacks arrive.</summary>
    internal bool ReceivesCallbacks => started && liveEnabled;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerStaying(Collider other) { }
    protected internal virtual void OnTriggerLeft(Collider other) { }
    protected internal virtual void OnQuit() { }

    /// <summary>Runs the routine's first step now; later steps resume once per frame from the next frame on.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
        routines.Clear();
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time, unless this behaviour is destroyed first.</summary>
    public void CallLater(Action action, float seconds) => Runtime.Current.Routines.CallLater(this, action, seconds);

    /// <summary>Calls the method of that name on this behaviour after <paramref name="seconds"/> of scaled time.</summary>
    public void CallLater(string methodName, float seconds)
    {
        var call = MethodCalls.Find(GetType(), methodName);
        if (call == null)
        {
            Log.Error($"{GetType().Name} has no method {methodName} to call later");
            return;
        }
        CallLater(() => call(this), seconds);
    }

    public void CancelCalls() => Runtime.Current.Routines.CancelCalls(this);
}
