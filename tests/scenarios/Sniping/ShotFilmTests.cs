using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>Filmed shots on the real levels: the warhead of the depot, and the last soldier of
/// the outpost, each to the won panel and its one reward.</summary>
public sealed class ShotFilmTests
{
    [Fact]
    public void A_shot_at_the_warhead_is_filmed_without_recoil_and_the_won_panel_waits_three_seconds()
    {
        // A level-6 rifle (range level 4) gets the depot; a level with men in the warhead's reach.
        // Those beyond it fall first, so its blast takes the rest and ends the level.
        int level = CampaignMap.Real.FirstLevelWhere(6, (layout, names) => layout.place is "Main Yard" or "Drill Square");
        using var s = ShotScene.AtLevel(6, level);
        var scope = s.Scope;
        var game = s.Game;
        var camera = s.MainCamera.Transform;
        var rig = camera.SceneObject.GetComponent<CameraController>()!;
        var warhead = s.Props().Single(p => p.nuclear);
        int soldiers = s.Roster.Count;
        double cash = game.totalCashVal;
        var beyond = s.Roster.Where(x => Vector3.Distance(x.Transform.Position, warhead.Transform.Position) > warhead.explodeRad - 1f).ToList();
        Assert.True(beyond.Count < soldiers, "someone should stand in the warhead's reach");
        foreach (var x in beyond) x.Kill(x.Transform.Position, 0f, 0f);

        var bullet = s.ShootAt(warhead);
        Assert.Same(warhead, ShotScene.Private<Destructible?>(bullet, "des"));
        Assert.True(game.isNuclearAttack);
        Assert.True(scope.lockControls);
        Assert.False(game.snipePanel!.ActiveSelf);
        Assert.Equal(0.1f, s.Time.TimeScale);
        Assert.Null(camera.Parent);
        Assert.True(rig.Enabled);
        Assert.Same(bullet.Transform, rig.CameraTarget);

        // No recoil: every frame of the flight ends with the camera looking at the round.
        int frames = 0;
        while (bullet.Exists)
        {
            s.Host.Step();
            frames++;
            if (!bullet.Exists) break;
            Assert.Equal(0.1f, s.Time.TimeScale);
            var toRound = Vector3.Normalize(bullet.Transform.Position - camera.Position);
            Assert.True(Vector3.Dot(camera.Forward, toRound) > 0.9995f, $"frame {frames}: the camera looks away from the round");
        }
        // 0.4 s of game time at a tenth of the speed: 4 s of frames.
        Assert.InRange(frames, 239, 241);

        // Impact: normal time, the camera at the warhead's viewing pose, every soldier in the blast.
        Assert.Equal(1f, s.Time.TimeScale);
        Assert.False(rig.Enabled);
        Assert.Null(camera.Parent);
        Assert.True(Vector3.Distance(warhead.nuclearPRS.pos, camera.Position) < 1e-3f);
        Assert.Empty(s.Roster);
        Assert.True(scope.playerAnim.GetBool("Win"));

        s.Host.StepSeconds(2.95f);
        Assert.False(game.levelComp!.ActiveSelf);
        Assert.Equal(0, s.Host.Settings.GetInt(SettingsKeys.LevelsPlayed.Name));
        s.Host.StepSeconds(0.1f);
        Assert.True(game.levelComp.ActiveSelf);
        Assert.False(game.levelFail!.ActiveSelf);
        AssertPaidOnce(s, cash, soldiers);
        Assert.True(scope.lockControls);
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void The_last_soldier_is_filmed_in_slow_motion_and_the_camera_comes_back_behind_the_scope()
    {
        // A level-4 rifle on the outpost: 140 damage, two hits for its officer.
        using var s = ShotScene.Manning(4, "Drill Officer");
        var scope = s.Scope;
        var game = s.Game;
        var camera = s.MainCamera.Transform;
        var rig = camera.SceneObject.GetComponent<CameraController>()!;
        var last = s.Soldier("Drill Officer");
        int soldiers = s.Roster.Count;
        double cash = game.totalCashVal;
        // The others fall to blasts elsewhere.
        foreach (var other in s.Soldiers().Where(e => e != last)) other.Kill(other.Transform.Position, 0f, 0f);
        Assert.Equal([last], s.Roster);

        // The first hit is not filmed: slow motion comes with the check half a second after it.
        var first = s.ShootAt(last);
        float released = s.Time.Time;
        Assert.Equal(1f, s.Time.TimeScale);
        Assert.Null(ShotScene.Private<CameraController?>(first, "cameraCon"));
        s.Host.Step(29);
        Assert.False(game.slowMo, $"slow motion {s.Time.Time - released} s after the release");
        s.Host.Step();
        Assert.True(game.slowMo, "slow motion from the check 0.5 s after the release");
        Assert.Equal(Scopesmith.Assets.LevelOne.OfficerHealth - 140f, last.health);

        var filmed = s.ShootAt(last);
        Assert.Equal(0.1f, s.Time.TimeScale);
        Assert.True(scope.lockControls);
        Assert.False(game.snipePanel!.ActiveSelf);
        Assert.Same(filmed.Transform, rig.CameraTarget);

        // Halfway through the flight the camera has turned from 116° to 248°.
        s.StepUntil(() => ShotScene.Private<float>(filmed, "lerpVal") >= 0.5f, 3f, "half the flight");
        Assert.Equal(0.1f, s.Time.TimeScale);
        float lerp = ShotScene.Private<float>(filmed, "lerpVal");
        Assert.Equal(116f + 264f * lerp, rig.OrbitalAngle, 3);
        Assert.InRange(rig.OrbitalAngle, 247.9f, 249.2f);

        // Impact: normal time, the last soldier down, and the camera holds on the spot the round
        // hit, looking at it from a few metres back, for more than half a second of normal time.
        var impact = filmed.desPos;
        s.StepUntil(() => !filmed.Exists, 3f, "the impact");
        double landed = s.Time.UnscaledTime;
        Assert.Equal(1f, s.Time.TimeScale);
        Assert.False(rig.Enabled);
        Assert.True(last.killed);
        Assert.Empty(s.Roster);
        while (camera.Parent != scope.Transform)
        {
            Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(impact - camera.Position)) > 0.999f, "the held camera does not look at the impact");
            Assert.InRange(Vector3.Distance(camera.Position, impact), 3f, 12f);
            Assert.True(s.Time.UnscaledTime - landed < 1.0, "the camera never went back behind the scope");
            s.Host.Step();
        }
        Assert.InRange(s.Time.UnscaledTime - landed, 0.5, 1.0); // real seconds
        // Then 8 units behind the pivot along the aim.
        Assert.Equal(new Vector3(0f, 0f, -8f), camera.LocalPosition);

