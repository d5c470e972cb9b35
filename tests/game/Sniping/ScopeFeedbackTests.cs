using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Sniping;

/// <summary>What the scope tells the interface: the hits and kills of landed rounds, the soldiers
/// left, and the chambering of the next round with the presses it refuses.</summary>
public sealed class ScopeFeedbackTests
{
    // One soldier on the aim, one well off it, so the roster never drops to one and no shot is filmed.
    private static SnipingFixture TwoSoldiers(float onAimHealth, int magazineLvl = 0) => SnipingFixture.Create(o =>
    {
        o.MagazineLvl = magazineLvl;
        o.Levels.Add(new LevelPlan("Level A", new[]
        {
            new SoldierPlan(SnipingFixture.OnAim(60f), Health: onAimHealth),
            new SoldierPlan(SnipingFixture.OnAim(60f) + new System.Numerics.Vector3(0f, 0f, 40f)),
        }));
    });

    [Fact]
    public void A_round_reports_a_hit_when_it_lands_and_a_kill_when_the_soldier_dies_of_it()
    {
        // 120 damage a round against 300 health: hit, hit, kill.
        using var f = TwoSoldiers(onAimHealth: 300f);
        var landed = new List<HitKind>();
        f.Scope.HitLanded += landed.Add;

        for (int shot = 0; shot < 3; shot++)
        {
            Assert.NotNull(f.Shoot());
            Assert.Equal(shot, landed.Count); // nothing until the round arrives
            f.WaitForBullets();
            f.Step(40); // the recoil settles on the aim again
        }

        Assert.Equal(new[] { HitKind.Hit, HitKind.Hit, HitKind.Kill }, landed);
    }

    [Fact]
    public void A_miss_reports_nothing_and_a_round_on_a_dead_soldier_reports_nothing()
    {
        using var f = TwoSoldiers(onAimHealth: 100f, magazineLvl: 1);
        var landed = new List<HitKind>();
        f.Scope.HitLanded += landed.Add;

        // The first round kills him; the second lands on his body.
        f.Shoot();
        f.WaitForBullets();
        f.Step(40);
        var second = f.Shoot()!;
        Assert.NotNull(typeof(BulletMovement).GetField("enemyCon", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(second));
        f.WaitForBullets();
        Assert.Equal(new[] { HitKind.Kill }, landed);

        // Turned away from everything: a miss.
        f.Host.Press(SnipingFixture.PointerAt);
        f.Host.DragTo(SnipingFixture.PointerAt + new System.Numerics.Vector2(0f, -4000f), 40);
        f.Release();
        f.WaitForBullets();
        Assert.Equal(new[] { HitKind.Kill }, landed);
    }

    [Theory]
    [InlineData(true, 5f, HitKind.Kill)]  // a barrel whose blast reaches a soldier
    [InlineData(true, 1f, HitKind.Hit)]   // a barrel whose blast reaches no one
    [InlineData(false, 5f, HitKind.Hit)]  // a crate: it breaks, nobody dies
    public void A_prop_reports_a_kill_only_when_its_blast_takes_soldiers_off_the_roster(bool flammable, float radius, HitKind expected)
    {
        var barrel = SnipingFixture.OnAim(40f);
        using var f = SnipingFixture.Create(o => o.Levels.Add(new LevelPlan("Level A",
            new[]
            {
                new SoldierPlan(barrel + new System.Numerics.Vector3(0f, 0f, 3f)),
                new SoldierPlan(barrel + new System.Numerics.Vector3(0f, 0f, 40f)),
                new SoldierPlan(barrel + new System.Numerics.Vector3(0f, 0f, -40f)),
            },
            new[] { new PropPlan(barrel, Flammable: flammable, ExplodeRad: radius) })));
        var landed = new List<HitKind>();
        f.Scope.HitLanded += landed.Add;

        f.Shoot();
        f.WaitForBullets();

        Assert.Equal(new[] { expected }, landed);
        Assert.Equal(expected == HitKind.Kill ? 2 : 3, f.Scope.EnemiesLeft);
    }

    [Fact]
    public void The_soldiers_left_count_down_from_the_roster_at_load()
    {
        using var f = TwoSoldiers(onAimHealth: 100f);
        Assert.Equal(2, f.Scope.EnemiesAtStart);
        Assert.Equal(2, f.Scope.EnemiesLeft);

        f.Shoot();
        f.WaitForBullets();

        Assert.Equal(1, f.Scope.EnemiesLeft);
        Assert.Equal(2, f.Scope.EnemiesAtStart);
    }

    [Fact]
    public void A_press_while_the_round_is_chambered_is_refused_out_loud_and_the_next_one_after_it_is_taken()
    {
        using var f = TwoSoldiers(onAimHealth: 1000f, magazineLvl: 1);
        int refused = 0;
        f.Scope.PressRefused += () => refused++;

        // As the level opens the sniper readies himself: a press is refused, and said so.
        Assert.True(f.Scope.IsChambering);
        f.Host.Press(SnipingFixture.PointerAt);
        f.Step(3);
        Assert.Equal(1, refused);
        Assert.Equal(SnipingFixture.PlayerViewDis, f.Scope.curScopeDis);
        f.Release();

        // Ready: no cue, and a press zooms with nothing refused.
        f.PressAndZoom();
        Assert.False(f.Scope.IsChambering);
        Assert.Equal(1, refused);

        // Fired: until the scene says a new aim may start, the next round is being chambered.
        f.Release();
        f.Step();
        Assert.True(f.Scope.IsChambering);
        f.Host.Press(SnipingFixture.PointerAt);
        f.Step(5);
        Assert.Equal(2, refused);
        int shots = f.Scope.shotAvailable;
        var before = f.Bullets();
        f.Release();
        f.Step();
        Assert.Equal(shots, f.Scope.shotAvailable); // the refused press fires nothing
        Assert.DoesNotContain(f.Bullets(), b => !before.Contains(b));

        f.Scope.CamInView();
        Assert.False(f.Scope.IsChambering);
        f.Host.Press(SnipingFixture.PointerAt);
        f.StepUntil(() => f.Scope.curScopeDis == f.Range, 100);
        Assert.Equal(2, refused);
    }

    [Fact]
    public void Nothing_is_chambered_with_the_magazine_empty_or_the_controls_locked()
    {
        using var f = TwoSoldiers(onAimHealth: 1000f);
        int refused = 0;
        f.Scope.PressRefused += () => refused++;
        for (int i = 0; i < 3; i++)
        {
            f.Shoot();
            f.WaitForBullets();
        }
        Assert.Equal(0, f.Scope.shotAvailable);
        Assert.False(f.Scope.IsChambering);
        f.Host.Press(SnipingFixture.PointerAt);
        f.Step(2);
        Assert.Equal(0, refused);

        using var g = TwoSoldiers(onAimHealth: 1000f);
        g.Scope.lockControls = true;
        Assert.False(g.Scope.IsChambering);
    }
}
