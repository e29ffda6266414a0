// A worker bot of a storage, declared with what loot and sources use; the storage work fills it in.
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Bots;

public class WorkerBot : Behaviour
{
    /// <summary>Load limit.</summary>
    public int capacity = 10;

    /// <summary>The one kind of loot it picks up and unloads.</summary>
    public DropType resourceType;

    /// <summary>Current load; loot that reaches the bot adds to it directly.</summary>
    public int resourceCollected;

    public DropType ResourceType => resourceType;
    public int CollectedAmount => resourceCollected;
    public virtual int CapacityLeft => capacity - resourceCollected;

    /// <summary>A source accepted the bot: start striking it.</summary>
    public virtual void BeginHacking(RefreshableSource source) { }

    /// <summary>The source is used up or the bot left it.</summary>
    public virtual void EndHacking(RefreshableSource source) { }
}
