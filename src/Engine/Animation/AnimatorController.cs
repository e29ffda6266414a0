// An animator controller: the states, parameters and transitions that animators share as one asset.
namespace Vorlic.Engine;

public enum ParameterKind { Bool, Trigger }

public readonly record struct AnimatorParameter(string Name, int Hash, ParameterKind Kind, bool Default);

/// <summary>
/// Built once in code and shared by every animator that uses it; each animator keeps its own parameter values and
/// current state. The first state added is the default one unless <see cref="DefaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<ControllerState> states = new();
    private readonly List<AnimatorParameter> parameters = new();
    private readonly List<ControllerTransition> fromAny = new();
    private readonly Dictionary<int, int> stateByHash = new();
    private readonly Dictionary<int, int> parameterByHash = new();
    private ControllerState? defaultState;

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<ControllerState> States => states;
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>Transitions that may leave any state; checked before the current state's own.</summary>
    public IReadOnlyList<ControllerTransition> TransitionsFromAnyState => fromAny;

    /// <summary>Changes with every edit, so animators refresh what they cached about it.</summary>
    internal int Version { get; private set; }

    public ControllerState? DefaultState
    {
        get => defaultState;
        set
        {
            if (value != null && value.Controller != this) throw new ArgumentException($"state {value.Name} belongs to controller {value.Controller.Name}");
            defaultState = value;
            Changed();
        }
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, ParameterKind.Bool, defaultValue);
    public AnimatorController AddTrigger(string name) => AddParameter(name, ParameterKind.Trigger, false);

    public ControllerState AddState(string name, AnimClip? clip, float speed = 1f, bool loop = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = AnimHash.Of(name);
        if (stateByHash.ContainsKey(hash)) throw new ArgumentException($"controller {Name} already has a state \"{name}\"", nameof(name));
        var state = new ControllerState(this, states.Count, name, clip, speed, loop);
        stateByHash[hash] = states.Count;
        states.Add(state);
        defaultState ??= state;
        Changed();
        return state;
    }

    public ControllerTransition AddTransition(ControllerState from, ControllerState to, float blendTime = 0.1f)
    {
        CheckOwn(from);
        CheckOwn(to);
        var t = new ControllerTransition(this, from, to, blendTime);
        from.transitions.Add(t);
        Changed();
        return t;
    }

    public ControllerTransition AddTransitionFromAnyState(ControllerState to, float blendTime = 0.1f)
    {
        CheckOwn(to);
        var t = new ControllerTransition(this, null, to, blendTime);
        fromAny.Add(t);
        Changed();
        return t;
    }

    public ControllerState? FindState(int hash) => stateByHash.TryGetValue(hash, out var i) ? states[i] : null;
    public ControllerState? FindState(string name) => FindState(AnimHash.Of(name));

    /// <summary>The index of the parameter with that hash, or -1.</summary>
    public int ParameterIndex(int hash) => parameterByHash.TryGetValue(hash, out var i) ? i : -1;

    internal void Changed() => Version++;

    private AnimatorController AddParameter(string name, ParameterKind kind, bool defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = AnimHash.Of(name);
        if (parameterByHash.ContainsKey(hash)) throw new ArgumentException($"controller {Name} already has a parameter \"{name}\"", nameof(name));
        parameterByHash[hash] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, hash, kind, defaultValue));
        Changed();
        return this;
    }

    private void CheckOwn(ControllerState s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (s.Controller != this) throw new ArgumentException($"state {s.Name} belongs to controller {s.Controller.Name}, not {Name}");
    }

    public override string ToString() => $"controller {Name}";
}
