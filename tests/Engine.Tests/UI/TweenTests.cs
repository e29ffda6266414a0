/*
 * Checks the tween module that moves, scales, fades and fills widgets over time. A tween starts
 * from the property's current value when it is requested, so tests set that value first, then step
 * frames and compare with values worked out by hand. Tweens are told apart by the widget object
 * passed in and the property, and a new one for the same pair replaces the old. Reaching the end
 * or being completed runs the finished callback; being stopped, replaced or destroyed does not.
 */
using System.Numerics;
using Vorlic.Engine.UI;

namespace Vorlic.Engine.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters for the
/// last test, which expects an exact allocation count.
/// </summary>
[Collection(Vorlic.Engine.Tests.SteadyAllocation.Collection)]
public class TweenTests
{
    private const float Step = 0.1f;

    /// <summary>A HUD with one image widget and a tween module; frames are stepped by hand in tenths of a second.</summary>
    private sealed class TweenFixture : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly Image Bar;
        public readonly WidgetTweens Tweens;

        public TweenFixture()
        {
            Bar = UiFactory.CreateImage("Bar", Ui.Root, new Vector2(200, 40), null, Color.White);
            Bar.Fill = FillStyle.Horizontal;
            // The module belongs to the fixture's runtime, so its tweens advance only when that
            // runtime steps a frame.
            Tweens = Ui.Runtime.Module<WidgetTweens>();
        }

        public RectTransform Rect => Bar.RectTransform;

