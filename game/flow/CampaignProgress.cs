using Scopesmith.Platform;

namespace Scopesmith.Game;

/// <summary>
/// The campaign's place in the settings store: the levels won, and from it the number of the
/// level to play next. A store written before the count of wins was kept has only the levels
/// played; its wins start there.
/// </summary>
public static class CampaignProgress
{
    /// <summary>Levels won so far; never negative (a damaged count reads as none).</summary>
    public static int LevelsWon(ISettingsStore store)
    {
        int won = store.HasKey(SettingsKeys.LevelsWon.Name) ? SettingsKeys.LevelsWon.Read(store) : SettingsKeys.LevelsPlayed.Read(store);
        return Math.Max(0, won);
    }

    /// <summary>The number of the level to play: one more than the levels won, 1 at the least and
    /// int.MaxValue at the most.</summary>
    public static int LevelNumber(ISettingsStore store)
    {
        int won = LevelsWon(store);
        return won == int.MaxValue ? int.MaxValue : won + 1;
    }

    /// <summary>Writes the count of wins down where it is still missing (a store from before), so
    /// that it stands in the store from then on.</summary>
    public static void KeepWins(ISettingsStore store)
    {
        if (!store.HasKey(SettingsKeys.LevelsWon.Name)) SettingsKeys.LevelsWon.Write(store, LevelsWon(store));
    }

    /// <summary>Counts one more level won (the count stops at int.MaxValue).</summary>
    public static void CountWin(ISettingsStore store)
    {
        int won = LevelsWon(store);
        SettingsKeys.LevelsWon.Write(store, won == int.MaxValue ? won : won + 1);
    }
}
