using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Merge;

/// <summary>The ten rifle templates as the board and the sniping mode rely on them.</summary>
public sealed class RifleTemplateTests
{
    [Fact]
    public void Each_level_is_a_clear_step_up_with_the_parts_the_board_needs()
    {
        var s = new MergeScene();
        var templates = s.Board.weapons;
        Assert.Equal(10, templates.Length);
        WeaponData? previous = null;
        for (int k = 0; k < templates.Length; k++)
        {
            var root = templates[k].Prototype;
            var data = root.GetComponent<WeaponData>()!;
            Assert.Equal(k + 1, data.weaponLvl);
            // The sniping mode picks its layout by range: short for 1…5, long for 6…10.
            if (data.weaponLvl <= 5) Assert.InRange(data.rangeLvl, 0, 3);
            else Assert.True(data.rangeLvl >= 4, $"level {data.weaponLvl} has range level {data.rangeLvl}");
            if (previous is not null)
            {
                Assert.True(data.range >= previous.range && data.fireRate >= previous.fireRate && data.magCapacity >= previous.magCapacity);
                Assert.True(data.range + data.fireRate + data.magCapacity > previous.range + previous.fireRate + previous.magCapacity);
            }
            previous = data;

            Assert.Equal(Layers.Weapon, root.Layer);
            Assert.NotNull(root.GetComponent<BoxCollider>());
            Assert.NotNull(root.GetComponent<MeshRenderer>()?.Mesh);
            Assert.False(root.GetChild(0).ActiveSelf);
            Assert.NotNull(root.GetChild(0).GetComponent<MeshRenderer>());
        }
    }

    [Fact]
    public void A_bought_rifle_sits_where_a_loaded_one_does_although_its_badge_shows_while_it_is_centred()
    {
        // Cell 0 is loaded from the store (badge shown after centring); cell 1 is bought (badge
        // shown before): the badge's box is built so that both land on the same spot.
        var s = new MergeScene(store => { MergeScene.Fill(store, (0, 1)); store.SetString("TotalBitCoin", "5000"); });
        s.Tap(s.Widget("Merge UI/Buy Button"));
        s.Host.StepSeconds(0.5f);

        var loaded = s.Rifle(0).Transform.Position - s.Cell(0).Transform.Position;
        var bought = s.Rifle(1).Transform.Position - s.Cell(1).Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(loaded, bought) < 1e-3f, $"loaded {loaded}, bought {bought}");
    }
}
