using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.TestSupport;
using static Scopesmith.TestSupport.ScenarioKit;

namespace Scopesmith.WindowHost.Pictures;

/// <summary>
/// "mood-contrast": levels of both maps in each mood as the scope first sees them, twice: as it
/// is (mood-LEVEL-MOOD.png) and with its soldiers hidden (mood-LEVEL-MOOD-bare.png), the game
/// paused between the two so that nothing else moves (the sniper in the corner is left out of both). The pixels that differ are the soldiers,
/// and the bare picture shows the ground behind them: a test compares the two.
/// </summary>
internal static class MoodContrast
{
    // Each map's first level and a later one with many men, with the rifle a merging player
    // holds there (a level-2 to 5 rifle gets the outpost, a level-6 to 10 one the depot).
    public static IReadOnlyList<(string Name, Progress Level)> Levels { get; } =
    [
        ("outpost-1", new([2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 1, 0, LevelsPlayed: 0)),
        ("outpost-9", new([5, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 4, 0, LevelsPlayed: 8)),
        ("depot-1", new([6, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 5, 0, LevelsPlayed: 0)),
        ("depot-79", new([9, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 8, 0, LevelsPlayed: 78)),
    ];

    public static string File(string level, LevelMood mood, bool bare) =>
        $"mood-{level}-{mood.ToString().ToLowerInvariant()}{(bare ? "-bare" : "")}.png";

    public static IEnumerable<bool> Play(PictureWindow w)
    {
        foreach (var (name, level) in Levels)
        {
            foreach (var mood in SnipingMoods.Looks.Keys)
            {
                foreach (var f in Reload(w, GameState.Sniping, level)) yield return f;
                foreach (var f in Seconds(w, 1.5f, false)) yield return f;
                SnipingMoods.Apply(w.Runtime.Scene, mood);
                // The sniper in the corner is no soldier: out of both pictures.
                ScopeController.instance.playerAnim.SceneObject.SetActive(false);
                w.Runtime.Paused = true;
                foreach (var f in w.Take(File(name, mood, bare: false))) yield return f;
                var soldiers = GameProbe.LivingSoldiers(w.Runtime.Scene);
                foreach (var s in soldiers) s.SceneObject.SetActive(false);
                foreach (var f in w.Take(File(name, mood, bare: true))) yield return f;
                foreach (var s in soldiers) s.SceneObject.SetActive(true);
                w.Runtime.Paused = false;
            }
        }
    }
}
