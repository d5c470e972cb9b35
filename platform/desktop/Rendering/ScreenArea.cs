using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// The window's pixels some world boxes may cover: the rectangle around their corners projected
/// through a view-projection (row vectors), in OpenGL's window coordinates (origin bottom left),
/// a pixel wider on each side. A box reaching behind the camera covers the whole window.
/// </summary>
internal struct ScreenArea
{
    private float x0, y0, x1, y1;
    private bool any, whole;

    public readonly bool IsEmpty => !any && !whole;
    public readonly bool IsWhole => whole;

    public void Clear()
    {
        any = false;
        whole = false;
    }

    public void CoverWhole() => whole = true;

    public void Add(in Bounds box, in Matrix4x4 viewProjection)
    {
        if (whole) return;
        var min = box.Min;
        var max = box.Max;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (clip.W <= 1e-4f) { whole = true; return; }
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            if (!any) { x0 = x1 = x; y0 = y1 = y; any = true; }
            else
            {
                x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
                y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
            }
        }
    }

    /// <summary>The pixels of a <paramref name="width"/>×<paramref name="height"/> window it
    /// covers (empty: x1 ≤ x0 or y1 ≤ y0).</summary>
    public readonly (int X0, int Y0, int X1, int Y1) Pixels(int width, int height)
    {
        if (whole) return (0, 0, width, height);
        if (!any) return (0, 0, 0, 0);
        int px0 = Math.Clamp((int)MathF.Floor((x0 * 0.5f + 0.5f) * width) - 1, 0, width);
        int px1 = Math.Clamp((int)MathF.Ceiling((x1 * 0.5f + 0.5f) * width) + 1, 0, width);
        int py0 = Math.Clamp((int)MathF.Floor((y0 * 0.5f + 0.5f) * height) - 1, 0, height);
        int py1 = Math.Clamp((int)MathF.Ceiling((y1 * 0.5f + 0.5f) * height) + 1, 0, height);
        return (px0, py0, px1, py1);
    }
}
