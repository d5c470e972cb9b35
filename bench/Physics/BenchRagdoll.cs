/*
 * Builds a jointed figure of physics bodies in a scene and later releases it into a blast. The
 * constructor makes each limb through Limb, which also records its body in a shared list, and ties
 * it to a neighbour through Join; a closing loop then holds the listed bodies kinematic. GoLimp
 * walks the same list to undo that and push them. ChunkMesh stands apart and makes a mesh for
 * loose pieces.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Bench.Physics;

/// <summary>An 11-body soldier ragdoll like the game's: limbs kinematic until it goes limp.</summary>
internal sealed class BenchRagdoll
{
    /// <summary>
    /// Filled by Limb alone; a limb made any other way would miss both the kinematic setup and
    /// GoLimp.
    /// </summary>
    private readonly List<PhysicsBody> bodies = new();

    public BenchRagdoll(Scene scene, Vector3 position, int group)
    {
        var pelvis = Limb(scene, null, position, o => o.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 0.2f));
        Pelvis = pelvis;
        var chest = Limb(scene, pelvis, new Vector3(0f, 0.32f, 0f), o => o.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.4f, 0.2f));
        // Anchors are offsets from the limb's own centre: the chest sits 0.32 above the pelvis, so
        // -0.2 puts the joint on the chest's lower face, 0.12 above the pelvis centre.
        Join(chest, pelvis, new Vector3(0f, -0.2f, 0f), Vector3.UnitY, 30f, 20f);
        var head = Limb(scene, chest, new Vector3(0f, 0.34f, 0f), o => o.AddComponent<SphereCollider>().Radius = 0.12f);
        Join(head, chest, new Vector3(0f, -0.14f, 0f), Vector3.UnitY, 40f, 40f);
        // Side is -1, then 1, and mirrors the X offsets. Four limbs a side plus pelvis, chest and
        // head make the 11 bodies. An upper arm's joint lands 0.33 - 0.16 = 0.17 from the chest
        // centre, the chest's half width.
        for (int side = -1; side <= 1; side += 2)
        {
            var upperArm = Limb(scene, chest, new Vector3(side * 0.33f, 0.12f, 0f), Capsule(0.06f, 0.3f, 0));
            Join(upperArm, chest, new Vector3(-side * 0.16f, 0f, 0f), Vector3.UnitX, 70f, 30f);
            var foreArm = Limb(scene, upperArm, new Vector3(side * 0.31f, 0f, 0f), Capsule(0.05f, 0.28f, 0));
            Join(foreArm, upperArm, new Vector3(-side * 0.155f, 0f, 0f), Vector3.UnitX, 60f, 10f);
            var thigh = Limb(scene, pelvis, new Vector3(side * 0.09f, -0.32f, 0f), Capsule(0.07f, 0.42f, 1));
            Join(thigh, pelvis, new Vector3(0f, 0.21f, 0f), -Vector3.UnitY, 50f, 15f);
            var shin = Limb(scene, thigh, new Vector3(0f, -0.44f, 0f), Capsule(0.06f, 0.42f, 1));
            Join(shin, thigh, new Vector3(0f, 0.22f, 0f), -Vector3.UnitY, 60f, 5f);
        }
        foreach (var b in bodies)
        {
            b.CollisionGroup = group;
            b.IsKinematic = true;
            b.UseGravity = false;
        }
    }

    public SceneObject Pelvis { get; }

    public void GoLimp(Vector3 blastCenter, float force, float radius)
    {
        foreach (var b in bodies)
        {
            // Cleared before the force is added, since a kinematic body does not respond to
            // forces.
            b.IsKinematic = false;
            b.UseGravity = true;
            b.AddExplosionForce(force, blastCenter, radius);
        }
    }

    /// <summary>An irregular flat-shaded chunk of 8 corners, as a broken prop's piece.</summary>
    public static Mesh ChunkMesh()
    {
        var c = new[]
        {
            new Vector3(-0.2f, -0.15f, -0.2f), new Vector3(0.25f, -0.15f, -0.15f), new Vector3(0.2f, -0.1f, 0.2f), new Vector3(-0.15f, -0.15f, 0.25f),
            new Vector3(-0.15f, 0.2f, -0.15f), new Vector3(0.2f, 0.15f, -0.2f), new Vector3(0.15f, 0.2f, 0.15f), new Vector3(-0.2f, 0.15f, 0.2f),
        };
        int[] faces = { 0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6, 0, 4, 5, 0, 5, 1, 1, 5, 6, 1, 6, 2, 2, 6, 7, 2, 7, 3, 3, 7, 4, 3, 4, 0 };
        var vertices = new Vector3[faces.Length];
        var normals = new Vector3[faces.Length];
        var indices = new int[faces.Length];
        for (int i = 0; i < faces.Length; i++)
        {
            vertices[i] = c[faces[i]];
            normals[i] = Vector3.UnitY;
            indices[i] = i;
        }
        return new Mesh("Chunk", vertices, normals, indices);
    }

    /// <summary>
    /// The position is relative to the parent, so moving or turning the pelvis carries the whole
    /// figure.
    /// </summary>
    private SceneObject Limb(Scene scene, SceneObject? parent, Vector3 position, Action<SceneObject> collider)
    {
        var obj = scene.CreateObject("Limb", parent);
        obj.Transform.LocalPosition = position;
        obj.Layer = 8;
        collider(obj);
        var body = obj.AddComponent<PhysicsBody>();
        body.Mass = 2f;
        bodies.Add(body);
        return obj;
    }

    /// <summary>
    /// Both objects must already have come from Limb, as the joint looks up the body on the one it
    /// connects to.
    /// </summary>
    private static void Join(SceneObject limb, SceneObject to, Vector3 anchor, Vector3 axis, float swing, float twist)
    {
        var joint = limb.AddComponent<RagdollJoint>();
        joint.ConnectedBody = to.GetComponent<PhysicsBody>();
        joint.Anchor = anchor;
        joint.Axis = axis;
        joint.SwingLimitDegrees = swing;
        joint.TwistLimitDegrees = twist;
    }

    /// <summary>
    /// Direction 0 serves the arms, which extend along X, and 1 the legs, which extend along Y.
    /// </summary>
    private static Action<SceneObject> Capsule(float radius, float height, int direction) => o =>
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
    };
}
