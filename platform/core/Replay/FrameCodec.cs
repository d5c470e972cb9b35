using System.Buffers.Binary;
using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>
/// Writes and reads the frames of a recording: per frame its real frame time and the input the
/// game saw (pointer and button, axes, keys, the screen's size), each field only when it changed
/// since the frame before. The mouse's touch is not stored: a replay derives it again from the
/// pointer and the button, as the backend did.
/// </summary>
internal static class FrameCodec
{
    [Flags]
    private enum Changed : byte
    {
        None = 0,
        FrameTime = 1,
        Buttons = 2,
        Pointer = 4,
        Axes = 8,
        KeysHeld = 16,
        KeyEdges = 32,
        Screen = 64,
        PausedBefore = 128,
    }

    /// <summary>What the previous frame held, so that each frame stores only its changes.</summary>
    internal struct Last
    {
        public float FrameTime;
        public byte Buttons;
        public Vector2 Pointer;
        public float Horizontal, Vertical;
        public ulong KeysHeld;
        public int Width, Height;
    }

    /// <summary>Keys numbered 1 up to this are recorded (a recording holds up to 64).</summary>
    public static readonly int KeyCount = Math.Min(64, MaxKey() + 1);

    private static int MaxKey()
    {
        int max = 0;
        foreach (var k in Enum.GetValues<Key>()) max = Math.Max(max, (int)k);
        return max;
    }

