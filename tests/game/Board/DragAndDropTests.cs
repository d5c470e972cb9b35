/*
 * Plays whole pointer gestures against a running board and checks where the weapon ends up, both
 * in the scene and in the saved FusionN keys. A test seeds the cells, lets the board settle, then
 * presses on a weapon, drags and releases. A dragged weapon hangs weaponLiftDis back from the
 * pointer's ground point toward the camera, and the drop goes by where the weapon hangs, not by
 * where the pointer is. Drops meant for a cell therefore use DragOnto, which aims the pointer so
 * that the weapon is above the wanted point.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Board;

// These drive the board through the pointer and the physics ray casts.
public sealed class DragAndDropTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static bool CollidersOn(WeaponData w) => w.GetComponent<Collider>()!.Enabled;

    private static void Press(BoardFixture f, WeaponData w) => f.Host.Press(f.ScreenPointOf(w.Transform.Position));

    private static void DragOnto(BoardFixture f, Vector3 groundPoint) => f.Host.DragTo(f.ScreenPointToDropOn(groundPoint));

    /// <summary>
    /// The wait brings the weapons to rest at scale 4, and the distances worked out in these tests
    /// count on that scale.
    /// </summary>
    private static BoardFixture Settled(Action<ISettingsStore> seed)
    {
        var f = new BoardFixture(seed: seed).Start();
        f.Host.StepSeconds(0.5f); // the swells of the load are over
        return f;
    }

    [Fact]
    public void A_tap_picks_a_weapon_up_and_puts_it_back_exactly_with_its_colliders_on()
    {
        var f = Settled(s => s.SetInt("Fusion0", 2));
        var w = f.Cell(0).curWeapon!;
        var before = w.Transform.Position;

        Press(f, w);
        Assert.Same(w, f.Board.selWeapon);
        Assert.False(CollidersOn(w));
        f.Host.Release();

        Assert.Null(f.Board.selWeapon);
        Assert.Equal(before, w.Transform.Position);
        Assert.True(CollidersOn(w));
        Assert.Same(w, f.Cell(0).curWeapon);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void A_held_weapon_follows_only_once_the_ground_point_has_moved_more_than_one_unit_across()
    {
        var f = Settled(s => s.SetInt("Fusion4", 1));
        var w = f.Cell(4).curWeapon!;
        var before = w.Transform.Position;
        // Pressed on the top of the weapon's box, half a unit above the ground.
        f.Host.Press(f.ScreenPointOf(before + new Vector3(0f, 0.3f, 0.3f)));
        // Cell 4 lies at the origin and its weapon rests at height 0.2. At scale 4 the 0.15 high
        // box reaches 0.3 above that, so the ray meets its top at 0.5.
        var picked = BoardFixture.GetPrivate<Vector3>(f.Board, "initialGroundPos");
        Assert.Equal(0.5f, picked.Y, 3);

        // 0.93 across: with the half unit of height it would be more than 1 unit away.
        f.Host.DragTo(f.ScreenPointOf(new Vector3(picked.X + 0.93f, 0f, picked.Z)));
        // With the height counted in, the distance would be √(0.93² + 0.5²) ≈ 1.06 and the weapon
        // would already have moved.
        Assert.Equal(before, w.Transform.Position);

        f.Host.DragTo(f.ScreenPointOf(new Vector3(picked.X + 1.05f, 0f, picked.Z)));
        Assert.NotEqual(before, w.Transform.Position);
        Assert.True(w.Transform.Position.Y > 0.5f); // held above the ground, toward the camera

        // Once following, it keeps following near its starting point.
        f.Host.DragTo(f.ScreenPointOf(new Vector3(picked.X + 0.2f, 0f, picked.Z)));
        // Read after the drag, because the expected place lies on this ray: 1.5 units back from
        // the ground point along its direction.
        var ray = BoardFixture.GetPrivate<Ray>(f.Board, "mouseRay");
        var expected = new Vector3(picked.X + 0.2f, 0f, picked.Z) - ray.Direction * f.Board.weaponLiftDis;
        Assert.True(Vector3.Distance(expected, w.Transform.Position) < 1e-3f, w.Transform.Position.ToString());
    }

    [Fact]
    public void Dropping_on_an_empty_cell_moves_the_weapon_and_both_keys_and_markers_follow()
    {
        var f = Settled(s => s.SetInt("Fusion0", 2));
        var w = f.Cell(0).curWeapon!;
        Press(f, w);
        DragOnto(f, BoardFixture.CellPosition(4));
        f.Host.Release();

        Assert.Same(w, f.Cell(4).curWeapon);
        Assert.Same(f.Cell(4), w.curFusionCell);
        Assert.Null(f.Cell(0).curWeapon);
        Assert.Equal(0, f.Settings.GetInt("Fusion0"));
        Assert.Equal(2, f.Settings.GetInt("Fusion4"));
        Assert.True(f.Cell(0).GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(f.Cell(4).GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(CollidersOn(w));
        // Placing starts a new swell, so the scale is checked only after that is over.
        f.Host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(4f), w.Transform.LocalScale);
    }

    [Fact]
    public void Dropping_a_weapon_on_one_of_its_level_merges_them_into_the_target_cell()
    {
        var f = Settled(s =>
        {
            s.SetInt("Fusion0", 2);
            s.SetInt("Fusion5", 2);
            // Position 4 is level 5, so the level 3 made here does not become a new top weapon.
            s.SetInt(SettingsKeys.TopWeapon.Name, 4);
        });
        var dragged = f.Cell(0).curWeapon!;
        var target = f.Cell(5).curWeapon!;
        Press(f, dragged);
        DragOnto(f, BoardFixture.CellPosition(5));
        f.Host.Release();

        Assert.Equal(3, f.Cell(5).curWeapon!.weaponLvl);
        Assert.Equal(3, f.Settings.GetInt("Fusion5"));
        Assert.Equal(0, f.Settings.GetInt("Fusion0"));
        Assert.Null(f.Cell(0).curWeapon);
        Assert.False(dragged.SceneObject.Exists);
        Assert.False(target.SceneObject.Exists);
        // Both old weapons leave the list and the merged one enters it: 2 - 2 + 1 = 1.
        Assert.Single(f.Board.totalWeapons);
        Assert.Null(f.Board.selWeapon);
    }

    [Theory]
    [InlineData(3)] // a weapon of another level
    [InlineData(0)] // its own cell, after a round trip
    public void A_drop_that_cannot_be_honoured_sends_the_weapon_back(int ontoCell)
    {
        var f = Settled(s =>
        {
            s.SetInt("Fusion0", 2);
            s.SetInt("Fusion3", 1);
        });
        var w = f.Cell(0).curWeapon!;
        var before = w.Transform.Position;
        Press(f, w);
        // This first leg of 3 units passes the distance at which a held weapon starts to follow,
        // so that even the drop on its own cell is a real drag and not a tap.
        DragOnto(f, BoardFixture.CellPosition(1));
        DragOnto(f, BoardFixture.CellPosition(ontoCell));
        f.Host.Release();

        Assert.Equal(before, w.Transform.Position);
        Assert.Same(w, f.Cell(0).curWeapon);
        Assert.Equal(2, f.Settings.GetInt("Fusion0"));
        Assert.Equal(1, f.Settings.GetInt("Fusion3"));
        Assert.True(CollidersOn(w));
    }

    [Fact]
    public void A_weapon_held_off_the_board_goes_back_even_with_the_pointer_over_a_cell()
    {
        var f = Settled(s => s.SetInt("Fusion0", 1));
        // With the pointer on cell 4 at the origin and the camera at (0, 14, -12), 6 units of lift
        // put the weapon at about (0, 4.6, -3.9), while the nearest cells end at z = -1.
        f.Board.weaponLiftDis = 6f;
        var w = f.Cell(0).curWeapon!;
        var before = w.Transform.Position;
        Press(f, w);
        // The pointer ends over cell 4; the weapon hangs far toward the camera, over no cell.
        f.Host.DragTo(f.ScreenPointOfCell(4));
        f.Host.Release();

        Assert.Equal(before, w.Transform.Position);
        Assert.Null(f.Cell(4).curWeapon);
        Assert.Equal(0, f.Settings.GetInt("Fusion4"));
    }

    [Fact]
    public void A_press_on_a_full_cell_beside_its_weapon_picks_the_weapon_up()
    {
        var f = Settled(s => s.SetInt("Fusion1", 1));
        var w = f.Cell(1).curWeapon!;
        // At scale 4 the weapon's box reaches 0.6 to each side and the cell's reaches 1, so a
        // point 0.85 out misses the weapon and hits only the cell.
        f.Host.Press(f.ScreenPointOf(BoardFixture.CellPosition(1) + new Vector3(0.85f, 0.1f, 0.85f)));
        Assert.Same(w, f.Board.selWeapon);
    }

    [Fact]
    public void A_locked_board_ignores_presses()
    {
        var f = Settled(s => s.SetInt("Fusion0", 1));
        f.Board.lockControls = true;
        var w = f.Cell(0).curWeapon!;
        Press(f, w);
        Assert.Null(f.Board.selWeapon);
        Assert.True(CollidersOn(w));
        f.Host.Release();
    }

    [Fact]
    public void A_press_on_a_widget_picks_nothing_up_but_a_release_over_one_still_drops()
    {
        var f = Settled(s => s.SetInt("Fusion0", 1));
        var w = f.Cell(0).curWeapon!;
        var cover = FullScreenButton(f.Scene);
        Press(f, w);
        Assert.Null(f.Board.selWeapon);
        f.Host.Release();

        cover.SetActive(false);
        Press(f, w);
        Assert.Same(w, f.Board.selWeapon);
        DragOnto(f, BoardFixture.CellPosition(2));
        // The cover returns only once the weapon is held, so the release happens over a button. If
        // widgets blocked releases too, the weapon would stay selected.
        cover.SetActive(true);
        f.Host.Release();

        Assert.Same(w, f.Cell(2).curWeapon);
        Assert.Null(f.Board.selWeapon);
    }

    /// <summary>
    /// Anchors at 0 and 1 with no size delta stretch both rectangles over the whole screen. The
    /// canvas is returned, not the button, so that one SetActive call turns the whole cover on or
    /// off.
    /// </summary>
    private static SceneObject FullScreenButton(Scene scene)
    {
        var canvas = scene.CreateObject("Cover Canvas");
        canvas.AddComponent<UiCanvas>();
        var rect = canvas.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var button = canvas.CreateChild("Cover");
        var buttonRect = button.AddComponent<UiRect>();
        buttonRect.AnchorMin = Vector2.Zero;
        buttonRect.AnchorMax = Vector2.One;
        buttonRect.SizeDelta = Vector2.Zero;
        button.AddComponent<UiImage>();
        button.AddComponent<UiButton>();
        return canvas;
    }
}
