/*
 * Declares how other systems put loot into the world at a point, from a DropInfo or as a single
 * DropType with an amount, and how those objects are later unregistered, deleted or respawned.
 */
using System.Numerics;
using Vorlic.Content_dev.Scripts.DI;

namespace Vorlic.Content_dev.Scripts.Loot;

/// <summary>Drop tables and the loot objects lying in the world.</summary>
public interface IDropManager : ISystem
{
    List<LootObject> SpawnLootOnPoint(DropInfo lootInfo, Vector3 point, int additionalLootCount);
    List<LootObject> SpawnSingleLootOnPoint(DropType dropType, Vector3 point, int amount, int additionalLootCount);
    WorldLootInfo GetWorldLootInfo(DropType dropType);
    void UnregisterLootObject(LootObject loot);
    void DeleteAllSpawnedLoot();
    void RespawnMeLater(RespawningLootObject respawningLootObject);
}
