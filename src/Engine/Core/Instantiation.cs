// Deep copies of scene objects: the hierarchy, every component and its fields, with inner references remapped.
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

// [Serializable] marks a plain record to copy by value; only the flag is read, nothing is formatter-serialized.
#pragma warning disable SYSLIB0050

namespace Vorlic.Engine;

/// <summary>
/// Field rules of a copy: references to objects and components inside the copied hierarchy point to their copies;
/// references outside it (assets, systems, other objects) are shared; arrays and <see cref="List{T}"/> are copied
/// element by element; structs and classes marked [Serializable] (plain records) are copied by value, recursively.
/// Delegates, other collections and [NonSerialized] fields are not copied: they keep the value the constructor
/// gave them, so caches and subscriptions never leak from the original into the copy.
/// </summary>
internal static class Instantiation
{
    /// <summary>
    /// Both caches are keyed by runtime type and filled on first use, so reflection over a type's
    /// fields is not repeated for later copies.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldPlans = new();
    private static readonly ConcurrentDictionary<Type, bool> needsDeepCopy = new();

    public static SceneObject Copy(SceneObject original, Transform? parent, bool keepWorld) =>
        Copy(original, parent, keepWorld, null, out _, null, null);

    public static SceneObject Copy(SceneObject original, Transform? parent, bool keepWorld, Vector3 position, Quaternion rotation) =>
        Copy(original, parent, keepWorld, null, out _, position, rotation);

    public static SceneObject Copy(SceneObject original, Transform? parent, bool keepWorld, Component? wanted, out Component? mappedWanted) =>
        Copy(original, parent, keepWorld, wanted, out mappedWanted, null, null);

    /// <summary>
    /// The body behind the three overloads. The whole hierarchy is built before any field is
    /// copied, because a field may point to an object or component anywhere in it and the map must
    /// already know its copy. Parent and pose follow, then scene registration, and activity comes
    /// last so that callbacks see filled fields and a placed object.
    /// </summary>
    private static SceneObject Copy(SceneObject original, Transform? parent, bool keepWorld, Component? wanted,
        out Component? mappedWanted, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot copy {original.Name}: it is destroyed");
        // Keys compare by reference, so two distinct records whose Equals says they match still
        // get separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var order = new List<SceneObject>();
        var root = CopyHierarchy(original, null, map, order);
        root.activeSelf = original.activeSelf;

        // Copying fields adds plain records and lists to the map, so walk a snapshot of the components.
        var pairs = new List<(Component From, Component To)>();
        // Transforms are left out because CopyHierarchy has already set their local pose and
        // parent links.
        foreach (var pair in map)
            if (pair.Key is Component oc && oc is not Transform) pairs.Add((oc, (Component)pair.Value));
        foreach (var (from, to) in pairs) CopyFields(from, to, map);

        var worldPos = original.Transform.Position;
        var worldRot = original.Transform.Rotation;
        Scene? scene;
        if (parent != null)
        {
            // Without keepWorld the copied local pose stays as it is and now counts relative to
            // the new parent.
            root.Transform.SetParentRaw(parent);
            if (keepWorld)
            {
                root.Transform.Position = worldPos;
                root.Transform.Rotation = worldRot;
            }
            scene = parent.Owner.scene;
        }
        else
        {
            scene = Runtime.Current.Scenes.CreationScene;
        }
        // An explicit pose is applied after parenting, so it overrides whatever the keepWorld
        // branch set.
        if (position is Vector3 p) root.Transform.Position = p;
        if (rotation is Quaternion r) root.Transform.Rotation = r;

        if (scene != null)
        {
            // Only a copy without a parent becomes a scene root; a parented one is reached through
            // its parent.
            if (parent == null) scene.roots.Add(root);
            // The list holds parents before their children, so objects are registered in hierarchy
            // order.
            for (int i = 0; i < order.Count; i++)
            {
                order[i].scene = scene;
                scene.runtime.Register(order[i]);
            }
        }
        // Activity flags and, in a live scene, OnCreate/OnEnabled in hierarchy order.
        root.RefreshActivity();
        // Null when nothing was asked for, or when the wanted component was not among those
        // copied.
        mappedWanted = wanted != null && map.TryGetValue(wanted, out var m) ? (Component)m : null;
        return root;
    }

