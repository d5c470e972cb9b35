namespace Scopesmith.Platform.Tests.Rendering;

public sealed class TextureTests
{
    private static readonly Color Black = new(0f, 0f, 0f);
    private static readonly Color White = new(1f, 1f, 1f);

    /// <summary>2×2: black, white on the bottom row; white, black on the top row.</summary>
    private static ReadableTexture Checker()
    {
        var t = new ReadableTexture(2, 2);
        t.SetPixels(new[] { Black, White, White, Black });
        return t;
    }

    [Theory]
    [InlineData(0.25f, 0.25f, 0f)]     // the centre of pixel (0, 0)
    [InlineData(0.75f, 0.25f, 1f)]     // the centre of pixel (1, 0)
    [InlineData(0.5f, 0.25f, 0.5f)]    // halfway between the two bottom pixels
    [InlineData(0.5f, 0.5f, 0.5f)]     // the middle of all four
    [InlineData(0.375f, 0.25f, 0.25f)] // a quarter of the way from (0, 0) to (1, 0)
    [InlineData(0f, 0f, 0f)]           // the edge clamps to the corner pixel
    [InlineData(1f, 0.25f, 1f)]
    public void Bilinear_samples_blend_the_four_nearest_pixel_centres(float u, float v, float expected)
    {
        var c = Checker().GetPixelBilinear(u, v);
        Assert.Equal(expected, c.R, 4);
        Assert.Equal(1f, c.A, 4);
    }

    [Fact]
    public void Bilinear_sampling_with_repeat_wraps_to_the_opposite_edge()
    {
        var t = Checker();
        t.WrapMode = TextureWrap.Repeat;
        // u = 0 lies halfway between pixel −1 (= pixel 1, white) and pixel 0 (black).
        Assert.Equal(0.5f, t.GetPixelBilinear(0f, 0.25f).R, 4);
        Assert.Equal(White, t.GetPixel(-1, 0));
        Assert.Equal(Black, t.GetPixel(2, 0));
    }

    [Fact]
    public void Pixels_are_stored_in_8_bits_and_rows_run_from_the_bottom()
    {
        var t = new ReadableTexture(3, 2);
        t.SetPixel(2, 1, new Color(0.5f, 0.2f, 1f, 0.4f));
        var p = t.GetPixel(2, 1);
        Assert.Equal(128 / 255f, p.R, 5);
        Assert.Equal(51 / 255f, p.G, 5);
        Assert.Equal(102 / 255f, p.A, 5);
        Assert.Equal(p, t.GetPixels()[1 * 3 + 2]);
        Assert.Equal(Color.Clear, t.GetPixel(0, 0));
    }

    [Fact]
    public void Point_filtering_reads_the_pixel_under_the_coordinate()
    {
        var t = Checker();
        t.FilterMode = FilterMode.Point;
        Assert.Equal(Black, t.Sample(0.49f, 0.49f));
        Assert.Equal(White, t.Sample(0.51f, 0.49f));
    }

    [Fact]
    public void A_default_texture_has_a_full_mip_chain_and_one_without_has_one_level()
    {
        Assert.Equal(10, new ReadableTexture(512, 300).MipmapCount);
        Assert.Equal(1, new ReadableTexture(512, 300, TextureFormat.ARGB32, mipChain: false).MipmapCount);
    }

    [Fact]
    public void A_headless_blit_stretches_with_the_source_filter_and_a_read_back_copies_the_active_target()
    {
        var targets = new CpuRenderTargets();
        var src = Checker();
        src.FilterMode = FilterMode.Point;
        var rt = targets.Create(4, 4);
        targets.Blit(src, rt);
        Assert.Null(targets.Active); // blitting does not change the active target
        Assert.Equal(Black, CpuRenderTargets.GetPixel(rt, 1, 1));
        Assert.Equal(White, CpuRenderTargets.GetPixel(rt, 2, 1));
        Assert.Equal(White, CpuRenderTargets.GetPixel(rt, 1, 2));

        targets.Active = rt;
        var dst = new ReadableTexture(3, 3);
        targets.ReadPixels(1, 1, 2, 2, dst, 1, 1);
        Assert.Equal(Color.Clear, dst.GetPixel(0, 0));
        Assert.Equal(Black, dst.GetPixel(1, 1));
        Assert.Equal(White, dst.GetPixel(2, 1));
        Assert.Equal(Black, dst.GetPixel(2, 2));

        src.FilterMode = FilterMode.Bilinear;
        targets.Blit(src, rt);
        // Target pixel 1's centre is u = 0.375: a quarter of the way from source pixel 0 to 1.
        Assert.Equal(0.25f, CpuRenderTargets.GetPixel(rt, 1, 0).R, 2);
    }

    [Fact]
    public void The_runtime_offers_headless_render_targets_without_a_window()
    {
        var host = new HeadlessHost();
        Assert.IsType<CpuRenderTargets>(host.Runtime.RenderTargets);
    }
}
