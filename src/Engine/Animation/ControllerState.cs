// A state of an animator controller: the clip it plays, how fast, whether it loops, and the ways out of it.
namespace Vorlic.Engine;

public sealed class ControllerState
{
    internal readonly List<ControllerTransition> transitions = new();
    private float speed = 1f;
    private AnimClip? clip;

    internal ControllerState(AnimatorController controller, int index, string name, AnimClip? clip, float speed, bool loop)
    {
        Controller = controller;
        Index = index;
        Name = name;
        Hash = AnimHash.Of(name);
        this.clip = clip;
        Speed = speed;
        Loop = loop;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int Hash { get; }
    internal int Index { get; }

    /// <summary>May be null: the state then holds the rest pose (an "empty" state to wait in).</summary>
    public AnimClip? Clip
    {
        get => clip;
        set { clip = value; Controller.Changed(); }
    }

    public bool Loop { get; set; }

    /// <summary>Clip seconds per second of game time, multiplied by the animator's own speed.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a state's speed is 0 or more");
    }

    /// <summary>In the order they are checked.</summary>
    public IReadOnlyList<ControllerTransition> Transitions => transitions;

    public override string ToString() => $"state {Name}";
}
