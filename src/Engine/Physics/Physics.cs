// The physics queries of the current runtime, for game code.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>Static entry to <see cref="PhysicsWorld"/> of <see cref="Runtime.Current"/>; see it for the rules.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up through Runtime.Current on each use, so the same static call reaches another world
    /// once the current runtime changes.
    /// </summary>
    public static PhysicsWorld World => Runtime.Current.Module<PhysicsWorld>();

    /// <summary>
    /// The default ray mask leaves out the NoRays layer, while the overlap queries below default to
    /// every layer: an object on layer 2 is missed here but still found by OverlapBox.
    /// </summary>
    public static bool CastRay(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int mask = Layers.DefaultRayMask, TriggerHits triggers = TriggerHits.WorldDefault) =>
        World.CastRay(origin, direction, out hit, maxDistance, mask, triggers);

    public static int CastRayAll(Vector3 origin, Vector3 direction, Span<RayHit> hits, float maxDistance = float.PositiveInfinity,
        int mask = Layers.DefaultRayMask, TriggerHits triggers = TriggerHits.WorldDefault) =>
        World.CastRayAll(origin, direction, hits, maxDistance, mask, triggers);

    /// <summary>
    /// Takes half sizes, unlike ColliderBox.Size: a 2 x 2 x 2 box is passed as (1, 1, 1).
    /// </summary>
    public static int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, Span<Collider> results,
        int mask = Layers.All, TriggerHits triggers = TriggerHits.WorldDefault) =>
        World.OverlapBox(centre, halfExtents, rotation, results, mask, triggers);

    public static int OverlapSphere(Vector3 centre, float radius, Span<Collider> results, int mask = Layers.All,
        TriggerHits triggers = TriggerHits.WorldDefault) =>
        World.OverlapSphere(centre, radius, results, mask, triggers);

    /// <summary>
    /// A trigger makes the box count as occupied when the triggers argument, or the world's overlap
    /// setting behind WorldDefault, lets triggers in.
    /// </summary>
    public static bool IsBoxClear(Vector3 centre, Vector3 halfExtents, Quaternion rotation, int mask = Layers.All,
        TriggerHits triggers = TriggerHits.WorldDefault) =>
        World.IsBoxClear(centre, halfExtents, rotation, mask, triggers);
}
