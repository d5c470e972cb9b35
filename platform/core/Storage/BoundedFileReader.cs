using System.Runtime.InteropServices;

namespace Scopesmith.Platform;

/// <summary>
/// Reads a settings file without ever blocking and without reading more than a cap. A FIFO at the
/// name would block an ordinary open until some writer came, and a link to /dev/zero would read
/// forever, so the file is opened with the C library's open(O_NONBLOCK), its type is checked on
/// the open descriptor (statx on Linux) and only a regular file of at most the cap is read.
/// Where statx is missing, the cap and the non-blocking open still bound the read. Windows has
/// no FIFOs or devices at file names and is read with .NET's own calls.
/// </summary>
internal static partial class BoundedFileReader
{
    private const int ENOENT = 2;
    private const int EINTR = 4;
    private const int ENXIO = 6;
    private const int EACCES = 13;
    private const int EPERM = 1;
    private const int ENOTDIR = 20;
    private const int EISDIR = 21;
    private const int ELOOP_LINUX = 40;
    private const int ELOOP_BSD = 62;
    private const int ENOSYS = 38;

    private const int AT_FDCWD = -100;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_SIZE = 0x200;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;

    private static bool statxMissing;

    /// <summary>The file's bytes; null when nothing has the name. Throws
    /// <see cref="UnreadableEntryException"/> for anything but a regular file of at most
    /// <paramref name="maxBytes"/>, and IOException or UnauthorizedAccessException when it cannot be read.</summary>
    public static byte[]? Read(string path, int maxBytes)
    {
        if (OperatingSystem.IsWindows()) return ReadWithDotNet(path, maxBytes);
        int fd;
        do fd = Open(path, ReadOnlyNonBlockingFlags());
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (fd < 0) return OpenFailed(path, Marshal.GetLastPInvokeError());
        try
        {
            var (type, size) = TypeOf(fd, path);
            if (type != EntryType.File) throw UnreadableEntryException.NotAFile(path, type);
            if (size > maxBytes) throw UnreadableEntryException.TooLarge(path, maxBytes);
            return ReadAll(fd, path, size, maxBytes);
        }
        finally
        {
            _ = Close(fd);
        }
    }

    /// <summary>What the name refers to, following a symlink; <see cref="EntryType.BrokenLink"/>
    /// for a symlink whose target is missing.</summary>
    public static EntryType KindOf(string path)
    {
        if (!OperatingSystem.IsLinux() || statxMissing) return KindWithDotNet(path);
        Span<byte> buffer = stackalloc byte[StatxSize];
        int rc;
        try
        {
            do rc = Statx(AT_FDCWD, path, 0, STATX_TYPE, ref MemoryMarshal.GetReference(buffer));
            while (rc != 0 && Marshal.GetLastPInvokeError() == EINTR);
        }
        catch (EntryPointNotFoundException)
        {
            statxMissing = true;
            return KindWithDotNet(path);
        }
        if (rc == 0) return FromMode(BitConverter.ToUInt16(buffer[StatxModeOffset..]));
        int errno = Marshal.GetLastPInvokeError();
        if (errno is ENOENT or ENOTDIR) return Path.Exists(path) ? EntryType.BrokenLink : EntryType.Missing;
        if (errno is ELOOP_LINUX) return EntryType.Other;
        if (errno is ENOSYS or EPERM)
        {
            // A kernel or sandbox without statx.
            statxMissing = true;
            return KindWithDotNet(path);
        }
        throw Failure("stat", path, errno);
    }

