/*
 * Runs one particle emitter in a headless host and checks what it reports after a known number of
 * frames: its playing state, its particle count and the particles' own values. Tests get both
 * objects from Fixture, whose callback sets the emitter up while the scene loads; most then call
 * Play, advance time with Step or StepSeconds, and assert. Fixture builds a new host on each call,
 * so tests share no state. With frames of 0.02 s the expected counts and ages can be worked out by
 * hand.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Particles;

public sealed class ParticleEmitterTests
{
    // 50 frames a second: frame times are exact multiples of 0.02 s up to float rounding.
    private static (HeadlessHost Host, ParticleEmitter Emitter) Fixture(Action<ParticleEmitter> configure, int seed = 1)
    {
        // Load hands the scene only to its callback, so the emitter is carried out through this
        // captured variable. It is set by the time Load returns, which is what the null-forgiving
        // return below relies on.
        ParticleEmitter? emitter = null;
        var host = new HeadlessHost(seed).Load(scene =>
        {
            emitter = scene.CreateObject("Effect").AddComponent<ParticleEmitter>();
            configure(emitter);
        });
        host.FrameTime = 0.02f;
        return (host, emitter!);
    }

    [Fact]
    public void A_run_stops_by_itself_when_its_duration_is_over_and_its_particles_have_died_and_plays_again()
    {
        // The burst fires in the first frame and its particles live 0.3 s, so they die well before
        // the 0.5 s run ends. That leaves a stretch where the count is 0 but the emitter still
        // plays.
        var (host, emitter) = Fixture(e =>
        {
            e.Duration = 0.5f;
            e.StartLifetime = 0.3f;
            e.Bursts.Add(new ParticleBurst(0f, 4));
        });
        emitter.Play();

        host.Step();
        Assert.True(emitter.IsPlaying);
        Assert.Equal(4, emitter.ParticleCount);
        host.StepSeconds(0.4f); // 0.42 s in: the burst has died, the run goes on
        Assert.Equal(0, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);
        host.StepSeconds(0.1f); // past 0.5 s
        Assert.False(emitter.IsPlaying);

        // A finished run must start from zero again: the burst at time 0 fires a second time only
        // if Play rewinds the elapsed time.
        emitter.Play();
        host.Step();
        Assert.True(emitter.IsPlaying);
        Assert.Equal(4, emitter.ParticleCount);
    }

    [Fact]
    public void Particles_still_alive_at_the_end_of_the_run_keep_it_playing()
    {
        // The burst comes at 0.1 s and lives 1 s, so it outlasts the 0.2 s run and dies near 1.1
        // s. At 0.5 s emission is over but three particles remain; at 1.2 s they are gone and
        // playing ends.
        var (host, emitter) = Fixture(e =>
        {
            e.Duration = 0.2f;
            e.StartLifetime = 1f;
            e.Bursts.Add(new ParticleBurst(0.1f, 3));
        });
        emitter.Play();
        host.StepSeconds(0.5f);
        Assert.False(emitter.IsEmitting);
        Assert.True(emitter.IsPlaying);
        Assert.Equal(3, emitter.ParticleCount);
        host.StepSeconds(0.7f);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, emitter.ParticleCount);
    }

    [Fact]
    public void Bursts_emit_their_counts_at_their_times_including_one_at_the_very_end()
    {
        var (host, emitter) = Fixture(e =>
        {
            e.Duration = 1f;
            // Nothing dies within the 2 s simulated here, so the count is the running total of all
            // bursts fired: 5, then 5 + 7 = 12, then 12 + 2 = 14.
            e.StartLifetime = 5f;
            e.Bursts.Add(new ParticleBurst(0f, 5));
            e.Bursts.Add(new ParticleBurst(0.5f, 7));
            e.Bursts.Add(new ParticleBurst(1f, 2));
            e.Bursts.Add(new ParticleBurst(1.5f, 100)); // after the run: never
        });
        emitter.Play();
        host.StepSeconds(0.3f);
        Assert.Equal(5, emitter.ParticleCount);
        host.StepSeconds(0.3f);
        Assert.Equal(12, emitter.ParticleCount);
        host.StepSeconds(1.4f);
        Assert.Equal(14, emitter.ParticleCount);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void Continuous_emission_follows_rate_times_multiplier(float multiplier, int expected)
    {
        // The burst of 3 is there to show that the multiplier scales only the rate: at 0.5 the
        // total is 3 + 50 · 0.5 · 1 s = 28, with the burst still whole. Stepping 1.5 s also shows
        // that emission ends with the 1 s run.
        var (host, emitter) = Fixture(e =>
        {
            e.Duration = 1f;
            e.StartLifetime = 5f;
            e.RateOverTime = 50f;
            e.RateOverTimeMultiplier = multiplier;
            e.Bursts.Add(new ParticleBurst(0f, 3));
        });
        emitter.Play();
        host.StepSeconds(1.5f);
        // One particle fewer is accepted, since summing fractions of a particle in floats may
        // leave the last one just short of due.
        Assert.InRange(emitter.ParticleCount, 3 + expected - 1, 3 + expected);
    }

    [Fact]
    public void A_slow_time_scale_slows_the_run_and_the_particles()
    {
        var (host, emitter) = Fixture(e =>
        {
            e.Duration = 0.5f;
            e.StartLifetime = 0.3f;
            e.StartSpeed = 10f;
            e.Shape = EmissionShape.Cone;
            // A cone of zero angle sends the particle straight along forward, +z here, so the
            // distance travelled can be read from Position.Z alone.
            e.ConeAngle = 0f;
            e.Bursts.Add(new ParticleBurst(0f, 1));
        });
        host.Runtime.Clock.TimeScale = 0.1f;
        emitter.Play();
        host.StepSeconds(1f);

        Assert.True(emitter.IsPlaying);
        Assert.Equal(0.1f, emitter.ElapsedTime, 3);
        // Emitted in the first frame, then moved for 49 frames of 0.002 s at 10 units a second.
        Assert.Equal(49 * 0.02f, emitter.Particles[0].Position.Z, 3);
        // Five more seconds add 0.5 s of scaled time, 0.6 s in all: past both the 0.5 s run and
        // the 0.3 s lifetime.
        host.StepSeconds(5f);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void A_looping_emitter_fires_its_bursts_every_run_until_stopped()
    {
        var (host, emitter) = Fixture(e =>
        {
            e.Duration = 0.25f;
            e.Looping = true;
            e.StartLifetime = 10f;
            e.Bursts.Add(new ParticleBurst(0f, 2));
        });
        emitter.Play();
        // The time is chosen inside the fifth run, away from the restarts at 1.0 and 1.25 s, so
        // rounding can't change the count of 5 · 2 = 10.
        host.StepSeconds(1.1f); // runs starting at 0, 0.25, 0.5, 0.75 and 1.0
        Assert.Equal(10, emitter.ParticleCount);
        Assert.True(emitter.IsPlaying);

        // Stop ends playing at once, even with ten particles alive. A run that ends by its
        // duration goes on playing until its particles are dead.
        emitter.Stop();
        Assert.False(emitter.IsPlaying);
        host.StepSeconds(1f);
        Assert.Equal(10, emitter.ParticleCount); // no new ones; the old ones live out their lives
    }

    [Fact]
    public void Play_on_activate_plays_whenever_the_object_becomes_active_and_hiding_stops_it()
    {
        var (host, emitter) = Fixture(e =>
        {
            e.PlayOnActivate = true;
            e.Duration = 0.1f;
            e.StartLifetime = 0.1f;
            e.Bursts.Add(new ParticleBurst(0f, 3));
        });
        // Fixture sets PlayOnActivate after the component is added, yet the emitter already plays
        // when the scene has loaded: the flag is read at activation, which comes after the load
        // callback.
        Assert.True(emitter.IsPlaying);
        host.StepSeconds(0.5f);
        Assert.False(emitter.IsPlaying);

        emitter.SceneObject.SetActive(false);
        emitter.SceneObject.SetActive(true);
        Assert.True(emitter.IsPlaying);
        host.Step();
        Assert.Equal(3, emitter.ParticleCount);

        // Deactivation takes effect without a step: playing ends and the living particles are
        // dropped, so none reappear when the object is shown again.
        emitter.SceneObject.SetActive(false);
        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, emitter.ParticleCount);

        emitter.PlayOnActivate = false;
        emitter.SceneObject.SetActive(true);
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_fade_and_shrink_over_their_life()
    {
        var (host, emitter) = Fixture(e =>
        {
            e.Duration = 1f;
            e.StartLifetime = 1f;
            e.StartSpeed = 0f;
            e.GravityModifier = 1f;
            e.StartColor = new Color(1f, 0.5f, 0f, 1f);
            e.EndColor = new Color(0f, 0.5f, 1f, 0f);
            e.StartSize = 2f;
            e.EndSize = 1f;
            e.Bursts.Add(new ParticleBurst(0f, 1));
        });
        emitter.Transform.Position = new Vector3(0f, 10f, 0f);
        emitter.Play();
        // The 25 frames of 0.02 s make 0.5 s, so every faded value should be midway: size (2 + 1)
        // / 2 = 1.5 and each colour channel 0.5.
        host.Step(26); // emitted in frame 1, then 25 frames: half its life

        var p = emitter.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        Assert.Equal(-9.81f * 0.5f, p.Velocity.Y, 3);
        // The range opens only downwards from the exact fall of 1.226 units. Updating velocity
        // before position falls a little further, 9.81 · 0.02² · (1 + … + 25) = 1.275 units, which
        // is inside the 0.15 margin.
        Assert.InRange(p.Position.Y, 10f - 9.81f * 0.5f * 0.5f / 2f - 0.15f, 10f - 9.81f * 0.5f * 0.5f / 2f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Round(p.Color));
        Assert.Equal(1.5f, p.Size, 3);
    }

    [Fact]
    public void The_particle_array_never_grows_past_its_capacity()
    {
        // The burst of 40 alone overfills the 16 places and the rate asks for about 500 more. With
        // a 5 s lifetime no place becomes free, so the count stays exactly at the limit.
        var (host, emitter) = Fixture(e =>
        {
            e.MaxParticles = 16;
            e.Duration = 1f;
            e.StartLifetime = 5f;
            e.RateOverTime = 1000f;
            e.Bursts.Add(new ParticleBurst(0f, 40));
        });
        emitter.Play();
        host.StepSeconds(0.5f);
        Assert.Equal(16, emitter.ParticleCount);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_give_the_same_particles()
    {
        static Vector3[] Run(int seed)
        {
            var (host, emitter) = Fixture(e =>
            {
                e.Duration = 1f;
                e.StartLifetime = 2f;
                e.StartSpeed = 3f;
                e.SpeedRandomness = 0.5f;
                e.ShapeRadius = 0.5f;
                e.RateOverTime = 30f;
            }, seed);
            emitter.Play();
            host.StepSeconds(0.5f);
            return emitter.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(3), Run(3));
        // A different seed must change the result; otherwise an emitter that ignored its
        // randomness would pass the check above.
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void A_cone_sends_particles_within_its_angle_around_the_forward_axis()
    {
        var (host, emitter) = Fixture(e =>
        {
            e.Duration = 1f;
            e.StartLifetime = 2f;
            e.Shape = EmissionShape.Cone;
            e.ConeAngle = 20f;
            e.Bursts.Add(new ParticleBurst(0f, 200));
        });
        emitter.Transform.Rotation = Rotations.FromEuler(new Vector3(0f, 90f, 0f)); // forward is +x
        emitter.Play();
        host.Step();
        // The small slack keeps a direction on the very edge of the cone from failing through
        // rounding. A particle at rest would fail too, as its normalized velocity is NaN, so the
        // default start speed has to be nonzero.
        float cosLimit = MathF.Cos(20f * MathF.PI / 180f) - 1e-4f;
        foreach (var p in emitter.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= cosLimit);
    }

    [Fact]
    public void The_scene_lists_its_emitters_until_they_are_destroyed()
    {
        var (host, emitter) = Fixture(_ => { });
        var hidden = host.Scene.CreateObject("Hidden");
        hidden.SetActive(false);
        hidden.AddComponent<ParticleEmitter>(); // not created while its object is inactive
        Assert.Equal(new[] { emitter }, host.Scene.ParticleEmitters);

        emitter.SceneObject.Destroy();
        // The list is checked after a step, by which time the destruction has been carried out.
        host.Step();
        Assert.Empty(host.Scene.ParticleEmitters);
    }

    /// <summary>
    /// Rounds each channel to three decimals, because comparing colours with Assert.Equal takes no
    /// tolerance.
    /// </summary>
    private static Color Round(Color c) => new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));
}
