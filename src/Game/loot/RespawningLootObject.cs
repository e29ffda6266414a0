namespace Vorlic.Content_dev.Scripts.Loot;

/// <summary>A designer-placed pickup that comes back some time after it was taken.</summary>
public class RespawningLootObject : LootObject
{
}
