/*
 * Loads scene 0 in the sniping mode and checks it from the opening to the win. The tests cover
 * which level and roster a rifle gets, how the level ends with its last soldier, and when the
 * scope takes a press. Most assertions follow a timed wait, so the waits are tied to the game's
 * own delays and can't be shortened freely.
 */
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>Scene 0 in the sniping mode: the right level for the rifle, its roster, the end of the
/// level when the roster empties, and a first aim the scope accepts soon after the level opens.</summary>
public sealed class LevelLoadTests
{
    /// <summary>
    /// Rifles 5 and 6 stand on either side of the change of map, and 1 and 10 are far from it.
    /// </summary>
    [Theory]
    [InlineData(1, "Level 1 - Desert Outpost")]
    [InlineData(5, "Level 1 - Desert Outpost")]
    [InlineData(6, "Level 2 - Concrete Depot")]
    [InlineData(10, "Level 2 - Concrete Depot")]
    public void The_top_rifle_picks_the_level_by_its_range(int weaponLevel, string levelName)
    {
        using var s = SnipingScene.Load(weaponLevel, number: 7);
        Assert.Equal(levelName, s.Level.Name);
        // The roster is the layout's soldiers, put down in its order; the pool's others stay out.
        var layout = CampaignMap.Real.Soldiers(weaponLevel, 7);
        // Both sides are sorted, so this checks which soldiers are present, repeats included, and
        // not their order.
        Assert.Equal(layout.Order(StringComparer.Ordinal), s.Soldiers().Select(x => x.SceneObject.Name).Order(StringComparer.Ordinal));
        Assert.Equal(7, LevelBrief.current?.number);
        Assert.Equal(levelName.EndsWith("Outpost", StringComparison.Ordinal) ? "Outpost" : "Depot", LevelBrief.current?.site);
        s.Host.StepSeconds(3f);
        Assert.Empty(s.Host.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void The_roster_is_the_level_soldiers_and_the_last_death_wins(int weaponLevel)
    {
        using var s = SnipingScene.Load(weaponLevel);
        // The list has to keep its size while soldiers die, because the loop indexes it and the
        // kill text at the end is checked against its count.
        var soldiers = s.Soldiers();
        var game = GameManager.instance;
        for (int i = 0; i < soldiers.Count - 1; i++) soldiers[i].Kill(soldiers[i].Transform.Position, 0f, 0f);
        // This wait is longer than the 1.2 seconds after which the won panel is expected below, so
        // a win declared one soldier early would already show here.
        s.Host.StepSeconds(1.5f);
        Assert.False(game.levelComp!.ActiveSelf);
        Assert.False(ScopeController.instance.lockControls);

        soldiers[^1].Kill(soldiers[^1].Transform.Position, 0f, 0f);
        // No frame runs between the last kill and this check: the controls lock within the kill
        // itself, while the panel comes later.
        Assert.True(ScopeController.instance.lockControls);
        s.Host.StepSeconds(1.2f);
        Assert.True(game.levelComp.ActiveSelf);
        Assert.False(game.snipePanel!.ActiveSelf);
        Assert.Equal("Kills: " + soldiers.Count, game.compKillTxt!.Text);
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void A_press_soon_after_the_level_opens_zooms_and_a_release_fires()
    {
        using var s = SnipingScene.Load(2);
        var scope = ScopeController.instance;
        // Read before the press, since the release takes the round at once, without a frame in
        // between.
        int shots = scope.shotAvailable;
        s.Host.StepSeconds(1f);

        s.Host.Press(s.ScreenCentre);
        s.Host.StepSeconds(0.5f);
        Assert.True(scope.curScopeDis > ScopeTuning.PlayerViewDistance + 2f, $"the scope should zoom in, at {scope.curScopeDis}");
        Assert.True(scope.snipeImg.ActiveSelf);

        s.Host.Release();
        Assert.Equal(shots - 1, scope.shotAvailable);
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void After_a_shot_has_zoomed_out_a_new_press_is_accepted()
    {
        using var s = SnipingScene.Load(4);
        var scope = ScopeController.instance;
        s.Host.StepSeconds(1f);
        s.Host.Press(s.ScreenCentre);
        s.Host.StepSeconds(1f);
        s.Host.Release();

        // The scope holds the zoom, slides back, then the sniper kneels again and calls CamInView.
        s.Host.StepSeconds(ScopeTuning.ScopeReleaseDuration + 1.6f);
        // The view has to be back at exactly its resting distance, or the check for a second zoom
        // below could pass on what is left of the first.
        Assert.Equal(ScopeTuning.PlayerViewDistance, scope.curScopeDis);
        Assert.True(scope.crossHair.ActiveSelf);
        Assert.True(scope.shootImg.ActiveSelf);

        s.Host.Press(s.ScreenCentre);
        s.Host.StepSeconds(0.3f);
        // Only 0.3 seconds have passed since the press, so any zoom at all is enough here, unlike
        // the margin of 2 asked for after half a second in the test above.
        Assert.True(scope.curScopeDis > ScopeTuning.PlayerViewDistance, "a second aim should start");
        Assert.Empty(s.Host.Errors);
    }
}
