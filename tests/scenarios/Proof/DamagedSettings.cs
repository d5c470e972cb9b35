using System.Globalization;
using System.Text;

namespace Scopesmith.Scenario.Tests.Proof;

/// <summary>One settings folder to start the game on: the main file's bytes, and maybe a last good
/// copy and a journal beside it, with what the store and the game should make of them.</summary>
public sealed record DamagedCase(string Name, byte[] Main)
{
    /// <summary>The store must report the main file as damaged (one error line) and keep it aside.</summary>
    public bool Damaged { get; init; }

    /// <summary>A valid previous copy (settings.prev.txt) to fall back to.</summary>
    public byte[]? Previous { get; init; }

    /// <summary>A journal file that lies beside the snapshot (its records are not valid ones).</summary>
    public byte[]? Journal { get; init; }

    /// <summary>A text the game's own error line about a value it mended must contain.</summary>
    public string? Mend { get; init; }

    /// <summary>The file's top weapon is below a rifle on its board (a rule of play the file itself breaks).</summary>
    public bool TopBelowBoard { get; init; }

    /// <summary>The file's balance is negative; the game may load it as it is.</summary>
    public bool NegativeBalance { get; init; }

    public override string ToString() => Name;
}

/// <summary>
/// Damaged and odd settings files made from a valid one that the store wrote: truncated, bytes
/// replaced, bits flipped, bytes inserted and removed, random junk, broken lines, duplicate keys,
/// wrong types, huge files and values, and values that parse but are out of range.
/// </summary>
internal static class DamagedSettings
{
    public static readonly (string Key, string Type, string Value)[] ValidEntries =
    [
        ("Fusion0", "int", "3"), ("Fusion1", "int", "3"), ("Fusion2", "int", "5"), ("Fusion3", "int", "1"),
        ("Fusion4", "int", "0"), ("Fusion5", "int", "2"), ("Fusion6", "int", "0"), ("Fusion7", "int", "6"),
        ("Fusion8", "int", "0"), ("Fusion9", "int", "0"), ("Fusion10", "int", "0"), ("Fusion11", "int", "4"),
        ("LevelsPlayed", "int", "4"), ("NewGameSeeded", "int", "1"), ("TopWeapon", "int", "5"),
        ("TotalBitCoin", "string", "12345"), ("WeaponsBought", "int", "6"),
    ];

    public static IEnumerable<DamagedCase> All(byte[] valid)
    {
        var rng = new Random(4242);
        var cases = new List<DamagedCase>();

        // Truncated anywhere, down to nothing.
        for (int i = 0; i < 60; i++)
        {
            int length = (int)((long)i * (valid.Length - 1) / 59);
            cases.Add(Bad($"truncated to {length} bytes", valid[..length]));
        }
        // Bytes replaced by other bytes.
        for (int i = 0; i < 180; i++)
        {
            var bytes = (byte[])valid.Clone();
            int n = 1 + rng.Next(6);
            for (int k = 0; k < n; k++)
            {
                int at = rng.Next(bytes.Length);
                bytes[at] = (byte)((bytes[at] + 1 + rng.Next(255)) % 256);
            }
            cases.Add(Bad($"{n} bytes replaced #{i}", bytes));
        }
        // Single bits flipped.
        for (int i = 0; i < 80; i++)
        {
            var bytes = (byte[])valid.Clone();
            int at = rng.Next(bytes.Length), bit = rng.Next(8);
            bytes[at] ^= (byte)(1 << bit);
            cases.Add(Bad($"bit {bit} of byte {at} flipped", bytes));
        }
        // Bytes inserted and removed.
        for (int i = 0; i < 60; i++)
        {
            var list = valid.ToList();
            int at = rng.Next(list.Count);
            if (i % 2 == 0) list.Insert(at, (byte)rng.Next(256));
            else list.RemoveAt(at);
            cases.Add(Bad($"{(i % 2 == 0 ? "a byte inserted" : "a byte removed")} at {at}", list.ToArray()));
        }
        // Random junk, and junk after a good header.
        for (int i = 0; i < 30; i++)
        {
            var junk = new byte[1 + rng.Next(4096)];
            rng.NextBytes(junk);
            if (i % 3 == 0) junk = [.. Encoding.UTF8.GetBytes("scopesmith-settings\t1\t1\t1\n"), .. junk];
            cases.Add(Bad($"random junk #{i} ({junk.Length} bytes)", junk));
        }

        cases.AddRange(BrokenLines());
        cases.AddRange(WrongTypes());
        cases.AddRange(OutOfRange());
        cases.AddRange(Huge(rng));

        // A damaged main file beside a good last copy.
        for (int i = 0; i < 20; i++)
        {
            var bytes = (byte[])valid.Clone();
            bytes[rng.Next(bytes.Length)] ^= 0x20;
            cases.Add(Bad($"damaged beside a good last copy #{i}", bytes) with { Previous = valid });
        }
        // Junk in a journal beside a good snapshot: torn records are passed over without a word.
        for (int i = 0; i < 10; i++)
        {
            var junk = new byte[1 + rng.Next(2048)];
            rng.NextBytes(junk);
            cases.Add(new DamagedCase($"junk journal #{i}", valid) { Journal = junk });
        }
        return cases;
    }

