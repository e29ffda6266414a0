// A terrain piece of the level with the index its clearing is saved under.
namespace Vorlic.Content_dev.Scripts.Terraforming;

/// <summary>Pieces that share an index are restored together.</summary>
[Serializable]
public class IndexedTerrainPart
{
    public int index;
    public TerrainPartSwap? terrainPart;

    public int Index => index;
    public TerrainPartSwap? TerrainPart => terrainPart;
}
