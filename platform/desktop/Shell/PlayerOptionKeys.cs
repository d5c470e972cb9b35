namespace Scopesmith.Desktop;

/// <summary>The settings keys the shell keeps the player's options under. The game declares its
/// keys in one list of its own and hands their names in (this layer does not know the game).</summary>
public sealed record PlayerOptionKeys(
    string SoundMuted,
    string AimSensitivity,
    string InvertAim,
    string SoundVolume,
    string FrameCap,
    string ShowFrameRate);
