using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Xunit.Abstractions;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>
/// REPLAY in the real window with the mouse: a level played to its end (a level-1 rifle's three
/// rounds into the sky), REPLAY on the result panel, the level again under the replay banner,
/// back on the result panel, then the board; the replay counted nothing and the recording is
/// in the replays folder beside the settings.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class ReplayWindowTests(FrameBufferDisplay display, ITestOutputHelper output)
{
    private static void FirstRifle(ISettingsStore s)
    {
        s.SetInt(SettingsKeys.NewGameSeeded.Name, 1);
        s.SetInt(SettingsKeys.MergeHintDone.Name, 1);
        s.SetInt(SettingsKeys.Fusion(0).Name, 1);
        s.SetString(SettingsKeys.TotalBitCoin.Name, "0");
    }

    [Fact]
    public void Replay_shows_the_level_again_and_comes_back_to_the_result_panel()
    {
        var board = new HeadlessTwin(GameState.Merge, 540, 960, FirstRifle);
        var snipeFace = board.Centre("Merge UI/Play Button") + new Vector2(0f, -34f);
        var snipeButton = board.Centre("Merge UI/Play Button");
        var level = new HeadlessTwin(GameState.Sniping, 540, 960, FirstRifle);
        var card = GameManager.instance.levelFail!.FindChild("Card")!;
        var lostRect = level.Scene.Ui.GetScreenRect(card.FindChild("Button")!);
        var lostFace = new Vector2(lostRect.X + 10f, lostRect.Center.Y); // left of its caption
        var replayButton = level.Scene.Ui.GetScreenRect(card.FindChild("Replay")!).Center;
        GameManager.gameState = GameState.Merge;

        using var window = new GameWindow(display, FirstRifle);
        window.WaitFor("the board", PlayLook.Orange(snipeFace));
        window.Click(snipeButton);
        var loaded = window.WaitFor("the level", s => s.Sniping);
        window.WaitFor("the level's view", shot => !PlayLook.Orange(snipeFace)(shot) && SandCorner(shot));
        window.WaitFor("the sniper ready for an aim", s => s.Time >= loaded.Time + 1.5);

        // Every round up into the sky; a press before the scope is ready again is ignored, and
        // then the same again.
        var press = new Vector2(150f, 330f);
        while (window.State.Shots > 0)
        {
            window.MoveTo(press);
            window.Down();
            window.DragTo(press, press + new Vector2(0f, 150f), steps: 5);
            window.Up();
            window.GameSeconds(0.5f);
        }
        window.WaitFor("the result panel", s => s.Result);
        window.WaitFor("the lost panel", PlayLook.Red(lostFace), gameSeconds: 10f);
        window.GameSeconds(0.5f); // the recording ends in the frame after the panel; its button follows

        window.Click(replayButton);
        var replayPath = Path.Combine(window.Shots, "replay.png");
        window.WaitFor("the level again", shot => !PlayLook.Red(lostFace)(shot) && SandCorner(shot), gameSeconds: 10f);
        window.GameSeconds(2f);
        window.Capture(replayPath);
        output.WriteLine($"replay: {replayPath}");
        window.WaitFor("the lost panel after the replay", PlayLook.Red(lostFace), gameSeconds: 40f);

        window.Click(lostRect.Center);
        window.WaitFor("the board again", PlayLook.Orange(snipeFace));
        window.Quit();

        using var store = window.OpenStore();
        Assert.Equal(1, store.GetInt(SettingsKeys.LevelsPlayed.Name));
        var recordings = Directory.GetFiles(Path.Combine(window.SaveFolder, "replays"), "*" + ReplayFile.Extension);
        Assert.Single(recordings);
        Assert.Contains("result lost", ReplayFile.Load(recordings[0]).Summary, StringComparison.Ordinal);
    }

    /// <summary>Sand in the bottom-left corner: the level in the player view.</summary>
    private static bool SandCorner(Screenshot shot) => PlayLook.Share(shot, 8f, 8f, 60f, 60f, c => Screenshot.Luma(c) > 0.45f) > 0.9f;
}
