namespace Scopesmith.Desktop.Tests;

/// <summary>A fresh folder of its own under the system's temp folder for one run of a test,
/// removed on dispose.</summary>
internal sealed class RunFolder : IDisposable
{
    public RunFolder(string prefix = "scopesmith-")
    {
        Path = Directory.CreateTempSubdirectory(prefix).FullName;
    }

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