    /// <summary>Lines that no store can read, in files with a correct checksum.</summary>
    private static IEnumerable<DamagedCase> BrokenLines()
    {
        var good = ValidEntries.ToList();
        foreach (var e in good.Where((_, i) => i % 2 == 0))
            yield return Bad($"{e.Key} twice", File([.. good, e]));
        yield return Bad("an unknown type", File(Replace(good, "TopWeapon", ("TopWeapon", "float", "5"))));
        yield return Bad("a line of two fields", Raw(FileText(good) + "Fusion3\t2\n", checksum: true));
        yield return Bad("a line of four fields", Raw(FileText(good) + "Fusion3\tint\t2\t7\n", checksum: true));
        yield return Bad("a line without tabs", Raw(FileText(good) + "garbage line\n", checksum: true));
        yield return Bad("a bad escape", File(Replace(good, "TotalBitCoin", ("TotalBitCoin", "string", "12\\q3"))));
        yield return Bad("a backslash at the end", File(Replace(good, "TotalBitCoin", ("TotalBitCoin", "string", "12\\"))));
        yield return Bad("a raw control character", File(Replace(good, "TotalBitCoin", ("TotalBitCoin", "string", "12\u00013"))));
        foreach (var value in new[] { "99999999999", "-2147483649", "1e3", "12.5", "abc", "", " 3", "3 ", "0x10", "+-3" })
            yield return Bad($"Fusion3 int \"{value}\"", File(Replace(good, "Fusion3", ("Fusion3", "int", value))));
        yield return Bad("no header", Raw(FileText(good)[(FileText(good).IndexOf('\n') + 1)..], checksum: true));
        yield return Bad("another version", Raw(FileText(good).Replace("scopesmith-settings\t1\t", "scopesmith-settings\t2\t", StringComparison.Ordinal), checksum: true));
        yield return Bad("another magic", Raw(FileText(good).Replace("scopesmith-settings", "other-settings", StringComparison.Ordinal), checksum: true));
        yield return Bad("a header without numbers", Raw(FileText(good).Replace("scopesmith-settings\t1\t3\t9", "scopesmith-settings\t1\tx\ty", StringComparison.Ordinal), checksum: true));
        yield return Bad("no end line", Encoding.UTF8.GetBytes(FileText(good)));
        yield return Bad("a wrong checksum", Encoding.UTF8.GetBytes(FileText(good) + "end\t00000000\n"));
        yield return Bad("a short checksum", Encoding.UTF8.GetBytes(FileText(good) + "end\t1234\n"));
        yield return Bad("invalid UTF-8 in a key", [.. Encoding.UTF8.GetBytes(FileText(good)), 0xC3, 0x28, .. "\tint\t1\nend\t*\n"u8.ToArray()]);
        yield return Bad("invalid UTF-8 in a value", [.. Encoding.UTF8.GetBytes(FileText(good) + "TotalBitCoin2\tstring\t"), 0xFF, 0xFE, .. "\nend\t*\n"u8.ToArray()]);
        yield return Bad("NUL bytes in a line", Raw(FileText(good) + "Fusion3\0\tint\t2\n", checksum: true));
        yield return Bad("a line of only a carriage return", Raw(FileText(good) + "\r\r\n", checksum: true));
    }

    /// <summary>Values stored under the other type: the file is valid, the game reads them as absent.</summary>
    private static IEnumerable<DamagedCase> WrongTypes()
    {
        var good = ValidEntries.ToList();
        foreach (var (key, type, value) in good)
        {
            string other = type == "int" ? "string" : "int";
            string otherValue = type == "int" ? value : "5";
            bool topBelow = key == "TopWeapon";
            yield return new DamagedCase($"{key} as {other}", File(Replace(good, key, (key, other, otherValue)))) { TopBelowBoard = topBelow };
        }
    }

