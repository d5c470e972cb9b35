using System.Diagnostics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Proof;
using Xunit.Abstractions;

namespace Scopesmith.Scenario.Tests.Proof;

/// <summary>
/// The game started on damaged and odd settings files (see <see cref="DamagedSettings"/>), made
/// from a valid file the store wrote: every start loads the real scene on the file store without
/// a crash; a damaged file gives one clear error line and is kept aside unchanged; values that
/// parse but are out of range are mended by the game or played with as they are; and play goes
/// on: frames of the merge mode with its rules kept, a purchase, a level, the board again.
/// </summary>
public sealed class CorruptionTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose() => GameManager.gameState = GameState.Merge;

    [Fact]
    public void Every_damaged_or_odd_settings_file_starts_a_game_that_plays_on()
    {
        var valid = ValidFileWrittenByTheStore();
        var cases = DamagedSettings.All(valid).ToList();
        Assert.True(cases.Count >= 500, $"{cases.Count} cases");
        var time = Stopwatch.StartNew();
        var failures = new List<string>();
        int damaged = 0, mended = 0;
        foreach (var c in cases)
        {
            try
            {
                var result = Start(c);
                if (c.Damaged) damaged++;
                mended += result.Mends;
            }
            catch (Exception e) when (e is Xunit.Sdk.XunitException or InvalidOperationException)
            {
                failures.Add($"{c.Name}: {e.Message}");
            }
        }
        output.WriteLine($"{cases.Count} files ({damaged} damaged, {mended} values mended by the game) in {time.Elapsed.TotalSeconds:F1} s");
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases.Count} files:\n" + string.Join("\n", failures.Take(30)));
    }

    private static byte[] ValidFileWrittenByTheStore()
    {
        using var folder = new TempFolder("scopesmith-valid");
        var log = new CapturedLog();
        using (var store = new FileSettingsStore(folder.Path, log))
        {
            foreach (var (key, type, value) in DamagedSettings.ValidEntries)
            {
                if (type == "int") store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                else store.SetString(key, value);
            }
            store.CommitFrame();
        }
        Assert.Empty(log.Errors);
        return File.ReadAllBytes(Path.Combine(folder.Path, "settings.txt"));
    }

    private sealed record StartResult(int Mends);

    private static StartResult Start(DamagedCase c)
    {
        using var folder = new TempFolder("scopesmith-damaged");
        File.WriteAllBytes(Path.Combine(folder.Path, "settings.txt"), c.Main);
        if (c.Previous is not null) File.WriteAllBytes(Path.Combine(folder.Path, "settings.prev.txt"), c.Previous);
        if (c.Journal is not null) File.WriteAllBytes(Path.Combine(folder.Path, "settings.9.journal"), c.Journal);

        var storeLog = new CapturedLog();
        int mends;
        using (var store = new FileSettingsStore(folder.Path, storeLog))
        {
            var storeErrors = storeLog.Errors.ToList();
            if (c.Damaged)
            {
                Assert.True(storeErrors.Count == 1, $"{storeErrors.Count} store error lines: {string.Join(" | ", storeErrors)}");
                string line = storeErrors[0];
                Assert.True(line.Contains("settings.txt", StringComparison.Ordinal) && line.Contains("kept aside as", StringComparison.Ordinal) && !line.Contains('\n') && line.Length < 400,
                    "unclear store error line: " + line);
                var aside = Directory.GetFiles(folder.Path, "settings.damaged-*.txt");
                Assert.True(aside.Length == 1 && File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(c.Main), "the damaged file was not kept aside as it was");
            }
            else
            {
                Assert.True(storeErrors.Count == 0, "store error lines for a valid file: " + string.Join(" | ", storeErrors));
            }
            mends = Play(c, store);
        }
        Assert.False(storeLog.Errors.Count() > (c.Damaged ? 1 : 0), "the store reported more on closing: " + string.Join(" | ", storeLog.Errors));
        return new StartResult(mends);
    }

    /// <summary>A few frames of the merge mode, a purchase, a sniping level's first frames and the
    /// board again, with the rules checked after every frame. Answers the game's mend lines.</summary>
    private static int Play(DamagedCase c, ISettingsStore store)
    {
        GameManager.gameState = GameState.Merge;
        var host = new HeadlessHost(3, store);
        GameContent.Install(host.Runtime);
        host.Runtime.LoadScene(0);
        var checker = new InvariantChecker(host.Runtime, host.Log, IsMend)
        {
            AllowNegativeBalance = c.NegativeBalance,
            TopCoversBoard = !c.TopBelowBoard,
        };
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.Step();
                if (checker.Check() is { } broken) throw new InvalidOperationException($"frame {host.Runtime.Clock.FrameCount} ({GameManager.gameState}): {broken}");
            }
        }

        Frames(20);
        Buy(host, Frames);
        GameManager.instance.LoadLevel(1);
        Frames(30);
        GameManager.instance.LoadLevel(0);
        Frames(10);

        var errors = host.Log.Errors.ToList();
        if (c.Mend is not null)
            Assert.True(errors.Any(e => e.Contains(c.Mend, StringComparison.Ordinal)), $"no error line about \"{c.Mend}\": {string.Join(" | ", errors)}");
        else
            Assert.True(errors.Count == 0, "game error lines: " + string.Join(" | ", errors.Select(Short)));
        foreach (var e in errors) Assert.True(e.Length < 400 && !e.Contains('\n'), "unclear error line: " + Short(e));
        return errors.Count;
    }

    /// <summary>Earns the price if need be, then taps the buy button: a free cell gets a rifle and the
    /// balance goes down by the price; a full board is not charged.</summary>
    private static void Buy(HeadlessHost host, Action<int> frames)
    {
        var shop = host.Scene.FindComponent<CreateWeapons>() ?? throw new InvalidOperationException("no shop");
        var game = GameManager.instance;
        double price = shop.upgradeVal;
        if (!double.IsFinite(price) || price > 1e15)
        {
            Assert.False(shop.uiButton!.Interactable, $"the buy button takes clicks at a price of {price}");
            return;
        }
        if (game.totalCashVal < price)
        {
            // A reward arrives: first what the balance lacks to 0, then the price (one sum would
            // lose the price to rounding beside a huge debt).
            game.UpdateCashVal(-game.totalCashVal);
            game.UpdateCashVal(price);
        }
        frames(1);
        double cash = game.totalCashVal;
        int bought = host.Settings.GetInt(shop.prefsStr);
        bool free = WeaponsManager.instance.fusionCellHolders.Any(cell => cell.curWeapon is null);
        int weapons = WeaponsManager.instance.totalWeapons.Count;

        var centre = host.Scene.Ui.GetScreenRect(shop.uiButton!.SceneObject).Center;
        host.Input.Press(centre);
        frames(1);
        host.Input.Release();
        frames(2);

        if (free)
        {
            Assert.Equal(bought + 1, host.Settings.GetInt(shop.prefsStr));
            Assert.Equal(weapons + 1, WeaponsManager.instance.totalWeapons.Count);
            Assert.Equal(cash - price, game.totalCashVal);
        }
        else
        {
            Assert.Equal(bought, host.Settings.GetInt(shop.prefsStr));
            Assert.Equal(cash, game.totalCashVal);
        }
    }

    /// <summary>The game's own lines about a value it could not use and mended.</summary>
    private static bool IsMend(string message) =>
        message.Contains("which is no weapon level", StringComparison.Ordinal)
        || message.Contains("which is no template position", StringComparison.Ordinal)
        || message.Contains("is not a number; starting from 0", StringComparison.Ordinal)
        || message.Contains("No weapon template for the stored top weapon", StringComparison.Ordinal);

    private static string Short(string s) => s.Length > 200 ? s[..200] + "…" : s;
}
