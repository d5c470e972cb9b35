using System.Numerics;
using Color = Scopesmith.Platform.Color;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>Colour tests on a small patch of a screenshot: the game's orange and green buttons,
/// the dark scope overlay.</summary>
public static class PlayLook
{
    public static Func<Screenshot, bool> Orange(Vector2 at) => shot => IsOrange(shot.Mean(at, 3));

    public static Func<Screenshot, bool> Green(Vector2 at) => shot => IsGreen(shot.Mean(at, 3));

    public static bool IsOrange(Color c) => c.R > 0.8f && c.G is > 0.25f and < 0.65f && c.B < 0.3f;

    public static Func<Screenshot, bool> Red(Vector2 at) => shot => IsRed(shot.Mean(at, 3));

    public static bool IsRed(Color c) => c.R > 0.6f && c.R > c.G + 0.3f && c.R > c.B + 0.3f;

    public static bool IsGreen(Color c) => c.G > 0.5f && c.G > c.R + 0.15f && c.G > c.B + 0.15f;

    public static bool IsDark(Color c) => Screenshot.Luma(c) < 0.12f;

    /// <summary>The share of a rectangle's pixels that pass a test.</summary>
    public static float Share(Screenshot shot, float x, float y, float w, float h, Func<Color, bool> test) =>
        shot.Count(x, y, w, h, test) / MathF.Max(1f, MathF.Floor(w) * MathF.Floor(h));
}
