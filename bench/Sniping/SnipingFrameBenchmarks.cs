using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Perfolizer.Mathematics.OutlierDetection;
using Scopesmith.Game;

namespace Scopesmith.Bench.Sniping;

/// <summary>
/// Frame cost of the sniping mode's two busiest moments, one frame per iteration so that the
/// percentiles are those of single frames: aiming zoomed with the pointer dragging, and a filmed
/// shot (bullet camera, slow motion, the orbit rig circling the bullet). Allocated is per frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class SnipingFrameBenchmarks
{
    private SnipingBenchScene aiming = null!;
    private SnipingBenchScene filming = null!;
    private BulletMovement? shot;
    private int frame;

    [GlobalSetup(Target = nameof(AimingZoomed))]
    public void SetupAiming()
    {
        aiming = new SnipingBenchScene();
        aiming.PressAndZoom();
        for (int i = 0; i < 120; i++) AimingZoomed(); // warm the pools and the caches
    }

    [GlobalSetup(Target = nameof(FilmedShot))]
    public void SetupFilming()
    {
        filming = new SnipingBenchScene();
        shot = filming.FireFilmedShot();
        for (int i = 0; i < 600; i++) // two whole flights: pools and caches warm
        {
            ArmFilmedShot();
            filming.Host.Step();
        }
    }

    /// <summary>A new filmed shot when the last one has landed, outside the measured frame.</summary>
    [IterationSetup(Target = nameof(FilmedShot))]
    public void ArmFilmedShot()
    {
        if (shot is null || !shot.SceneObject.Exists) shot = filming.FireFilmedShot();
    }

    [Benchmark(Description = "aiming zoomed, pointer dragging")]
    public void AimingZoomed()
    {
        // The held pointer sweeps 4 pixels a frame, turning back every second.
        int dir = (frame++ / 60) % 2 == 0 ? 1 : -1;
        var p = aiming.Host.Runtime.Input.PointerPosition;
        aiming.Host.Input.MoveTo(p + new Vector2(4f * dir, 2f * dir));
        aiming.Host.Input.Horizontal = 0.5f * dir;
        aiming.Host.Step();
    }

    [Benchmark(Description = "filmed shot in flight")]
    public void FilmedShot() => filming.Host.Step();

    [GlobalCleanup]
    public void Cleanup() => GameManager.gameState = GameState.Merge;

    private sealed class FrameConfig : ManualConfig
    {
        public FrameConfig()
        {
            // Every frame counts, the slow ones too: no outlier is dropped.
            AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(20).WithIterationCount(2000)
                .WithOutlierMode(OutlierMode.DontRemove));
            AddColumn(StatisticColumn.P50, new PercentileColumn(99));
        }
    }

    /// <summary>A timing percentile of the single-frame iterations.</summary>
    private sealed class PercentileColumn(int percentile) : IColumn
    {
        public string Id => $"P{percentile}";
        public string ColumnName => $"P{percentile}";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => $"{percentile}th percentile of the frame times";
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public bool IsAvailable(Summary summary) => true;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            if (stats is null) return "NA";
            double us = stats.Percentiles.Percentile(percentile) / 1000.0;
            return us.ToString("N2", CultureInfo.InvariantCulture) + " us";
        }
    }
}
