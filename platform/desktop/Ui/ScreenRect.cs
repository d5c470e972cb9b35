namespace Scopesmith.Desktop;

/// <summary>A rectangle in window pixels with the origin at the bottom left.</summary>
internal readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Top => Y + Height;
    public float CenterX => X + Width * 0.5f;
    public float CenterY => Y + Height * 0.5f;

    /// <summary>The same rectangle in raylib's drawing space (origin top left, y down).</summary>
    public Raylib_cs.Rectangle ToRaylib(int windowHeight) => new(X, windowHeight - Top, Width, Height);

    public ScreenRect Intersect(ScreenRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Top, o.Top);
        return new ScreenRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
