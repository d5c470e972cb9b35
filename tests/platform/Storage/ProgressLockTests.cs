using System.Diagnostics;

namespace Scopesmith.Platform.Tests.Storage;

/// <summary>One game per progress folder: the lock is held while the game runs, a second taker
/// is told and leaves a request for the first to come to the front, and the lock comes free when
/// its holder lets go (a killed process included: the kernel lets go for it).</summary>
public sealed class ProgressLockTests
{
    [Fact]
    public void A_second_taker_is_refused_and_asks_the_first_to_come_to_the_front()
    {
        using var folder = new TempFolder();
        string progress = folder.File("progress");
        var (outcome, first, problem) = ProgressLock.Take(progress);
        Assert.Equal(ProgressLock.Outcome.Taken, outcome);
        Assert.Null(problem);
        Assert.False(first!.RaiseRequested());

        var second = ProgressLock.Take(progress);
        Assert.Equal(ProgressLock.Outcome.HeldElsewhere, second.Outcome);
        Assert.Null(second.Lock);
        // The request arrives through the folder's watcher, on a thread of its own.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!first.RaiseRequested()) { Assert.True(DateTime.UtcNow < until, "the first copy never heard"); Thread.Sleep(20); }
        Assert.False(first.RaiseRequested());
        Assert.False(File.Exists(Path.Combine(progress, ProgressLock.RaiseFileName)));

        first.Dispose();
        var third = ProgressLock.Take(progress);
        Assert.Equal(ProgressLock.Outcome.Taken, third.Outcome);
        third.Lock!.Dispose();
    }

    [Fact]
    public void A_lock_held_by_a_killed_process_does_not_block_the_next_start()
    {
        using var folder = new TempFolder();
        string lockFile = folder.File(ProgressLock.FileName);
        // flock(1) holds the same kind of lock .NET takes for a file opened without sharing; with
        // --close only flock itself holds it, not the sleep it waits for.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--exclusive", "--close", lockFile, "sleep", "600"]) { UseShellExecute = false })!;
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        (ProgressLock.Outcome Outcome, ProgressLock? Lock, string? Problem) taken;
        while ((taken = ProgressLock.Take(folder.Path)).Outcome == ProgressLock.Outcome.Taken)
        {
            // flock has not taken it yet.
            taken.Lock!.Dispose();
            Assert.True(DateTime.UtcNow < until, "flock never held the lock");
            Thread.Sleep(20);
        }
        Assert.Equal(ProgressLock.Outcome.HeldElsewhere, taken.Outcome);

        holder.Kill(entireProcessTree: true);
        holder.WaitForExit();
        taken = ProgressLock.Take(folder.Path);
        Assert.Equal(ProgressLock.Outcome.Taken, taken.Outcome);
        taken.Lock!.Dispose();
    }

    [Theory]
    [InlineData("FIFO")]
    [InlineData("folder")]
    public void Something_other_than_a_file_at_the_lock_name_is_never_opened(string kind)
    {
        using var folder = new TempFolder();
        string lockFile = folder.File(ProgressLock.FileName);
        if (kind == "FIFO") { using var p = Process.Start("mkfifo", lockFile); p.WaitForExit(); }
        else Directory.CreateDirectory(lockFile);

        var (outcome, held, problem) = ProgressLock.Take(folder.Path);

        Assert.Equal(ProgressLock.Outcome.Unavailable, outcome);
        Assert.Null(held);
        Assert.Contains(kind == "FIFO" ? "is a FIFO (named pipe), not a file" : "is a folder, not a file", problem, StringComparison.Ordinal);
    }
}
