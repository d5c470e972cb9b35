/*
 * Checks the pixel lookup, scaling, resizing and read-back helpers on small gradients whose
 * colours tell which column and row a pixel came from. The host is loaded by a field initializer,
 * so its runtime and render targets exist before a test body runs. The active render target is
 * state shared by the helpers and the tests, so several tests check it beside the pixels.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Toolbox;

public sealed class TextureHelperTests
{
    private readonly HeadlessHost host = new HeadlessHost().Load(_ => { });
    private IRenderTargets Targets => host.Runtime.RenderTargets;

    /// <summary>A texture whose pixel (x, y) has red x/10 and green y/10.</summary>
    private static ReadableTexture Gradient(int w, int h)
    {
        var t = new ReadableTexture(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, new Color(x / 10f, y / 10f, 0f));
        t.Apply();
        return t;
    }

    /// <summary>
    /// The coordinate times the width of 4 is what gets rounded: 0.375 gives 1.5, so column 2 with
    /// red 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0)] // 0.5 rounds to the even 0
    [InlineData(0.375f, 2)] // 1.5 rounds to 2
    [InlineData(0.625f, 2)] // 2.5 rounds to the even 2
    public void GetPixelFromUV_rounds_halves_to_even(float u, int column)
    {
        var tex = Gradient(4, 4);
        var c = ExtensionMethod.GetPixelFromUV(new Vector2(u, 0f), tex);
        Assert.Equal(column / 10f, c.R, 2);
    }

    [Fact]
    public void ScaleTexture_samples_the_lower_left_corners_and_leaves_its_target_active()
    {
        var source = Gradient(4, 4);
        var rt = Targets.Create(4, 4);
        Targets.Blit(source, rt);
        var scaled = ExtensionMethod.ScaleTexture(rt, 2, 2);
        Assert.Same(rt, Targets.Active);
        // Corners at column / 2 and row / 2, listed in the order that i % 2 and i / 2 visit them
        // below; texel centres would be 0.25 and 0.75.
        var expected = new[] { (0f, 0f), (0.5f, 0f), (0f, 0.5f), (0.5f, 0.5f) };
        var read = new ReadableTexture(4, 4);
        // The call names no source: it reads the active target, which the check above has shown to
        // be rt.
        Targets.ReadPixels(0, 0, 4, 4, read);
        for (int i = 0; i < 4; i++)
        {
            var want = read.GetPixelBilinear(expected[i].Item1, expected[i].Item2);
            var got = scaled.GetPixel(i % 2, i / 2);
            Assert.Equal(want.R, got.R, 1.5f / 255f); // stored in 8 bits a channel
            Assert.Equal(want.G, got.G, 1.5f / 255f);
        }
        Assert.Equal(0f, scaled.GetPixel(0, 0).R, 2); // the first column samples the source's edge
    }

    [Fact]
    public void TexResize_gives_a_point_filtered_texture_of_the_new_size()
    {
        var resized = ExtensionMethod.TexResize(Gradient(4, 4), 8, 2);
        Assert.Equal((8, 2), (resized.Width, resized.Height));
        Assert.Equal(FilterMode.Point, resized.FilterMode);
        Assert.NotNull(Targets.Active);
    }

    [Fact]
    public void toTexture2D_reads_back_at_the_same_size_and_restores_the_active_target()
    {
        // Unequal sides expose a swapped width and height. The far pixel (2, 4) holds 0.2 and 0.4,
        // which are 51 and 102 of 255, so 8-bit storage keeps them.
        var tex = Gradient(3, 5);
        Assert.Null(Targets.Active);
        var copy = ExtensionMethod.toTexture2D(tex);
        Assert.Null(Targets.Active);
        Assert.Equal((3, 5, TextureFormat.ARGB32), (copy.Width, copy.Height, copy.Format));
        Assert.Equal(tex.GetPixel(2, 4), copy.GetPixel(2, 4));

        var other = Targets.Create(2, 2);
        Targets.Active = other;
        ExtensionMethod.toTexture2D(tex);
        Assert.Same(other, Targets.Active);
    }
}
