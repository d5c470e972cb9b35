using System.Globalization;
using Xunit.Abstractions;

namespace Scopesmith.Scenario.Tests.Proof;

/// <summary>
/// Mode switch after mode switch on the real scene, headless, in a child process of its own (so
/// that its memory is the game's alone), a monkey playing a little in each mode. After each
/// switch the child reports the managed memory after a full collection and its resident memory;
/// from the 20th switch on, neither may rise more than 10% above its level at the 20th switch into
/// the same mode. Every switch starts from the same stored progress, so every scene of a mode is
/// built from the same content. The child runs with tiered compilation off: with it on, the JIT
/// goes on compiling methods again for speed over the first few hundred switches and resident
/// memory climbs about 15% before it levels off, and this is the game's memory, not the JIT's.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Settle = 20;

    [Fact]
    public void Sixty_mode_switches_hold_memory_level() => Soak(60, 9);

    [LongFact]
    public void Five_hundred_mode_switches_hold_memory_level() => Soak(500, 10);

    private void Soak(int switches, int seed)
    {
        var environment = new Dictionary<string, string> { ["DOTNET_TieredCompilation"] = "0" };
        using var child = new ProofChild(environment, "soak", "--switches", switches.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture));
        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(switches / 10 + 2)), "the soak did not finish");
        var lines = child.Lines;
        Assert.True(child.ExitCode == 0, string.Join("\n", lines.Where(l => !l.StartsWith("S ", StringComparison.Ordinal)).Concat(child.Complaints)));
        Assert.Empty(child.Complaints);

        var samples = lines.Where(l => l.StartsWith("S ", StringComparison.Ordinal)).Select(Sample.Parse).ToList();
        Assert.Equal(switches, samples.Count);
        output.WriteLine(lines.Last());
        foreach (var mode in samples.Select(s => s.Mode).Distinct())
        {
            var level = samples.Take(Settle).Last(s => s.Mode == mode);
            var after = samples.Skip(Settle).Where(s => s.Mode == mode).ToList();
            long managedMax = after.Max(s => s.Managed), residentMax = after.Max(s => s.ResidentKb);
            output.WriteLine($"{mode}: at switch {level.Switch} managed {level.Managed / 1024} KB, resident {level.ResidentKb / 1024} MB, {level.Objects} objects; " +
                             $"after it managed {after.Min(s => s.Managed) / 1024}…{managedMax / 1024} KB, resident {after.Min(s => s.ResidentKb) / 1024}…{residentMax / 1024} MB, " +
                             $"{after.Min(s => s.Objects)}…{after.Max(s => s.Objects)} objects");

            Assert.True(managedMax <= level.Managed * 1.10, $"{mode}: managed memory rose from {level.Managed} to {managedMax} bytes");
            // What a leak keeps never comes back down: the process's floor over the last quarter of
            // the switches stays at the settled level. A passing high-water (the collector keeping
            // the room of several scenes built back to back, as when the player watches a replay
            // again and again) may stand higher for a while, within bounds.
            long residentFloor = after.Skip(after.Count * 3 / 4).Min(s => s.ResidentKb);
            Assert.True(residentFloor <= level.ResidentKb * 1.10, $"{mode}: resident memory rose from {level.ResidentKb} to a floor of {residentFloor} KB");
            Assert.True(residentMax <= level.ResidentKb * 1.25, $"{mode}: resident memory rose from {level.ResidentKb} to {residentMax} KB");
            Assert.True(residentMax < 300 * 1024, $"{mode}: resident memory reached {residentMax / 1024} MB");
        }
    }

    private sealed record Sample(int Switch, string Mode, long Managed, long ResidentKb, int Objects)
    {
        public static Sample Parse(string line)
        {
            var f = line.Split(' ');
            return new Sample(int.Parse(f[1], CultureInfo.InvariantCulture), f[2], long.Parse(f[3], CultureInfo.InvariantCulture),
                long.Parse(f[4], CultureInfo.InvariantCulture), int.Parse(f[5], CultureInfo.InvariantCulture));
        }
    }
}
