using System.Numerics;

namespace Scopesmith.Desktop;

/// <summary>A rectangle in window pixels, origin at the top left, y down (raylib's space).</summary>
public readonly record struct ShellRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    /// <summary>A screen point of the input (origin bottom left, y up) in this space.</summary>
    public static Vector2 FromScreen(Vector2 screenPoint, float windowHeight) => new(screenPoint.X, windowHeight - screenPoint.Y);
}
