// Which types a run allocates: the runtime's allocation samples (one about every 100 KB), counted by type name.
using System.Diagnostics.Tracing;

namespace Vorlic.Bench;

/// <summary>Listens to the runtime's own events in this process; counts only between <see cref="Start"/> and <see cref="Stop"/>.</summary>
public sealed class AllocationTypes : EventListener
{
    public readonly Dictionary<string, int> Counts = new();
    private bool on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    public void Start() => on = true;
    public void Stop() => on = false;

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
        lock (Counts) Counts[name] = Counts.GetValueOrDefault(name) + 1;
    }
}
