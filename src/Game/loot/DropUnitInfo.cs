namespace Vorlic.Content_dev.Scripts.Loot;

/// <summary>One row of a drop table: what may drop, how likely, and how many loot objects.</summary>
[Serializable]
public class DropUnitInfo
{
    public DropType DropType = DropType.SoftCurrency;

    /// <summary>Compared against a draw in [0, 1]: 0 never drops, above 1 always does.</summary>
    public float DropChance = 1f;

    /// <summary>Inclusive.</summary>
    public int AmountMin = 1;

    /// <summary>Exclusive, so 1..3 gives 1 or 2; equal bounds give exactly that number.</summary>
    public int AmountMax = 1;

    public DropUnitInfo() { }

    public DropUnitInfo(DropType dropType, float dropChance, int amountMin, int amountMax)
    {
        DropType = dropType;
        DropChance = dropChance;
        AmountMin = amountMin;
        AmountMax = amountMax;
    }
}
