using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The ten weapon templates, levels 1…10 (position k holds level k + 1). Each root carries the
/// rifle's mesh, its <see cref="WeaponData"/> and a box collider on the weapon layer; its first
/// child is the inactive board badge. The root comes at the board's pose: scale 4 (the scale a
/// cell rests it at) and turned so that the muzzle points right and the rifle's side faces the
/// board's camera. The model's own axes are muzzle +z, top +y (see <see cref="RifleModel"/>);
/// a pose set in local or world Euler angles replaces the board's turn.
/// </summary>
internal static class RifleTemplates
{
    public const float BoardScale = 4f;

    /// <summary>The board's turn of a rifle: muzzle to the right (+x), its right side tipped
    /// back towards the camera that looks down on the board.</summary>
    public static readonly Vector3 BoardEuler = new(0f, 90f, 44f);

    // A collider a little larger than the rifle, so that a finger finds it easily.
    private static readonly Vector3 PickMargin = new(0.14f, 0.08f, 0.02f);

    public static Template[] CreateAll()
    {
        var list = new Template[RiflePlan.MaxLevel];
        for (int i = 0; i < list.Length; i++) list[i] = Create(RiflePlan.For(i + 1));
        return list;
    }

    public static Template Create(RiflePlan plan) => new($"Rifle Lv{plan.Level}", root =>
    {
        root.Layer = Layers.Weapon;
        root.Transform.LocalScale = new Vector3(BoardScale);
        root.Transform.LocalEulerAngles = BoardEuler;

        var mesh = RifleModel.MeshFor(plan.Level);
        LevelBadge.AddTo(root, plan.Level, mesh.Bounds.Center);

        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = RifleModel.MaterialFor(plan.Level);

        var collider = root.AddComponent<BoxCollider>();
        collider.Center = mesh.Bounds.Center;
        collider.Size = mesh.Bounds.Size + PickMargin;

        var data = root.AddComponent<WeaponData>();
        data.weaponLvl = plan.Level;
        data.rangeLvl = plan.RangeLvl;
        data.fireRateLvl = plan.FireRateLvl;
        data.magCapacityLvl = plan.MagCapacityLvl;
    });
}
