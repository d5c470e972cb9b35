namespace Scopesmith.Assets;

/// <summary>The merge board's half of scene 0.</summary>
public static class MergeHalf
{
    public static void Build(SceneContext ctx)
    {
    }
}
