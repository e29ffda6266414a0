/*
 * Checks how particle effects emit, age, move, stop and get copied, by stepping a private runtime
 * in fixed frames of 1/60 s. The constructor builds the runtime before a test makes scene objects;
 * none of them is handed the runtime, yet its Frame moves them, so that order matters. Burst sets
 * up a one-shot effect without starting it, Play starts it, and Seconds or rt.Frame lets time pass
 * before the asserts read counts and particles. xUnit makes a new instance per test, so no runtime
 * is shared.
 */
using System.Numerics;

namespace Vorlic.Engine.Tests.Particles;

public sealed class ParticleEffectTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Runtime rt;

    public ParticleEffectTests()
    {
        Log.ThrowOnError = true;
        rt = new Runtime(new RuntimeOptions { RandomSeed = 7 });
    }

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Advances by whole frames only, with s / Frame rounded to the nearest: 0.45 s gives 27 frames
    /// and 0.1 s gives 6. Rounding rather than truncating keeps a quotient just under 27 from
    /// losing a frame.
    /// </summary>
    private void Seconds(float s)
    {
        int n = (int)MathF.Round(s / Frame);
        for (int i = 0; i < n; i++) rt.Frame(Frame);
    }

    /// <summary>A one-shot burst of <paramref name="count"/> particles that live exactly <paramref name="life"/> seconds.</summary>
    private static ParticleEffect Burst(SceneObject o, int count = 12, float life = 0.5f)
    {
        var e = o.AddComponent<ParticleEffect>();
        e.Looping = false;
        // With no duration and no rate, the burst at time 0 is the sole source of particles, so
        // counts are exact.
        e.Duration = 0f;
        e.EmissionRate = 0f;
        e.Lifetime = life;
        e.AddBurst(0f, count);
        return e;
    }

    [Fact]
    public void A_burst_is_alive_while_its_particles_live_and_not_after()
    {
        var e = Burst(new SceneObject("chips"));
        Assert.False(e.IsAlive());
        e.Play();
        Assert.True(e.IsAlive());
        Assert.True(e.IsPlaying);
        rt.Frame(Frame);
        Assert.Equal(12, e.ParticleCount);
        Assert.False(e.IsEmitting);
        // 27 frames on, the particles are 0.45 s old, short of their 0.5 s; the 6 frames after
        // that take them past it, to 0.55 s.
        Seconds(0.45f);
        Assert.True(e.IsAlive());
        Assert.True(e.IsPlaying);
        Seconds(0.1f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive());
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void A_parent_with_a_living_child_is_alive_with_children_and_not_without()
    {
        var parent = new SceneObject("hit");
        // The parent emits nothing, so what keeps it alive below comes from the child, which Play
        // on the parent also starts.
        var fx = Burst(parent, count: 0, life: 0.1f);
        var child = Burst(new SceneObject("dust", parent), count: 5, life: 1f);
        fx.Play();
        Seconds(0.3f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.Equal(5, child.ParticleCount);
        Assert.True(fx.IsAlive(withChildren: true));
        Assert.False(fx.IsAlive(withChildren: false));
        Seconds(0.8f);
        Assert.False(fx.IsAlive(withChildren: true));

        // Stop reaches the children too, and so does clearing.
        fx.Play();
        rt.Frame(Frame);
        fx.Stop(clear: true);
        Assert.False(fx.IsAlive());
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void An_effect_that_plays_when_enabled_plays_each_time_its_object_is_activated()
    {
        var pooled = new SceneObject("pooled");
        pooled.SetActive(false);
        var e = Burst(pooled);
        e.PlaysWhenEnabled = true;
        // Becoming active starts just the effects that have PlaysWhenEnabled set; the child stays
        // quiet although its parent plays, unlike with a direct call to Play.
        var quiet = Burst(new SceneObject("quiet", pooled));
        Assert.False(e.IsPlaying);

        pooled.SetActive(true);
        Assert.True(e.IsPlaying);
        Assert.False(quiet.IsPlaying);
        rt.Frame(Frame);
        Assert.Equal(12, e.ParticleCount);

        // Back to the pool: its particles go with it, and the next activation starts clean.
        pooled.SetActive(false);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive());
        pooled.SetActive(true);
        rt.Frame(Frame);
        Assert.Equal(12, e.ParticleCount);
    }

    [Fact]
    public void At_time_scale_zero_particles_stand_still()
    {
        var o = new SceneObject("smoke");
        var e = o.AddComponent<ParticleEffect>();
        e.EmissionRate = 30f;
        e.Gravity = -0.1f;
        e.Lifetime = 5f;
        e.Play();
        Seconds(0.5f);
        int count = e.ParticleCount;
        var first = e.Particles[0];
        // Frames still run for a second below, but at scale 0 they add no age, movement or
        // emission. The 5 s life outlasts the whole test, so the count can't drop by expiry
        // either.
        rt.Time.Scale = 0f;
        Seconds(1f);
        Assert.Equal(count, e.ParticleCount);
        Assert.Equal(first.Position, e.Particles[0].Position);
        Assert.Equal(first.Age, e.Particles[0].Age);
        Assert.True(e.IsAlive());
        rt.Time.Scale = 1f;
        Seconds(0.5f);
        Assert.True(e.ParticleCount > count);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_stops_when_asked_and_particles_live_out()
    {
        var e = new SceneObject("fire").AddComponent<ParticleEffect>();
        e.EmissionRate = 20f;
        e.Lifetime = 10f;
        e.Play();
        Seconds(1f);
        // 20 per second for 1 s gives 20, with one either way for where the frame steps fall. With
        // a 10 s life none expires, so the same range after Stop shows that emission ended.
        Assert.InRange(e.ParticleCount, 19, 21);
        e.Stop();
        Assert.False(e.IsPlaying);
        Assert.True(e.IsAlive());
        Seconds(1f);
        Assert.InRange(e.ParticleCount, 19, 21);
    }

    [Fact]
    public void A_one_shot_cycle_emits_for_its_duration_and_a_looping_one_repeats_its_bursts()
    {
        var once = new SceneObject("once").AddComponent<ParticleEffect>();
        once.Looping = false;
        once.Duration = 0.5f;
        once.EmissionRate = 10f;
        once.Lifetime = 10f;
        once.AddBurst(0.25f, 3);
        var loop = new SceneObject("loop").AddComponent<ParticleEffect>();
        loop.Duration = 0.5f;
        loop.EmissionRate = 0f;
        loop.Lifetime = 10f;
        loop.AddBurst(0f, 2);
        once.Play();
        loop.Play();
        // Ends short of 2 s, where a fifth loop cycle would begin: bursts at 0, 0.5, 1 and 1.5 s
        // give 4 × 2 = 8. The one-shot gives 0.5 s × 10 + 3 = 8, and its range allows one either
        // way.
        Seconds(1.9f);
        Assert.InRange(once.ParticleCount, 7, 9);
        Assert.False(once.IsEmitting);
        Assert.Equal(8, loop.ParticleCount);
        Assert.True(loop.IsEmitting);
    }

    [Fact]
    public void Gravity_drag_size_and_colour_follow_a_particle_over_its_life()
    {
        var e = Burst(new SceneObject("drop"), count: 1, life: 1f);
        e.Speed = 0f;
        e.Gravity = 1f;
        e.StartSize = 0.4f;
        e.SizeOverLife = new LifeCurve(1f, 0f);
        e.ColorOverLife = new LifeColors(Color.White, new Color(1, 0, 0, 0));
        e.Play();
        Seconds(0.5f);
        // Emitted at the end of the first frame, so a frame younger than the time that passed.
        var p = e.Particles[0];
        Assert.Equal(0.5f - Frame, p.Age, 3);
        Assert.Equal(-9.81f * p.Age, p.Velocity.Y, 2);
        float fallen = 9.81f * p.Age * p.Age / 2f;
        // Stepwise integration over 29 frames can differ from the exact fall by about 1/29, or 3%,
        // so the band is wider than that. As life is 1 s, age is also the fraction of life used
        // for size and colour.
        Assert.InRange(-p.Position.Y, fallen * 0.95f, fallen * 1.1f);
        Assert.Equal(0.4f * (1f - p.Age), p.Size, 3);
        Assert.Equal(1f - p.Age, p.Color.G, 3);
        Assert.Equal(1f - p.Age, p.Color.A, 3);

        var slow = Burst(new SceneObject("slow"), count: 1, life: 5f);
        slow.Speed = 4f;
        slow.SpreadAngle = 0f;
        slow.Drag = 1f;
        slow.Play();
        Seconds(1f);
        // No spread sends it straight up, so Y holds the full speed; drag 1 over about a second
        // leaves near 4 / e = 1.47.
        Assert.InRange(slow.Particles[0].Velocity.Y, 1.2f, 1.8f);
    }

    [Fact]
    public void Particles_leave_along_the_cone_around_the_objects_up_axis()
    {
        var o = new SceneObject("spray");
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2); // up now points to +X
        var e = Burst(o, count: 50, life: 2f);
        e.SpreadAngle = 20f;
        e.Speed = new FloatRange(1f, 3f);
        e.Play();
        rt.Frame(Frame);
        foreach (var p in e.Particles)
        {
            var dir = Vector3.Normalize(p.Velocity);
            // The clamp keeps a value rounded to just above 1 from making Acos return NaN. The
            // spread is measured from the axis, so 20 degrees is the half-angle, with 0.5 allowed
            // for rounding.
            Assert.InRange(MathF.Acos(Math.Clamp(dir.X, -1f, 1f)) * MathUtil.Rad2Deg, 0f, 20.5f);
            Assert.InRange(p.Velocity.Length(), 0.99f, 3.01f);
        }
    }

    [Fact]
    public void Local_particles_travel_with_their_object_and_world_particles_stay_behind()
    {
        var carrier = new SceneObject("carrier");
        var local = Burst(new SceneObject("local", carrier), count: 1, life: 5f);
        local.Speed = 0f;
        local.WorldSpace = false;
        var world = Burst(new SceneObject("world", carrier), count: 1, life: 5f);
        world.Speed = 0f;
        local.Play();
        world.Play();
        rt.Frame(Frame);
        carrier.Transform.Position = new Vector3(5, 0, 0);
        rt.Frame(Frame);
        // Particles reports world positions for both kinds, so the local one reads 5 after the
        // carrier's move.
        Assert.Equal(5f, local.Particles[0].Position.X, 3);
        Assert.Equal(0f, world.Particles[0].Position.X, 3);
    }

    [Fact]
    public void The_buffer_holds_at_most_max_particles()
    {
        var e = Burst(new SceneObject("many"), count: 500, life: 1f);
        e.MaxParticles = 64;
        e.Play();
        rt.Frame(Frame);
        Assert.Equal(64, e.ParticleCount);
        Assert.Equal(64, rt.Module<ParticleSimulation>().LiveParticleCount);
    }

    [Fact]
    public void A_copy_of_an_effect_has_its_own_settings_and_particles()
    {
        var template = SceneObject.CreateTemplate("puff");
        var e = Burst(template, count: 4, life: 1f);
        e.PlaysWhenEnabled = true;
        var a = SceneObject.Instantiate(template).GetComponent<ParticleEffect>()!;
        var b = SceneObject.Instantiate(template).GetComponent<ParticleEffect>()!;
        rt.Frame(Frame);
        Assert.Equal(4, a.ParticleCount);
        Assert.Equal(4, b.ParticleCount);
        Assert.Single(a.Bursts);
        a.Bursts.Clear();
        Assert.Single(b.Bursts);
        // The template has the same burst and PlaysWhenEnabled, yet it stays empty: only its
        // copies play.
        Assert.Equal(0, e.ParticleCount);
    }
}
