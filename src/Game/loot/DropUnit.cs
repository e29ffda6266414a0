namespace Vorlic.Content_dev.Scripts.Loot;

/// <summary>The result of one drop-table roll: a kind and a count of loot objects.</summary>
[Serializable]
public struct DropUnit(DropType dropType, int amount)
{
    public DropType DropType = dropType;
    public int Amount = amount;
}
