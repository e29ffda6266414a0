// The particle module: advances every enabled particle effect at the end of the frame, by scaled time.
namespace Vorlic.Engine;

public sealed class ParticleSimulation : RuntimeModule
{
    private readonly Roster<ParticleEffect> effects = new();

    public int ActiveEffectCount => effects.LiveCount;

    /// <summary>Slots of the effects to draw; a slot may be empty (null) while effects come and go.</summary>
    public int EffectSlotCount => effects.Count;
    public ParticleEffect? EffectInSlot(int slot) => effects[slot];

    public int LiveParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < effects.Count; i++) n += effects[i]?.ParticleCount ?? 0;
            return n;
        }
    }

    internal void Join(ParticleEffect e) => effects.Add(e);
    internal void Leave(ParticleEffect e) => effects.Remove(e);

    protected internal override void EndOfFrame()
    {
        float dt = Runtime.Time.FrameTime;
        if (dt <= 0) return;
        int n = effects.Count;
        for (int i = 0; i < n; i++)
        {
            var e = effects[i];
            if (e == null) continue;
            try { e.Advance(dt); }
            catch (Exception ex) when (ex is not EngineErrorException) { Log.Exception(ex, $"particle effect on {e.Owner.Name}"); }
        }
        effects.Compact();
    }
}
