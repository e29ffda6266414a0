/*
 * Exercises services a game reads from the running engine: the main-thread dispatcher, keyboard
 * and mouse state, the wall clock and the random generator. Each test owns a TestRuntime and
 * disposes it on leaving, so no state is carried over through the runtime. Input and posted work
 * go in between frames and are asserted after t.Frame(), since the frame is what makes them take
 * effect.
 */
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Engine.Tests.Core;

public class ServicesTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        using var t = new TestRuntime();
        var main = Environment.CurrentManagedThreadId;
        var dispatcher = t.Runtime.Dispatcher;
        int ranOn = -1;
        var worker = new Thread(() => dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        worker.Join();
        // Join has returned, so the post is complete; ranOn is still -1, which shows that posting
        // queues the action and does not run it on the worker.
        Assert.Equal(-1, ranOn);
        t.Frame();
        Assert.Equal(main, ranOn);
    }

    [Fact]
    public void Presses_and_releases_last_one_frame_and_a_tap_inside_a_frame_still_counts()
    {
        using var t = new TestRuntime();
        var input = t.Runtime.Input;
        input.SetKey(Key.W, true);
        t.Frame();
        Assert.True(input.IsKeyDown(Key.W));
        Assert.True(input.WasKeyPressed(Key.W));
        // No SetKey call comes before this frame: the held state carries over, while the press is
        // reported for one frame only.
        t.Frame();
        Assert.True(input.IsKeyDown(Key.W));
        Assert.False(input.WasKeyPressed(Key.W));
        input.SetKey(Key.W, false);
        t.Frame();
        Assert.True(input.WasKeyReleased(Key.W));
        t.Frame();
        Assert.False(input.WasKeyReleased(Key.W));

        // Down and up both arrive before one frame. Reading only the final state would miss the
        // tap, so the press must be kept even though the button ends up.
        input.SetMouseButton(MouseButton.Left, true);
        input.SetMouseButton(MouseButton.Left, false);
        input.SetMousePosition(new Vector2(10, 20));
        t.Frame();
        Assert.True(input.WasButtonPressed(MouseButton.Left));
        Assert.False(input.IsButtonDown(MouseButton.Left));
        Assert.Equal(new Vector2(10, 20), input.MousePosition);
        Assert.Equal(0, input.TouchCount); // the mouse is not a touch
    }

    [Fact]
    public void The_wall_clock_is_what_the_test_sets()
    {
        using var t = new TestRuntime();
        var clock = new FixedWallClock(new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Local));
        t.Runtime.Clock = clock;
        Assert.Equal(new DateTime(2026, 5, 1, 12, 0, 0), WallClock.Now);
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(2, WallClock.Now.Day);
    }

    [Fact]
    public void The_shared_generator_keeps_its_bounds_and_repeats_with_a_seed()
    {
        using var t = new TestRuntime(new RuntimeOptions { RandomSeed = 5 });
        // An empty range returns its bound instead of throwing. For integers the upper bound is
        // excluded, so Range(0, 4) below gives 0 to 3.
        Assert.Equal(3, Rng.Range(3, 3));
        for (int i = 0; i < 2000; i++)
        {
            var v = Rng.Value;
            Assert.InRange(v, 0f, 1f);
            Assert.InRange(Rng.Range(0, 4), 0, 3);
            Assert.True(Rng.InsideBall().LengthSquared() <= 1f);
        }
        Rng.Seed(9);
        var a = Rng.Value;
        Rng.Seed(9);
        Assert.Equal(a, Rng.Value);
    }
}
