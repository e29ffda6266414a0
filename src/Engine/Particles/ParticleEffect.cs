// Particle effects: bursts and continuous emission of short-lived particles with size and colour over life, gravity and child effects.
using System.Numerics;

namespace Vorlic.Engine;

/// <summary>
/// Particles advance at the end of the frame by scaled time (at time scale 0 they stand still) and are kept in one
/// buffer per effect, so nothing is allocated per particle. Effects on objects below this one are its children:
/// <see cref="Play"/> and <see cref="Stop"/> reach them, and <see cref="IsAlive"/> can count them. Deactivating the
/// object clears its particles, so an effect taken again from a pool starts clean.
/// </summary>
public sealed class ParticleEffect : Behaviour, IRosterMember
{
    private const float StandardGravity = 9.81f;

    private int maxParticles = 200;
    private float duration = 1f;
    private float emissionRate = 10f;
    private float spreadAngle = 25f;
    private readonly List<ParticleBurst> bursts = new();

    [NonSerialized] private Particle[] particles = [];
    [NonSerialized] private int count;
    [NonSerialized] private bool emitting, playing;
    [NonSerialized] private float cycleTime, emitCarry;
    [NonSerialized] private Vector3 lastEmitterPosition;
    [NonSerialized] private Matrix4x4 lastLocalToWorld;
    [NonSerialized] private List<ParticleEffect>? children;
    [NonSerialized] private int rosterSlot = -1;
    [NonSerialized] private ParticleSimulation? simulation;

    int IRosterMember.RosterSlot { get => rosterSlot; set => rosterSlot = value; }

    // ---- settings ----

