/*
 * Checks which moments raise GameSounds.Played and with what sound, place and level. Each test
 * stages its scene first and creates a Recorder just before the action, so sounds from the set-up
 * are not counted. The scenes come from the fixtures of the sniping, target and flow tests, and
 * the test then shoots, kills a prop or ends a level and reads Heard in the order the events came.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Game.Tests.Flow;
using Scopesmith.Game.Tests.Sniping;
using Scopesmith.Game.Tests.Targets;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Effects;

/// <summary>Where the game announces its sound moments (and that announcing changes nothing:
/// the other tests of these classes run with no listener).</summary>
public sealed class GameSoundsTests
{
    /// <summary>Writes down every moment raised, with the time scale it was raised at.</summary>
    private sealed class Recorder : IDisposable
    {
        /// <summary>
        /// Played is a static event, so a recorder that is not disposed would go on hearing later
        /// tests; hence the using on each one.
        /// </summary>
        public Recorder() => GameSounds.Played += OnPlayed;

        public List<(GameSoundEvent Event, float TimeScale)> Heard { get; } = new();
        public IEnumerable<GameSound> Sounds => Heard.Select(h => h.Event.Sound);

        /// <summary>
        /// The time scale is read inside the handler, because it changes during a filmed shot: 1 at
        /// the rifle, 0.1 at the whoosh.
        /// </summary>
        private void OnPlayed(GameSoundEvent e) => Heard.Add((e, Runtime.Current.Clock.TimeScale));

        public void Dispose() => GameSounds.Played -= OnPlayed;
    }

    [Fact]
    public void A_filmed_shot_sounds_the_rifle_of_its_level_then_the_whoosh_in_slow_motion_then_the_impact()
    {
        using var f = SnipingFixture.Create(o =>
        {
            o.WeaponTemplates = 4;
            // Zero-based: a stored 2 is the level 3 rifle, the Level expected on the first sound.
            o.StoredTopWeapon = 2;
            o.Levels.Add(new LevelPlan("Level A", new[] { new SoldierPlan(SnipingFixture.OnAim(60f), Health: 500f), new SoldierPlan(new Vector3(-30f, 0f, 40f)) }));
        });
        f.Game.slowMo = true;
        using var rec = new Recorder();

        f.Shoot();
        f.Step(240); // the filmed flight: 0.4 s of game time at a tenth of the speed

        // Soldiers may fire during the long flight, so their shots are left out before the order
        // is compared.
        var heard = rec.Heard.Where(h => h.Event.Sound != GameSound.EnemyShot).ToArray();
        Assert.Equal(new[] { GameSound.RifleShot, GameSound.Whoosh, GameSound.Impact }, heard.Select(h => h.Event.Sound));
        Assert.Equal(3, heard[0].Event.Level);
        Assert.Equal(1f, heard[0].TimeScale);
        Assert.Equal(0.1f, heard[1].TimeScale);
        Assert.True(Vector3.Distance(SnipingFixture.OnAim(60f), heard[2].Event.At) < 1.5f, $"impact at {heard[2].Event.At}");
    }

    [Theory]
    [InlineData(false, false, null)]
    [InlineData(true, false, GameSound.BarrelExplosion)]
    [InlineData(true, true, GameSound.NuclearBlast)]
    public void A_prop_sounds_its_blast_only_when_it_burns(bool flammable, bool nuclear, GameSound? expected)
    {
        Destructible? prop = null;
        var stage = TargetsStage.Create(scene => prop = TargetsStage.Prop(scene, "Prop", new Vector3(2f, 0.6f, 10f), configure: p =>
        {
            p.isFlammable = flammable;
            p.nuclear = nuclear;
        }));
        stage.Frames(2);
        var host = stage.Scene.CreateObject("Host").AddComponent<KillHost>();
        using var rec = new Recorder();

        // No frame is stepped afterwards, so the blast must sound in the part of the sequence that
        // runs at once.
        host.StartSequence(prop!.Kill(prop.Transform.Position, 0f, 0f, 0f));

        if (expected is null)
        {
            Assert.Empty(rec.Heard);
        }
        else
        {
            var (e, _) = Assert.Single(rec.Heard);
            Assert.Equal(expected, e.Sound);
            Assert.Equal(new Vector3(2f, 0.6f, 10f), e.At);
        }
    }

    [Fact]
    public void A_soldiers_shot_sounds_at_his_muzzle()
    {
        EnemyController? soldier = null;
        var stage = TargetsStage.Create(scene => soldier = TargetsStage.Soldier(scene, "Soldier", new Vector3(0f, 0f, 20f)));
        stage.Frames(2);
        using var rec = new Recorder();

        soldier!.Shoot();

        var (e, _) = Assert.Single(rec.Heard);
        Assert.Equal(GameSound.EnemyShot, e.Sound);
        // bulletSpawnPos is local to the gun, so it is turned into a world point before the
        // comparison.
        var muzzle = soldier.gun.Transform.TransformPoint(soldier.bulletSpawnPos);
        Assert.True(Vector3.Distance(muzzle, e.At) < 1e-4f, $"{e.At} vs {muzzle}");
    }

    [Theory]
    [InlineData(true, GameSound.Win)]
    [InlineData(false, GameSound.Fail)]
    public void The_level_result_sounds_when_its_panel_shows(bool success, GameSound expected)
    {
        var flow = FlowScene.Create(FlowScene.WithBalance("0"));
        flow.Host.FrameTime = 0.1f;
        flow.Host.Step();
        using var rec = new Recorder();

        // A failure is expected to sound without any further frame, while a win needs the steps
        // below.
        flow.Sequencer.StartSequence(flow.Manager.LevelCompleted(success, 2));
        if (success)
        {
            Assert.Empty(rec.Heard); // a win waits a second before its panel
            flow.Host.StepSeconds(1.1f);
        }

        Assert.Equal(new[] { expected }, rec.Sounds);
    }
}
