/*
 * Sets up a runtime with a flat ground for navigation tests and offers helpers that place
 * obstacles and agents and run frames. The constructor makes the runtime before the first object;
 * a test then adds obstacles, calls Bake and drives agents with RunUntil. The scene owns the
 * runtime, so it has to be disposed when the test ends.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Navigation;

/// <summary>A flat island of 30 x 30 m with helpers for obstacles, water and agents, baked at 0.5 m cells.</summary>
internal sealed class NavScene : IDisposable
{
    public readonly Runtime Runtime;

    public NavScene(bool withGround = true)
    {
        Log.ThrowOnError = true;
        Runtime = new Runtime();
        // Centred half its height below zero, so the top of the ground lies at y = 0.
        if (withGround) Box("ground", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), TestLayers.Ground);
    }

    public NavigationWorld World => Runtime.Module<NavigationWorld>();

    /// <summary>
    /// A new object on each call, so a test may change its own. 30 m at 0.5 m makes 60 cells a
    /// side.
    /// </summary>
    public static WalkableSurfaceSettings Settings() => new() { Centre = Vector3.Zero, Size = new Vector3(30, 20, 30), CellSize = 0.5f, AgentRadius = 0.3f, WalkableLayers = TestLayers.Walkable, ObstacleLayers = TestLayers.Blocking };

    public void Bake() => World.Bake(Settings());

    public static ColliderBox Box(string name, Vector3 centre, Vector3 size, int layer = TestLayers.Obstacles)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = centre;
        var c = o.AddComponent<ColliderBox>();
        c.Size = size;
        return c;
    }

    public static ColliderCapsule Tree(Vector3 foot, float radius = 0.5f)
    {
        var o = new SceneObject("tree") { Layer = TestLayers.Obstacles };
        o.Transform.Position = foot;
        var c = o.AddComponent<ColliderCapsule>();
        c.Radius = radius;
        c.Height = 4f;
        // Half the height above the foot, so the capsule stands on it instead of sinking in.
        c.Centre = new Vector3(0, 2, 0);
        return c;
    }

    public static NavAgent Agent(Vector3 at, float speed = 3.5f, float stoppingDistance = 0f)
    {
        var o = new SceneObject("bot");
        o.Transform.Position = at;
        var a = o.AddComponent<NavAgent>();
        a.Speed = speed;
        a.StoppingDistance = stoppingDistance;
        return a;
    }

    /// <summary>Runs 60 frames a second until <paramref name="done"/> or the time runs out; calls <paramref name="each"/> after every frame.</summary>
    public bool RunUntil(Func<bool> done, float seconds, Action? each = null)
    {
        // Half a second is 30 frames. The condition is asked only after a frame, so one frame runs
        // even if it holds already.
        for (int i = 0; i < seconds * 60; i++)
        {
            Runtime.Frame(1f / 60);
            each?.Invoke();
            if (done()) return true;
        }
        return false;
    }

    public void Dispose() => Runtime.Dispose();
}
