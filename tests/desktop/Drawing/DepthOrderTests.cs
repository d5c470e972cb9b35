/*
 * Checks that DepthOrder, filled with Add and then sorted, gives back item numbers by falling
 * depth, and that Clear lets one instance serve frame after frame.
 */
using Scopesmith.TestSupport;

namespace Scopesmith.Desktop.Tests.Drawing;

public sealed class DepthOrderTests
{
    /// <summary>
    /// Depths 1, 5, 3 give items 1, 2, 0; a negative depth sorts last.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 5f, 3f }, new[] { 1, 2, 0 })]
    [InlineData(new[] { 2f, -4f, 9f, 0.5f }, new[] { 2, 0, 3, 1 })]
    [InlineData(new[] { 7f }, new[] { 0 })]
    public void Items_come_out_farthest_first(float[] depths, int[] expected)
    {
        var order = new DepthOrder();
        for (int i = 0; i < depths.Length; i++) order.Add(i, depths[i]);
        order.SortFarToNear();
        var got = new int[order.Count];
        for (int i = 0; i < got.Length; i++) got[i] = order[i];
        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_steady_frame_sorts_without_allocating_and_a_cleared_order_starts_afresh()
    {
        var order = new DepthOrder();
        void Frame(int n, int shift)
        {
            order.Clear();
            for (int i = 0; i < n; i++) order.Add(i, (i * 7919 + shift) % 1000);
            order.SortFarToNear();
        }
        // This frame stays outside the measurement; the twenty after it have the same size and
        // differ only in their depths.
        Frame(2000, 0); // grows the buffers once
        var allocations = AllocationMeter.Start();
        for (int f = 1; f <= 20; f++) Frame(2000, f * 13);
        long allocated = allocations.Bytes;
        Assert.Equal(0, allocated);

        // A much smaller frame would show items left over from the 2000.
        Frame(3, 0);
        Assert.Equal(3, order.Count);
        Assert.Equal(new[] { 1, 2, 0 }, new[] { order[0], order[1], order[2] }); // 919, 838 and 0 deep
    }
}
