using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>Installs the game's content into a runtime: scene 0 and the resource folders.</summary>
public static class GameContent
{
    public const string LevelsFolder = "Prefabs/Levels";

    public static void Install(Runtime runtime)
    {
        runtime.Resources.Clear();
        SnipingContent.RegisterResources(runtime.Resources);
        runtime.RegisterScene(0, SceneZero.Build);
        LevelReplays.Attach(runtime);
    }
}
