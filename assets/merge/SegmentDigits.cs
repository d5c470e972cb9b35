using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>Numbers made of seven-segment bars, lying on the xz plane (read with +x to the right
/// and +z up the digit), for 3D labels such as the level badges.</summary>
internal static class SegmentDigits
{
    // Segments a (top), b (top right), c (bottom right), d (bottom), e (bottom left),
    // f (top left), g (middle), one bit each.
    private static readonly int[] masks = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    /// <summary>Adds the decimal digits of a number centred on <paramref name="center"/>.</summary>
    /// <param name="height">Height of a digit (along z).</param>
    /// <param name="depth">How far the bars stand up (along y) from the centre's height.</param>
    public static void AddNumber(MeshBuilder b, int number, Vector3 center, float height, float depth, Color color)
    {
        var text = Math.Abs(number).ToString(System.Globalization.CultureInfo.InvariantCulture);
        float width = height * 0.55f;
        float gap = height * 0.2f;
        float total = text.Length * width + (text.Length - 1) * gap;
        float x = center.X - total * 0.5f + width * 0.5f;
        foreach (char ch in text)
        {
            AddDigit(b, ch - '0', new Vector3(x, center.Y, center.Z), width, height, depth, color);
            x += width + gap;
        }
    }

    private static void AddDigit(MeshBuilder b, int digit, Vector3 c, float w, float h, float depth, Color color)
    {
        int m = masks[digit];
        float t = h * 0.17f;
        float hw = w * 0.5f - t * 0.5f, hh = h * 0.5f - t * 0.5f;
        // A lone bar reads better centred than on the right of its box.
        if (digit == 1) c.X -= hw;
        var horizontal = new Vector3(w, depth, t);
        var vertical = new Vector3(t, depth, h * 0.5f + t * 0.5f);
        var up = new Vector3(0f, depth * 0.5f, 0f);
        if ((m & 1) != 0) b.Box(horizontal, color, c + up + new Vector3(0f, 0f, hh));
        if ((m & 2) != 0) b.Box(vertical, color, c + up + new Vector3(hw, 0f, hh * 0.5f));
        if ((m & 4) != 0) b.Box(vertical, color, c + up + new Vector3(hw, 0f, -hh * 0.5f));
        if ((m & 8) != 0) b.Box(horizontal, color, c + up + new Vector3(0f, 0f, -hh));
        if ((m & 16) != 0) b.Box(vertical, color, c + up + new Vector3(-hw, 0f, -hh * 0.5f));
        if ((m & 32) != 0) b.Box(vertical, color, c + up + new Vector3(-hw, 0f, hh * 0.5f));
        if ((m & 64) != 0) b.Box(horizontal, color, c + up);
    }
}
