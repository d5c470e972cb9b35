using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests;

/// <summary>
/// The world layer is drawn again exactly when what it holds no longer matches what the
/// settled renderers hand the mesh pass: a renderer joins once it stays unchanged long enough,
/// and one that moves, changes colour, changes mesh or goes missing makes the layer stale.
/// </summary>
public sealed class StillMeshesTests
{
    private static Mesh Triangle(string name) => new(name, [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2]);

    private sealed class Rig
    {
        private readonly HeadlessHost host = new();
        private long frame;

        public Rig()
        {
            host.Runtime.RegisterScene(0, scene =>
            {
                A = scene.CreateObject("A").AddComponent<MeshRenderer>();
                B = scene.CreateObject("B").AddComponent<MeshRenderer>();
            });
            host.Runtime.LoadScene(0);
        }

        public StillMeshes Still { get; } = new();
        public Mesh Cube { get; } = Triangle("a");
        public Mesh Other { get; } = Triangle("b");
        public Mesh Spare { get; } = Triangle("spare");
        public MeshRenderer A { get; private set; } = null!;
        public MeshRenderer B { get; private set; } = null!;

        /// <summary>One frame: each renderer given with what it hands the pass; true: kept.</summary>
        public bool[] Frame(params (MeshRenderer Renderer, Mesh Mesh, MeshInstance Instance)[] seen)
        {
            Still.Begin(++frame);
            return seen.Select(s => Still.Note(s.Renderer, s.Mesh, s.Instance, mayJoin: true)).ToArray();
        }

        /// <summary>Frames enough for both to settle, then the layer drawn with them.</summary>
        public void SettleBoth()
        {
            for (int i = 0; i <= StillMeshes.FramesToSettle; i++) Frame((A, Cube, At(0f)), (B, Other, At(5f)));
            Still.Redrawn();
        }
    }

    private static MeshInstance At(float x, float alpha = 1f) =>
        MeshInstance.From(Matrix4x4.CreateTranslation(x, 0f, 0f), new Vector4(1f, 1f, 1f, alpha), 0f, 0f);

    [Fact]
    public void A_renderer_joins_the_layer_only_after_staying_unchanged_and_then_the_layer_holds_until_something_changes()
    {
        var rig = new Rig();
        for (int i = 0; i < StillMeshes.FramesToSettle; i++) Assert.Equal([false], rig.Frame((rig.A, rig.Cube, At(0f))));
        Assert.Equal([true], rig.Frame((rig.A, rig.Cube, At(0f))));
        Assert.True(rig.Still.Stale); // settled, not yet in the layer
        rig.Still.Redrawn();
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal([true], rig.Frame((rig.A, rig.Cube, At(0f))));
            Assert.False(rig.Still.Stale);
        }
    }

    public static TheoryData<string> Changes => ["moved", "recoloured", "another mesh", "mesh edited", "missing", "see-through"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_member_that_changes_makes_the_layer_stale_and_is_drawn_live_until_it_settles_again(string change)
    {
        var rig = new Rig();
        rig.SettleBoth();
        var mesh = change == "another mesh" ? rig.Spare : rig.Cube;
        var instance = change switch { "moved" => At(0.01f), "recoloured" => At(0f, 0.5f), _ => At(0f) };
        if (change == "mesh edited") rig.Cube.MarkChanged();

        bool[] kept;
        if (change == "missing") kept = rig.Frame((rig.B, rig.Other, At(5f)));
        else
        {
            rig.Still.Begin(StillMeshes.FramesToSettle + 2);
            kept = [rig.Still.Note(rig.A, mesh, instance, mayJoin: change != "see-through"), rig.Still.Note(rig.B, rig.Other, At(5f), mayJoin: true)];
        }

        Assert.True(rig.Still.Stale, change);
        if (change != "missing") Assert.False(kept[0], change);
        Assert.True(kept[^1], "the unchanged one stays kept");
        rig.Still.Redrawn();
        Assert.Equal(1, rig.Still.Members);
    }
}
