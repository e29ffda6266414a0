// Turns its object steadily (coins, fans): one stepped routine while enabled.
using System.Collections;
using System.Numerics;
using Vorlic.Engine;

public sealed class Rotator : Behaviour
{
    /// <summary>Degrees per second for each unit of speed, as Euler angles.</summary>
    public Vector3 rotationDirection = new(0f, 1f, 0f);
    public float rotationSpeed;
    /// <summary>About the object's own axes; otherwise about the world's.</summary>
    public bool localSpace = true;

    [NonSerialized] private Transform? _transform;
    [NonSerialized] private Routine? rotationCoroutine;

    public bool IsRotating => rotationCoroutine is { IsDone: false };

    protected override void OnEnabled()
    {
        StopRotation();
        _transform = Transform;
        rotationCoroutine = StartRoutine(Rotate());
    }

    protected override void OnDisabled() => StopRotation();

    public void StopRotation()
    {
        if (rotationCoroutine == null) return;
        StopRoutine(rotationCoroutine);
        rotationCoroutine = null;
    }

    private IEnumerator Rotate()
    {
        // Waits first: re-enabling within a frame must not turn the object twice in that frame.
        while (true)
        {
            yield return null;
            var t = _transform!;
            var step = MathUtil.FromEulerDegrees(rotationDirection * (rotationSpeed * GameTime.FrameTime));
            if (localSpace) t.LocalRotation = t.LocalRotation * step;
            else t.Rotation = step * t.Rotation;
        }
    }
}
