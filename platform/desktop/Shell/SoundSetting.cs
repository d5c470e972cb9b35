using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>The player's sound switch, kept in the settings store under the key the game gives
/// it, so that it survives a restart.</summary>
public static class SoundSetting
{
    public static bool IsMuted(ISettingsStore settings, string key)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.GetInt(key) != 0;
    }

    /// <summary>Gives the runtime's sound player the stored switch (at start, after a reset).</summary>
    public static void Restore(Runtime runtime, string key)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Audio.Muted = IsMuted(runtime.Settings, key);
    }

    /// <summary>Flips the switch, on the player and in the store; answers whether it is now muted.</summary>
    public static bool Toggle(Runtime runtime, string key)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        bool muted = !runtime.Audio.Muted;
        runtime.Audio.Muted = muted;
        runtime.Settings.SetInt(key, muted ? 1 : 0);
        return muted;
    }
}
