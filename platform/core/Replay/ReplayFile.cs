/*
 * Turns a ReplayRecording into the bytes of a recording file and back. ToBytes writes the fields
 * into a deflated body and then puts an 18-byte header before it. Load fetches a file's bytes
 * under a size cap and hands them to FromBytes, which checks the header, unpacks the body with
 * Inflate, reads the fields in the order ToBytes wrote them, and has ReplayLimits check the
 * frames. The methods share no state, only the constants and the field order, so a change to one
 * side of the format needs the same change on the other.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Scopesmith.Platform;

/// <summary>A file that is not a recording of this game, or one that is damaged; or, when
/// <see cref="Unreadable"/>, a name that holds no file that could be read at all.</summary>
public sealed class ReplayFormatException(string message, bool unreadable = false) : Exception(message)
{
    /// <summary>Nothing was read: the name is missing, is no regular file, or cannot be opened.</summary>
    public bool Unreadable { get; } = unreadable;
}

/// <summary>
/// The recording file: a magic, the format's version, the length and CRC-32 of the body, and the
/// body deflated. Reading checks each of them and every count and length inside against a cap,
/// so a foreign or damaged file is refused with one clear reason and never read past its end.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// ReplayFolder builds its save names and its search pattern from this, so files saved under a
    /// different extension are neither listed nor counted when old ones are removed.
    /// </summary>
    public const string Extension = ".replay";
    private static ReadOnlySpan<byte> Magic => "SSREPLAY"u8;
    // Version 2 added the flags byte after the frames (bit 0: the recording was cut at its limit);
    // version 1 files are read as uncut.
    private const ushort FormatVersion = 2;
    /// <summary>
    /// Versions from this one to FormatVersion are accepted; a field added by a later version must
    /// be read only when the file's version has it, as the flags byte is.
    /// </summary>
    private const ushort FirstFormatVersion = 1;
    /// <summary>
    /// Magic at offset 0, version at 8, body length at 10, CRC at 14, so the body starts at 18. The
    /// offsets are written as plain numbers in ToBytes and FromBytes and must move together with
    /// this sum.
    /// </summary>
    private const int HeaderSize = 8 + 2 + 4 + 4;
    public const int MaxFileBytes = 16 << 20;
    /// <summary>
    /// Caps the unpacked body, and also the frame byte count stated inside it.
    /// </summary>
    private const int MaxBodyBytes = 64 << 20;
    private const int MaxText = 4096;
    private const int MaxSettings = 4096;

    public static byte[] ToBytes(ReplayRecording r)
    {
        var body = new MemoryStream();
        // Both leave the stream beneath them open, so body outlives them. The deflater writes its
        // last block only when disposed, which is why body.Length is read after this block closes.
        using (var z = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(r.GameVersion);
            w.Write(r.Processor);
            w.Write(r.Seed);
            w.Write(r.PhysicsMultiThreaded);
            w.Write(r.TouchMemoryPosition.X);
            w.Write(r.TouchMemoryPosition.Y);
            w.Write(r.TouchMemoryTracking);
            w.Write(r.Clock.Time);
            w.Write(r.Clock.UnscaledTime);
            w.Write(r.Clock.FrameCount);
            w.Write(r.Clock.TimeScale);
            w.Write(r.AimSensitivity);
            w.Write(r.InvertVerticalAim);
            w.Write(r.StartSettings.Count);
            foreach (var s in r.StartSettings)
            {
                w.Write(s.Key);
                // The kind byte tells the reader which value follows. An integer wins if both are
                // set, and 0 still counts as an integer; a setting with neither value is stored as
                // kind 2 with an empty string.
                if (s.IntValue is { } i) { w.Write((byte)1); w.Write(i); }
                else { w.Write((byte)2); w.Write(s.StringValue ?? ""); }
            }
            w.Write(r.Summary);
            w.Write(r.FrameCount);
            w.Write(r.Frames.Length);
            w.Write(r.Frames.Span);
            w.Write((byte)(r.Cut ? 1 : 0));
        }
        var bytes = new byte[HeaderSize + body.Length];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(10), (int)body.Length);
        // GetBuffer returns the stream's whole backing array, which can be longer than what was
        // written, hence the slice.
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(bytes.AsSpan(HeaderSize));
        // Computed last because it covers the body just copied into place; the header itself is
        // outside the checksum.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(14), Crc32.Compute(bytes.AsSpan(HeaderSize)));
        return bytes;
    }

    /// <summary>Reads a recording, or throws <see cref="ReplayFormatException"/> saying why not.</summary>
    public static ReplayRecording FromBytes(ReadOnlySpan<byte> bytes)
    {
        // The length test comes first so that the slices at fixed offsets below stay in range.
        if (bytes.Length < HeaderSize || !bytes[..8].SequenceEqual(Magic)) throw new ReplayFormatException("it is not a Scopesmith recording");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        if (version is < FirstFormatVersion or > FormatVersion) throw new ReplayFormatException($"its format ({version}) is not the one this game reads ({FormatVersion})");
        int length = BinaryPrimitives.ReadInt32LittleEndian(bytes[10..]);
        // The stated length must match exactly: a file of 118 bytes has to state 100.
        if (length < 0 || length != bytes.Length - HeaderSize) throw new ReplayFormatException("it is cut short or has bytes after its end");
        if (Crc32.Compute(bytes[HeaderSize..]) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[14..])) throw new ReplayFormatException("it is damaged (its checksum does not match)");

        try
        {
            var body = Inflate(bytes[HeaderSize..]);
            using var r = new BinaryReader(new MemoryStream(body, writable: false), Encoding.UTF8);
            string gameVersion = Text(r), processor = Text(r);
            int seed = r.ReadInt32();
            bool multiThreaded = r.ReadBoolean();
            var touch = new Vector2(r.ReadSingle(), r.ReadSingle());
            bool tracking = r.ReadBoolean();
            var clock = new ClockStart(r.ReadDouble(), r.ReadDouble(), r.ReadInt64(), r.ReadSingle());
            // The negated comparison also refuses NaN, for which every ordering test is false; a
            // time scale of 0 passes.
            if (!double.IsFinite(clock.Time) || !double.IsFinite(clock.UnscaledTime) || clock.FrameCount < 0 || !(clock.TimeScale >= 0f) || float.IsInfinity(clock.TimeScale))
                throw new ReplayFormatException("it is damaged (its clock)");
            float sensitivity = r.ReadSingle();
            bool invert = r.ReadBoolean();
            if (!float.IsFinite(sensitivity)) throw new ReplayFormatException("it is damaged (its aim)");
            // Checked before the list is created, so a damaged count cannot ask for a huge
            // allocation.
            int count = Count(r.ReadInt32(), MaxSettings, "settings");
            var settings = new List<RecordedSetting>(count);
            for (int i = 0; i < count; i++)
            {
                string key = Text(r);
                settings.Add(r.ReadByte() switch
                {
                    1 => new RecordedSetting(key, r.ReadInt32(), null),
                    2 => new RecordedSetting(key, null, Text(r)),
                    var k => throw new ReplayFormatException($"it is damaged (a setting of kind {k})"),
                });
            }
            string summary = Text(r);
            int frames = r.ReadInt32();
            if (frames < 0) throw new ReplayFormatException($"it is damaged (a count of frames of {frames})");
            int frameBytes = Count(r.ReadInt32(), MaxBodyBytes, "frame bytes");
            var data = r.ReadBytes(frameBytes);
            // ReadBytes returns a shorter array at the end of the stream instead of throwing, so a
            // shortfall shows only here.
            if (data.Length != frameBytes) throw new ReplayFormatException("it is damaged (its frames do not fill it)");
            byte flags = version >= 2 ? r.ReadByte() : (byte)0;
            // The body must be used up exactly, and only bit 0 of the flags may be set: a value of
            // 2 is refused.
            if (r.BaseStream.Position != r.BaseStream.Length || flags > 1) throw new ReplayFormatException("it is damaged (bytes after its frames)");
            // Runs over the frames now, so that bad ones are refused before playback; 10 frames in
            // 9 bytes fail, for instance.
            if (ReplayLimits.FrameProblem(frames, data) is { } problem) throw new ReplayFormatException(problem);
            return new ReplayRecording
            {
                GameVersion = gameVersion,
                Processor = processor,
                Seed = seed,
                PhysicsMultiThreaded = multiThreaded,
                TouchMemoryPosition = touch,
                TouchMemoryTracking = tracking,
                Clock = clock,
                AimSensitivity = sensitivity,
                InvertVerticalAim = invert,
                StartSettings = settings,
                Summary = summary,
                FrameCount = frames,
                Frames = data,
                Cut = (flags & 1) != 0,
            };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or DecoderFallbackException)
        {
            // The refusals thrown inside the try are not among the caught types, so they keep
            // their own wording; only failures of the reader, the inflater or the text decoding
            // are translated here.
            throw new ReplayFormatException("it is damaged (" + e.GetType().Name + ")");
        }
    }

    /// <summary>Reads a recording from a file: only a regular file, opened without blocking (a
    /// FIFO at the name would wait for a writer) and read only up to the size cap (a link to a
    /// device reports no length and never ends).</summary>
    public static ReplayRecording Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) throw new ReplayFormatException("no file is named", unreadable: true);
        if (path.Contains('\0', StringComparison.Ordinal)) throw new ReplayFormatException("it is not a usable file name", unreadable: true);
        byte[]? bytes;
        try
        {
            bytes = BoundedFileReader.Read(path, MaxFileBytes);
        }
        catch (UnreadableEntryException)
        {
            var kind = BoundedFileReader.KindOrOther(path);
            // A regular file that the bounded reader refused is taken to be over the cap.
            // Unreadable stays false here, unlike for a folder or another kind of entry.
            if (kind == EntryType.File) throw new ReplayFormatException($"it is larger than any recording ({MaxFileBytes >> 20} MiB)");
            throw new ReplayFormatException(kind == EntryType.Folder ? "it is a directory" : $"it is {EntryTypes.Describe(kind)}, not a regular file", unreadable: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException("it cannot be read (" + e.Message + ")", unreadable: true);
        }
        if (bytes is null) throw new ReplayFormatException("there is no such file", unreadable: true);
        // The file was opened and read, so Unreadable stays false.
        if (bytes.Length == 0) throw new ReplayFormatException("it is empty");
        return FromBytes(bytes);
    }

    private static byte[] Inflate(ReadOnlySpan<byte> compressed)
    {
        using var z = new DeflateStream(new MemoryStream(compressed.ToArray(), writable: false), CompressionMode.Decompress);
        var output = new MemoryStream();
        var buffer = new byte[81920];
        for (int n; (n = z.Read(buffer, 0, buffer.Length)) > 0;)
        {
            output.Write(buffer, 0, n);
            // Tested after each chunk, so output passes the cap by at most one buffer (81920
            // bytes) before unpacking stops.
            if (output.Length > MaxBodyBytes) throw new ReplayFormatException("it unpacks to more than any recording holds");
        }
        return output.ToArray();
    }

    private static string Text(BinaryReader r)
    {
        string s = r.ReadString();
        // The limit counts UTF-16 characters after decoding, not bytes in the file.
        return s.Length <= MaxText ? s : throw new ReplayFormatException("it is damaged (a text too long)");
    }

    /// <summary>
    /// Both ends are allowed: with a max of 4096, 0 and 4096 pass while -1 and 4097 throw.
    /// </summary>
    private static int Count(int n, int max, string what) =>
        n >= 0 && n <= max ? n : throw new ReplayFormatException($"it is damaged (a count of {what} of {n})");
}
