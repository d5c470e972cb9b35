using Raylib_cs;
using Scopesmith.Game;
using Scopesmith.TestSupport;
using static Scopesmith.TestSupport.ScenarioKit;

namespace Scopesmith.WindowHost.Pictures;

/// <summary>
/// The pictures' "films": plays every kind of filmed shot in the game's window (an outpost
/// level's last soldier, a depot level's last soldier, a depot level's warhead), each in a
/// campaign level with the rifle a merging player holds there, with a scripted pointer, and
/// writes a strip of four of its frames for each (a quarter, half and most of the way through
/// the flight, then a moment after the impact) as film-outpost-soldier.png,
/// film-depot-soldier.png and film-depot-warhead.png. It prints how much of each flight keeps
/// the target in the middle of the view.
/// </summary>
internal static class FilmStrip
{
    /// <summary>The shots of the strip: its file, the campaign level (and the rifle held there),
    /// and what is shot: the first soldier the level's layout mans, or the warhead.</summary>
    private static readonly (string File, int Level, int Rifle, bool Warhead)[] Films =
    [
        ("film-outpost-soldier.png", 7, 5, false),
        ("film-depot-soldier.png", 25, 7, false),
        ("film-depot-warhead.png", 43, 8, true),
    ];

    public static IReadOnlyList<(string File, Progress Level, FilmTarget Target)> Shots => shots.Value;

    private static readonly Lazy<IReadOnlyList<(string, Progress, FilmTarget)>> shots = new(() => Films.Select(f =>
    {
        var progress = new Progress([f.Rifle, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], f.Rifle - 1, 5000, LevelsPlayed: f.Level - 1);
        var target = f.Warhead ? FilmTarget.Warhead : FilmTarget.LastSoldier(CampaignMap.Real.Soldiers(f.Rifle, f.Level)[0]);
        return (f.File, progress, target);
    }).ToList());

    /// <summary>Where in the shot the four frames are taken: flight progress, then real seconds
    /// after the impact (a soldier's while the camera holds on the hit, the warhead's as its
    /// cloud rises).</summary>
    private static readonly float[] FlightMoments = [0.25f, 0.5f, 0.85f];
    private const float SecondsAfterHit = 0.3f;
    private const float SecondsAfterBlast = 0.8f;

    /// <summary>Each frame of the strip is the window scaled by this.</summary>
    private const float FrameScale = 0.5f;
    private const int Gap = 6;

    public static IEnumerable<bool> Play(PictureWindow w)
    {
        foreach (var (file, level, target) in Shots)
        {
            var frames = new List<string>();
            var framing = new FilmFraming[1];
            foreach (var f in Film(w, level, target, Path.Combine(w.Scratch, Path.GetFileNameWithoutExtension(file)), frames, framing)) yield return f;
            string path = w.PathOf(file);
            Compose(frames, path);
            w.Written.Add(path);
            Console.WriteLine($"{path}: {target}: {framing[0]}");
        }
    }

    /// <summary>Plays one filmed shot and saves its four frames into <paramref name="paths"/>,
    /// and how well it kept the target in view into <paramref name="framing"/>.</summary>
    private static IEnumerable<bool> Film(PictureWindow d, Progress level, FilmTarget target, string stem, List<string> paths, FilmFraming[] framing)
    {
        foreach (var f in Reload(d, GameState.Sniping, level)) yield return f;
        var shot = new FilmedShot(d.Runtime, d.Input, target);
        int next = 0;
        double landedAt = -1;
        float after = target.IsWarhead ? SecondsAfterBlast : SecondsAfterHit;
        shot.Drawing += s =>
        {
            if (next >= FlightMoments.Length + 1) return;
            bool take;
            if (next < FlightMoments.Length) take = !s.Landed && s.Progress >= FlightMoments[next];
            else
            {
                if (landedAt < 0) landedAt = d.Runtime.Clock.UnscaledTime;
                take = s.Landed && d.Runtime.Clock.UnscaledTime - landedAt >= after;
            }
            if (!take) return;
            string path = $"{stem}-{next}.png";
            d.DrawNextFrameInto(path);
            paths.Add(path);
            next++;
        };
        foreach (var f in shot.Play(afterSeconds: after + 0.5f)) yield return f;
        yield return false; // the last screenshot is written as its frame is drawn
        if (paths.Count != FlightMoments.Length + 1) throw new InvalidOperationException($"{target}: {paths.Count} frames taken");
        framing[0] = shot.Framing();
    }

    /// <summary>The frames side by side, each scaled down (by half unless told), on a dark strip;
    /// in rows of <paramref name="columns"/> when told.</summary>
    internal static void Compose(IReadOnlyList<string> frames, string path, float scale = FrameScale, int columns = 0)
    {
        var images = frames.Select(f => Raylib.LoadImage(f)).ToList();
        try
        {
            int w = (int)(images[0].Width * scale), h = (int)(images[0].Height * scale);
            int across = columns > 0 ? Math.Min(columns, images.Count) : images.Count;
            int rows = (images.Count + across - 1) / across;
            var strip = Raylib.GenImageColor(across * w + (across + 1) * Gap, rows * h + (rows + 1) * Gap, new Color(27, 29, 34, 255));
            for (int i = 0; i < images.Count; i++)
            {
                var frame = images[i];
                Raylib.ImageResize(ref frame, w, h);
                images[i] = frame;
                int x = Gap + i % across * (w + Gap), y = Gap + i / across * (h + Gap);
                Raylib.ImageDraw(ref strip, frame, new Rectangle(0, 0, w, h), new Rectangle(x, y, w, h), Color.White);
            }
            if (!Raylib.ExportImage(strip, path)) throw new IOException($"{path} could not be written");
            Raylib.UnloadImage(strip);
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }
}
