using System.Numerics;

namespace Vorlic.Engine.Tests.Animation;

/// <summary>Counts the clip events a figure receives.</summary>
public sealed class EventCounter : Behaviour
{
    public int Steps, Hits;
    public Action<EventCounter>? OnHit;

    private void Step() => Steps++;

    private void Hit()
    {
        Hits++;
        OnHit?.Invoke(this);
    }
}

/// <summary>
/// A runtime with one small figure (a body, an arm, a leg) and a controller of idle, run and strike states driven
/// by a "Running" bool and a "Strike" trigger, as the game's characters are.
/// </summary>
internal sealed class FigureFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Runtime Runtime;
    public readonly SceneObject Root;
    public readonly Transform Arm, Leg;
    public readonly Animator Animator;
    public readonly EventCounter Events;
    public readonly AnimatorController Controller;
    public readonly AnimClip Idle, Run, Strike;

    public FigureFixture(bool addAnimator = true)
    {
        Log.ThrowOnError = true;
        Runtime = new Runtime();
        Root = new SceneObject("figure");
        var body = new SceneObject("Body", Root);
        Arm = new SceneObject("Arm", body).Transform;
        Leg = new SceneObject("Leg", Root).Transform;
        Leg.LocalPosition = new Vector3(0, 0.5f, 0);
        Events = Root.AddComponent<EventCounter>();

        // Idle sways the arm; running swings arm and leg and steps at 0.4 s; the strike lifts the arm and hits at 0.31 s.
        Idle = new AnimClip("Idle", 1f)
            .KeyPosition("Arm", 0f, new Vector3(0, 0, 0))
            .KeyPosition("Arm", 1f, new Vector3(0, 0, 0));
        Run = new AnimClip("Run", 1f)
            .KeyPosition("Arm", 0f, new Vector3(0, 1, 0))
            .KeyPosition("Arm", 1f, new Vector3(0, 1, 0))
            .KeyRotation("Leg", 0f, new Vector3(40, 0, 0))
            .KeyRotation("Leg", 1f, new Vector3(40, 0, 0))
            .AddEvent(0.4f, "Step");
        Strike = new AnimClip("Swing", 0.5f)
            .KeyPosition("Arm", 0f, new Vector3(0, 2, 0))
            .KeyPosition("Arm", 0.5f, new Vector3(0, 2, 0))
            .AddEvent(0.31f, "Hit");

        Controller = new AnimatorController("figure").AddBool("Running").AddTrigger("Strike");
        var idle = Controller.AddState("Idle", Idle);
        var run = Controller.AddState("Run", Run);
        var strike = Controller.AddState("Strike", Strike, loop: false);
        Controller.AddTransition(idle, run, 0f).WhenTrue("Running");
        Controller.AddTransition(run, idle, 0f).WhenFalse("Running");
        Controller.AddTransitionFromAnyState(strike, 0f).OnTrigger("Strike");
        Controller.AddTransition(strike, idle, 0f).AfterPlaying(1f);

        if (addAnimator)
        {
            Animator = Root.AddComponent<Animator>();
            Animator.Controller = Controller;
        }
        else Animator = null!;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(Frame);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    public void Dispose() => Runtime.Dispose();
}
