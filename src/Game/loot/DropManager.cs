// The drop manager: turns rolled drops into pooled loot scattered around a point, keeps the loot lying in
// the world, brings taken pickups back after their delay, and knows the template and icon of every kind.
using System.Numerics;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Loot;

public partial class DropManager : Behaviour, IDropManager
{
    /// <summary>Loot lands this far above the point it was spawned at.</summary>
    public const float LandingHeight = 1.25f;

    /// <summary>One row per kind; the first row of a kind wins.</summary>
    public List<WorldLootInfo> worldLootInfos = new();

    /// <summary>Horizontal scatter of spawned loot around its point, world units.</summary>
    public float dropSpreadRadius = 2f;

    public int maxAdditionalLootCount = 10;

    /// <summary>Loot this system spawned that nobody has taken yet; the scene owns the objects.</summary>
    public List<LootObject> lootObjects = new();

    /// <summary>Pending returns, in the order they were asked for.</summary>
    public List<RespawnLoot> respawnLootObjects = new();

    public SceneObject GetSceneObject() => Owner;

    protected override void OnFrame() => ControlRespawnablePickaps();

    // The roll of the drop being spawned, reused from block to block.
    private readonly List<DropUnit> drop = new();

    public List<LootObject> SpawnLootOnPoint(DropInfo lootInfo, Vector3 point, int additionalLootCount)
    {
        var spawned = new List<LootObject>();
        SpawnLootOnPoint(lootInfo, point, additionalLootCount, spawned);
        return spawned;
    }

    /// <summary>As the system call, adding what it spawns to <paramref name="spawned"/>, so a source keeps one list for good.</summary>
    public void SpawnLootOnPoint(DropInfo lootInfo, Vector3 point, int additionalLootCount, List<LootObject> spawned)
    {
        drop.Clear();
        lootInfo.RollInto(drop);
        int extra = Math.Min(additionalLootCount, maxAdditionalLootCount);

        // Entries, not kinds, share the extra; what does not divide evenly is dropped.
        int eligible = 0;
        for (int i = 0; i < drop.Count; i++)
            if (GetWorldLootInfo(drop[i].DropType).extraAmountAvailable) eligible++;
        int share = eligible >= 1 ? extra / eligible : 0;

        for (int i = 0; i < drop.Count; i++)
        {
            var info = GetWorldLootInfo(drop[i].DropType);
            int count = drop[i].Amount + (info.extraAmountAvailable ? share : 0);
            SpawnMany(info, drop[i].DropType, point, count, spawned);
        }
        drop.Clear();
    }

    public List<LootObject> SpawnSingleLootOnPoint(DropType dropType, Vector3 point, int amount, int additionalLootCount)
    {
        var spawned = new List<LootObject>();
        var info = GetWorldLootInfo(dropType);
        int count = info.extraAmountAvailable ? amount + Math.Min(additionalLootCount, maxAdditionalLootCount) : amount;
        SpawnMany(info, dropType, point, count, spawned);
        return spawned;
    }

    public WorldLootInfo GetWorldLootInfo(DropType dropType)
    {
        for (int i = 0; i < worldLootInfos.Count; i++)
            if (worldLootInfos[i].dropType == dropType) return worldLootInfos[i];
        return default;
    }

    public void UnregisterLootObject(LootObject loot) => lootObjects.Remove(loot);

    public void DeleteAllSpawnedLoot()
    {
        // A copy: a return to the pool may reach code that unregisters from the same list.
        var copy = lootObjects.ToArray();
        for (int i = 0; i < copy.Length; i++)
            if (copy[i]) PoolSystem.ReturnToPool(copy[i]);
        lootObjects.Clear();
    }

    public void RespawnMeLater(RespawningLootObject respawningLootObject) =>
        respawnLootObjects.Add(new RespawnLoot(respawningLootObject, GameTime.Now + respawningLootObject.RespawnTime, respawningLootObject.Transform.Position));

    /// <summary>Brings back every pickup whose time has come, all of them in the same frame.</summary>
    private void ControlRespawnablePickaps()
    {
        int i = 0;
        while (i < respawnLootObjects.Count)
        {
            var entry = respawnLootObjects[i];
            if (!(entry.nextRespawnTime < GameTime.Now)) { i++; continue; }
            respawnLootObjects.RemoveAt(i);
            // A pickup whose scene went away with it has nothing to copy from: it is simply forgotten.
            if (!entry.lootObject) continue;
            var back = PoolSystem.GetInstanceAtPosition(entry.lootObject, entry.lootObject.GetName(), entry.SpawnPosition);
            back.PlayEmergeEffect();
        }
    }

    private void SpawnMany(in WorldLootInfo info, DropType dropType, Vector3 point, int count, List<LootObject> spawned)
    {
        if (count <= 0) return;
        var template = info.lootObjectTemplate;
        if (!template)
        {
            Log.Error($"{Owner.Name}: no loot template for {dropType}; add a row for it to worldLootInfos");
            return;
        }
        for (int n = 0; n < count; n++) SpawnOne(template!, point, spawned);
    }

    private void SpawnOne(LootObject template, Vector3 point, List<LootObject> spawned)
    {
        var loot = PoolSystem.GetInstanceAtPosition(template, template.Owner.Name, point);
        var scatter = Rng.InsideBall();
        lootObjects.Add(loot);
        spawned.Add(loot);
        loot.Launch(new Vector3(point.X + scatter.X * dropSpreadRadius, point.Y + LandingHeight, point.Z + scatter.Z * dropSpreadRadius));
    }
}
