using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The physics layers of scene 0.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Weapon = 9;
    public const int FusionCell = 10;
    public const int Enemy = 11;
    public const int Destructible = 12;
    public const int Environment = 13;

    /// <summary>Pieces of broken props: outside every query of the game.</summary>
    public const int Debris = 14;

    public static LayerMask Mask(int layer) => LayerMask.Of(layer);
}
