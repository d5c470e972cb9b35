using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.App;

/// <summary>"Reset progress": every stored value of the game goes (the player's options and the
/// window's place stay), the game goes back to the merge board and scene 0 is loaded anew, as
/// on a first start. A reset in the middle of a filmed shot must not leave the new game in
/// slow motion, so time runs at its normal speed again.</summary>
public static class ProgressReset
{
    public static void Run(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var store = runtime.Settings;
        var ints = new List<(IntSetting Key, int Value)>();
        foreach (var key in SettingsKeys.PlayerOptions)
            if (store.HasKey(key.Name)) ints.Add((key, key.Read(store)));
        var texts = new List<(StringSetting Key, string Value)>();
        foreach (var key in SettingsKeys.PlayerTexts)
            if (store.HasKey(key.Name)) texts.Add((key, key.Read(store)));

        store.DeleteAll();
        foreach (var (key, value) in ints) key.Write(store, value);
        foreach (var (key, value) in texts) key.Write(store, value);

        GameManager.gameState = GameState.Merge;
        runtime.Clock.TimeScale = 1f;
        runtime.LoadScene(0);
    }
}
