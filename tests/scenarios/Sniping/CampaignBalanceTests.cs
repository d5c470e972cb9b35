using Scopesmith.Proof;
using Scopesmith.TestSupport;
using Xunit.Abstractions;

namespace Scopesmith.Scenario.Tests.Sniping;

/// <summary>Levels 1…200 as a merging player meets them, played once by the scripted players
/// (in child processes, side by side) for every test of the class.</summary>
public sealed class CampaignPlayed
{
    public const int Levels = 200;

    public CampaignPlayed() =>
        Results = CampaignProof.Play(typeof(CampaignPlay).Assembly.Location, Levels, children: Math.Clamp(Environment.ProcessorCount / 2, 2, 8),
            human: 2, humanEarly: 10, random: 1, atMost: TimeSpan.FromMinutes(6));

    public IReadOnlyList<CampaignLevelResult> Results { get; }
}

/// <summary>
/// The campaign's challenge as the game's own scripted players meet it over levels 1…200: the
/// precise player wins every level within the magazine, the random shooter rarely wins, and the
/// human-like shooter (the precise plan with a human hand, see <see cref="CampaignShooters"/>)
/// wins nearly all of the first ten levels and between half and most of them from level 30 on.
/// </summary>
public sealed class CampaignBalanceTests(CampaignPlayed played, ITestOutputHelper output) : IClassFixture<CampaignPlayed>
{
    [Fact]
    public void Every_level_is_played_and_the_precise_player_wins_each_within_its_magazine()
    {
        var results = played.Results;
        Assert.Equal(Enumerable.Range(1, CampaignPlayed.Levels), results.Select(r => r.Level));
        var lost = results.Where(r => !r.PreciseWon || r.PreciseShots > r.Magazine).Select(r => $"level {r.Level} (rifle {r.Rifle}): {r.Precise}").ToList();
        Assert.Empty(lost);
        // The plan the furnisher kept is what the real level asks for, or more.
        Assert.All(results, r => Assert.True(r.PreciseShots <= r.PlannedRounds, $"level {r.Level}: planned {r.PlannedRounds}, the precise player needed {r.PreciseShots}"));
    }

    [Fact]
    public void The_random_shooter_wins_at_most_one_run_in_ten()
    {
        int wins = played.Results.Sum(r => r.RandomWins), runs = played.Results.Sum(r => r.RandomRuns);
        output.WriteLine($"random shooter: {wins} of {runs}");
        Assert.True(wins * 10 <= runs, $"the random shooter won {wins} of {runs} runs");
    }

    [Fact]
    public void The_human_like_shooter_wins_nine_in_ten_of_the_first_levels_and_half_to_most_from_level_30()
    {
        var early = played.Results.Where(r => r.Level <= 10).ToList();
        var late = played.Results.Where(r => r.Level >= 30).ToList();
        double earlyRate = (double)early.Sum(r => r.HumanWins) / early.Sum(r => r.HumanRuns);
        double lateRate = (double)late.Sum(r => r.HumanWins) / late.Sum(r => r.HumanRuns);
        foreach (var (from, to) in CampaignProof.Bands) output.WriteLine(CampaignProof.TableRow(from, to, played.Results));
        Assert.True(earlyRate >= 0.9, $"levels 1-10: the human-like shooter won {earlyRate:P0}");
        Assert.InRange(lateRate, 0.5, 0.85);
    }
}
