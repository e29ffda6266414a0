namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>Building kinds; analytics events carry the value's name ("Sawmill"), saves the number.</summary>
public enum BuildingType
{
    CityHall = 0,
    Market = 10,
    Sawmill = 20,
    Chest = 30,
    Bridge = 40,
    Storage = 50,
    Workshop = 60,
    House = 70,
    FurnitureBed = 71,
    FurnitureChair = 72,
    FurnitureTable = 73,
}
