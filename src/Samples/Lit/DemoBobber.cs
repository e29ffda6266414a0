// Something alive in the demo: bobs up and down and turns, every frame.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Samples.Lit;

/// <summary>
/// Moves its object on a sine wave around the place it had at the start, and turns it about the y
/// axis by the frame's time.
/// </summary>
public sealed class DemoBobber : Behaviour
{
    public float Height { get; set; } = 0.25f;
    public float Speed { get; set; } = 2f;
    public float TurnDegreesPerSecond { get; set; } = 60f;
    public float Phase { get; set; }

    private Vector3 rest;

    /// <summary>
    /// Each frame's height is measured from this point, so the offsets never add up.
    /// </summary>
    protected override void OnStart() => rest = Transform.LocalPosition;

    protected override void OnFrame()
    {
        float t = GameTime.Now * Speed + Phase;
        Transform.LocalPosition = rest + new Vector3(0, MathF.Sin(t) * Height, 0);
        Transform.Rotate(Vector3.UnitY, TurnDegreesPerSecond * GameTime.FrameTime);
    }
}
