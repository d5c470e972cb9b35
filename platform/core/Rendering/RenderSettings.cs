namespace Scopesmith.Platform;

/// <summary>Scene-wide drawing settings: the main camera, the sun, ambient light and fog.</summary>
public sealed class RenderSettings
{
    public Camera? MainCamera { get; set; }
    public Light? Sun { get; set; }
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);
    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.78f, 0.82f, 0.85f);

    /// <summary>Exponential-squared fog density.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>How much of the fog colour covers a point at <paramref name="distance"/> from the
    /// camera: 0 with fog off, else 1 − e^−(density·distance)².</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled) return 0f;
        float k = FogDensity * distance;
        return 1f - MathF.Exp(-k * k);
    }
}
