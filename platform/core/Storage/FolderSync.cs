using System.Runtime.InteropServices;

namespace Scopesmith.Platform;

/// <summary>
/// fsync of a folder, which makes a rename or a new file in it survive a power cut. .NET has no
/// call for it, so the folder is opened with the C library's open(O_RDONLY | O_DIRECTORY) and
/// fsync'd. Windows needs no such step (and cannot open a folder this way).
/// </summary>
internal static partial class FolderSync
{
    private const int EINTR = 4;
    private const int EINVAL = 22;
    private const int ENOTSUP = 95;
    private const int ENOTSUP_BSD = 45;

    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd;
        do fd = Open(folder, ReadOnlyDirectoryFlags());
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (fd < 0) throw Failure("open", folder);
        try
        {
            int rc;
            do rc = Fsync(fd);
            while (rc != 0 && Marshal.GetLastPInvokeError() == EINTR);
            // Some file systems cannot fsync a folder and say so; their renames are as durable as they get.
            if (rc != 0 && Marshal.GetLastPInvokeError() is not (EINVAL or ENOTSUP or ENOTSUP_BSD)) throw Failure("fsync", folder);
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private static int ReadOnlyDirectoryFlags()
    {
        // O_RDONLY is 0 everywhere; O_DIRECTORY and O_CLOEXEC differ between systems and CPUs.
        if (OperatingSystem.IsMacOS()) return 0x100000 | 0x1000000;
        if (OperatingSystem.IsFreeBSD()) return 0x20000 | 0x100000;
        bool armLayout = RuntimeInformation.OSArchitecture is Architecture.Arm or Architecture.Arm64;
        int directory = armLayout ? 0x4000 : 0x10000;
        const int cloexec = 0x80000;
        return directory | cloexec;
    }

    private static IOException Failure(string call, string folder)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException($"{call} of the folder {folder} failed: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
