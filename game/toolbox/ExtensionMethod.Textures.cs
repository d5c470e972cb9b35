using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Game;

// Read-backs of device images into readable textures, resizing, and single-pixel reads.
public static partial class ExtensionMethod
{
    private static IRenderTargets Targets => Runtime.Current.RenderTargets;

    /// <summary>Resamples a render target to a new size with bilinear filtering, pixel by pixel.
    /// The samples fall on the lower-left corners of the target's cells. Leaves
    /// <paramref name="renTex"/> as the active render target.</summary>
    public static ReadableTexture ScaleTexture(RenderTarget renTex, int targetWidth, int targetHeight)
    {
        var targets = Targets;
        int w = renTex.Width, h = renTex.Height;
        var src = new ReadableTexture(w, h);
        targets.Active = renTex;
        targets.ReadPixels(0, 0, w, h, src);
        src.Apply(true);

        var dst = new ReadableTexture(targetWidth, targetHeight, src.Format, mipChain: true);
        var c = new Color[targetWidth * targetHeight];
        for (int i = 0; i < c.Length; i++)
        {
            int x = i % targetWidth;
            int y = i / targetWidth;
            c[i] = src.GetPixelBilinear(1f / targetWidth * x, 1f / targetHeight * y);
        }
        dst.SetPixels(c);
        dst.Apply(true);
        return dst;
    }

    /// <summary>Resizes any texture on the device into a point-filtered readable texture. Leaves the
    /// new render target active.</summary>
    public static ReadableTexture TexResize(Texture texture, int sizeX, int sizeY)
    {
        var targets = Targets;
        var rt = targets.Create(sizeX, sizeY, 24);
        rt.FilterMode = FilterMode.Point;
        targets.Active = rt;
        targets.Blit(texture, rt);
        var dst = new ReadableTexture(sizeX, sizeY) { FilterMode = FilterMode.Point };
        targets.ReadPixels(0, 0, sizeX, sizeY, dst);
        dst.Apply(true);
        return dst;
    }

    /// <summary>Reads any texture back at its own size; the active render target is restored.</summary>
    public static ReadableTexture toTexture2D(Texture mainTex)
    {
        var targets = Targets;
        int w = mainTex.Width, h = mainTex.Height;
        var dst = new ReadableTexture(w, h, TextureFormat.ARGB32, mipChain: false);
        var previous = targets.Active;
        var rt = targets.Create(w, h, 32);
        targets.Blit(mainTex, rt);
        targets.Active = rt;
        targets.ReadPixels(0, 0, rt.Width, rt.Height, dst);
        dst.Apply(true);
        targets.Active = previous;
        return dst;
    }

    /// <summary>The pixel nearest to a texture coordinate: u × width and v × height, formed in
    /// single precision and rounded (halves to even) in double precision.</summary>
    public static Color GetPixelFromUV(Vector2 texCoord, ReadableTexture tex)
    {
        float fx = texCoord.X * tex.Width;
        float fy = texCoord.Y * tex.Height;
        int x = (int)Math.Round((double)fx, MidpointRounding.ToEven);
        int y = (int)Math.Round((double)fy, MidpointRounding.ToEven);
        return tex.GetPixel(x, y);
    }
}
