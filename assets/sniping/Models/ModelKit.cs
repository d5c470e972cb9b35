using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>Small helpers shared by every sniping model: the one lit material (the meshes carry
/// their colours per vertex), and child objects that draw a mesh.</summary>
internal static class ModelKit
{
    /// <summary>The material of every level mesh; white, so the vertex colours show as built.</summary>
    public static readonly Material Lit = new("Sniping/Lit", Color.White);

    /// <summary>A glowing material for embers, muzzle tips and warning lamps.</summary>
    public static readonly Material Glow = CreateGlow();

    /// <summary>A child object at a local pose, drawing <paramref name="mesh"/> when one is given.</summary>
    public static SceneObject Part(SceneObject parent, string name, Vector3 localPosition, Mesh? mesh = null,
        Vector3 localEuler = default, int layer = Layers.Default)
    {
        var obj = parent.CreateChild(name);
        obj.Layer = layer;
        obj.Transform.LocalPosition = localPosition;
        if (localEuler != Vector3.Zero) obj.Transform.LocalEulerAngles = localEuler;
        if (mesh is not null) Draw(obj, mesh);
        return obj;
    }

    /// <summary>Puts a mesh renderer with the shared material on the object.</summary>
    public static MeshRenderer Draw(SceneObject obj, Mesh mesh, Material? material = null)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material ?? Lit;
        return renderer;
    }

    /// <summary>A static box collider matching an axis-aligned part of the object.</summary>
    public static BoxCollider Box(SceneObject obj, Vector3 size, Vector3 center = default)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return box;
    }

    private static Material CreateGlow()
    {
        var m = new Material("Sniping/Glow", Color.White);
        m.SetFloat(Material.EmissionProperty, 1f);
        return m;
    }
}
