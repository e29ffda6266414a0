// Fades the scenery between the camera and the player. Declared here with what the game controller calls.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Player;

public class HidingObjectsManager : Behaviour
{
    /// <summary>Collects the occluders of the loaded scenes again after a level load.</summary>
    public virtual void FindAutoHidingObjects() { }
}
