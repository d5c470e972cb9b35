using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.WindowHost.Pictures;
using Xunit.Abstractions;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>
/// Levels of both maps in each mood, as the scope first sees them: the soldiers stay readable
/// against the ground. Each patch of soldier pixels keeps a contrast with the ground behind it
/// of at least <see cref="LeastDifference"/>, and every mood shows about as many soldier pixels
/// as noon does (a soldier lost in the haze would leave none).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MoodWindowTests(DisplayFixture display, ITestOutputHelper output)
{
    private const float LeastDifference = 10f;
    private const float LeastShareOfNoon = 0.85f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Soldiers_stand_out_from_the_ground_in_every_mood(int width, int height)
    {
        // The pictures are kept for a look when the test fails.
        var folder = Directory.CreateTempSubdirectory("scopesmith-moods-").FullName;
        using var app = AppProcess.Pictures(display.Display, folder, width, height, "mood-contrast");
        app.AssertFinished();

        var failures = new List<string>();
        foreach (var (level, _) in MoodContrast.Levels)
        {
            int noonPixels = 0;
            foreach (var mood in SnipingMoods.Looks.Keys.OrderBy(m => m != LevelMood.Noon))
            {
                var full = Screenshot.Load(Path.Combine(folder, MoodContrast.File(level, mood, bare: false)));
                var bare = Screenshot.Load(Path.Combine(folder, MoodContrast.File(level, mood, bare: true)));
                var patches = SoldierDifference.Measure(full, bare);
                int pixels = patches.Sum(p => p.Pixels);
                if (mood == LevelMood.Noon) noonPixels = pixels;
                var weakest = patches.MinBy(p => p.DeltaE);
                output.WriteLine($"{width}x{height} {level} {mood}: {patches.Count} patches, {pixels} px, ΔE from {weakest.DeltaE:0.0} (at {weakest.X:0},{weakest.Y:0}) to {patches.Max(p => p.DeltaE):0.0}, mean {patches.Average(p => p.DeltaE):0.0}");
                foreach (var p in patches.Where(p => p.DeltaE < LeastDifference))
                    failures.Add($"{level} {mood}: a soldier at {p.X:0},{p.Y:0} ({p.Pixels} px) differs from the ground by only ΔE {p.DeltaE:0.0}");
                if (pixels < LeastShareOfNoon * noonPixels)
                    failures.Add($"{level} {mood}: {pixels} soldier pixels against {noonPixels} at noon");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures) + $"\n(pictures in {folder})");
        Directory.Delete(folder, recursive: true);
    }
}
