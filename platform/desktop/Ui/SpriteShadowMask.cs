using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// A sprite's soft shadow: its alpha blurred (three box passes each way, close to a Gaussian) on a
/// canvas with <see cref="Margin"/> clear texels around the sprite, so the blur can spread past
/// its edges. Where the sprite is solid well inside its outline the mask is 1, so a shadow drawn
/// with it is as dark as its colour says; it fades out over about <c>3 × boxRadius</c> texels.
/// </summary>
internal sealed class SpriteShadowMask
{
    private SpriteShadowMask(int width, int height, int margin, float[] alpha)
    {
        Width = width;
        Height = height;
        Margin = margin;
        Alpha = alpha;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Clear texels added on each side of the sprite.</summary>
    public int Margin { get; }

    /// <summary>Row by row from the top, as the sprite's pixels.</summary>
    public float[] Alpha { get; }

    public float At(int x, int y) => Alpha[y * Width + x];

    /// <summary>The mask of <paramref name="sprite"/> softened by box passes of
    /// <paramref name="boxRadius"/> texels (at least 1).</summary>
    public static SpriteShadowMask Build(Sprite sprite, int boxRadius)
    {
        int r = Math.Max(1, boxRadius);
        int margin = 3 * r;
        int w = sprite.Width + 2 * margin, h = sprite.Height + 2 * margin;
        var a = new float[w * h];
        var pixels = sprite.Pixels;
        for (int y = 0; y < sprite.Height; y++)
            for (int x = 0; x < sprite.Width; x++)
                a[(y + margin) * w + x + margin] = Math.Clamp(pixels[y * sprite.Width + x].A, 0f, 1f);
        var scratch = new float[Math.Max(w, h)];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 0; y < h; y++) BoxLine(a, y * w, 1, w, r, scratch);
            for (int x = 0; x < w; x++) BoxLine(a, x, w, h, r, scratch);
        }
        return new SpriteShadowMask(w, h, margin, a);
    }

    /// <summary>A running mean of 2r+1 values along one row or column (clear beyond its ends).</summary>
    private static void BoxLine(float[] a, int start, int stride, int count, int r, float[] scratch)
    {
        for (int i = 0; i < count; i++) scratch[i] = a[start + i * stride];
        float sum = 0f;
        for (int i = 0; i <= r && i < count; i++) sum += scratch[i];
        float k = 1f / (2 * r + 1);
        for (int i = 0; i < count; i++)
        {
            a[start + i * stride] = sum * k;
            int enter = i + r + 1, leave = i - r;
            if (enter < count) sum += scratch[enter];
            if (leave >= 0) sum -= scratch[leave];
        }
    }
}
