/*
 * Packages the game once and checks the Linux, Windows and macOS archives, by their contents and
 * by running what is in them. ArchiveFixture runs the script in its constructor, keeps its exit
 * code and output, and deletes the folder when the tests are over. Each test first asserts that
 * exit code, so a failed packaging shows the script's own output rather than a missing file. Tests
 * that unpack an archive use a subfolder of their own in the shared folder and leave the archive
 * as it is. The scripts need bash, and two tests start the native Linux game.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace Scopesmith.Desktop.Tests.Packaging;

/// <summary>The three archives, built once by scripts/package.sh into a folder of their own.</summary>
public sealed class ArchiveFixture : IDisposable
{
    /// <summary>
    /// A failing script does not throw here; its exit code is stored for the tests to assert. Only
    /// a missing repository or a bash that cannot be started makes the fixture itself fail.
    /// </summary>
    public ArchiveFixture()
    {
        Repo = FindRepo();
        // Ten digits of a new GUID keep runs at the same time out of each other's folders.
        Folder = Path.Combine(Path.GetTempPath(), "scopesmith-archives-" + Guid.NewGuid().ToString("N")[..10]);
        Version = typeof(App.CommandLine).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "?";
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each item as one argument, so a path with spaces needs no quoting.
        foreach (var a in new[] { Path.Combine(Repo, "scripts", "package.sh"), "--out", Folder }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read. Reading one
        // to its end first could hang, with the script blocked on the other's full pipe.
        var stderr = p.StandardError.ReadToEndAsync();
        // All of standard output comes first, then all of standard error, so the text does not
        // show how the two were interleaved.
        Output = p.StandardOutput.ReadToEnd() + stderr.Result;
        p.WaitForExit();
        ExitCode = p.ExitCode;
    }

    public string Repo { get; }
    public string Folder { get; }
    public string Version { get; }
    public string Output { get; }
    public int ExitCode { get; }

    /// <summary>
    /// Works out the path without looking for the file: for version 1.2.3, "linux-x64" gives
    /// scopesmith-1.2.3-linux-x64.tar.gz and any other rid a .zip.
    /// </summary>
    public string Archive(string rid) => Path.Combine(Folder, $"scopesmith-{Version}-{rid}" + (rid == "linux-x64" ? ".tar.gz" : ".zip"));

    /// <summary>
    /// Climbs from the tests' output folder towards the root and takes the first folder that holds
    /// the solution file. Parent is null above the root, which ends the loop.
    /// </summary>
    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Scopesmith.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository is not above the tests' folder.");
    }

    public void Dispose()
    {
        // Takes the unpacked copies along with the archives. A folder that was never made raises
        // DirectoryNotFoundException, which is an IOException, so that is passed over too.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>
/// xUnit creates this class anew for each case but hands every one the same fixture, so the
/// packaging runs only once.
/// </summary>
public sealed class ArchiveTests(ArchiveFixture archives) : IClassFixture<ArchiveFixture>
{
    /// <summary>
    /// What the Linux and Windows archives both hold beside the game. The macOS test has its own
    /// list, because there the font and the icon sit inside the bundle.
    /// </summary>
    private static readonly string[] Common =
        ["DejaVuSans-Bold.ttf", "DejaVuSans-Bold.LICENSE.txt", "LICENSE", "THIRD-PARTY-NOTICES.txt", "dotnet-THIRD-PARTY-NOTICES.txt", "README.txt", "scopesmith.png"];

    /// <summary>
    /// A row gives the rid, the executable, the raylib library and the menu file; a null menu file
    /// means that none is expected.
    /// </summary>
    [Theory]
    [InlineData("linux-x64", "Scopesmith", "libraylib.so", "scopesmith.desktop")]
    public void Each_archive_holds_the_game_its_platforms_raylib_the_font_and_the_papers(string rid, string exe, string raylib, string? desktopFile)
    {
        Assert.True(archives.ExitCode == 0, archives.Output);
        var entries = Entries(archives.Archive(rid));
        string top = $"scopesmith-{archives.Version}-{rid}/";

        string[] expected = [exe, raylib, .. Common, .. desktopFile is null ? Array.Empty<string>() : [desktopFile]];
        // Both sides are sorted and compared whole, so a missing file and an extra one both fail.
        // The top folder's own entry becomes empty and is dropped, while an entry not under it
        // keeps an "outside: " mark and so shows up in the failure.
        Assert.Equal(expected.Order(StringComparer.Ordinal), entries.Keys.Select(k => k.StartsWith(top, StringComparison.Ordinal) ? k[top.Length..] : "outside: " + k)
            .Where(k => k.Length > 0).Order(StringComparer.Ordinal));
        Assert.True(entries[top + exe].Executable, $"{exe} is not marked executable");
        // A floor against an empty or stub file; the exact size does not matter.
        Assert.True(entries[top + exe].Length > 1_000_000, $"{exe} is only {entries[top + exe].Length} bytes");
        Assert.True(entries[top + raylib].Length > 1_000_000, $"{raylib} is only {entries[top + raylib].Length} bytes");
    }

    [Fact]
    public void The_windows_archive_holds_the_exe_beside_its_runtime_and_the_papers()
    {
        Assert.True(archives.ExitCode == 0, archives.Output);
        string top = $"scopesmith-{archives.Version}-win-x64/";
        var names = Entries(archives.Archive("win-x64")).Keys.Select(k => k.StartsWith(top, StringComparison.Ordinal) ? k[top.Length..] : "outside: " + k)
            .Where(k => k.Length > 0).ToHashSet();

        // Everything but the runtime's own files is named; the runtime is whole enough to start.
        static bool Runtime(string name) => !name.Contains('/') && (name.EndsWith(".dll", StringComparison.Ordinal) || name is "Scopesmith.deps.json" or "Scopesmith.runtimeconfig.json" or "createdump.exe");
        string[] named = ["Scopesmith.exe", .. Common];
        // The runtime's files are filtered out rather than listed. The filter accepts only names
        // without a folder, so a DLL in a subfolder still counts as unexpected.
        Assert.Equal(named.Order(StringComparer.Ordinal), names.Where(n => !Runtime(n)).Order(StringComparer.Ordinal));
        // The filter above also hides a runtime file that is absent, so the ones needed to start
        // are asked for by name here. Others may be present as well.
        Assert.Superset(new HashSet<string> { "raylib.dll", "Scopesmith.dll", "Scopesmith.runtimeconfig.json", "coreclr.dll", "hostfxr.dll", "hostpolicy.dll", "System.Private.CoreLib.dll" }, names);
    }

    [Fact]
    public void The_windows_exe_is_a_gui_program_with_the_games_icon_and_version()
    {
        Assert.True(archives.ExitCode == 0, archives.Output);
        using var zip = ZipFile.OpenRead(archives.Archive("win-x64"));
        using var stream = new MemoryStream();
        // The entry is copied to memory because the reader takes the whole program as a byte
        // array. The inner using closes the entry before the bytes are parsed.
        using (var exe = zip.GetEntry($"scopesmith-{archives.Version}-win-x64/Scopesmith.exe")!.Open()) exe.CopyTo(stream);

        var resources = WindowsExe.Read(stream.ToArray());

        Assert.Equal(System.Reflection.PortableExecutable.Subsystem.WindowsGui, resources.Subsystem);
        // Windows keeps an icon as a group entry that refers to separate images, so both resource
        // types have to be there.
        Assert.Contains(WindowsExe.GroupIcon, resources.Types);
        Assert.Contains(WindowsExe.Icon, resources.Types);
        // The version strings are matched as key and value joined by a bar, such as
        // "FileVersion|1.2.3".
        Assert.Contains($"FileVersion|{archives.Version}", resources.VersionText);
        Assert.Contains("ProductName|Scopesmith", resources.VersionText);
    }

    [Fact]
    public void The_macos_archive_holds_the_application_and_the_papers()
    {
        Assert.True(archives.ExitCode == 0, archives.Output);
        string top = $"scopesmith-{archives.Version}-osx-arm64/";
        var entries = Entries(archives.Archive("osx-arm64"));
        string[] expected = ["LICENSE", "THIRD-PARTY-NOTICES.txt", "dotnet-THIRD-PARTY-NOTICES.txt", "README.txt",
            "Scopesmith.app/Contents/Info.plist", "Scopesmith.app/Contents/PkgInfo", "Scopesmith.app/Contents/_CodeSignature/CodeResources",
            "Scopesmith.app/Contents/MacOS/Scopesmith", "Scopesmith.app/Contents/MacOS/libraylib.dylib",
            "Scopesmith.app/Contents/Resources/DejaVuSans-Bold.ttf", "Scopesmith.app/Contents/Resources/DejaVuSans-Bold.LICENSE.txt",
            "Scopesmith.app/Contents/Resources/scopesmith.icns"];

        // Entries ending in a slash are folders, of which a bundle has several, so they are
        // dropped and only files are compared.
        Assert.Equal(expected.Order(StringComparer.Ordinal), entries.Where(e => !e.Key.EndsWith('/')).Select(e => e.Key.StartsWith(top, StringComparison.Ordinal) ? e.Key[top.Length..] : "outside: " + e.Key).Order(StringComparer.Ordinal));
        Assert.True(entries[top + "Scopesmith.app/Contents/MacOS/Scopesmith"].Executable, "the game is not marked executable");
    }

    [Fact]
    public void The_readmes_name_the_macos_version_the_bundle_needs()
    {
        Assert.True(archives.ExitCode == 0, archives.Output);
        using var zip = ZipFile.OpenRead(archives.Archive("osx-arm64"));
        string top = $"scopesmith-{archives.Version}-osx-arm64/";
        string Text(string entry) { using var r = new StreamReader(zip.GetEntry(top + entry)!.Open()); return r.ReadToEnd(); }
        // The version is read from the packaged plist, not written here, so raising it there makes
        // this test fail until both readmes follow.
        var minimum = System.Text.RegularExpressions.Regex.Match(Text("Scopesmith.app/Contents/Info.plist"), @"<key>LSMinimumSystemVersion</key>\s*<string>([^<]+)</string>").Groups[1].Value;
        // The repository's readme names only the major version: a minimum of "13.0" is looked for
        // there as "13", and in the packaged readme in full.
        string major = minimum.Split('.')[0];

        Assert.Contains($"macOS {minimum} or newer", Text("README.txt"));
        Assert.Contains($"macOS {major} or newer", File.ReadAllText(Path.Combine(archives.Repo, "README.md")));
    }

    /// <summary>
    /// Each row is a file under Contents, the change to make and a part of the message expected.
    /// The change is "delete", "patch", or a regex and its replacement split at a bar, so neither
    /// of those may contain a bar. $1 puts the matched key back in front of the new value.
    /// </summary>
    public static TheoryData<string, string, string> BundleFaults => new()
    {
        // a byte of raylib's code changed after signing
        { "MacOS/libraylib.dylib", "patch", "libraylib.dylib: page 1 does not match its signature" },
        { "Info.plist", @"(<key>LSMinimumSystemVersion</key>\s*)<string>[^<]*|$1<string>12.0", "LSMinimumSystemVersion is '12.0'; its libraries need" },
        { "Info.plist", "<key>NSHighResolutionCapable</key>|<key>NSHighResolution</key>", "Info.plist has no NSHighResolutionCapable" },
        { "MacOS/libraylib.dylib", "delete", "Contents/MacOS/libraylib.dylib is missing" },
        { "Resources/scopesmith.icns", "patch", "Resources/scopesmith.icns was changed after the bundle was sealed" },
        { "Info.plist", @"(<key>CFBundleDisplayName</key>\s*)<string>Scopesmith|$1<string>Scopesmith Deluxe", "Info.plist does not match the executable's signature" },
        { "_CodeSignature/CodeResources", "delete", "the bundle is not sealed" },
    };

    [Theory]
    [MemberData(nameof(BundleFaults))]
    public void The_bundle_check_passes_the_packaged_application_and_catches_each_fault(string file, string change, string message)
    {
        Assert.True(archives.ExitCode == 0, archives.Output);
        // Each case damages a fresh copy in a folder of its own, so no fault carries over to the
        // next case.
        string into = Path.Combine(archives.Folder, "bundle-" + Guid.NewGuid().ToString("N")[..8]);
        ZipFile.ExtractToDirectory(archives.Archive("osx-arm64"), into);
        string app = Path.Combine(into, $"scopesmith-{archives.Version}-osx-arm64", "Scopesmith.app");
        // The untouched copy has to pass first; only then does a failure further down come from
        // the change.
        Assert.Equal(0, CheckBundle(app).ExitCode);

        string path = Path.Combine(app, "Contents", file);
        if (change == "delete") File.Delete(path);
        else if (change == "patch")
        {
            using var f = File.Open(path, FileMode.Open);
            // Offset 4196 lies in the second block of 4096 bytes, which is page 1 when counting
            // from 0, as the expected message for raylib does. The file has to be longer than that
            // for an existing byte to be changed.
            f.Position = 4096 + 100;
            int b = f.ReadByte();
            // ReadByte has moved on by one, so the position steps back to overwrite the same byte.
            // XOR with 0xff flips all its bits, so the value is sure to differ: 0x3a becomes 0xc5.
            f.Position--;
            f.WriteByte((byte)(b ^ 0xff));
        }
        else File.WriteAllText(path, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(path), change.Split('|')[0], change.Split('|')[1]));

        var (exitCode, output) = CheckBundle(app);
        Assert.Equal(1, exitCode);
        Assert.Contains(message, output);
    }

    [Theory]
    [InlineData("missing", "libraylib.so is missing beside the game in")]
    [InlineData("damaged", "libraylib.so is damaged: it is cut short")]
    public void The_native_game_without_a_working_raylib_says_so_in_one_line_and_writes_nothing(string fault, string said)
    {
        Assert.True(archives.ExitCode == 0, archives.Output);
        string into = Path.Combine(archives.Folder, $"no-raylib-{fault}");
        Directory.CreateDirectory(into);
        using (var gz = new GZipStream(File.OpenRead(archives.Archive("linux-x64")), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, into, overwriteFiles: true);
        string folder = Path.Combine(into, $"scopesmith-{archives.Version}-linux-x64");
        string library = Path.Combine(folder, "libraylib.so");
        // For "damaged" the file keeps only its first 4096 bytes, so it is found but is too short
        // to load.
        if (fault == "missing") File.Delete(library);
        else File.WriteAllBytes(library, File.ReadAllBytes(library)[..4096]); // a copy cut short
        // Only the path is made up here, not the folder, so that its absence at the end shows the
        // game stopped before writing any settings.
        string progress = Path.Combine(into, "progress");

        var (exitCode, output) = Run(Path.Combine(folder, "Scopesmith"), "--settings", progress, "--frames", "5");

        Assert.Equal(4, exitCode);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Run joins both output streams, so this one line is all the game may print on either of
        // them.
        Assert.True(lines.Length == 1, output);
        Assert.StartsWith("Scopesmith: ", lines[0]);
        Assert.Contains(said, lines[0]);
        Assert.False(Directory.Exists(progress));
    }

    [Fact]
    public void The_linux_menu_entry_made_as_the_readme_says_is_valid_and_starts_the_game_from_a_path_with_a_space()
    {
        Assert.True(archives.ExitCode == 0, archives.Output);

        // The script does the checking; its output serves as the failure message here.
        var (exitCode, output) = Script("check-menu-entry.sh", archives.Archive("linux-x64"));

        Assert.True(exitCode == 0, output);
    }

    /// <summary>
    /// The version goes along as a second argument, after the path of the bundle.
    /// </summary>
    private (int ExitCode, string Output) CheckBundle(string app) => Script("check-macos-bundle.sh", app, archives.Version);

    private (int ExitCode, string Output) Script(string name, params string[] args) =>
        Run("bash", [Path.Combine(archives.Repo, "scripts", name), .. args]);

    /// <summary>
    /// Drains both streams together, as the fixture does, and returns a failing exit code rather
    /// than throwing. There is no time limit, so the program has to end by itself; the game is
    /// given --frames for that.
    /// </summary>
    private static (int ExitCode, string Output) Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd() + stderr.Result;
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    [Fact]
    public void The_linux_archives_native_game_runs_from_where_it_is_unpacked()
    {
        Assert.True(archives.ExitCode == 0, archives.Output);
        string into = Path.Combine(archives.Folder, "unpacked");
        Directory.CreateDirectory(into);
        using (var gz = new GZipStream(File.OpenRead(archives.Archive("linux-x64")), CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, into, overwriteFiles: true);
        string exe = Path.Combine(into, $"scopesmith-{archives.Version}-linux-x64", "Scopesmith");

        // Only standard output is redirected here, so reading it to the end cannot stall on a
        // second pipe.
        var psi = new ProcessStartInfo(exe, "--version") { RedirectStandardOutput = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        Assert.Equal($"Scopesmith {archives.Version}", output.Trim());
        // A native build: no .NET assemblies beside it to run on a runtime.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(exe)!, "*.dll"));
    }

    /// <summary>
    /// Maps each entry's full name to its size and whether its owner may execute it, in one form
    /// for both archive kinds. Should a name occur twice, the later entry replaces the earlier.
    /// </summary>
    private static Dictionary<string, (long Length, bool Executable)> Entries(string archive)
    {
        var entries = new Dictionary<string, (long, bool)>();
        if (archive.EndsWith(".tar.gz", StringComparison.Ordinal))
        {
            using var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
            using var tar = new TarReader(gz);
            // GetNextEntry returns null after the last entry, which ends the loop.
            while (tar.GetNextEntry() is { } e)
                entries[e.Name] = (e.Length, (e.Mode & UnixFileMode.UserExecute) != 0);
        }
        else
        {
            // A zip made with Unix modes keeps them in the upper 16 bits of the external
            // attributes. Mode 755 is 111 101 101 in binary and has the masked bit; 644 is 110 100
            // 100 and has not. The mask also drops the sign bits that the shift brings in.
            using var zip = ZipFile.OpenRead(archive);
            foreach (var e in zip.Entries)
                entries[e.FullName] = (e.Length, ((e.ExternalAttributes >> 16) & 0b001_000_000) != 0); // the owner's x bit
        }
        return entries;
    }
}
