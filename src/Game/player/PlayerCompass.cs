// The marker under the player: spins about the vertical and pulses in size.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Player;

public sealed class PlayerCompass : Behaviour
{
    /// <summary>Spin in world space, whatever way the parent turns.</summary>
    public bool worldFixation = true;
    public float minScale = 0.9f;
    public float maxScale = 1.1f;
    /// <summary>Radians per second of the pulse.</summary>
    public float scaleAnimSpeed = 1f;
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 90f;

    [NonSerialized] private Vector3 initRotation;
    [NonSerialized] private Vector3 initScale = Vector3.One;
    [NonSerialized] private float currentRotationY;

    protected override void OnCreate()
    {
        initRotation = Transform.EulerAngles;
        initScale = Transform.LocalScale;
    }

    protected override void OnFrame()
    {
        currentRotationY += rotationSpeed * GameTime.FrameTime;
        if (worldFixation) Transform.EulerAngles = initRotation + new Vector3(0f, currentRotationY, 0f);
        float factor = minScale + (MathF.Sin(scaleAnimSpeed * GameTime.Now) + 1f) * (maxScale - minScale) * 0.5f;
        Transform.LocalScale = initScale * factor;
    }
}
