// Waiting for work on other threads without leaving the test's thread, which owns the runtime.
namespace Vorlic.Engine.Tests.Services;

internal static class Waiting
{
    public static bool For(Func<bool> condition, double seconds = 10) =>
        SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(seconds));

    public static bool For(Task task, double seconds = 10) => For(() => task.IsCompleted, seconds);
}
