// Continuing on the main thread after work that finished on another: the continuation runs at the start of a frame.
namespace Vorlic.Engine;

public static class MainThreadTasks
{
    // Tasks known to finish almost at once (a dependency check): a frame that starts before they finish waits for them.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Task, object> quickTasks = new();

    /// <summary>
    /// Runs <paramref name="continuation"/> on the main thread at the start of the first frame that begins after
    /// <paramref name="task"/> completed (before scene loads and the start pass). A frame that starts while the task is
    /// still running waits up to <paramref name="joinAtFrameStart"/> for it (or the time the task's maker marked it
    /// with), so a quick check started before the first frame continues within that frame. Call it on the main thread.
    /// </summary>
    public static void ContinueOnMainThread(this Task task, Action<Task> continuation, TimeSpan joinAtFrameStart = default)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        var dispatcher = MainThread.Dispatcher;
        if (joinAtFrameStart <= TimeSpan.Zero && quickTasks.TryGetValue(task, out var hint)) joinAtFrameStart = (TimeSpan)hint;
        bool joined = false;
        void Resume()
        {
            if (!task.IsCompleted && !joined)
            {
                joined = true;
                if (joinAtFrameStart > TimeSpan.Zero)
                {
                    try { task.Wait(joinAtFrameStart); } catch (AggregateException) { }
                }
            }
            if (task.IsCompleted) continuation(task);
            else task.ContinueWith(_ => dispatcher.Post(Resume), CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        dispatcher.Post(Resume);
    }

    public static void ContinueOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation, TimeSpan joinAtFrameStart = default) =>
        ContinueOnMainThread((Task)task, _ => continuation(task), joinAtFrameStart);

    /// <summary>Marks a task that finishes almost at once, so continuations wait up to <paramref name="join"/> for it.</summary>
    public static void MarkQuick(Task task, TimeSpan join) => quickTasks.AddOrUpdate(task, join);
}
