using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Loot;

/// <summary>How one kind of loot looks in the world and in the HUD. A value: callers get a copy.</summary>
[Serializable]
public struct WorldLootInfo
{
    public DropType dropType;

    /// <summary>What the pool hands out for one loot object of this kind; its name is the pool name.</summary>
    public LootObject? lootObjectTemplate;

    /// <summary>The icon every slot of this kind shows: HUD slots, needed resources, quest popup, trade panels.</summary>
    public Sprite? icon;

    /// <summary>Whether this kind takes a share of a caller's additional loot count.</summary>
    public bool extraAmountAvailable;

    public WorldLootInfo(DropType dropType, LootObject? lootObjectTemplate, Sprite? icon, bool extraAmountAvailable)
    {
        this.dropType = dropType;
        this.lootObjectTemplate = lootObjectTemplate;
        this.icon = icon;
        this.extraAmountAvailable = extraAmountAvailable;
    }
}
