// The character mover: an upright capsule that walks by sliding along solid colliders and climbing small steps.
using System.Numerics;
using Jitter2.LinearMath;

namespace Vorlic.Engine;

/// <summary>
/// A capsule collider that is also a body: it pairs with triggers like a kinematic body, and its
/// <see cref="Move"/> slides along the solid (non-trigger) colliders of <see cref="CollisionMask"/>, climbs steps up to
/// <see cref="StepHeight"/> and reports whether it stands on something. The capsule stays upright whatever the
/// object's rotation, so a character can turn freely without tilting its shape.
/// </summary>
public sealed class CharacterMover : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private float stepHeight = 0.3f;
    private float steepestSlope = 45f;

    public float Radius
    {
        get => radius;
        set { radius = Positive(value, nameof(Radius)); ShapeChanged(); }
    }

    /// <summary>From the bottom of the lower cap to the top of the upper one.</summary>
    public float Height
    {
        get => height;
        set { height = Positive(value, nameof(Height)); ShapeChanged(); }
    }

    /// <summary>The highest ledge a move climbs by itself, in metres.</summary>
    public float StepHeight
    {
        get => stepHeight;
        set => stepHeight = Positive(value, nameof(StepHeight));
    }

    /// <summary>The steepest slope, in degrees, that a move walks up and that counts as ground.</summary>
    public float SteepestSlope
    {
        get => steepestSlope;
        set => steepestSlope = Math.Clamp(value, 0f, 90f);
    }

    /// <summary>The gap kept between the capsule and what it touches, so the next move does not start inside.</summary>
    public float ContactGap { get; set; } = 0.01f;

    /// <summary>The layers whose solid colliders block the mover.</summary>
    public int CollisionMask { get; set; } = Layers.All;

    /// <summary>True when the last <see cref="Move"/> ended standing on a collider.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The displacement of the last move over the frame time it was made in (zero at time scale 0).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="displacement"/> as far as the world lets it; returns the displacement made.</summary>
    public Vector3 Move(Vector3 displacement)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Error($"{Owner.Name}: a character mover moves only while it is enabled on an active object");
            return Vector3.Zero;
        }
        var world = PhysicsWorld.For(this);
        var start = Transform.Position;
        var made = world.MoveCharacter(this, displacement, out bool grounded);
        IsGrounded = grounded;
        var dt = Runtime.Current.Time.FrameTime;
        Velocity = dt > 0 ? made / dt : Vector3.Zero;
        if (made != Vector3.Zero) Transform.Position = start + made;
        world.SyncOne(Proxy);
        return made;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        PhysicsWorld.For(this).BodiesChanged();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        PhysicsWorld.For(this).BodiesChanged();
    }

    internal float MinGroundNormalY => MathF.Cos(steepestSlope * MathUtil.Deg2Rad) - 1e-4f;

    internal override void ComputeWorldShape(out ShapeSupport shape, out Vector3 worldCentre, out Quaternion worldRotation)
    {
        shape = ColliderCapsule.CapsuleShape(radius, height, WorldScale());
        worldCentre = Transform.TransformPoint(Centre);
        worldRotation = Quaternion.Identity;
    }

    internal ShapeSupport WorldCapsule(out JVector centre)
    {
        ComputeWorldShape(out var shape, out var c, out _);
        centre = Convert.ToJ(c);
        return shape;
    }
}
