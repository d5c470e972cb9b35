using System.Numerics;
using Color = Scopesmith.Platform.Color;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>
/// What a player sees through the scope, read from a screenshot: where a target of a telling
/// colour sits relative to the crosshair, and how far the aim must turn to bring it there.
/// </summary>
public static class ScopeSight
{
    /// <summary>The middle of the pixels within <paramref name="radius"/> of the centre that pass
    /// <paramref name="test"/>, or null when fewer than <paramref name="minPixels"/> do.</summary>
    public static Vector2? Find(Screenshot shot, Vector2 centre, float radius, Func<Color, bool> test, int minPixels = 12)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = (int)(centre.Y - radius); y <= (int)(centre.Y + radius); y++)
            for (int x = (int)(centre.X - radius); x <= (int)(centre.X + radius); x++)
            {
                if ((x - centre.X) * (x - centre.X) + (y - centre.Y) * (y - centre.Y) > radius * radius) continue;
                if (!test(shot.At(x, y))) continue;
                sx += x;
                sy += y;
                n++;
            }
        return n >= minPixels ? new Vector2((float)(sx / n), (float)(sy / n)) : null;
    }

    /// <summary>The turn (right, up) in degrees that brings a point of the screen to its centre,
    /// for a camera of vertical field of view <paramref name="fovDegrees"/>.</summary>
    public static Vector2 TurnToward(Vector2 point, Vector2 centre, float screenHeight, float fovDegrees)
    {
        float focal = screenHeight * 0.5f / MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        var d = point - centre;
        return new Vector2(MathF.Atan(d.X / focal), MathF.Atan(d.Y / focal)) * (180f / MathF.PI);
    }

    /// <summary>The hazard yellow of the warhead's stripes, lit and a little fogged: bright,
    /// yellow, with little blue (the sand and concrete around it carry much more).</summary>
    public static bool HazardYellow(Color c) => c.R > 0.6f && c.G > 0.45f && c.B < 0.3f && c.R - c.B > 0.45f;

    /// <summary>The brass of a round (and of the magazine's icons).</summary>
    public static bool Brass(Color c) => c.R > 0.55f && c.G is > 0.3f and < 0.75f && c.B < 0.35f && c.R - c.B > 0.4f;
}
