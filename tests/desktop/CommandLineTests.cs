/*
 * Pins down the command line at three levels: what Parse returns or throws, what Help prints, and
 * how the started app answers with output and exit code. Help and the README are both held to
 * ExitCodes.Table, so a new exit code must be added to both, in the table's order. A new flag
 * needs an entry in the help test's own list, which is checked against the help text and then fed
 * to Parse.
 */
using Scopesmith.App;

namespace Scopesmith.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Flags_and_their_values_are_read()
    {
        // Arguments arrive already split, so the space in "a b.png" belongs to the value.
        var line = CommandLine.Parse(["--screenshot", "a b.png", "--frames", "30", "--settings", "/tmp/s", "--title", "T", "--antialiasing", "off"]);
        Assert.Equal("a b.png", line.Screenshot);
        Assert.Equal(30, line.Frames);
        Assert.Equal("/tmp/s", line.SettingsFolder);
        Assert.Equal("T", line.Title);
        Assert.False(line.Antialiasing);
        Assert.False(line.ShowHelp);

        // With no flags, antialiasing is null, which is distinct from off, and frames is 0, a
        // value that cannot be typed because the flag refuses anything below 1.
        var none = CommandLine.Parse([]);
        Assert.Null(none.Antialiasing);
        Assert.Equal(0, none.Frames);
        Assert.Equal("Scopesmith", none.Title);
    }

    /// <summary>
    /// Covers an unknown flag, a stray word, values of the wrong kind, and a flag that ends the
    /// line without its value. 99999999999 is a whole number but too large for an int, and gets the
    /// same message as text.
    /// </summary>
    [Theory]
    [InlineData("unknown argument '--fast'", "--fast")]
    [InlineData("unknown argument 'game'", "game")]
    [InlineData("--antialiasing takes on or off, not 'maybe'", "--antialiasing", "maybe")]
    [InlineData("--frames takes a whole number of at least 1, not 'abc'", "--frames", "abc")]
    [InlineData("--frames takes a whole number of at least 1, not '-3'", "--frames", "-3")]
    [InlineData("--frames takes a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames takes a whole number of at least 1, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--screenshot needs a value: --screenshot PATH", "--frames", "2", "--screenshot")]
    [InlineData("--antialiasing needs a value: --antialiasing on|off", "--antialiasing")]
    public void A_bad_flag_or_value_is_named_in_one_line(string message, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        // Only the start is compared, so the message may go on after it, as long as it stays on
        // one line.
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Help_has_one_line_for_every_flag_and_each_listed_flag_is_accepted()
    {
        (string Usage, string[] Sample)[] flags =
        [
            ("--screenshot PATH", ["--screenshot", "x.png"]), ("--frames N", ["--frames", "5"]), ("--settings DIR", ["--settings", "d"]),
            ("--title TEXT", ["--title", "t"]), ("--antialiasing on|off", ["--antialiasing", "on"]),
            ("--replay FILE", ["--replay", "r"]), ("--headless", ["--headless"]), ("--version", ["--version"]), ("--help", ["--help"]),
        ];
        // The final newline is trimmed so that no empty last entry reaches int.Parse below.
        var all = CommandLine.Help().TrimEnd('\n').Split('\n');
        int codes = Array.IndexOf(all, "Exit codes:");
        Assert.True(codes > 0, "no exit codes in the help");
        var lines = all[..codes];
        Assert.StartsWith("Usage: ", lines[0], StringComparison.Ordinal);
        // The usage line is taken off the count, so a flag added to the help but not to the list
        // above fails here.
        Assert.Equal(flags.Length, lines.Length - 1);
        // Every exit code the app can answer, with its meaning, after the flags.
        Assert.Equal(ExitCodes.Table.Select(t => t.Code), all[(codes + 1)..].Select(l => int.Parse(l.AsSpan(0, 5), System.Globalization.CultureInfo.InvariantCulture)));
        foreach (var (usage, sample) in flags)
        {
            // The space after the usage text makes the match end where the usage does.
            Assert.Single(lines, l => l.StartsWith("  " + usage + " ", StringComparison.Ordinal));
            // Needs no assertion: Parse throws on a flag it does not know, and that fails the
            // test.
            CommandLine.Parse(sample);
        }
    }

    [Fact]
    public void The_readme_lists_the_same_exit_codes_as_the_help()
    {
        // Climbs from the test binaries to the folder holding the solution file; past the root,
        // dir becomes null and the next assertion fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Scopesmith.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllLines(Path.Combine(dir.FullName, "README.md"));
        int from = Array.IndexOf(readme, "## Exit codes");
        Assert.True(from >= 0, "the README has no exit codes");
        // Skips the table's header and separator rows. A row starts with a bar, so splitting it
        // leaves an empty piece 0 and the code in piece 1.
        var codes = readme.Skip(from).SkipWhile(l => !l.StartsWith("| Code", StringComparison.Ordinal)).Skip(2).TakeWhile(l => l.StartsWith('|'))
            .Select(l => int.Parse(l.Split('|')[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(ExitCodes.Table.Select(t => t.Code), codes);
    }

    // The app itself, as a player would start it: one line on stderr and exit code 64, or the help and version on stdout.
    [Theory]
    [InlineData(64, "Scopesmith: --antialiasing takes on or off, not 'maybe'", "--antialiasing", "maybe")]
    [InlineData(64, "Scopesmith: --frames takes a whole number of at least 1, not 'abc'", "--frames", "abc")]
    [InlineData(64, "Scopesmith: --settings needs a value: --settings DIR", "--settings")]
    [InlineData(64, "Scopesmith: unknown argument '--nope'", "--nope")]
    [InlineData(0, "Scopesmith 0.", "--version")]
    [InlineData(0, "Usage: Scopesmith [flags]", "--help")]
    public void The_app_answers_its_command_line_before_opening_a_window(int exitCode, string firstLine, params string[] args)
    {
        // No display is passed, so the answer has to come without a window.
        using var app = AppProcess.Start(null, args);
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(exitCode, app.ExitCode);
        Assert.StartsWith(firstLine, app.Lines[0], StringComparison.Ordinal);
        // An error is that one line alone, while help runs to several.
        if (exitCode != 0) Assert.Single(app.Lines);
    }
}
