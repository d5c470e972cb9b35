/*
 * Loads a PNG through raylib into an array of colours and answers questions about it in screen
 * coordinates. Rows are stored from the top, so At flips y and clamps to the image; Mean and Count
 * read their pixels through At and share both rules. Luma and Distance turn colours into one
 * number for comparison.
 */
using System.Numerics;
using Raylib_cs;
using Color = Scopesmith.Platform.Color;

namespace Scopesmith.Desktop.Tests;

/// <summary>A PNG's pixels, addressed like screen points (origin bottom left, y up).</summary>
public sealed unsafe class Screenshot
{
    private readonly Color[] pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static Screenshot Load(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) throw new InvalidOperationException($"{path} could not be read.");
        try
        {
            var colors = Raylib.LoadImageColors(image);
            // Copied into a managed array, so the native colours and image can be freed before the
            // method returns.
            var result = new Color[image.Width * image.Height];
            for (int i = 0; i < result.Length; i++) result[i] = Color.FromBytes(colors[i].R, colors[i].G, colors[i].B, colors[i].A);
            Raylib.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, result);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixel at a screen point (bottom-left origin).</summary>
    public Color At(float x, float y)
    {
        int px = Math.Clamp((int)MathF.Floor(x), 0, Width - 1);
        // In an image 100 rows high, y 0 reads row 99 and y 99.5 reads row 0. Points outside read
        // the nearest edge pixel.
        int row = Math.Clamp(Height - 1 - (int)MathF.Floor(y), 0, Height - 1);
        return pixels[row * Width + px];
    }

    public Color At(Vector2 p) => At(p.X, p.Y);

    /// <summary>The mean colour of the (2r+1)² pixels around a point.</summary>
    public Color Mean(Vector2 p, int r = 3)
    {
        // Near an edge the clamped points repeat edge pixels, so n is still 49 for r = 3. Alpha is
        // not averaged.
        float cr = 0, cg = 0, cb = 0;
        int n = 0;
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                var c = At(p.X + dx, p.Y + dy);
                cr += c.R; cg += c.G; cb += c.B; n++;
            }
        return new Color(cr / n, cg / n, cb / n);
    }

    /// <summary>How many pixels of the rectangle satisfy <paramref name="test"/>.</summary>
    public int Count(float x, float y, float w, float h, Func<Color, bool> test)
    {
        int n = 0;
        // Both bounds are truncated and the upper one is left out: x 1.5 with w 2 covers columns 1
        // and 2.
        for (int py = (int)y; py < (int)(y + h); py++)
            for (int px = (int)x; px < (int)(x + w); px++)
                if (test(At(px, py))) n++;
        return n;
    }

    public static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    /// <summary>
    /// The largest difference in a single channel, not a sum; alpha is ignored.
    /// </summary>
    public static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
}
