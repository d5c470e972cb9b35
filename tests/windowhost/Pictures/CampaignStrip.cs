using System.Globalization;
using Scopesmith.Game;
using Scopesmith.TestSupport;
using static Scopesmith.TestSupport.ScenarioKit;

namespace Scopesmith.WindowHost.Pictures;

/// <summary>
/// "campaign": six of the campaign's first hundred levels as the scope first sees them, each with the rifle a
/// player who merges as he goes holds there, in two rows of three in campaign.png; it prints each
/// level's name as its interface shows it.
/// </summary>
internal static class CampaignStrip
{
    /// <summary>The levels of the strip, of the first hundred: both maps, six places, every mood.</summary>
    public static readonly int[] Levels = [1, 5, 9, 25, 58, 79];

    public static IEnumerable<bool> Play(PictureWindow w)
    {
        var steps = EconomyCurve.FromRealScene().Run(Levels.Max());
        var frames = new List<string>();
        foreach (int level in Levels)
        {
            // A new game's two level-1 rifles merge into a level-2 one before the first level.
            int rifle = level == 1 ? 2 : steps[level - 2].BestRifle;
            var progress = new Progress([rifle, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], rifle - 1, 0, LevelsPlayed: level - 1);
            foreach (var f in Reload(w, GameState.Sniping, progress)) yield return f;
            foreach (var f in Seconds(w, 1.5f, false)) yield return f;
            string frame = Path.Combine(w.Scratch, string.Create(CultureInfo.InvariantCulture, $"campaign-{level:000}.png"));
            w.DrawNextFrameInto(frame);
            yield return true;
            frames.Add(frame);
            var brief = ScopeController.instance.Brief!;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"campaign: rifle {rifle}: {LevelTitle.Of(brief)}"));
        }
        string path = w.PathOf("campaign.png");
        FilmStrip.Compose(frames, path, columns: 3);
        w.Written.Add(path);
    }
}
