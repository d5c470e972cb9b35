using Scopesmith.Platform;

namespace Scopesmith.TestSupport;

/// <summary>The relative-luminance contrast ratio of two sRGB colours (1:1 to 21:1), the measure
/// used for text and focus indicators against their background.</summary>
public static class ColorContrast
{
    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
