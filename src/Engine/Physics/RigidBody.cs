// A rigid body: it owns the colliders on its object and below, pairs them with triggers, and (unless kinematic) falls.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>
/// A kinematic body moves only where its transform is put, and its colliders pair with the triggers they cross.
/// A dynamic body also moves by its <see cref="Velocity"/> every physics step, with gravity, and stops against solid
/// colliders by sweeping its own: enough for loot that drops and settles. It does not tumble or push other bodies.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private float mass = 1f;

    public float Mass
    {
        get => mass;
        set => mass = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(Mass), value, "mass must be more than 0");
    }

    public bool IsKinematic { get; set; }

    public bool AffectedByGravity { get; set; } = true;

    /// <summary>Metres per second; a kinematic body keeps it but does not move by it.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>True after a physics step in which the body came to rest on something below it.</summary>
    public bool IsResting { get; internal set; }

    public void Push(Vector3 impulse) => Velocity += impulse / mass;

    protected internal override void OnEnabled() => PhysicsWorld.For(this).AddBody(this);

    protected internal override void OnDisabled() => PhysicsWorld.For(this).RemoveBody(this);
}
