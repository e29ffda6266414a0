// A terrain piece cleared by depositing resources. Declared here for the interface that names it.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Terraforming;

public class TerrainPartSwap : Behaviour
{
}