        // An ordinary win: the panel a second after the impact, one reward for all the level's soldiers.
        s.Host.StepSeconds(0.95f - (float)(s.Time.UnscaledTime - landed));
        Assert.False(game.levelComp!.ActiveSelf);
        s.Host.StepSeconds(0.1f);
        Assert.True(game.levelComp.ActiveSelf);
        AssertPaidOnce(s, cash, soldiers);
        // The locked scope leaves the camera there, looking along the aim once the kick has settled.
        Assert.Equal(new Vector3(0f, 0f, -8f), camera.LocalPosition);
        Assert.True(Quaternion.Dot(Quaternion.Identity, camera.LocalRotation) > 0.99999f);
        Assert.Empty(s.Host.Errors);
    }

    /// <summary>The level counts once and pays the reward for the first level played, even
    /// seconds later.</summary>
    internal static void AssertPaidOnce(ShotScene s, double cashBefore, int kills)
    {
        var game = s.Game;
        double reward = Math.Round((double)(MathF.Pow(game.cashExp, 1f) * (kills * 500) + 1000f), MidpointRounding.ToEven);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(1, s.Host.Settings.GetInt(SettingsKeys.LevelsPlayed.Name));
            Assert.Equal(cashBefore + reward, game.totalCashVal);
            Assert.Equal(cashBefore + reward, double.Parse(s.Host.Settings.GetString(SettingsKeys.TotalBitCoin.Name), System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(NumToCash.DisplayFourDigitText(reward, 3), game.compCashTxt!.Text);
            Assert.Equal("Kills: " + kills, game.compKillTxt!.Text);
            s.Host.StepSeconds(3f);
        }
    }
}
