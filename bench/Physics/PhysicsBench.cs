using System.Numerics;
using BenchmarkDotNet.Attributes;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Physics;

/// <summary>Queries against a field of 500 static colliders, as the scope and the blasts make them.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBench
{
    private HeadlessHost host = null!;
    private PhysicsWorld physics = null!;
    private SceneObject mover = null!;
    private SceneObject camera = null!;
    private readonly List<Collider> results = new(64);
    private Ray[] rays = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        host = PhysicsBenchScenes.Field();
        physics = host.Scene.Physics;
        camera = host.Scene.RootObjects[0];
        mover = host.Scene.RootObjects[1];
        var random = new Random(11);
        rays = new Ray[256];
        for (int i = 0; i < rays.Length; i++)
        {
            var from = new Vector3(random.NextSingle() * 60f - 30f, 1.5f, -40f);
            var to = new Vector3(random.NextSingle() * 50f - 25f, random.NextSingle() * 3f, random.NextSingle() * 50f - 25f);
            rays[i] = new Ray(from, to - from);
        }
    }

    /// <summary>One shot through the field (nothing moved since the last query).</summary>
    [Benchmark]
    public bool Raycast500() => physics.Raycast(rays[next++ & 255], 1000f, LayerMask.All, out _);

    /// <summary>One shot in a frame where only the camera moved: the query first compares every
    /// collider's change stamp.</summary>
    [Benchmark]
    public bool Raycast500AfterCameraMove()
    {
        camera.Transform.LocalPosition += new Vector3(0f, 0f, (next & 1) == 0 ? 0.01f : -0.01f);
        return physics.Raycast(rays[next++ & 255], 1000f, LayerMask.All, out _);
    }

    /// <summary>One shot after a collider moved: the query moves it in the simulation first.</summary>
    [Benchmark]
    public bool Raycast500AfterAMove()
    {
        mover.Transform.LocalPosition += new Vector3(0f, 0f, (next & 1) == 0 ? 0.01f : -0.01f);
        return physics.Raycast(rays[next++ & 255], 1000f, LayerMask.All, out _);
    }

    /// <summary>One blast's chain query: every collider within 4 units.</summary>
    [Benchmark]
    public int OverlapSphere() => physics.OverlapSphere(new Vector3((next++ & 15) * 3f - 22f, 1f, 0f), 4f, LayerMask.All, results);
}

/// <summary>The first shot of a frame in which 12 soldiers' animations moved all their 132 kinematic limbs.</summary>
[MemoryDiagnoser]
public class PhysicsAnimatedSquadBench
{
    private readonly List<SceneObject> pelvises = new();
    private HeadlessHost host = null!;
    private PhysicsWorld physics = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = PhysicsBenchScenes.Squad(pelvises);
        physics = host.Scene.Physics;
    }

    [Benchmark]
    public bool RaycastAfterAnimation()
    {
        float yaw = (frame++ & 31) * 2f;
        foreach (var p in pelvises) p.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return physics.Raycast(new Ray(new Vector3(-4.5f, 1.3f, -20f), Vector3.UnitZ), 1000f, LayerMask.All, out _);
    }
}

/// <summary>One physics step (sync, Jitter step, write-back) of 12 ragdolls and 200 pieces, all awake.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private HeadlessHost host = null!;
    private PhysicsWorld physics = null!;

    [Params(true, false)]
    public bool MultiThreaded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = PhysicsBenchScenes.Aftermath(MultiThreaded);
        physics = host.Scene.Physics;
        for (int i = 0; i < 100; i++) physics.Advance(PhysicsWorld.FixedStep);
    }

    [GlobalCleanup]
    public void Cleanup() => physics.Dispose();

    [Benchmark]
    public void Step() => physics.Advance(PhysicsWorld.FixedStep);
}
