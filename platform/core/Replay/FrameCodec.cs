/*
 * Turns each frame of input into a small variable-length record and back. A record is a flags
 * byte, an optional second flags byte, then the flagged fields in flag order, little-endian. Write
 * compares the input with a Last and stores the differences; Read lays them over its own Last and
 * pushes the full state into the input and screen. Both sides must start from equal Last values
 * and go through the frames in order, since a record means nothing without those before it. Check
 * walks the same layout without touching any input, so Write, Read, Check and the Size methods
 * have to agree on it.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>
/// Writes and reads the frames of a recording: per frame its real frame time and the input the
/// game saw (pointer and buttons, axes, keys, the pad, the screen's size), each field only when
/// it changed since the frame before. The mouse's touch is not stored: a replay derives it again from the
/// pointer and the button, as the backend did.
/// </summary>
internal static class FrameCodec
{
    /// <summary>
    /// The bit values are part of the stored format, so renumbering one would change the meaning of
    /// existing recordings. A frame in which nothing changed is a single zero byte; one where only
    /// the pointer moved is the byte 4 followed by two floats, 9 bytes in all.
    /// </summary>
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
        /// <summary>
        /// Carries no field of its own: it says that the second flags byte follows directly, before
        /// the first field.
        /// </summary>
        More = 128,
    }

    /// <summary>The second flags byte, written only when one of its fields is there.</summary>
    [Flags]
    private enum MoreChanged : byte
    {
        None = 0,
        /// <summary>
        /// The flag is itself the value, with no bytes behind it. A frame whose only news is the
        /// pause takes two bytes, 128 and 1.
        /// </summary>
        PausedBefore = 1,
        PadButtons = 2,
        PadEdges = 4,
        Sticks = 8,
        Triggers = 16,
        HighKeysHeld = 32,
        HighKeyEdges = 64,
    }

    /// <summary>What the previous frame held, so that each frame stores only its changes.</summary>
    internal struct Last
    {
        /// <summary>
        /// Only state that lasts from frame to frame is kept here. Key and pad edges have no place
        /// in it, because a frame without them means that there were none, not that the previous
        /// ones repeat.
        /// </summary>
        public float FrameTime;
        public byte Buttons;
        public Vector2 Pointer;
        public float Horizontal, Vertical;
        public ulong KeysHeld;
        public ulong HighKeysHeld;
        public int Width, Height;
        public uint PadHeld;
        public bool PadConnected;
        public Vector2 LeftStick, RightStick;
        public float LeftTrigger, RightTrigger;
    }

    /// <summary>The most bytes one frame takes: both flags bytes and every field.</summary>
    public const int MaxFrameBytes = 2 + 4 + 1 + 8 + 8 + 8 + 16 + 8 + 4 + 8 + 16 + 8 + 8 + 16;

    /// <summary>Keys numbered 1 up to this are recorded (a recording holds up to 128: the first
    /// 64 in the first flags byte's fields, the rest in the second's, which older recordings
    /// never have).</summary>
    public static readonly int KeyCount = Math.Min(128, MaxKey() + 1);

    /// <summary>
    /// Finds the highest key number from the enum itself, so a newly added key is recorded without
    /// a change here, as long as its number is below 128. KeyCount adds one because the loops over
    /// keys stop before it.
    /// </summary>
    private static int MaxKey()
    {
        int max = 0;
        foreach (var k in Enum.GetValues<Key>()) max = Math.Max(max, (int)k);
        return max;
    }

    /// <summary>
    /// Works in three steps: gather the input into masks, decide which flags are set, then write
    /// the flagged fields. It updates the Last it is given, so one Last must stay with one
    /// recording and be passed for each frame in turn.
    /// </summary>
    public static void Write(ByteBuilder to, ref Last last, float frameTime, InputState input, Screen screen, bool pausedBefore = false)
    {
        // The press and release edges share this byte with the held state, so it is compared as a
        // whole. A click gives 3 (down and held) on its first frame and 2 while held, and both are
        // stored as changes. Whether a pad is connected travels here too, as 16.
        byte buttons = (byte)((input.PrimaryDown ? 1 : 0) | (input.PrimaryHeld ? 2 : 0) | (input.PrimaryUp ? 4 : 0) | (input.SecondaryDown ? 8 : 0) | (input.PadConnected ? 16 : 0));
        ulong held = 0, down = 0, up = 0, highHeld = 0, highDown = 0, highUp = 0;
        // Starts at 1, so key number 0 is never recorded and bit 0 of the low masks stays clear.
        for (int k = 1; k < KeyCount; k++)
        {
            var key = (Key)k;
            // The low six bits of the number pick the bit within its 64-bit half: key 5 is bit 5
            // of the low masks, key 64 is bit 0 of the high ones and key 70 is bit 6.
            ulong bit = 1UL << (k & 63);
            if (k < 64)
            {
                if (input.IsKeyHeld(key)) held |= bit;
                if (input.IsKeyDown(key)) down |= bit;
                if (input.IsKeyUp(key)) up |= bit;
            }
            else
            {
                if (input.IsKeyHeld(key)) highHeld |= bit;
                if (input.IsKeyDown(key)) highDown |= bit;
                if (input.IsKeyUp(key)) highUp |= bit;
            }
        }

        var changed = Changed.None;
        // Compared by bits rather than by value, so that the replayed frame time is identical to
        // the last bit: 0 and −0 count as different, and a NaN counts as equal to the same NaN.
        if (BitConverter.SingleToInt32Bits(frameTime) != BitConverter.SingleToInt32Bits(last.FrameTime)) changed |= Changed.FrameTime;
        if (buttons != last.Buttons) changed |= Changed.Buttons;
        if (input.PointerPosition != last.Pointer) changed |= Changed.Pointer;
        if (input.Horizontal != last.Horizontal || input.Vertical != last.Vertical) changed |= Changed.Axes;
        if (held != last.KeysHeld) changed |= Changed.KeysHeld;
        // Edges are stored whenever there are any, not when they differ from the previous frame.
        // Read takes a missing field as no edges.
        if ((down | up) != 0) changed |= Changed.KeyEdges;
        if (screen.Width != last.Width || screen.Height != last.Height) changed |= Changed.Screen;
        var more = MoreChanged.None;
        if (pausedBefore) more |= MoreChanged.PausedBefore;
        if (input.PadHeldMask != last.PadHeld) more |= MoreChanged.PadButtons;
        if ((input.PadDownMask | input.PadUpMask) != 0) more |= MoreChanged.PadEdges;
        if (input.LeftStick != last.LeftStick || input.RightStick != last.RightStick) more |= MoreChanged.Sticks;
        if (input.LeftTrigger != last.LeftTrigger || input.RightTrigger != last.RightTrigger) more |= MoreChanged.Triggers;
        if (highHeld != last.HighKeysHeld) more |= MoreChanged.HighKeysHeld;
        if ((highDown | highUp) != 0) more |= MoreChanged.HighKeyEdges;
        // Must come after all the tests for the second byte, since the first flags byte has to
        // announce it.
        if (more != MoreChanged.None) changed |= Changed.More;

        var span = to.GetSpan(MaxFrameBytes);
        int n = 0;
        span[n++] = (byte)changed;
        if (more != MoreChanged.None) span[n++] = (byte)more;
        // From here on the order of the blocks is the format. The fields have no tags or lengths,
        // so swapping two blocks here and not in Read and Check would make those take one field's
        // bytes for another's.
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
        if ((more & MoreChanged.PadButtons) != 0) { BinaryPrimitives.WriteUInt32LittleEndian(span[n..], input.PadHeldMask); n += 4; }
        if ((more & MoreChanged.PadEdges) != 0)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(span[n..], input.PadDownMask);
            BinaryPrimitives.WriteUInt32LittleEndian(span[(n + 4)..], input.PadUpMask);
            n += 8;
        }
        if ((more & MoreChanged.Sticks) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[n..], input.LeftStick.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(n + 4)..], input.LeftStick.Y);
            BinaryPrimitives.WriteSingleLittleEndian(span[(n + 8)..], input.RightStick.X);
            BinaryPrimitives.WriteSingleLittleEndian(span[(n + 12)..], input.RightStick.Y);
            n += 16;
        }
        if ((more & MoreChanged.Triggers) != 0)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[n..], input.LeftTrigger);
            BinaryPrimitives.WriteSingleLittleEndian(span[(n + 4)..], input.RightTrigger);
            n += 8;
        }
        if ((more & MoreChanged.HighKeysHeld) != 0) { BinaryPrimitives.WriteUInt64LittleEndian(span[n..], highHeld); n += 8; }
        if ((more & MoreChanged.HighKeyEdges) != 0)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(span[n..], highDown);
            BinaryPrimitives.WriteUInt64LittleEndian(span[(n + 8)..], highUp);
            n += 16;
        }
        // Only the n bytes really filled are claimed, not the whole reserved span, so the next
        // frame begins right behind this one.
        to.Advance(n);

        // Unflagged fields can be copied as well, because they compared equal above.
        last.FrameTime = frameTime;
        last.Buttons = buttons;
        last.Pointer = input.PointerPosition;
        last.Horizontal = input.Horizontal;
        last.Vertical = input.Vertical;
        last.KeysHeld = held;
        last.HighKeysHeld = highHeld;
        last.Width = screen.Width;
        last.Height = screen.Height;
        last.PadHeld = input.PadHeldMask;
        last.LeftStick = input.LeftStick;
        last.RightStick = input.RightStick;
        last.LeftTrigger = input.LeftTrigger;
        last.RightTrigger = input.RightTrigger;
    }

    /// <summary>Reads the frame at <paramref name="offset"/> into the input and the screen, and
    /// answers its frame time and whether the game was paused just before it; the offset moves
    /// past it. False when the bytes end mid-frame.</summary>
    public static bool Read(ReadOnlySpan<byte> from, ref int offset, ref Last last, InputState input, Screen screen, out float frameTime, out bool pausedBefore)
    {
        // Set before any early return: on false the caller gets the previous frame's time and no
        // pause.
        frameTime = last.FrameTime;
        pausedBefore = false;
        var s = from[offset..];
        if (s.Length < 1) return false;
        var changed = (Changed)s[0];
        int n = 1;
        var more = MoreChanged.None;
        if ((changed & Changed.More) != 0)
        {
            if (s.Length < 2) return false;
            more = (MoreChanged)s[n++];
        }
        // One test covers all the field reads below. It comes before the first change, so a frame
        // cut short leaves the offset, the Last, the input and the screen as they were.
        if (s.Length < n + Size(changed) + Size(more)) return false;
        pausedBefore = (more & MoreChanged.PausedBefore) != 0;
        // Edges start at zero on each call and live only in locals, so a key press shows on one
        // replayed frame and does not return on the next.
        ulong down = 0, up = 0, highDown = 0, highUp = 0;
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
        uint padDown = 0, padUp = 0;
        if ((more & MoreChanged.PadButtons) != 0) { last.PadHeld = BinaryPrimitives.ReadUInt32LittleEndian(s[n..]); n += 4; }
        if ((more & MoreChanged.PadEdges) != 0)
        {
            padDown = BinaryPrimitives.ReadUInt32LittleEndian(s[n..]);
            padUp = BinaryPrimitives.ReadUInt32LittleEndian(s[(n + 4)..]);
            n += 8;
        }
        if ((more & MoreChanged.Sticks) != 0)
        {
            last.LeftStick = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(s[n..]), BinaryPrimitives.ReadSingleLittleEndian(s[(n + 4)..]));
            last.RightStick = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(s[(n + 8)..]), BinaryPrimitives.ReadSingleLittleEndian(s[(n + 12)..]));
            n += 16;
        }
        if ((more & MoreChanged.Triggers) != 0)
        {
            last.LeftTrigger = BinaryPrimitives.ReadSingleLittleEndian(s[n..]);
            last.RightTrigger = BinaryPrimitives.ReadSingleLittleEndian(s[(n + 4)..]);
            n += 8;
        }
        if ((more & MoreChanged.HighKeysHeld) != 0) { last.HighKeysHeld = BinaryPrimitives.ReadUInt64LittleEndian(s[n..]); n += 8; }
        if ((more & MoreChanged.HighKeyEdges) != 0)
        {
            highDown = BinaryPrimitives.ReadUInt64LittleEndian(s[n..]);
            highUp = BinaryPrimitives.ReadUInt64LittleEndian(s[(n + 8)..]);
            n += 16;
        }
        // By now n equals the size tested above, so the offset stands on the next frame's flags
        // byte.
        offset += n;

        frameTime = last.FrameTime;
        // From here the whole state is set, not just what changed, because the unflagged values
        // come from the Last.
        input.PrimaryDown = (last.Buttons & 1) != 0;
        input.PrimaryHeld = (last.Buttons & 2) != 0;
        input.PrimaryUp = (last.Buttons & 4) != 0;
        input.SecondaryDown = (last.Buttons & 8) != 0;
        input.PadConnected = (last.Buttons & 16) != 0;
        input.LeftStick = last.LeftStick;
        input.RightStick = last.RightStick;
        input.PointerPosition = last.Pointer;
        input.Horizontal = last.Horizontal;
        input.Vertical = last.Vertical;
        input.BeginKeys();
        for (int k = 1; k < KeyCount; k++)
        {
            ulong bit = 1UL << (k & 63);
            if (k < 64) input.SetKeyExactly((Key)k, (last.KeysHeld & bit) != 0, (down & bit) != 0, (up & bit) != 0);
            else input.SetKeyExactly((Key)k, (last.HighKeysHeld & bit) != 0, (highDown & bit) != 0, (highUp & bit) != 0);
        }
        input.SetPadExactly(last.PadHeld, padDown, padUp, last.LeftTrigger, last.RightTrigger);
        screen.Width = last.Width;
        screen.Height = last.Height;
        // Has to follow the pointer and button assignments above, from which the mouse's touch is
        // derived. Clearing first keeps touches of the previous frame from staying beside the new
        // one.
        input.ClearTouches();
        MouseTouchBridge.Apply(input);
        return true;
    }

    /// <summary>Walks <paramref name="frameCount"/> frames without playing them: why they cannot
    /// be played (a frame cut short, bytes after the last, a value no input has, more than
    /// <paramref name="maxSeconds"/> of play before the last frame), or null.</summary>
    public static string? Check(ReadOnlySpan<byte> from, int frameCount, double maxSeconds)
    {
        // The frame time starts at 0, as in a zeroed Last, and carries over to frames that do not
        // store one, so those still count towards the play time.
        int offset = 0;
        double seconds = 0;
        float frameTime = 0f;
        for (int frame = 1; frame <= frameCount; frame++)
        {
            var s = from[offset..];
            if (s.Length < 1) return $"it ends after {frame - 1} of its {frameCount} frames";
            var changed = (Changed)s[0];
            int n = 1;
            var more = MoreChanged.None;
            if ((changed & Changed.More) != 0)
            {
                if (s.Length < 2) return $"frame {frame} is cut short";
                more = (MoreChanged)s[n++];
                // Write leaves the second byte out when it would be zero, and its seven flags add
                // up to at most 127, so any other value cannot have come from it.
                if (more == MoreChanged.None || (byte)more > 127) return $"frame {frame} is damaged";
            }
            int size = n + Size(changed) + Size(more);
            if (s.Length < size) return $"frame {frame} is cut short";
            if ((changed & Changed.FrameTime) != 0)
            {
                frameTime = BinaryPrimitives.ReadSingleLittleEndian(s[n..]);
                // The negated comparison also catches NaN, for which every ordering test is false;
                // a plain test for less than zero would let it through.
                if (!(frameTime >= 0f) || float.IsInfinity(frameTime)) return $"frame {frame} has a frame time of {frameTime}";
                n += 4;
            }
            // Fields whose bits are not judged here are only stepped over, but n must still move,
            // or the later tests would look at the wrong bytes.
            if ((changed & Changed.Buttons) != 0) n++;
            if ((changed & Changed.Pointer) != 0) { if (!Finite(s[n..], 2)) return $"frame {frame} has a pointer at no place"; n += 8; }
            if ((changed & Changed.Axes) != 0) { if (!Finite(s[n..], 2)) return $"frame {frame} has axes that are not numbers"; n += 8; }
            if ((changed & Changed.KeysHeld) != 0) n += 8;
            if ((changed & Changed.KeyEdges) != 0) n += 16;
            if ((changed & Changed.Screen) != 0)
            {
                int w = BinaryPrimitives.ReadInt32LittleEndian(s[n..]), h = BinaryPrimitives.ReadInt32LittleEndian(s[(n + 4)..]);
                if (w is < 0 or > MaxScreen || h is < 0 or > MaxScreen) return $"frame {frame} has a screen of {w} × {h}";
                n += 8;
            }
            if ((more & MoreChanged.PadButtons) != 0) n += 4;
            if ((more & MoreChanged.PadEdges) != 0) n += 8;
            if ((more & MoreChanged.Sticks) != 0) { if (!Finite(s[n..], 4)) return $"frame {frame} has sticks that are not numbers"; n += 16; }
            if ((more & MoreChanged.Triggers) != 0) { if (!Finite(s[n..], 2)) return $"frame {frame} has triggers that are not numbers"; n += 8; }
            if ((more & MoreChanged.HighKeysHeld) != 0) n += 8;
            if ((more & MoreChanged.HighKeyEdges) != 0) n += 16;
            // The recorder stops once the play time reaches the limit: only the last frame may end past it.
            if (seconds > maxSeconds) return $"it holds more than {maxSeconds / 60:0} minutes of play";
            // Added after the limit test, so a frame is judged by the time before it. With a limit
            // of 60 seconds, a last frame that goes from 59.9 to 60.4 passes, while one more frame
            // after it is refused.
            seconds += frameTime;
            offset += size;
        }
        // With a frame count of zero the loop does not run, and only empty data passes.
        return offset == from.Length ? null : $"it has bytes after its {frameCount} frames";
    }

    /// <summary>A screen side no window has (the largest textures are 16384 wide; some room above).</summary>
    private const int MaxScreen = 1 << 16;

    /// <summary>
    /// Reads count consecutive floats; the caller must already have made sure that 4 × count bytes
    /// are there.
    /// </summary>
    private static bool Finite(ReadOnlySpan<byte> s, int count)
    {
        for (int i = 0; i < count; i++)
            if (!float.IsFinite(BinaryPrimitives.ReadSingleLittleEndian(s[(i * 4)..]))) return false;
        return true;
    }

    /// <summary>
    /// PausedBefore is missing from the sum because it has no bytes beyond its flag.
    /// </summary>
    private static int Size(MoreChanged c) =>
        ((c & MoreChanged.PadButtons) != 0 ? 4 : 0) + ((c & MoreChanged.PadEdges) != 0 ? 8 : 0) +
        ((c & MoreChanged.Sticks) != 0 ? 16 : 0) + ((c & MoreChanged.Triggers) != 0 ? 8 : 0) +
        ((c & MoreChanged.HighKeysHeld) != 0 ? 8 : 0) + ((c & MoreChanged.HighKeyEdges) != 0 ? 16 : 0);

    /// <summary>
    /// Counts field bytes only. The flags bytes, including the one More announces, are in the
    /// caller's n. For FrameTime and Buttons together this gives 5.
    /// </summary>
    private static int Size(Changed c) =>
        ((c & Changed.FrameTime) != 0 ? 4 : 0) + ((c & Changed.Buttons) != 0 ? 1 : 0) + ((c & Changed.Pointer) != 0 ? 8 : 0) +
        ((c & Changed.Axes) != 0 ? 8 : 0) + ((c & Changed.KeysHeld) != 0 ? 8 : 0) + ((c & Changed.KeyEdges) != 0 ? 16 : 0) +
        ((c & Changed.Screen) != 0 ? 8 : 0);
}
