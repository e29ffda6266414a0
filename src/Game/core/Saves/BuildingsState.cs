using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vorlic.Content_dev.Scripts.Common;

namespace Vorlic.Content_dev.Scripts.Building;

/// <summary>The buildings built so far under "buildingsState", one per kind, in the order first built.</summary>
[Serializable]
public class BuildingsState : ISavedRecord
{
    public List<BuildingState> buildings = new();
    /// <summary>Members a hand edit added or misspelt, caught on load only to be reported; always null when written.</summary>
    [JsonExtensionData] public Dictionary<string, JsonElement>? unknownMembers;

    string? ISavedRecord.AfterLoad()
    {
        var unknown = new UnknownMembers();
        unknown.Take(ref unknownMembers);
        buildings ??= new();
        int empty = buildings.RemoveAll(static b => b is null);
        foreach (var b in buildings) unknown.Take(ref b.unknownMembers);
        return UnknownMembers.Join(empty == 0 ? null : $"{empty} empty building entr{(empty == 1 ? "y" : "ies")} dropped", unknown.Describe());
    }
}

/// <summary>
/// The saved state of one building kind. The position is applied on load only once the building was
/// moved; for furniture it is local to the room the piece belongs to, for the rest a world position.
/// </summary>
[Serializable]
public class BuildingState
{
    public BuildingType buildingType;
    [JsonConverter(typeof(SavedPositionConverter))]
    public Vector3 position;
    public int level = 1;
    public bool moved;
    /// <summary>Members a hand edit added or misspelt, caught on load only to be reported; always null when written.</summary>
    [JsonExtensionData] public Dictionary<string, JsonElement>? unknownMembers;
}
