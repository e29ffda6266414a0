namespace Vorlic.Engine.Tests.Storage;

/// <summary>
/// Collects what is logged while it lives. The log's sink is shared by the whole process, so
/// tests that use this run in <see cref="LogCaptureCollection"/>, alone.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> previousSink;
    private readonly bool previousThrowOnError;
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public LogCapture()
    {
        previousSink = Log.Sink;
        previousThrowOnError = Log.ThrowOnError;
        // Failures to save are logged as errors on purpose here; they must not end the test.
        Log.ThrowOnError = false;
        Log.Sink = (level, message) =>
        {
            lock (lines) lines.Add((level, message));
        };
    }

    public IReadOnlyList<string> Messages(LogLevel level)
    {
        lock (lines) return lines.Where(l => l.Level == level).Select(l => l.Message).ToList();
    }

    public void Dispose()
    {
        Log.Sink = previousSink;
        Log.ThrowOnError = previousThrowOnError;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCaptureCollection
{
    public const string Name = "Storage log capture";
}
