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
        float t = h * 0.17f;
        float hw = w * 0.5f - t * 0.5f, hh = h * 0.5f - t * 0.5f;
        var up = new Vector3(0f, depth * 0.5f, 0f);
        var horizontal = new Vector3(w, depth, t);
        var vertical = new Vector3(t, depth, h * 0.5f + t * 0.5f);
        switch (digit)
        {
            case 1:
                // A stem with a flag and a foot: a lone bar would read as the letter I.
                b.Box(new Vector3(t, depth, h), color, c + up);
                Bar(b, c + up + new Vector3(0f, 0f, hh), c + up + new Vector3(-w * 0.42f, 0f, hh - h * 0.26f), t, depth, color);
                b.Box(new Vector3(w * 0.8f, depth, t), color, c + up + new Vector3(0f, 0f, -hh));
                return;
            case 3:
                // The middle bar only reaches back half way, so the digit opens to the left and
                // cannot be taken for a mirrored E.
                b.Box(horizontal, color, c + up + new Vector3(0f, 0f, hh));
                b.Box(vertical, color, c + up + new Vector3(hw, 0f, hh * 0.5f));
                b.Box(vertical, color, c + up + new Vector3(hw, 0f, -hh * 0.5f));
                b.Box(horizontal, color, c + up + new Vector3(0f, 0f, -hh));
                b.Box(new Vector3(w * 0.55f, depth, t), color, c + up + new Vector3(w * 0.225f, 0f, 0f));
                return;
        }
        int m = masks[digit];
        if ((m & 1) != 0) b.Box(horizontal, color, c + up + new Vector3(0f, 0f, hh));
        if ((m & 2) != 0) b.Box(vertical, color, c + up + new Vector3(hw, 0f, hh * 0.5f));
        if ((m & 4) != 0) b.Box(vertical, color, c + up + new Vector3(hw, 0f, -hh * 0.5f));
        if ((m & 8) != 0) b.Box(horizontal, color, c + up + new Vector3(0f, 0f, -hh));
        if ((m & 16) != 0) b.Box(vertical, color, c + up + new Vector3(-hw, 0f, -hh * 0.5f));
        if ((m & 32) != 0) b.Box(vertical, color, c + up + new Vector3(-hw, 0f, hh * 0.5f));
        if ((m & 64) != 0) b.Box(horizontal, color, c + up);
    }

    /// <summary>A bar of thickness <paramref name="t"/> from one point to another on the xz plane.</summary>
    private static void Bar(MeshBuilder b, Vector3 from, Vector3 to, float t, float depth, Color color)
    {
        var d = to - from;
        float length = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        float yaw = -MathF.Atan2(d.Z, d.X) * Rotations.RadToDeg;
        b.Box(new Vector3(length + t * 0.5f, depth, t), color, (from + to) * 0.5f, new Vector3(0f, yaw, 0f));
    }
}
