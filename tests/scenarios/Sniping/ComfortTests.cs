/*
 * Measures two comfort options through their effect on a loaded level. Each test applies an option
 * with Drives and then reads the result: the camera's pitch over the frames after a shot, or the
 * light share of each emitter that the effect pools can make.
 */
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>The comfort options on a real level: the rifle's kick as far as the shake setting
/// lets it (none at 0), and the flashes that the player may have dimmed.</summary>
public sealed class ComfortTests
{
    [Theory]
    [InlineData(100, 1f)]
    [InlineData(50, 0.5f)]
    [InlineData(0, 0f)]
    public void The_kick_of_a_shot_scales_with_the_shake_setting_and_none_keeps_the_view_still(int percent, float share)
    {
        using var s = ShotScene.Load(1);
        PlayerOptionList.ScreenShake.Drives(new OptionTargets(s.Host.Runtime), percent);
        var camera = s.Scope.scopeCam;
        var target = s.Soldiers()[0];
        s.WaitUntilReady();
        s.Press();
        s.AimAt(target);
        // The aim is noted before the release, so the last assertion can tell the kick apart from
        // a moved aim.
        var aim = s.Aim();
        s.Release();
        float peak = 0f;
        for (int i = 0; i < 40; i++)
        {
            s.Host.Step();
            // An angle just below zero can read as nearly 360, so it is wrapped before its size is
            // taken: 358 becomes -2 and counts as 2.
            peak = MathF.Max(peak, MathF.Abs(ShotScene.Wrap180(camera.LocalEulerAngles.X)));
        }

        // The peak is sampled once a frame and can miss the very top, so the range is wide below
        // and tight above: at 50 percent it accepts 0.45 to 0.5005 of the full kick. At 0 the
        // camera may not move at all.
        float full = MathF.Abs(s.Scope.shakeAmp);
        if (share == 0f) Assert.Equal(0f, peak);
        else Assert.InRange(peak / full, share * 0.9f, share * 1.001f);
        Assert.Equal(aim, s.Aim()); // the kick moves the camera, never the aim
    }

    [Fact]
    public void Reduced_flashes_dim_the_muzzle_flare_and_the_blasts_cores_and_nothing_else()
    {
        using var s = ShotScene.Load(6);
        var comfort = s.Host.Runtime.Comfort;
        var spawner = s.Scene.FindComponent<ParticleSpawner>()!;
        var flashes = new List<string>();
        var emitters = new List<ParticleEmitter>();
        foreach (var pool in spawner.parContainer)
        {
            var made = s.Scene.Instantiate(pool.parFX);
            emitters.Clear();
            made.GetComponentsInChildren(emitters);
            foreach (var e in emitters)
            {
                // The option is switched off again for each emitter, because the previous pass
                // left it on.
                PlayerOptionList.ReduceFlashes.Drives(new OptionTargets(s.Host.Runtime), 0);
                Assert.Equal(1f, comfort.LightShare(e));
                PlayerOptionList.ReduceFlashes.Drives(new OptionTargets(s.Host.Runtime), 1);
                if (comfort.LightShare(e) < 1f) flashes.Add(pool.parType + "/" + e.SceneObject.Name);
            }
        }

        Assert.Equal(["BarrelExplodes/Core", "Flash/Flare", "Nuclear/Flash"], flashes.Order());
    }
}
