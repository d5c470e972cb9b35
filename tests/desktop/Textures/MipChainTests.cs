namespace Scopesmith.Desktop.Tests.Textures;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(4, 4, 3, 16 + 4 + 1)]
    [InlineData(5, 3, 3, 15 + 2 + 1)]   // odd sizes round down
    [InlineData(8, 1, 4, 8 + 4 + 2 + 1)] // a strip keeps a height of 1
    [InlineData(1, 1, 1, 1)]
    public void Each_level_halves_the_one_before_down_to_one_texel(int width, int height, int levels, int texels)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out int n);
        Assert.Equal(levels, n);
        Assert.Equal(texels * 4, chain.Length);
    }

    [Fact]
    public void A_texel_is_the_rounded_mean_of_the_four_above_it_channel_by_channel()
    {
        // 2×2 RGBA: the next level is one texel.
        byte[] image =
        [
            0, 10, 200, 255,   1, 20, 200, 0,
            2, 30, 201, 255,   3, 41, 201, 0,
        ];
        var chain = MipChain.Build(image, 2, 2, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(image, chain[..16]);
        Assert.Equal(new byte[] { 2, 25, 201, 128 }, chain[16..]);
    }

    [Fact]
    public void An_odd_edge_is_averaged_with_itself_not_with_the_next_row()
    {
        // 3×1: level 1 is one texel from the first two; the third column has no partner.
        byte[] image = [100, 0, 0, 255, 200, 0, 0, 255, 0, 0, 0, 0];
        var chain = MipChain.Build(image, 3, 1, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 150, 0, 0, 255 }, chain[12..]);
    }
}
