// Loading scenes additively in steps, unloading them, and the objects kept across loads.
namespace Vorlic.Engine;

public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, SceneDefinition> definitions = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> loading = new();
    private readonly Scene kept;
    private Scene? building;

    public event Action<Scene>? Loaded;
    public event Action<Scene>? Unloaded;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        kept = new Scene(runtime, "KeptAcrossLoads", awake: true, kept: true);
        Active = new Scene(runtime, "Untitled", awake: true);
        loaded.Add(Active);
    }

    /// <summary>The scene new root objects join outside a load (the main scene once it is loaded).</summary>
    public Scene Active { get; private set; }

    /// <summary>Where a new root object goes: the scene being built, else the active one.</summary>
    internal Scene CreationScene => building ?? Active;

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public void Define(SceneDefinition definition) => definitions[definition.Name] = definition;
    public void Define(string name, Func<IEnumerable<float>> build) => Define(new SceneRecipe(name, build));
    public bool IsDefined(string name) => definitions.ContainsKey(name);
    public IEnumerable<string> DefinedNames => definitions.Keys;

    public Scene? Find(string name)
    {
        for (int i = 0; i < loaded.Count; i++)
            if (loaded[i].Name == name) return loaded[i];
        return null;
    }

    public bool IsLoaded(string name) => Find(name) != null;

    /// <summary>
    /// Starts building the named scene, one build step per frame. A non-additive load unloads every other scene
    /// (kept objects stay) when it completes and makes the new scene active; an additive one loads beside them.
    /// </summary>
    public SceneLoadOperation LoadAsync(string name, bool additive = false)
    {
        var op = new SceneLoadOperation(name) { additive = additive };
        if (!definitions.TryGetValue(name, out var def))
        {
            Log.Error($"no scene named \"{name}\" is defined");
            op.Finish(failed: true);
            return op;
        }
        op.Scene = new Scene(runtime, name, awake: false);
        op.steps = def.Build().GetEnumerator();
        loading.Add(op);
        return op;
    }

    /// <summary>Builds a scene completely now (start-up and tests); its objects wake before this returns.</summary>
    public Scene LoadNow(string name, bool additive = false)
    {
        var op = LoadAsync(name, additive);
        while (!op.IsDone) StepLoad(op);
        loading.Remove(op);
        return op.Scene!;
    }

    internal void Advance()
    {
        for (int i = 0; i < loading.Count; i++)
        {
            var op = loading[i];
            StepLoad(op);
            if (op.IsDone) { loading.RemoveAt(i); i--; }
        }
    }

    private void StepLoad(SceneLoadOperation op)
    {
        var scene = op.Scene!;
        bool more;
        building = scene;
        try
        {
            more = op.steps!.MoveNext();
            if (more) op.Report(op.steps.Current);
        }
        catch (Exception e) when (e is not EngineErrorException)
        {
            building = null;
            Log.Exception(e, $"building scene {op.SceneName}");
            DestroyDormant(scene);
            op.Finish(failed: true);
            return;
        }
        finally { building = null; }
        if (more) return;

        if (!op.additive)
        {
            Active = scene;
            for (int i = loaded.Count - 1; i >= 0; i--) UnloadScene(loaded[i]);
        }
        loaded.Add(scene);
        Wake(scene);
        op.Finish(failed: false);
        Loaded?.Invoke(scene);
    }

    private void Wake(Scene scene)
    {
        scene.awake = true;
        // Collect first: an OnCreate may keep another object of this scene across loads, moving it out of the scene.
        var waking = new List<SceneObject>();
        var all = runtime.allObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o != null && o.scene == scene && !o.destroyed) waking.Add(o);
        }
        for (int i = 0; i < waking.Count; i++)
            if (!waking[i].destroyed) runtime.SyncObject(waking[i]);
    }

    private static void DestroyDormant(Scene scene)
    {
        DestroyRoots(scene);
    }

    // A destroyed callback may destroy other roots, so take the last one each time until none is left.
    private static void DestroyRoots(Scene s)
    {
        while (s.roots.Count > 0)
        {
            var last = s.roots[s.roots.Count - 1];
            if (last.IsDestroyed) s.roots.Remove(last);
            else Runtime.DestroyTree(last);
        }
    }

    /// <summary>Destroys the scene's own objects; objects kept across loads stay.</summary>
    public void Unload(string name)
    {
        var s = Find(name);
        if (s == null) { Log.Warning($"scene \"{name}\" is not loaded"); return; }
        UnloadScene(s);
    }

    public void Unload(Scene scene) => UnloadScene(scene);

    private void UnloadScene(Scene s)
    {
        if (!loaded.Remove(s)) return;
        DestroyRoots(s);
        s.Unloaded = true;
        s.awake = false;
        if (Active == s) Active = loaded.Count > 0 ? loaded[0] : NewUntitled();
        Unloaded?.Invoke(s);
    }

    private Scene NewUntitled()
    {
        var s = new Scene(runtime, "Untitled", awake: true);
        loaded.Add(s);
        return s;
    }

    /// <summary>Keeps the object's root (and so the object) alive when its scene unloads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.Owner;
        if (root.scene == null || root.scene == kept) return;
        root.scene.roots.Remove(root);
        kept.roots.Add(root);
        root.SetSceneRecursive(kept);
    }

    public Scene KeptScene => kept;

    /// <summary>Every component of type <typeparamref name="T"/> (an interface too) in loaded scenes and kept objects, in creation order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        runtime.FindAll(list, includeInactive);
        return list;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class => runtime.FindAll(results, includeInactive);

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        var all = runtime.allObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o == null || !o.IsLive || (!includeInactive && !o.activeInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}

/// <summary>The current runtime's scenes.</summary>
public static class Scenes
{
    private static SceneManager M => Runtime.Current.Scenes;
    public static Scene Active => M.Active;
    public static SceneLoadOperation LoadAsync(string name, bool additive = false) => M.LoadAsync(name, additive);
    public static void Unload(string name) => M.Unload(name);
    public static void KeepAcrossLoads(SceneObject obj) => M.KeepAcrossLoads(obj);
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class => M.FindAll<T>(includeInactive);
    public static T? FindFirst<T>(bool includeInactive = false) where T : class => M.FindFirst<T>(includeInactive);
    public static bool IsLoaded(string name) => M.IsLoaded(name);
}