    public static void Write(ByteBuilder to, ref Last last, float frameTime, InputState input, Screen screen, bool pausedBefore = false)
    {
        byte buttons = (byte)((input.PrimaryDown ? 1 : 0) | (input.PrimaryHeld ? 2 : 0) | (input.PrimaryUp ? 4 : 0));
        ulong held = 0, down = 0, up = 0;
        for (int k = 1; k < KeyCount; k++)
        {
            var key = (Key)k;
            ulong bit = 1UL << k;
            if (input.IsKeyHeld(key)) held |= bit;
            if (input.IsKeyDown(key)) down |= bit;
            if (input.IsKeyUp(key)) up |= bit;
        }

        var changed = Changed.None;
        if (BitConverter.SingleToInt32Bits(frameTime) != BitConverter.SingleToInt32Bits(last.FrameTime)) changed |= Changed.FrameTime;
        if (buttons != last.Buttons) changed |= Changed.Buttons;
        if (input.PointerPosition != last.Pointer) changed |= Changed.Pointer;
        if (input.Horizontal != last.Horizontal || input.Vertical != last.Vertical) changed |= Changed.Axes;
        if (held != last.KeysHeld) changed |= Changed.KeysHeld;
        if ((down | up) != 0) changed |= Changed.KeyEdges;
        if (screen.Width != last.Width || screen.Height != last.Height) changed |= Changed.Screen;
        if (pausedBefore) changed |= Changed.PausedBefore;

        var span = to.GetSpan(1 + 4 + 1 + 8 + 8 + 8 + 16 + 8);
        int n = 0;
        span[n++] = (byte)changed;
        if ((changed & Changed.FrameTime) != 0) { BinaryPrimitives.WriteSingleLittleEndian(span[n..], frameTime); n += 4; }
        if ((changed & Changed.Buttons) != 0) span[n++] = buttons;
        if ((changed & Changed.Pointer) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[n..], input.PointerPosition.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(n + 4)..], input.PointerPosition.Y);
            n += 8;
        }
        if ((changed & Changed.Axes) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[n..], input.Horizontal);
            BinaryPrimitives.WriteSingleLittleEndian(span[(n + 4)..], input.Vertical);
            n += 8;
        }
        if ((changed & Changed.KeysHeld) != 0) { BinaryPrimitives.WriteUInt64LittleEndian(span[n..], held); n += 8; }
        if ((changed & Changed.KeyEdges) != 0)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(span[n..], down);
            BinaryPrimitives.WriteUInt64LittleEndian(span[(n + 8)..], up);
            n += 16;
        }
        if ((changed & Changed.Screen) != 0)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[n..], screen.Width);
            BinaryPrimitives.WriteInt32LittleEndian(span[(n + 4)..], screen.Height);
            n += 8;
        }
        to.Advance(n);

        last.FrameTime = frameTime;
        last.Buttons = buttons;
        last.Pointer = input.PointerPosition;
        last.Horizontal = input.Horizontal;
        last.Vertical = input.Vertical;
        last.KeysHeld = held;
        last.Width = screen.Width;
        last.Height = screen.Height;
    }

    /// <summary>Reads the frame at <paramref name="offset"/> into the input and the screen, and
    /// answers its frame time and whether the game was paused just before it; the offset moves
    /// past it. False when the bytes end mid-frame.</summary>
    public static bool Read(ReadOnlySpan<byte> from, ref int offset, ref Last last, InputState input, Screen screen, out float frameTime, out bool pausedBefore)
    {
        frameTime = last.FrameTime;
        pausedBefore = false;
        var s = from[offset..];
        if (s.Length < 1) return false;
        var changed = (Changed)s[0];
        int need = 1 + Size(changed);
        if (s.Length < need) return false;
        pausedBefore = (changed & Changed.PausedBefore) != 0;
        int n = 1;
        ulong down = 0, up = 0;
        if ((changed & Changed.FrameTime) != 0) { last.FrameTime = BinaryPrimitives.ReadSingleLittleEndian(s[n..]); n += 4; }
        if ((changed & Changed.Buttons) != 0) last.Buttons = s[n++];
        if ((changed & Changed.Pointer) != 0)
        {
            last.Pointer = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(s[n..]), BinaryPrimitives.ReadSingleLittleEndian(s[(n + 4)..]));
            n += 8;
        }
        if ((changed & Changed.Axes) != 0)
        {
            last.Horizontal = BinaryPrimitives.ReadSingleLittleEndian(s[n..]);
            last.Vertical = BinaryPrimitives.ReadSingleLittleEndian(s[(n + 4)..]);
            n += 8;
        }
        if ((changed & Changed.KeysHeld) != 0) { last.KeysHeld = BinaryPrimitives.ReadUInt64LittleEndian(s[n..]); n += 8; }
        if ((changed & Changed.KeyEdges) != 0)
        {
            down = BinaryPrimitives.ReadUInt64LittleEndian(s[n..]);
            up = BinaryPrimitives.ReadUInt64LittleEndian(s[(n + 8)..]);
            n += 16;
        }
        if ((changed & Changed.Screen) != 0)
        {
            last.Width = BinaryPrimitives.ReadInt32LittleEndian(s[n..]);
            last.Height = BinaryPrimitives.ReadInt32LittleEndian(s[(n + 4)..]);
            n += 8;
        }
        offset += n;

        frameTime = last.FrameTime;
        input.PrimaryDown = (last.Buttons & 1) != 0;
        input.PrimaryHeld = (last.Buttons & 2) != 0;
        input.PrimaryUp = (last.Buttons & 4) != 0;
        input.PointerPosition = last.Pointer;
        input.Horizontal = last.Horizontal;
        input.Vertical = last.Vertical;
        input.BeginKeys();
        for (int k = 1; k < KeyCount; k++)
        {
            ulong bit = 1UL << k;
            input.SetKeyExactly((Key)k, (last.KeysHeld & bit) != 0, (down & bit) != 0, (up & bit) != 0);
        }
        screen.Width = last.Width;
        screen.Height = last.Height;
        input.ClearTouches();
        MouseTouchBridge.Apply(input);
        return true;
    }

    private static int Size(Changed c) =>
        ((c & Changed.FrameTime) != 0 ? 4 : 0) + ((c & Changed.Buttons) != 0 ? 1 : 0) + ((c & Changed.Pointer) != 0 ? 8 : 0) +
        ((c & Changed.Axes) != 0 ? 8 : 0) + ((c & Changed.KeysHeld) != 0 ? 8 : 0) + ((c & Changed.KeyEdges) != 0 ? 16 : 0) +
        ((c & Changed.Screen) != 0 ? 8 : 0);
}
