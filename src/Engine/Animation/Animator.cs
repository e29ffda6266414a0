// Animators: play the states of a controller on the transforms below their object, cross-fade between them and fire clip events.
namespace Vorlic.Engine;

/// <summary>
/// Advances once per frame after routines (see <see cref="AnimationSystem"/>), by scaled time: at time scale 0 it
/// stands still. Disabling it holds the pose; enabling it starts the default state again (parameter values are kept,
/// so a bool set while it was off still counts). Clip events call the method of that name on the behaviours of this
/// object, and an event that nobody receives is an error.
/// </summary>
public sealed class Animator : Behaviour, IRosterMember
{
    private AnimatorController? controller;
    private ClipOverrideSet? overrides;
    private float speed = 1f;

    [NonSerialized] private AnimatorRig? rig;
    [NonSerialized] private bool[]? values;
    [NonSerialized] private int current = -1;
    [NonSerialized] private double stateTime;
    [NonSerialized] private bool endReached;
    [NonSerialized] private float blendElapsed, blendDuration;
    // Counts state entries: an event that enters another state ends the events of the state it was sent from.
    [NonSerialized] private int entries;
    [NonSerialized] private int rosterSlot = -1;
    [NonSerialized] private AnimationSystem? system;

    int IRosterMember.RosterSlot { get => rosterSlot; set => rosterSlot = value; }

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (value == controller) return;
            controller = value;
            values = null;
            current = -1;
            blendDuration = 0;
            if (IsActiveAndEnabled) StartDefault();
        }
    }

    /// <summary>Clips to play in place of the controller's own, by name. Takes effect in the current state at once; <see cref="Restart"/> to begin afresh.</summary>
    public ClipOverrideSet? Overrides
    {
        get => overrides;
        set => overrides = value;
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "animator speed is 0 or more");
    }

    public ControllerState? CurrentState => controller != null && current >= 0 && current < controller.States.Count ? controller.States[current] : null;

    /// <summary>Clip seconds played in the current state, loops included.</summary>
    public float StateTime => (float)stateTime;

    /// <summary>Fraction of the current clip played: 1 at its end, 2.5 halfway through its third loop.</summary>
    public float PlayedFraction => (float)Normalized();

    public bool IsBlending => blendDuration > 0;

    public bool IsInState(string name) => CurrentState?.Hash == AnimHash.Of(name);
    public bool IsInState(int hash) => CurrentState?.Hash == hash;

    // ---- playing states ----

    public void Play(string state, float blendTime = 0f) => Play(AnimHash.Of(state), blendTime, state);

    public void Play(int stateHash, float blendTime = 0f) => Play(stateHash, blendTime, null);

    private void Play(int hash, float blendTime, string? name)
    {
        if (!(blendTime >= 0) || !float.IsFinite(blendTime)) throw new ArgumentOutOfRangeException(nameof(blendTime), blendTime, "blend time is 0 or more seconds");
        if (!EnsureReady())
        {
            Log.Error($"animator on {Owner.Name} has no controller to play {name ?? hash.ToString()} from");
            return;
        }
        var st = controller!.FindState(hash);
        if (st == null)
        {
            Log.Error($"controller {controller.Name} on {Owner.Name} has no state {name ?? hash.ToString()}");
            return;
        }
        // A disabled animator holds its pose, and enabling it starts the default state anyway.
        if (!IsActiveAndEnabled) return;
        Enter(st.Index, blendTime);
    }

    /// <summary>
    /// Looks up the parts and clips again (after the hierarchy or the override set changed), puts the parameters back to
    /// their defaults and starts the default state.
    /// </summary>
    public void Restart()
    {
        current = -1;
        blendDuration = 0;
        values = null;
        if (controller == null) return;
        (rig ??= new AnimatorRig()).Build(this, controller, overrides);
        EnsureValues();
        if (IsActiveAndEnabled) StartDefault();
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => SetBool(AnimHash.Of(name), value, name);
    public void SetBool(int hash, bool value) => SetBool(hash, value, null);
    public bool GetBool(string name) => GetBool(AnimHash.Of(name), name);
    public bool GetBool(int hash) => GetBool(hash, null);

    /// <summary>Sets the trigger until a transition that waits for it is taken.</summary>
    public void SetTrigger(string name) => SetTrigger(AnimHash.Of(name), name);
    public void SetTrigger(int hash) => SetTrigger(hash, null);
    public void ClearTrigger(string name) => ClearTrigger(AnimHash.Of(name), name);
    public void ClearTrigger(int hash) => ClearTrigger(hash, null);
    public bool IsTriggerSet(string name) => IsTriggerSet(AnimHash.Of(name), name);

    private void SetBool(int hash, bool value, string? name)
    {
        int i = Parameter(hash, ParameterKind.Bool, name);
        if (i >= 0) values![i] = value;
    }

    private bool GetBool(int hash, string? name)
    {
        int i = Parameter(hash, ParameterKind.Bool, name);
        return i >= 0 && values![i];
    }

    private void SetTrigger(int hash, string? name)
    {
        int i = Parameter(hash, ParameterKind.Trigger, name);
        if (i >= 0) values![i] = true;
    }

    private void ClearTrigger(int hash, string? name)
    {
        int i = Parameter(hash, ParameterKind.Trigger, name);
        if (i >= 0) values![i] = false;
    }

    private bool IsTriggerSet(int hash, string? name)
    {
        int i = Parameter(hash, ParameterKind.Trigger, name);
        return i >= 0 && values![i];
    }

    private int Parameter(int hash, ParameterKind kind, string? name)
    {
        if (controller == null)
        {
            Log.Error($"animator on {Owner.Name} has no controller, so no parameter {name ?? hash.ToString()}");
            return -1;
        }
        EnsureValues();
        int i = controller.ParameterIndex(hash);
        if (i < 0)
        {
            Log.Error($"controller {controller.Name} on {Owner.Name} has no parameter {name ?? hash.ToString()}");
            return -1;
        }
        var declared = controller.Parameters[i].Kind;
        if (declared != kind)
        {
            Log.Error($"parameter {controller.Parameters[i].Name} of controller {controller.Name} is a {declared.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}");
            return -1;
        }
        return i;
    }

    // ---- lifecycle ----

    protected internal override void OnEnabled()
    {
        system ??= Owner.Scene!.runtime.Module<AnimationSystem>();
        system.Join(this);
        StartDefault();
    }

    protected internal override void OnDisabled() => system?.Leave(this);

    // ---- the frame ----

    internal void Advance(float dt)
    {
        if (!EnsureReady()) return;
        if (current < 0)
        {
            StartDefault();
            if (current < 0) return;
        }
        TryTransition();

        var state = controller!.States[current];
        if (blendDuration > 0)
        {
            blendElapsed += dt;
            if (blendElapsed >= blendDuration) blendDuration = 0;
        }
        double before = stateTime;
        stateTime += (double)dt * state.Speed * speed;
        int entry = entries;
        var clip = rig!.Clips[current];
        if (clip != null && clip.Events.Count > 0 && stateTime > before) FireEvents(clip, before, stateTime, state.Loop);
        // A receiver may have played another state, disabled this animator or taken its controller away.
        if (entry != entries || !IsActiveAndEnabled || !EnsureReady()) return;
        Pose();
    }

    private void StartDefault()
    {
        current = -1;
        blendDuration = 0;
        if (!EnsureReady()) return;
        var d = controller!.DefaultState;
        if (d != null) Enter(d.Index, 0f);
    }

    private bool EnsureReady()
    {
        if (controller == null) return false;
        EnsureValues();
        if (rig == null || !rig.IsCurrent(controller, overrides))
        {
            (rig ??= new AnimatorRig()).Build(this, controller, overrides);
            if (current >= controller.States.Count) current = -1;
        }
        return true;
    }

    private void EnsureValues()
    {
        var ps = controller!.Parameters;
        if (values != null && values.Length == ps.Count) return;
        var fresh = new bool[ps.Count];
        for (int i = 0; i < fresh.Length; i++)
            fresh[i] = values != null && i < values.Length ? values[i] : ps[i].Default;
        values = fresh;
    }

    private void Enter(int index, float blend)
    {
        if (blend > 0 && current >= 0)
        {
            rig!.CaptureFrom();
            blendElapsed = 0;
            blendDuration = blend;
        }
        else blendDuration = 0;
        current = index;
        stateTime = 0;
        endReached = false;
        entries++;
        Pose();
    }

    private void Pose()
    {
        float w = 1f;
        if (blendDuration > 0)
        {
            float x = Math.Clamp(blendElapsed / blendDuration, 0f, 1f);
            w = x * x * (3f - 2f * x);
        }
        rig!.Apply(current, ClipTime(), w);
    }

    private float ClipTime()
    {
        var clip = rig!.Clips[current];
        if (clip == null) return 0f;
        float length = clip.Length;
        if (length <= 0) return 0f;
        if (controller!.States[current].Loop) return (float)(stateTime % length);
        return (float)Math.Min(stateTime, length);
    }

    private double Normalized()
    {
        if (rig == null || current < 0 || current >= rig.Clips.Length) return 0;
        var clip = rig.Clips[current];
        float length = clip?.Length ?? 0f;
        return length > 0 ? stateTime / length : 1;
    }

    private void TryTransition()
    {
        var any = controller!.TransitionsFromAnyState;
        for (int i = 0; i < any.Count; i++)
            if (TryTake(any[i])) return;
        var own = controller.States[current].transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryTake(own[i])) return;
    }

    private bool TryTake(ControllerTransition t)
    {
        if (t.From == null && t.To.Index == current && !t.CanRestartItself) return false;
        if (t.LeaveAt is float exit && Normalized() < exit) return false;
        var conds = t.conditions;
        for (int c = 0; c < conds.Count; c++)
        {
            bool v = values![conds[c].ParameterIndex];
            if (conds[c].Kind == ConditionKind.IsFalse ? v : !v) return false;
        }
        for (int c = 0; c < conds.Count; c++)
            if (conds[c].Kind == ConditionKind.Triggered) values![conds[c].ParameterIndex] = false;
        Enter(t.To.Index, t.BlendTime);
        return true;
    }

    /// <summary>Events in [before, after) of clip time; a loop's end is inclusive so an event at the very end fires once per loop.</summary>
    private void FireEvents(AnimClip clip, double before, double after, bool loop)
    {
        double length = clip.Length;
        int entry = entries;
        if (!loop || length <= 0)
        {
            if (endReached) return;
            bool reachesEnd = after >= length;
            if (!Fire(clip, before, Math.Min(after, length), reachesEnd, entry)) return;
            if (reachesEnd) endReached = true;
            return;
        }
        long cycleBefore = (long)Math.Floor(before / length);
        long cycleAfter = (long)Math.Floor(after / length);
        double from = before - cycleBefore * length;
        double to = after - cycleAfter * length;
        if (cycleBefore == cycleAfter)
        {
            Fire(clip, from, to, false, entry);
            return;
        }
        if (!Fire(clip, from, length, true, entry)) return;
        // A frame never spans many loops (frames are capped), but a very fast state must not flood receivers.
        long whole = Math.Min(cycleAfter - cycleBefore - 1, 4);
        for (long k = 0; k < whole; k++)
            if (!Fire(clip, 0, length, true, entry)) return;
        Fire(clip, 0, to, false, entry);
    }

    private bool Fire(AnimClip clip, double from, double to, bool inclusiveEnd, int entry)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            double t = events[i].Time;
            if (t < from) continue;
            if (inclusiveEnd ? t > to : t >= to) break;
            MethodCalls.Send(Owner, events[i].Method);
            if (entry != entries || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    public override string ToString() => $"animator on {Owner?.Name ?? "(none)"} in {CurrentState?.Name ?? "no state"}";
}
