using System.Diagnostics;
using System.Text;
using Scopesmith.App;
using Scopesmith.TestSupport;
using Xunit.Abstractions;

namespace Scopesmith.Desktop.Tests.BadInput;

/// <summary>
/// Random command lines, seeded: every flag mixed with odd values (empty, huge, negative, not a
/// number, not UTF-8, NUL, folders, FIFOs, devices, places that take no file). Each start is
/// answered in bounded time with an exit code from the help's table, with one line when it is a
/// refusal, and leaves nothing in the folder it was started in. Most lines are run through the
/// app's own start-up in this process; a share of them as real runs of the app (without a display,
/// so that a line that is accepted ends at the display check and plays nothing).
/// SCOPESMITH_FUZZ_CASES and SCOPESMITH_FUZZ_SEED run it longer or elsewhere.
/// </summary>
public sealed class CommandLineFuzzTests(ITestOutputHelper output)
{
    // Every flag the app has: a new one is fuzzed as soon as it is there.
    private static readonly string[] Flags = CommandLine.Names.Select(f => f.Name).ToArray();
    private static readonly HashSet<string> Switches = CommandLine.Names.Where(f => !f.TakesValue).Select(f => f.Name).ToHashSet();

    private static readonly string[] Odd =
    [
        "", " ", "-", "--", "-1", "0", "1", "7", "2147483648", "99999999999999999999", "1e9", "NaN", "on", "off", "ON", "0x10",
        "\uD800", "\uFFFD\uFFFE", "é", "a\0b", "\n", new string('x', 100_000), "--frames", "--replay=x", "/", ".", "..", "~",
        "/dev/null", "/dev/full", "/dev/zero", "/proc/x.png", "/proc/new/dir", "/sys/x.png", "/etc/passwd/x.png",
    ];

    // Names in the folder the app starts in (see BadPlaces), and some it does not hold.
    private static readonly string[] Places =
        ["dir", "dir/", "fifo", "zero", "urandom", "empty", "shot.txt", "endless.replay", "missing.replay", "new/deep/shot.png", "shot.png", "empty/x.png", "dir/shot.png"];

    private static string Pick(Random r, string[] from) => from[r.Next(from.Length)];

    private static string[] Line(Random r, string sandbox)
    {
        var args = new List<string>();
        int tokens = r.Next(0, 7);
        // Half the lines are flags with values of their own (so that most reach the checks behind
        // the parsing), half are a soup of flags, values and paths in any order.
        bool paired = r.Next(2) == 0;
        for (int i = 0; i < tokens; i++)
        {
            if (paired)
            {
                string flag = Pick(r, Flags);
                args.Add(flag);
                if (Switches.Contains(flag)) continue;
                args.Add(Value(r, sandbox));
                continue;
            }
            args.Add(r.Next(2) == 0 ? Pick(r, Flags) : Value(r, sandbox));
        }
        return args.ToArray();
    }

    private static string Value(Random r, string sandbox) => r.Next(10) switch
    {
        < 4 => Pick(r, Odd),
        < 9 => Path.Combine(sandbox, Pick(r, Places)),
        _ => Pick(r, Places), // relative to where the app was started
    };

    private static readonly HashSet<int> Codes = ExitCodes.Table.Select(t => t.Code).ToHashSet();

