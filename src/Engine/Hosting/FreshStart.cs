// What both hosts do when the game asks to start afresh: drop the running game unsaved, empty the store, launch again.
namespace Vorlic.Engine;

public static class FreshStart
{
    /// <summary>
    /// Ends <paramref name="old"/> without its <c>OnQuit</c> callbacks (what it wrote since its last flush is thrown
    /// away with the rest), writes its store back empty, lets go of its sound device and platform services, and
    /// returns a runtime made by <paramref name="launch"/> exactly as at a launch. If the launch throws, the old
    /// runtime is gone all the same.
    /// </summary>
    public static Runtime Perform(Runtime old, Func<Runtime> launch)
    {
        ArgumentNullException.ThrowIfNull(old);
        ArgumentNullException.ThrowIfNull(launch);
        old.Settings.DeleteAll();
        old.Settings.Flush();
        // The store already logged why; a launch now would read the old progress back, which the player refused.
        if (old.Settings.IsDirty) Log.Error("the saved progress could not be wiped; the new game may start from it");
        return Relaunch(old, launch, "started afresh on an empty store");
    }

    /// <summary>
    /// Ends <paramref name="old"/> as a killed process would end (its store holds what its frames wrote, no
    /// <c>OnQuit</c> runs) and returns a runtime made by <paramref name="launch"/> on the same store.
    /// </summary>
    public static Runtime Restart(Runtime old, Func<Runtime> launch)
    {
        ArgumentNullException.ThrowIfNull(old);
        ArgumentNullException.ThrowIfNull(launch);
        return Relaunch(old, launch, "started again on the saved store");
    }

    private static Runtime Relaunch(Runtime old, Func<Runtime> launch, string said)
    {
        old.Dispose();
        // Icons are kept by template, and the old game's templates are gone with it.
        Icons.ClearCache();
        var next = launch() ?? throw new InvalidOperationException("the launch function returned no runtime");
        Log.Info(said);
        return next;
    }
}