    /// <summary>Values that parse but that no play could have stored.</summary>
    private static IEnumerable<DamagedCase> OutOfRange()
    {
        var good = ValidEntries.ToList();
        DamagedCase Odd(string key, string type, string value, string? mend, bool topBelow = false, bool negative = false) =>
            new($"{key} = \"{value}\"", File(Replace(good, key, (key, type, value)))) { Mend = mend, TopBelowBoard = topBelow, NegativeBalance = negative };

        foreach (var v in new[] { "999", "-1", "11", "2147483647", "-2147483648" }) yield return Odd("Fusion3", "int", v, "Fusion3");
        foreach (var v in new[] { "999", "-7" }) yield return Odd("Fusion11", "int", v, "Fusion11");
        foreach (var v in new[] { "-4", "10", "1000", "-2147483648", "2147483647" }) yield return Odd("TopWeapon", "int", v, "TopWeapon");
        yield return Odd("TopWeapon", "int", "0", null, topBelow: true);
        foreach (var v in new[] { "-5", "-0.5", "-1e300" }) yield return Odd("TotalBitCoin", "string", v, null, negative: true);
        foreach (var v in new[] { "abc", "NaN", "Infinity", "-Infinity", "1e400", "12,5", "0x10", "١٢", "", " ", "1.2.3", "--5" })
            yield return Odd("TotalBitCoin", "string", v, v.Length == 0 ? null : "balance");
        foreach (var v in new[] { "1e308", "1.5E+20", "12.75", "-0", "4.9E-324", " 12", "1e-7" }) yield return Odd("TotalBitCoin", "string", v, null);
        foreach (var v in new[] { "-3", "2147483647", "-2147483648" }) yield return Odd("LevelsPlayed", "int", v, null);
        foreach (var v in new[] { "-7", "2147483647", "-2147483648", "1000" }) yield return Odd("WeaponsBought", "int", v, null);
        foreach (var v in new[] { "0", "-1" }) yield return Odd("NewGameSeeded", "int", v, null);
    }

    private static IEnumerable<DamagedCase> Huge(Random rng)
    {
        var good = ValidEntries.ToList();
        var junk = new byte[8 << 20];
        rng.NextBytes(junk);
        yield return Bad("8 MB of junk", junk);
        yield return new DamagedCase("a balance of a million digits", File(Replace(good, "TotalBitCoin", ("TotalBitCoin", "string", new string('7', 1_000_000))))) { Mend = "balance" };
        yield return new DamagedCase("a key of 64 KB", File([.. good, (new string('k', 65536), "int", "1")]));
        var many = new List<(string, string, string)>(good);
        for (int i = 0; i < 100_000; i++) many.Add(("Junk" + i.ToString(CultureInfo.InvariantCulture), "int", i.ToString(CultureInfo.InvariantCulture)));
        yield return new DamagedCase("100,000 keys nobody reads", File(many));
        var valid = File(good);
        yield return Bad("the file twice over", [.. valid, .. valid]);
    }

    // ---- writing files ----------------------------------------------------------------------

    private static DamagedCase Bad(string name, byte[] bytes) => new(name, bytes) { Damaged = true };

    private static List<(string, string, string)> Replace(List<(string Key, string Type, string Value)> entries, string key, (string, string, string) with) =>
        entries.Select(e => e.Key == key ? with : e).ToList();

    /// <summary>A file with its checksum.</summary>
    public static byte[] File(List<(string Key, string Type, string Value)> entries) => Raw(FileText(entries), checksum: true);

    private static string FileText(List<(string Key, string Type, string Value)> entries)
    {
        var sb = new StringBuilder("scopesmith-settings\t1\t3\t9\n# made by the proof tests\n");
        foreach (var (key, type, value) in entries) sb.Append(key).Append('\t').Append(type).Append('\t').Append(value).Append('\n');
        return sb.ToString();
    }

    private static byte[] Raw(string body, bool checksum)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        string end = checksum ? "end\t" + Crc32(bytes).ToString("x8", CultureInfo.InvariantCulture) + "\n" : "end\t*\n";
        return [.. bytes, .. Encoding.UTF8.GetBytes(end)];
    }

    /// <summary>CRC-32, IEEE polynomial (the store's checksum).</summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
