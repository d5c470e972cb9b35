namespace Scopesmith.Desktop;

/// <summary>The real durations of the last frames (a ring), for the debug overlay's graph.</summary>
public sealed class FrameTimes
{
    public const int Capacity = 120;

    private readonly float[] seconds = new float[Capacity];
    private int next;

    public int Count { get; private set; }

    public void Add(float frameSeconds)
    {
        seconds[next] = frameSeconds;
        next = (next + 1) % Capacity;
        if (Count < Capacity) Count++;
    }

    /// <summary>The <paramref name="i"/>-th of the kept frames, oldest first.</summary>
    public float this[int i] => seconds[(next - Count + i + Capacity) % Capacity];

    public float Average
    {
        get
        {
            if (Count == 0) return 0f;
            float sum = 0f;
            for (int i = 0; i < Count; i++) sum += this[i];
            return sum / Count;
        }
    }

    public float Longest
    {
        get
        {
            float max = 0f;
            for (int i = 0; i < Count; i++) max = MathF.Max(max, this[i]);
            return max;
        }
    }

    /// <summary>Frames per second over the kept frames.</summary>
    public float FramesPerSecond => Average > 0f ? 1f / Average : 0f;
}
