namespace Vorlic.Content_dev.Scripts.Loot;

/// <summary>How one kind of loot looks in the world. A value: callers get a copy. The drop work adds the icon.</summary>
[Serializable]
public struct WorldLootInfo
{
    public DropType dropType;
    public LootObject? lootObjectTemplate;
    public bool extraAmountAvailable;
}
