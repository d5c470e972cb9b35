namespace Scopesmith.Platform;

/// <summary>
/// What the player asked to be spared: set from the player's options, read by the game and the
/// renderer as they go, so a change applies at once. At the defaults nothing changes.
/// </summary>
public sealed class ComfortSettings
{
    private float shakeScale = 1f;

    /// <summary>A factor on the camera's shake and the rifle's kick, 0…1 (0: the view stays still).</summary>
    public float ShakeScale
    {
        get => shakeScale;
        set => shakeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Bright flashes (a muzzle's, a blast's core) are drawn dimmed.</summary>
    public bool ReduceFlashes { get; set; }

    /// <summary>How much of a flash's light is drawn when flashes are reduced.</summary>
    public const float ReducedFlashShare = 0.25f;

    /// <summary>The share of an emitter's light to draw: all of it, but a flash's dimmed when the
    /// player asks for fewer flashes.</summary>
    public float LightShare(ParticleEmitter emitter)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        return emitter.IsFlash && ReduceFlashes ? ReducedFlashShare : 1f;
    }
}
