using System.Globalization;

namespace Scopesmith.Desktop;

/// <summary>A monitor's area on the desktop, in screen units.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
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

    /// <summary>The placement moved onto a monitor that exists: the one under the window's centre,
    /// else the one it overlaps most, else the first. The size shrinks to fit that monitor (not
    /// below the minimum) and the window is pushed inside it. With no monitor it stays as it is.</summary>
    public WindowPlacement ClampTo(IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0) return this;
        var m = Home(monitors);
        int w = Math.Clamp(Width, Math.Min(minWidth, m.Width), m.Width);
        int h = Math.Clamp(Height, Math.Min(minHeight, m.Height), m.Height);
        int x = Math.Clamp(X, m.X, m.Right - w);
        int y = Math.Clamp(Y, m.Y, m.Bottom - h);
        return new WindowPlacement(x, y, w, h, Fullscreen);
    }

    private MonitorArea Home(IReadOnlyList<MonitorArea> monitors)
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
            var m = monitors[i];
            long ow = Math.Min((long)X + Width, m.Right) - Math.Max(X, m.X);
            long oh = Math.Min((long)Y + Height, m.Bottom) - Math.Max(Y, m.Y);
            long area = ow > 0 && oh > 0 ? ow * oh : 0;
            if (area > bestArea) { bestArea = area; best = i; }
        }
        return monitors[best];
    }
}
