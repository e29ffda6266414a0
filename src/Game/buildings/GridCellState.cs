namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>A placement cell: free, under the ghost, or on a building or obstacle.</summary>
public enum GridCellState
{
    Inactive = 0,
    Active = 10,
    Blocked = 20,
}

/// <summary>Whether the ghost may be placed where it stands.</summary>
public enum BuildingPreviewState
{
    Approved = 0,
    Blocked = 10,
}
