using System.Numerics;

namespace Scopesmith.Platform;

/// <summary>Draws a mesh with a material at its object's world pose while it is enabled on an
/// active object.</summary>
public sealed class MeshRenderer : Component
{
    private Material? ownCopy;

    public Mesh? Mesh { get; set; }

    /// <summary>The material drawn with; several renderers may share one.</summary>
    public Material? Material { get; set; }

    /// <summary>This renderer's own copy of its material, made on first use (and again when
    /// <see cref="Material"/> has been replaced since), so that a change shows on this object only.</summary>
    public Material InstanceMaterial
    {
        get
        {
            if (ownCopy is null || !ReferenceEquals(Material, ownCopy))
            {
                ownCopy = Material?.Clone() ?? new Material("Default", Color.White);
                Material = ownCopy;
            }
            return ownCopy;
        }
    }

    /// <summary>The mesh's box in world space.</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : Mesh.Bounds.Transformed(Transform.LocalToWorld);
}
