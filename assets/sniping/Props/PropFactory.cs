using System.Numerics;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The kinds of destructible prop a level can hold.</summary>
internal enum PropKind { Crate, Barrel, Jeep, Warhead }

/// <summary>
/// Builds a destructible prop: the root carries the <see cref="Destructible"/>, the intact mesh and
/// its collider on the prop layer; its direct children are the pieces (meshes on the debris
/// layer, hidden inside the intact shape) and nothing else, since every child becomes a piece.
/// </summary>
internal static class PropFactory
{
    // The props' values in the scene.
    public const float BarrelBlastRadius = 6f;
    public const float BarrelForce = 700f;
    public const float CrateRadius = 4f;
    public const float CrateForce = 260f;
    public const float JeepRadius = 4f;
    public const float JeepForce = 60f;
    public const float WarheadForce = 1500f;

    public static PropModel ModelOf(PropKind kind) => kind switch
    {
        PropKind.Crate => PropModels.Crate,
        PropKind.Barrel => PropModels.Barrel,
        PropKind.Jeep => PropModels.Jeep,
        _ => PropModels.Warhead,
    };

    /// <summary>A prop standing on the ground at <paramref name="ground"/>, turned by
    /// <paramref name="yaw"/>. A warhead also needs its blast radius and the camera pose that
    /// watches it go up.</summary>
    public static Destructible Build(SceneObject parent, PropKind kind, Vector3 ground, float yaw, float warheadRadius = 0f, PRS? warheadView = null)
    {
        var model = ModelOf(kind);
        var root = ModelKit.Part(parent, model.Name, ground + new Vector3(0f, model.RestHeight, 0f), localEuler: new Vector3(0f, yaw, 0f), layer: Layers.Destructible);
        Shape(root, model);
        var des = root.AddComponent<Destructible>();
        switch (kind)
        {
            case PropKind.Crate:
                des.explodeRad = CrateRadius;
                des.explosionForce = CrateForce;
                break;
            case PropKind.Barrel:
                des.isFlammable = true;
                des.explodeRad = BarrelBlastRadius;
                des.explosionForce = BarrelForce;
                break;
            case PropKind.Jeep:
                des.nonBreakable = true;
                des.explodeRad = JeepRadius;
                des.explosionForce = JeepForce;
                break;
            default:
                des.isFlammable = true;
                des.nuclear = true;
                des.explodeRad = warheadRadius;
                des.explosionForce = WarheadForce;
                des.nuclearPRS = warheadView ?? new PRS();
                break;
        }
        return des;
    }

    /// <summary>The intact mesh, the collider and the pieces of a prop, on an existing root.</summary>
    public static void Shape(SceneObject root, PropModel model)
    {
        root.Layer = Layers.Destructible;
        ModelKit.Draw(root, model.Intact);
        ModelKit.Box(root, model.ColliderSize, model.ColliderCenter);
        foreach (var piece in model.Pieces)
            ModelKit.Part(root, piece.Name, piece.Position, piece.Mesh, piece.Euler, Layers.Debris);
    }

    /// <summary>The camera pose that watches a warhead's blast from <paramref name="distance"/>
    /// units toward <paramref name="viewer"/>, raised to take in the rising cloud.</summary>
    public static PRS BlastView(Vector3 warhead, Vector3 viewer, float distance, float height)
    {
        var away = viewer - warhead;
        away.Y = 0f;
        away = Vector3.Normalize(away);
        var eye = warhead + away * distance + new Vector3(0f, height, 0f);
        var look = Rotations.LookRotation(warhead + new Vector3(0f, 14f, 0f) - eye, Vector3.UnitY);
        return new PRS { pos = eye, rot = Rotations.ToEuler(look), isLocal = false };
    }
}
