using Vorlic.Content_dev.Scripts.Loot;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>What the buildings of one kind share: the scene's buildings of the kind, the ghost, the price and when it shows.</summary>
[Serializable]
public class BuildingInfo
{
    public BuildingType buildingType;
    /// <summary>Usually one. The first is the one that is moved and whose position is saved.</summary>
    public List<BuildingController> buildingControllers = new();
    /// <summary>The ghost shown while moving; none means the kind stays where it was built.</summary>
    public BuildingPreview? previewTemplate;
    /// <summary>The construction price, paid into the site.</summary>
    public List<DropUnit> neededResources = new();
    /// <summary>Player level from which the kind is shown.</summary>
    public int neededLevel;
    /// <summary>A quest that must lie behind the player before the kind is shown; empty for none.</summary>
    public string neededQuestID = "";
}
