namespace Scopesmith.Platform;

/// <summary>
/// What a failed write says about the disk, read from the system's error code: on Unix .NET
/// hands the system's error number on as the HResult of a plain IOException; Windows codes sit
/// in the HResult's low word.
/// </summary>
internal static class DiskErrors
{
    /// <summary>No space left (ENOSPC, EDQUOT; ERROR_HANDLE_DISK_FULL, ERROR_DISK_FULL).</summary>
    public static bool IsFull(Exception e) =>
        e is IOException && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 39 or 112 : e.HResult is 28 or 122);
}
