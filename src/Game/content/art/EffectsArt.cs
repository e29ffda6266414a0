// The particle effects of the slice: the swing's slash, the level-up burst, chips and spray of the sources, the emerge puff.
using System.Numerics;
using Vorlic.Engine;

namespace Vorlic.Content.Art;

/// <summary>Every effect here is a one-shot burst that <see cref="ParticleEffect.Play"/> fires; none loops.</summary>
public static class EffectsArt
{
    private static ParticleEffect Burst(SceneObject o, int count, float duration = 0.2f)
    {
        var e = o.AddComponent<ParticleEffect>();
        e.Looping = false;
        e.Duration = duration;
        e.EmissionRate = 0f;
        e.AddBurst(0f, count);
        return e;
    }

    /// <summary>A bright fan of streaks in front of the swing.</summary>
    public static ParticleEffect Slash(SceneObject o)
    {
        var e = Burst(o, 14);
        e.Lifetime = new FloatRange(0.15f, 0.3f);
        e.Speed = new FloatRange(3f, 5f);
        e.SpreadAngle = 35f;
        e.EmitRadius = 0.15f;
        e.StartSize = new FloatRange(0.08f, 0.16f);
        e.SizeOverLife = new LifeCurve(1f, 0.8f, 0.2f);
        e.ColorOverLife = new LifeColors(Color.FromHex("#FFFFFFee"), Color.FromHex("#FFF3C0aa"), Color.FromHex("#FFE08000"));
        e.Drag = 3f;
        e.Additive = true;
        return e;
    }

    /// <summary>A golden ring of sparkles rising round the player, with a child flash.</summary>
    public static ParticleEffect LevelUp(SceneObject o)
    {
        var e = Burst(o, 40, 0.5f);
        e.Lifetime = new FloatRange(0.8f, 1.4f);
        e.Speed = new FloatRange(1.5f, 3f);
        e.SpreadAngle = 25f;
        e.EmitRadius = 0.6f;
        e.StartSize = new FloatRange(0.1f, 0.2f);
        e.SizeOverLife = new LifeCurve(0.4f, 1f, 0.1f);
        e.ColorOverLife = new LifeColors(Color.FromHex("#FFF6B0ff"), Color.FromHex("#FFD24Aee"), Color.FromHex("#FF9A2000"));
        e.Gravity = -0.1f;
        e.Drag = 1f;
        e.Additive = true;
        var flash = new SceneObject("Flash", o);
        var f = Burst(flash, 1, 0.1f);
        f.Lifetime = new FloatRange(0.35f, 0.35f);
        f.Speed = new FloatRange(0f, 0f);
        f.StartSize = new FloatRange(2.2f, 2.2f);
        f.SizeOverLife = new LifeCurve(0.3f, 1f, 1.3f);
        f.ColorOverLife = new LifeColors(Color.FromHex("#FFF0A0aa"), Color.FromHex("#FFE07055"), Color.FromHex("#FFC04000"));
        f.Additive = true;
        return e;
    }

    /// <summary>Bark and wood chips where the axe bites.</summary>
    public static ParticleEffect WoodChips(SceneObject o) =>
        Chips(o, Color.FromHex("#F4E6C4"), Color.FromHex("#D8AE6A"), Color.FromHex("#9C6B3C"));

    /// <summary>Grey grit and sparks from a struck stone.</summary>
    public static ParticleEffect StoneChips(SceneObject o) =>
        Chips(o, Color.FromHex("#E6E3DC"), Color.FromHex("#A9A6A0"), Color.FromHex("#6E6A64"));

    private static ParticleEffect Chips(SceneObject o, Color a, Color b, Color c)
    {
        var e = Burst(o, 24);
        e.Lifetime = new FloatRange(0.45f, 0.8f);
        e.Speed = new FloatRange(2.5f, 4.5f);
        e.SpreadAngle = 60f;
        e.EmitRadius = 0.2f;
        e.StartSize = new FloatRange(0.09f, 0.17f);
        e.SizeOverLife = new LifeCurve(1f, 1f, 0.5f);
        e.ColorOverLife = new LifeColors(a, b, c.WithAlpha(0f));
        e.Gravity = 1f;
        e.Drag = 0.4f;
        e.Sprite = ParticleSprite.Square;
        return e;
    }

