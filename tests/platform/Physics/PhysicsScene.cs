/*
 * Wraps a headless host and gives the physics tests shared builders for boxes, ground and crates,
 * plus short ray queries. A test passes a build callback, which fills the scene while the host
 * loads it, then steps through Host and queries through Physics or the cast helpers.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Physics;

/// <summary>A headless scene for physics tests: build objects in <see cref="Build"/>, then step.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(Action<Scene> build, float frameTime = 1f / 50f)
    {
        Host = new HeadlessHost { FrameTime = frameTime }.Load(build);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public PhysicsWorld Physics => Host.Scene.Physics;

    public static PhysicsScene Build(Action<Scene> build, float frameTime = 1f / 50f) => new(build, frameTime);

    public static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, int layer = 0, SceneObject? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = layer;
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>
    /// One unit thick and centred at -0.5, so its top is at y = 0 and a crate of size 0.5 rests at
    /// 0.25.
    /// </summary>
    public static SceneObject Ground(Scene scene, int layer = 0) => Box(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f), layer);

    public static PhysicsBody Crate(Scene scene, string name, Vector3 position, float size = 0.5f, float mass = 1f)
    {
        var obj = Box(scene, name, position, new Vector3(size));
        var body = obj.AddComponent<PhysicsBody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>
    /// A null mask stands for all layers, since a default argument must be a compile-time constant.
    /// </summary>
    public bool Cast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = 100f, LayerMask? mask = null) =>
        Physics.Raycast(new Ray(origin, direction), maxDistance, mask ?? LayerMask.All, out hit);

    public string? NameHit(Vector3 origin, Vector3 direction, float maxDistance = 100f, LayerMask? mask = null) =>
        Cast(origin, direction, out var hit, maxDistance, mask) ? hit.Collider.SceneObject.Name : null;
}
