using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The sniper's tower east of the levels: a tall concrete block with a parapet, sandbags
/// on the edge either side of the firing gap, an ammo box and a field radio.</summary>
internal static class SniperNest
{
    private static readonly Lazy<(Mesh Mesh, IReadOnlyList<SolidBox> Solids)> scenery = new(() =>
    {
        var e = new EnvironmentBuilder();
        var g = SnipingLayout.NestGround;
        float roof = SnipingLayout.NestRoof;
        e.Building(g, 90f, new(10f, roof, SnipingLayout.NestDepth), Palette.ConcreteLight, Palette.ConcreteDark);
        float edge = g.X - SnipingLayout.NestDepth * 0.5f + 0.15f;
        e.SandbagWall(new(edge, roof + 0.5f, 3.1f), 90f, 2.6f, 1);
        e.SandbagWall(new(edge, roof + 0.5f, -3.1f), 90f, 2.6f, 1);
        e.Place(new MeshBuilder()
            .Box(new(0.7f, 0.38f, 0.4f), Palette.OliveDark, new(0f, 0.19f, 0f))
            .Box(new(0.74f, 0.06f, 0.44f), Palette.Webbing, new(0f, 0.36f, 0f))
            .Box(new(0.2f, 0.04f, 0.06f), Palette.SteelGrey, new(0f, 0.41f, 0f)), new(g.X - 1.7f, roof, 2.3f), 15f);
        e.Place(new MeshBuilder()
            .Box(new(0.36f, 0.5f, 0.24f), Palette.OliveDark, new(0f, 0.25f, 0f))
            .Box(new(0.28f, 0.12f, 0.02f), Palette.Ink, new(0f, 0.36f, 0.125f))
            .Cylinder(0.012f, 1.1f, Palette.Ink, sides: 4, center: new(0.12f, 1.05f, 0f)), new(g.X - 1.3f, roof, -1.9f), -20f);
        return (e.Mesh.ToMesh("SniperNest"), e.Solids);
    });

    /// <summary>The nest at the scene root, hidden until a sniping level loads.</summary>
    public static SceneObject Build(Scene scene)
    {
        var root = scene.CreateObject("SniperNest");
        root.SetActive(false);
        EnvironmentBuilder.Instantiate(root, "Rooftop", scenery.Value.Mesh, scenery.Value.Solids);
        return root;
    }
}
