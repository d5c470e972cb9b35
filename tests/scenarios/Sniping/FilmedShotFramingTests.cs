using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.TestSupport;
using Xunit.Abstractions;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>
/// Every filmed shot of both maps, played with the pointer on the real scene and watched
/// through the camera frame by frame: the bullet's target stays in the middle of the view as
/// the round closes in, and the impact (and the warhead's blast) is in view after it.
/// </summary>
public sealed class FilmedShotFramingTests(ITestOutputHelper output)
{
    // A level-5 rifle (range level 3) gets the outpost, a level-6 one (range level 4) the depot.
    private const int OutpostRifle = 5;
    private const int DepotRifle = 6;

    /// <summary>Every post of both maps as the last soldier, killed by the filmed hit (each in the
    /// first level that mans it); one of each map who lives through it (the scope comes back);
    /// the depot's warhead.</summary>
    public static TheoryData<int, string, bool> Shots()
    {
        var data = new TheoryData<int, string, bool>();
        var map = CampaignMap.Real;
        foreach (var name in map.PostNames(OutpostRifle)) data.Add(OutpostRifle, name, true);
        foreach (var name in map.PostNames(DepotRifle)) data.Add(DepotRifle, name, true);
        data.Add(OutpostRifle, map.Soldiers(OutpostRifle, 1)[0], false);
        data.Add(DepotRifle, map.Soldiers(DepotRifle, 1)[0], false);
        data.Add(DepotRifle, FilmTarget.Warhead.Name, true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_target_stays_in_the_middle_of_the_filmed_shot_and_the_impact_in_view_after_it(int rifle, string target, bool lethal)
    {
        bool warhead = target == FilmTarget.Warhead.Name;
        int level = warhead ? 1 : CampaignMap.Real.FirstLevelManning(rifle, target);
        var film = Film(rifle, warhead ? FilmTarget.Warhead : FilmTarget.LastSoldier(target, lethal), level: level);
        var framing = film.Framing();
        output.WriteLine($"{film.Target}: {framing}");
        Assert.True(framing.LastQuarter >= 0.8f, $"{film.Target}: in view in {framing.LastQuarter:P0} of the approach");
        Assert.True(framing.LastHalf >= 0.5f, $"{film.Target}: in view in {framing.LastHalf:P0} of the last half");
        Assert.True(framing.AfterImpact == 1f, $"{film.Target}: the impact in view in {framing.AfterImpact:P0} of the frames after it");
    }

    /// <summary>The same shots in landscape windows, 16:9 and 21:9: the cameras keep their
    /// vertical field of view, so the target is framed as in the portrait window, with more of
    /// the level beside it.</summary>
    [Theory]
    [InlineData(5, "Drill Officer", 1280, 720)]
    [InlineData(6, "Roof Gunner", 1280, 720)]
    [InlineData(6, "warhead", 2560, 1080)]
    [InlineData(5, "Tent Guard", 2560, 1080)]
    public void In_a_landscape_window_the_filmed_shot_frames_its_target_as_in_portrait(int rifle, string target, int width, int height)
    {
        bool warhead = target == FilmTarget.Warhead.Name;
        int level = warhead ? 1 : CampaignMap.Real.FirstLevelManning(rifle, target);
        var aim = warhead ? FilmTarget.Warhead : FilmTarget.LastSoldier(target, true);
        var wide = Film(rifle, aim, level: level, width: width, height: height).Framing();
        var portrait = Film(rifle, aim, level: level).Framing();
        output.WriteLine($"{target} at {width}×{height}: {wide}; portrait: {portrait}");
        Assert.True(wide.LastQuarter >= 0.8f && wide.LastHalf >= 0.5f && wide.AfterImpact == 1f, $"{target} at {width}×{height}: {wide}");
        Assert.True(wide.LastQuarter >= portrait.LastQuarter - 0.05f, $"{target}: {wide} framed worse than in portrait ({portrait})");
    }

    /// <summary>Loads the level the rifle gets on a headless host and plays the filmed shot.</summary>
    internal static FilmedShot Film(int rifle, FilmTarget target, float afterSeconds = 2f, int level = 1, int width = 540, int height = 960)
    {
        var host = new HeadlessHost(width: width, height: height);
        host.Settings.SetInt(SettingsKeys.TopWeapon.Name, rifle - 1);
        CampaignMap.AtLevel(level)(host.Settings);
        GameManager.gameState = GameState.Sniping;
        try
        {
            GameContent.Install(host.Runtime);
            host.Runtime.LoadScene(0);
            host.Step();
            var film = new FilmedShot(host.Runtime, host.Input, target);
            foreach (var _ in film.Play(afterSeconds)) host.Step();
            Assert.Empty(host.Errors);
            return film;
        }
        finally
        {
            GameManager.gameState = GameState.Merge;
        }
    }
}
