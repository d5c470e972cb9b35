using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;
using Color = Scopesmith.Platform.Color;

namespace Scopesmith.Desktop.Tests.Play;

/// <summary>
/// The game in the real window played with real key events only: the arrow keys bring up the
/// board's gold cell highlight, Enter picks a rifle up, an arrow carries it onto its twin and
/// Enter merges them; Tab twice puts a gold ring on the SNIPE button and Enter starts the level; Space
/// held zooms the scope in and let go fires.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class KeyboardWindowTests(FrameBufferDisplay display)
{
    /// <summary>Two level-1 rifles and a level-2 rifle on the stand: their merge is no new best,
    /// so no reveal comes between the keys.</summary>
    private static void TwoRifles(ISettingsStore s)
    {
        s.SetInt(SettingsKeys.NewGameSeeded.Name, 1);
        s.SetInt(SettingsKeys.Fusion(0).Name, 1);
        s.SetInt(SettingsKeys.Fusion(1).Name, 1);
        s.SetInt(SettingsKeys.TopWeapon.Name, 1);
        s.SetString(SettingsKeys.TotalBitCoin.Name, "0");
    }

    private static bool Gold(Color c) => c.R > 0.75f && c.G > 0.6f && c.B < 0.45f && c.R > c.B + 0.35f;

    [Fact]
    public void The_keys_alone_merge_two_rifles_start_a_level_and_fire_a_shot()
    {
        // The same scene headless, driven by the same keys, says where things are and which
        // button the focus reaches.
        var twin = new HeadlessTwin(GameState.Merge, 540, 960, TwoRifles);
        var cell0 = WeaponsManager.instance.fusionCellHolders[0].Transform.Position;
        var frameEdges = new[] { new Vector3(1.09f, 0.1f, 0f), new Vector3(-1.09f, 0.1f, 0f), new Vector3(0f, 0.1f, 1.09f), new Vector3(0f, 0.1f, -1.09f) }
            .Select(d => twin.ScreenPoint(cell0 + d)).ToArray();
        var snipeFace = twin.Centre("Merge UI/Play Button") + new Vector2(0f, -34f);
        // Tab goes to the greyed BUY first (it says why it refuses), then to SNIPE.
        foreach (var k in new[] { Key.Right, Key.Enter, Key.Right, Key.Enter, Key.Tab, Key.Tab }) twin.Host.PressKey(k);
        Assert.Equal(2, WeaponsManager.instance.fusionCellHolders[1].curWeapon?.weaponLvl);
        var focused = twin.Scene.Ui.FocusedInReach ?? throw new InvalidOperationException("Tab reached no button in the twin.");
        Assert.Equal("Play Button", focused.SceneObject.Name);
        var ring = twin.Scene.Ui.GetScreenRect(focused.SceneObject);

        using var game = new GameWindow(display, TwoRifles);
        var before = game.WaitFor("the board", PlayLook.Orange(snipeFace));
        int ringBefore = RingGold(before, ring);

        game.Key("Right");
        game.WaitFor("the gold highlight round the first cell", shot => frameEdges.All(p => Gold(shot.Mean(p, 1))));
        game.Key("Return");
        game.Key("Right");
        var carried = Path.Combine(game.Shots, "keyboard-carry.png");
        game.Capture(carried);
        game.Key("Return");

        game.Key("Tab");
        game.Key("Tab");
        game.WaitFor("the gold ring round SNIPE", shot => RingGold(shot, ring) > ringBefore + ring.Width);
        var path = Path.Combine(game.Shots, "keyboard-focus.png");
        var focusShot = game.Capture(path);
        // The highlight left the board with the focus.
        Assert.False(frameEdges.All(p => Gold(focusShot.Mean(p, 1))), "the cell highlight still shows");

        game.Key("Return");
        game.WaitFor("the level", shot => !PlayLook.Orange(snipeFace)(shot) && Screenshot.Luma(shot.Mean(new Vector2(20f, 940f), 4)) > 0.45f);
        // Space held zooms as soon as the sniper is ready: the scope's dark ring fills the corners.
        var zoomed = false;
        for (int attempt = 0; attempt < 10 && !zoomed; attempt++)
        {
            Xdotool.Run(display.Display, "keydown", "space");
            zoomed = TryWait(game, shot => PlayLook.IsDark(shot.Mean(new Vector2(20f, 480f), 4)), 1.5f);
            Xdotool.Run(display.Display, "keyup", "space");
        }
        Assert.True(zoomed, "Space never zoomed the scope in");
        // Let go: the shot fires and the scope slides back out.
        game.WaitFor("the scope back out", shot => !PlayLook.IsDark(shot.Mean(new Vector2(20f, 480f), 4)), 6f);

        game.Quit();
        using var store = game.OpenStore();
        Assert.Equal(0, store.GetInt(SettingsKeys.Fusion(0).Name));
        Assert.Equal(2, store.GetInt(SettingsKeys.Fusion(1).Name));
        Assert.Equal(1, store.GetInt(SettingsKeys.TopWeapon.Name));
    }

    /// <summary>Gold pixels in a band just outside a rectangle.</summary>
    private static int RingGold(Screenshot shot, ScreenRect r)
    {
        const float band = 14f;
        return shot.Count(r.X - band, r.Y + r.Height, r.Width + 2f * band, band, Gold)
            + shot.Count(r.X - band, r.Y - band, r.Width + 2f * band, band, Gold)
            + shot.Count(r.X - band, r.Y, band, r.Height, Gold)
            + shot.Count(r.X + r.Width, r.Y, band, r.Height, Gold);
    }

    private static bool TryWait(GameWindow game, Func<Screenshot, bool> test, float seconds)
    {
        try
        {
            game.WaitFor("a zoom", test, seconds);
            return true;
        }
        catch (Xunit.Sdk.XunitException)
        {
            return false;
        }
    }
}
