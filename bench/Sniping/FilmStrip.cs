using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Scopesmith.Bench.Harness;
using Scopesmith.Desktop;
using Scopesmith.Game;
using Scopesmith.Proof;
using static Scopesmith.Bench.Harness.ScenarioKit;

namespace Scopesmith.Bench.Sniping;

/// <summary>
/// film-strip [FOLDER]: plays every kind of filmed shot in the real game's window (the outpost's
/// last soldier, the depot's last soldier, the depot's warhead) with a scripted pointer, and
/// writes a strip of four of its frames for each (a quarter, half and most of the way through
/// the flight, then a moment after the impact) to FOLDER (docs/screenshots by default) as
/// film-outpost-soldier.png, film-depot-soldier.png and film-depot-warhead.png. It prints how
/// much of each flight keeps the target in the middle of the view. Without a display it runs
/// itself under a private Xvfb. Call <see cref="Run"/> from another generator with the folder.
/// </summary>
internal static class FilmStrip
{
    // A level-5 rifle (range level 3) gets the outpost, a level-6 one (range level 4) the depot.
    private static readonly Progress Outpost = new([5, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 4, 5000);
    private static readonly Progress Depot = new([6, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 5, 5000);

    /// <summary>The shots of the strip: its file, the level and what is shot.</summary>
    public static IReadOnlyList<(string File, Progress Level, FilmTarget Target)> Shots { get; } =
    [
        ("film-outpost-soldier.png", Outpost, FilmTarget.LastSoldier("Drill Officer")),
        ("film-depot-soldier.png", Depot, FilmTarget.LastSoldier("Roof Gunner")),
        ("film-depot-warhead.png", Depot, FilmTarget.Warhead),
    ];

    /// <summary>Where in the shot the four frames are taken: flight progress, then real seconds after the impact.</summary>
    private static readonly float[] FlightMoments = [0.25f, 0.5f, 0.85f];
    private const float SecondsAfterImpact = 0.8f;

    /// <summary>Each frame of the strip is the window scaled by this.</summary>
    private const float FrameScale = 0.5f;
    private const int Gap = 6;

    public static int Run(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine("docs", "screenshots");
        if (!DisplayCheck.HasDisplay()) return RunUnderXvfb(folder);
        Directory.CreateDirectory(folder);
        using var d = new WindowDriver(uncapped: false);
        foreach (var (file, level, target) in Shots)
        {
            var frames = Film(d, level, target, Path.Combine(Path.GetTempPath(), "scopesmith-film-" + Path.GetFileNameWithoutExtension(file)), out var framing);
            string path = Path.Combine(folder, file);
            Compose(frames, path);
            Console.WriteLine($"{path}: {target}: {framing}");
        }
        return 0;
    }

    /// <summary>Plays one filmed shot and saves its four frames; answers their paths.</summary>
    private static List<string> Film(WindowDriver d, Progress level, FilmTarget target, string stem, out FilmFraming framing)
    {
        foreach (var _ in Reload(d, GameState.Sniping, level)) d.Frame();
        var shot = new FilmedShot(d.Runtime, d.Input, target);
        var paths = new List<string>();
        int next = 0;
        double landedAt = -1;
        shot.Drawing += s =>
        {
            if (next >= FlightMoments.Length + 1) return;
            bool take;
            if (next < FlightMoments.Length) take = !s.Landed && s.Progress >= FlightMoments[next];
            else
            {
                if (landedAt < 0) landedAt = d.Runtime.Clock.UnscaledTime;
                take = s.Landed && d.Runtime.Clock.UnscaledTime - landedAt >= SecondsAfterImpact;
            }
            if (!take) return;
            string path = $"{stem}-{next}.png";
            d.Host.Renderer.ScreenshotPath = path;
            paths.Add(path);
            next++;
        };
        foreach (var _ in shot.Play(afterSeconds: SecondsAfterImpact + 0.5f)) d.Frame();
        d.Frame(); // the last screenshot is written as its frame is drawn
        if (paths.Count != FlightMoments.Length + 1) throw new InvalidOperationException($"{target}: {paths.Count} frames taken");
        framing = shot.Framing();
        return paths;
    }

    /// <summary>The frames side by side, each scaled down, on a dark strip.</summary>
    private static void Compose(IReadOnlyList<string> frames, string path)
    {
        var images = frames.Select(f => Raylib.LoadImage(f)).ToList();
        try
        {
            int w = (int)(images[0].Width * FrameScale), h = (int)(images[0].Height * FrameScale);
            var strip = Raylib.GenImageColor(images.Count * w + (images.Count + 1) * Gap, h + 2 * Gap, new Color(27, 29, 34, 255));
            for (int i = 0; i < images.Count; i++)
            {
                var frame = images[i];
                Raylib.ImageResize(ref frame, w, h);
                images[i] = frame;
                Raylib.ImageDraw(ref strip, frame, new Rectangle(0, 0, w, h), new Rectangle(Gap + i * (w + Gap), Gap, w, h), Color.White);
            }
            if (!Raylib.ExportImage(strip, path)) throw new IOException($"{path} could not be written");
            Raylib.UnloadImage(strip);
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }

    private static int RunUnderXvfb(string folder)
    {
        using var xvfb = XvfbSession.Start();
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(FilmStrip).Assembly.Location);
        psi.ArgumentList.Add("film-strip");
        psi.ArgumentList.Add(Path.GetFullPath(folder));
        psi.Environment["DISPLAY"] = xvfb.Display;
        using var child = Process.Start(psi) ?? throw new InvalidOperationException("The film strip did not start under Xvfb.");
        child.WaitForExit();
        return child.ExitCode;
    }
}
