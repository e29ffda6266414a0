using Vorlic.Content_dev.Scripts.Common;

namespace Vorlic.Content_dev.Scripts.Terraforming;

/// <summary>The cleared terrain parts under "TerrainPartsSaveKey", in the order they were cleared.</summary>
[Serializable]
public class TerrainPartsState : ISavedRecord
{
    public List<TerrainPartState> terrainParts = new();

    string? ISavedRecord.AfterLoad()
    {
        terrainParts ??= new();
        int empty = terrainParts.RemoveAll(static p => p is null);
        return empty == 0 ? null : $"{empty} empty terrain entr{(empty == 1 ? "y" : "ies")} dropped";
    }
}

/// <summary>One cleared part, by its designer-given index; the game only ever writes swapped = true.</summary>
[Serializable]
public class TerrainPartState
{
    public int index;
    public bool swapped;
}
