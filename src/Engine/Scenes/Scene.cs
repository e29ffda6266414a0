// A loaded scene: its root objects; objects built during a load stay dormant until the scene is whole.
namespace Vorlic.Engine;

public sealed class Scene
{
    internal readonly Runtime runtime;
    internal readonly RootList roots = new();
    internal bool awake;

    public string Name { get; }
    public bool IsLoaded => awake && !Unloaded;
    public bool Unloaded { get; internal set; }
    /// <summary>Objects here stay when other scenes unload.</summary>
    public bool IsKeptAcrossLoads { get; }

    internal Scene(Runtime runtime, string name, bool awake, bool kept = false)
    {
        this.runtime = runtime;
        Name = name;
        this.awake = awake;
        IsKeptAcrossLoads = kept;
    }

    public IReadOnlyList<SceneObject> Roots => roots;

    public override string ToString() => Name;
}

/// <summary>A scene written in code: <see cref="Build"/> creates its objects step by step and yields its progress (0..1).</summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }
    public abstract IEnumerable<float> Build();
}

/// <summary>A scene definition made of a name and a build function.</summary>
public sealed class SceneRecipe(string name, Func<IEnumerable<float>> build) : SceneDefinition
{
    public override string Name => name;
    public override IEnumerable<float> Build() => build();
}

public sealed class SceneLoadOperation
{
    internal IEnumerator<float>? steps;
    internal bool additive;
    private float progress;

    public string SceneName { get; }
    public Scene? Scene { get; internal set; }
    public bool IsDone { get; private set; }
    public bool Failed { get; private set; }

    /// <summary>Rises with each build step; 1 once the scene is loaded.</summary>
    public float Progress => progress;

    public event Action<SceneLoadOperation>? Completed;

    internal SceneLoadOperation(string name) => SceneName = name;

    internal void Report(float value)
    {
        if (!float.IsFinite(value)) return;
        value = Math.Clamp(value, 0f, 0.99f);
        if (value > progress) progress = value;
    }

    internal void Finish(bool failed)
    {
        progress = 1f;
        IsDone = true;
        Failed = failed;
        Completed?.Invoke(this);
    }
}
