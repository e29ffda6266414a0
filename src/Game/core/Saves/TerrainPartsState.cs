using System.Text.Json;
using System.Text.Json.Serialization;
using Vorlic.Content_dev.Scripts.Common;

namespace Vorlic.Content_dev.Scripts.Terraforming;

/// <summary>The cleared terrain parts under "TerrainPartsSaveKey", in the order they were cleared.</summary>
[Serializable]
public class TerrainPartsState : ISavedRecord
{
    public List<TerrainPartState> terrainParts = new();
    /// <summary>Members a hand edit added or misspelt, caught on load only to be reported; always null when written.</summary>
    [JsonExtensionData] public Dictionary<string, JsonElement>? unknownMembers;

    string? ISavedRecord.AfterLoad()
    {
        var unknown = new UnknownMembers();
        unknown.Take(ref unknownMembers);
        terrainParts ??= new();
        int empty = terrainParts.RemoveAll(static p => p is null);
        foreach (var p in terrainParts) unknown.Take(ref p.unknownMembers);
        return UnknownMembers.Join(empty == 0 ? null : $"{empty} empty terrain entr{(empty == 1 ? "y" : "ies")} dropped", unknown.Describe());
    }
}

/// <summary>One cleared part, by its designer-given index; the game only ever writes swapped = true.</summary>
[Serializable]
public class TerrainPartState
{
    public int index;
    public bool swapped;
    /// <summary>Members a hand edit added or misspelt, caught on load only to be reported; always null when written.</summary>
    [JsonExtensionData] public Dictionary<string, JsonElement>? unknownMembers;
}
