/*
 * Builds ready-to-measure headless scenes for the physics benchmarks. Each method creates a host
 * with a 1/60 s frame, fills its scene in the Load callback, runs one frame and returns the host,
 * so the cost of that first frame stays out of the measured calls. Random placement uses fixed
 * seeds, which keeps a scene the same from run to run. The scenes with loose pieces switch
 * sleeping off before that frame, and Aftermath releases its ragdolls only after it.
 */
using System.Numerics;
using Scopesmith.Platform;
using Scopesmith.TestSupport;

namespace Scopesmith.Bench.Physics;

/// <summary>The scenes the physics benchmarks run: a field of static colliders for queries, and
/// a battle's aftermath for steps (ragdolls and loose prop pieces, all awake).</summary>
internal static class PhysicsBenchScenes
{
    public const int FieldColliders = 500;
    public const int Ragdolls = 12;
    public const int LoosePieces = 200;

    /// <summary>500 static boxes, spheres and capsules on layers 0…3 over a 50 × 50 area, after a
    /// "Camera" object without a collider.</summary>
    public static HeadlessHost Field()
    {
        var host = new HeadlessHost { FrameTime = 1f / 60f };
        host.Load(scene =>
        {
            // Must be created first: the query benchmarks take root object 0 as the camera and
            // root object 1, the first collider, as the one they move.
            scene.CreateObject("Camera");
            // The draws are consumed in sequence, so adding or removing one in the loop changes
            // the placement of everything after it.
            var random = new Random(7);
            for (int i = 0; i < FieldColliders; i++)
            {
                var obj = scene.CreateObject("C" + i);
                // Layers repeat every 4 objects and shapes every 3, so the pairing repeats every
                // 12: object 5 is a capsule on layer 1.
                obj.Layer = i % 4;
                obj.Transform.Position = new Vector3(random.NextSingle() * 50f - 25f, random.NextSingle() * 4f, random.NextSingle() * 50f - 25f);
                obj.Transform.LocalEulerAngles = new Vector3(0f, random.NextSingle() * 360f, 0f);
                switch (i % 3)
                {
                    // One draw sets all three edges, giving a cube of 0.5 to 1.5.
                    case 0: obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f + random.NextSingle()); break;
                    case 1: obj.AddComponent<SphereCollider>().Radius = 0.3f + random.NextSingle() * 0.5f; break;
                    default:
                        var c = obj.AddComponent<CapsuleCollider>();
                        c.Radius = 0.3f;
                        c.Height = 1.8f;
                        break;
                }
            }
        });
        host.Step();
        return host;
    }

    /// <summary>12 standing soldiers (kinematic limbs) on a floor; returns their pelvises.</summary>
    public static HeadlessHost Squad(List<SceneObject> pelvises)
    {
        // The pelvises are appended without clearing the list, so the caller should pass an empty
        // one.
        var host = new HeadlessHost { FrameTime = 1f / 60f };
        host.Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            // Half the box's height below zero, which puts the floor's top at y = 0.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            // Four to a row, 3 units apart, in three rows: i = 6 stands at x = 1.5, z = 0. Each
            // ragdoll gets a collision group of its own, from 1 to 12.
            for (int i = 0; i < Ragdolls; i++)
                pelvises.Add(new TestRagdoll(scene, new Vector3((i % 4) * 3f - 4.5f, 1.05f, (i / 4) * 3f - 3f), group: i + 1).Pelvis);
        });
        host.Step();
        return host;
    }

    /// <summary><paramref name="count"/> loose pieces tumbling onto a floor in a heap, sleeping
    /// switched off so every one stays awake.</summary>
    public static HeadlessHost Pile(int count)
    {
        var host = new HeadlessHost { FrameTime = 1f / 60f };
        host.Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            var random = new Random(3);
            var pieceMesh = BenchMeshes.Chunk();
            // The heap's side grows with the square root of the count, keeping 0.64 square units
            // of floor per piece: 100 pieces spread over 8 × 8, from -4 to 4.
            float side = MathF.Sqrt(count) * 0.8f;
            for (int i = 0; i < count; i++)
            {
                var piece = scene.CreateObject("Piece" + i);
                piece.Transform.Position = new Vector3(random.NextSingle() * side - side / 2f, 0.5f + random.NextSingle() * 4f, random.NextSingle() * side - side / 2f);
                piece.Transform.LocalEulerAngles = new Vector3(random.NextSingle() * 360f, random.NextSingle() * 360f, 0f);
                // One mesh object serves all the pieces. It is set on the renderer only; the
                // collider is just marked convex.
                piece.AddComponent<MeshRenderer>().Mesh = pieceMesh;
                piece.AddComponent<PhysicsBody>().Mass = 0.5f;
                piece.AddComponent<MeshCollider>().Convex = true;
            }
        });
        host.Scene.Physics.Jitter.AllowDeactivation = false;
        host.Step();
        return host;
    }

    /// <summary>12 limp ragdolls of 11 bodies and 200 loose pieces tumbling onto a floor; sleeping
    /// is switched off so every body stays awake for the whole run.</summary>
    public static HeadlessHost Aftermath(bool multiThreaded)
    {
        var host = new HeadlessHost { FrameTime = 1f / 60f };
        // Kept outside the Load callback because the ragdolls are needed again after the first
        // frame.
        var dolls = new List<TestRagdoll>();
        host.Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            for (int i = 0; i < Ragdolls; i++)
                dolls.Add(new TestRagdoll(scene, new Vector3((i % 4) * 3f - 4.5f, 1.05f, (i / 4) * 3f - 3f), group: i + 1));
            var random = new Random(3);
            var pieceMesh = BenchMeshes.Chunk();
            for (int i = 0; i < LoosePieces; i++)
            {
                var piece = scene.CreateObject("Piece" + i);
                piece.Layer = 9;
                piece.Transform.Position = new Vector3(random.NextSingle() * 16f - 8f, 0.5f + random.NextSingle() * 6f, random.NextSingle() * 12f - 6f);
                piece.Transform.LocalEulerAngles = new Vector3(random.NextSingle() * 360f, random.NextSingle() * 360f, 0f);
                piece.AddComponent<MeshRenderer>().Mesh = pieceMesh;
                piece.AddComponent<PhysicsBody>().Mass = 0.5f;
                piece.AddComponent<MeshCollider>().Convex = true;
            }
        });
        host.Scene.Physics.MultiThreaded = multiThreaded;
        // Zero is the lowest possible count of awake bodies, which leaves the choice of threading
        // to the caller's flag.
        host.Scene.Physics.ThreadedFromAwakeBodies = 0;
        host.Scene.Physics.Jitter.AllowDeactivation = false;
        host.Step();
        // The blast is centred on the grid, half a unit above the floor. The farthest pelvis
        // starts about 5.4 units away, well within the 12 passed here.
        foreach (var d in dolls) d.GoLimp(new Vector3(0f, 0.5f, 0f), 2000f, 12f);
        return host;
    }
}
