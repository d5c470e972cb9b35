using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Merge;

/// <summary>The first-launch drag hint on the real board: a hand carrying a rifle onto its twin
/// until the first merge, which the store remembers across reloads.</summary>
public sealed class MergeHintTests
{
    private static MergeHint Hint(MergeScene s) => s.Scene.FindComponent<MergeHint>()!;

    /// <summary>Scene 0 again (it loads at the end of the frame), up to the board's first ticks.</summary>
    private static void Reload(MergeScene s)
    {
        s.Host.Runtime.LoadScene(0);
        s.Host.Step(3);
    }

    [Fact]
    public void A_new_game_shows_the_hand_carrying_a_rifle_onto_its_twin_until_the_first_merge_and_never_again()
    {
        var s = new MergeScene(newGame: true);
        var hint = Hint(s);
        Assert.True(hint.Showing);
        Assert.Equal((0, 1), (hint.FromCell, hint.ToCell));

        // Over one loop the fingertip starts on the first rifle and reaches its twin.
        var from = s.Scene.Ui.ScreenToCanvas(s.RiflePoint(0));
        var to = s.Scene.Ui.ScreenToCanvas(s.RiflePoint(1));
        float nearFrom = float.MaxValue, nearTo = float.MaxValue;
        for (float t = 0f; t < hint.loopSeconds; t += s.Host.FrameTime)
        {
            s.Host.Step();
            nearFrom = MathF.Min(nearFrom, Vector2.Distance(hint.HandPosition, from));
            nearTo = MathF.Min(nearTo, Vector2.Distance(hint.HandPosition, to));
        }
        Assert.True(nearFrom < 1f && nearTo < 1f, $"the hand came within {nearFrom:0.0} and {nearTo:0.0} of the rifles");

        // Reloaded before any merge: still there.
        Reload(s);
        Assert.True(Hint(s).Showing);
        Assert.Equal(0, SettingsKeys.MergeHintDone.Read(s.Settings));

        // Hidden while a rifle is held; gone for good once the first merge is made.
        s.Host.Press(s.RiflePoint(0));
        s.Host.DragTo(s.DropPoint(1), 12);
        Assert.False(Hint(s).Showing);
        s.Host.Release();
        Assert.Equal(2, s.Rifle(1).weaponLvl);
        Assert.Equal(1, SettingsKeys.MergeHintDone.Read(s.Settings));
        s.Host.Step();
        Assert.False(Hint(s).Showing);

        // Twins again, after a reload: the store remembers that the player knows the drag.
        MergeScene.Fill(s.Settings, (4, 1), (5, 1));
        Reload(s);
        Assert.NotNull(s.Cell(4).curWeapon);
        Assert.False(Hint(s).Showing);
        Assert.Empty(s.Host.Errors);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 0, false, -1, -1)]   // no two rifles of one level
    [InlineData(new[] { 2, 1, 3, 1 }, 0, true, 1, 3)]   // the first twins in cell order
    [InlineData(new[] { 1, 1 }, 2, false, -1, -1)]      // a save that has merged before (a level-3 rifle made)
    public void The_hint_shows_only_for_twins_on_a_board_that_never_merged(int[] levels, int topWeapon, bool shown, int from, int to)
    {
        var s = new MergeScene(store =>
        {
            for (int i = 0; i < levels.Length; i++) MergeScene.Fill(store, (i, levels[i]));
            store.SetInt("TopWeapon", topWeapon);
        });
        s.Host.Step();
        var hint = Hint(s);
        Assert.Equal(shown, hint.Showing);
        if (shown) Assert.Equal((from, to), (hint.FromCell, hint.ToCell));
    }

    [Fact]
    public void The_hint_lets_the_pointer_through_to_the_board()
    {
        var s = new MergeScene(newGame: true);
        Assert.True(Hint(s).Showing);
        var hits = new List<UiGraphic>();
        foreach (var point in new[] { s.RiflePoint(0), s.RiflePoint(1) })
            Assert.True(s.Scene.Ui.HitTest(point, hits) == 0, $"{hits.FirstOrDefault()?.SceneObject.Name} catches the pointer at {point}");
    }
}
