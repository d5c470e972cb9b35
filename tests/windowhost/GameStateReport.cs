using System.Globalization;
using Scopesmith.Desktop;
using Scopesmith.Game;
using Scopesmith.TestSupport;

namespace Scopesmith.WindowHost;

/// <summary>
/// After every frame, one line of what a window test waits on instead of the clock on the wall:
/// "state FRAME TIME MODE PITCH YAW ZOOM FILMING RESULT REVEAL SHOTS PX PY HELD" — frames drawn,
/// game seconds (unscaled: slow motion does not stretch them), merge or sniping, the scope pivot's
/// aim in degrees and its camera's distance, 1/0 for a filmed shot in flight, a result panel
/// shown, a rifle's reveal running, the rounds left in the magazine, and the pointer as the game
/// read it in this frame (screen pixels from the bottom left, 1/0 for the left button held), so a
/// test can wait until the game has seen the input it sent.
/// </summary>
internal static class GameStateReport
{
    public static void Attach(DesktopHost host) => host.FrameEnded += Print;

    private static void Print(DesktopHost host)
    {
        var runtime = host.Runtime;
        var scope = ScopeController.instance;
        bool sniping = GameManager.gameState == GameState.Sniping && scope is not null && scope.Exists;
        var aim = sniping ? scope!.Transform.LocalEulerAngles : default;
        var board = WeaponsManager.instance;
        var input = runtime.Input;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"state {host.Renderer.FramesDrawn} {runtime.Clock.UnscaledTime:0.###} {(sniping ? "sniping" : "merge")} {aim.X:0.###} {aim.Y:0.###} {(sniping ? scope!.curScopeDis : 0f):0.###} {Bit(GameProbe.Filming(runtime))} {Bit(GameProbe.ResultShown())} {Bit(board is not null && board.Exists && board.lockControls)} {(sniping ? scope!.shotAvailable : 0)} {input.PointerPosition.X:0.#} {input.PointerPosition.Y:0.#} {Bit(input.PrimaryHeld)}"));
    }

    private static int Bit(bool b) => b ? 1 : 0;
}
