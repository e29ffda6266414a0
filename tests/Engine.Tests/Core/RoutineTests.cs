/*
 * Checks how the frame loop steps a behaviour's routines: when the first and later steps run, how
 * waits follow time, and what stops a routine. Each test takes a fresh runtime and host from
 * Setup, starts iterators on the host and moves time on only through Frame or Frames, so a result
 * can be pinned to an exact frame. Count logs frame numbers, which show both how often and when a
 * routine ran; other tests record words in order or set a flag.
 */
using System.Collections;
using Vorlic.Engine;

namespace Vorlic.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour { }

    /// <summary>
    /// The caller owns the runtime: each test binds it to a using variable, so it is disposed even
    /// when an assertion fails.
    /// </summary>
    private static (TestRuntime t, Host h) Setup()
    {
        var t = new TestRuntime();
        var h = new SceneObject("host").AddComponent<Host>();
        return (t, h);
    }

    /// <summary>
    /// Logs the frame number at each step and the negated number when it runs off its end, so n
    /// steps leave n + 1 entries: 3 steps begun in frame 1 give 1, 2, 3, -4. Nothing is logged
    /// before the first step, since calling an iterator does not run its body.
    /// </summary>
    private static IEnumerator Count(List<long> log, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            log.Add(GameTime.FrameCount);
            yield return null;
        }
        log.Add(-GameTime.FrameCount);
    }

    [Fact]
    public void First_step_runs_inside_start_then_once_per_frame_from_the_next_frame()
    {
        var (t, h) = Setup();
        using var _ = t;
        t.Frame(); // frame 1
        var log = new List<long>();
        var r = h.StartRoutine(Count(log, 3));
        Assert.Equal(new long[] { 1 }, log);
        t.Frame(); // frame 2
        Assert.Equal(new long[] { 1, 2 }, log);
        t.Frames(2);
        Assert.Equal(new long[] { 1, 2, 3, -4 }, log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void A_routine_started_by_a_routine_waits_for_the_next_frame()
    {
        var (t, h) = Setup();
        using var _ = t;
        var log = new List<long>();
        IEnumerator Outer()
        {
            yield return null;
            h.StartRoutine(Count(log, 2));
        }
        h.StartRoutine(Outer());
        t.Frame(); // frame 1: outer resumes and starts the inner (its first step now)
        // A second step of the inner routine in the same frame would make this 1, 1.
        Assert.Equal(new long[] { 1 }, log);
        t.Frame();
        Assert.Equal(new long[] { 1, 2 }, log);
    }

    [Theory]
    [InlineData(false, 1f, true)]   // scaled wait, normal time: done after a second
    [InlineData(false, 0f, false)]  // scaled wait stands still at scale 0
    [InlineData(true, 0f, true)]    // real wait runs on at scale 0
    public void Waits_follow_scaled_or_real_time(bool real, float scale, bool doneAfterASecond)
    {
        var (t, h) = Setup();
        using var _ = t;
        t.Runtime.Time.Scale = scale;
        bool done = false;
        IEnumerator Body()
        {
            yield return real ? Wait.RealSeconds(0.5f) : Wait.Seconds(0.5f);
            done = true;
        }
        h.StartRoutine(Body());
        // At 60 frames a second this is 0.33 s, short of the 0.5 s wait; the 45 further frames
        // bring it to 1.08 s.
        t.Frames(20);
        Assert.False(done);
        t.Frames(45);
        Assert.Equal(doneAfterASecond, done);
    }

    [Fact]
    public void Deactivating_the_object_stops_routines_but_disabling_the_behaviour_does_not()
    {
        var (t, h) = Setup();
        using var _ = t;
        var a = new List<long>();
        h.StartRoutine(Count(a, 100));
        h.Enabled = false;
        t.Frames(2);
        Assert.Equal(3, a.Count);
        h.Enabled = true;
        // No frame passes between off and on, so the stop has to happen in the deactivation
        // itself, and activating again must not revive the routine.
        h.Owner.SetActive(false);
        h.Owner.SetActive(true);
        t.Frames(2);
        Assert.Equal(3, a.Count);
    }

    [Fact]
    public void StopRoutine_and_StopAllRoutines()
    {
        var (t, h) = Setup();
        using var _ = t;
        var a = new List<long>();
        var b = new List<long>();
        var ra = h.StartRoutine(Count(a, 100));
        h.StartRoutine(Count(b, 100));
        t.Frame();
        h.StopRoutine(ra);
        t.Frame();
        // The first log has its start and one frame, the second also the frame after the stop, so
        // stopping one routine leaves the other running.
        Assert.Equal(2, a.Count);
        Assert.Equal(3, b.Count);
        h.StopAllRoutines();
        t.Frames(2);
        Assert.Equal(3, b.Count);
        Assert.True(ra.IsDone);
    }

    [Fact]
    public void Nested_routines_and_waiting_for_another_routine()
    {
        var (t, h) = Setup();
        using var _ = t;
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner 1");
            yield return null;
            order.Add("inner 2");
        }
        IEnumerator Outer()
        {
            order.Add("outer 1");
            // Yielding an iterator runs its first step at once and resumes this one in the frame
            // where the inner ends, with no frame lost on either side.
            yield return Inner();
            order.Add("outer 2");
        }
        h.StartRoutine(Outer());
        Assert.Equal(new[] { "outer 1", "inner 1" }, order);
        t.Frame();
        Assert.Equal(new[] { "outer 1", "inner 1", "inner 2", "outer 2" }, order);

        var first = h.StartRoutine(Count(new List<long>(), 3));
        bool after = false;
        IEnumerator Waiter()
        {
            yield return first;
            after = true;
        }
        h.StartRoutine(Waiter());
        // The start took step 1, so these frames take steps 2 and 3 and leave the iterator waiting
        // at its last yield.
        t.Frames(2);
        Assert.False(after);
        t.Frame(); // the counted routine ends in this frame and its waiter goes on at once
        Assert.True(after);
    }

    [Fact]
    public void CallLater_runs_once_when_due_in_scaled_time_and_not_after_destruction()
    {
        var (t, h) = Setup();
        using var _ = t;
        int calls = 0;
        h.CallLater(() => calls++, 0.1f);
        t.Frames(5);
        Assert.Equal(0, calls);
        t.Frames(2);
        Assert.Equal(1, calls);
        t.Runtime.Time.Scale = 0;
        // This call is still pending when the host is destroyed below. The scale goes back to 1
        // first, so the destruction, not stopped time, is what keeps it from running.
        h.CallLater(() => calls++, 0.1f);
        t.Frames(30);
        Assert.Equal(1, calls);
        t.Runtime.Time.Scale = 1;
        SceneObject.DestroyNow(h.Owner);
        t.Frames(30);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ends()
    {
        var (t, h) = Setup();
        using var _ = t;
        IEnumerator Bad()
        {
            // StartRoutine runs the first step itself, so this yield moves the throw into the
            // frame that the assertion wraps.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        h.StartRoutine(Bad());
        Assert.Throws<EngineErrorException>(() => t.Frame());
    }

    [Fact]
    public void Routines_nested_deeper_than_two_levels_unwind_in_order()
    {
        var (t, h) = Setup();
        using var _ = t;
        var order = new List<string>();
        IEnumerator Level(int n)
        {
            order.Add("in " + n);
            // Only the deepest level waits for a frame, so all five levels start inside
            // StartRoutine and one frame unwinds them from 5 to 1.
            if (n < 5) yield return Level(n + 1);
            else yield return null;
            order.Add("out " + n);
        }
        h.StartRoutine(Level(1));
        Assert.Equal(new[] { "in 1", "in 2", "in 3", "in 4", "in 5" }, order);
        t.Frame();
        Assert.Equal(new[] { "in 1", "in 2", "in 3", "in 4", "in 5", "out 5", "out 4", "out 3", "out 2", "out 1" }, order);
    }

    [Fact]
    public void Unheld_routines_run_like_held_ones_and_a_reused_handle_starts_afresh()
    {
        var (t, h) = Setup();
        using var _ = t;
        t.Frame();
        var log = new List<long>();
        h.StartUnheldRoutine(Count(log, 2));
        Assert.Equal(new long[] { 1 }, log); // first step inside the start
        t.Frames(3);
        Assert.Equal(new long[] { 1, 2, -3 }, log);

        // Stopped while waiting ten seconds: the handle goes back to the pool with that wait on it.
        bool late = false;
        IEnumerator Sleeper()
        {
            yield return Wait.Seconds(10f);
            late = true;
        }
        h.StartUnheldRoutine(Sleeper());
        h.StopAllRoutines();
        t.Frame();

        // The next unheld routine takes a handle from the pool; it must neither wait nor count as done.
        var next = new List<long>();
        var held = h.StartRoutine(Count(new List<long>(), 100));
        h.StartUnheldRoutine(Count(next, 1));
        t.Frame();
        // One entry from the start and one from the frame. A ten-second wait left on the handle
        // would keep this at 1.
        Assert.Equal(2, next.Count);
        Assert.False(late);
        Assert.False(held.IsDone);

        // Deactivation stops unheld routines as it stops held ones.
        var cut = new List<long>();
        h.StartUnheldRoutine(Count(cut, 100));
        h.Owner.SetActive(false);
        h.Owner.SetActive(true);
        t.Frames(2);
        Assert.Single(cut);
        Assert.True(held.IsDone);
    }
}
