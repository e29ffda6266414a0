using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Loot;

/// <summary>A designer-placed pickup (berries, mushrooms) that comes back where it was taken, some time later.</summary>
public class RespawningLootObject : LootObject
{
    /// <summary>Seconds of game time between being taken and coming back.</summary>
    public float respawnTime;

    /// <summary>Played when it comes back.</summary>
    public ParticleEffect? emergeEffect;

    public float RespawnTime => respawnTime;

    public override void GiveResource()
    {
        base.GiveResource();
        if (dropManager.IsPresent()) dropManager.RespawnMeLater(this);
    }

    // It comes back lying on the ground, with no launch flight to land it: it must be takeable at once.
    public override void ReturnToPool()
    {
        PoolSystem.ReturnToPool(this);
        canBeGathered = true;
    }

    public void PlayEmergeEffect()
    {
        if (emergeEffect) emergeEffect!.Play();
    }
}
