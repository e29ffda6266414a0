// A building's name as the player reads it ("City hall"), kept beside its scene-object name ("CityHall").
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.UI;

/// <summary>
/// The island's buildings keep their kind as their object name, which the tutorial's pointers look them up by; the
/// panels show this title instead. A building without one shows its object's name.
/// </summary>
public sealed class BuildingTitle : Behaviour
{
    public string title = "";

    /// <summary>What a panel calls <paramref name="building"/>.</summary>
    public static string Of(BuildingController building)
    {
        var own = building.Owner.GetComponent<BuildingTitle>();
        return own != null && own.title.Length > 0 ? own.title : building.Owner.Name;
    }

    /// <summary>The readable name of every kind.</summary>
    public static string For(BuildingType kind) => kind switch
    {
        BuildingType.CityHall => "City hall",
        BuildingType.Market => "Market",
        BuildingType.Sawmill => "Sawmill",
        BuildingType.Chest => "Chest",
        BuildingType.Bridge => "Bridge",
        BuildingType.Storage => "Storage",
        BuildingType.Workshop => "Workshop",
        BuildingType.House => "House",
        BuildingType.FurnitureBed => "Bed",
        BuildingType.FurnitureChair => "Chair",
        BuildingType.FurnitureTable => "Table",
        _ => kind.ToString(),
    };
}
