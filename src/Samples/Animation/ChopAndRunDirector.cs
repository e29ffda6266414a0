// Drives the sample's figure through a loop: stand, chop the birch, run a lap, stand again; answers its strike events.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Engine;

namespace Vorlic.Samples.Animation;

internal sealed class ChopAndRunDirector : Behaviour
{
    private const float Cycle = 9f;
    private const float ChopStart = 1.0f, ChopEnd = 3.2f;
    private const float LapStart = 3.4f, LapEnd = 7.4f;
    private const float LapRadius = 1.4f;
    /// <summary>Half the run clip: a foot comes down this often.</summary>
    private const float StepEvery = 0.3f;

    private static readonly int Running = AnimHash.Of("Running");
    private static readonly int Hacking = AnimHash.Of("Hacking");

    public Animator? Animator;
    public ParticleEffect? Chips, Leaves, Slash, Dust;
    public AudioSource? Voice;
    public AudioClip? StrikeSound, StepSound;
    public Vector3 Spot;
    /// <summary>The way the figure faces while it stands and chops.</summary>
    public Quaternion Facing = Quaternion.Identity;

    private float time;
    private float nextStep;

    protected override void OnFrame()
    {
        time += GameTime.FrameTime;
        if (time >= Cycle) time -= Cycle;
        if (Animator == null) return;

        Animator.SetBool(Hacking, time >= ChopStart && time < ChopEnd);
        bool lap = time >= LapStart && time < LapEnd;
        Animator.SetBool(Running, lap);
        var t = Transform;
        if (lap)
        {
            // Round a circle that passes through the chopping spot, facing the way it runs.
            float phi = (time - LapStart) / (LapEnd - LapStart) * MathF.Tau;
            var centre = Spot - new Vector3(0, 0, LapRadius);
            t.Position = centre + new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi)) * LapRadius;
            var heading = new Vector3(MathF.Cos(phi), 0, -MathF.Sin(phi));
            t.Rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
            if (time >= nextStep)
            {
                nextStep = time + StepEvery;
                Dust?.Emit(5);
                Voice?.PlayOnce(StepSound, 0.8f);
            }
        }
        else
        {
            nextStep = LapStart + 0.05f;
            t.Position = Vector3.Lerp(t.Position, Spot, MathUtil.Clamp01(GameTime.FrameTime * 8f));
            t.Rotation = MathUtil.RotateTowards(t.Rotation, Facing, 360f * GameTime.FrameTime);
        }
    }

    // The strike clip's events, sent by the animator under the names the game's strikes use.
    private void OnHackStrikeBegin() => Slash?.Play();

    private void OnHackStrike()
    {
        Chips?.Play();
        Leaves?.Play();
        Voice?.PlayOnce(StrikeSound);
    }
}
