// A storage with its building and a bot template on the loot fixture's systems; bots there have no agent.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Bots;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;
using Vorlic.Game.Tests.Game;

namespace Vorlic.Game.Tests.Loot;

/// <summary>A bot whose idle search returns <see cref="Offered"/>, and that tests may think for by hand.</summary>
public sealed class TableBot : WorkerBot
{
    public RefreshableSource? Offered;
    protected override RefreshableSource? FindSource() => Offered;
}

public sealed class StorageFixture : IDisposable
{
    public readonly LootFixture L = new();
    public Journal J => L.J;

    public static TableBot BotTemplate(DropType type = DropType.Wood, int capacity = 10)
    {
        var o = SceneObject.CreateTemplate("Bot");
        o.Tag = "Worker";
        o.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.AffectedByGravity = false; });
        o.AddComponent<ColliderSphere>(c => c.Radius = 0.3f);
        return o.AddComponent<TableBot>(b => { b.resourceType = type; b.capacity = capacity; });
    }

    /// <summary>A storage building at <paramref name="at"/> (a 4 m trigger box) with levels 0..5, set to <paramref name="level"/>.</summary>
    public StorageController MakeStorage(Vector3 at, int level, DropType type = DropType.Wood, TableBot? template = null)
    {
        var o = new SceneObject("Storage");
        o.Transform.Position = at;
        o.AddComponent<ColliderBox>(c => { c.IsTrigger = true; c.Size = new Vector3(4f, 2f, 4f); c.Centre = new Vector3(0, 1f, 0); });
        var building = o.AddComponent<BuildingController>(b =>
        {
            b.buildingType = BuildingType.Storage;
            for (int i = 0; i < 6; i++) b.objectsPerLevel.Add(new BuildingUpgrade());
        });
        var spawn = new SceneObject("Spawn", o);
        spawn.Transform.LocalPosition = new Vector3(10f, 0, 0);
        var storage = o.AddComponent<StorageController>(s =>
        {
            s.resourceType = type;
            s.workerBotTemplate = template ?? BotTemplate(type);
            s.spawnPoint = spawn.Transform;
        });
        L.Frame();
        building.RestoreLevel(level);
        return storage;
    }

    public static BuildingController Building(StorageController s) => s.Owner.GetComponent<BuildingController>()!;

    public void Dispose() => L.Dispose();
}
