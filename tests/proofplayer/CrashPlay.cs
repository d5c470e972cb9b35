using System.Globalization;
using System.Text;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Proof;

/// <summary>
/// The crash test's child: the real scene headless on the file settings store in a folder, played
/// by a monkey as fast as it can go. After the scene is loaded it prints "L" and what the store
/// holds; after every frame (its settings committed) "F", the frame number, what the store holds
/// and the price of the next rifle. Each line ends in " $" and goes out in one write, so a line
/// without its end was cut by the kill. A broken rule prints "FAIL" and ends the run.
/// </summary>
public static class CrashPlay
{
    public const string EndMark = " $";

    public static int Run(string folder, int seed, long maxFrames)
    {
        var log = new CapturedLog();
        log.AddSink(e => { if (e.Level == LogLevel.Error) Console.Error.WriteLine("error: " + e.Message); });
        using var store = new FileSettingsStore(folder, log);
        GameManager.gameState = GameState.Merge;
        var host = new HeadlessHost(seed, store);
        // The store reports to the log it was opened with; the game's own lines go to the host's.
        host.Log.AddSink(e => { if (e.Level == LogLevel.Error) Console.Error.WriteLine("error: " + e.Message); });
        GameContent.Install(host.Runtime);
        host.Runtime.LoadScene(0);
        host.Settings.CommitFrame();

        using var stdout = Console.OpenStandardOutput();
        Write(stdout, "L " + GameProbe.Stored(host.Runtime).ToLine());

        var monkey = new MonkeyPlayer(seed, host.Runtime, host.Input) { MergePlay = (60, 400) };
        var checker = new InvariantChecker(host.Runtime, host.Log);
        var line = new StringBuilder(256);
        for (long frame = 1; frame <= maxFrames; frame++)
        {
            monkey.PlanFrame();
            host.Step();
            monkey.CountFrame();
            if (checker.Check() is { } broken)
            {
                Write(stdout, "FAIL frame " + frame.ToString(CultureInfo.InvariantCulture) + ": " + broken + " | " + monkey.RecentActions);
                return 1;
            }
            line.Clear();
            line.Append("F ").Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ');
            line.Append(GameProbe.Stored(host.Runtime).ToLine());
            line.Append(" price=").Append(NextPrice(host.Runtime));
            Write(stdout, line.ToString());
        }
        return 0;
    }

    /// <summary>The price of the next rifle as the shop shows it; "-" outside the merge mode.</summary>
    private static string NextPrice(Runtime runtime)
    {
        if (!GameProbe.InMerge) return "-";
        var shop = GameProbe.FindAny<CreateWeapons>(runtime.Scene);
        return shop is null ? "-" : shop.upgradeVal.ToString("G17", CultureInfo.InvariantCulture);
    }

    private static void Write(Stream stdout, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text + EndMark + "\n");
        stdout.Write(bytes, 0, bytes.Length);
    }
}
