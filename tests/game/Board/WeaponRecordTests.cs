/*
 * Checks a weapon's derived stats, the PRS pose and how weapons behave when no cell holds them.
 * The stat tests need only a bare WeaponData, while the pose test loads its own small scene. The
 * others instantiate templates straight into a BoardFixture's scene, bypassing the cells.
 * Behaviour that runs per tick shows only after stepping the host and depends on the mode the
 * fixture was made with.
 */
using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Game.Tests.Board;

public sealed class WeaponRecordTests
{
    /// <summary>
    /// range is 10 + 10 × rangeLvl, so level 3 gives 40.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, 20f)]
    [InlineData(3, 40f)]
    [InlineData(4, 50f)]
    public void Range_grows_ten_per_level_from_ten(int rangeLvl, float range) =>
        Assert.Equal(range, new WeaponData { rangeLvl = rangeLvl }.range);

    /// <summary>
    /// fireRate is 100 + 20 × fireRateLvl, so level 5 gives 200.
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(2, 140f)]
    [InlineData(5, 200f)]
    public void Fire_rate_grows_twenty_per_level_from_a_hundred(int fireRateLvl, float fireRate) =>
        Assert.Equal(fireRate, new WeaponData { fireRateLvl = fireRateLvl }.fireRate);

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 5)]
    public void Magazine_holds_three_more_than_its_level(int magCapacityLvl, int shots) =>
        Assert.Equal(shots, new WeaponData { magCapacityLvl = magCapacityLvl }.magCapacity);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pose_puts_position_and_angles_in_its_space_and_always_sets_the_local_scale(bool isLocal)
    {
        SceneObject? target = null;
        new HeadlessHost().Load(s =>
        {
            // Under a parent with no offset, turn or scale, both rows would pass whichever space
            // SetPRS used.
            var parent = s.CreateObject("Parent");
            parent.Transform.Position = new Vector3(5f, -2f, 1f);
            parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            target = parent.CreateChild("Target");
        });
        var prs = new PRS { pos = new Vector3(1f, 2f, 3f), rot = new Vector3(10f, 20f, 0f), scale = new Vector3(0.5f, 0.6f, 0.7f), isLocal = isLocal };

        prs.SetPRS(target!.Transform);

        var t = target.Transform;
        var placed = isLocal ? t.LocalPosition : t.Position;
        var angles = isLocal ? t.LocalEulerAngles : t.EulerAngles;
        Assert.True(Vector3.Distance(prs.pos, placed) < 1e-4f, placed.ToString());
        Assert.True(Vector3.Distance(prs.rot, angles) < 1e-3f, angles.ToString());
        // Scale has no world variant here: even with isLocal false it is written to LocalScale, so
        // the parent's doubling still applies on top.
        Assert.Equal(prs.scale, t.LocalScale);
        // The other space differs: the parent moves, turns and scales.
        var other = isLocal ? t.Position : t.LocalPosition;
        Assert.True(Vector3.Distance(prs.pos, other) > 1f);
    }

    [Fact]
    public void Switching_on_the_board_child_shows_child_zero_and_keeps_it_shown()
    {
        var f = new BoardFixture();
        var w = f.Scene.Instantiate(f.Templates[0]).GetComponent<WeaponData>()!;
        var badge = w.SceneObject.GetChild(0);
        Assert.False(badge.ActiveSelf);
        w.SwitchOnChild();
        Assert.True(badge.ActiveSelf);
        // The second call would hide the child again if the method toggled it.
        w.SwitchOnChild();
        Assert.True(badge.ActiveSelf);
        Assert.True(w.SceneObject.GetChild(1).ActiveSelf);
    }

    [Fact]
    public void Clearing_the_cell_of_a_weapon_that_no_cell_holds_changes_nothing()
    {
        var f = new BoardFixture().Start();
        var w = f.Scene.Instantiate(f.Templates[1]).GetComponent<WeaponData>()!;
        w.ClearFusion();
        Assert.Null(w.curFusionCell);
        // HasKey also catches a written 0, so the clear must leave the settings of every cell
        // untouched.
        for (int i = 0; i < f.CellCount; i++) Assert.False(f.Settings.HasKey(SettingsKeys.Fusion(i).Name));
    }

    [Fact]
    public void In_the_merge_mode_a_weapon_gets_its_colliders_back_unless_it_is_being_dragged()
    {
        var f = new BoardFixture().Start();
        var loose = f.Scene.Instantiate(f.Templates[0]).GetComponent<WeaponData>()!;
        var held = f.Scene.Instantiate(f.Templates[0]).GetComponent<WeaponData>()!;
        loose.GetComponent<Collider>()!.Enabled = false;
        held.GetComponent<Collider>()!.Enabled = false;
        // selWeapon marks the dragged weapon; its collider must stay off while the tick turns the
        // loose one's back on.
        f.Board.selWeapon = held;

        f.Host.Step(2);

        Assert.True(loose.GetComponent<Collider>()!.Enabled);
        Assert.False(held.GetComponent<Collider>()!.Enabled);
    }

    [Theory]
    [InlineData(GameState.Merge, 4)]
    [InlineData(GameState.Sniping, 0)]
    public void A_weapon_without_a_collider_logs_JH_on_each_merge_mode_tick(GameState mode, int lines)
    {
        var bare = new Template("Bare", root => root.AddComponent<WeaponData>().weaponLvl = 1);
        var f = new BoardFixture(mode: mode).Start();
        f.Scene.Instantiate(bare);
        // Cleared after the instantiation, so the count covers just the four steps: one line per
        // tick gives 4 in merge mode and 0 in sniping.
        f.Host.Log.Clear();
        f.Host.Step(4); // the first of these frames is its first tick; ticks follow in all four
        Assert.Equal(lines, f.Host.Errors.Count(e => e == "JH"));
    }
}
