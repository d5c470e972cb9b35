using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>
/// Emits particles from its object's position and simulates them on the CPU in scaled game time
/// (its frame tick). A run lasts <see cref="Duration"/> seconds: bursts fire at their times and
/// <see cref="RateOverTime"/> × <see cref="RateOverTimeMultiplier"/> particles a second stream out
/// meanwhile. A looping emitter starts its next run at once; any other stops emitting at the end
/// of its run and stops playing when its last particle has died. Particles live in world space in
/// a fixed array of <see cref="MaxParticles"/>; emissions beyond it are dropped.
/// </summary>
public sealed class ParticleEmitter : Component, IActivationListener
{
    /// <summary>The acceleration a gravity modifier of 1 gives, in units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    // A looping run shorter than this many steps per frame is cut short rather than spun through.
    private const int MaxRunsPerStep = 64;

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private float elapsed;
    private float emissionDebt;
    private bool emitting;
    private ParticleRandom random;
    private bool seeded;

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }

    /// <summary>Starts playing whenever its object becomes active (and at its creation).</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>Particles per second while a run lasts, before the multiplier.</summary>
    public float RateOverTime { get; set; }
    public float RateOverTimeMultiplier { get; set; } = 1f;
    public List<ParticleBurst> Bursts { get; } = new();

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle starts with a random blend of <see cref="StartColor"/> and this.</summary>
    public Color? StartColorAlt { get; set; }

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public float StartSpeed { get; set; } = 1f;
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Each particle's speed, size and lifetime are multiplied by a random factor from
    /// 1 − randomness to 1 (randomness 0…1).</summary>
    public float SpeedRandomness { get; set; }
    public float SizeRandomness { get; set; }
    public float LifetimeRandomness { get; set; }

    /// <summary>Multiplier of <see cref="Gravity"/>; negative values make particles rise.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of its velocity a particle loses per second.</summary>
    public float Drag { get; set; }

    /// <summary>A velocity added to every particle at its emission (world units per second).</summary>
    public Vector3 Velocity { get; set; }

    public EmissionShape Shape { get; set; } = EmissionShape.Sphere;

    /// <summary>Radius of the sphere or of the cone's base disc that particles start in.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Capacity of the particle array, taken when the emitter is created or played.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>A bright flash (a muzzle's, a blast's core): drawn dimmed when the player asks for
    /// fewer flashes (<see cref="ComfortSettings.ReduceFlashes"/>). Only the drawing changes.</summary>
    public bool IsFlash { get; set; }

    /// <summary>The seed of the emitter's own random sequence; none draws one from the runtime's
    /// generator when the emitter first needs it.</summary>
    public int? Seed { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Within a run: particles are still being emitted.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Seconds of scaled time into the current run.</summary>
    public float ElapsedTime => elapsed;

    public int ParticleCount => count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Seeds the emitter's sequence the first time it is needed.</summary>
    private void EnsureSeeded()
    {
        if (seeded) return;
        random = new ParticleRandom(Seed ?? Random.Range(0, int.MaxValue));
        seeded = true;
    }

    /// <summary>Starts a run from its beginning (also while playing); live particles live on.</summary>
    public void Play()
    {
        EnsureCapacity();
        elapsed = 0f;
        emissionDebt = 0f;
        emitting = true;
        IsPlaying = true;
    }

    /// <summary>Stops emitting and playing; live particles live out their lives.</summary>
    public void Stop()
    {
        emitting = false;
        IsPlaying = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="particleCount"/> particles at once.</summary>
    public void Emit(int particleCount)
    {
        EnsureCapacity();
        Spawn(particleCount);
    }

    protected override void OnCreate()
    {
        Scene.AddEmitter(this);
        EnsureCapacity();
        if (PlayOnActivate) Play();
    }

    internal override void PrepareAhead() => EnsureCapacity();

    protected override void OnTick() => Simulate(Time.DeltaTime);

    protected override void OnRemoved() => Scene.RemoveEmitter(this);

    void IActivationListener.OnObjectActivated()
    {
        if (!PlayOnActivate) return;
        Clear();
        Play();
    }

    void IActivationListener.OnObjectDeactivated()
    {
        Stop();
        Clear();
    }

    /// <summary>Advances the live particles, then emits what the run gives for the step.</summary>
    internal void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        Advance(deltaTime);
        if (emitting) EmitFor(deltaTime);
        if (IsPlaying && !emitting && count == 0) IsPlaying = false;
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(MaxParticles, 1);
        if (particles.Length == capacity) return;
        var next = new Particle[capacity];
        count = Math.Min(count, capacity);
        Array.Copy(particles, next, count);
        particles = next;
    }

    private void Advance(float dt)
    {
        var gravityStep = Gravity * (GravityModifier * dt);
        float damping = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var endColor = EndColor;
        float startSize = StartSize, endSize = EndSize;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravityStep) * damping;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Color = Color.Lerp(p.StartColor, endColor, t);
            p.Size = (startSize + (endSize - startSize) * t) * p.SizeFactor;
            particles[kept++] = p;
        }
        count = kept;
    }

    private void EmitFor(float dt)
    {
        float duration = MathF.Max(Duration, 0f);
        if (Looping && duration <= 0f) duration = float.PositiveInfinity;
        float rate = RateOverTime * RateOverTimeMultiplier;
        if (!(rate > 0f)) rate = 0f;

        float from = elapsed, to = elapsed + dt;
        for (int run = 0; ; run++)
        {
            bool runEnds = to >= duration;
            float end = runEnds ? duration : to;
            FireBursts(from, end, includeEnd: runEnds && !Looping);
            emissionDebt += rate * (end - from);
            if (emissionDebt >= 1f)
            {
                int n = emissionDebt >= int.MaxValue ? int.MaxValue : (int)emissionDebt;
                emissionDebt -= n;
                Spawn(n);
            }
            if (!runEnds) { elapsed = to; return; }
            if (!Looping) { elapsed = duration; emitting = false; return; }
            to -= duration;
            from = 0f;
            if (run >= MaxRunsPerStep) { elapsed = MathF.Min(to, duration); return; }
        }
    }

    private void FireBursts(float from, float end, bool includeEnd)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Time >= from && (b.Time < end || (includeEnd && b.Time <= end))) Spawn(b.Count);
        }
    }

    private void Spawn(int n)
    {
        n = Math.Min(n, particles.Length - count);
        if (n <= 0) return;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        EnsureSeeded();
        for (int i = 0; i < n; i++) particles[count++] = NewParticle(origin, rotation, ref random);
    }

    private Particle NewParticle(Vector3 origin, Quaternion rotation, ref ParticleRandom rng)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 direction, offset;
        if (Shape == EmissionShape.Cone)
        {
            float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * (MathF.PI / 180f));
            float cosT = 1f - rng.Value() * (1f - cosMax);
            float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
            float phi = rng.Value() * 2f * MathF.PI;
            direction = Vector3.Transform(new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT), rotation);
            float r = ShapeRadius * MathF.Sqrt(rng.Value());
            float a = rng.Value() * 2f * MathF.PI;
            offset = Vector3.Transform(new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f), rotation);
        }
        else
        {
            var s = rng.InsideUnitSphere();
            if (Shape == EmissionShape.Hemisphere)
            {
                float along = Vector3.Dot(s, forward);
                if (along < 0f) s -= 2f * along * forward;
            }
            direction = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : forward;
            offset = s * ShapeRadius;
        }

        float speed = StartSpeed * (1f - SpeedRandomness * rng.Value());
        float life = StartLifetime * (1f - LifetimeRandomness * rng.Value());
        float sizeFactor = 1f - SizeRandomness * rng.Value();
        float blend = rng.Value();
        var color = StartColorAlt is { } alt ? Color.Lerp(StartColor, alt, blend) : StartColor;
        return new Particle
        {
            Position = origin + offset,
            Velocity = direction * speed + Velocity,
            Color = color,
            StartColor = color,
            Size = StartSize * sizeFactor,
            SizeFactor = sizeFactor,
            Age = 0f,
            Lifetime = life,
        };
    }
}
