namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>What the buildings of one kind share (needed resources, unlock rules, preview). The building work fills it in.</summary>
[Serializable]
public class BuildingInfo
{
    public BuildingType buildingType;
}
