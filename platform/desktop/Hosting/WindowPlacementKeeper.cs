using Raylib_cs;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// Puts the window back where the player left it (on a monitor that exists) when it opens, and
/// keeps its place, size and fullscreen state in the settings store while it runs: a change is
/// written in the frame it is seen (the store's writes do not hold the frame up).
/// </summary>
internal sealed class WindowPlacementKeeper
{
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

    /// <summary>Moves the open window to the stored placement, if there is one.</summary>
    public void Restore()
    {
        if (!WindowPlacement.TryParse(store.GetString(key), out var stored))
        {
            last = Current(default);
            return;
        }
        var placed = stored.ClampTo(Monitors(), minWidth, minHeight);
        Raylib.SetWindowSize(placed.Width, placed.Height);
        Raylib.SetWindowPosition(placed.X, placed.Y);
        if (placed.Fullscreen && !IsFullscreen()) Raylib.ToggleBorderlessWindowed();
        last = placed;
        log.Info("Window placed as it was left: " + placed.Format());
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
        if (IsFullscreen()) return windowed with { Fullscreen = true };
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    private static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private static MonitorArea[] Monitors()
    {
        int n = Raylib.GetMonitorCount();
        var monitors = new MonitorArea[Math.Max(0, n)];
        for (int i = 0; i < monitors.Length; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors[i] = new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return monitors;
    }
}
