namespace Scopesmith.Platform;

/// <summary>
/// Writes a whole file where the player pointed the game, without ever opening what is already
/// there: the bytes go to a new file beside it (made fresh, so a FIFO or a device at the name is
/// never opened), which is then renamed over the name. Only a regular file (or nothing) is
/// replaced. Failures are IOException or UnauthorizedAccessException with the reason.
/// </summary>
internal static class FileReplacer
{
    /// <summary>The name the bytes are written under before the rename.</summary>
    public static string TempName(string full) => $"{full}.{Environment.ProcessId}.tmp";

    public static void Write(string full, ReadOnlySpan<byte> bytes)
    {
        var kind = BoundedFileReader.KindOf(full);
        if (kind == EntryType.Folder) throw new IOException($"{full} is a directory");
        if (kind is not (EntryType.Missing or EntryType.File)) throw new IOException($"{full} is {EntryTypes.Describe(kind)}, not a regular file");
        string temp = TempName(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
                stream.Write(bytes);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
