/*
 * Checks the desktop analytics: events are dropped until the dependency check has succeeded, then
 * each is written as one JSON line to a file in the data folder and, if an endpoint is set, posted
 * there too. CheckDependenciesAsync may finish on another thread; ContinueOnMainThread queues its
 * follow-up on the runtime's dispatcher, which runs it during a frame on the test's thread. So
 * tests either wait for the task through Waiting or step a frame to let the follow-up run. Several
 * also capture the log to count warnings.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Vorlic.Engine.Tests.Storage;

namespace Vorlic.Engine.Tests.Services;

/// <summary>
/// Test classes that share a collection do not run in parallel, so one class's log lines cannot
/// land in another's capture.
/// </summary>
[Collection(LogCaptureCollection.Name)]
public class AnalyticsTests
{
    /// <summary>
    /// A missing file reads as no lines. The documents are left undisposed because the returned
    /// elements read from them.
    /// </summary>
    private static JsonElement[] Lines(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToArray() : [];

    [Fact]
    public void Events_before_the_check_are_dropped_and_after_it_written_with_their_kinds()
    {
        using var temp = new TempFolder();
        // A fixed clock makes the time field of each line exact.
        using var test = new TestRuntime(new RuntimeOptions { Clock = new FixedWallClock(new DateTime(2025, 5, 1, 9, 30, 0, DateTimeKind.Utc)) });
        // Holds the check open until the test lets it go. The option keeps SetResult from running
        // the waiting code inline on this thread, which would defeat the point of finishing
        // elsewhere.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var analytics = new DesktopAnalytics(new AnalyticsOptions { DataFolder = temp.Path, HoldCheckUntil = gate.Task });
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Thread, long Frame, DependencyStatus Status, bool Ready)>();
        var check = analytics.CheckDependenciesAsync();
        // Notes the thread, frame, result and readiness as the follow-up sees them, since by the
        // time of the asserts they could have changed.
        check.ContinueOnMainThread(t => ran.Add((Environment.CurrentManagedThreadId, test.Runtime.FrameCount, t.Result, analytics.IsReady)));

        // Frames alone must not complete the check. The event logged next is the one that
        // DroppedCount reports later.
        test.Frames(3);
        analytics.LogLevelStarted("island");
        Assert.False(analytics.IsReady);
        Assert.Null(analytics.DefaultApp);
        Assert.Empty(ran);

        gate.SetResult();
        Assert.True(Waiting.For(check));
        // The completing thread posts the continuation just after the task reads as complete.
        Assert.True(Waiting.For(() => test.Runtime.Dispatcher.PendingCount > 0));
        Assert.Empty(ran); // done on another thread, but the main thread has not had a frame since
        test.Frame();
        // Frame 4 is the three frames before the gate opened plus the one just run. Readiness is
        // already true inside the follow-up, so it may log events.
        Assert.Equal([(mainThread, 4L, DependencyStatus.Available, true)], ran);
        // Asking again returns the same task and does not start a second check.
        Assert.Same(check, analytics.CheckDependenciesAsync());
        Assert.Equal(AnalyticsApp.DefaultName, analytics.DefaultApp!.Name);

        // One event for each shape: a level name, a whole number, a fraction, several parameters
        // at once, and none.
        analytics.LogLevelStarted("island");
        analytics.LogEvent("reward", "coins", 25L);
        analytics.LogEvent("session", "minutes", 2.5);
        analytics.LogEvent("chest", [new("kind", "golden"), new("count", long.MaxValue), new("weight", 0.125)]);
        analytics.LogEvent("tutorial_done");

        var lines = Lines(Path.Combine(temp.Path, "analytics.jsonl"));
        Assert.Equal(5, lines.Length);
        // The one dropped event is not written later, once the check has passed.
        Assert.Equal((1, 5), (analytics.DroppedCount, analytics.WrittenCount));
        Assert.Equal("2025-05-01T09:30:00.000Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("default", lines[0].GetProperty("app").GetString());
        Assert.Equal("level_started", lines[0].GetProperty("event").GetString());
        var level = lines[0].GetProperty("params")[0];
        // LogLevelStarted is stored as an ordinary event with one string parameter named level.
        Assert.Equal(("level", "string", "island"), (level.GetProperty("name").GetString(), level.GetProperty("kind").GetString(), level.GetProperty("value").GetString()));
        var coins = lines[1].GetProperty("params")[0];
        Assert.Equal(("int", 25L), (coins.GetProperty("kind").GetString(), coins.GetProperty("value").GetInt64()));
        var minutes = lines[2].GetProperty("params")[0];
        Assert.Equal(("double", 2.5), (minutes.GetProperty("kind").GetString(), minutes.GetProperty("value").GetDouble()));
        var chest = lines[3].GetProperty("params");
        Assert.Equal(3, chest.GetArrayLength());
        // long.MaxValue has no exact double, so it comes back intact only if it is written as a
        // whole number.
        Assert.Equal(long.MaxValue, chest[1].GetProperty("value").GetInt64());
        Assert.Equal(0.125, chest[2].GetProperty("value").GetDouble());
        // An event without parameters still has the params array, only empty, so readers need no
        // special case.
        Assert.Equal(0, lines[4].GetProperty("params").GetArrayLength());
    }

    /// <summary>
    /// Starts the check in OnCreate and logs an event from its follow-up. Order shows whether the
    /// follow-up or OnStart ran first.
    /// </summary>
    private sealed class Starter : Behaviour
    {
        public DesktopAnalytics Analytics = null!;
        public readonly List<string> Order = new();

        /// <summary>
        /// Analytics must be set by now, which the AddComponent callback in the test does.
        /// </summary>
        protected internal override void OnCreate() =>
            Analytics.CheckDependenciesAsync().ContinueOnMainThread(t =>
            {
                Order.Add($"continued in frame {Runtime.Current.FrameCount} with {t.Result}");
                Analytics.LogEvent("reports_started");
            });

        protected internal override void OnStart() => Order.Add($"start pass in frame {Runtime.Current.FrameCount}");
    }

    [Fact]
    public void A_check_started_while_the_main_scene_loads_continues_in_the_first_frame_before_its_start_pass()
    {
        using var temp = new TempFolder();
        using var test = new TestRuntime();
        // Neither of the two nested folders exists, so they have to be created before the event
        // can be written.
        using var analytics = new DesktopAnalytics(new AnalyticsOptions { DataFolder = Path.Combine(temp.Path, "fresh", "data") });
        Starter? starter = null;
        test.Runtime.Scenes.Define("main", () => Build());
        IEnumerable<float> Build()
        {
            starter = new SceneObject("Game").AddComponent<Starter>(s => s.Analytics = analytics);
            // A scene with no steps: LoadNow finishes it in one call, before the first frame.
            yield break;
        }
        test.Runtime.Scenes.LoadNow("main");
        test.Frame();

        // The frame runs the queued follow-up before the start pass, so code in OnStart can count
        // on the check's result.
        Assert.Equal(["continued in frame 1 with Available", "start pass in frame 1"], starter!.Order);
        Assert.Single(Lines(analytics.FilePath));
    }

    [Fact]
    public void A_failed_check_drops_every_event_and_says_why_once()
    {
        using var temp = new TempFolder();
        // A plain file where a parent folder is needed, so that the data folder below it cannot be
        // created.
        File.WriteAllText(temp["not-a-folder"], "");
        using var test = new TestRuntime();
        using var log = new LogCapture();
        // Two ways to fail: told to by an option, and a folder that cannot be made.
        foreach (var options in new[]
        {
            new AnalyticsOptions { DataFolder = temp.Path, FailCheck = true },
            new AnalyticsOptions { DataFolder = Path.Combine(temp["not-a-folder"], "data") },
        })
        {
            using var analytics = new DesktopAnalytics(options);
            DependencyStatus? status = null;
            analytics.CheckDependenciesAsync().ContinueOnMainThread(t => status = t.Result);
            // The check reports failure as a status and not as a faulted task, so reading Result
            // in the follow-up does not throw.
            test.Frame();
            Assert.Equal(DependencyStatus.Unavailable, status);
            analytics.LogLevelStarted("island");
            analytics.LogLevelStarted("cave");
            Assert.Equal(2, analytics.DroppedCount);
            Assert.Null(analytics.DefaultApp);
        }
        var warnings = log.Messages(LogLevel.Warning).Where(m => m.StartsWith("analytics")).ToList();
        // Four events were dropped but only two warnings logged, one for each analytics object.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("told to fail", warnings[0]);
        Assert.Contains("not-a-folder", warnings[1]);
        Assert.False(File.Exists(Path.Combine(temp.Path, "analytics.jsonl")));
    }

    /// <summary>
    /// Empty, starting with a digit, holding a space, and 44 characters long.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1st")]
    [InlineData("has space")]
    [InlineData("a_name_that_is_far_too_long_for_any_report_1")]
    public void Bad_event_names_are_errors(string name)
    {
        using var temp = new TempFolder();
        using var test = new TestRuntime();
        using var analytics = new DesktopAnalytics(new AnalyticsOptions { DataFolder = temp.Path });
        // No check has run, so a valid event would only be dropped; a bad name throws all the
        // same. Parameter names follow the same rule.
        Assert.Throws<EngineErrorException>(() => analytics.LogEvent(name));
        Assert.Throws<EngineErrorException>(() => analytics.LogEvent("ok", name, 1L));
    }

    [Fact]
    public void The_endpoint_is_off_unless_set_and_receives_each_line_when_set()
    {
        using var test = new TestRuntime();
        Assert.Null(AnalyticsOptions.EndpointFrom(test.Runtime.Settings));

        int port;
        // Port 0 makes the system pick a free port. It is read and then released, so that the HTTP
        // listener below can take it.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
        }
        // HttpListener accepts only prefixes that end in a slash.
        var url = $"http://127.0.0.1:{port}/events/";
        test.Runtime.Settings.SetString(AnalyticsOptions.EndpointSetting, url);
        var endpoint = AnalyticsOptions.EndpointFrom(test.Runtime.Settings);
        Assert.Equal(new Uri(url), endpoint);

        using var listener = new HttpListener();
        listener.Prefixes.Add(url);
        listener.Start();
        HttpListenerContext? ctx = null;
        // GetContext blocks until a request comes, so it gets its own thread; as a background
        // thread it cannot keep the process alive if none arrives.
        var server = new Thread(() => ctx = listener.GetContext()) { IsBackground = true };
        server.Start();

        using var temp = new TempFolder();
        using var analytics = new DesktopAnalytics(new AnalyticsOptions { DataFolder = temp.Path, Endpoint = endpoint });
        // Waits for the task itself and needs no frame, since nothing here continues on the main
        // thread.
        Assert.True(Waiting.For(analytics.CheckDependenciesAsync()));
        analytics.LogLevelStarted("harbour");

        Assert.True(Waiting.For(() => ctx != null), "the endpoint got nothing");
        using var reader = new StreamReader(ctx!.Request.InputStream);
        var body = reader.ReadToEnd();
        ctx.Response.StatusCode = 204;
        ctx.Response.Close();
        Assert.Equal("POST", ctx.Request.HttpMethod);
        // The posted body is the line from the file without its line break.
        Assert.Equal(File.ReadAllText(analytics.FilePath).TrimEnd('\n'), body);
    }

    [Fact]
    public void An_endpoint_setting_that_is_not_http_is_ignored_with_a_warning()
    {
        using var test = new TestRuntime();
        using var log = new LogCapture();
        // A well-formed address with the wrong scheme, so it is the scheme that gets it refused.
        test.Runtime.Settings.SetString(AnalyticsOptions.EndpointSetting, "ftp://example.invalid/x");
        Assert.Null(AnalyticsOptions.EndpointFrom(test.Runtime.Settings));
        // The warning names the setting, so a user can tell which one to correct.
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(AnalyticsOptions.EndpointSetting));
    }
}
