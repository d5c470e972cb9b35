/*
 * Gives a test its own directory, made in the constructor and removed with its contents on
 * dispose.
 */
namespace Scopesmith.Scenario.Tests.Proof;

/// <summary>A fresh folder under the temporary directory, deleted on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "scopesmith-proof")
    {
        // The GUID keeps folders with the same prefix apart, so tests running side by side do not
        // share files.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string[] FileNames() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).ToArray()!;

    public void Dispose()
    {
        // A file still held open must not fail the test during cleanup; the folder is then left
        // behind.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
