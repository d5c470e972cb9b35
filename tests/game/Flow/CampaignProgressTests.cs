using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Flow;

/// <summary>The campaign's count of wins in the store: the level it leads to, a store from before
/// the count was kept, and damaged counts.</summary>
public sealed class CampaignProgressTests
{
    /// <summary>"LevelsPlayed" and "LevelsWon" as stored (null: absent; a text: not a number) →
    /// the level to play.</summary>
    public static TheoryData<int?, object?, int> Stores => new()
    {
        { null, null, 1 },                          // a new game
        { 5, null, 6 },                             // a store from before: its wins start at its levels played
        { 9, 3, 4 },                                // six levels lost along the way
        { 2, -7, 1 },                               // a negative count is none
        { 2, int.MaxValue, int.MaxValue },          // the last level stays the last
        { 4, "twelve", 1 },                         // not a number: none
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void The_level_to_play_is_one_past_the_levels_won(int? played, object? won, int level)
    {
        var store = Store(played, won);
        Assert.Equal(level, CampaignProgress.LevelNumber(store));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_win_moves_the_campaign_one_level_on_and_keeping_the_count_changes_no_level(int? played, object? won, int level)
    {
        var store = Store(played, won);
        CampaignProgress.KeepWins(store);
        Assert.True(store.HasKey(SettingsKeys.LevelsWon.Name));
        Assert.Equal(level, CampaignProgress.LevelNumber(store));
        CampaignProgress.CountWin(store);
        Assert.Equal(level == int.MaxValue ? level : level + 1, CampaignProgress.LevelNumber(store));
    }

    private static MemorySettingsStore Store(int? played, object? won)
    {
        var store = new MemorySettingsStore();
        if (played is { } p) SettingsKeys.LevelsPlayed.Write(store, p);
        if (won is int w) SettingsKeys.LevelsWon.Write(store, w);
        else if (won is string text) store.SetString(SettingsKeys.LevelsWon.Name, text);
        return store;
    }
}
