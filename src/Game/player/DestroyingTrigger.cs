// The volume under the water's edge: the player who walks in is taken back to the spawn point, anything else is destroyed.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Player;

public sealed class DestroyingTrigger : Behaviour
{
    public const string PlayerTag = "Player";

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.CompareTag(PlayerTag))
        {
            other.Owner.GetComponent<PlayerController>()?.FallIntoSea();
            return;
        }
        SceneObject.Destroy(other.Owner);
    }
}