        public void Seconds(float s)
        {
            // Rounds to whole frames, since a bare cast could lose one when the division lands
            // just under a whole number. Times should be multiples of Step: 0.25 s can't be
            // stepped exactly.
            for (int i = 0, n = (int)MathF.Round(s / Step); i < n; i++) Ui.Runtime.Frame(Step);
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// With t as the elapsed share, the rows are t, t², 1 - (1 - t)², 3t² - 2t³ and a jump at t =
    /// 1. At t = 0.25 that gives 0.25, 0.0625, 0.4375, 0.15625 and 0.
    /// </summary>
    public static TheoryData<string, Ease, float[]> Curves => new()
    {
        // The fill after 0.5, 1.0, 1.5 and 2.0 s of a 0 -> 1 tween lasting 2 s.
        { "linear is proportional", Ease.Linear, [0.25f, 0.5f, 0.75f, 1f] },
        { "in starts slowly", Ease.In, [0.0625f, 0.25f, 0.5625f, 1f] },
        { "out starts fast", Ease.Out, [0.4375f, 0.75f, 0.9375f, 1f] },
        { "in-out is symmetric", Ease.InOut, [0.15625f, 0.5f, 0.84375f, 1f] },
        { "hold waits for the end", Ease.Hold, [0f, 0f, 0f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void A_fill_follows_its_curve_and_ends_exactly_on_the_end_value(string row, Ease ease, float[] expected)
    {
        using var t = new TweenFixture();
        t.Bar.FillAmount = 0;
        t.Tweens.FillTo(t.Bar, 1f, 2f, ease);
        for (int i = 0; i < expected.Length; i++)
        {
            t.Seconds(0.5f);
            Assert.True(MathF.Abs(expected[i] - t.Bar.FillAmount) < 1e-4f, $"{row}: at {(i + 1) * 0.5f} s the fill is {t.Bar.FillAmount}, not {expected[i]}");
        }
        // The tween must be gone in the same frame that reaches 2 s, not one frame later.
        Assert.Equal(0, t.Tweens.RunningCount);
    }

    [Fact]
    public void Position_scale_and_alpha_run_together_from_where_each_stands()
    {
        using var t = new TweenFixture();
        t.Rect.AnchoredPosition = new Vector2(100, 0);
        t.Bar.Alpha = 1f;
        // The group sits on the same scene object as the image but is a widget of its own, so its
        // fade and the image's fade run side by side instead of one replacing the other.
        var group = t.Bar.Owner.AddComponent<WidgetGroup>();
        t.Tweens.MoveTo(t.Rect, new Vector2(300, -100), 1f);
        t.Tweens.ScaleTo(t.Rect, 2f, 1f);
        t.Tweens.FadeTo(t.Bar, 0f, 2f);
        t.Tweens.FadeTo(group, 0.5f, 1f);
        Assert.Equal(4, t.Tweens.RunningCount);

        t.Seconds(0.5f);
        Assert.Equal(new Vector2(200, -50), t.Rect.AnchoredPosition);
        // A single scale factor drives x and y only; z stays at 1.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), t.Rect.LocalScale);
        Assert.Equal(0.75f, t.Bar.Alpha, 4);
        Assert.Equal(0.75f, group.Alpha, 4);

        t.Seconds(0.5f);
        // End values are compared exactly: a finished tween must write its target itself, not the
        // last interpolated value.
        Assert.Equal(new Vector2(300, -100), t.Rect.AnchoredPosition);
        Assert.Equal(new Vector3(2, 2, 1), t.Rect.LocalScale);
        Assert.Equal(0.5f, group.Alpha);
        Assert.Equal(1, t.Tweens.RunningCount); // the 2 s fade goes on
        Assert.Equal(0.5f, t.Bar.Alpha, 4);
    }

    [Fact]
    public void Game_time_stands_still_at_scale_zero_and_real_time_runs_on()
    {
        using var t = new TweenFixture();
        var label = UiFactory.CreateText("Paused", t.Ui.Root, new Vector2(200, 50), "Paused", 30, Color.Black);
        label.Alpha = 0;
        t.Bar.FillAmount = 0;
        t.Tweens.FillTo(t.Bar, 1f, 1f, clock: TweenClock.Game);
        t.Tweens.FadeTo(label, 1f, 1f, clock: TweenClock.Real);

        // Seconds still passes 0.1 s frames. The scale turns them into no game time at all, so
        // only the tween on the real clock moves.
        t.Ui.Runtime.Time.Scale = 0f;
        t.Seconds(0.5f);
        Assert.Equal(0f, t.Bar.FillAmount);
        Assert.Equal(0.5f, label.Alpha, 4);

        t.Ui.Runtime.Time.Scale = 2f; // game time runs twice as fast, real time does not
        t.Seconds(0.2f);
        // 0.2 s at double speed is 0.4 s of game time, counted from a fill still at 0. The label
        // goes from 0.5 to 0.7.
        Assert.Equal(0.4f, t.Bar.FillAmount, 4);
        Assert.Equal(0.7f, label.Alpha, 4);
    }

    [Fact]
    public void A_second_tween_of_the_same_property_takes_over_from_the_current_value()
    {
        using var t = new TweenFixture();
        int firstDone = 0, secondDone = 0;
        t.Bar.FillAmount = 0;
        var first = t.Tweens.FillTo(t.Bar, 1f, 1f, finished: () => firstDone++);
        var fade = t.Tweens.FadeTo(t.Bar, 0f, 1f); // another property: untouched by the takeover
        t.Seconds(0.5f);

        var second = t.Tweens.FillTo(t.Bar, 0f, 1f, finished: () => secondDone++);
        Assert.False(first.IsRunning);
        first.Complete(); // a stale handle must not reach the record the new tween now uses
        first.Stop();
        Assert.True(second.IsRunning);
        // A stale Complete that reached the new tween would have set the fill to 0, and a replaced
        // tween that jumped to its end would have left it at 1.
        Assert.Equal(0.5f, t.Bar.FillAmount, 4);

        t.Seconds(0.5f);
        Assert.Equal(0.25f, t.Bar.FillAmount, 4); // from 0.5 down to 0 over 1 s
        // The fade has had its full second by now, while the second fill is only halfway through
        // its own.
        Assert.False(fade.IsRunning);
        t.Seconds(0.5f);
        // Being taken over counts as neither finishing nor completing, so the first callback never
        // ran.
        Assert.Equal((0, 1), (firstDone, secondDone));
        Assert.Equal(0f, t.Bar.FillAmount);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_the_callback_runs_once_however_it_ends()
    {
        using var t = new TweenFixture();
        int done = 0;
        t.Rect.AnchoredPosition = Vector2.Zero;
        var move = t.Tweens.MoveTo(t.Rect, new Vector2(0, 80), 1f, Ease.Out, finished: () => done++);
        t.Seconds(0.2f);
        move.Complete();
        // Complete writes the end value and runs the callback inside the call, without waiting for
        // a frame. The handle is spent afterwards, so the second Complete does nothing.
        Assert.Equal(new Vector2(0, 80), t.Rect.AnchoredPosition);
        Assert.Equal(1, done);
        move.Complete();
        t.Seconds(2f);
        Assert.Equal(1, done);

        // By widget and property too; stopping keeps the value and runs no callback.
        t.Tweens.MoveTo(t.Rect, new Vector2(0, 0), 1f, finished: () => done++);
        t.Seconds(0.5f);
        // The result tells whether there was a running tween to act on, so the Complete that
        // follows the Stop returns false and leaves the value alone.
        Assert.True(t.Tweens.Stop(t.Rect, TweenedProperty.Position));
        Assert.False(t.Tweens.Complete(t.Rect, TweenedProperty.Position));
        t.Seconds(1f);
        // Halfway from 80 down to 0 when stopped, and unchanged by the further second.
        Assert.Equal(new Vector2(0, 40), t.Rect.AnchoredPosition);
        Assert.Equal(1, done);

        // A zero duration is already at its end.
        t.Tweens.MoveTo(t.Rect, new Vector2(5, 5), 0f, finished: () => done++);
        // Both the value and the callback are done before MoveTo returns, so a caller must be
        // ready for its callback to run during the call. No frame is stepped here.
        Assert.Equal((new Vector2(5, 5), 2), (t.Rect.AnchoredPosition, done));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Tweens.FillTo(t.Bar, 1f, -1f));
    }

    [Fact]
    public void A_finished_callback_may_chain_the_next_tween_of_the_same_property()
    {
        using var t = new TweenFixture();
        var pulse = new List<float>();
        t.Rect.LocalScale = Vector3.One;
        // The coin counter's pulse: up, then back down from the callback.
        t.Tweens.ScaleTo(t.Rect, 1.2f, 0.2f, finished: () =>
        {
            // The end value is written before the callback runs, so it reads exactly 1.2. The
            // finished tween must also have released the property by then, or clearing it
            // afterwards would remove the tween chained on the next line.
            pulse.Add(t.Rect.LocalScale.X);
            t.Tweens.ScaleTo(t.Rect, 1f, 0.2f, finished: () => pulse.Add(t.Rect.LocalScale.X));
        });
        t.Seconds(0.2f);
        Assert.True(t.Tweens.IsRunning(t.Rect, TweenedProperty.Scale));
        Assert.Equal(1.2f, t.Rect.LocalScale.X, 4); // the chained tween starts next frame, not this one
        t.Seconds(0.2f);
        // Each stage lasts two frames, and each callback adds one entry.
        Assert.Equal([1.2f, 1f], pulse);
        Assert.Equal(0, t.Tweens.RunningCount);
    }

    [Fact]
    public void A_destroyed_widget_drops_its_tweens_and_every_tween_of_a_widget_ends_together()
    {
        using var t = new TweenFixture();
        int done = 0;
        var other = UiFactory.CreateImage("Other", t.Ui.Root, new Vector2(10, 10), null, Color.White);
        t.Tweens.FillTo(other, 0f, 1f, finished: () => done++);
        t.Tweens.FadeTo(other, 0f, 1f, finished: () => done++);
        t.Tweens.FillTo(t.Bar, 0f, 1f, finished: () => done++);
        t.Tweens.FadeTo(t.Bar, 0f, 1f, finished: () => done++);
        t.Tweens.MoveTo(t.Rect, new Vector2(10, 0), 1f, finished: () => done++);

        SceneObject.DestroyNow(other.Owner);
        t.Seconds(0.1f);
        // Five tweens were started and two belonged to the destroyed image, which leaves three.
        // They are dropped without their callbacks, so code that must run at the end can't rely on
        // a widget that may be destroyed.
        Assert.Equal((3, 0), (t.Tweens.RunningCount, done));

        t.Tweens.CompleteAll(t.Bar); // the fill and the fade: the rectangle's move is another widget's
        // Both of the image's values jump to 0 and two callbacks run. Only the move, started on
        // the RectTransform, is left.
        Assert.Equal((0f, 0f, 1, 2), (t.Bar.FillAmount, t.Bar.Alpha, t.Tweens.RunningCount, done));
        t.Tweens.StopAll(t.Rect);
        // Stopping the move empties the module and leaves the callback count at 2.
        Assert.Equal((0, 2), (t.Tweens.RunningCount, done));
    }

    [Fact]
    public void Running_and_restarted_tweens_allocate_nothing_per_frame()
    {
        using var t = new TweenFixture();
        // One delegate is made before measuring and reused, so the callback itself adds nothing to
        // the count.
        Action noted = () => { };
        void Cycle()
        {
            // Every 30 frames the pulse restarts: records come back from the pool.
            for (int f = 0; f < 120; f++)
            {
                if (f % 30 == 0)
                {
                    // The targets alternate between restarts at frames 0, 30, 60 and 90, so a
                    // restart has a real distance to cover, also when the second cycle begins.
                    t.Tweens.ScaleTo(t.Rect, f % 60 == 0 ? 1.2f : 1f, 0.4f, Ease.InOut, finished: noted);
                    t.Tweens.FillTo(t.Bar, f % 60 == 0 ? 1f : 0f, 0.3f, clock: TweenClock.Real);
                    t.Tweens.MoveTo(t.Rect, new Vector2(f, 0), 1f, Ease.Out);
                }
                t.Ui.Frame();
            }
        }
        // An unmeasured first cycle lets pools and lists grow to the size they need and lets the
        // code be compiled. Only the second, identical cycle has to be free of allocations.
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        // The counter covers this thread alone, and the second reading is taken before the
        // assertion runs, so neither other threads nor the check itself can spoil the zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
