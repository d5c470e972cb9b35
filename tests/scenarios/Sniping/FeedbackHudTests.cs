using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>The sniping interface's feedback on the real levels: the hit marker and its kill look,
/// the soldiers-left counter (shots and blasts), and the chambering cue with its refusals.</summary>
public sealed class FeedbackHudTests
{
    private static HitMarker Marker(ShotScene s) => s.Scene.FindComponent<HitMarker>()!;
    private static EnemiesLeftCounter Counter(ShotScene s) => s.Scene.FindComponent<EnemiesLeftCounter>()!;
    private static ChamberCue Cue(ShotScene s) => s.Scene.FindComponent<ChamberCue>()!;
    private static string CounterText(ShotScene s) => Counter(s).label.Text;

    /// <summary>Steps until the round has landed (it is gone), then one frame for the interface.</summary>
    private static void Land(ShotScene s, BulletMovement round)
    {
        s.StepUntil(() => !round.Exists || round.SceneObject.IsDestroyPending, 2f, "the round landing");
        s.Host.Step();
    }

    [Fact]
    public void A_hit_shows_the_white_mark_and_the_kill_the_larger_red_one_and_the_counter_drops()
    {
        using var s = ShotScene.Load(2);
        s.Host.Step();
        int soldiers = s.Roster.Count;
        Assert.Equal(EnemiesLeftCounter.Text(soldiers), CounterText(s));
        var marker = Marker(s);
        Assert.False(marker.Showing);

        // A guard who takes two rounds: the first is a hit, the second a kill.
        var guard = s.Roster[0];
        guard.health = s.Scope.curWeaponData.fireRate * 1.5f;
        Land(s, s.ShootAt(guard));
        Assert.True(marker.Showing);
        Assert.Equal(HitKind.Hit, marker.Kind);
        Assert.Equal(Color.White, marker.mark.Color);
        var hitShape = marker.mark.Sprite!;
        float hitScale = marker.mark.Transform.LocalScale.X;
        Assert.Equal(EnemiesLeftCounter.Text(soldiers), CounterText(s));

        s.Host.StepSeconds(marker.hitSeconds);
        Assert.False(marker.Showing); // short

        Land(s, s.ShootAt(guard));
        Assert.True(guard.killed);
        Assert.True(marker.Showing);
        Assert.Equal(HitKind.Kill, marker.Kind);
        Assert.Equal(Palette.ReticleRed, marker.mark.Color);
        Assert.True(marker.mark.Transform.LocalScale.X > hitScale * 1.3f, "the kill's mark is not larger");
        // In a shape of its own too (for a player who tells red from white poorly): of the pixels
        // either mark covers, at least a quarter are covered by one of them only.
        var killShape = marker.mark.Sprite!;
        int both = 0, either = 0;
        for (int i = 0; i < hitShape.Pixels.Length; i++)
        {
            bool a = hitShape.Pixels[i].A > 0.5f, b = killShape.Pixels[i].A > 0.5f;
            if (a && b) both++;
            if (a || b) either++;
        }
        Assert.True(both < 0.75f * either, $"the kill's mark shares {both} of {either} pixels with the hit's");
        Assert.Equal(EnemiesLeftCounter.Text(soldiers - 1), CounterText(s));
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void A_barrel_that_kills_counts_the_blasts_soldiers_off_and_shows_the_kill_mark()
    {
        using var s = ShotScene.Load(2);
        var roster = s.Roster;
        // A barrel whose blast reaches soldiers, and none of them standing in the line of fire.
        var barrel = s.Props().Where(p => p.isFlammable && !p.nuclear)
            .First(p => roster.Any(e => Vector3.Distance(e.Transform.Position, p.Transform.Position) < p.explodeRad * 0.8f));
        int before = roster.Count;

        Land(s, s.ShootAt(barrel));

        Assert.True(roster.Count < before, "the blast killed nobody");
        Assert.Equal(EnemiesLeftCounter.Text(roster.Count), CounterText(s));
        Assert.Equal(HitKind.Kill, Marker(s).Kind);
        Assert.True(Marker(s).Showing);
    }

    [Fact]
    public void While_the_round_is_chambered_the_cue_shows_and_a_press_makes_it_flash_and_shake()
    {
        using var s = ShotScene.Load(2);
        var cue = Cue(s);
        var pill = cue.cue;
        var text = cue.text;
        s.Host.Step();
        Assert.True(pill.ActiveSelf);
        Assert.Equal(ChamberCue.ReadyingText, text.Text);

        s.WaitUntilReady();
        s.Host.Step();
        Assert.False(pill.ActiveSelf);

        s.Press();
        s.AimAt(s.Roster[0]);
        s.Release();
        s.Host.Step();
        Assert.True(pill.ActiveSelf);
        Assert.Equal(ChamberCue.ChamberingText, text.Text);

        // A press now is not taken, and shows so: red, shaking, then back to the plain cue.
        // Where the pill is drawn, in reference pixels.
        Vector2 At() => s.Host.Scene.Ui.GetScreenRect(pill).Center / s.Host.Scene.Ui.CanvasScale;
        var rest = At();
        s.Press();
        var xs = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            s.Host.Step();
            xs.Add(At().X);
        }
        Assert.False(s.Scoped);
        Assert.True(cue.ShowingRefusal);
        Assert.Equal(ChamberCue.RefusedText, text.Text);
        Assert.Equal(Palette.FailRed, cue.pill.Color);
        Assert.Contains(xs, x => MathF.Abs(x - rest.X) > 5f);
        s.Host.Release();
        s.Host.StepSeconds(cue.refusedSeconds);
        Assert.False(cue.ShowingRefusal);
        Assert.Equal(rest, At());

        // Once the sniper is ready the cue goes, and the next press zooms.
        s.WaitUntilReady();
        s.Host.Step();
        Assert.False(pill.ActiveSelf);
        s.Press();
        Assert.True(s.Scoped);
    }
}
