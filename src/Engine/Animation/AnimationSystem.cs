// The animation module: advances every enabled animator once per frame, after routines, by scaled time.
namespace Vorlic.Engine;

public sealed class AnimationSystem : RuntimeModule
{
    private readonly Roster<Animator> animators = new();

    /// <summary>Navigation (−100) moves bodies first, so animators pose them where they stand this frame.</summary>
    public override int Order => 0;

    public int ActiveAnimatorCount => animators.LiveCount;

    internal void Join(Animator a) => animators.Add(a);
    internal void Leave(Animator a) => animators.Remove(a);

    protected internal override void Animate()
    {
        float dt = Runtime.Time.FrameTime;
        if (dt <= 0) return;
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a == null) continue;
            try { a.Advance(dt); }
            catch (Exception e) when (e is not EngineErrorException) { Log.Exception(e, $"animator on {a.Owner.Name}"); }
        }
        animators.Compact();
    }
}
