using System.Numerics;

namespace Vorlic.Content_dev.Scripts.Loot;

/// <summary>A taken pickup waiting to come back where the player took it.</summary>
[Serializable]
public sealed class RespawnLoot(RespawningLootObject lootObject, float nextRespawnTime, Vector3 spawnPosition)
{
    public RespawningLootObject lootObject = lootObject;

    /// <summary>Game time in seconds; scaled, so a pause holds the wait.</summary>
    public float nextRespawnTime = nextRespawnTime;

    public Vector3 SpawnPosition = spawnPosition;
}
