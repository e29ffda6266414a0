// The bounds every number and list of a data asset must keep, so a typo or a hand edit cannot hang or flood the island.
namespace Vorlic.Content.Data;

public static class DataLimits
{
    /// <summary>Anything made as separate objects at once (one loot object per unit of a drop): a few screens' worth.</summary>
    public const int ObjectsAtOnce = 100;

    /// <summary>A count kept as a number (prices, stocks, rewards, experience): far beyond any island, still safe to add up.</summary>
    public const int Amount = 1_000_000;

    /// <summary>A player level a building or a piece waits for.</summary>
    public const int Level = 100;

    /// <summary>Any duration in seconds: a day.</summary>
    public const float Seconds = 86_400f;

    /// <summary>How far from the island's centre a placed thing may stand, in metres.</summary>
    public const float Distance = 1_000f;

    /// <summary>The entries of one list: every list is searched for doubles entry by entry.</summary>
    public const int ListItems = 1_000;

    /// <summary>The size of one asset file; the largest shipped one is a few tens of kilobytes.</summary>
    public const int FileBytes = 1 << 20;
}
