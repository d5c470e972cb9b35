using System.Globalization;

namespace Scopesmith.Platform;

/// <summary>The names of the store's files in its folder.</summary>
internal sealed class SettingsFiles
{
    public const string MainName = "settings.txt";
    public const string PreviousName = "settings.prev.txt";
    public const string TempName = "settings.txt.tmp";
    private const string JournalPrefix = "settings.";
    private const string JournalSuffix = ".journal";

    /// <summary>The largest generation or sequence number the store gives out. Above it the store
    /// starts counting again from 1 (see <see cref="FileSettingsStore"/>), so a number it writes
    /// never overflows, however large a hand-edited header is. No session gets near it by itself.</summary>
    public const long MaxNumber = 999_999_999_999_999_999;

    /// <summary>The largest snapshot or journal the store reads; a bigger one is no file of its own.</summary>
    public const int MaxFileBytes = 64 << 20;

    public SettingsFiles(string folder)
    {
        Folder = Path.GetFullPath(folder);
        Main = Path.Combine(Folder, MainName);
        Previous = Path.Combine(Folder, PreviousName);
        Temp = Path.Combine(Folder, TempName);
    }

    public string Folder { get; }

    /// <summary>The snapshot of the whole store.</summary>
    public string Main { get; }

    /// <summary>The snapshot before the current one, the fallback when the main file is damaged.</summary>
    public string Previous { get; }

    /// <summary>A new snapshot while it is being written, before it is renamed over the main file.</summary>
    public string Temp { get; }

    public string Journal(long generation) =>
        Path.Combine(Folder, JournalPrefix + generation.ToString(CultureInfo.InvariantCulture) + JournalSuffix);

    /// <summary>The generation of a journal file name, or -1 for any other name.</summary>
    public static long JournalGeneration(string fileName)
    {
        if (!fileName.StartsWith(JournalPrefix, StringComparison.Ordinal) || !fileName.EndsWith(JournalSuffix, StringComparison.Ordinal)) return -1;
        var digits = fileName.AsSpan(JournalPrefix.Length, fileName.Length - JournalPrefix.Length - JournalSuffix.Length);
        return digits.Length > 0 && long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out long g) ? g : -1;
    }

    /// <summary>The journals in the folder, oldest generation first (whatever kind of entry has a journal's name).</summary>
    public List<(long Generation, string Path)> ListJournals(ISettingsFileSystem fs)
    {
        var found = new List<(long, string)>();
        foreach (string name in fs.ListNames(Folder))
        {
            long g = JournalGeneration(name);
            if (g >= 0) found.Add((g, Path.Combine(Folder, name)));
        }
        found.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return found;
    }

    /// <summary>A dated name beside <paramref name="path"/> for a damaged copy, e.g.
    /// settings.damaged-20250101-120000.txt; a counter is added while anything has the name.</summary>
    public string DamagedName(string path, DateTime now, ISettingsFileSystem fs)
    {
        string stem = Path.GetFileNameWithoutExtension(path);
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int counter = 1; ; counter++)
        {
            string name = counter == 1 ? $"{stem}.damaged-{stamp}.txt" : $"{stem}.damaged-{stamp}-{counter}.txt";
            string candidate = Path.Combine(Folder, name);
            if (!fs.EntryExists(candidate)) return candidate;
        }
    }
}
