namespace Scopesmith.Desktop.Tests.Play;

/// <summary>Where the play tests put their screenshots: a folder under the temp path, and, when
/// SCOPESMITH_DOCS_SCREENSHOTS names a folder (docs/screenshots), a copy there too.</summary>
public static class PlayScreenshots
{
    public static string Folder { get; } = Path.Combine(Path.GetTempPath(), "scopesmith-play");

    public static string PathFor(string name) => Path.Combine(Folder, name);

    /// <summary>Copies a screenshot into the docs folder, when one is named.</summary>
    public static void Publish(string path)
    {
        var docs = Environment.GetEnvironmentVariable("SCOPESMITH_DOCS_SCREENSHOTS");
        if (string.IsNullOrEmpty(docs)) return;
        Directory.CreateDirectory(docs);
        File.Copy(path, Path.Combine(docs, Path.GetFileName(path)), overwrite: true);
    }
}
