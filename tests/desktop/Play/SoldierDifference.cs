using Color = Scopesmith.Platform.Color;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>
/// How well soldiers stand out from the ground, from two pictures of one frozen moment: with
/// the soldiers and without. The pixels that differ are the soldiers; each patch of them (a
/// soldier, or two that overlap) is compared pixel by pixel with the bare picture, the ground
/// behind it: the mean colour difference ΔE (CIE 1976, in L*a*b*: about 2.3 is the least a
/// viewer can tell apart, 100 black from white), so an olive soldier on grey concrete of the
/// same brightness still counts by his hue.
/// </summary>
internal static class SoldierDifference
{
    /// <summary>A channel that moves by more than this (a step and a half of 255) is a soldier's pixel.</summary>
    private const float Changed = 1.5f / 255f;

    /// <summary>Smaller patches are a limb's edge or an antialiased seam, not a soldier.</summary>
    private const int SmallestPatch = 12;

    public readonly record struct Patch(int Pixels, float X, float Y, float DeltaE);

    public static List<Patch> Measure(Screenshot withSoldiers, Screenshot bare)
    {
        int w = withSoldiers.Width, h = withSoldiers.Height;
        var soldier = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                soldier[y * w + x] = Screenshot.Distance(withSoldiers.At(x, y), bare.At(x, y)) > Changed;

        var patches = new List<Patch>();
        var seen = new bool[w * h];
        var stack = new Stack<int>();
        for (int start = 0; start < soldier.Length; start++)
        {
            if (!soldier[start] || seen[start]) continue;
            double difference = 0, sx = 0, sy = 0;
            int n = 0;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                int x = i % w, y = i / w;
                difference += DeltaE(withSoldiers.At(x, y), bare.At(x, y));
                sx += x; sy += y; n++;
                foreach (int j in Neighbours(x, y, w, h))
                {
                    if (!soldier[j] || seen[j]) continue;
                    seen[j] = true;
                    stack.Push(j);
                }
            }
            if (n < SmallestPatch) continue;
            patches.Add(new Patch(n, (float)(sx / n), (float)(sy / n), (float)(difference / n)));
        }
        return patches;
    }

    private static IEnumerable<int> Neighbours(int x, int y, int w, int h)
    {
        if (x > 0) yield return y * w + x - 1;
        if (x < w - 1) yield return y * w + x + 1;
        if (y > 0) yield return (y - 1) * w + x;
        if (y < h - 1) yield return (y + 1) * w + x;
    }

    /// <summary>The distance of two screen colours in L*a*b* (D65 white).</summary>
    public static double DeltaE(Color a, Color b)
    {
        var (l1, a1, b1) = Lab(a);
        var (l2, a2, b2) = Lab(b);
        return Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (double L, double A, double B) Lab(Color c)
    {
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    private static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
