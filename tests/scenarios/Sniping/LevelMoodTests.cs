/*
 * Compares the lighting, fog, sky and scenery colour of a loaded level with the look that
 * SnipingMoods.Looks holds for its mood, and the interface's title with the brief. A second test
 * pins the first level's look to literal values, and a third checks the table itself without a
 * scene.
 */
using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>The level's mood as the scene shows it, and the level's name on the interface.</summary>
public sealed class LevelMoodTests
{
    public static TheoryData<int, LevelMood> RiflesAndMoods()
    {
        var data = new TheoryData<int, LevelMood>();
        // Crosses one rifle of each map with every mood, so a mood added to the enum is tested on
        // both maps without a change here.
        foreach (int rifle in new[] { 2, 6 })
            foreach (var mood in Enum.GetValues<LevelMood>()) data.Add(rifle, mood);
        return data;
    }

    [Theory]
    [MemberData(nameof(RiflesAndMoods))]
    public void The_level_is_lit_in_the_mood_of_its_brief_and_named_on_the_interface(int rifle, LevelMood mood)
    {
        // The mood is not set by hand: the test looks for a level whose layout already has it, so
        // the brief and the lighting come about as they do in play.
        int number = CampaignMap.Real.FirstLevelWhere(rifle, (layout, _) => layout.mood == mood, from: 2, what: $"is lit at {mood}");
        using var s = SnipingScene.Load(rifle, number);
        var brief = ScopeController.instance.Brief;
        Assert.NotNull(brief);
        Assert.Equal((number, mood), (brief.number, brief.mood));
        var look = SnipingMoods.Looks[brief.mood];
        var render = s.Scene.Render;

        Assert.True(render.FogEnabled);
        Assert.Equal(look.Fog, render.FogColor);
        Assert.Equal(look.FogDensity, render.FogDensity);
        Assert.Equal(look.Ambient, render.Ambient);
        Assert.Equal(look.Sky, render.MainCamera!.Background);
        Assert.Equal(look.Sun, render.Sun!.Color);
        Assert.Equal(look.SunIntensity, render.Sun.Intensity);
        // Compared as rotations with a tolerance, where the colours and intensities have to match
        // exactly.
        AssertNear(Rotations.FromEuler(look.SunEuler.X, look.SunEuler.Y, look.SunEuler.Z), render.Sun.Transform.Rotation);
        var scenery = s.Level.FindChild("Environment")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(look.Ground, scenery.Material!.Color);

        // Inactive labels are included, so the title is found even if its panel is hidden at this
        // moment.
        var labels = new List<UiLabel>();
        s.Scene.FindComponents(labels, includeInactive: true);
        // The label is known only by its parent's name, and Single throws unless exactly one
        // matches. Renaming that parent breaks this test.
        var label = labels.Single(l => l.SceneObject.Transform.Parent?.SceneObject.Name == "Mission");
        Assert.Equal(LevelTitle.Of(brief), label.Text);
    }

    [Fact]
    public void A_new_games_first_level_keeps_the_original_desert_noon()
    {
        // The expected values are written out here and not read from the table. An edit to the
        // noon look would pass the test above, which follows the table, but fails this one.
        using var s = SnipingScene.Load(1);
        var render = s.Scene.Render;
        Assert.Equal(LevelMood.Noon, ScopeController.instance.Brief!.mood);
        // The look the sniping mode had before it had moods: a warm haze, the sun in its colour
        // high behind the sniper's left shoulder, the scenery untinted.
        Assert.Equal(Color.FromHex("#dccfb6"), render.FogColor);
        Assert.Equal(0.0042f, render.FogDensity);
        Assert.Equal(new Color(0.50f, 0.49f, 0.50f), render.Ambient);
        // Sky and sun are checked against the fog's colour, so the three have to change together.
        Assert.Equal(render.FogColor, render.MainCamera!.Background);
        Assert.Equal(render.FogColor, render.Sun!.Color);
        Assert.Equal(1f, render.Sun.Intensity);
        AssertNear(Rotations.FromEuler(48f, -58f, 0f), render.Sun.Transform.Rotation);
        Assert.Equal(Color.White, s.Level.FindChild("Environment")!.GetComponent<MeshRenderer>()!.Material!.Color);
    }

    [Fact]
    public void Every_mood_is_a_look_of_its_own()
    {
        var looks = SnipingMoods.Looks;
        Assert.True(looks.Count >= 4);
        // Each mood needs an entry, because a level's look is found by its mood.
        Assert.Equal(Enum.GetValues<LevelMood>().ToHashSet(), looks.Keys.ToHashSet());
        // Two looks may share a fog or a sun colour. They count as the same only when fog, sun
        // colour and sun angle all agree.
        Assert.Equal(looks.Count, looks.Values.Select(l => (l.Fog, l.Sun, l.SunEuler)).Distinct().Count());
        Assert.All(looks.Values, l => Assert.InRange(l.SunEuler.X, 5f, 90f)); // the sun is above the horizon
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. For unit quaternions the dot is the cosine of half the angle between them, so
    /// 0.99999 allows about half a degree.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{actual} is not {expected}");
}
