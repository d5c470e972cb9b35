/*
 * Checks the whole string that LevelTitle.Of builds from a LevelBrief, so a changed separator or
 * space fails too.
 */
using Scopesmith.Game;

namespace Scopesmith.Game.Tests.Sniping;

public sealed class LevelTitleTests
{
    /// <summary>
    /// An empty or blank place drops out together with its dash; with the site empty too, only
    /// number and mood remain. 1200 is written without digit grouping.
    /// </summary>
    [Theory]
    [InlineData(37, "Depot", "North Yard", LevelMood.Dusk, "Level 37 · Depot — North Yard · Dusk")]
    [InlineData(1, "Outpost", "", LevelMood.Noon, "Level 1 · Outpost · Noon")]
    [InlineData(1200, "Outpost", " ", LevelMood.Haze, "Level 1200 · Outpost · Haze")]
    [InlineData(3, "", "", LevelMood.Dawn, "Level 3 · Dawn")]
    public void A_level_is_named_by_number_site_place_and_mood(int number, string site, string place, LevelMood mood, string expected) =>
        Assert.Equal(expected, LevelTitle.Of(new LevelBrief(number, site, place, mood)));
}
