namespace Scopesmith.Platform;

/// <summary>Moves a damaged settings file (or a folder, FIFO or link where a file belongs) aside under a dated name in the same folder, never over
/// another file, so that nothing the player had is ever deleted.</summary>
internal static class DamagedFileKeeper
{
    /// <summary>Returns the file's new path; throws if it cannot be moved.</summary>
    public static string KeepAside(SettingsFiles files, ISettingsFileSystem fs, string path, DateTime now)
    {
        for (int attempt = 0; ; attempt++)
        {
            string aside = files.DamagedName(path, now, fs);
            try
            {
                fs.MoveNoOverwrite(path, aside);
                return aside;
            }
            catch (IOException) when (attempt < 10 && fs.EntryExists(aside) && fs.EntryExists(path))
            {
                // Another file took the name in the meantime: pick the next one.
            }
        }
    }
}
