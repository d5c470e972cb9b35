using System.Globalization;
using Scopesmith.Game;

namespace Scopesmith.Proof;

/// <summary>
/// The proof player as a program, for child processes and manual runs:
///   hello                                   prints one line and exits (a minimal start to compare with)
///   monkey [--seed S] [--frames N] [--switches M] [--cash C] [--endgame] [--merge-play F] [--trace FROM TO]   a monkey run on the real scene,
///                                           headless; --trace prints the game's state after each frame of a range
///   crash-play --folder F [--seed S] [--frames N]    the crash test's child (see <see cref="CrashPlay"/>)
///   soak [--switches N] [--seed S]                   mode switches with memory after each (see <see cref="SoakRun"/>)
///   campaign --from A --to B [--every K] [--human N] [--human-early E] [--random M]   campaign levels played by the scripted players (see <see cref="CampaignPlay"/>)
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: hello | monkey [--seed S] [--frames N] [--switches M] | crash-play --folder F [--seed S] [--frames N] | soak [--switches N] [--seed S]");
            return 64;
        }
        switch (args[0])
        {
            case "hello":
                Console.WriteLine("hello");
                return 0;
            case "monkey":
                return Monkey(args);
            case "soak":
                return SoakRun.Run(Option(args, "--switches", 60), Option(args, "--seed", 1));
            case "campaign":
                return CampaignPlay.Run(Option(args, "--from", 1), Option(args, "--to", 200), Option(args, "--every", 1),
                    Option(args, "--human", 0), Option(args, "--human-early", Option(args, "--human", 0)), Option(args, "--random", 0));
            case "crash-play":
                return CrashPlay.Run(TextOption(args, "--folder") ?? throw new ArgumentException("crash-play needs --folder"),
                    Option(args, "--seed", 1), Option(args, "--frames", int.MaxValue));
            default:
                Console.Error.WriteLine($"unknown mode {args[0]}");
                return 64;
        }
    }

    private static int Monkey(string[] args)
    {
        int seed = Option(args, "--seed", 1), frames = Option(args, "--frames", 5000), switches = Option(args, "--switches", 4);
        int from = Option(args, "--trace", -1);
        int to = from < 0 ? -1 : int.Parse(args[Array.IndexOf(args, "--trace") + 2], CultureInfo.InvariantCulture);
        string? cash = TextOption(args, "--cash");
        Action<Scopesmith.Platform.ISettingsStore>? prepare = cash is null ? null : s => s.SetString(SettingsKeys.TotalBitCoin.Name, cash);
        // The last levels on the board, two at the top level.
        if (args.Contains("--endgame")) prepare = s => new StoredProgress(cash ?? "5000000000", 40, 9, 300, [10, 10, 9, 9, 8, 8, 7, 0, 0, 6, 5, 0]).WriteTo(s);
        int mergePlay = Option(args, "--merge-play", 900);
        var plan = new MonkeyPlan(frames, switches) { MergePlay = (Math.Min(120, mergePlay), mergePlay) };
        var outcome = MonkeyRun.Play(seed, plan, prepare: prepare, afterFrame: (monkey, runtime) =>
        {
            long f = monkey.Stats.Frames;
            if (f >= from && f <= to) Console.WriteLine($"f{f} {FrameTrace.Describe(runtime)} | {monkey.RecentActions.Split(" | ")[^1]}");
        });
        Console.WriteLine(outcome);
        return outcome.Passed ? 0 : 1;
    }

    internal static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    internal static string? TextOption(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
