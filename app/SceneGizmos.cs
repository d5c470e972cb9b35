using Scopesmith.Desktop;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.App;

/// <summary>The gizmos the debug overlay shows: every walker's patrol points and every
/// flammable prop's blast radius, as the game itself describes them.</summary>
public sealed class SceneGizmos
{
    private readonly List<EnemyController> soldiers = new();
    private readonly List<Destructible> props = new();
    private readonly List<GizmoSphere> shapes = new();

    public void Collect(Scene scene, List<OverlaySphere> into)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(into);
        shapes.Clear();
        soldiers.Clear();
        props.Clear();
        scene.FindComponents(soldiers);
        scene.FindComponents(props);
        foreach (var s in soldiers) s.AppendSelectedGizmos(shapes);
        foreach (var p in props) p.AppendGizmos(shapes);
        foreach (var g in shapes) into.Add(new OverlaySphere(g.Center, g.Radius, g.Color, g.Solid));
    }
}
