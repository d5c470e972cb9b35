using System.Globalization;

namespace Scopesmith.Desktop;

/// <summary>A monitor's area on the desktop, in screen units.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
}

/// <summary>The frame a window manager draws around the window: borders and title bar, in screen
/// units.</summary>
public readonly record struct FrameExtents(int Left, int Right, int Top, int Bottom)
{
    public int Width => Left + Right;
    public int Height => Top + Bottom;
}

/// <summary>
/// Where the window was left: its windowed place and size (kept while it is fullscreen, so
/// leaving fullscreen goes back there) and whether it was fullscreen. Stored as the text
/// "x y width height fullscreen"; a damaged text reads as none.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height} {(Fullscreen ? 1 : 0)}");

    public static bool TryParse(string text, out WindowPlacement placement)
    {
        placement = default;
        var parts = (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 5) return false;
        var n = new int[5];
        for (int i = 0; i < 5; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n[i])) return false;
        if (n[2] <= 0 || n[3] <= 0 || n[4] is not (0 or 1)) return false;
        placement = new WindowPlacement(n[0], n[1], n[2], n[3], n[4] == 1);
        return true;
    }

    /// <summary>The window's size on first start: 1280×720, or the largest 16:9 whose frame fits
    /// the work area when that does not.</summary>
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>The window a first start opens: 1280×720, or the largest 16:9 size whose whole
    /// frame fits the work area, centred in it (frame included).</summary>
    public static WindowPlacement Default(MonitorArea workArea, FrameExtents frame)
    {
        int w = DefaultWidth, h = DefaultHeight;
        int roomW = Math.Max(16, workArea.Width - frame.Width), roomH = Math.Max(9, workArea.Height - frame.Height);
        if (w > roomW || h > roomH)
        {
            w = Math.Min(roomW, roomH * 16 / 9);
            h = w * 9 / 16;
        }
        int x = workArea.X + (workArea.Width - w - frame.Width) / 2 + frame.Left;
        int y = workArea.Y + (workArea.Height - h - frame.Height) / 2 + frame.Top;
        return new WindowPlacement(x, y, w, h, false);
    }

    /// <summary>Whether any part of the window, frame included, is on one of the areas.</summary>
    public bool OnAnyMonitor(IReadOnlyList<MonitorArea> monitors, FrameExtents frame = default)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        for (int i = 0; i < monitors.Count; i++)
            if (Overlap(monitors[i], frame) > 0) return true;
        return false;
    }

    /// <summary>The placement moved onto a monitor that exists: the one under the window's centre,
    /// else the one it overlaps most, else the first. The size shrinks so that the window and its
    /// frame fit that monitor's area (not below the minimum), and the window is pushed inside it,
    /// frame included. With no monitor it stays as it is.</summary>
    public WindowPlacement ClampTo(IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight, FrameExtents frame = default)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0) return this;
        var m = Home(monitors, frame);
        int roomW = Math.Max(1, m.Width - frame.Width), roomH = Math.Max(1, m.Height - frame.Height);
        int w = Math.Clamp(Width, Math.Min(minWidth, roomW), roomW);
        int h = Math.Clamp(Height, Math.Min(minHeight, roomH), roomH);
        int x = Math.Clamp(X, m.X + frame.Left, m.Right - frame.Right - w);
        int y = Math.Clamp(Y, m.Y + frame.Top, m.Bottom - frame.Bottom - h);
        return new WindowPlacement(x, y, w, h, Fullscreen);
    }

    // How much of the window and its frame lies on the area.
    private long Overlap(MonitorArea m, FrameExtents frame)
    {
        long left = (long)X - frame.Left, top = (long)Y - frame.Top;
        long right = (long)X + Width + frame.Right, bottom = (long)Y + Height + frame.Bottom;
        long ow = Math.Min(right, m.Right) - Math.Max(left, m.X);
        long oh = Math.Min(bottom, m.Bottom) - Math.Max(top, m.Y);
        return ow > 0 && oh > 0 ? ow * oh : 0;
    }

    private MonitorArea Home(IReadOnlyList<MonitorArea> monitors, FrameExtents frame)
    {
        long cx = X + (long)Width / 2, cy = Y + (long)Height / 2;
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            if (cx >= m.X && cx < m.Right && cy >= m.Y && cy < m.Bottom) return m;
        }
        int best = 0;
        long bestArea = 0;
        for (int i = 0; i < monitors.Count; i++)
        {
            long area = Overlap(monitors[i], frame);
            if (area > bestArea) { bestArea = area; best = i; }
        }
        return monitors[best];
    }
}
