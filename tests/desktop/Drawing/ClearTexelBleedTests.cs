/*
 * Checks on small RGBA rows how ClearTexelBleed.Apply, given width, height and a number of passes,
 * spreads colour into fully clear texels in place while leaving their alpha at 0.
 */
namespace Scopesmith.Desktop.Tests.Drawing;

public sealed class ClearTexelBleedTests
{
    private static byte[] Row(params (byte R, byte G, byte B, byte A)[] texels)
    {
        var bytes = new byte[texels.Length * 4];
        for (int i = 0; i < texels.Length; i++)
            (bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]) = texels[i];
        return bytes;
    }

    [Fact]
    public void Clear_texels_take_their_coloured_neighbours_colour_as_far_as_the_passes_reach_and_stay_clear()
    {
        var red = ((byte)200, (byte)10, (byte)10, (byte)128);
        var clear = ((byte)0, (byte)0, (byte)0, (byte)0);
        var bytes = Row(red, clear, clear, clear, clear, clear);
        ClearTexelBleed.Apply(bytes, 6, 1, 3);
        for (int i = 1; i <= 3; i++) Assert.Equal(new byte[] { 200, 10, 10, 0 }, bytes[(i * 4)..(i * 4 + 4)]);
        // Three passes reach three texels, one each, so texels 4 and 5 stay black; a pass that
        // read its own results would flood the row.
        for (int i = 4; i <= 5; i++) Assert.Equal(new byte[] { 0, 0, 0, 0 }, bytes[(i * 4)..(i * 4 + 4)]);
        Assert.Equal(new byte[] { 200, 10, 10, 128 }, bytes[..4]);
    }

    [Fact]
    public void A_clear_texel_between_two_colours_takes_their_mean_and_an_all_clear_picture_is_left_alone()
    {
        var bytes = Row((100, 0, 50, 255), (0, 0, 0, 0), (200, 100, 50, 255));
        ClearTexelBleed.Apply(bytes, 3, 1, 4);
        // Per channel: (100 + 200) / 2 = 150, (0 + 100) / 2 = 50 and (50 + 50) / 2 = 50.
        Assert.Equal(new byte[] { 150, 50, 50, 0 }, bytes[4..8]);

        var blank = new byte[4 * 4];
        ClearTexelBleed.Apply(blank, 2, 2, 4);
        Assert.All(blank, b => Assert.Equal(0, b));
    }
}
