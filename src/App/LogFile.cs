// The game's log goes to standard error and to tidewood.log in the data folder (the previous run's is kept as .old).
using Vorlic.Engine;

namespace Vorlic.App;

public sealed class LogFile : IDisposable
{
    private readonly LogFileWriter? writer;
    private readonly Action<LogLevel, string> previous;

    public LogFile(string dataDir)
    {
        previous = Log.Sink;
        var path = Path.Combine(dataDir, "tidewood.log");
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".old", overwrite: true);
            writer = new LogFileWriter(LogFileWriter.OpenFile(path), path, previous);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tidewood: cannot write the log file {path}: {e.Message}");
        }
        if (writer != null) Log.Sink = writer.Write;
    }

    public void Dispose()
    {
        // Restored before the writer closes, so later messages do not reach a closed writer.
        Log.Sink = previous;
        writer?.Dispose();
    }
}
