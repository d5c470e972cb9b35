using Scopesmith.Game;
using Scopesmith.Platform;
using Scopesmith.Proof;
using Scopesmith.TestSupport;

namespace Scopesmith.Scenario.Tests.Proof;

/// <summary>The frame in which the play button is clicked: the mode is already the sniping mode,
/// but the merge-mode scene still ticks and draws until the reload at the frame's end.</summary>
public sealed class ModeSwitchFrameTests : IDisposable
{
    public void Dispose() => GameManager.gameState = GameState.Merge;

    [Fact]
    public void The_board_s_last_frame_neither_fails_nor_shows_the_scope()
    {
        var host = RealScene.Start();
        host.Step(10);
        var overlays = new OverlayWatch();
        host.Runtime.Renderer = overlays;
        var play = ScreenButtons.Visible(host.Scene).Single(b => b.Button.SceneObject.Name == "Play Button");
        int load = host.Runtime.SceneLoadCount;

        host.Input.Press(play.Centre);
        host.Step();
        host.Input.Release();
        host.Step();

        Assert.Equal(load + 1, host.Runtime.SceneLoadCount);
        Assert.Empty(host.Errors);
        Assert.Equal(2, overlays.Frames);
        Assert.False(overlays.ScopeShownOnTheBoard, "the scope overlay was drawn over the board");
    }

    private sealed class OverlayWatch : IFrameRenderer
    {
        public int Frames { get; private set; }
        public bool ScopeShownOnTheBoard { get; private set; }

        public void Draw(Scene scene)
        {
            Frames++;
            var scope = ScopeController.instance;
            if (WeaponsManager.instance.totalWeapons.Count > 0 && scope.snipeImg.ActiveInHierarchy) ScopeShownOnTheBoard = true;
        }
    }
}
