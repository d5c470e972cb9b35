using System.Globalization;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Proof;
using Scopesmith.TestSupport;
using Xunit.Abstractions;

namespace Scopesmith.Scenario.Tests.Proof;

/// <summary>
/// The game on its file store in a child process, played by a monkey as fast as it goes and
/// killed (SIGKILL) at random moments, now and then while it is still starting, then started
/// again in the same folder, over and over. After every kill the store loads without a problem,
/// every key holds a valid value, and nothing the child had shown as done (its last printed line:
/// balance, levels played, top weapon, rifles bought, the board) is lost; the store may be at
/// most the one frame further that was running when the kill came.
/// </summary>
public sealed class CrashTests(ITestOutputHelper output)
{
    private static readonly string BoughtKey = SettingsKeys.WeaponsBought.Name;

    [Fact]
    public void Killed_at_random_moments_the_game_keeps_what_it_showed_as_done() => KillRepeatedly(20, 5150);

    [LongFact]
    public void Killed_sixty_times_the_game_keeps_what_it_showed_as_done() => KillRepeatedly(60, 77);

    private void KillRepeatedly(int kills, int seed)
    {
        using var folder = new TempFolder("scopesmith-crash");
        var random = new Random(seed);
        StoredProgress? known = null;
        int cellCount = 0, framesShown = 0, killsInPlay = 0;
        var seen = new HashSet<string>();

        for (int kill = 1; kill <= kills; kill++)
        {
            using var child = new ProofChild("crash-play", "--folder", folder.Path, "--seed", (seed + kill).ToString(CultureInfo.InvariantCulture));
            if (random.Next(5) == 0)
            {
                Thread.Sleep(random.Next(0, 400)); // while it starts: loading, folding the last run's journal
            }
            else
            {
                Assert.True(child.FirstFrame.Wait(TimeSpan.FromSeconds(30)), $"kill {kill}: the child played no frame: {string.Join(" | ", child.Complaints)}");
                // At a random frame of play, not a random moment: a loaded machine plays fewer
                // frames in a second, and the kills would stop reaching new progress.
                child.WaitForFrames(random.Next(1, 600), TimeSpan.FromSeconds(60));
                killsInPlay++;
            }
            child.Kill();

            var lines = child.Lines.Where(l => l.EndsWith(CrashPlay.EndMark, StringComparison.Ordinal)).Select(l => l[..^CrashPlay.EndMark.Length]).ToList();
            Assert.DoesNotContain(lines, l => l.StartsWith("FAIL", StringComparison.Ordinal));
            Assert.Empty(child.Complaints);

            string? loaded = lines.FirstOrDefault(l => l.StartsWith("L ", StringComparison.Ordinal));
            if (loaded is not null && known is not null)
                Assert.Equal(known.ToLine(), StoredProgress.ParseLine(loaded[2..]).ToLine());
            if (loaded is not null) cellCount = StoredProgress.ParseLine(loaded[2..]).Cells.Length;

            var frameLines = lines.Where(l => l.StartsWith("F ", StringComparison.Ordinal)).ToList();
            framesShown += frameLines.Count;
            var shown = frameLines.Count > 0 ? ShownLine.Parse(frameLines[^1]) : null;

            var stored = Reopen(folder.Path, cellCount, kill);
            if (shown is not null) AssertKeeps(kill, shown, stored);
            else if (known is not null) AssertKeeps(kill, new ShownLine(known, null), stored);
            seen.Add(stored.ToLine());
            known = stored;
        }

        output.WriteLine($"{kills} kills ({killsInPlay} in play), {framesShown} frames shown, {seen.Count} different stored states; last: {known?.ToLine()}");
        Assert.DoesNotContain(folder.FileNames(), n => n.Contains("damaged", StringComparison.Ordinal));
        Assert.True(killsInPlay >= kills / 2 && seen.Count >= kills / 3, $"{killsInPlay} kills in play, {seen.Count} states");
    }

    /// <summary>Opens the folder as the game would on its next start and checks every key.</summary>
    private static StoredProgress Reopen(string folder, int cellCount, int kill)
    {
        var log = new CapturedLog();
        using var store = new FileSettingsStore(folder, log);
        Assert.True(!log.Errors.Any(), $"kill {kill}: the store reported: {string.Join(" | ", log.Errors)}");
        var p = StoredProgress.Read(store, Math.Max(cellCount, 1), BoughtKey);

        if (store.HasKey(SettingsKeys.TotalBitCoin.Name))
        {
            Assert.Equal(0, store.GetInt(SettingsKeys.TotalBitCoin.Name)); // a string, not an int
            Assert.True(double.IsFinite(p.CashValue) && p.CashValue >= 0, $"kill {kill}: the balance reads \"{p.Cash}\"");
        }
        foreach (var key in new[] { SettingsKeys.LevelsPlayed.Name, SettingsKeys.TopWeapon.Name, BoughtKey })
            Assert.True(store.GetString(key) == "", $"kill {kill}: {key} is a string");
        Assert.InRange(p.LevelsPlayed, 0, 100_000);
        Assert.InRange(p.TopWeapon, 0, 9);
        Assert.InRange(p.Purchases, 0, 100_000);
        for (int i = 0; i < p.Cells.Length; i++) Assert.InRange(p.Cells[i], 0, 10);
        return p;
    }

    /// <summary>The store holds the shown state, or the frame after it: levels, purchases and the
    /// top weapon up by at most one, the board's worth up by exactly the rifles bought, and the
    /// balance down by their price or up by a level's reward.</summary>
    private static void AssertKeeps(int kill, ShownLine shown, StoredProgress stored)
    {
        var p = shown.Progress;
        if (stored.SameAs(p)) return;
        string where = $"kill {kill}: shown {p.ToLine()}, stored {stored.ToLine()}";
        int levels = stored.LevelsPlayed - p.LevelsPlayed, bought = stored.Purchases - p.Purchases, top = stored.TopWeapon - p.TopWeapon;
        Assert.True(levels is 0 or 1, where);
        Assert.True(bought is 0 or 1, where);
        Assert.True(top is 0 or 1, where);
        Assert.True(levels == 0 || bought == 0, where);
        Assert.True(stored.BoardWorth - p.BoardWorth == bought, where);
        if (levels == 1)
        {
            Assert.True(stored.CashValue >= p.CashValue + 1000, where);
        }
        else
        {
            double price = bought == 1 ? shown.Price ?? double.NaN : 0;
            Assert.True(stored.CashValue == p.CashValue - price, where + $" (price {price})");
        }
    }

    /// <summary>An "F" line: the frame's stored progress and the shop's next price ("-": not in the merge mode).</summary>
    private sealed record ShownLine(StoredProgress Progress, double? Price)
    {
        public static ShownLine Parse(string line)
        {
            // "F <frame> cash=… … price=…"
            int priceAt = line.LastIndexOf(" price=", StringComparison.Ordinal);
            string price = line[(priceAt + 7)..];
            string progress = line[(line.IndexOf(' ', 2) + 1)..priceAt];
            return new ShownLine(StoredProgress.ParseLine(progress),
                price == "-" ? null : double.Parse(price, NumberStyles.Float, CultureInfo.InvariantCulture));
        }
    }
}
