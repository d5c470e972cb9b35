using System.Numerics;
using Scopesmith.Assets;
using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Scenario.Tests.Sniping;

public sealed class LevelLoadTests
{
    [Fact]
    public void Smoke()
    {
        using var s = SnipingScene.Load(1);
        s.Host.StepSeconds(1f);
        var props = new List<Destructible>();
        s.Level.GetComponentsInChildren(props);
        var b0 = props[0];
        var scope = ScopeController.instance;
        var found = new List<Collider>();
        int n = s.Scene.Physics.OverlapSphere(b0.Transform.Position, 6f, scope.desLayer, found);
        foreach (var c in found) Console.WriteLine($"found {c.SceneObject.Name} at {c.Transform.Position}");
        scope.StartSequence(b0.Kill(b0.Transform.Position, 0, 0, 0));
        s.Host.StepSeconds(1f);
        foreach (var p in props) Console.WriteLine($"{p.SceneObject.Name} {p.Transform.Position} renderer {p.GetComponent<MeshRenderer>()!.Enabled}");
        Assert.Empty(s.Host.Errors);
    }
}
