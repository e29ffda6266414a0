namespace Vorlic.Content_dev.Scripts.Loot;

/// <summary>Every kind of thing the player can hold. Saves store the numbers, spaced so kinds can be inserted.</summary>
public enum DropType
{
    SoftCurrency = 0,
    HardCurrency = 10,
    Wood = 20,
    Stones = 30,
    Pickaxe = 40,
    Shovel = 50,
    FishingRod = 60,
    Fish = 70,
    Axe = 80,
    Mushroom = 90,
    Berry = 100,
}
