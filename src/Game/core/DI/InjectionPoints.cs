using System.Collections.Concurrent;
using System.Reflection;

namespace Vorlic.Content_dev.Scripts.DI;

/// <summary>The [Inject] fields of a class and of its base classes, read once per class.</summary>
internal static class InjectionPoints
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    public static FieldInfo[] Of(Type type) => cache.GetOrAdd(type, static t => Collect(t));

    private static FieldInfo[] Collect(Type type)
    {
        var points = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<InjectAttribute>() == null) continue;
                // A public or static injection point would let code bypass the registry or share one
                // value between instances; both are wiring mistakes, so they fail on first use.
                if (f.IsPublic) throw new InvalidOperationException($"{t.Name}.{f.Name} is marked [Inject] but is public; injection points are private or protected");
                if (f.IsStatic) throw new InvalidOperationException($"{t.Name}.{f.Name} is marked [Inject] but is static; injection points are instance fields");
                if (f.IsInitOnly) throw new InvalidOperationException($"{t.Name}.{f.Name} is marked [Inject] but is read-only");
                points.Add(f);
            }
        }
        return points.ToArray();
    }
}
