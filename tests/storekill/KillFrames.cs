using System.Globalization;
using Scopesmith.Platform;

namespace Scopesmith.StoreKill;

/// <summary>
/// The frames the kill test's child commits. Frame n's changes depend only on n and on what the
/// earlier frames left, so the state after frame n can be rebuilt in memory and compared with what
/// a killed child left on disk. Each frame sets, overwrites, retypes and deletes keys, and every
/// so often clears the whole store, so that every kind of record is in the journal.
/// </summary>
public static class KillFrames
{
    public static void Run(ISettingsStore store, int n)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (n % 250 == 0)
        {
            store.DeleteAll();
            store.SetInt("resets", n / 250);
        }
        store.SetInt("frame", n);
        store.SetInt("a" + (n % 7).ToString(CultureInfo.InvariantCulture), n);
        store.SetString("s" + (n % 3).ToString(CultureInfo.InvariantCulture),
            "frame " + n.ToString(CultureInfo.InvariantCulture) + "\twith a tab\nand a line break, a \\ backslash, ü and 😀");
        if (n % 5 == 0) store.DeleteKey("a" + (n / 5 % 7).ToString(CultureInfo.InvariantCulture));
        if (n % 11 == 0) store.SetString("a" + (n % 7).ToString(CultureInfo.InvariantCulture), "now a string " + n.ToString(CultureInfo.InvariantCulture));
        // Set and deleted in the same frame: the commit must leave no trace of it.
        store.SetInt("#passing\tthrough", n);
        store.DeleteKey("#passing\tthrough");
        store.SetInt("check", Checksum(store));
    }

    /// <summary>A checksum (FNV-1a) of the frame's keys, stored with them so that a state checks itself.</summary>
    public static int Checksum(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        uint hash = 2166136261;
        Mix(ref hash, store.GetInt("frame").ToString(CultureInfo.InvariantCulture));
        Mix(ref hash, store.GetInt("resets").ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < 7; i++)
        {
            string key = "a" + i.ToString(CultureInfo.InvariantCulture);
            Mix(ref hash, store.HasKey(key) ? "y" : "n");
            Mix(ref hash, store.GetInt(key).ToString(CultureInfo.InvariantCulture));
            Mix(ref hash, store.GetString(key));
        }
        for (int i = 0; i < 3; i++) Mix(ref hash, store.GetString("s" + i.ToString(CultureInfo.InvariantCulture)));
        return unchecked((int)hash);
    }

    private static void Mix(ref uint hash, string text)
    {
        foreach (char c in text) hash = unchecked((hash ^ c) * 16777619);
        hash = unchecked((hash ^ 0xFFFF) * 16777619);
    }
}