    /// <summary>Water thrown up where the line goes in.</summary>
    public static ParticleEffect Splash(SceneObject o)
    {
        var e = Burst(o, 22);
        e.Lifetime = new FloatRange(0.5f, 0.9f);
        e.Speed = new FloatRange(2f, 3.5f);
        e.SpreadAngle = 30f;
        e.EmitRadius = 0.35f;
        e.StartSize = new FloatRange(0.1f, 0.2f);
        e.SizeOverLife = new LifeCurve(1f, 1f, 0.4f);
        e.ColorOverLife = new LifeColors(Color.FromHex("#FFFFFFee"), Color.FromHex("#BDEBF5cc"), Color.FromHex("#7FD0E000"));
        e.Gravity = 0.9f;
        return e;
    }

    /// <summary>A soft green-gold puff when a pickup grows back.</summary>
    public static ParticleEffect Emerge(SceneObject o)
    {
        var e = Burst(o, 18, 0.3f);
        e.Lifetime = new FloatRange(0.5f, 0.9f);
        e.Speed = new FloatRange(0.6f, 1.4f);
        e.SpreadAngle = 70f;
        e.EmitRadius = 0.25f;
        e.StartSize = new FloatRange(0.08f, 0.16f);
        e.SizeOverLife = new LifeCurve(0.5f, 1f, 0.2f);
        e.ColorOverLife = new LifeColors(Color.FromHex("#F6FFC0ff"), Color.FromHex("#B4E36Acc"), Color.FromHex("#7BC04A00"));
        e.Gravity = -0.05f;
        e.Additive = true;
        return e;
    }

    /// <summary>Leaves shaken out of a crown when the birch is struck or grows back.</summary>
    public static ParticleEffect Leaves(SceneObject o)
    {
        var e = Burst(o, 10, 0.3f);
        e.Lifetime = new FloatRange(0.9f, 1.5f);
        e.Speed = new FloatRange(0.8f, 1.8f);
        e.SpreadAngle = 90f;
        e.EmitRadius = 0.8f;
        e.StartSize = new FloatRange(0.1f, 0.16f);
        e.ColorOverLife = new LifeColors(Palette.LeavesLight, Palette.Leaves, Palette.LeavesGold.WithAlpha(0f));
        e.Gravity = 0.15f;
        e.Drag = 1.5f;
        e.Sprite = ParticleSprite.Square;
        return e;
    }

    /// <summary>A child object at <paramref name="local"/> holding the effect made by <paramref name="make"/>.</summary>
    public static ParticleEffect Attach(SceneObject parent, string name, Vector3 local, Func<SceneObject, ParticleEffect> make)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        return make(o);
    }

    /// <summary>A building stands: a ring of dust puffing out from its foot and bright flakes thrown up over it.</summary>
    public static ParticleEffect Built(SceneObject o)
    {
        var e = Burst(o, 28, 0.3f);
        e.Lifetime = new FloatRange(0.6f, 1.1f);
        e.Speed = new FloatRange(2f, 3.5f);
        e.SpreadAngle = 80f;
        e.EmitRadius = 1.6f;
        e.StartSize = new FloatRange(0.35f, 0.6f);
        e.SizeOverLife = new LifeCurve(0.6f, 1f, 1.4f);
        e.ColorOverLife = new LifeColors(Color.FromHex("#F3E3C6dd"), Color.FromHex("#E6D2AE88"), Color.FromHex("#D9C4A000"));
        e.Drag = 3f;
        var flakes = new SceneObject("Flakes", o);
        flakes.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
        var f = Burst(flakes, 30, 0.2f);
        f.Lifetime = new FloatRange(0.9f, 1.5f);
        f.Speed = new FloatRange(3f, 5.5f);
        f.SpreadAngle = 40f;
        f.EmitRadius = 0.5f;
        f.StartSize = new FloatRange(0.08f, 0.15f);
        f.ColorOverLife = new LifeColors(Color.FromHex("#FFE27Aff"), Color.FromHex("#FF9F6Bee"), Color.FromHex("#7FD0E000"));
        f.Gravity = 1f;
        f.Drag = 0.6f;
        return e;
    }
}
