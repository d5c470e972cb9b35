/*
 * Checks the text WeaponStep.Changes builds from two sets of levels: parts joined by a middle dot
 * in the order damage, range, rounds. Damage and rounds show as differences, range as the new
 * value, and equal levels give an empty text.
 */
using Scopesmith.Game;

namespace Scopesmith.Game.Tests.Board;

public sealed class WeaponStepTests
{
    [Theory]
    // Range, damage and magazine levels below and above → what the reveal says changed.
    [InlineData(1, 1, 0, 1, 2, 0, "+20 damage")]
    [InlineData(2, 2, 0, 4, 2, 0, "range 50")]
    [InlineData(2, 2, 0, 3, 3, 1, "+20 damage · range 40 · +1 round")]
    [InlineData(2, 2, 0, 2, 2, 2, "+2 rounds")]
    [InlineData(3, 4, 1, 3, 4, 1, "")]
    [InlineData(3, 4, 1, 2, 3, 1, "−20 damage · range 30")]
    public void The_reveal_names_what_grew_over_the_level_below(int r0, int d0, int m0, int r1, int d1, int m1, string expected)
    {
        // The d values go into fireRateLvl, and one level of it reads as 20 damage in the text.
        var below = new WeaponData { rangeLvl = r0, fireRateLvl = d0, magCapacityLvl = m0 };
        var above = new WeaponData { rangeLvl = r1, fireRateLvl = d1, magCapacityLvl = m1 };
        Assert.Equal(expected, WeaponStep.Changes(below, above));
    }
}
