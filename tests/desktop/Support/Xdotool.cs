using System.Diagnostics;

namespace Scopesmith.Desktop.Tests;

/// <summary>Real input for a window, through the X server (xdotool).</summary>
public static class Xdotool
{
    public static string Run(string display, params string[] args) => RunTool("xdotool", display, args);

    /// <summary>Runs an X tool (xdotool, xprop) on the display and answers what it printed.</summary>
    public static string RunTool(string tool, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException(tool + " did not start.");
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(30_000)) throw new TimeoutException($"{tool} did not finish: " + string.Join(' ', args));
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {error}");
        return output.Trim();
    }

    /// <summary>The id of the window with exactly this title, waiting for it to appear.</summary>
    public static string FindWindow(string display, string title) =>
        Run(display, "search", "--sync", "--name", "^" + title + "$").Split('\n')[0].Trim();

    /// <summary>Gives the window the keyboard. A window can be found a moment before it is shown,
    /// and only a shown one takes the focus: until then this tries again whenever the app prints
    /// (a game run prints after every frame), for <see cref="GameStateWatch.Patience"/> at most.</summary>
    public static void Focus(string display, string window, AppProcess app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var until = DateTime.UtcNow + GameStateWatch.Patience;
        while (true)
        {
            try
            {
                Run(display, "windowfocus", window);
                return;
            }
            catch (InvalidOperationException) when (DateTime.UtcNow < until && !app.WaitForExit(TimeSpan.Zero))
            {
                app.WaitForOutput(TimeSpan.FromMilliseconds(100));
            }
        }
    }

    /// <summary>A move, a press and a release at a point of the window (pixels from its top-left
    /// corner), as a person's click: after each, <paramref name="settle"/> waits until the game
    /// has seen it (frames drawn).</summary>
    public static void Click(string display, string window, int x, int y, Action settle)
    {
        ArgumentNullException.ThrowIfNull(settle);
        Run(display, "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        settle();
        Run(display, "mousedown", "1");
        settle();
        Run(display, "mouseup", "1");
        settle();
    }
}
