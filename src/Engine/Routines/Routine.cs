// Stepped routines: an iterator the runtime resumes once per frame or after a wait.
using System.Collections;

namespace Vorlic.Engine;

/// <summary>The handle of a running routine.</summary>
/// <remarks>
/// The nesting of iterators is kept in the handle itself (two levels inline, deeper ones in an array grown on need),
/// so a routine costs one object. A handle nobody holds (see <see cref="RoutineStarts.StartUnheldRoutine"/>) goes
/// back to the runner's pool when its routine ends and serves the next one started.
/// </remarks>
public sealed class Routine
{
    private IEnumerator? frame0, frame1;
    private IEnumerator[]? deeper;
    private int depth;

    internal double wakeAt;
    internal bool wakeReal;
    internal Routine? waitFor;
    internal long startFrame;
    internal int slot = -1;

    /// <summary>Started through the unheld entry: nobody outside the engine keeps this handle, so it is reused.</summary>
    internal bool unheld;

    public Behaviour Owner { get; internal set; } = null!;
    public bool IsDone { get; private set; }

    internal Routine() { }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        ClearFrames();
        waitFor = null;
    }

    internal void MarkDone() => IsDone = true;

    internal int Depth => depth;

    internal IEnumerator Top => depth switch
    {
        1 => frame0!,
        2 => frame1!,
        _ => deeper![depth - 3],
    };

    internal void Push(IEnumerator e)
    {
        switch (depth)
        {
            case 0: frame0 = e; break;
            case 1: frame1 = e; break;
            default:
                int i = depth - 2;
                deeper ??= new IEnumerator[4];
                if (i == deeper.Length) Array.Resize(ref deeper, deeper.Length * 2);
                deeper[i] = e;
                break;
        }
        depth++;
    }

    internal void Pop()
    {
        depth--;
        switch (depth)
        {
            case 0: frame0 = null; break;
            case 1: frame1 = null; break;
            default: deeper![depth - 2] = null!; break;
        }
    }

    private void ClearFrames()
    {
        while (depth > 0) Pop();
    }

    /// <summary>Makes a pooled handle ready for a new routine: not done, nothing to wait for.</summary>
    internal void Reset(Behaviour owner, long frame)
    {
        ClearFrames();
        IsDone = false;
        wakeAt = 0;
        wakeReal = false;
        waitFor = null;
        slot = -1;
        Owner = owner;
        startFrame = frame;
    }

    /// <summary>Lets go of the owner and the iterators so a parked handle keeps nothing alive.</summary>
    internal void Park()
    {
        ClearFrames();
        waitFor = null;
        Owner = null!;
    }
}

/// <summary>What a routine yields to wait: scaled seconds, real seconds, or until a condition holds.</summary>
public sealed class Wait
{
    internal readonly float seconds;
    internal readonly bool real;
    internal readonly Func<bool>? until;

    private Wait(float seconds, bool real, Func<bool>? until)
    {
        this.seconds = seconds;
        this.real = real;
        this.until = until;
    }

    /// <summary>Scaled seconds: stands still while the time scale is 0. A routine may yield the same instance again.</summary>
    public static Wait Seconds(float seconds) => new(seconds, false, null);

    /// <summary>Real seconds: runs on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new(seconds, true, null);

    /// <summary>Checked once per frame until it returns true.</summary>
    public static Wait Until(Func<bool> condition) => new(0, false, condition);
}
