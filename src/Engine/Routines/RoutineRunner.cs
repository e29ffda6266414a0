// Resumes routines once per frame and runs delayed calls when they fall due.
using System.Collections;

namespace Vorlic.Engine;

/// <summary>
/// Steps iterators and fires delayed calls, both driven by Advance against the runtime's clock.
/// Start runs a routine's first step at once and lists it; Advance then walks the list in start
/// order, asks IsDue whether the wait is over and lets Step run it to its next wait. Ended routines
/// leave null holes, which Compact closes while keeping the order, so it must not run while Advance
/// is walking the list. Handles of ended unheld routines go through a pool back to Start. Delayed
/// calls sit in their own list and run after the routines.
/// </summary>
internal sealed class RoutineRunner(Runtime runtime)
{
    private readonly List<Routine?> routines = new();
    private int holes;
    private readonly List<DelayedCall> calls = new();

    // Handles of ended unheld routines, ready to serve the next ones.
    private readonly Stack<Routine> free = new();

    private struct DelayedCall
    {
        public Behaviour Owner;
        public Action Action;
        public double Due;
        public bool Cancelled;
    }

    public Routine Start(Behaviour owner, IEnumerator body, bool unheld = false)
    {
        ArgumentNullException.ThrowIfNull(body);
        Routine r;
        if (unheld && free.Count > 0)
        {
            r = free.Pop();
            r.Reset(owner, runtime.Time.FrameCount);
        }
        else r = new Routine { Owner = owner, startFrame = runtime.Time.FrameCount, unheld = unheld };
        // A refused routine never gets its body pushed or listed. The caller receives a handle
        // that is already done, and an unheld one goes straight back to the pool.
        if (!owner.liveEnabled && !(owner.Owner.activeInHierarchy && owner.Owner.IsLive))
        {
            Log.Error($"cannot start a routine on {owner.Owner.Name}: the object is not active");
            r.MarkDone();
            if (unheld) Recycle(r);
            return r;
        }
        r.Push(body);
        (owner.routines ??= new List<Routine>(2)).Add(r);
        r.slot = routines.Count;
        routines.Add(r);
        // The body may end in this first step; its entry then stays listed until Advance drops it.
        Step(r);
        return r;
    }

    /// <summary>Resumes each routine that was started before this frame and is not waiting.</summary>
    public void Advance()
    {
        long frame = runtime.Time.FrameCount;
        // The count is taken up front, so routines started by a step in this pass are not visited
        // until a later frame.
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r == null) continue;
            // Catches routines that ended outside this loop, through Stop or during Start.
            if (r.IsDone) { Drop(i, r); continue; }
            if (r.startFrame == frame) continue;
            if (!IsDue(r)) continue;
            Step(r);
            if (r.IsDone) Drop(i, r);
        }
        RunDueCalls();
    }

    private bool IsDue(Routine r)
    {
        // Resumption comes from polling: the waiting routine notices here that the other is done,
        // which can be in the same frame if the other stands earlier in the list.
        if (r.waitFor != null)
        {
            if (!r.waitFor.IsDone) return false;
            r.waitFor = null;
        }
        if (r.wakeAt > 0)
        {
            var now = r.wakeReal ? runtime.Time.RealNowPrecise : runtime.Time.NowPrecise;
            // With a wake time of 10.5, a clock at 10.48 keeps waiting and one at 10.5 resumes;
            // the tiny margin absorbs rounding.
            if (now + 1e-9 < r.wakeAt) return false;
            r.wakeAt = 0;
        }
        return true;
    }

    private void Step(Routine r)
    {
        while (!r.IsDone && r.Depth > 0)
        {
            var top = r.Top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) when (e is not EngineErrorException)
            {
                Log.Exception(e, $"routine of {r.Owner.GetType().Name} on {r.Owner.Owner.Name}");
                r.Stop();
                return;
            }
            // The body may have stopped its own routine, which already emptied the frames; a Pop
            // now would take the depth below zero.
            if (r.IsDone) return;
            if (!more)
            {
                r.Pop();
                continue; // the caller of a finished nested routine goes on at once
            }
            switch (top.Current)
            {
                case null:
                    return;
                case Wait w when w.until != null:
                    // A condition that already holds costs no frame. Otherwise a polling iterator
                    // goes on top, and the body continues in the same step in which that iterator
                    // ends.
                    if (w.until()) continue;
                    r.Push(UntilLoop(w.until));
                    return;
                case Wait w:
                    r.wakeReal = w.real;
                    r.wakeAt = (w.real ? runtime.Time.RealNowPrecise : runtime.Time.NowPrecise) + Math.Max(w.seconds, 0f);
                    // Zero means no timer is set, so a wake time must stay positive.
                    if (r.wakeAt <= 0) r.wakeAt = 1e-9;
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.waitFor = other;
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                default:
                    return; // any other value waits one frame
            }
        }
        r.MarkDone();
    }

    private static IEnumerator UntilLoop(Func<bool> condition)
    {
        while (!condition()) yield return null;
    }

    /// <summary>
    /// Nulling the entry keeps the indexes of a running Advance valid. The owner must be used
    /// before Recycle, because Park clears it.
    /// </summary>
    private void Drop(int index, Routine r)
    {
        routines[index] = null;
        r.slot = -1;
        r.Owner.routines?.Remove(r);
        holes++;
        if (r.unheld) Recycle(r);
    }

    private void Recycle(Routine r)
    {
        r.Park();
        free.Push(r);
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r == null) continue;
            // For A, hole, C, the last entry moves to slot 1 and one trailing element is cut.
            r.slot = w;
            routines[w++] = r;
        }
        routines.RemoveRange(w, routines.Count - w);
        holes = 0;
    }

    public void CallLater(Behaviour owner, Action action, float seconds)
    {
        // Due on the scaled clock; a negative delay counts as zero.
        calls.Add(new DelayedCall { Owner = owner, Action = action, Due = runtime.Time.NowPrecise + Math.Max(0f, seconds) });
    }

    public void CancelCalls(Behaviour owner)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            if (calls[i].Owner != owner) continue;
            var c = calls[i];
            c.Cancelled = true;
            // The entry is a struct, so the changed copy must be written back. Removal is left to
            // RunDueCalls, whose loop may be running.
            calls[i] = c;
        }
    }

    private void RunDueCalls()
    {
        if (calls.Count == 0) return;
        var now = runtime.Time.NowPrecise;
        // Calls added while these run wait for a later frame.
        int n = calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = calls[i];
            if (c.Cancelled || c.Due > now + 1e-9) continue;
            // Marked before the action runs, so it fires once even if it throws, and the sweep at
            // the end removes it.
            c.Cancelled = true;
            calls[i] = c;
            if (c.Owner.destroyed) continue;
            try { c.Action(); }
            catch (Exception e) when (e is not EngineErrorException) { Log.Exception(e, $"delayed call of {c.Owner.GetType().Name}"); }
        }
        calls.RemoveAll(static c => c.Cancelled);
    }
}
