// Stepped routines: an iterator the runtime resumes once per frame or after a wait.
using System.Collections;

namespace Vorlic.Engine;

/// <summary>The handle of a running routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal double wakeAt;
    internal bool wakeReal;
    internal Routine? waitFor;
    internal long startFrame;
    internal int slot = -1;

    public Behaviour Owner { get; internal set; } = null!;
    public bool IsDone { get; private set; }

    internal Routine() { }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        waitFor = null;
    }

    internal void MarkDone() => IsDone = true;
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
