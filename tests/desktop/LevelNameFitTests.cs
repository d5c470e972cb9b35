using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.TestSupport;

namespace Scopesmith.Desktop.Tests;

/// <summary>The HUD's level name fits its pill (the same in portrait and landscape), in the font
/// the window draws it in, for every place of both maps in every mood up to level 9999.</summary>
public sealed class LevelNameFitTests
{
    /// <summary>The pill's round ends: the text keeps this far from either end.</summary>
    private const float EndRoom = 24f;

    [Fact]
    public void The_longest_level_names_fit_the_pill()
    {
        var font = FontMetrics.LoadFile(Path.Combine(AppContext.BaseDirectory, "DejaVuSans-Bold.ttf")) ?? throw new InvalidOperationException("no font next to the tests");
        var names = new List<string>();
        foreach (int rifle in new[] { 2, 6 })
        {
            var family = CampaignMap.Real.Family(rifle);
            foreach (var place in family.places)
                foreach (var mood in Enum.GetValues<LevelMood>())
                    names.Add(LevelTitle.Of(new LevelBrief(9999, family.site, place.name, mood)));
        }
        Assert.NotEmpty(names);
        var longest = names.MaxBy(n => font.MeasureLine(n, LevelNameBadge.FontSize))!;
        float width = font.MeasureLine(longest, LevelNameBadge.FontSize);
        Assert.True(width <= LevelNameBadge.Size.X - 2 * EndRoom, $"\"{longest}\" is {width:0} wide");
    }
}
