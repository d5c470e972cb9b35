using Scopesmith.Game;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>
/// The game at any window shape: the world is drawn to every edge of the window, on the board
/// and in the level, with no bars beside it; in a landscape window BUY and SNIPE stand either
/// side of the grid, in a portrait one under it.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class WindowShapeTests(FrameBufferDisplay display)
{
    /// <summary>A save with a level-5 rifle on the board, past the first-merge hint.</summary>
    private static void OneRifle(Platform.ISettingsStore s)
    {
        s.SetInt(SettingsKeys.NewGameSeeded.Name, 1);
        s.SetInt("Fusion0", 5);
        s.SetInt(SettingsKeys.TopWeapon.Name, 4);
        s.SetString(SettingsKeys.TotalBitCoin.Name, "0");
    }

    [Theory]
    [InlineData(1260, 540)] // 21:9
    [InlineData(960, 720)]  // 4:3
    [InlineData(432, 768)]  // portrait 9:16
    public void The_world_reaches_every_edge_of_the_window_in_both_modes(int width, int height)
    {
        using var window = new GameWindow(display, OneRifle);
        window.Resize(width, height);

        var twin = new HeadlessTwin(GameState.Merge, width, height, OneRifle);
        var buy = twin.Rect("Merge UI/Buy Button");
        var snipe = twin.Rect("Merge UI/Play Button");
        if (width > height)
        {
            Assert.True(buy.Center.Y > height * 0.2f && snipe.Center.Y > height * 0.2f, $"BUY at {buy}, SNIPE at {snipe}: not beside the grid");
            Assert.True(buy.Max.X < width * 0.4f && snipe.X > width * 0.6f, $"BUY at {buy}, SNIPE at {snipe}: not either side of the middle");
        }
        else Assert.True(buy.Max.Y < height * 0.2f && snipe.Max.Y < height * 0.2f, $"BUY at {buy}, SNIPE at {snipe}: not under the grid");

        var snipeFace = snipe.Center + new System.Numerics.Vector2(0f, -snipe.Height * 0.15f);
        var board = window.WaitFor("the board at the new size", s => s.Width == width && PlayLook.Orange(snipeFace)(s), gameSeconds: 20f);
        AssertDrawnToTheEdges(board, width, height, "the board", window.Shots);

        window.Click(snipe.Center);
        var loaded = window.WaitFor("the level", s => s.Sniping);
        window.WaitFor("the level's view", s => s.Time >= loaded.Time + 1.5);
        var level = window.Capture(Path.Combine(window.Shots, "level.png"));
        AssertDrawnToTheEdges(level, width, height, "the level", window.Shots);
        window.Quit();
    }

    // Strips a twentieth of the window wide along the left and right edges and a twentieth high
    // along the top and bottom: nearly every pixel lit (a bar would be black).
    private static void AssertDrawnToTheEdges(Screenshot shot, int width, int height, string what, string shots)
    {
        static bool Lit(Platform.Color c) => Screenshot.Luma(c) > 0.04f;
        float side = width / 20f, band = height / 20f;
        var strips = new (string Edge, float Share)[]
        {
            ("left", PlayLook.Share(shot, 0f, 0f, side, height, Lit)),
            ("right", PlayLook.Share(shot, width - side, 0f, side, height, Lit)),
            ("bottom", PlayLook.Share(shot, 0f, 0f, width, band, Lit)),
            ("top", PlayLook.Share(shot, 0f, height - band, width, band, Lit)),
        };
        foreach (var (edge, share) in strips)
            Assert.True(share > 0.97f, $"{what} at {width}×{height}: only {share:P0} of its {edge} edge is drawn (see {shots})");
    }
}
