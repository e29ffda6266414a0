// Which callbacks a behaviour type overrides, read once per type so frames never reflect.
using System.Collections.Concurrent;
using System.Reflection;

namespace Vorlic.Engine;

/// <summary>
/// Walks a behaviour's class chain by reflection to learn which callbacks it overrides, and keeps
/// the answers as flags. Of builds the entry on first request and returns the cached one
/// afterwards, and Behaviour.TypeInfo holds on to it per instance.
/// </summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> cache = new();

    public readonly bool HasFrame, HasLateFrame, HasPhysicsStep, HasTriggers, HasQuit;

    private BehaviourTypeInfo(Type t)
    {
        HasFrame = Overrides(t, nameof(Behaviour.OnFrame));
        HasLateFrame = Overrides(t, nameof(Behaviour.OnLateFrame));
        HasPhysicsStep = Overrides(t, nameof(Behaviour.OnPhysicsStep));
        HasTriggers = Overrides(t, nameof(Behaviour.OnTriggerEntered)) || Overrides(t, nameof(Behaviour.OnTriggerStaying))
            || Overrides(t, nameof(Behaviour.OnTriggerLeft));
        HasQuit = Overrides(t, nameof(Behaviour.OnQuit));
    }

    public static BehaviourTypeInfo Of(Type t) => cache.GetOrAdd(t, static x => new BehaviourTypeInfo(x));

    private static bool Overrides(Type t, string name)
    {
        for (var c = t; c != null && c != typeof(Behaviour); c = c.BaseType)
        {
            var m = c.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // A method that merely shares the name, declared with new or with other parameters,
            // has a base definition outside Behaviour, so it does not count as an override.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
