using BenchmarkDotNet.Attributes;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Storage;

/// <summary>One settings write as the game makes it: a SetInt and the frame's commit (one journal
/// record, one write call), and the commit of a frame that changed nothing.</summary>
[MemoryDiagnoser]
public class SettingsStoreBenchmarks
{
    private string folder = "";
    private FileSettingsStore store = null!;
    private int value;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "scopesmith-bench-" + Guid.NewGuid().ToString("N"));
        store = new FileSettingsStore(folder, new DebugLog());
        StorageFrameTimes.FillLikeTheGame(store);
        store.CommitFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void SetIntAndCommit()
    {
        store.SetInt("Fusion3", ++value);
        store.CommitFrame();
    }

    [Benchmark]
    public void CommitWithoutChanges() => store.CommitFrame();
}
