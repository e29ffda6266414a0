// A routine of the bot that runs a step per frame: nested routines run to their end before their caller goes on.
using System.Collections;

namespace Vorlic.Content.Autoplay;

/// <summary>
/// A routine yields null to wait for the next frame, or another routine to run it first (in the same frame).
/// A routine that finds the game cannot go on throws <see cref="BotFailure"/>, which ends the whole run.
/// </summary>
public sealed class BotRoutine
{
    private readonly Stack<IEnumerator> stack = new();

    public bool Busy => stack.Count > 0;

    public void Start(IEnumerator routine)
    {
        stack.Clear();
        stack.Push(routine);
    }

    public void Stop() => stack.Clear();

    /// <summary>Runs until the next wait for a frame, or until the routine ends.</summary>
    public void Step()
    {
        // A bound on nested starts in one frame, so a routine that never waits is caught rather than hangs the game.
        for (int guard = 0; guard < 10_000 && stack.Count > 0; guard++)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            return;
        }
        if (stack.Count > 0) throw new BotFailure("a routine of the bot never waited for a frame");
    }
}

/// <summary>The game cannot be played on from here; the message says why, in a player's words.</summary>
public sealed class BotFailure(string message) : Exception(message);
