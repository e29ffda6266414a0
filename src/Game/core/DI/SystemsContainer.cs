using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.DI;

/// <summary>
/// The registered systems in the order they joined. Lookups take the first match, so order decides
/// between two systems that would fill one field. The container never owns a system: its scene does.
/// A destroyed system (a level's building manager after the level unloaded) is never handed out, and
/// it is dropped from the list when the next system registers, so level changes do not pile them up.
/// </summary>
public sealed class SystemsContainer
{
    private readonly List<ISystem> systems = new();

    public int Count => systems.Count;

    public ISystem this[int index] => systems[index];

    /// <summary>By identity: two systems that compare equal are still two systems.</summary>
    public bool Contains(ISystem system)
    {
        for (int i = 0; i < systems.Count; i++)
            if (ReferenceEquals(systems[i], system)) return true;
        return false;
    }

    /// <summary>The first live system that is an instance of <paramref name="type"/>, or null.</summary>
    public ISystem? FindFirst(Type type)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (type.IsInstanceOfType(s) && !IsDestroyed(s)) return s;
        }
        return null;
    }

    internal void Add(ISystem system) => systems.Add(system);

    internal void DropDestroyed() => systems.RemoveAll(static s => IsDestroyed(s));

    public static bool IsDestroyed(ISystem system) =>
        system is Component c ? c.IsDestroyed : system.GetSceneObject() is { IsDestroyed: true };
}
