using System.Numerics;
using Scopesmith.Game;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>The first merge of a new game in the real window: one rifle dragged onto the other
/// with the mouse, the reveal on screen, the merge saved.</summary>
[Collection(PlayCollection.Name)]
public sealed class MergeWindowTests(FrameBufferDisplay display)
{
    [Fact]
    public void Dragging_the_new_games_rifle_onto_the_other_merges_them_and_reveals_level_two()
    {
        // A new game seeds level-1 rifles in cells 0 and 1; the twin starts from the same empty save.
        var twin = new HeadlessTwin(GameState.Merge, 540, 960);
        var cells = WeaponsManager.instance.fusionCellHolders;
        var from = twin.ScreenPoint(cells[0].curWeapon!.Transform.Position);
        // A held rifle hangs above the ground toward the camera: aim above the target cell.
        var to = twin.ScreenPoint(cells[1].Transform.Position + new Vector3(0f, 1.05f, 0f));
        var snipe = twin.Centre("Merge UI/Play Button") + new Vector2(0f, -34f); // below its caption

        // The same gesture on the twin gives the reveal's layout to look for.
        twin.Drag(from, to);
        Assert.True(WeaponsManager.instance.lockControls, "the twin's drag did not merge");
        twin.Host.StepSeconds(3.5f);
        var topBand = twin.Rect("Merge UI/New Merge/Contents/Top Band");
        var title = twin.Rect("Merge UI/New Merge/Contents/Top Band/Title");
        var great = twin.Centre("Merge UI/New Merge/Contents/Bottom Band/Great Button") + new Vector2(-125f, -10f);

        using var game = new GameWindow(display);
        Assert.Equal((540, 960), (game.Width, game.Height));
        var before = game.WaitFor("the board", PlayLook.Orange(snipe));
        game.Drag(from, to);
        game.WaitFor("the merge's reveal", s => s.Reveal);

        // The reveal: its dark band over the top of the window, where the board showed its wall,
        // its gold title and its green button, once the new rifle has popped in.
        static bool Dark(Platform.Color c) => Screenshot.Luma(c) < 0.2f;
        float area = topBand.Width * topBand.Height;
        int darkBefore = before.Count(topBand.X, topBand.Y, topBand.Width, topBand.Height, Dark);
        Assert.True(darkBefore < area * 0.2f, $"{darkBefore} dark pixels of {area} before the merge");
        game.WaitFor("the reveal's button", PlayLook.Green(great));
        game.GameSeconds(0.3f);
        var after = game.Capture(Path.Combine(game.Shots, "merge-window.png"));
        int darkAfter = after.Count(topBand.X, topBand.Y, topBand.Width, topBand.Height, Dark);
        Assert.True(darkAfter > area * 0.6f, $"{darkAfter} dark pixels of {area} after the merge");
        int gold = after.Count(title.X, title.Y, title.Width, title.Height, c => c.R > 0.75f && c.G > 0.6f && c.B < 0.35f);
        Assert.True(gold > title.Width * title.Height * 0.05f, $"{gold} gold pixels in the title");

        game.Quit();
        using var store = game.OpenStore();
        Assert.Equal(0, store.GetInt("Fusion0"));
        Assert.Equal(2, store.GetInt("Fusion1"));
        Assert.Equal(1, store.GetInt(SettingsKeys.TopWeapon.Name));
    }
}
