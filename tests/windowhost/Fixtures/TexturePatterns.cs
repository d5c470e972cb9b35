using Scopesmith.Platform;

namespace Scopesmith.WindowHost.Fixtures;

/// <summary>Test images for the read-back fixtures, their scene and their comparison.</summary>
public static class TexturePatterns
{
    /// <summary>A read-back fixture's scene: a main camera, and the check that runs on its first tick.</summary>
    public static void CheckScene<TCheck>(Scene scene) where TCheck : Component, new()
    {
        var cam = scene.CreateObject("Main Camera").AddComponent<Camera>();
        cam.IsMain = true;
        scene.CreateObject("Check").AddComponent<TCheck>();
    }

    /// <summary>Every pixel different: red across, green up, blue in a checker.</summary>
    public static ReadableTexture Gradient(int w, int h)
    {
        var t = new ReadableTexture(w, h, TextureFormat.RGBA32, mipChain: false);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, new Color(x / (w - 1f), y / (h - 1f), (x + y) % 2 == 0 ? 1f : 0.2f, 1f));
        t.Apply();
        return t;
    }

    /// <summary>The largest difference of any channel of any pixel, in 1/255 steps.</summary>
    public static int WorstChannelDifference(ReadableTexture a, ReadableTexture b)
    {
        int worst = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                worst = Math.Max(worst, Math.Max(Math.Max(Diff(p.R, q.R), Diff(p.G, q.G)), Math.Max(Diff(p.B, q.B), Diff(p.A, q.A))));
            }
        return worst;
    }

    private static int Diff(float a, float b) => (int)MathF.Round(MathF.Abs(a - b) * 255f);
}
