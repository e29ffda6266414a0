// The effects a sample needs that the game has none of: a step's dust puff, a campfire with its smoke, rising sparkles.
using System.Numerics;
using Vorlic.Content.Art;
using Vorlic.Engine;

namespace Vorlic.Samples.Animation;

/// <summary>The game's own effects are one-shot bursts (see EffectsArt); these loop or emit on demand.</summary>
internal static class LoopingEffects
{
    /// <summary>A small puff at a foot; emitted on each step.</summary>
    public static ParticleEffect Dust(SceneObject o)
    {
        var e = o.AddComponent<ParticleEffect>();
        e.Looping = false;
        e.Duration = 0f;
        e.EmissionRate = 0f;
        e.Lifetime = new FloatRange(0.4f, 0.7f);
        e.Speed = new FloatRange(0.3f, 0.8f);
        e.SpreadAngle = 80f;
        e.EmitRadius = 0.08f;
        e.StartSize = new FloatRange(0.12f, 0.2f);
        e.SizeOverLife = new LifeCurve(0.6f, 1.4f, 2f);
        e.ColorOverLife = new LifeColors(Palette.Dirt.WithAlpha(0.8f), Palette.Dirt.WithAlpha(0.53f), Palette.Dirt.WithAlpha(0f));
        e.Drag = 2f;
        return e;
    }

    /// <summary>Flames with a child of smoke, both continuous; plays by itself.</summary>
    public static ParticleEffect Campfire(SceneObject o)
    {
        var fire = o.AddComponent<ParticleEffect>();
        fire.PlaysWhenEnabled = true;
        fire.EmissionRate = 40f;
        fire.Lifetime = new FloatRange(0.4f, 0.75f);
        fire.Speed = new FloatRange(0.7f, 1.3f);
        fire.SpreadAngle = 10f;
        fire.EmitRadius = 0.16f;
        fire.StartSize = new FloatRange(0.18f, 0.3f);
        fire.SizeOverLife = new LifeCurve(1f, 0.75f, 0.15f);
        fire.ColorOverLife = new LifeColors(Color.FromHex("#FFD45A88"), Color.FromHex("#FF6A1E77"), Color.FromHex("#B0200800"));
        fire.Gravity = -0.05f;
        fire.Additive = true;
        fire.MaxParticles = 120;

        var smokeObject = new SceneObject("Smoke", o);
        smokeObject.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var smoke = smokeObject.AddComponent<ParticleEffect>();
        smoke.PlaysWhenEnabled = true;
        smoke.EmissionRate = 6f;
        smoke.Lifetime = new FloatRange(2f, 3f);
        smoke.Speed = new FloatRange(0.4f, 0.7f);
        smoke.SpreadAngle = 18f;
        smoke.StartSize = new FloatRange(0.3f, 0.45f);
        smoke.SizeOverLife = new LifeCurve(0.8f, 1.8f, 2.6f);
        smoke.ColorOverLife = new LifeColors(Color.FromHex("#7A706A00"), Color.FromHex("#8A827C66"), Color.FromHex("#9A928C00"));
        smoke.Gravity = -0.02f;
        smoke.MaxParticles = 60;
        return fire;
    }

    /// <summary>Slow golden sparkles drifting up around a spot (a reward, a finished building).</summary>
    public static ParticleEffect Sparkles(SceneObject o)
    {
        var e = o.AddComponent<ParticleEffect>();
        e.PlaysWhenEnabled = true;
        e.EmissionRate = 10f;
        e.Lifetime = new FloatRange(1.2f, 2f);
        e.Speed = new FloatRange(0.3f, 0.6f);
        e.SpreadAngle = 30f;
        e.EmitRadius = 0.5f;
        e.StartSize = new FloatRange(0.08f, 0.14f);
        e.SizeOverLife = new LifeCurve(0.2f, 1f, 0.1f);
        e.ColorOverLife = new LifeColors(Palette.Gold.WithAlpha(0f), Color.Lerp(Palette.Gold, Color.White, 0.4f), Palette.Gold.WithAlpha(0f));
        e.Additive = true;
        return e;
    }
}