    /// <summary>
    /// Copies one object and then recurses into its children depth first, recording every original
    /// and its copy in the map. The root gets no parent here; Copy attaches it later.
    /// </summary>
    private static SceneObject CopyHierarchy(SceneObject o, SceneObject? copyParent, Dictionary<object, object> map, List<SceneObject> order)
    {
        var c = SceneObject.CreateDetached(o.Name);
        c.Tag = o.Tag;
        c.Layer = o.Layer;
        c.activeSelf = o.activeSelf;
        c.Transform.CopyLocalFrom(o.Transform);
        if (copyParent != null) c.Transform.SetParentRaw(copyParent.Transform);
        map[o] = c;
        map[o.Transform] = c.Transform;
        order.Add(c);
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var oc = comps[i];
            // A skipped component never enters the map, so a field that refers to it keeps
            // pointing at the destroyed original.
            if (oc is Transform || oc.destroyed) continue;
            // Runs the parameterless constructor, public or not, which supplies the values of
            // fields the plan leaves out. A component type without one makes the copy throw.
            var cc = (Component)Activator.CreateInstance(oc.GetType(), nonPublic: true)!;
            // The field plan stops below Behaviour, so the enabled flag must be carried over here;
            // the quiet setter does so without a runtime Sync.
            if (oc is Behaviour ob) ((Behaviour)cc).SetEnabledQuietly(ob.Enabled);
            c.AttachDormant(cc);
            map[oc] = cc;
        }
        var ch = o.Transform.children;
        for (int i = 0; i < ch.Count; i++)
            if (!ch[i].Owner.destroyed) CopyHierarchy(ch[i].Owner, c, map, order);
        return c;
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        var plan = PlanOf(from.GetType());
        for (int i = 0; i < plan.Length; i++)
        {
            var f = plan[i];
            // For a struct, the target is a boxed value, so SetValue changes that box in place.
            f.SetValue(to, CopyValue(f.GetValue(from), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsValueType)
        {
            // GetValue has already boxed a separate copy of the struct, so one with nothing to
            // remap can be returned as it is.
            if (!NeedsDeepCopy(type)) return value;
            // No constructor runs for structs or records copied this way, so fields outside the
            // plan end up null or zero.
            var boxed = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, boxed, map);
            return boxed;
        }
        // Two fields that share one list or record share one copy as well, and cycles end here.
        // This works only because each new copy enters the map before its contents are filled.
        if (map.TryGetValue(value, out var seen)) return seen;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            for (int i = 0; i < list.Count; i++) copy.Add(CopyValue(list[i], map));
            return copy;
        }
        if ((type.Attributes & TypeAttributes.Serializable) != 0 && !typeof(Delegate).IsAssignableFrom(type) && !IsEngineAsset(type))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    /// <summary>
    /// Classes of the engine's own assembly stay shared even when marked [Serializable].
    /// </summary>
    private static bool IsEngineAsset(Type t) => t.Assembly == typeof(Instantiation).Assembly && !t.IsValueType;

    /// <summary>
    /// Tells whether a struct holds anything that may need remapping. One with a float and a
    /// Vector3 does not; one with a List&lt;int&gt; or a component reference does, and so does a
    /// struct that nests such a struct.
    /// </summary>
    private static bool NeedsDeepCopy(Type structType) => needsDeepCopy.GetOrAdd(structType, static t =>
    {
        foreach (var f in PlanOf(t))
        {
            var ft = f.FieldType;
            if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string)) continue;
            if (ft.IsValueType && ft.Assembly == typeof(Vector3).Assembly) continue; // numerics and other framework structs
            if (ft.IsValueType && ft != t && !NeedsDeepCopyOrSelf(ft)) continue;
            return true;
        }
        return false;
    });

    private static bool NeedsDeepCopyOrSelf(Type t) => NeedsDeepCopy(t);

    private static FieldInfo[] PlanOf(Type type) => fieldPlans.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Stopping at Component and Behaviour keeps owner, lifecycle flags and routines out of the
        // plan, so a copy never takes over the original's runtime state.
        for (var c = t; c != null && c != typeof(object) && c != typeof(Component) && c != typeof(Behaviour); c = c.BaseType)
        {
            // Each level is read separately because reflection on a derived type does not return
            // the private fields of its bases.
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if ((f.Attributes & FieldAttributes.NotSerialized) != 0) continue;
                var ft = f.FieldType;
                if (typeof(Delegate).IsAssignableFrom(ft)) continue;
                // The declared type decides, not the value held: a Dictionary or HashSet field is
                // left out, and so is one declared as IList<T> even if it holds a List<T>.
                if (ft.IsGenericType && ft.GetGenericTypeDefinition() != typeof(List<>) && typeof(IEnumerable).IsAssignableFrom(ft) && !ft.IsValueType) continue;
                // Arrays implement ICollection too, so they are exempted here to reach the
                // element-by-element copy.
                if (!ft.IsGenericType && !ft.IsArray && ft != typeof(string) && typeof(ICollection).IsAssignableFrom(ft)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });
}
