// The named object pool: parked, inactive instances of short-lived objects, handed out again first in, first out.
using System.Numerics;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Pool;

/// <summary>
/// One pool for the game, reached through <see cref="instance"/>; pool names are by convention the
/// template's name. An object is either handed out (active, parented anywhere) or parked (inactive,
/// at the root, in <c>poolGOs</c> and in the queue of its name).
/// </summary>
public sealed class PoolSystem : Behaviour
{
    private sealed class Slot { public PoolSystem? Value; }

    private readonly Dictionary<string, Queue<IPooledObject>> pool = new(StringComparer.Ordinal);

    // A set rather than a list: the grid parks and takes thousands of cells at once, and each take
    // must forget its object without a linear search. It also keeps an object from being parked twice.
    private readonly HashSet<SceneObject> poolGOs = new();

    /// <summary>The pool in use: the first one created; later ones stay idle.</summary>
    public static PoolSystem? instance
    {
        get
        {
            var p = PerRuntime<Slot>.Current.Value;
            return p != null && !p.IsDestroyed ? p : null;
        }
        private set => PerRuntime<Slot>.Current.Value = value;
    }

    /// <summary>How many objects are parked right now, in all queues.</summary>
    public int ParkedCount => poolGOs.Count;

    public bool IsParked(SceneObject obj) => poolGOs.Contains(obj);

    /// <summary>How many objects wait in the queue of <paramref name="name"/>.</summary>
    public int QueuedCount(string name) => pool.TryGetValue(name, out var q) ? q.Count : 0;

    protected override void OnCreate()
    {
        if (instance != null) return;
        instance = this;
    }

    // Kept across loads before the first frame rather than on creation: moving an object while its
    // scene is still waking would keep that object from waking.
    protected override void OnStart()
    {
        if (instance == this) Scenes.KeepAcrossLoads(Owner);
    }

    private static PoolSystem Instance =>
        instance ?? throw new InvalidOperationException("no object pool: the main scene must hold a PoolSystem");

    /// <summary>An active instance whose pool name is <paramref name="name"/>, reused when one is parked.</summary>
    public static T GetInstance<T>(T template, string name) where T : Component, IPooledObject =>
        Instance.GetOrSpawnInstance(template, name);

    /// <summary>As <see cref="GetInstance{T}"/>, then placed at <paramref name="pos"/> under <paramref name="parent"/> with the template's own scale.</summary>
    public static T GetInstanceAtPosition<T>(T template, string name, Vector3 pos, Transform? parent = null) where T : Component, IPooledObject
    {
        var scale = template.Transform.LocalScale;
        var obj = GetInstance(template, name);
        var t = obj.Transform;
        if (parent != null) t.SetParent(parent, keepWorld: true);
        t.Position = pos;
        t.LocalScale = scale;
        return obj;
    }

    /// <summary>Parks a handed-out object under its own pool name. Parking one already parked does nothing.</summary>
    public static void ReturnToPool(IPooledObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var p = Instance;
        var go = obj.GetSceneObject();
        if (!go || p.poolGOs.Contains(go)) return;
        go.Transform.SetParent(null);
        go.SetActive(false);
        p.QueueOf(obj.GetName()).Enqueue(obj);
        p.poolGOs.Add(go);
    }

    /// <summary>Destroys every parked object now and empties every queue; handed-out objects are left alone.</summary>
    public static void ResetPools()
    {
        var p = Instance;
        // A snapshot: a parked object's destroyed callback may park another one.
        var parked = new SceneObject[p.poolGOs.Count];
        p.poolGOs.CopyTo(parked);
        p.poolGOs.Clear();
        foreach (var go in parked) SceneObject.DestroyNow(go);
        foreach (var q in p.pool.Values) q.Clear();
    }

    private T GetOrSpawnInstance<T>(T template, string name) where T : Component, IPooledObject
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(name);
        var queue = QueueOf(name);
        T? obj = null;
        if (queue.Count > 0)
        {
            var head = queue.Dequeue();
            var go = head.GetSceneObject();
            poolGOs.Remove(go);
            // A parked object can be gone: parked objects stay in the scene they were last in.
            if (go && head is Component { IsDestroyed: false })
            {
                obj = head as T ?? throw new InvalidOperationException(
                    $"pool \"{name}\" holds a {head.GetType().Name} but a {typeof(T).Name} was asked for; one pool name serves one template");
            }
        }
        obj ??= SpawnObject(template);
        PrepareObj(obj, name);
        return obj;
    }

    private static T SpawnObject<T>(T template) where T : Component
    {
        var copy = SceneObject.Instantiate(template);
        copy.Owner.SetActive(false);
        return copy;
    }

    private static void PrepareObj(IPooledObject obj, string name)
    {
        obj.GetSceneObject().SetActive(true);
        obj.SetName(name);
    }

    private Queue<IPooledObject> QueueOf(string name)
    {
        if (!pool.TryGetValue(name, out var q))
        {
            q = new Queue<IPooledObject>();
            pool.Add(name, q);
        }
        return q;
    }
}
