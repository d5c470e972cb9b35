using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The edge marker of a soldier out of view: a bright disc with a white heart, edged in
/// ink, and a pointer on its rim toward the soldier; one sprite for each of eight directions
/// (counter-clockwise from pointing right). The ink edge reads on the light sand and haze of every
/// mood, the bright disc on the dark scenery.</summary>
internal static class SoldierMarkerSprites
{
    public const int Size = 96;
    public const int Directions = 8;

    public static readonly Color Edge = Palette.Ink;
    public static readonly Color Fill = Palette.EmberOrange;

    public static readonly Sprite[] Arrows = Enumerable.Range(0, Directions).Select(Paint).ToArray();

    /// <summary>The sprite pointing closest to a direction (canvas space: x right, y up).</summary>
    public static int IndexFor(Vector2 direction)
    {
        float turns = MathF.Atan2(direction.Y, direction.X) / MathF.Tau;
        return ((int)MathF.Round(turns * Directions) % Directions + Directions) % Directions;
    }

    private static Sprite Paint(int index)
    {
        float angle = index * MathF.Tau / Directions;
        // The sprite's rows run downward: up on the screen is −y here.
        var d = new Vector2(MathF.Cos(angle), -MathF.Sin(angle));
        var side = new Vector2(-d.Y, d.X);
        var c = new Vector2(Size * 0.5f);
        const float disc = 27f, tip = 46f, width = 20f;
        var p = new SpritePainter(Size, Size);
        p.Polygon([c + d * tip + d * 3f, c + d * (disc - 6f) + side * (width + 4f), c + d * (disc - 6f) - side * (width + 4f)], Edge);
        p.Ellipse(c.X - disc - 4f, c.Y - disc - 4f, c.X + disc + 4f, c.Y + disc + 4f, Edge);
        p.Polygon([c + d * tip, c + d * (disc - 6f) + side * width, c + d * (disc - 6f) - side * width], Fill);
        p.Ellipse(c.X - disc, c.Y - disc, c.X + disc, c.Y + disc, Fill);
        p.Ellipse(c.X - 9f, c.Y - 9f, c.X + 9f, c.Y + 9f, Color.White);
        return p.ToSprite("SoldierMarker" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
