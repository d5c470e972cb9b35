using System.Diagnostics;
using System.Globalization;
using Scopesmith.TestSupport;

namespace Scopesmith.Desktop.Tests.Shell;

/// <summary>
/// The game's window under a real window manager (openbox) on a 1280×736 screen, where a
/// 1280×720 window with its title bar does not fit: a first start opens the largest 16:9 window
/// whose whole frame fits the screen, and F11 fills the screen without keeping the window above
/// every other.
/// </summary>
public sealed class WindowManagerTests
{
    private const int ScreenWidth = 1280, ScreenHeight = 736;

    [Fact]
    public void A_first_start_fits_its_frame_on_a_small_screen_and_fullscreen_does_not_stay_on_top()
    {
        using var xvfb = XvfbSession.StartWithScreenFile($"{ScreenWidth}x{ScreenHeight}x24");
        string display = xvfb.Display;
        using var wm = StartOpenbox(display);
        using var data = new RunFolder("scopesmith-data-");
        string title = "Scopesmith wm " + Guid.NewGuid().ToString("N")[..8];
        using var app = AppProcess.Start(display, new Dictionary<string, string> { ["XDG_DATA_HOME"] = data.Path }, "--title", title);
        string window = Xdotool.FindWindow(display, title);

        // Placed once the game has read the frame openbox put around it.
        var frame = Until(() => Frame(display, window), f => f is not null, "openbox's frame")!.Value;
        var wanted = WindowPlacement.Default(new MonitorArea(0, 0, ScreenWidth, ScreenHeight), frame);
        Assert.True(wanted.Width < 1280, $"the screen was meant to be too small for 1280×720 with a frame of {frame}");
        var placed = Until(() => Geometry(display, window), g => g == (wanted.X, wanted.Y, wanted.Width, wanted.Height), $"the window at {wanted.Format()}");
        Assert.True(placed.Y - frame.Top >= 0 && placed.Y + placed.Height + frame.Bottom <= ScreenHeight, $"the frame {frame} of {placed} leaves the screen");

        Xdotool.Focus(display, window, app);
        Xdotool.Run(display, "keydown", "F11", "sleep", "0.2", "keyup", "F11");
        Until(() => Geometry(display, window), g => g == (0, 0, ScreenWidth, ScreenHeight), "the window over the whole screen");
        Until(() => Xdotool.RunTool("xprop", display, "-id", window, "_NET_WM_STATE"), s => !s.Contains("_NET_WM_STATE_ABOVE", StringComparison.Ordinal),
            "the fullscreen window in the ordinary stacking order");
        app.Dispose();
    }

    private sealed class Openbox(Process process) : IDisposable
    {
        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.Dispose();
        }
    }

    private static Openbox StartOpenbox(string display)
    {
        var psi = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.Environment["DISPLAY"] = display;
        Process p;
        try
        {
            p = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("openbox is not installed (apt-get install openbox).", e);
        }
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var running = new Openbox(p);
        Until(() => Xdotool.RunTool("xprop", display, "-root", "_NET_SUPPORTING_WM_CHECK"), s => s.Contains("window id", StringComparison.Ordinal), "openbox running");
        return running;
    }

    private static FrameExtents? Frame(string display, string window)
    {
        var text = Xdotool.RunTool("xprop", display, "-id", window, "_NET_FRAME_EXTENTS");
        int eq = text.IndexOf('=', StringComparison.Ordinal);
        if (eq < 0) return null;
        var n = text[(eq + 1)..].Split(',').Select(v => int.Parse(v.Trim(), CultureInfo.InvariantCulture)).ToArray();
        return n.Length == 4 ? new FrameExtents(n[0], n[1], n[2], n[3]) : null;
    }

    // The window's inside on the screen. (xdotool's geometry counts the frame's offset twice
    // under a reparenting window manager; xwininfo's absolute corner is the inside's.)
    private static (int X, int Y, int Width, int Height) Geometry(string display, string window)
    {
        var info = Xdotool.RunTool("xwininfo", display, "-id", window).Split('\n')
            .Select(l => l.Split(':', 2)).Where(p => p.Length == 2).GroupBy(p => p[0].Trim()).ToDictionary(g => g.Key, g => g.First()[1].Trim());
        int Read(string name) => int.Parse(info[name], CultureInfo.InvariantCulture);
        return (Read("Absolute upper-left X"), Read("Absolute upper-left Y"), Read("Width"), Read("Height"));
    }

    // Asks the X server until the answer is the one wanted (it applies requests a moment later).
    private static T Until<T>(Func<T> ask, Func<T, bool> wanted, string what)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        T last = ask();
        while (!wanted(last))
        {
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException($"{what} did not come; last: {last}");
            Thread.Sleep(50);
            last = ask();
        }
        return last;
    }
}
