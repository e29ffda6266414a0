// The engine's log: one line per message to the console (or a sink tests set), errors counted.
namespace Vorlic.Engine;

public enum LogLevel { Info, Warning, Error }

public static class Log
{
    /// <summary>Receives every line; the default writes to standard error.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    /// <summary>When set (tests do), an error raises <see cref="EngineErrorException"/> after it is logged.</summary>
    [ThreadStatic] private static bool throwOnError;
    [ThreadStatic] private static int errorCount;

    public static bool ThrowOnError { get => throwOnError; set => throwOnError = value; }
    public static int ErrorCount => errorCount;

    public static void Info(string message) => Sink(LogLevel.Info, message);
    public static void Warning(string message) => Sink(LogLevel.Warning, message);

    public static void Error(string message)
    {
        errorCount++;
        Sink(LogLevel.Error, message);
        if (throwOnError) throw new EngineErrorException(message);
    }

    public static void Exception(Exception e, string context) =>
        Error($"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    private static void DefaultSink(LogLevel level, string message)
    {
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        Console.Error.WriteLine(prefix + message);
    }
}

public sealed class EngineErrorException(string message) : Exception(message);
