using System.Globalization;
using Scopesmith.WindowHost.Pictures;
using Xunit.Abstractions;

namespace Scopesmith.Desktop.Tests.Drawing;

/// <summary>
/// The still part of the world copied from its layer, with what moves drawn over it, looks as
/// the whole world drawn afresh: at the board at rest (the turntable turning), with a rifle
/// carried across the board, during a merge's reveal and in the near level, each moment drawn
/// both ways from the same state. Each kept frame took meshes from a layer drawn in an earlier
/// frame and drew some live, so the pictures compare the layer's real use.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WorldLayerWindowTests(DisplayFixture display, ITestOutputHelper output)
{
    /// <summary>A pixel counts as different beyond this step in any channel (of 255).</summary>
    private const int Step = 3;

    /// <summary>The share of pixels that may differ: where a live mesh and a kept one meet at
    /// the same depth, either may win.</summary>
    private const double MostDifferent = 0.0005;

    [Fact]
    public void The_world_drawn_through_its_layer_looks_as_the_world_drawn_whole()
    {
        var folder = Directory.CreateTempSubdirectory("scopesmith-layer-").FullName;
        using var app = AppProcess.Pictures(display.Display, folder, 1280, 720, smoothing: false, "world-layer");
        app.AssertFinished();

        var failures = new List<string>();
        foreach (var moment in WorldLayerCheck.Moments)
        {
            var line = app.Lines.Single(l => l.StartsWith($"layer {moment} ", StringComparison.Ordinal));
            var words = line.Split(' ');
            int kept = int.Parse(words[3], CultureInfo.InvariantCulture), drawn = int.Parse(words[5], CultureInfo.InvariantCulture);
            bool redrawn = bool.Parse(words[7]);
            if (kept == 0 || kept >= drawn || redrawn) failures.Add($"{moment}: {kept} of {drawn} meshes kept, layer redrawn {redrawn}: not the layer's steady use");

            var whole = Screenshot.Load(Path.Combine(folder, WorldLayerCheck.File(moment, kept: false)));
            var layered = Screenshot.Load(Path.Combine(folder, WorldLayerCheck.File(moment, kept: true)));
            var (different, largest) = Compare(whole, layered);
            double share = (double)different / (whole.Width * whole.Height);
            output.WriteLine($"{line}: {different} pixels differ by more than {Step} ({share:P3}), by {largest} at the most");
            if (share > MostDifferent) failures.Add($"{moment}: {different} pixels ({share:P3}) differ by more than {Step}, by up to {largest}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures) + $"\n(pictures in {folder})");
        Directory.Delete(folder, recursive: true);
    }

    private static (int Different, int Largest) Compare(Screenshot a, Screenshot b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int different = 0, largest = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                int d = (int)MathF.Round(255f * MathF.Max(MathF.Abs(p.R - q.R), MathF.Max(MathF.Abs(p.G - q.G), MathF.Abs(p.B - q.B))));
                if (d > Step) different++;
                largest = Math.Max(largest, d);
            }
        return (different, largest);
    }
}
