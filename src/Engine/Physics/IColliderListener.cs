// How another engine module (the walkable surface) hears that a collider appeared, changed or went away.
namespace Vorlic.Engine;

internal interface IColliderListener
{
    /// <summary>
    /// <paramref name="before"/> is where the collider was (unset when it just appeared), <paramref name="after"/> where
    /// it is now (unset when it went away).
    /// </summary>
    void ColliderChanged(Collider collider, in AxisBox before, bool hadBefore, in AxisBox after, bool hasAfter);
}
