/*
 * Checks that LibraryFile.Problem accepts a complete native library and tells a truncated one from
 * a file that is no library. The complete ones come from the raylib package in the local NuGet
 * cache, which must hold the version the repository names. The test handles them as plain bytes,
 * so one machine can cover the files of all three systems.
 */
namespace Scopesmith.Desktop.Tests.Startup;

public sealed class LibraryFileTests
{
    /// <summary>raylib's library for each system, as its package ships it.</summary>
    private static string Shipped(string rid, string file)
    {
        // An empty NUGET_PACKAGES counts as unset and falls back to the folder under the user's
        // home.
        string packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } p ? p
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        // Climbs from the test output to the nearest folder holding Directory.Packages.props, so
        // the tests must run from inside the repository.
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(repo.FullName, "Directory.Packages.props"))) repo = repo.Parent!;
        // Reading the version here keeps the path right when the package is upgraded; Single
        // throws unless exactly one entry names Raylib-cs.
        var version = System.Xml.Linq.XDocument.Load(Path.Combine(repo.FullName, "Directory.Packages.props")).Descendants("PackageVersion")
            .Single(p => (string?)p.Attribute("Include") == "Raylib-cs").Attribute("Version")!.Value;
        return Path.Combine(packages, "raylib-cs", version, "runtimes", rid, "native", file);
    }

    [Theory]
    [InlineData("linux-x64", "libraylib.so")]
    [InlineData("win-x64", "raylib.dll")]
    [InlineData("osx-arm64", "libraylib.dylib")]
    public void A_whole_library_passes_and_a_copy_cut_short_does_not(string rid, string file)
    {
        using var folder = new RunFolder();
        var whole = File.ReadAllBytes(Shipped(rid, file));
        var copy = Path.Combine(folder.Path, file);

        File.WriteAllBytes(copy, whole);
        Assert.Null(LibraryFile.Problem(copy));

        // From a single missing byte down to 40 bytes left, each cut must be reported as cut
        // short, not with the message the next test expects.
        foreach (int kept in new[] { whole.Length - 1, whole.Length / 2, 4096, 40 })
        {
            File.WriteAllBytes(copy, whole[..kept]);
            Assert.StartsWith("it is cut short", LibraryFile.Problem(copy));
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("<html>404 Not Found</html>")]
    public void A_file_that_is_no_library_is_told_so(string text)
    {
        using var folder = new RunFolder();
        var path = Path.Combine(folder.Path, "libraylib.so");
        File.WriteAllText(path, text);

        Assert.Equal("it is not a 64-bit library", LibraryFile.Problem(path));
    }
}
