using Vorlic.Engine;

namespace Vorlic.Game.Tests.Faults;

/// <summary>
/// Collects what the game logs on this thread while it lives (the game runs on the test's thread), with logged
/// errors counted rather than thrown: a damaged save must be survived and said, not turned into a test failure
/// at the first line.
/// </summary>
internal sealed class ThreadLog : IDisposable
{
    private readonly Action<LogLevel, string> previousSink;
    private readonly bool previousThrow;
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public ThreadLog()
    {
        previousSink = Log.Sink;
        previousThrow = Log.ThrowOnError;
        Log.ThrowOnError = false;
        Log.Sink = (level, message) =>
        {
            if (Environment.CurrentManagedThreadId != thread) { previousSink(level, message); return; }
            lines.Add((level, message));
        };
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public List<string> Messages(LogLevel level) => lines.Where(l => l.Level == level).Select(l => l.Message).ToList();

    public void Dispose()
    {
        Log.Sink = previousSink;
        Log.ThrowOnError = previousThrow;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FaultsCollection
{
    public const string Name = "Faults: the game's log is captured";
}
