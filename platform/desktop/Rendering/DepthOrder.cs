namespace Scopesmith.Desktop;

/// <summary>
/// Items (numbers) with their distance along the view, put in drawing order far to near, so
/// that blended effects lay each nearer one over the ones behind it. Its buffers are kept
/// and grown, never given back: a steady frame sorts without allocating.
/// </summary>
internal sealed class DepthOrder
{
    private float[] keys = new float[256];
    private int[] items = new int[256];

    public int Count { get; private set; }

    /// <summary>The item drawn in turn <paramref name="i"/> (after <see cref="SortFarToNear"/>).</summary>
    public int this[int i] => items[i];

    public void Clear() => Count = 0;

    public void Add(int item, float depth)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref items, Count * 2);
        }
        // Sorted ascending on the negated depth: the farthest first.
        keys[Count] = float.IsNaN(depth) ? 0f : -depth;
        items[Count] = item;
        Count++;
    }

    public void SortFarToNear() => Array.Sort(keys, items, 0, Count);
}
