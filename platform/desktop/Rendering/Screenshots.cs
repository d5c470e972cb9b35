using Raylib_cs;

namespace Scopesmith.Desktop;

/// <summary>Saves what the window shows to a PNG at a full path (raylib's own screenshot keeps
/// only the file name).</summary>
internal static class Screenshots
{
    /// <summary>Call while the frame is still being drawn, before it is shown.</summary>
    public static void SaveWindow(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"The screenshot could not be written to {full}.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
