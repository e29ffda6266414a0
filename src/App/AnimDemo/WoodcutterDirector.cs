// Drives the demo figure through a loop: stand, chop twice, run a lap, stand again; answers its animation events.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.App.AnimDemo;

/// <summary>
/// Plays a nine-second loop on the figure it is attached to. `OnFrame` advances one clock, and from
/// it fires the strike trigger, sets the running flag and moves the Transform. Sounds and particles
/// are not timed here: events in the clips name `Step`, `StrikeBegin` and `StrikeHit`, so those
/// names must match `WoodcutterFigure`.
/// </summary>
internal sealed class WoodcutterDirector : Behaviour
{
    private const float Cycle = 9f;
    /// <summary>
    /// The second chop starts at 2.3 s and its clip lasts 1 s, so it is over just before the lap
    /// begins.
    /// </summary>
    private const float LapStart = 3.4f, LapEnd = 7.4f;
    private const float LapRadius = 1.4f;

    public Animator? Animator;
    public ParticleEffect? Chips, Dust;
    public AudioSource? Voice;
    public AudioClip? StrikeSound, StepSound, StepSoundAlt, SwishSound;
    public Vector3 Spot;

    private float time;
    private int strikesDone = -1;
    private int steps;

    protected override void OnFrame()
    {
        time += GameTime.FrameTime;
        if (time >= Cycle)
        {
            // Keeps the remainder, so 9.02 becomes 0.02 and the loop does not drift.
            time -= Cycle;
            strikesDone = -1;
        }
        if (Animator == null) return;

        // Index of the latest chop due. Comparing it with `strikesDone` fires each chop once, and
        // a long frame that skips past both fires a single trigger.
        int strikeDue = time >= 2.3f ? 1 : time >= 1.2f ? 0 : -1;
        if (strikeDue > strikesDone)
        {
            strikesDone = strikeDue;
            Animator.SetTrigger(WoodcutterFigure.Strike);
        }

        bool lap = time >= LapStart && time < LapEnd;
        Animator.SetBool(WoodcutterFigure.Running, lap);
        var t = Transform;
        if (lap)
        {
            // Round a circle that passes through the chopping spot, facing the way it runs.
            float phi = (time - LapStart) / (LapEnd - LapStart) * MathF.Tau;
            // The centre lies one radius behind `Spot`, so the lap starts and ends exactly there.
            var centre = Spot - new Vector3(0, 0, LapRadius);
            t.Position = centre + new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi)) * LapRadius;
            var heading = new Vector3(MathF.Cos(phi), 0, -MathF.Sin(phi));
            t.Rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
        }
        else
        {
            // Clamped so that a frame longer than 0.125 s lands on `Spot` instead of overshooting.
            t.Position = Vector3.Lerp(t.Position, Spot, MathUtil.Clamp01(GameTime.FrameTime * 8f));
            // The lap ends facing +X, so turning back to +Z takes a quarter of a second.
            t.Rotation = MathUtil.RotateTowards(t.Rotation, Quaternion.Identity, 360f * GameTime.FrameTime);
        }
    }

    private void Step()
    {
        steps++;
        Dust?.Emit(5);
        Voice?.PlayOnce(steps % 2 == 0 ? StepSound : StepSoundAlt, 0.8f);
    }

    private void StrikeBegin() => Voice?.PlayOnce(SwishSound, 0.5f);

    private void StrikeHit()
    {
        Chips?.Emit(18);
        Voice?.PlayOnce(StrikeSound);
    }
}
