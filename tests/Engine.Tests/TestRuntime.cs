// Shared by the engine and game tests. A fresh runtime per test on the test's own thread, with logged errors turned into failures.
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

    /// <summary>Defines a scene from a build function and loads it whole, now.</summary>
    public Scene LoadNow(string name, Func<IEnumerable<float>> build, bool additive = false)
    {
        Runtime.Scenes.Define(name, build);
        return Runtime.Scenes.LoadNow(name, additive);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.ThrowOnError = previousThrow;
    }
}
