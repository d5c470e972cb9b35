using System.Diagnostics;
using System.Globalization;
using Scopesmith.StoreKill;
using Xunit.Abstractions;

namespace Scopesmith.Platform.Tests.Storage;

/// <summary>
/// Starts a child process that commits frames as fast as it can and kills it (SIGKILL) at random
/// moments, over and over in the same folder: at start-up while it loads and folds the journals
/// of the last kill into a snapshot, and while it runs, appending, fsyncing and compacting. After
/// every kill the folder must load without a problem, hold exactly the state after one committed
/// frame, and that frame must be at least the last one the child reported as committed.
/// </summary>
public sealed class FileSettingsStoreKillTests(ITestOutputHelper output)
{
    private const int Kills = 120;

    [Fact]
    public void A_killed_process_leaves_the_state_of_a_committed_frame_and_loses_no_committed_frame()
    {
        using var folder = new TempFolder();
        var random = new Random(20250314);
        var model = new MemorySettingsStore();
        int modelFrame = 0;
        int loadedFrame = 0;
        int killsInFrames = 0;
        var childComplaints = new List<string>();
        var time = Stopwatch.StartNew();

        for (int kill = 1; kill <= Kills; kill++)
        {
            Assert.True(time.Elapsed < TimeSpan.FromSeconds(100), $"only {kill - 1} kills in {time.Elapsed}");
            using var child = new KilledChild(folder.Path);
            if (random.Next(3) == 0)
            {
                // Anywhere from start-up on, often before the first frame.
                Thread.Sleep(random.Next(0, 90));
            }
            else
            {
                Assert.True(child.FirstFrame.Wait(TimeSpan.FromSeconds(15)), "the child committed no frame: " + string.Join(" | ", child.Complaints));
                Thread.Sleep(random.Next(0, 40));
                killsInFrames++;
            }
            child.Kill();

            int committed = Math.Max(child.LastFrame, loadedFrame);
            var load = StoreTestKit.ReadFolder(folder.Path);
            Assert.Empty(load.Problems);
            int frame = load.Values.TryGetValue("frame", out var f) ? f.Number : 0;
            Assert.True(frame >= committed, $"kill {kill}: the folder holds frame {frame}, but frame {committed} had been committed");
            // The frame in progress at the kill may have been committed without being reported.
            Assert.True(frame <= committed + 1, $"kill {kill}: the folder holds frame {frame}, beyond the {committed} committed");
            while (modelFrame < frame) KillFrames.Run(model, ++modelFrame);
            StoreTestKit.AssertSameState(StoreTestKit.Values(model), load.Values);

            loadedFrame = frame;
            childComplaints.AddRange(child.Complaints);
        }

        output.WriteLine($"{Kills} kills ({killsInFrames} while committing) in {time.Elapsed.TotalSeconds:F1} s; {loadedFrame} frames committed in all");
        Assert.Empty(childComplaints);
        Assert.DoesNotContain(folder.FileNames(), name => name.Contains("damaged", StringComparison.Ordinal));
        Assert.True(killsInFrames >= Kills / 2 && loadedFrame > 1000, $"{killsInFrames} kills while committing, {loadedFrame} frames in all");
    }

    /// <summary>The child process: <c>dotnet Scopesmith.StoreKill.dll folder</c>.</summary>
    private sealed class KilledChild : IDisposable
    {
        private readonly Process process;
        private readonly List<string> complaints = new();
        private int lastFrame;

        public KilledChild(string folder)
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(typeof(KillFrames).Assembly.Location);
            start.ArgumentList.Add(folder);
            process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) =>
            {
                if (int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                {
                    Volatile.Write(ref lastFrame, n);
                    FirstFrame.Set();
                }
            };
            process.ErrorDataReceived += (_, e) =>
            {
                // Information lines are fine; errors and crashes are not.
                if (e.Data is { Length: > 0 } line && !line.StartsWith("info: ", StringComparison.Ordinal))
                {
                    lock (complaints) complaints.Add(line);
                }
            };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public ManualResetEventSlim FirstFrame { get; } = new();

        /// <summary>The last frame the child reported committed (after <see cref="Kill"/>, final).</summary>
        public int LastFrame => Volatile.Read(ref lastFrame);

        public IReadOnlyList<string> Complaints
        {
            get
            {
                lock (complaints) return complaints.ToArray();
            }
        }

        /// <summary>SIGKILL, then waits until the process is gone and its output is read to the end.</summary>
        public void Kill()
        {
            process.Kill();
            process.WaitForExit();
        }

        public void Dispose()
        {
            if (!process.HasExited) Kill();
            process.Dispose();
            FirstFrame.Dispose();
        }

        private static string DotnetHost()
        {
            string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
            string? self = Environment.ProcessPath;
            return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
    }
}
