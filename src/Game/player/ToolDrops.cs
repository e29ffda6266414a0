// Which loot kind stands for which of the player's tools: the pickup lying on the island, the workshop's goods, an icon.
using Vorlic.Content_dev.Scripts.Loot;

namespace Vorlic.Content_dev.Scripts.Player;

public static class ToolDrops
{
    /// <summary>The tool a loot kind gives, or none for a kind that is not a tool.</summary>
    public static PlayerController.Arms? ToolOf(DropType type) => type switch
    {
        DropType.Axe => PlayerController.Arms.Axe,
        DropType.Pickaxe => PlayerController.Arms.Pickaxe,
        DropType.Shovel => PlayerController.Arms.Shovel,
        DropType.FishingRod => PlayerController.Arms.FishingRod,
        _ => null,
    };

    /// <summary>The loot kind of a tool, or none for empty hands.</summary>
    public static DropType? DropOf(PlayerController.Arms tool) => tool switch
    {
        PlayerController.Arms.Axe => DropType.Axe,
        PlayerController.Arms.Pickaxe => DropType.Pickaxe,
        PlayerController.Arms.Shovel => DropType.Shovel,
        PlayerController.Arms.FishingRod => DropType.FishingRod,
        _ => null,
    };
}
