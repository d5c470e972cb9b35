using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>A solid box of the environment that ragdolls and pieces land on.</summary>
internal readonly record struct SolidBox(Vector3 Center, Vector3 Size, float Yaw);

/// <summary>
/// Collects a level's static scenery into one mesh (in level space) and its solid boxes, so a
/// whole environment draws as one mesh and costs nothing per frame. Each part is placed at a
/// point on the ground with a turn about the vertical.
/// </summary>
internal sealed partial class EnvironmentBuilder
{
    private readonly List<SolidBox> solids = new();

    public MeshBuilder Mesh { get; } = new();
    public IReadOnlyList<SolidBox> Solids => solids;

    /// <summary>Adds a part built around its own ground point, placed at <paramref name="at"/>
    /// and turned by <paramref name="yaw"/> degrees.</summary>
    public EnvironmentBuilder Place(MeshBuilder part, Vector3 at, float yaw = 0f)
    {
        Mesh.Add(part, at, new Vector3(0f, yaw, 0f));
        return this;
    }

    /// <summary>A solid box given in a part's own space, placed with the part.</summary>
    public EnvironmentBuilder Solid(Vector3 at, float yaw, Vector3 localCenter, Vector3 size)
    {
        var center = at + Vector3.Transform(localCenter, Rotations.FromEuler(0f, yaw, 0f));
        solids.Add(new SolidBox(center, size, yaw));
        return this;
    }

    /// <summary>Builds the scenery under <paramref name="parent"/>: one drawn object and one
    /// collider object per solid box, all on the environment layer.</summary>
    public static SceneObject Instantiate(SceneObject parent, string name, Mesh mesh, IReadOnlyList<SolidBox> solids)
    {
        var env = ModelKit.Part(parent, name, Vector3.Zero, mesh, layer: Layers.Environment);
        for (int i = 0; i < solids.Count; i++)
        {
            var s = solids[i];
            var obj = ModelKit.Part(env, "Solid" + i, s.Center, localEuler: new Vector3(0f, s.Yaw, 0f), layer: Layers.Environment);
            ModelKit.Box(obj, s.Size);
        }
        return env;
    }
}