    /// <summary>Emission starts again after each <see cref="Duration"/> until <see cref="Stop"/>.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = NonNegative(value, nameof(Duration));
    }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate
    {
        get => emissionRate;
        set => emissionRate = NonNegative(value, nameof(EmissionRate));
    }

    /// <summary>Bursts within each cycle, in any order.</summary>
    public List<ParticleBurst> Bursts => bursts;

    public FloatRange Lifetime { get; set; } = new(1f, 1f);
    public FloatRange Speed { get; set; } = new(2f, 2f);

    /// <summary>Half-angle in degrees of the cone around the object's up axis that particles leave in; 180 sends them every way.</summary>
    public float SpreadAngle
    {
        get => spreadAngle;
        set => spreadAngle = Math.Clamp(NonNegative(value, nameof(SpreadAngle)), 0f, 180f);
    }

    /// <summary>Particles start anywhere inside a ball of this radius around the object.</summary>
    public float EmitRadius { get; set; }

    public FloatRange StartSize { get; set; } = new(0.2f, 0.2f);
    public LifeCurve SizeOverLife { get; set; } = LifeCurve.Constant;
    public LifeColors ColorOverLife { get; set; } = new(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Multiples of 9.81 m/s² pulling down; negative values lift (smoke, bubbles).</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (air resistance).</summary>
    public float Drag { get; set; }

    /// <summary>False: the particles travel with the object as it moves and turns.</summary>
    public bool WorldSpace { get; set; } = true;

    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "max particles is 0 or more");
    }

    /// <summary>Plays by itself whenever its object becomes active (an effect taken from a pool, a burst spawned).</summary>
    public bool PlaysWhenEnabled { get; set; }

    public ParticleSprite Sprite { get; set; } = ParticleSprite.Soft;

    /// <summary>Colours add up (glows, sparks) instead of covering what is behind.</summary>
    public bool Additive { get; set; }

    // ---- state ----

    /// <summary>Played and not stopped, and not yet finished (a one-shot effect finishes when its last particle dies).</summary>
    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    public int ParticleCount => count;

    /// <summary>The live particles, for drawing; valid until the next advance.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Emitting or holding live particles; with children, also when any effect below is.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (emitting || count > 0) return true;
        if (!withChildren) return false;
        var list = Children();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c && c.IsAlive(false)) return true;
        }
        return false;
    }

    public void AddBurst(float time, int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "a burst has 0 or more particles");
        bursts.Add(new ParticleBurst(NonNegative(time, nameof(time)), count));
    }

    // ---- control ----

    /// <summary>Starts a new emission cycle (particles already out keep flying). Does nothing on an inactive effect.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) RefreshChildren();
        PlaySelf();
        if (!withChildren) return;
        for (int i = 0; i < children!.Count; i++)
            if (children[i]) children[i].PlaySelf();
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (!withChildren) return;
        var list = Children();
        for (int i = 0; i < list.Count; i++)
            if (list[i]) list[i].StopSelf(clear);
    }

    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (!emitting) playing = false;
        if (!withChildren) return;
        var list = Children();
        for (int i = 0; i < list.Count; i++)
            if (list[i]) list[i].Clear(false);
    }

    /// <summary>Emits <paramref name="n"/> particles now, outside the cycle (a hit spraying chips).</summary>
    public void Emit(int n)
    {
        if (!IsActiveAndEnabled) return;
        var pos = Transform.Position;
        for (int i = 0; i < n; i++) Spawn(pos, 0f);
    }

    private void PlaySelf()
    {
        if (!IsActiveAndEnabled) return;
        playing = true;
        emitting = true;
        cycleTime = 0;
        emitCarry = 0;
        lastEmitterPosition = Transform.Position;
    }

    private void StopSelf(bool clear)
    {
        emitting = false;
        if (clear) count = 0;
        playing = false;
    }

    private List<ParticleEffect> Children()
    {
        if (children == null) RefreshChildren();
        return children!;
    }

    private void RefreshChildren()
    {
        children ??= new List<ParticleEffect>();
        children.Clear();
        Owner.GetComponentsInChildren(children, includeInactive: true);
        children.Remove(this);
    }

    // ---- lifecycle ----

    protected internal override void OnEnabled()
    {
        simulation ??= Owner.Scene!.runtime.Module<ParticleSimulation>();
        simulation.Join(this);
        lastEmitterPosition = Transform.Position;
        lastLocalToWorld = Transform.LocalToWorld;
        if (PlaysWhenEnabled) Play(withChildren: false);
    }

    protected internal override void OnDisabled()
    {
        simulation?.Leave(this);
        emitting = false;
        playing = false;
        count = 0;
    }

    // ---- the frame ----

    internal void Advance(float dt)
    {
        FollowObject();
        Integrate(dt);
        if (emitting) EmitFor(dt);
        if (playing && !emitting && count == 0) playing = false;
    }

    private void FollowObject()
    {
        var m = Transform.LocalToWorld;
        if (!WorldSpace && count > 0 && m != lastLocalToWorld && Matrix4x4.Invert(lastLocalToWorld, out var inv))
        {
            var delta = inv * m;
            for (int i = 0; i < count; i++)
            {
                ref var p = ref particles[i];
                p.Position = Vector3.Transform(p.Position, delta);
                p.Velocity = Vector3.TransformNormal(p.Velocity, delta);
            }
        }
        lastLocalToWorld = m;
    }

    private void Integrate(float dt)
    {
        var pull = new Vector3(0f, -Gravity * StandardGravity * dt, 0f);
        float keep = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var colors = ColorOverLife;
        var sizes = SizeOverLife;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter for drawing soft particles; swapping keeps the buffer dense.
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + pull) * keep;
            p.Position += p.Velocity * dt;
            Shade(ref p, colors, sizes);
        }
    }

    private static void Shade(ref Particle p, in LifeColors colors, in LifeCurve sizes)
    {
        float t = p.Lifetime > 0 ? p.Age / p.Lifetime : 1f;
        p.Size = p.StartSize * sizes.Sample(t);
        p.Color = colors.Sample(t);
    }

    private void EmitFor(float dt)
    {
        var now = Transform.Position;
        var was = lastEmitterPosition;
        lastEmitterPosition = now;
        float done = 0f;
        // A frame may finish one cycle and begin the next; each part fires its own bursts.
        for (int part = 0; part < 4 && emitting; part++)
        {
            float from = cycleTime;
            float to = from + (dt - done);
            bool cycles = duration > 0 || !Looping;
            if (!cycles || to < duration)
            {
                FireBursts(from, to, inclusiveEnd: false, now);
                Continuous(from, to, done, dt, was, now);
                cycleTime = to;
                return;
            }
            FireBursts(from, duration, inclusiveEnd: true, now);
            Continuous(from, duration, done, dt, was, now);
            done += duration - from;
            if (!Looping)
            {
                emitting = false;
                return;
            }
            cycleTime = 0f;
        }
    }

    private void FireBursts(float from, float to, bool inclusiveEnd, Vector3 at)
    {
        for (int b = 0; b < bursts.Count; b++)
        {
            var t = bursts[b].Time;
            if (t < from || (inclusiveEnd ? t > to : t >= to)) continue;
            for (int k = 0; k < bursts[b].Count; k++) Spawn(at, 0f);
        }
    }

    private void Continuous(float from, float to, float doneInFrame, float dt, Vector3 was, Vector3 now)
    {
        if (emissionRate <= 0 || to <= from) return;
        emitCarry += emissionRate * (to - from);
        int n = (int)emitCarry;
        emitCarry -= n;
        for (int k = 0; k < n; k++)
        {
            // Spread over the frame along the emitter's path, so a moving trail has no gaps.
            float inFrame = doneInFrame + (to - from) * (k + 0.5f) / n;
            float u = dt > 0 ? inFrame / dt : 1f;
            Spawn(Vector3.Lerp(was, now, u), dt - inFrame);
        }
    }

    private void Spawn(Vector3 origin, float age)
    {
        if (maxParticles == 0) return;
        if (particles.Length != maxParticles)
        {
            var grown = new Particle[maxParticles];
            count = Math.Min(count, maxParticles);
            Array.Copy(particles, grown, count);
            particles = grown;
        }
        if (count >= maxParticles) return;
        var random = Owner.Scene!.runtime.Random;
        var rotation = Transform.Rotation;

        // Uniform over the spherical cap of the spread angle around local up.
        float cosMax = MathF.Cos(spreadAngle * MathUtil.Deg2Rad);
        float cos = 1f - random.Value * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = random.Value * MathF.Tau;
        var dir = Vector3.Transform(new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi)), rotation);

        ref var p = ref particles[count++];
        p.Position = origin + (EmitRadius > 0 ? random.InsideBall() * EmitRadius : Vector3.Zero);
        p.Velocity = dir * Speed.Pick(random);
        p.Lifetime = MathF.Max(1e-3f, Lifetime.Pick(random));
        p.StartSize = StartSize.Pick(random);
        p.Age = MathF.Min(age, p.Lifetime * 0.5f);
        p.Position += p.Velocity * p.Age;
        Shade(ref p, ColorOverLife, SizeOverLife);
    }

    private static float NonNegative(float v, string name) =>
        v >= 0 && float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(name, v, "must be 0 or more");
}
