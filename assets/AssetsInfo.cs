namespace Scopesmith.Assets;

/// <summary>Marks the assets assembly; scene 0 and the templates live beside it.</summary>
public static class AssetsInfo
{
    public const string LevelsFolder = "Prefabs/Levels";
}
