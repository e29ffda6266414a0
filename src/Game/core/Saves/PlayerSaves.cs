using Vorlic.Content_dev.Scripts.Loot;

namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>
/// The player's progress under "playerSaves": the single source of truth for wallet, inventory, level
/// and experience. Members are written in this order; a member missing from a stored record reads as
/// a new player's value.
/// </summary>
[Serializable]
public class PlayerSaves : ISavedRecord
{
    /// <summary>At most one entry per kind, in the order each kind was first gained; never a currency.</summary>
    public List<CollectedResourceInfo> resourcesCollected = new();
    public int softCurrencyAmount;
    public int hardCurrencyAmount;
    /// <summary>Not reduced modulo the level list.</summary>
    public int currentLevelNumber;
    public int currentPlayerLevel = 1;
    public int currentPlayerExp;

    void ISavedRecord.AfterLoad()
    {
        resourcesCollected ??= new();
        resourcesCollected.RemoveAll(static e => e is null);
    }
}

/// <summary>One inventory entry; the amount may go below zero.</summary>
[Serializable]
public class CollectedResourceInfo
{
    public DropType resourceType;
    public int amount;

    public CollectedResourceInfo() { }

    public CollectedResourceInfo(DropType resourceType, int amount)
    {
        this.resourceType = resourceType;
        this.amount = amount;
    }
}
