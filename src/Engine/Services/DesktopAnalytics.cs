// The desktop analytics client: after its check, events go as JSON lines to analytics.jsonl in the data folder.
using System.Buffers;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Vorlic.Engine;

/// <summary>
/// Each event is one line: <c>{"time":"…Z","app":"default","event":"level_started","params":[{"name":"level",
/// "kind":"string","value":"island"}]}</c>, kinds being <c>string</c>, <c>int</c> (64-bit) and <c>double</c>. The
/// check (run on the thread pool) makes the data folder and opens the file for appending; when that fails, the
/// client says why once and drops events. With an endpoint set, each line is also posted, without waiting.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsService, IDisposable
{
    private readonly AnalyticsOptions options;
    /// <summary>
    /// Held only while the check is created, so callers racing to start it get one task between
    /// them.
    /// </summary>
    private readonly object gate = new();
    /// <summary>
    /// Reused by each event: the memory Format returns points into it and holds good only until the
    /// next Format call resets it.
    /// </summary>
    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private Task<DependencyStatus>? check;
    private AnalyticsApp? app;
    /// <summary>
    /// Written on the pool thread before the check's task completes and read only after that task
    /// is seen completed, so it needs no lock.
    /// </summary>
    private string? checkFailure;
    /// <summary>
    /// Shared by a failed check and a failed write: whichever comes first is logged, and later ones
    /// only raise DroppedCount.
    /// </summary>
    private bool warnedUnavailable;
    private HttpClient? http;
    private volatile string? httpFailure;
    private bool warnedHttp;

    public DesktopAnalytics(AnalyticsOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrWhiteSpace(options.DataFolder)) throw new ArgumentException("the analytics client needs a data folder", nameof(options));
        this.options = options;
    }

    public string FilePath => Path.Combine(options.DataFolder, AnalyticsOptions.FileName);

    /// <summary>Events written so far, and events dropped because the check had not found everything available.</summary>
    public int WrittenCount { get; private set; }
    /// <summary>
    /// Also counts events whose file write failed; an event refused for a bad name counts neither
    /// here nor as written.
    /// </summary>
    public int DroppedCount { get; private set; }

    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        lock (gate)
        {
            if (check != null) return check;
            var hold = options.HoldCheckUntil;
            // The pool keeps the disk work off the calling thread, and the hold is awaited first,
            // so the folder and file are untouched until it ends.
            check = Task.Run(async () =>
            {
                if (hold != null) await hold.ConfigureAwait(false);
                return RunCheck();
            });
            // The mark lets ContinueOnMainThread block a frame for up to FirstFrameWait. A held
            // check is left unmarked, or the frame would stall for that whole time on a task that
            // is meant to stay unfinished.
            if (hold == null) MainThreadTasks.MarkQuick(check, options.FirstFrameWait);
            return check;
        }
    }

    /// <summary>
    /// Result is read only once the task has completed successfully, so this neither blocks nor
    /// throws; before the check is started it is simply false.
    /// </summary>
    public bool IsReady => check is { IsCompletedSuccessfully: true } c && c.Result == DependencyStatus.Available;

    /// <summary>
    /// Made on the first read after the check succeeds, then the same instance is returned.
    /// </summary>
    public AnalyticsApp? DefaultApp => IsReady ? app ??= new AnalyticsApp(AnalyticsApp.DefaultName, options.DataFolder, options.Endpoint) : null;

    public void LogEvent(string name) => LogEvent(name, ReadOnlySpan<AnalyticsParameter>.Empty);

    public void LogEvent(string name, string parameter, string value) => LogEvent(name, [new AnalyticsParameter(parameter, value)]);
    public void LogEvent(string name, string parameter, long value) => LogEvent(name, [new AnalyticsParameter(parameter, value)]);
    public void LogEvent(string name, string parameter, double value) => LogEvent(name, [new AnalyticsParameter(parameter, value)]);

    public void LogLevelStarted(string level) => LogEvent(AnalyticsNames.LevelStarted, AnalyticsNames.Level, level);

    public void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        // Names are checked before anything else, so one bad parameter name refuses the whole
        // event and no partial line is written.
        if (!IsValidName(name))
        {
            Log.Error($"analytics event name \"{name}\" is not 1 to 40 letters, digits and underscores starting with a letter");
            return;
        }
        foreach (var p in parameters)
        {
            if (IsValidName(p.Name)) continue;
            Log.Error($"analytics event {name}: parameter name \"{p.Name}\" is not 1 to 40 letters, digits and underscores starting with a letter");
            return;
        }
        // A failed post is noticed only here, when a later event with valid names is logged.
        ReportHttpFailure();
        if (!IsReady)
        {
            DroppedCount++;
            // While the check is unstarted or still running, events drop without a warning. The
            // fallback text covers a check task that itself faulted, for example through the hold
            // task, and so left no reason.
            if (check is { IsCompleted: true } && !warnedUnavailable)
            {
                warnedUnavailable = true;
                Log.Warning($"analytics: not recording events ({checkFailure ?? "the check failed"})");
            }
            return;
        }

        var line = Format(name, parameters);
        try
        {
            // Opened and closed for each event, so no handle is held between events; a file
            // deleted meanwhile is created again, while a missing folder raises an IOException and
            // lands in the catch below.
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file.Write(line.Span);
            WrittenCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DroppedCount++;
            if (!warnedUnavailable)
            {
                warnedUnavailable = true;
                Log.Warning($"analytics: cannot write {FilePath}: {e.Message}");
            }
            // Leaving here means a line that did not reach the file is not posted either.
            return;
        }
        // Copied because the post outlives this call, while the next event overwrites the shared
        // buffer.
        if (options.Endpoint != null) Send(line.ToArray());
    }

    /// <summary>
    /// The client exists only if something was posted; disposing it cancels posts still under way.
    /// </summary>
    public void Dispose() => http?.Dispose();

    private DependencyStatus RunCheck()
    {
        if (options.FailCheck)
        {
            checkFailure = "the check was told to fail";
            return DependencyStatus.Unavailable;
        }
        try
        {
            Directory.CreateDirectory(options.DataFolder);
            // Opening and closing at once proves the file can be written; append mode creates it
            // if absent and keeps the lines already there.
            using (new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { }
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            checkFailure = $"cannot write {FilePath}: {e.Message}";
            return DependencyStatus.Unavailable;
        }
    }

    private ReadOnlyMemory<byte> Format(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        buffer.ResetWrittenCount();
        // The writer must be disposed before the newline is added, since disposal flushes its last
        // bytes into the buffer.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            var clock = Runtime.CurrentOrNull?.Clock;
            var utc = clock?.UtcNow ?? DateTime.UtcNow;
            // The Z is literal text, not a conversion, so the value must already be UTC; the
            // invariant culture keeps the separators and calendar fixed.
            w.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("app", DefaultApp?.Name ?? AnalyticsApp.DefaultName);
            w.WriteString("event", name);
            w.WriteStartArray("params");
            foreach (var p in parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                switch (p.Kind)
                {
                    case AnalyticsValueKind.String:
                        w.WriteString("kind", "string");
                        w.WriteString("value", p.StringValue);
                        break;
                    case AnalyticsValueKind.Integer:
                        w.WriteString("kind", "int");
                        w.WriteNumber("value", p.IntegerValue);
                        break;
                    default:
                        w.WriteString("kind", "double");
                        // JSON has no number for NaN or the infinities and WriteNumber throws on
                        // them, so they go out as text such as "NaN"; a reader must accept a
                        // string under kind double.
                        if (double.IsFinite(p.DoubleValue)) w.WriteNumber("value", p.DoubleValue);
                        else w.WriteString("value", p.DoubleValue.ToString(CultureInfo.InvariantCulture));
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenMemory;
    }

    private void Send(byte[] line)
    {
        http ??= new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        // Leaves off the trailing newline that only the file needs: a 120-byte line posts 119
        // bytes.
        var content = new ByteArrayContent(line, 0, line.Length - 1);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        var endpoint = options.Endpoint!;
        // The content must live until the post ends, so it is disposed in this continuation, which
        // runs on a pool thread and only stores the failure text for ReportHttpFailure to log.
        _ = http.PostAsync(endpoint, content).ContinueWith(t =>
        {
            content.Dispose();
            if (t.IsFaulted) httpFailure = t.Exception!.GetBaseException().Message;
            else if (!t.Result.IsSuccessStatusCode) httpFailure = $"HTTP {(int)t.Result.StatusCode}";
            if (t.IsCompletedSuccessfully) t.Result.Dispose();
        }, TaskScheduler.Default);
    }

    // Failures come back on other threads; they are told once, on the thread that logs events.
    private void ReportHttpFailure()
    {
        if (warnedHttp || httpFailure is not { } failure) return;
        warnedHttp = true;
        Log.Warning($"analytics: endpoint {options.Endpoint} did not take events: {failure}");
    }

    private static bool IsValidName(string? name)
    {
        // The empty test comes first so that name[0] exists. "level_1" passes; "1level", "_level"
        // and a name of 41 characters do not.
        if (string.IsNullOrEmpty(name) || name.Length > 40 || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }
}
