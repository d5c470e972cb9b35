namespace Scopesmith.Desktop;

/// <summary>The pause menu's words, which the game hands in with the rest of
/// <see cref="ShellGame"/> (this layer draws them and does not choose them).</summary>
public sealed record PauseMenuWords
{
    public required string Paused { get; init; }
    public required string Resume { get; init; }
    public required string LeaveMission { get; init; }
    public required string SoundOn { get; init; }
    public required string SoundOff { get; init; }
    public required string NoAudioDevice { get; init; }
    public required string FullscreenOn { get; init; }
    public required string FullscreenOff { get; init; }
    public required string Options { get; init; }
    public required string ResetProgress { get; init; }
    public required string Quit { get; init; }
    public required string ResetQuestion { get; init; }

    /// <summary>Shown under the reset question: what a reset takes away.</summary>
    public required string ResetWarning { get; init; }

    public required string Reset { get; init; }
    public required string QuitQuestion { get; init; }
    public required string Cancel { get; init; }
    public required string Back { get; init; }
}
