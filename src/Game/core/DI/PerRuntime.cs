using System.Runtime.CompilerServices;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.DI;

/// <summary>
/// State the game keeps once per process lives once per engine runtime instead: headless tests run
/// many runtimes side by side on their own threads, and each must see only its own systems and pool.
/// </summary>
internal static class PerRuntime<T> where T : class, new()
{
    private static readonly ConditionalWeakTable<Runtime, T> table = new();

    public static T Current => table.GetValue(Runtime.Current, static _ => new T());
}
