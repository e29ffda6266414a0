// One building of the world, site and built. Declared here for the interfaces that name it.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Building;

public class BuildingController : Behaviour
{
}
