/*
 * Checks what the analytics manager reports, when it reports it and what it keeps between runs. An
 * AnalyticsDevice holds the settings and the wall clock, and each Launch on it is one run of the
 * game whose recording client keeps the events in order. Disposing a launch quits it, which stores
 * the quit time the next launch compares with the clock, so the order of dispose, clock change and
 * launch matters. Other tests drive real time frame by frame to check timers, write through the
 * desktop client to a file, or follow the level-start report from the game controller.
 */
using System.Globalization;
using System.Text.Json;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Common;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.Game;

public class AnalyticsManagerTests
{
    /// <summary>
    /// A null answer leaves the client's check pending until the test calls Answer. It has to be
    /// passed explicitly, since Launch answers Available when the argument is left out.
    /// </summary>
    private static readonly DependencyStatus? NotYet = null;

    // ---- launches: new users, sessions, day-one returns ----

    // Hours between one quit and the next launch (the first launch has none), then what each launch reported,
    // launches split by "|".
    public static IEnumerable<object[]> Launches() => new[]
    {
        new object[] { "first launch", new double[] { }, "user_new session_start" },
        new object[] { "back after 30 h, then again", new double[] { 30, 30 }, "user_new session_start | session_start ret_day1 | session_start" },
        new object[] { "back after 10 h, then 24 h after that", new double[] { 10, 24 }, "user_new session_start | session_start | session_start ret_day1" },
        new object[] { "exactly 23 h is not more than 23 h", new double[] { 23, 23 + 1 / 3600.0 }, "user_new session_start | session_start | session_start ret_day1" },
        new object[] { "two short breaks do not add up", new double[] { 20, 20 }, "user_new session_start | session_start | session_start" },
    };

    /// <summary>
    /// Each break is measured from the quit just before it. In the third row 10 h is too short and
    /// 24 h counts; in the last, 20 h and 20 h stay two short breaks although they add up to 40.
    /// The fourth row's second break is 23 h and one second, the smallest step over the limit that
    /// the table tries.
    /// </summary>
    [Theory]
    [MemberData(nameof(Launches))]
    public void Each_launch_starts_a_session_the_first_is_a_new_user_and_a_return_after_more_than_23_hours_counts_once(
        string _, double[] hoursAway, string expected)
    {
        var device = new AnalyticsDevice();
        var reported = new List<string>();
        // There is one launch more than there are breaks, hence the <= and the index launch - 1.
        for (int launch = 0; launch <= hoursAway.Length; launch++)
        {
            // The previous launch was disposed at the end of the last pass, so its quit time is
            // already stored when the clock moves on.
            if (launch > 0) device.Clock.Advance(TimeSpan.FromHours(hoursAway[launch - 1]));
            using var run = device.Launch();
            run.Frames(2);
            reported.Add(string.Join(" ", run.Client.Names));
            // The fallback of 1 would show up if the key were missing, so reading 0 proves that
            // the launch wrote it.
            Assert.Equal(0, run.G.Runtime.Settings.GetInt(AnalyticsManager.NewUserPrefsKey, 1));
        }
        Assert.Equal(expected, string.Join(" | ", reported));
        // Read after the last launch has quit. The flag is what keeps a second long break, as in
        // the 30 h and 30 h row, from being reported again.
        Assert.Equal(expected.Contains("ret_day1") ? 1 : 0, device.Stored.GetInt(AnalyticsManager.RetDayOnePrefsKey));
    }

