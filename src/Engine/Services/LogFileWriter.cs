// The log's copy in a file: every line still reaches the console when the file cannot take it (a full disk).
using System.Text;

namespace Vorlic.Engine;

/// <summary>
/// Sits in front of the log's console sink and copies each line to a stream, usually the data folder's log
/// file. A line the stream refuses (a full disk, a drive gone) never leaves the frame that logged it: the
/// first refusal is said once on the console, the lines go on to the console alone, and every later line
/// tries the file again, so it takes lines again once there is room, with a note of how many it missed.
/// </summary>
public sealed class LogFileWriter : IDisposable
{
    private readonly Stream stream;
    private readonly string name;
    private readonly Action<LogLevel, string> console;
    private readonly Func<DateTime> clock;
    private int missedLines;
    private bool failureSaid;
    // Lines may come from two threads while the game starts (it is built on a worker as the window opens): one at a time.
    private readonly object gate = new();

    /// <param name="stream">Takes the bytes of each line in one write; unbuffered, so a refused line is refused whole.</param>
    /// <param name="name">How the console names the file when it fails (its path).</param>
    /// <param name="console">Where every line goes first, file or no file.</param>
    public LogFileWriter(Stream stream, string name, Action<LogLevel, string> console, Func<DateTime>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(console);
        this.stream = stream;
        this.name = name;
        this.console = console;
        this.clock = clock ?? (() => DateTime.Now);
    }

    /// <summary>Lines the file could not take so far (they reached the console).</summary>
    public int MissedLines => missedLines;

    /// <summary>Opens <paramref name="path"/> afresh, with no buffer of its own (a full buffer would fail a later, unrelated line).</summary>
    public static FileStream OpenFile(string path) =>
        new(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);

    public void Write(LogLevel level, string message)
    {
        lock (gate) WriteLine(level, message);
    }

    private void WriteLine(LogLevel level, string message)
    {
        ToConsole(level, message);
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        var time = clock().ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        var line = $"{time} {prefix}{message}\n";
        if (missedLines > 0)
            line = $"{time} warning: {missedLines} line(s) of the log are missing here: the file could not take them; they went to the console\n" + line;

        try
        {
            stream.Write(Encoding.UTF8.GetBytes(line));
            missedLines = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            missedLines++;
            if (failureSaid) return;
            failureSaid = true;
            ToConsole(LogLevel.Warning, $"the log file {name} could not be written ({e.Message}); its lines go on to the console, and the file takes them again once there is room");
        }
    }

    // A console that fails too (standard error redirected to the same full disk) has nowhere left to say so.
    private void ToConsole(LogLevel level, string message)
    {
        try { console(level, message); }
        catch (IOException) { }
    }

    public void Dispose() => stream.Dispose();
}
