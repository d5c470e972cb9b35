using System.Numerics;

namespace Scopesmith.Desktop.Tests.Drawing;

public sealed class RoundedOutlineTests
{
    [Theory]
    // Straight up, right and down meet the straight sides whatever the corners.
    [InlineData(0f, 0f, 0f, 50f)]
    [InlineData(90f, 30f, 100f, 0f)]
    [InlineData(180f, 30f, 0f, -50f)]
    // Into a square corner: the corner itself.
    [InlineData(63.4349488f, 0f, 100f, 50f)]
    // Into a round corner of 30 centred at (70, 20): on its circle, short of the square corner.
    [InlineData(63.4349488f, 30f, 88f, 44f)]
    [InlineData(296.5650512f, 30f, -88f, 44f)]
    public void A_ray_from_the_centre_leaves_a_200_by_100_outline_on_its_sides_or_on_its_corner_arcs(float degrees, float radius, float x, float y)
    {
        var outline = new RoundedOutline(100f, 50f, radius);
        var p = outline.Hit(degrees * MathF.PI / 180f);
        Assert.True(Vector2.Distance(new Vector2(x, y), p) < 0.01f, $"{p}");
    }

    [Fact]
    public void The_corner_arcs_run_round_the_outline_in_turning_order()
    {
        var outline = new RoundedOutline(100f, 50f, 30f);
        float last = -1f;
        for (int corner = 0; corner < 4; corner++)
            for (int s = 0; s <= 6; s++)
            {
                var p = outline.ArcPoint(corner, s / 6f);
                float a = RoundedOutline.AngleOf(p);
                Assert.True(a > last, $"corner {corner} step {s}: {a} after {last}");
                last = a;
                // Every arc point lies on the rim the ray toward it finds.
                Assert.True(Vector2.Distance(p, outline.Hit(a)) < 0.01f, $"{p} vs {outline.Hit(a)}");
            }
    }
}
