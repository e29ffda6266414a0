// Work that finishes on another thread is posted here and runs on the main thread at the start of a frame.
using System.Collections.Concurrent;

namespace Vorlic.Engine;

public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> pending = new();

    /// <summary>Safe from any thread; runs at the beginning of the next frame.</summary>
    public void Post(Action work) => pending.Enqueue(work);

    public int PendingCount => pending.Count;

    internal void RunPending()
    {
        // Only what was posted before this frame began; work posted by work runs next frame.
        int n = pending.Count;
        for (int i = 0; i < n && pending.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) when (e is not EngineErrorException) { Log.Exception(e, "main-thread work"); }
        }
    }
}

public static class MainThread
{
    /// <summary>The dispatcher of the current runtime; capture it on the main thread, post from any.</summary>
    public static MainThreadDispatcher Dispatcher => Runtime.Current.Dispatcher;
}
