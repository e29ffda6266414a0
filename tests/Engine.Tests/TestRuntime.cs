// A fresh runtime per test on the test's own thread, with logged errors turned into failures.
using Vorlic.Engine;

namespace Vorlic.Engine.Tests;

public sealed class TestRuntime : IDisposable
{
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    private readonly bool previousThrow;

    public TestRuntime(RuntimeOptions? options = null)
    {
        previousThrow = Log.ThrowOnError;
        Log.ThrowOnError = true;
        Runtime = new Runtime(options);
        Host = new HeadlessHost(Runtime);
    }

    public void Frame() => Host.Step();
    public void Frames(int n) => Host.Run(n);

    public void Dispose()
    {
        Runtime.Dispose();
        Log.ThrowOnError = previousThrow;
    }
}