    [Fact]
    public void Random_command_lines_are_answered_in_bounded_time_with_a_listed_exit_code_and_leave_nothing_behind()
    {
        int cases = FuzzSettings.Read("SCOPESMITH_FUZZ_CASES", 20_000), seed = FuzzSettings.Read("SCOPESMITH_FUZZ_SEED", 28);
        using var work = new RunFolder("scopesmith-fuzz-");
        string sandbox = Path.Combine(work.Path, "cwd");
        BadPlaces.Make(sandbox);
        string before = BadPlaces.Snapshot(work.Path), cwdBefore = BadPlaces.Snapshot(Environment.CurrentDirectory);
        var random = new Random(seed);
        var seen = new Dictionary<int, int>();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < cases; i++)
        {
            var args = Line(random, sandbox);
            var (code, lines) = AnswerInProcess(args);
            string what = $"case {i} (seed {seed}): {Show(args)}";
            Assert.True(Codes.Contains(code), $"{what}: exit code {code}");
            if (code is not (ExitCodes.Ok or ExitCodes.NoDisplay))
            {
                Assert.True(lines.Length == 1 && lines[0].StartsWith("Scopesmith: ", StringComparison.Ordinal), $"{what}: {string.Join(" | ", lines)}");
            }
            seen[code] = seen.GetValueOrDefault(code) + 1;
        }
        output.WriteLine($"{cases} lines in {clock.Elapsed.TotalSeconds:0.0} s: " + string.Join(", ", seen.OrderBy(p => p.Key).Select(p => $"{p.Key}×{p.Value}")));
        Assert.Equal(before, BadPlaces.Snapshot(work.Path));
        Assert.Equal(cwdBefore, BadPlaces.Snapshot(Environment.CurrentDirectory));
        // The mix reaches every refusal, not just the first flag's.
        Assert.Subset(seen.Keys.ToHashSet(), new HashSet<int> { ExitCodes.Usage, ExitCodes.NotARecording, ExitCodes.NoRecording });
    }

    [Fact]
    public void Random_command_lines_run_as_the_app_end_with_a_listed_exit_code_and_leave_nothing_behind()
    {
        int runs = FuzzSettings.Read("SCOPESMITH_FUZZ_RUNS", 60), seed = FuzzSettings.Read("SCOPESMITH_FUZZ_SEED", 28) + 1;
        using var work = new RunFolder("scopesmith-fuzzrun-");
        string cwd = Path.Combine(work.Path, "cwd");
        BadPlaces.Make(cwd);
        string before = BadPlaces.Snapshot(work.Path);
        var random = new Random(seed);
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(work.Path, "data") };
        for (int i = 0; i < runs; i++)
        {
            var args = Line(random, cwd);
            using var app = AppProcess.StartIn(cwd, null, env, args);
            string what = $"run {i} (seed {seed}): {Show(args)}";
            Assert.True(app.WaitForExit(TimeSpan.FromSeconds(60)), $"{what}: no answer. {app.Describe()}");
            Assert.True(Codes.Contains(app.ExitCode), $"{what}: {app.Describe()}");
            if (app.ExitCode is not (ExitCodes.Ok or ExitCodes.NoDisplay))
                Assert.True(app.Lines.Count == 1 && app.Lines[0].StartsWith("Scopesmith: ", StringComparison.Ordinal), $"{what}: {app.Describe()}");
        }
        Assert.Equal(before, BadPlaces.Snapshot(work.Path));
    }

    [Theory]
    // Bytes that are no UTF-8 at all, as a shell can hand them over.
    [InlineData(ExitCodes.NoRecording, "--replay", @"\xff\xfe.replay")]
    [InlineData(ExitCodes.Usage, "--frames", @"\xc3\x28")]
    [InlineData(ExitCodes.Usage, "--antialiasing", @"\xff")]
    [InlineData(ExitCodes.Usage, "--headless", @"\xff")]
    [InlineData(ExitCodes.NoDisplay, "--title", @"\xff\xfe\xfd")]
    [InlineData(ExitCodes.NoDisplay, "--screenshot", @"\xff.png")]
    [InlineData(ExitCodes.NoDisplay, "--settings", @"\xfe")]
    public async Task Bytes_that_are_not_utf8_are_answered_like_any_other_value(int exitCode, string flag, string bytes)
    {
        using var work = new RunFolder("scopesmith-bytes-");
        string before = BadPlaces.Snapshot(work.Path);
        string dll = Path.Combine(AppContext.BaseDirectory, "Scopesmith.dll");
        var psi = new ProcessStartInfo("bash", ["-c", $"exec \"$0\" \"$1\" {flag} \"$(printf '{bytes}')\"", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", dll])
        {
            WorkingDirectory = work.Path,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        psi.Environment.Remove("DISPLAY");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(work.Path, "data");
        using var p = Process.Start(psi)!;
        var error = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(patience.Token);
        string errors = await error, printed = await stdout;
        Assert.True(exitCode == p.ExitCode, $"exit code {p.ExitCode}: {errors}{printed}");
        Assert.Single(errors.TrimEnd('\n').Split('\n'));
        Assert.Equal(before, BadPlaces.Snapshot(work.Path));
    }

    /// <summary>The app's own start-up in this process, stopped at the display check, bounded in
    /// time: a hang is a failure, not a test that never ends.</summary>
    private static (int Code, string[] Lines) AnswerInProcess(string[] args)
    {
        var run = Task.Run(() =>
        {
            var outText = new StringWriter();
            var errText = new StringWriter();
            int code = Scopesmith.App.Startup.Answer(args, outText, errText, out _, out _) ?? ExitCodes.NoDisplay;
            return (code, errText.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        });
        Assert.True(run.Wait(TimeSpan.FromSeconds(30)), "no answer within 30 s: " + Show(args));
        return run.Result;
    }

    private static string Show(string[] args) =>
        string.Join(' ', args.Select(a => a.Length > 40 ? $"<{a.Length} chars>" : "'" + a.Replace("\0", "\\0", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal) + "'"));
}
