using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests.Drawing;

public sealed class SpriteShadowMaskTests
{
    /// <summary>A 32×32 sprite holding a solid disc of radius 12 in its middle.</summary>
    private static Sprite Disc()
    {
        var pixels = new Color[32 * 32];
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f));
                pixels[y * 32 + x] = Color.White.WithAlpha(d <= 12f ? 1f : 0f);
            }
        return new Sprite("Disc", 32, 32, pixels);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_mask_keeps_the_sprite_s_shape_full_inside_clear_in_its_corners_and_soft_at_its_rim(int box)
    {
        var sprite = Disc();
        var mask = SpriteShadowMask.Build(sprite, box);
        int m = mask.Margin;
        Assert.Equal(3 * box, m);
        Assert.Equal(32 + 2 * m, mask.Width);

        // Solid in the middle: a shadow there is as dark as its colour.
        Assert.Equal(1f, mask.At(m + 16, m + 16), 3);
        // The sprite's square corners hold nothing, so neither does its shadow.
        Assert.True(mask.At(m + 1, m + 1) < 0.01f, mask.At(m + 1, m + 1).ToString());
        Assert.True(mask.At(m + 30, m + 30) < 0.01f);
        // Across the rim the mask falls off over several texels, not in one step.
        int soft = 0;
        for (int x = m + 16; x < mask.Width; x++)
        {
            float a = mask.At(x, m + 16);
            if (a is > 0.05f and < 0.95f) soft++;
            Assert.True(x == m + 16 || a <= mask.At(x - 1, m + 16) + 1e-5f, "The mask grows again outward.");
        }
        Assert.True(soft >= 2 * box, $"only {soft} soft texels");
        // Blurring moves alpha about but keeps all of it.
        float before = 0f, after = 0f;
        foreach (var c in sprite.Pixels) before += c.A;
        foreach (var a in mask.Alpha) after += a;
        Assert.Equal(before, after, before * 1e-3f);
    }
}
