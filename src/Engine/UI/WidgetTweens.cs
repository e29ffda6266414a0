// The tween module: moves, scales, fades and fills widgets over time, advanced once per frame after routines.
using System.Numerics;

namespace Vorlic.Engine.UI;

/// <summary>
/// One per runtime (<c>runtime.Module&lt;WidgetTweens&gt;()</c>, or <see cref="Current"/>). Each tween starts from the
/// property's value at the moment it starts and reaches the given end value after its duration; a widget may run one
/// tween per <see cref="TweenedProperty"/> at once, and starting another of the same property takes over the running
/// one (which ends without its callback). Records come from a pool and the running list keeps holes until the end
/// of the pass, so a steady frame allocates nothing and a finished callback may start, stop or replace tweens.
/// Tweens run in the animation moment, so values set here are laid out and drawn in the same frame.
/// </summary>
public sealed class WidgetTweens : RuntimeModule
{
    private TweenRecord?[] running = new TweenRecord?[32];
    private int count, holes;
    private readonly Stack<TweenRecord> spare = new();
    // Above zero while a loop walks the running list: holes stay until it ends.
    private int passes;

    /// <summary>After the animators (0): a widget an animator moved is then taken where its tween says.</summary>
    public override int Order => 10;

    public static WidgetTweens Current => Runtime.Current.Module<WidgetTweens>();

    public int RunningCount => count - holes;

    // ---- starting ----

    public TweenHandle MoveTo(RectTransform widget, Vector2 to, float duration, Ease ease = Ease.Linear, TweenClock clock = TweenClock.Game, Action? finished = null)
    {
        var from = widget.AnchoredPosition;
        return Start(widget, TweenedProperty.Position, new Vector3(from, 0), new Vector3(to, 0), duration, ease, clock, finished);
    }

    public TweenHandle ScaleTo(RectTransform widget, Vector3 to, float duration, Ease ease = Ease.Linear, TweenClock clock = TweenClock.Game, Action? finished = null) =>
        Start(widget, TweenedProperty.Scale, widget.LocalScale, to, duration, ease, clock, finished);

    /// <summary>Scales both axes of the rectangle's plane to <paramref name="to"/>, keeping the depth scale.</summary>
    public TweenHandle ScaleTo(RectTransform widget, float to, float duration, Ease ease = Ease.Linear, TweenClock clock = TweenClock.Game, Action? finished = null)
    {
        var from = widget.LocalScale;
        return Start(widget, TweenedProperty.Scale, from, new Vector3(to, to, from.Z), duration, ease, clock, finished);
    }

    /// <summary>Fades an image's or a text's own colour alpha.</summary>
    public TweenHandle FadeTo(Drawable graphic, float alpha, float duration, Ease ease = Ease.Linear, TweenClock clock = TweenClock.Game, Action? finished = null) =>
        Start(graphic, TweenedProperty.Alpha, new Vector3(graphic.Alpha, 0, 0), new Vector3(alpha, 0, 0), duration, ease, clock, finished);

    /// <summary>Fades a whole branch through its group.</summary>
    public TweenHandle FadeTo(WidgetGroup group, float alpha, float duration, Ease ease = Ease.Linear, TweenClock clock = TweenClock.Game, Action? finished = null) =>
        Start(group, TweenedProperty.GroupAlpha, new Vector3(group.Alpha, 0, 0), new Vector3(alpha, 0, 0), duration, ease, clock, finished);

    public TweenHandle FillTo(Image image, float amount, float duration, Ease ease = Ease.Linear, TweenClock clock = TweenClock.Game, Action? finished = null) =>
        Start(image, TweenedProperty.Fill, new Vector3(image.FillAmount, 0, 0), new Vector3(amount, 0, 0), duration, ease, clock, finished);

    // ---- asking and ending by widget ----

    public bool IsRunning(Component widget, TweenedProperty property) => Find(widget, property) != null;

