namespace Scopesmith.Desktop;

/// <summary>Ends a run after a number of frames (the app's --frames N), saving the last one as a
/// screenshot when a path is given (--screenshot PATH).</summary>
public static class RunLimit
{
    public static void Apply(DesktopHost host, int frames, string? screenshot)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (screenshot is not null)
        {
            int shotFrame = Math.Max(1, frames);
            if (shotFrame == 1) host.Renderer.ScreenshotPath = screenshot;
            host.FrameEnded += h =>
            {
                if (h.Frames == shotFrame - 1) h.Renderer.ScreenshotPath = screenshot;
                if (h.Frames >= shotFrame) h.RequestClose();
            };
        }
        else if (frames > 0)
        {
            host.FrameEnded += h => { if (h.Frames >= frames) h.RequestClose(); };
        }
    }
}