    /// <summary>
    /// The cases are plain text, a fraction, a sign without digits, and a whole number with more
    /// digits than a long can hold.
    /// </summary>
    [Theory]
    [InlineData("not a number")]
    [InlineData("12.5")]
    [InlineData("-")]
    [InlineData("-99999999999999999999")]
    public void A_stored_quit_time_that_is_not_a_time_stamp_counts_as_none(string stored)
    {
        var device = new AnalyticsDevice();
        // Uses up the new-user report, so the next launch has only the session and a possible
        // return left to send.
        using (var first = device.Launch()) first.Frame();
        // Stored builds a new store each time it is read. The same instance has to be kept for the
        // write and the flush, or the flush would go to a store without the change.
        var saves = device.Stored;
        saves.SetString(AnalyticsManager.LastDateTimePrefsKey, stored);
        saves.Flush();
        // Three days is far beyond 23 hours, so a readable stamp would have produced ret_day1 in
        // the next launch.
        device.Clock.Advance(TimeSpan.FromDays(3));

        using (var back = device.Launch())
        {
            back.Frames(2);
            Assert.Equal(["session_start"], back.Client.Names);
        }
        // The unreadable stamp must not use up the one-time return either, otherwise the launch
        // below could not report it.
        Assert.Equal(0, device.Stored.GetInt(AnalyticsManager.RetDayOnePrefsKey));

        // The quit wrote a good stamp over the bad one, and the next long break is reported.
        device.Clock.Advance(TimeSpan.FromHours(25));
        using var later = device.Launch();
        later.Frames(2);
        Assert.Equal(["session_start", "ret_day1"], later.Client.Names);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_stores_the_local_time_as_a_negative_binary_time_stamp_whether_or_not_the_service_answered(bool answered)
    {
        var device = new AnalyticsDevice();
        var quitAt = new DateTime(2025, 7, 2, 21, 45, 30, 250, DateTimeKind.Local);
        using (var run = device.Launch(NotYet))
        {
            run.Frame();
            if (answered)
            {
                run.Client.Answer(DependencyStatus.Available);
                run.Frame();
            }
            // The clock is moved right before the quit, so a stamp taken at launch or on an
            // earlier frame would not match.
            device.Clock.Value = quitAt;
            // Quitting by hand is fine inside the using block: the launch remembers it and the
            // later Dispose does not quit twice.
            run.Quit();
        }
        long stamp = long.Parse(device.Stored.GetString(AnalyticsManager.LastDateTimePrefsKey), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        Assert.True(stamp < 0);
        // DateTime.ToBinary puts the kind in the top two bits, 10 for local time, which also makes
        // the number negative. The cast to ulong gives an unsigned shift; shifting the long itself
        // would drag the sign along and give -2 instead of 2.
        Assert.Equal(0b10, (int)((ulong)stamp >> 62));
        // The low 62 bits of a local stamp hold UTC ticks, so the expected time is converted first
        // and the test passes in any time zone.
        Assert.Equal(quitAt.ToUniversalTime().Ticks, stamp & 0x3FFF_FFFF_FFFF_FFFF);
    }

    [Fact]
    public void The_check_and_the_social_sdk_start_once_when_the_manager_is_created()
    {
        var device = new AnalyticsDevice();
        using var run = device.Launch();
        // Read before any frame has run, so both calls must come from creating the manager. The
        // 120 frames that follow show that updating does not repeat them.
        Assert.Equal((1, 1), (run.Client.CheckCount, run.Social.Calls));
        run.Frames(120);
        Assert.Equal((1, 1), (run.Client.CheckCount, run.Social.Calls));
    }

    // ---- when the service cannot be used ----

    private static void SendEverything(AnalyticsManager m)
    {
        // Goes through the manager's send methods, including both forms of level complete, for the
        // tests that expect silence. A new send method needs a call here to be covered by them.
        m.SendLevelStartEvent("island");
        m.SendQuestStartedEvent(0, "Chop birches");
        m.SendQuestCompletedEvent(0, "Chop birches", 12.5f);
        m.SendBuildingBuiltEvent("Sawmill");
        m.SendBuildingUpgradedEvent("Sawmill", 2);
        m.SendBuildingMovedEvent("Sawmill");
        m.SendLevelCompleteEvent("island", 1);
        m.SendLevelCompleteEvent("island");
        m.SendLevelFailedEvent("island");
        m.SendLevelRestartEvent("island");
        m.SendPlayerRespawnEvent();
        m.SendRateUsEvent(5, true);
    }

    [Fact]
    public void A_failed_check_writes_one_error_with_its_status_and_nothing_is_reported_for_the_rest_of_the_run()
    {
        var device = new AnalyticsDevice();
        using var run = device.Launch(NotYet);
        run.Frame();
        SendEverything(run.Manager); // before the answer: lost, not queued
        // Compared as a difference further down, so errors counted earlier do not disturb the
        // result.
        int errorsBefore = Log.ErrorCount;

        // The answer comes from another thread, yet the error surfaces in the next Frame call,
        // where the test runtime turns the logged error into an exception.
        run.Client.Answer(DependencyStatus.Unavailable);
        var error = Assert.Throws<EngineErrorException>(run.Frame);
        Assert.Equal(AnalyticsManager.DependencyFailureMessage + "Unavailable", error.Message);

        // Errors still fail the test from here on, so a second one would throw.
        SendEverything(run.Manager);
        // Long enough to pass the default marks at 20, 30, 60 and 90 seconds and nine heartbeats.
        run.RunUntilSecond(95);
        Assert.Empty(run.Client.Sent);
        Assert.False(run.Manager.IsReporting);
        Assert.Equal(errorsBefore + 1, Log.ErrorCount);
        Assert.Equal(1, device.Stored.GetInt(AnalyticsManager.NewUserPrefsKey, 1)); // still a new user next time
    }

    [Fact]
    public void Without_an_analytics_client_the_game_runs_and_every_send_does_nothing()
    {
        var device = new AnalyticsDevice();
        using var run = device.Launch(withPlatform: false);
        // Passes the 20 second mark and two heartbeats, so the timers would have had something to
        // send.
        run.RunUntilSecond(25);
        SendEverything(run.Manager);
        Assert.False(run.Manager.IsReporting);
        Assert.Empty(run.Client.Sent);
    }

    // ---- play time in real seconds ----

    // Designer values D and I, the host's frame time, and the play-time marks expected in the first 101 seconds.
    public static IEnumerable<object[]> PlayTimes() => new[]
    {
        new object[] { "defaults at 60 frames a second", 20f, 30f, 1f / 60f, new[] { 20, 30, 60, 90 } },
        new object[] { "defaults with frames that do not divide the marks", 20f, 30f, 0.07f, new[] { 20, 30, 60, 90 } },
        new object[] { "a first delay longer than the interval", 40f, 30f, 1f / 60f, new[] { 40, 70, 100 } },
        new object[] { "a first delay equal to the interval", 30f, 30f, 1f / 60f, new[] { 30, 60, 90 } },
        new object[] { "a fractional first delay is reported whole", 12.5f, 25f, 0.05f, new[] { 12, 25, 50, 75, 100 } },
    };

    /// <summary>
    /// With 20 and 30 the marks are 20, then 30, then 30 more each time. With 40 and 30 the first
    /// delay is already past the interval, so the steps count from 40: 70, 100. A first delay of
    /// 12.5 is named in_game_12 but still due at 12.5 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayTimes))]
    public void Play_time_marks_come_at_their_second_of_real_time_even_while_the_game_is_paused(string _, float first, float interval, float frameTime, int[] marks)
    {
        var device = new AnalyticsDevice();
        using var run = device.Launch(setup: m => { m.inGameTimeFirstEventDelay = first; m.inGameTimeEventInterval = interval; }, frameTime: frameTime);
        run.Frame();
        // Stops game time while real time runs on. A timer counting game time would send nothing
        // after this line.
        GameTime.Scale = 0f; // a panel pauses the game for the whole run
        run.RunUntilSecond(101);

        var reports = run.Client.Sent.Where(e => e.Name.StartsWith("in_game_", StringComparison.Ordinal)).ToList();
        // Comparing the whole list also fixes the number of reports, so the index into due below
        // stays in range.
        Assert.Equal(marks.Select(m => $"in_game_{m}"), reports.Select(e => e.Name));
        double[] due = MarkTimes(first, interval, marks.Length);
        for (int i = 0; i < reports.Count; i++)
            Assert.InRange(reports[i].After, due[i], due[i] + frameTime + 1e-6);
        // 101 seconds hold ten heartbeats, at 10 to 100, whatever the play-time settings are.
        AssertHeartbeats(run.Client, 10, 10, frameTime);
    }

    /// <summary>
    /// Works out the unrounded due times. The interval itself is a mark only when the first delay
    /// is shorter: 20 and 30 give 20, 30, 60, 90, while 30 and 30 give 30, 60, 90 without a double
    /// 30.
    /// </summary>
    private static double[] MarkTimes(double first, double interval, int count)
    {
        var times = new List<double> { first };
        if (first < interval) times.Add(interval);
        while (times.Count < count) times.Add(times[^1] + interval);
        // Cuts the list when fewer marks are asked for than the one or two it starts with.
        return times.Take(count).ToArray();
    }

    // Heartbeats every ten seconds from the first frame, each in the first frame at or past its mark.
    private static void AssertHeartbeats(RecordingAnalyticsClient client, int expected, double interval, float frameTime, int firstBeat = 1)
    {
        var beats = client.Sent.Where(e => e.Name == AnalyticsManager.PlayStatusEvent).ToList();
        Assert.Equal(expected, beats.Count);
        for (int i = 0; i < beats.Count; i++)
        {
            // firstBeat is the number of the first beat expected: with 2 and an interval of 10 the
            // first one is due at 20. A frame may overshoot the due time by up to its own length,
            // and the small extra absorbs rounding.
            double due = (firstBeat + i) * interval;
            Assert.InRange(beats[i].After, due, due + frameTime + 1e-6);
            Assert.Equal("", beats[i].Parameters);
        }
    }

    [Fact]
    public void An_answer_after_the_first_frame_still_starts_the_timers_and_the_marks_it_missed_are_lost()
    {
        var device = new AnalyticsDevice();
        using var run = device.Launch(NotYet);
        // Twelve seconds go past the first heartbeat at 10 but stay short of the first play-time
        // mark at 20.
        run.RunUntilSecond(12);
        Assert.Empty(run.Client.Sent);

        run.Client.Answer(DependencyStatus.Available);
        run.Frame();
        Assert.Equal(["user_new", "session_start"], run.Client.Names);
        run.RunUntilSecond(61);

        // The marks still count from the first frame and not from the answer; otherwise the first
        // would come near second 32.
        Assert.Equal(["in_game_20", "in_game_30", "in_game_60"], run.Client.Names.Where(n => n.StartsWith("in_game_", StringComparison.Ordinal)));
        AssertHeartbeats(run.Client, 5, 10, 1f / 60f, firstBeat: 2); // 20 to 60; the one at 10 came before the answer
    }

    [Fact]
    public void Without_an_answer_no_timer_runs()
    {
        var device = new AnalyticsDevice();
        using var run = device.Launch(NotYet);
        // With an answer this span would hold the marks at 20, 30 and 60 and six heartbeats.
        run.RunUntilSecond(65);
        Assert.Empty(run.Client.Sent);
    }

    // ---- what the other systems report ----

    public static IEnumerable<object[]> Reports() => new[]
    {
        new object[] { "quest started", (Action<AnalyticsManager>)(m => m.SendQuestStartedEvent(3, "Build a sawmill")),
            "quest_started quest_id:int=3 quest_title:string=Build a sawmill" },
        new object[] { "quest completed", (Action<AnalyticsManager>)(m => m.SendQuestCompletedEvent(3, "Build a sawmill", 42.25f)),
            "quest_completed quest_id:int=3 quest_title:string=Build a sawmill completion_time:double=42.25" },
        new object[] { "building built", (Action<AnalyticsManager>)(m => m.SendBuildingBuiltEvent(BuildingType.Sawmill.ToString())),
            "building_built building_type:string=Sawmill" },
        new object[] { "building upgraded", (Action<AnalyticsManager>)(m => m.SendBuildingUpgradedEvent(BuildingType.FurnitureBed.ToString(), 3)),
            "building_upgraded building_type:string=FurnitureBed building_level:int=3" },
        new object[] { "building moved", (Action<AnalyticsManager>)(m => m.SendBuildingMovedEvent(BuildingType.CityHall.ToString())),
            "building_moved building_type:string=CityHall" },
        new object[] { "level start", (Action<AnalyticsManager>)(m => m.SendLevelStartEvent("island")),
            $"{AnalyticsNames.LevelStarted} {AnalyticsNames.Level}:string=island" },
        new object[] { "level complete with a place", (Action<AnalyticsManager>)(m => m.SendLevelCompleteEvent("island", 2)),
            $"finish {AnalyticsNames.Level}:string=island place:int=2" },
        new object[] { "level complete", (Action<AnalyticsManager>)(m => m.SendLevelCompleteEvent("island")), $"finish {AnalyticsNames.Level}:string=island" },
        new object[] { "level failed", (Action<AnalyticsManager>)(m => m.SendLevelFailedEvent("island")), $"level_failed {AnalyticsNames.Level}:string=island" },
        new object[] { "level restart", (Action<AnalyticsManager>)(m => m.SendLevelRestartEvent("island")), $"level_restart {AnalyticsNames.Level}:string=island" },
        new object[] { "respawn", (Action<AnalyticsManager>)(m => m.SendPlayerRespawnEvent()), "respawn" },
        new object[] { "rated after a loss", (Action<AnalyticsManager>)(m => m.SendRateUsEvent(4, false)), "rate_us, rate_us_after_loss, rate_us_stars_4" },
        new object[] { "rated after a win", (Action<AnalyticsManager>)(m => m.SendRateUsEvent(1, true)), "rate_us, rate_us_after_win, rate_us_stars_1" },
    };

    /// <summary>
    /// Several events from one call are joined by a comma. Rating is the case that needs it: four
    /// stars after a loss sends three events without parameters, with the stars in the last event's
    /// name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reports))]
    public void Reports_carry_their_parameters_by_name_and_kind(string _, Action<AnalyticsManager> send, string expected)
    {
        var device = new AnalyticsDevice();
        using var run = device.Launch();
        run.Frame();
        // The first frame has already sent the new-user and session events; skipping that many
        // leaves just what the call under test sent.
        int before = run.Client.Sent.Count;
        send(run.Manager);
        Assert.Equal(expected, string.Join(", ", run.Client.Sent.Skip(before)));
    }

    // ---- the desktop client ----

    [Fact]
    public void With_the_desktop_client_the_reports_land_in_the_data_folder_as_json_lines()
    {
        // A fresh name for each run keeps leftovers or a parallel run from adding lines to the
        // file.
        var folder = Path.Combine(Path.GetTempPath(), "tidewood-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A UTC clock makes the expected time text the same in every time zone.
            using var g = new GameRuntime(new RuntimeOptions { Clock = new FixedWallClock(new DateTime(2025, 3, 14, 18, 0, 0, DateTimeKind.Utc)) });
            // Declared after the runtime and therefore disposed before it. Both are gone by the
            // time the finally block deletes the folder.
            using var platform = PlatformServices.CreateDesktop(folder);
            g.Runtime.Platform = platform;
            AnalyticsManager manager = null!;
            g.LoadNow("main", () => Build());
            IEnumerable<float> Build()
            {
                manager = new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>();
                yield return 1f;
            }
            g.Frame(); // the desktop check is quick: the first frame waits for it
            manager.SendQuestCompletedEvent(2, "Gather wood", 30.5f);
            manager.SendBuildingUpgradedEvent("Market", 2);
            manager.SendLevelStartEvent("island");
            // Just past the first heartbeat at 10 seconds and well before the play-time mark at
            // 20, so exactly one timed line is expected.
            g.Host.RunSeconds(10.1f);
            g.Runtime.Quit();

            var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsOptions.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            // Lines are expected in sending order, so the indexes used below depend on this list.
            Assert.Equal(["user_new", "session_start", "quest_completed", "building_upgraded", AnalyticsNames.LevelStarted, "play_status"],
                lines.Select(l => l.GetProperty("event").GetString()));
            Assert.All(lines, l => Assert.Equal(AnalyticsApp.DefaultName, l.GetProperty("app").GetString()));
            Assert.Equal("2025-03-14T18:00:00.000Z", lines[0].GetProperty("time").GetString());
            Assert.Equal("quest_id int 2 | quest_title string Gather wood | completion_time double 30.5", Params(lines[2]));
            Assert.Equal("building_type string Market | building_level int 2", Params(lines[3]));
            Assert.Equal($"{AnalyticsNames.Level} string island", Params(lines[4]));
            Assert.Equal("", Params(lines[5]));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Flattens a line's parameters to "name kind value". A JsonElement prints a string without its
    /// quotes and a number as it stands in the file, so one format serves both kinds.
    /// </summary>
    private static string Params(JsonElement line) => string.Join(" | ", line.GetProperty("params").EnumerateArray().Select(p =>
        $"{p.GetProperty("name").GetString()} {p.GetProperty("kind").GetString()} {p.GetProperty("value")}"));

    // ---- the level-start report from the real game controller ----

    [Fact]
    public void The_game_controller_reports_the_level_scene_it_loaded_not_the_main_scene()
    {
        using var f = new GameFixture(new[] { "harbour", "island" });
        f.RunUntilLoaded();
        Assert.Equal(["analytics.SendLevelStartEvent harbour"], f.J.Matching("analytics."));
        // Levels load beside the main scene, which stays the active one. Reporting the active
        // scene's name would give "main" for each level.
        Assert.Equal("main", f.G.Runtime.Scenes.Active.Name);

        f.Game.LoadNextLevel();
        f.RunUntilLoaded();
        // The journal is not cleared in between, so this also shows that the second load added
        // exactly one report.
        Assert.Equal(["analytics.SendLevelStartEvent harbour", "analytics.SendLevelStartEvent island"], f.J.Matching("analytics."));
    }
}
