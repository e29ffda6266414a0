// A behaviour that writes each callback it receives into a shared journal, for order tests.
using Vorlic.Engine;

namespace Vorlic.Engine.Tests.Core;

/// <summary>
/// Lines have the form "who.what" in the order they happened. Recorders that share one journal show
/// their order relative to each other.
/// </summary>
public sealed class Journal
{
    public readonly List<string> Lines = new();
    public void Add(string line) => Lines.Add(line);
    public void Clear() => Lines.Clear();
    /// <summary>
    /// The dot in the prefix keeps "x" from matching a longer name such as "xy". The result is a
    /// new list, unaffected by a later Clear.
    /// </summary>
    public List<string> Of(string who) => Lines.Where(l => l.StartsWith(who + ".", StringComparison.Ordinal)).ToList();
    public override string ToString() => string.Join(", ", Lines);
}

public class Recorder : Behaviour
{
    /// <summary>
    /// Must be set before the first callback arrives, since Note writes to it without a check.
    /// </summary>
    public Journal Journal = null!;
    public string Who = "";
    /// <summary>Runs inside the named callback, once.</summary>
    public Dictionary<string, Action<Recorder>> Hooks = new();

    private void Note(string what)
    {
        Journal.Add($"{Who}.{what}");
        // The line is written first, so whatever the hook causes is recorded after it. Removal
        // before the call stops a hook from re-entering itself.
        if (Hooks.Remove(what, out var hook)) hook(this);
    }

    protected internal override void OnCreate() => Note("Create");
    protected internal override void OnEnabled() => Note("Enabled");
    protected internal override void OnStart() => Note("Start");
    protected internal override void OnPhysicsStep() => Note("Step");
    protected internal override void OnFrame() => Note("Frame");
    protected internal override void OnLateFrame() => Note("Late");
    protected internal override void OnDisabled() => Note("Disabled");
    protected internal override void OnDestroyed() => Note("Destroyed");
    protected internal override void OnQuit() => Note("Quit");
}
