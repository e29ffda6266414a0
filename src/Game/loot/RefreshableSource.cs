// A harvestable source (birch, stone pile, fish school). Declared here with what the game controller reads.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Sources;

public class RefreshableSource : Behaviour
{
    public SourceType sourceType = SourceType.Birch;

    /// <summary>Blocks left; the source grows back once they are all gone.</summary>
    public int currBlocksCount;

    /// <summary>Someone is striking the source right now.</summary>
    public bool isGatheringActive;

    public bool IsActive => currBlocksCount > 0;
    public bool IsHacking => isGatheringActive;
}
