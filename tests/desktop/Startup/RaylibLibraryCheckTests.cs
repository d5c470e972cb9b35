/*
 * Checks what is said about raylib's native library before it is used: the file name for each
 * system, and the problem text when the file is missing or damaged. A null problem means the
 * library is usable, which the last test expects when it gives no folder.
 */
using System.Runtime.InteropServices;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Startup;

public sealed class RaylibLibraryCheckTests
{
    [Theory]
    [InlineData("LINUX", "libraylib.so")]
    [InlineData("WINDOWS", "raylib.dll")]
    [InlineData("OSX", "libraylib.dylib")]
    public void Each_system_looks_for_its_own_file(string system, string file)
    {
        Assert.Equal(file, RaylibLibraryCheck.FileName(OSPlatform.Create(system)));
    }

    [Fact]
    public void A_missing_library_is_told_with_the_folder_and_what_to_do()
    {
        using var folder = new RunFolder();

        var problem = RaylibLibraryCheck.Problem(folder.Path);

        Assert.NotNull(problem);
        Assert.Contains("is missing", problem);
        Assert.Contains(folder.Path, problem);
        Assert.Contains("unpack", problem);
    }

    [Fact]
    public void A_damaged_library_is_told_in_one_line()
    {
        using var folder = new RunFolder();
        // The name must be the running system's, since Problem is given only a folder; another
        // system's file name would be reported as missing instead of damaged.
        var file = Path.Combine(folder.Path, RaylibLibraryCheck.FileName(ProgressFolder.CurrentSystem));
        File.WriteAllText(file, "cut short by a failed copy");

        var problem = RaylibLibraryCheck.Problem(folder.Path);

        Assert.NotNull(problem);
        Assert.Contains("is damaged", problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void The_library_the_game_was_built_with_loads()
    {
        Assert.Null(RaylibLibraryCheck.Problem());
    }
}
