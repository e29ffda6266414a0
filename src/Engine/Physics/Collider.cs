// Colliders: the shapes that physics queries and trigger pairs are made of.
namespace Vorlic.Engine;

public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
