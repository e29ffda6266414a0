using System.Text.Json;
using System.Text.Json.Serialization;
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
    /// <summary>Members a hand edit added or misspelt, caught on load only to be reported; always null when written.</summary>
    [JsonExtensionData] public Dictionary<string, JsonElement>? unknownMembers;

    string? ISavedRecord.AfterLoad()
    {
        var unknown = new UnknownMembers();
        unknown.Take(ref unknownMembers);
        resourcesCollected ??= new();
        int empty = resourcesCollected.RemoveAll(static e => e is null);
        foreach (var e in resourcesCollected) unknown.Take(ref e.unknownMembers);
        // A misspelt "resourceType" reads as 0, the soft currency: kept, the next save would turn wood into coins
        // that live nowhere. A currency or a number that names no kind cannot be an inventory entry.
        int wrongKind = resourcesCollected.RemoveAll(static e => !CollectedResourceInfo.IsInventoryKind(e.resourceType));
        var dropped = new List<string>(2);
        if (empty > 0) dropped.Add($"{empty} empty inventory entr{(empty == 1 ? "y" : "ies")}");
        if (wrongKind > 0) dropped.Add($"{wrongKind} inventory entr{(wrongKind == 1 ? "y" : "ies")} of a currency or of no known kind");
        return UnknownMembers.Join(dropped.Count == 0 ? null : string.Join(" and ", dropped) + " dropped", unknown.Describe());
    }
}

/// <summary>One inventory entry; the amount may go below zero.</summary>
[Serializable]
public class CollectedResourceInfo
{
    public DropType resourceType;
    public int amount;
    /// <summary>Members a hand edit added or misspelt, caught on load only to be reported; always null when written.</summary>
    [JsonExtensionData] public Dictionary<string, JsonElement>? unknownMembers;

    public CollectedResourceInfo() { }

    /// <summary>
    /// True for the kinds the inventory holds: every resource and the tool kinds it gains as loot (pickaxe, shovel,
    /// rod; the axe is kept too), never a currency (the wallet's) nor a number that names no kind.
    /// </summary>
    public static bool IsInventoryKind(DropType type) =>
        type != DropType.SoftCurrency && type != DropType.HardCurrency && Enum.IsDefined(type);

    public CollectedResourceInfo(DropType resourceType, int amount)
    {
        this.resourceType = resourceType;
        this.amount = amount;
    }
}
