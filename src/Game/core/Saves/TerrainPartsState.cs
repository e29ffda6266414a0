using Vorlic.Content_dev.Scripts.Common;

namespace Vorlic.Content_dev.Scripts.Terraforming;

/// <summary>The cleared terrain parts under "TerrainPartsSaveKey", in the order they were cleared.</summary>
[Serializable]
public class TerrainPartsState : ISavedRecord
{
    public List<TerrainPartState> terrainParts = new();

    void ISavedRecord.AfterLoad()
    {
        terrainParts ??= new();
        terrainParts.RemoveAll(static p => p is null);
    }
}

/// <summary>One cleared part, by its designer-given index; the game only ever writes swapped = true.</summary>
[Serializable]
public class TerrainPartState
{
    public int index;
    public bool swapped;
}
