/*
 * Compares the text shown in the reveal with what WeaponStep.Changes gives for two neighbouring
 * templates. The first test gets there by a real merge; the second skips merging, writes each top
 * weapon to the store and refreshes the label directly.
 */
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Merge;

/// <summary>The reveal of a new rifle tells what it gained over the one merged into it.</summary>
public sealed class RevealStepTests
{
    [Fact]
    public void A_new_games_first_merge_reveals_what_level_2_gained()
    {
        var s = new MergeScene(newGame: true);
        s.Drag(s.RiflePoint(0), s.DropPoint(1));
        s.Host.StepSeconds(3f);

        var changes = s.Widget("Merge UI/New Merge/Contents/Bottom Band/Changes");
        Assert.True(changes.ActiveInHierarchy);
        var weapons = s.Board.weapons;
        // Templates are indexed from 0, so these are levels 1 and 2. The check for non-empty text
        // keeps two blank strings from passing as a match.
        string expected = WeaponStep.Changes(weapons[0].GetComponent<WeaponData>()!, weapons[1].GetComponent<WeaponData>()!);
        Assert.NotEqual("", expected);
        Assert.Equal(expected, changes.GetComponent<UiLabel>()!.Text);
        // The board's widgets, its star tally among them, are out of the reveal's way.
        Assert.False(s.Widget("Merge UI/Star Tally").ActiveSelf);
    }

    [Fact]
    public void Every_rifle_above_the_first_reveals_a_step_and_the_first_none()
    {
        var s = new MergeScene(newGame: true);
        var labels = s.Board.newMergeCanvas.GetComponent<RevealLevelLabel>()!;
        var weapons = s.Board.weapons;
        for (int level = 1; level <= weapons.Length; level++)
        {
            // The store holds level minus one: for level 5 it is 4, and the text must compare
            // weapons[3] with weapons[4]. Level 1 has no predecessor, so its text stays empty.
            SettingsKeys.TopWeapon.Write(s.Settings, level - 1);
            labels.Refresh();
            string shown = labels.changesText!.Text;
            if (level == 1) Assert.Equal("", shown);
            else Assert.Equal(WeaponStep.Changes(weapons[level - 2].GetComponent<WeaponData>()!, weapons[level - 1].GetComponent<WeaponData>()!), shown);
            Assert.True(level == 1 || shown.Length > 0, $"level {level} reveals nothing new");
        }
    }
}
