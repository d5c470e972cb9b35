using System.Globalization;
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.TestSupport;
using static Scopesmith.TestSupport.ScenarioKit;

namespace Scopesmith.WindowHost.Pictures;

/// <summary>
/// `pictures DIR campaign-views`: campaign levels as the scope first sees them and zoomed onto
/// the place they are named after, for looking the layouts over (not in the README).
/// </summary>
internal static class CampaignViews
{
    /// <summary>(rifle, level) pairs a merging player meets, and a few from later on.</summary>
    private static readonly (int Rifle, int Level)[] Levels = [(2, 1), (3, 2), (5, 6), (6, 12), (7, 25), (8, 45), (9, 80), (10, 130), (10, 190)];

    public static IEnumerable<bool> Play(PictureWindow w)
    {
        foreach (var (rifle, level) in Levels)
        {
            var progress = new Progress([rifle, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], rifle - 1, 0, LevelsPlayed: level - 1);
            foreach (var f in Reload(w, GameState.Sniping, progress)) yield return f;
            foreach (var f in Seconds(w, 1.5f, false)) yield return f;
            string name = string.Create(CultureInfo.InvariantCulture, $"campaign-{level:000}");
            foreach (var f in w.Take(name + "-open.png")) yield return f;

            var soldiers = GameProbe.LivingSoldiers(w.Runtime.Scene);
            var brief = LevelBrief.current!;
            var layout = ScopeController.instance.layout!;
            var family = w.Runtime.Scene.FindComponent<LevelFamily>()!;
            var first = family.places[layout.soldiers[0].place].posts[layout.soldiers[0].post];
            Console.WriteLine($"{name}: {brief.site} — {brief.place} · {brief.mood}: {string.Join(", ", soldiers.Select(s => s.SceneObject.Name + " " + s.enemyState))}");
            w.Input.Press(FreePoint(w));
            yield return false;
            foreach (var f in AimAt(w, () => first.position + new Vector3(0f, 1.2f, 0f), false)) yield return f;
            foreach (var f in Seconds(w, 1f, false)) yield return f;
            foreach (var f in w.Take(name + "-zoom.png")) yield return f;
        }
    }
}
