using System.Globalization;
using System.Text;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.TestSupport;

/// <summary>
/// What the settings store holds of the player's progress: the balance text, the levels played,
/// the top weapon, the weapons bought and the level in every board cell. One line of text each
/// way, so a child process can print it and its parent can read it back.
/// </summary>
public sealed record StoredProgress(string Cash, int LevelsPlayed, int TopWeapon, int Purchases, int[] Cells)
{
    public static StoredProgress Read(ISettingsStore store, int cellCount, string purchaseKey)
    {
        var cells = new int[cellCount];
        for (int i = 0; i < cellCount; i++) cells[i] = SettingsKeys.Fusion(i).Read(store);
        int purchases = purchaseKey.Length > 0 ? store.GetInt(purchaseKey) : 0;
        return new StoredProgress(SettingsKeys.TotalBitCoin.Read(store), SettingsKeys.LevelsPlayed.Read(store), SettingsKeys.TopWeapon.Read(store), purchases, cells);
    }

    /// <summary>The balance as a number; NaN when the text is no number.</summary>
    public double CashValue =>
        Cash.Length == 0 ? 0 : double.TryParse(Cash, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : double.NaN;

    /// <summary>The board's worth in level-1 weapons: a merge keeps it, a purchase adds to it.</summary>
    public long BoardWorth
    {
        get
        {
            long sum = 0;
            foreach (int level in Cells)
                if (level is > 0 and < 62) sum += 1L << (level - 1);
            return sum;
        }
    }

    public string ToLine()
    {
        var sb = new StringBuilder();
        sb.Append("cash=").Append(Cash.Length == 0 ? "-" : Cash);
        sb.Append(" lp=").Append(LevelsPlayed.ToString(CultureInfo.InvariantCulture));
        sb.Append(" top=").Append(TopWeapon.ToString(CultureInfo.InvariantCulture));
        sb.Append(" buys=").Append(Purchases.ToString(CultureInfo.InvariantCulture));
        sb.Append(" cells=");
        for (int i = 0; i < Cells.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(Cells[i].ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    public static StoredProgress ParseLine(string line)
    {
        string cash = "", cells = "";
        int lp = 0, top = 0, buys = 0;
        foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0) continue;
            string key = part[..eq], value = part[(eq + 1)..];
            switch (key)
            {
                case "cash": cash = value == "-" ? "" : value; break;
                case "lp": lp = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "top": top = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "buys": buys = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "cells": cells = value; break;
            }
        }
        int[] levels = cells.Length == 0 ? [] : Array.ConvertAll(cells.Split(','), s => int.Parse(s, CultureInfo.InvariantCulture));
        return new StoredProgress(cash, lp, top, buys, levels);
    }

    /// <summary>Writes this progress into a store (and marks the new game as seeded); the
    /// purchases under the shop's key (null: the merge board's shop).</summary>
    public void WriteTo(ISettingsStore store, string? purchaseKey = null)
    {
        for (int i = 0; i < Cells.Length; i++) SettingsKeys.Fusion(i).Write(store, Cells[i]);
        SettingsKeys.TotalBitCoin.Write(store, Cash);
        SettingsKeys.LevelsPlayed.Write(store, LevelsPlayed);
        SettingsKeys.TopWeapon.Write(store, TopWeapon);
        store.SetInt(purchaseKey ?? SettingsKeys.WeaponsBought.Name, Purchases);
        SettingsKeys.NewGameSeeded.Write(store, 1);
        store.CommitFrame();
    }

    public bool SameAs(StoredProgress other) =>
        Cash == other.Cash && LevelsPlayed == other.LevelsPlayed && TopWeapon == other.TopWeapon &&
        Purchases == other.Purchases && Cells.AsSpan().SequenceEqual(other.Cells);
}
