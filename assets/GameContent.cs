using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>Installs the game's content into a runtime: scene 0, the resource folders, the
/// bindings, the recordings and the filmed shot's skip.</summary>
public static class GameContent
{
    public static void Install(Runtime runtime)
    {
        runtime.Resources.Clear();
        SnipingContent.RegisterResources(runtime.Resources);
        runtime.RegisterScene(0, SceneZero.Build);
        // First of the frame's listeners: the last device is noted before the shell takes the
        // presses that work its menu.
        GameControls.Of(runtime);
        LevelReplays.Attach(runtime);
        runtime.FastForward = FilmSkip.Wanted;
    }
}
