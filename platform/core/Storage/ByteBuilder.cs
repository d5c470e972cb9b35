namespace Scopesmith.Platform;

/// <summary>A growable byte buffer that is reused from write to write (it only allocates to grow).</summary>
internal sealed class ByteBuilder
{
    private byte[] buffer;

    public ByteBuilder(int capacity = 256) => buffer = new byte[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    public Span<byte> WrittenMutable => buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    /// <summary>Sets the length, keeping the bytes below it (used to reserve room for a header).</summary>
    public void SetLength(int length)
    {
        Ensure(length);
        Length = length;
    }

    public void Append(byte b)
    {
        Ensure(Length + 1);
        buffer[Length++] = b;
    }

    public void Append(ReadOnlySpan<byte> bytes)
    {
        Ensure(Length + bytes.Length);
        bytes.CopyTo(buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    /// <summary>Room for at least <paramref name="size"/> more bytes; call <see cref="Advance"/> after filling it.</summary>
    public Span<byte> GetSpan(int size)
    {
        Ensure(Length + size);
        return buffer.AsSpan(Length);
    }

    public void Advance(int count) => Length += count;

    private void Ensure(int needed)
    {
        if (needed <= buffer.Length) return;
        int size = buffer.Length * 2;
        while (size < needed) size *= 2;
        Array.Resize(ref buffer, size);
    }
}
