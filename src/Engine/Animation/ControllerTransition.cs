// A way from one state (or from any state) to another: conditions on parameters, an optional point in the clip to leave at, a blend time.
namespace Vorlic.Engine;

public enum ConditionKind
{
    /// <summary>The bool parameter is true.</summary>
    IsTrue,
    /// <summary>The bool parameter is false.</summary>
    IsFalse,
    /// <summary>The trigger is set; taking the transition resets it.</summary>
    Triggered,
}

public readonly record struct TransitionCondition(int ParameterIndex, ConditionKind Kind);

public sealed class ControllerTransition
{
    internal readonly List<TransitionCondition> conditions = new();
    private float blendTime;
    private float? leaveAt;

    internal ControllerTransition(AnimatorController controller, ControllerState? from, ControllerState to, float blendTime)
    {
        Controller = controller;
        From = from;
        To = to;
        BlendTime = blendTime;
    }

    public AnimatorController Controller { get; }

    /// <summary>Null for a transition that may leave any state.</summary>
    public ControllerState? From { get; }
    public ControllerState To { get; }

    /// <summary>Seconds of game time over which the pose cross-fades into the new state.</summary>
    public float BlendTime
    {
        get => blendTime;
        set => blendTime = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "blend time is 0 or more seconds");
    }

    /// <summary>
    /// When set, the transition waits until the state has played this fraction of its clip (1 = the end; above 1 counts loops).
    /// Without conditions such a transition leaves the state once its clip is done.
    /// </summary>
    public float? LeaveAt
    {
        get => leaveAt;
        set => leaveAt = value is null || value >= 0 && float.IsFinite(value.Value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a transition leaves at a fraction of the clip, 0 or more");
    }

    /// <summary>Lets a transition from any state restart the state it leads to (a strike that can interrupt itself).</summary>
    public bool CanRestartItself { get; set; }

    public IReadOnlyList<TransitionCondition> Conditions => conditions;

    public ControllerTransition WhenTrue(string parameter) => Add(parameter, ConditionKind.IsTrue);
    public ControllerTransition WhenFalse(string parameter) => Add(parameter, ConditionKind.IsFalse);
    public ControllerTransition OnTrigger(string trigger) => Add(trigger, ConditionKind.Triggered);

    public ControllerTransition AfterPlaying(float fractionOfClip)
    {
        LeaveAt = fractionOfClip;
        return this;
    }

    private ControllerTransition Add(string parameter, ConditionKind kind)
    {
        int index = Controller.ParameterIndex(AnimHash.Of(parameter));
        if (index < 0) throw new ArgumentException($"controller {Controller.Name} has no parameter \"{parameter}\"", nameof(parameter));
        var declared = Controller.Parameters[index].Kind;
        bool wantsTrigger = kind == ConditionKind.Triggered;
        if (wantsTrigger != (declared == ParameterKind.Trigger))
            throw new ArgumentException($"parameter \"{parameter}\" of controller {Controller.Name} is a {declared.ToString().ToLowerInvariant()}", nameof(parameter));
        conditions.Add(new TransitionCondition(index, kind));
        Controller.Changed();
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "any state"} -> {To.Name}";
}
