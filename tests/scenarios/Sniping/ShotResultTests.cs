using System.Globalization;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>A lost level on the real outpost: the magazine runs out with soldiers left, the
/// failed panel pays once, and soldiers dying afterwards pay nothing more.</summary>
public sealed class ShotResultTests
{
    [Fact]
    public void An_empty_magazine_with_soldiers_left_loses_the_level_and_pays_its_one_reward()
    {
        // A level-1 rifle: 100 damage a hit, three rounds; a soldier takes two hits.
        using var s = ShotScene.Load(1, prepare: store => store.SetString(SettingsKeys.TotalBitCoin.Name, "250"));
        var scope = s.Scope;
        var game = s.Game;
        var guard = s.Roster[0];
        int soldiers = s.Roster.Count;
        Assert.Equal(250d, game.totalCashVal);

        // The icons go grey from the last: 2, then 1, then 0.
        var icons = ShotScene.Private<List<UiImage>>(scope, "bulletsImg");
        bool[] Spent() => icons.Select(i => i.Sprite == scope.bulletEmptySpr).ToArray();
        s.ShootAt(guard);
        Assert.Equal([false, false, true], Spent());
        s.ShootAt(guard);
        Assert.Equal([false, true, true], Spent());
        s.StepUntil(() => guard.killed, 0.5f, "the first soldier's death");
        Assert.Equal(soldiers - 1, s.Roster.Count);

        s.ShootAt(s.Roster[0]);
        Assert.Equal([true, true, true], Spent());
        Assert.Equal(0, scope.shotAvailable);
        float released = s.Time.Time;
        s.Host.Step(29);
        Assert.False(game.levelFail!.ActiveSelf, $"the result {s.Time.Time - released} s after the release");
        // The check half a second after the last release: the fail, at once, with one kill.
        s.Host.Step();
        Assert.True(scope.playerAnim.GetBool("Fail"));
        Assert.False(scope.playerAnim.GetBool("Win"));
        Assert.True(game.levelFail.ActiveSelf);
        Assert.False(game.levelComp!.ActiveSelf);
        Assert.False(game.snipePanel!.ActiveSelf);
        double reward = Math.Round((double)(MathF.Pow(game.cashExp, 1f) * (1 * 500) + 1000f), MidpointRounding.ToEven);
        Assert.Equal("1", game.failCompTxt!.Text);
        Assert.Equal(NumToCash.DisplayFourDigitText(reward, 3), game.failedCashTxt!.Text);
        AssertStored(s, 250d + reward);

        // Soldiers who die after the loss (as a late chain blast would kill them) win nothing more.
        foreach (var soldier in s.Soldiers()) soldier.Kill(soldier.Transform.Position, 0f, 0f);
        Assert.Empty(s.Roster);
        s.Host.StepSeconds(2f);
        Assert.False(game.levelComp.ActiveSelf);
        Assert.False(scope.playerAnim.GetBool("Win"));
        Assert.Equal("1", game.failCompTxt.Text);
        AssertStored(s, 250d + reward);
        Assert.Empty(s.Host.Errors);
    }

    private static void AssertStored(ShotScene s, double cash)
    {
        Assert.Equal(1, s.Host.Settings.GetInt(SettingsKeys.LevelsPlayed.Name));
        Assert.Equal(cash, s.Game.totalCashVal);
        Assert.Equal(cash, double.Parse(s.Host.Settings.GetString(SettingsKeys.TotalBitCoin.Name), CultureInfo.InvariantCulture));
    }
}
