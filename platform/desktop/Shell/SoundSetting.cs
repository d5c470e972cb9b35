using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>The player's sound switch, kept in the settings store under its own key so it
/// survives a restart.</summary>
public static class SoundSetting
{
    public const string Key = "SoundMuted";

    public static bool IsMuted(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.GetInt(Key) != 0;
    }

    /// <summary>Gives the runtime's sound player the stored switch (at start, after a reset).</summary>
    public static void Restore(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Audio.Muted = IsMuted(runtime.Settings);
    }

    /// <summary>Flips the switch, on the player and in the store; answers whether it is now muted.</summary>
    public static bool Toggle(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        bool muted = !runtime.Audio.Muted;
        runtime.Audio.Muted = muted;
        runtime.Settings.SetInt(Key, muted ? 1 : 0);
        return muted;
    }
}
