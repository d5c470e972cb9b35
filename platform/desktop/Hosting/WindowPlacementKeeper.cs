using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// Opens the window where the player left it (on a monitor that exists, its frame inside the
/// monitor's work area), or at the default size centred on the primary monitor on a first start
/// or when what was stored cannot be used; and keeps its place, size and fullscreen state in the
/// settings store while it runs: a change is written in the frame it is seen (the store's writes
/// do not hold the frame up).
/// </summary>
internal sealed class WindowPlacementKeeper
{
    /// <summary>The frame assumed where the window manager does not say: borders and a title
    /// bar as most desktops draw them.</summary>
    private static readonly FrameExtents TypicalFrame = new(8, 8, 32, 8);

    private readonly ISettingsStore store;
    private readonly DebugLog log;
    private readonly string key;
    private readonly int minWidth;
    private readonly int minHeight;
    private WindowPlacement last;

    public WindowPlacementKeeper(ISettingsStore store, DebugLog log, string key, int minWidth, int minHeight)
    {
        this.store = store;
        this.log = log;
        this.key = key;
        this.minWidth = minWidth;
        this.minHeight = minHeight;
    }

    /// <summary>Places the open window: as stored when that can be used, else at the default.</summary>
    public void Restore()
    {
        var frame = Frame();
        var monitors = WorkAreas();
        string text = store.GetString(key);
        var placed = Choose(text, monitors, frame, minWidth, minHeight, out string? note);
        if (note is not null) log.Info(note);
        Raylib.SetWindowSize(placed.Width, placed.Height);
        Raylib.SetWindowPosition(placed.X, placed.Y);
        if (placed.Fullscreen && !Fullscreen.IsOn) Fullscreen.Toggle();
        last = placed;
    }

    /// <summary>Where the window opens for the stored text, with the one line the log gets about
    /// it (none on a first start).</summary>
    public static WindowPlacement Choose(string text, IReadOnlyList<MonitorArea> monitors, FrameExtents frame, int minWidth, int minHeight, out string? note)
    {
        var primary = monitors.Count > 0 ? monitors[0] : new MonitorArea(0, 0, WindowPlacement.DefaultWidth + frame.Width, WindowPlacement.DefaultHeight + frame.Height);
        var fallback = WindowPlacement.Default(primary, frame);
        note = null;
        if (string.IsNullOrEmpty(text)) return fallback;
        string why;
        if (!WindowPlacement.TryParse(text, out var stored)) why = "is damaged or has no size";
        else if (monitors.Count > 0 && !stored.OnAnyMonitor(monitors, frame)) why = "is off every monitor";
        else
        {
            var placed = stored.ClampTo(monitors, minWidth, minHeight, frame);
            note = "Window placed as it was left: " + placed.Format();
            return placed;
        }
        note = $"The stored window placement \"{text}\" {why}; the window opens at {fallback.Width}×{fallback.Height} on the primary monitor.";
        return fallback;
    }

    /// <summary>Stores the window's placement when it has changed (nothing while minimised).</summary>
    public void Track()
    {
        if (Raylib.IsWindowMinimized()) return;
        var now = Current(last);
        if (now == last) return;
        last = now;
        store.SetString(key, now.Format());
    }

    /// <summary>The window as it is; while fullscreen, the windowed place and size it came from.</summary>
    private static WindowPlacement Current(WindowPlacement windowed)
    {
        if (Fullscreen.IsOn) return windowed with { Fullscreen = true };
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>The frame the window manager put around the window (it may take a moment after
    /// the window appears); none on an X server without one; elsewhere a typical frame.</summary>
    private static FrameExtents Frame()
    {
        if (!OperatingSystem.IsLinux()) return TypicalFrame;
        if (!X11Desktop.HasWindowManager()) return default;
        for (int i = 0; i < 50; i++)
        {
            if (X11Desktop.FrameOfOwnWindow() is { } f) return f;
            Raylib.PollInputEvents();
            Thread.Sleep(10);
        }
        return TypicalFrame;
    }

    /// <summary>Each monitor's area less the docks and panels the window manager keeps clear,
    /// the primary monitor first.</summary>
    private static MonitorArea[] WorkAreas()
    {
        int n = Raylib.GetMonitorCount();
        var monitors = new MonitorArea[Math.Max(0, n)];
        var work = OperatingSystem.IsLinux() ? X11Desktop.WorkArea() : null;
        for (int i = 0; i < monitors.Length; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            var m = new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            monitors[i] = work is { } w && Intersect(m, w) is { } inside ? inside : m;
        }
        return monitors;
    }

    private static MonitorArea? Intersect(MonitorArea a, MonitorArea b)
    {
        int x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y);
        int r = Math.Min(a.Right, b.Right), bottom = Math.Min(a.Bottom, b.Bottom);
        return r > x && bottom > y ? new MonitorArea(x, y, r - x, bottom - y) : null;
    }
}
