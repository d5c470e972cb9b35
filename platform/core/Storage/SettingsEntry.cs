namespace Scopesmith.Platform;

/// <summary>What a name in the settings folder refers to (a symlink counts as what it points to).</summary>
internal enum EntryType { Missing, File, Folder, Fifo, Device, Socket, BrokenLink, Other }

internal static class EntryTypes
{
    /// <summary>"a folder", "a FIFO (named pipe)", …: how an error line names what is there instead of a file.</summary>
    public static string Describe(EntryType type) => type switch
    {
        EntryType.Folder => "a folder",
        EntryType.Fifo => "a FIFO (named pipe)",
        EntryType.Device => "a device",
        EntryType.Socket => "a socket",
        EntryType.BrokenLink => "a link to nothing",
        EntryType.File => "a file",
        EntryType.Missing => "missing",
        _ => "not a regular file",
    };
}

/// <summary>A settings name holds something the store cannot read as a file: not a regular file,
/// or one too large to be the store's. <see cref="Problem"/> completes "settings file X …".</summary>
internal sealed class UnreadableEntryException(string path, string problem) : IOException($"{path} {problem}")
{
    public string Problem { get; } = problem;

    public static UnreadableEntryException NotAFile(string path, EntryType type) => new(path, $"is {EntryTypes.Describe(type)}, not a file");

    public static UnreadableEntryException TooLarge(string path, int maxBytes) =>
        new(path, $"is larger than the {maxBytes >> 20} MiB a settings file can have");
}
