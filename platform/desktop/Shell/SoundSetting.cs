using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>The player's sound switch, kept in the settings store under the key the game
/// hands in (the desktop layer knows no game keys), so it survives a restart; with no key it
/// lasts as long as the run.</summary>
public sealed class SoundSetting(string? key)
{
    /// <summary>A switch that is not stored.</summary>
    public static SoundSetting Unstored { get; } = new(null);

    /// <summary>The settings key, or null when the switch is not stored.</summary>
    public string? Key { get; } = key;

    public bool IsMuted(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Key is not null && settings.GetInt(Key) != 0;
    }

    /// <summary>Gives the runtime's sound player the stored switch (at start, after a reset).</summary>
    public void Restore(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Key is not null) runtime.Audio.Muted = IsMuted(runtime.Settings);
    }

    /// <summary>Flips the switch, on the player and in the store; answers whether it is now muted.</summary>
    public bool Toggle(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        bool muted = !runtime.Audio.Muted;
        runtime.Audio.Muted = muted;
        if (Key is not null) runtime.Settings.SetInt(Key, muted ? 1 : 0);
        return muted;
    }
}
