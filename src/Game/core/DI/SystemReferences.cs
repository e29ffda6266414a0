using System.Diagnostics.CodeAnalysis;

namespace Vorlic.Content_dev.Scripts.DI;

public static class SystemReferences
{
    /// <summary>
    /// The guard every caller puts before using an injected system: set, and not destroyed with
    /// the scene it lived in (an injected field keeps its old value until a new match arrives).
    /// </summary>
    public static bool IsPresent([NotNullWhen(true)] this ISystem? system) =>
        system is not null && !SystemsContainer.IsDestroyed(system);
}
