using Scopesmith.Platform;

namespace Scopesmith.Desktop;

internal static class RectExtensions
{
    /// <summary>The rectangle in raylib's drawing space (origin top left, y down).</summary>
    public static Raylib_cs.Rectangle ToRaylib(this ScreenRect r, int windowHeight) =>
        new(r.X, windowHeight - (r.Y + r.Height), r.Width, r.Height);
}
