namespace Scopesmith.Platform;

/// <summary>
/// How the player wants the hand turned into aim: set from the player's options (the window's
/// menu), read by the game's aim step every frame, so a change applies at once.
/// </summary>
public sealed class InputTuning
{
    public const float MinAimSensitivity = 0.25f;
    public const float MaxAimSensitivity = 4f;

    private float aimSensitivity = 1f;

    /// <summary>A factor on every turn of the aim, 0.25…4 (1: as the game is tuned).</summary>
    public float AimSensitivity
    {
        get => aimSensitivity;
        set => aimSensitivity = float.IsFinite(value) ? Math.Clamp(value, MinAimSensitivity, MaxAimSensitivity) : 1f;
    }

    /// <summary>Pushing up (or dragging up) aims down.</summary>
    public bool InvertVerticalAim { get; set; }
}
