namespace Scopesmith.Game;

/// <summary>The pooled one-shot effects.</summary>
public enum ParticleTypes
{
    BloodSplash = 0,
    BarrelExplodes = 1,
    Flash = 2,
    Merge = 3,
    Nuclear = 4,
}
