/*
 * Gives a test its own scratch folder, named by a prefix and ten hex digits of a new GUID, and
 * deletes it with its contents on dispose.
 */
namespace Scopesmith.Desktop.Tests.Shell;

/// <summary>A fresh folder under the system's temp folder, removed on dispose.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir(string prefix = "scopesmith-shell-")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        // A delete that fails this way leaves the folder behind instead of failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