    /// <summary>Leaves that property where it is; no callback. False when nothing of the kind was running.</summary>
    public bool Stop(Component widget, TweenedProperty property)
    {
        var r = Find(widget, property);
        if (r == null) return false;
        Release(r);
        return true;
    }

    /// <summary>Jumps that property to its end value and runs its callback. False when nothing of the kind was running.</summary>
    public bool Complete(Component widget, TweenedProperty property)
    {
        var r = Find(widget, property);
        if (r == null) return false;
        Finish(r);
        return true;
    }

    /// <summary>Stops every tween of one widget (a panel about to be pooled).</summary>
    public void StopAll(Component widget) => EndAll(widget, complete: false);

    /// <summary>Completes every tween of one widget, each callback once (a refresh that must start from end values).</summary>
    public void CompleteAll(Component widget) => EndAll(widget, complete: true);

    private void EndAll(Component widget, bool complete)
    {
        // Tweens a callback starts on the same widget are new ones: they are left running.
        int n = count;
        passes++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                if (running[i] is not { } r || !ReferenceEquals(r.Target, widget)) continue;
                if (complete) Finish(r);
                else Release(r);
            }
        }
        finally { passes--; }
        if (passes == 0) Compact();
    }

    // ---- the frame ----

    protected internal override void Animate()
    {
        float gameDt = Runtime.Time.FrameTime, realDt = Runtime.Time.RealFrameTime;
        // Tweens started by a callback during this pass wait for the next frame, as if started after it.
        int n = count;
        passes++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var r = running[i];
                if (r == null) continue;
                if (r.IsGone) { Release(r); continue; }
                float dt = r.Clock == TweenClock.Game ? gameDt : realDt;
                if (dt <= 0) continue;
                r.Elapsed += dt;
                if (r.Elapsed >= r.Duration) Finish(r);
                else r.Apply(r.Elapsed / r.Duration);
            }
        }
        finally { passes--; }
        if (passes == 0) Compact();
    }

    // ---- records ----

    private TweenHandle Start(Component widget, TweenedProperty property, Vector3 from, Vector3 to, float duration, Ease ease, TweenClock clock, Action? finished)
    {
        ArgumentNullException.ThrowIfNull(widget);
        if (!float.IsFinite(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), "a tween lasts 0 seconds or more");
        var r = Find(widget, property);
        if (r != null)
        {
            // Taken over: the old handle goes stale and the old callback never runs.
            r.Generation++;
        }
        else
        {
            r = spare.Count > 0 ? spare.Pop() : new TweenRecord();
            if (count == running.Length) Array.Resize(ref running, running.Length * 2);
            r.Slot = count;
            running[count++] = r;
        }
        r.Target = widget;
        r.Property = property;
        r.From = from;
        r.To = to;
        r.Duration = duration;
        r.Elapsed = 0;
        r.Ease = ease;
        r.Clock = clock;
        r.Finished = finished;
        var handle = new TweenHandle(this, r);
        // Nothing to wait for: the end value holds from now, the callback runs now.
        if (duration == 0) Finish(r);
        return handle;
    }

    private TweenRecord? Find(Component widget, TweenedProperty property)
    {
        for (int i = 0; i < count; i++)
            if (running[i] is { } r && r.Property == property && ReferenceEquals(r.Target, widget)) return r;
        return null;
    }

    internal void Finish(TweenRecord r)
    {
        if (!r.IsGone) r.Apply(1f);
        var callback = r.Finished;
        // Released first: the callback sees the property free and may start the next tween on it.
        Release(r);
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) when (e is not EngineErrorException) { Log.Exception(e, "tween finished callback"); }
    }

    internal void Release(TweenRecord r)
    {
        if (r.Slot < 0) return;
        running[r.Slot] = null;
        holes++;
        r.Slot = -1;
        r.Generation++;
        r.Target = null;
        r.Finished = null;
        spare.Push(r);
        if (passes == 0) Compact();
    }

    private void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r == null) continue;
            running[w] = r;
            r.Slot = w;
            w++;
        }
        Array.Clear(running, w, count - w);
        count = w;
        holes = 0;
    }
}
