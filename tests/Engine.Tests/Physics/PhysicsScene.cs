/*
 * Sets up the physics tests: a runtime of their own, ready-made colliders and bodies, and a
 * recorder for trigger callbacks. The placing helpers are static and take no runtime, so a test
 * holds a PhysicsScene first, calls them, then uses Step to let time pass. Dispose ends the
 * runtime with the test.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Physics;

/// <summary>A runtime with helpers to place colliders and run physics steps (one 0.02 s step per frame).</summary>
internal sealed class PhysicsScene : IDisposable
{
    public readonly Runtime Runtime;

    public PhysicsScene()
    {
        // Set before the runtime is built, so that it already holds during construction.
        Log.ThrowOnError = true;
        Runtime = new Runtime();
    }

    public PhysicsWorld World => Runtime.Module<PhysicsWorld>();

    public static ColliderBox Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default,
        SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.Position = position;
        var c = o.AddComponent<ColliderBox>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// The box is 1 m thick, so its centre sits 0.5 below the wanted surface: top 0 gives a box
    /// from -1 to 0.
    /// </summary>
    public static ColliderBox Ground(float size = 40f, float top = 0f) =>
        Box("ground", new Vector3(0, top - 0.5f, 0), new Vector3(size, 1f, size), layer: TestLayers.Ground);

    /// <summary>A kinematic body with a box collider on its own object.</summary>
    public static RigidBody KinematicBox(string name, Vector3 position, Vector3 size)
    {
        var c = Box(name, position, size);
        var rb = c.Owner.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        return rb;
    }

    public static CharacterMover Mover(Vector3 feet, float radius = 0.4f, float height = 1.8f)
    {
        var o = new SceneObject("mover");
        o.Transform.Position = feet;
        var m = o.AddComponent<CharacterMover>();
        m.Radius = radius;
        m.Height = height;
        // Raised by half the height, so the object's position marks the feet: 1.8 m tall puts the
        // centre at 0.9.
        m.Centre = new Vector3(0, height / 2, 0);
        return m;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(0.02f);
    }

    public void Dispose() => Runtime.Dispose();
}

/// <summary>Writes every trigger callback its object hears, as "entered other", "staying other", "left other".</summary>
internal sealed class TriggerLog : Behaviour
{
    public readonly List<string> Lines = new();
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEntered(Collider other)
    {
        // Logged before the handler runs, so whatever OnEnter sets off is written after this line.
        Lines.Add("entered " + other.Name);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStaying(Collider other) => Lines.Add("staying " + other.Name);
    protected internal override void OnTriggerLeft(Collider other) => Lines.Add("left " + other.Name);

    /// <summary>
    /// Empties the log, so each call returns only what was heard since the last one, or an empty
    /// string.
    /// </summary>
    public string Take()
    {
        var s = string.Join(", ", Lines);
        Lines.Clear();
        return s;
    }
}
