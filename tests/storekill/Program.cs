using System.Globalization;
using System.Text;
using Scopesmith.Platform;

namespace Scopesmith.StoreKill;

/// <summary>
/// Opens the settings store in the folder given as the argument and commits frames as fast as it
/// can, writing each frame's number to standard output once its commit has returned. The kill test
/// kills it at random moments. Log lines go to standard error.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Scopesmith.StoreKill <settings folder>");
            return 2;
        }
        var log = new DebugLog();
        log.AddSink(e => Console.Error.WriteLine((e.Level == LogLevel.Error ? "error: " : "info: ") + e.Message));
        using var store = new FileSettingsStore(args[0], log);
        using var stdout = Console.OpenStandardOutput();
        var line = new byte[16];
        var stopAt = DateTime.UtcNow.AddSeconds(20);
        for (int n = store.GetInt("frame") + 1; DateTime.UtcNow < stopAt; n++)
        {
            KillFrames.Run(store, n);
            store.CommitFrame();
            // One write per line, so a kill never leaves half a number.
            n.TryFormat(line, out int length, default, CultureInfo.InvariantCulture);
            line[length++] = (byte)'\n';
            stdout.Write(line, 0, length);
        }
        return 0;
    }
}
