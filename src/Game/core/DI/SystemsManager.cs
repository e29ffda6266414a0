// The systems registry: collects the systems of the loaded scenes and fills every [Inject] field from them.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.DI;

/// <summary>
/// Sits on the first object of the main scene, so that its creation step runs before any other
/// component asks for injection. Its operations are class-level; the container they act on belongs to
/// the current engine runtime, which for the game is the whole process.
/// </summary>
public sealed class SystemsManager : Behaviour
{
    private readonly List<SceneObject> keepPending = new();

    public static SystemsContainer SystemsContainer => PerRuntime<SystemsContainer>.Current;

    protected override void OnCreate() => InitializeSystems();

    protected override void OnStart() => KeepPendingAcrossLoads();

    private void InitializeSystems()
    {
        var container = SystemsContainer;
        var found = Scenes.FindAll<ISystem>(includeInactive: true);
        for (int i = 0; i < found.Count; i++)
            if (!container.Contains(found[i])) container.Add(found[i]);

        for (int i = 0; i < container.Count; i++)
        {
            var system = container[i];
            if (SystemsContainer.IsDestroyed(system)) continue;
            InjectSystemsTo(system);
            keepPending.Add(system.GetSceneObject());
        }
        keepPending.Add(Owner);
    }

    // Moving an object to the kept scene while its own scene is still waking would keep it from
    // waking at all, so the systems are kept once the scene is whole: before the first frame, which
    // is still before any level can load and unload anything.
    private void KeepPendingAcrossLoads()
    {
        for (int i = 0; i < keepPending.Count; i++)
            if (keepPending[i]) Scenes.KeepAcrossLoads(keepPending[i]);
        keepPending.Clear();
    }

    /// <summary>
    /// Fills every injection point of <paramref name="instance"/> with the first registered system of
    /// the point's type. A point with no match keeps what it held.
    /// </summary>
    public static void InjectSystemsTo(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        var container = SystemsContainer;
        var points = InjectionPoints.Of(instance.GetType());
        for (int i = 0; i < points.Length; i++)
        {
            var system = container.FindFirst(points[i].FieldType);
            if (system != null) points[i].SetValue(instance, system);
        }
    }

    /// <summary>
    /// Adds a system that joined after start-up (a level's managers) and re-injects every registered
    /// system, so those injected before it now hold it. Ordinary components pick it up the next time
    /// they ask for injection.
    /// </summary>
    public static void RegisterSystem(ISystem systemInstance)
    {
        ArgumentNullException.ThrowIfNull(systemInstance);
        var container = SystemsContainer;
        if (container.Contains(systemInstance)) return;
        container.DropDestroyed();
        container.Add(systemInstance);
        for (int i = 0; i < container.Count; i++) InjectSystemsTo(container[i]);
    }
}
