using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>One destructible prop of a level, standing on the ground at <see cref="Position"/>.</summary>
internal sealed record PropPlacement(PropKind Kind, Vector3 Position, float Yaw = 0f);

/// <summary>
/// A sniping level as data: its scenery (built once and shared by every instance), its soldiers
/// and its props, all in level space (the level is placed at the world origin, the scope looking
/// at it from +x). The template builds a root with "Environment", "Props" and "Enemies".
/// </summary>
internal sealed class LevelPlan
{
    private readonly Lazy<(Mesh Mesh, IReadOnlyList<SolidBox> Solids)> scenery;

    public LevelPlan(string name, Func<EnvironmentBuilder> buildScenery)
    {
        Name = name;
        scenery = new Lazy<(Mesh, IReadOnlyList<SolidBox>)>(() =>
        {
            var env = buildScenery();
            return (env.Mesh.ToMesh(name + ".Environment"), env.Solids);
        });
    }

    public string Name { get; }

    /// <summary>The level's desert floor; the scenery builds it.</summary>
    public required TerrainPlan Ground { get; init; }
    public required IReadOnlyList<SoldierPlacement> Soldiers { get; init; }
    public required IReadOnlyList<PropPlacement> Props { get; init; }

    /// <summary>The blast radius of the level's warhead (0 when it has none).</summary>
    public float WarheadRadius { get; init; }

    public Mesh SceneryMesh => scenery.Value.Mesh;
    public IReadOnlyList<SolidBox> Solids => scenery.Value.Solids;

    /// <summary>The blast camera stands this far from the warhead toward the scope, this high:
    /// far enough for the sniping lens to take the whole cloud in.</summary>
    private const float BlastViewDistance = 95f;
    private const float BlastViewHeight = 9f;

    public Template CreateTemplate() => new(Name, root =>
    {
        EnvironmentBuilder.Instantiate(root, "Environment", SceneryMesh, Solids);
        var props = root.CreateChild("Props");
        foreach (var p in Props)
        {
            var view = p.Kind == PropKind.Warhead ? PropFactory.BlastView(p.Position, SnipingLayout.PivotPosition, BlastViewDistance, BlastViewHeight) : null;
            PropFactory.Build(props, p.Kind, p.Position, p.Yaw, WarheadRadius, view);
        }
        var enemies = root.CreateChild("Enemies");
        foreach (var s in Soldiers) SoldierFactory.Build(enemies, s);
    });
}
