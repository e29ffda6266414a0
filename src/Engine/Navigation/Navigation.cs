// The walkable surface of the current runtime, for game code.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>Static entry to <see cref="NavigationWorld"/> of <see cref="Runtime.Current"/>; see it for the rules.</summary>
public static class Navigation
{
    public static NavigationWorld World => Runtime.Current.Module<NavigationWorld>();

    public static void Bake(WalkableSurfaceSettings settings) => World.Bake(settings);

    public static NavPathStatus CalculatePath(Vector3 from, Vector3 to, NavPath path) => World.CalculatePath(from, to, path);

    public static bool NearestWalkable(Vector3 point, float maxDistance, out Vector3 onSurface) =>
        World.NearestWalkable(point, maxDistance, out onSurface);
}
