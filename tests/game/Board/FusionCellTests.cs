/*
 * Tests the cells, the weapons and the board's weapon list through direct calls, without the
 * pointer. A test starts an empty board, makes loose weapons from the templates and places them in
 * cells. Placing ties together the references between cell and weapon, the saved level and the
 * cell's marker, and ClearFusion on the weapon undoes all of these. Further tests cover how a
 * placed weapon is centred and scaled, which pairs may merge, and when a removed weapon is
 * destroyed.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Board;

public sealed class FusionCellTests
{
    private static readonly Vector3 Lift = new(0f, 0.3f, 0f);

    /// <summary>
    /// A loose weapon belongs to no cell, and its badge, child 0, stays off until SwitchOnChild is
    /// called. Templates start at level 1, hence the index of level - 1.
    /// </summary>
    private static WeaponData Loose(BoardFixture f, int level) =>
        f.Scene.Instantiate(f.Templates[level - 1]).GetComponent<WeaponData>()!;

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Placing_records_the_level_under_the_cells_key_and_hides_the_marker_and_releasing_undoes_both()
    {
        var f = new BoardFixture().Start();
        var cell = f.Cell(4);
        var marker = cell.GetComponent<MeshRenderer>()!;
        var w = Loose(f, 3);

        cell.PlaceWeapon(w);
        Assert.Equal(3, f.Settings.GetInt("Fusion4"));
        Assert.False(marker.Enabled);
        Assert.Same(w, cell.curWeapon);
        Assert.Same(cell, w.curFusionCell);
        Assert.True(cell.HasWeapon());

        w.ClearFusion();
        Assert.Equal(0, f.Settings.GetInt("Fusion4"));
        // The key of a released cell stays in the store with the value 0, which a load takes as
        // empty.
        Assert.True(f.Settings.HasKey("Fusion4"));
        Assert.True(marker.Enabled);
        Assert.Null(cell.curWeapon);
        Assert.Null(w.curFusionCell);
    }

    [Fact]
    public void Placing_centres_the_active_renderers_over_the_cell_then_swells_and_rests_at_scale_four()
    {
        var f = new BoardFixture().Start();
        var cell = f.Cell(2);
        var w = Loose(f, 1);
        // Starting far away shows that the resting place depends on the cell and not on where the
        // weapon was.
        w.Transform.Position = new Vector3(9f, 9f, 9f);

        cell.PlaceWeapon(w);

        // The template is at scale 2 with only its model active: the model's local centre comes off.
        AssertNear(cell.Transform.Position + Lift - BoardFixture.ModelOffset, w.Transform.Position);
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            f.Host.Step();
            seen.Add(w.Transform.LocalScale.X);
        }
        // The swell goes from 4 up by a tenth and back. The template's scale of 2 must be gone by
        // the first frame already.
        Assert.All(seen, x => Assert.InRange(x, 4f, 4.4f));
        Assert.True(seen.Max() > 4.39f);
        Assert.Equal(new Vector3(4f), w.Transform.LocalScale);
    }

    [Fact]
    public void A_bought_weapon_is_centred_with_its_board_child_and_a_reloaded_one_without()
    {
        var f = new BoardFixture().Start();
        f.Shop.SpawnWeapon(0, 0); // reloaded: child switched on after placing
        var reloaded = f.Cell(0).curWeapon!;
        AssertNear(f.Cell(0).Transform.Position + Lift - BoardFixture.ModelOffset, reloaded.Transform.Position);

        var bought = Loose(f, 1);
        bought.SwitchOnChild();
        f.Cell(1).PlaceWeapon(bought);
        // Both boxes are 0.1 high and deep, so the centre of the two together is the midpoint of
        // their centres, (0, -0.05, 0.25). The weapon then sits at (0, 0.35, -0.25) from the cell.
        var centre = (BoardFixture.ModelOffset + BoardFixture.BadgeOffset) / 2f;
        AssertNear(f.Cell(1).Transform.Position + Lift - centre, bought.Transform.Position);
    }

    [Fact]
    public void A_weapon_without_an_active_renderer_is_centred_on_its_own_position()
    {
        var f = new BoardFixture().Start();
        var w = Loose(f, 1);
        // The badge is off in the template, so switching the model off as well leaves no active
        // renderer to centre on.
        w.SceneObject.GetChild(1).SetActive(false);
        w.Transform.Position = new Vector3(-4f, 2f, 8f);

        f.Cell(3).PlaceWeapon(w);

        AssertNear(f.Cell(3).Transform.Position + Lift, w.Transform.Position);
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>
    /// With ten templates two weapons of level 10 have nothing to become, while 9 and 9 still make
    /// a 10.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false, true)]
    [InlineData(2, 3, false, false)]
    [InlineData(2, 2, true, false)]
    [InlineData(10, 10, false, false)]
    [InlineData(9, 9, false, true)]
    public void Mergability_needs_two_weapons_of_one_level_below_the_maximum(int dropped, int held, bool same, bool mergable)
    {
        var f = new BoardFixture(templates: 10).Start();
        var onCell = Loose(f, held);
        f.Cell(0).PlaceWeapon(onCell);
        var drop = same ? onCell : Loose(f, dropped);

        Assert.Equal(mergable, f.Cell(0).IsMergable(drop, null));
        // The message belongs to a pair that matches but cannot go higher. Unequal levels, or a
        // weapon tested against itself, are refused without it.
        bool maxLevel = !same && dropped == held && dropped == 10;
        Assert.Equal(maxLevel ? 1 : 0, f.Host.Log.Infos.Count(m => m == "Max Level"));
    }

    [Fact]
    public void A_partner_is_refused_when_the_cell_holds_a_third_weapon()
    {
        var f = new BoardFixture().Start();
        var onCell = Loose(f, 2);
        f.Cell(0).PlaceWeapon(onCell);
        var dropped = Loose(f, 2);
        var partner = Loose(f, 2);

        Assert.False(f.Cell(0).IsMergable(dropped, partner));
        Assert.True(f.Cell(0).IsMergable(dropped, onCell));
        Assert.True(f.Cell(1).IsMergable(dropped, partner)); // an empty cell leaves the pair alone
        Assert.False(f.Cell(1).IsMergable(dropped, null)); // and has no partner of its own
    }

    [Fact]
    public void The_registry_keeps_a_weapon_once_and_removing_destroys_it_at_the_end_of_the_frame()
    {
        var f = new BoardFixture().Start();
        var w = Loose(f, 1);
        f.Board.AddWeapon(w);
        f.Board.AddWeapon(w);
        Assert.Single(f.Board.totalWeapons);

        f.Board.RemoveWeapon(w);
        Assert.Empty(f.Board.totalWeapons);
        Assert.True(w.SceneObject.Exists);
        f.Host.Step();
        Assert.False(w.SceneObject.Exists);
        f.Board.RemoveWeapon(w); // not in the list any more: nothing happens to it
        Assert.Empty(f.Board.totalWeapons);
    }
}
