namespace Scopesmith.Assets;

/// <summary>The sniping mode's half of scene 0.</summary>
public static class SnipingHalf
{
    public static void Build(SceneContext ctx)
    {
    }
}
