// Scene objects: a named node of the scene with a transform, a tag, a layer, an active flag and components.
using System.Threading;

namespace Vorlic.Engine;

public sealed class SceneObject
{
    private static long nextId;

    internal readonly List<Component> components = new();
    internal Scene? scene;            // the scene of its root; null for a template
    internal bool activeSelf = true;
    internal bool activeInHierarchy = true;
    internal bool destroyed;
    internal bool destroyQueued;
    internal int rootSlot = -1;       // place in its scene's root list

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>Creation order, unique across the process; lookups over scenes sort by it.</summary>
    public long Id { get; }

    private int layer;
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
    }

    /// <summary>A new object at the root of the scene being built or the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject(string name, SceneObject? parent = null) : this(name, parent, template: false) { }

    private SceneObject(string name, SceneObject? parent, bool template)
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
        Transform = new Transform { owner = this };
        components.Add(Transform);
        if (parent != null)
        {
            Transform.SetParentRaw(parent.Transform);
            scene = parent.scene;
            activeInHierarchy = parent.activeInHierarchy;
            scene?.runtime.Register(this);
        }
        else if (!template)
        {
            var rt = Runtime.Current;
            scene = rt.Scenes.CreationScene;
            scene.roots.Add(this);
            rt.Register(this);
        }
    }

    /// <summary>A template: an object in no scene that never receives callbacks, for <see cref="Instantiate"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, template: true);

    internal static SceneObject CreateDetached(string name) => new(name, null, template: true);

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    public bool IsDestroyed => destroyed;
    public bool IsTemplate => scene == null;
    public Scene? Scene => scene;

    /// <summary>In a scene that has finished loading: only such objects receive callbacks.</summary>
    internal bool IsLive => scene != null && scene.awake && !destroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        RefreshActivity();
    }

    internal void OnParentChanged(bool wasActive)
    {
        var root = Transform.Root.Owner;
        var newScene = root.scene;
        if (Transform.Parent == null)
        {
            newScene = scene;
            if (newScene != null && !newScene.roots.Contains(this)) newScene.roots.Add(this);
        }
        else
        {
            scene?.roots.Remove(this);
        }
        if (newScene != scene) SetSceneRecursive(newScene);
        RefreshActivity();
    }

    internal void SetSceneRecursive(Scene? s)
    {
        if (s != null && scene == null) s.runtime.Register(this);
        scene = s;
        var ch = Transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].Owner.SetSceneRecursive(s);
    }

    /// <summary>Recomputes the active-in-hierarchy flags below this object and runs the callbacks that follow.</summary>
    internal void RefreshActivity()
    {
        var parent = Transform.Parent;
        var parentActive = parent == null || parent.Owner.activeInHierarchy;
        RefreshActivity(parentActive);
    }

    private void RefreshActivity(bool parentActive)
    {
        activeInHierarchy = activeSelf && parentActive;
        if (scene != null && scene.awake) scene.runtime.SyncObject(this);
        var ch = Transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].Owner.RefreshActivity(activeInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component set up by <paramref name="setup"/> before it hears any callback.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        setup(c);
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"{Name} is destroyed");
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        c.owner = this;
        components.Add(c);
        if (c is Behaviour b && scene != null && scene.awake) scene.runtime.Sync(b, stopRoutines: true);
    }

    internal void AttachDormant(Component c)
    {
        c.owner = this;
        components.Add(c);
    }

    public IReadOnlyList<Component> Components => components;

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Depth-first, this object first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        var ch = Transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var found = ch[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var ch = Transform.children;
        for (int i = 0; i < ch.Count; i++) ch[i].Owner.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Calls the parameterless method of that name on every behaviour of this object.</summary>
    public int SendToBehaviours(string method, bool requireReceiver = true) => MethodCalls.Send(this, method, requireReceiver);

    /// <summary>Deep-copies <paramref name="original"/> (a template or a live object); see <see cref="Instantiation"/>.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool keepWorld = false) =>
        Instantiation.Copy(original, parent, keepWorld);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        Instantiation.Copy(original.Owner, parent, false, original, out var mapped);
        return (T)mapped!;
    }

    public static SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Instantiation.Copy(original, parent, false, position, rotation);

    /// <summary>Destroys the object (and its children) at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.destroyed || obj.destroyQueued) return;
        if (obj.scene == null) { Runtime.DestroyTree(obj); return; }
        obj.destroyQueued = true;
        obj.scene.runtime.QueueDestroy(obj);
    }

    /// <summary>Removes a component at the end of the frame (a transform cannot be removed).</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        if (c is Transform) { Destroy(c.Owner); return; }
        var rt = c.owner.scene?.runtime;
        if (rt == null) { Runtime.DestroyComponent(c); return; }
        rt.QueueDestroy(c);
    }

    public static void DestroyNow(SceneObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        Runtime.DestroyTree(obj);
    }

    public static void DestroyNow(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        if (c is Transform) { DestroyNow(c.Owner); return; }
        Runtime.DestroyComponent(c);
    }

    /// <summary>True while the reference is not null and the object not destroyed.</summary>
    public static implicit operator bool(SceneObject? o) => o is not null && !o.destroyed;

    public override string ToString() => Name;
}
