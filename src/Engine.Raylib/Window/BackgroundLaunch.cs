// The first launch runs on a thread of its own while the window opens: opening a window under a software GL
// takes about 0.15 s, building the game about 0.3 s, and neither needs the other.
using System.Runtime.ExceptionServices;

namespace Vorlic.Engine.Raylib;

/// <summary>
/// Runs a launch function on a worker thread and hands its runtime to the thread that waits for it. The launch
/// must not draw: the window and its GL context belong to the waiting thread.
/// </summary>
internal sealed class BackgroundLaunch
{
    // Start-up reads the save and the data assets; deep input must not find a smaller stack than on the main thread.
    private const int StackBytes = 16 * 1024 * 1024;

    private readonly Thread thread;
    private Runtime? runtime;
    private ExceptionDispatchInfo? failure;

    public BackgroundLaunch(Func<Runtime> launch)
    {
        thread = new Thread(() =>
        {
            try
            {
                runtime = launch() ?? throw new InvalidOperationException("the launch function returned no runtime");
                runtime.LeaveThread();
            }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        }, StackBytes) { Name = "launch", IsBackground = true };
        thread.Start();
    }

    /// <summary>Waits for the launch; its runtime is then current on the calling thread, or its exception is thrown here.</summary>
    public Runtime Join()
    {
        thread.Join();
        failure?.Throw();
        runtime!.MakeCurrent();
        return runtime;
    }
}
