// Calls of a behaviour method by name (animation events, "send to this object"), through cached delegates.
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Vorlic.Engine;

public static class MethodCalls
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> cache = new();

    /// <summary>A delegate that calls the parameterless instance method <paramref name="name"/> (public or not) of type <paramref name="type"/>, or null.</summary>
    public static Action<Behaviour>? Find(Type type, string name) => cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static Action<Behaviour>? Build(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null, types: Type.EmptyTypes, modifiers: null);
            if (m == null) continue;
            var p = Expression.Parameter(typeof(Behaviour), "b");
            var call = Expression.Call(Expression.Convert(p, t), m);
            return Expression.Lambda<Action<Behaviour>>(call, p).Compile();
        }
        return null;
    }

    /// <summary>
    /// Calls the method on every behaviour of <paramref name="target"/> that has it. Returns how many received it;
    /// with none, logs an error (a call nobody hears is a content fault).
    /// </summary>
    public static int Send(SceneObject target, string name, bool requireReceiver = true)
    {
        int received = 0;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.destroyed) continue;
            var call = Find(b.GetType(), name);
            if (call == null) continue;
            received++;
            try { call(b); }
            catch (Exception e) when (e is not EngineErrorException) { Log.Exception(e, $"{name} on {target.Name}"); }
        }
        if (received == 0 && requireReceiver) Log.Error($"no behaviour on {target.Name} has a method {name}");
        return received;
    }
}
