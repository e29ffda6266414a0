namespace Vorlic.Content_dev.Scripts.DI;

/// <summary>
/// Marks a non-public instance field that the registry fills with the first registered system of
/// the field's type. Fields without the mark are never touched, whatever their type.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class InjectAttribute : Attribute
{
}
