using System.Reflection;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Utils;

/// <summary>Copying the public values of one component onto another of the same type.</summary>
public static class ComponentExtensions
{
    /// <summary>
    /// Copies the writable public properties and then the public fields that the component's own type
    /// declares (inherited ones are not copied) from <paramref name="other"/>. Components of two types
    /// are an error: logged, and nothing is copied.
    /// </summary>
    public static T? GetCopyOf<T>(this Component comp, T other) where T : Component
    {
        var type = comp.GetType();
        if (type != other.GetType())
        {
            Log.Error($"cannot copy a {other.GetType().Name} of {other.Owner.Name} onto a {type.Name} of {comp.Owner.Name}: the types differ");
            return null;
        }
        const BindingFlags own = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var p in type.GetProperties(own))
        {
            if (!p.CanWrite || !p.CanRead || p.GetIndexParameters().Length > 0) continue;
            try { p.SetValue(comp, p.GetValue(other)); }
            catch (TargetInvocationException) { } // a property that refuses the copy is skipped
            catch (ArgumentException) { }
        }
        foreach (var f in type.GetFields(own))
        {
            if (f.IsInitOnly || f.IsLiteral) continue;
            f.SetValue(comp, f.GetValue(other));
        }
        return comp as T;
    }

    /// <summary>Adds a component of <paramref name="toAdd"/>'s type to <paramref name="go"/> with its public values.</summary>
    public static T? AddComponent<T>(this SceneObject go, T toAdd) where T : Component =>
        ((Component)go.AddComponent(toAdd.GetType())).GetCopyOf(toAdd);
}
