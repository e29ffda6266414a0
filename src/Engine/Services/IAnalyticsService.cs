// The analytics client as the game sees it: a dependency check, a default app instance, and events with parameters.
namespace Vorlic.Engine;

public enum DependencyStatus
{
    /// <summary>Everything the client needs is there: events are recorded from now on.</summary>
    Available,

    /// <summary>The client cannot record (no writable data folder, or a test said so): events are dropped.</summary>
    Unavailable,
}

public enum AnalyticsValueKind { String, Integer, Double }

/// <summary>One named parameter of an event: a string, a 64-bit integer or a double.</summary>
public readonly record struct AnalyticsParameter
{
    public string Name { get; }
    public AnalyticsValueKind Kind { get; }
    public string? StringValue { get; }
    public long IntegerValue { get; }
    public double DoubleValue { get; }

    public AnalyticsParameter(string name, string value) { Name = name; Kind = AnalyticsValueKind.String; StringValue = value ?? ""; }
    public AnalyticsParameter(string name, long value) { Name = name; Kind = AnalyticsValueKind.Integer; IntegerValue = value; }
    public AnalyticsParameter(string name, double value) { Name = name; Kind = AnalyticsValueKind.Double; DoubleValue = value; }

    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.String => $"{Name}=\"{StringValue}\"",
        AnalyticsValueKind.Integer => $"{Name}={IntegerValue}",
        _ => $"{Name}={DoubleValue}",
    };
}

/// <summary>Names of the events and parameters the engine defines for every game.</summary>
public static class AnalyticsNames
{
    /// <summary>A level (or an area of the island) started; carries <see cref="Level"/>.</summary>
    public const string LevelStarted = "level_started";

    /// <summary>The level's name.</summary>
    public const string Level = "level";
}

/// <summary>The application instance events belong to; the client makes one default instance.</summary>
public sealed class AnalyticsApp(string name, string dataFolder, Uri? endpoint)
{
    public const string DefaultName = "default";

    public string Name { get; } = name;
    public string DataFolder { get; } = dataFolder;
    public Uri? Endpoint { get; } = endpoint;
}

/// <summary>
/// Usage: <c>analytics.CheckDependenciesAsync().ContinueOnMainThread(t => { if (t.Result == DependencyStatus.Available)
/// { app = analytics.DefaultApp; StartReports(); } })</c>. The check finishes on another thread; events logged before
/// it finished with <see cref="DependencyStatus.Available"/> are dropped.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Starts the check once; later calls return the same task.</summary>
    Task<DependencyStatus> CheckDependenciesAsync();

    /// <summary>The check finished and the client records events.</summary>
    bool IsReady { get; }

    /// <summary>The default application instance; null until the check has found everything available.</summary>
    AnalyticsApp? DefaultApp { get; }

    void LogEvent(string name);
    void LogEvent(string name, string parameter, string value);
    void LogEvent(string name, string parameter, long value);
    void LogEvent(string name, string parameter, double value);
    void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters);

    /// <summary>Our standard level-start event: <see cref="AnalyticsNames.LevelStarted"/> with <see cref="AnalyticsNames.Level"/>.</summary>
    void LogLevelStarted(string level);
}
