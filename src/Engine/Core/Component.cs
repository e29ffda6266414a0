// Components hang on scene objects; a behaviour is a component with callbacks and an enabled flag.
namespace Vorlic.Engine;

public abstract class Component
{
    internal SceneObject owner = null!;
    internal bool destroyed;

    public SceneObject Owner => owner;
    public Transform Transform => owner.Transform;
    public string Name => owner.Name;
    public string Tag => owner.Tag;

    /// <summary>True once the component or its object is destroyed; a destroyed reference tests as gone.</summary>
    public bool IsDestroyed => destroyed || owner.IsDestroyed;

    public bool CompareTag(string tag) => owner.Tag == tag;

    public T? GetComponent<T>() where T : class => owner.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => owner.TryGetComponent(out component);
    public T? GetComponentInParent<T>() where T : class => owner.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);

    /// <summary>A component tests as present while it is not null and not destroyed.</summary>
    public static implicit operator bool(Component? c) => c is not null && !c.IsDestroyed;

    public override string ToString() => $"{GetType().Name} on {owner?.Name ?? "(none)"}";
}