    /// <summary><see cref="KindOf"/>, with a name the system will say nothing about (no access, an
    /// I/O error) counted as <see cref="EntryType.Other"/>: for callers that only open a regular file.</summary>
    public static EntryType KindOrOther(string path)
    {
        try { return KindOf(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return EntryType.Other; }
    }

    private static byte[]? OpenFailed(string path, int errno)
    {
        switch (errno)
        {
            case ENOENT:
                // A symlink whose target is gone still has the name.
                if (Path.Exists(path)) throw UnreadableEntryException.NotAFile(path, EntryType.BrokenLink);
                return null;
            case ENOTDIR:
                return null;
            case ENXIO:
                // A socket, or a device without its driver.
                throw UnreadableEntryException.NotAFile(path, EntryType.Socket);
            case EISDIR:
                throw UnreadableEntryException.NotAFile(path, EntryType.Folder);
            case ELOOP_LINUX when OperatingSystem.IsLinux():
            case ELOOP_BSD when !OperatingSystem.IsLinux():
                throw UnreadableEntryException.NotAFile(path, EntryType.Other);
            case EACCES or EPERM:
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            default:
                throw Failure("open", path, errno);
        }
    }

    /// <summary>The type and size of the open file; the type is <see cref="EntryType.Other"/>
    /// (read with the cap) where statx is missing, or a folder if it is one.</summary>
    private static (EntryType Type, long Size) TypeOf(int fd, string path)
    {
        if (OperatingSystem.IsLinux() && !statxMissing)
        {
            Span<byte> buffer = stackalloc byte[StatxSize];
            try
            {
                int rc;
                do rc = Statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, ref MemoryMarshal.GetReference(buffer));
                while (rc != 0 && Marshal.GetLastPInvokeError() == EINTR);
                if (rc == 0)
                {
                    var type = FromMode(BitConverter.ToUInt16(buffer[StatxModeOffset..]));
                    long size = (long)Math.Min(BitConverter.ToUInt64(buffer[StatxSizeOffset..]), long.MaxValue);
                    return (type, size);
                }
                if (Marshal.GetLastPInvokeError() is ENOSYS or EPERM) statxMissing = true;
            }
            catch (EntryPointNotFoundException)
            {
                statxMissing = true;
            }
        }
        // Without statx: a folder is known by name; anything else is read as a file, within the cap.
        return Directory.Exists(path) ? (EntryType.Folder, 0) : (EntryType.File, -1);
    }

    /// <summary>Reads up to <paramref name="size"/> bytes (unknown when negative: up to the cap).</summary>
    private static byte[] ReadAll(int fd, string path, long size, int maxBytes)
    {
        var buffer = new byte[size >= 0 ? size : Math.Min(maxBytes + 1L, 64 * 1024)];
        int length = 0;
        while (length < buffer.Length || size < 0)
        {
            if (length == buffer.Length)
            {
                if (length > maxBytes) throw UnreadableEntryException.TooLarge(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
            }
            nint n;
            do n = ReadBytes(fd, ref buffer[length], buffer.Length - length);
            while (n < 0 && Marshal.GetLastPInvokeError() == EINTR);
            if (n < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // A regular file never says "try again": what would block is no file of the store's.
                if (errno is 11 or 35) throw UnreadableEntryException.NotAFile(path, EntryType.Other);
                throw Failure("read", path, errno);
            }
            if (n == 0) break;
            length += (int)n;
        }
        if (size < 0 && length > maxBytes) throw UnreadableEntryException.TooLarge(path, maxBytes);
        return length == buffer.Length ? buffer : buffer[..length];
    }

    private static EntryType FromMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => EntryType.File,
        0x4000 => EntryType.Folder,
        0x1000 => EntryType.Fifo,
        0x2000 or 0x6000 => EntryType.Device,
        0xC000 => EntryType.Socket,
        _ => EntryType.Other,
    };

    private static EntryType KindWithDotNet(string path)
    {
        if (Directory.Exists(path)) return EntryType.Folder;
        if (!Path.Exists(path)) return EntryType.Missing;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { Exists: false }) return EntryType.BrokenLink;
        return EntryType.File;
    }

    private static byte[]? ReadWithDotNet(string path, int maxBytes)
    {
        if (Directory.Exists(path)) throw UnreadableEntryException.NotAFile(path, EntryType.Folder);
        if (!File.Exists(path)) return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        if (stream.Length > maxBytes) throw UnreadableEntryException.TooLarge(path, maxBytes);
        var bytes = new byte[stream.Length];
        int length = 0, n;
        while (length < bytes.Length && (n = stream.Read(bytes, length, bytes.Length - length)) > 0) length += n;
        return length == bytes.Length ? bytes : bytes[..length];
    }

    private static int ReadOnlyNonBlockingFlags()
    {
        // O_RDONLY is 0; O_NONBLOCK, O_NOCTTY and O_CLOEXEC differ between systems.
        if (OperatingSystem.IsMacOS()) return 0x4 | 0x20000 | 0x1000000;
        if (OperatingSystem.IsFreeBSD()) return 0x4 | 0x8000 | 0x100000;
        return 0x800 | 0x100 | 0x80000;
    }

    private static IOException Failure(string call, string path, int errno) =>
        new($"{call} of {path} failed: {Marshal.GetPInvokeErrorMessage(errno)}", errno);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static partial nint ReadBytes(int fd, ref byte buffer, nint count);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
