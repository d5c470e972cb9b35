/*
 * Builds a jointed figure for physics tests and measures how well its joints hold together. The
 * constructor makes each limb, then joins it to its parent, filling the shared list of bodies and
 * a private list of joints with their rest anchors. A test can then let the figure fall with
 * GoLimp, step the scene itself, and read WorstJointGap at any moment.
 */
using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.TestSupport;

/// <summary>An 11-body stick soldier: pelvis, chest, head, upper and lower arms, thighs and shins,
/// each limb a child of the one it hangs from, joined with swing and twist limits. It starts
/// kinematic (animated); <see cref="GoLimp"/> turns it into a ragdoll.</summary>
public sealed class TestRagdoll
{
    /// <summary>
    /// Each joint with its anchor as a point in the connected body's local space, taken in the rest
    /// pose; the limb's side of the same point is the joint's own Anchor.
    /// </summary>
    private readonly List<(RagdollJoint Joint, Vector3 LocalOnConnected)> joints = new();

    public TestRagdoll(Scene scene, Vector3 position, int group)
    {
        Pelvis = Limb(scene, "Pelvis", null, position, Box(0.3f, 0.2f, 0.2f));
        var chest = Limb(scene, "Chest", Pelvis, new Vector3(0f, 0.32f, 0f), Box(0.34f, 0.4f, 0.2f));
        Join(chest, Pelvis, new Vector3(0f, -0.2f, 0f), Vector3.UnitY, 30f, 20f);
        var head = Limb(scene, "Head", chest, new Vector3(0f, 0.34f, 0f), o => o.AddComponent<SphereCollider>().Radius = 0.12f);
        Join(head, chest, new Vector3(0f, -0.14f, 0f), Vector3.UnitY, 40f, 40f);
        // Side is -1, then 1, and mirrors the x offsets. The left upper arm's centre is at x =
        // -0.33 from the chest and its anchor at +0.16, so they meet at -0.17, the side face of
        // the 0.34 wide chest.
        for (int side = -1; side <= 1; side += 2)
        {
            var upperArm = Limb(scene, side < 0 ? "UpperArmL" : "UpperArmR", chest, new Vector3(side * 0.33f, 0.12f, 0f), Capsule(0.06f, 0.3f, 0));
            Join(upperArm, chest, new Vector3(-side * 0.16f, 0f, 0f), Vector3.UnitX, 70f, 30f);
            var foreArm = Limb(scene, side < 0 ? "ForeArmL" : "ForeArmR", upperArm, new Vector3(side * 0.31f, 0f, 0f), Capsule(0.05f, 0.28f, 0));
            Join(foreArm, upperArm, new Vector3(-side * 0.155f, 0f, 0f), Vector3.UnitX, 60f, 10f);
            var thigh = Limb(scene, side < 0 ? "ThighL" : "ThighR", Pelvis, new Vector3(side * 0.09f, -0.32f, 0f), Capsule(0.07f, 0.42f, 1));
            Join(thigh, Pelvis, new Vector3(0f, 0.21f, 0f), -Vector3.UnitY, 50f, 15f);
            var shin = Limb(scene, side < 0 ? "ShinL" : "ShinR", thigh, new Vector3(0f, -0.44f, 0f), Capsule(0.06f, 0.42f, 1));
            Join(shin, thigh, new Vector3(0f, 0.22f, 0f), -Vector3.UnitY, 60f, 5f);
        }
        foreach (var b in Bodies)
        {
            b.CollisionGroup = group;
            b.IsKinematic = true;
            b.UseGravity = false;
        }
    }

    public SceneObject Pelvis { get; }
    public List<PhysicsBody> Bodies { get; } = new();

    /// <summary>What a soldier's death does: every body dynamic under gravity, then the blast.</summary>
    public void GoLimp(Vector3 blastCenter, float force, float radius)
    {
        foreach (var b in Bodies)
        {
            b.IsKinematic = false;
            b.UseGravity = true;
        }
        // A second pass, so the whole figure is dynamic before any body takes the blast.
        foreach (var b in Bodies) b.AddExplosionForce(force, blastCenter, radius);
    }

    /// <summary>The largest gap between the two sides of any joint's anchor.</summary>
    public float WorstJointGap()
    {
        // Keeps the maximum rather than an average, so one torn joint shows among many sound ones.
        float worst = 0f;
        foreach (var (joint, local) in joints)
        {
            var a = joint.Transform.TransformPoint(joint.Anchor);
            var b = joint.ConnectedBody!.Transform.TransformPoint(local);
            worst = MathF.Max(worst, Vector3.Distance(a, b));
        }
        return worst;
    }

    /// <summary>
    /// The position is relative to the parent, or to the world for the pelvis, which has none.
    /// </summary>
    private SceneObject Limb(Scene scene, string name, SceneObject? parent, Vector3 position, Action<SceneObject> collider)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Layer = 8;
        collider(obj);
        var body = obj.AddComponent<PhysicsBody>();
        body.Mass = 2f;
        Bodies.Add(body);
        return obj;
    }

    /// <summary>
    /// Both limbs must already be placed and have their bodies, because the connected body and the
    /// rest anchor are read here.
    /// </summary>
    private void Join(SceneObject limb, SceneObject to, Vector3 anchor, Vector3 axis, float swing, float twist)
    {
        var joint = limb.AddComponent<RagdollJoint>();
        joint.ConnectedBody = to.GetComponent<PhysicsBody>();
        joint.Anchor = anchor;
        joint.Axis = axis;
        joint.SwingLimitDegrees = swing;
        joint.TwistLimitDegrees = twist;
        // Limb space to world to the other limb's space: the head's anchor, 0.14 below its centre
        // at 0.34, becomes 0.2 up in the chest.
        joints.Add((joint, to.Transform.InverseTransformPoint(limb.Transform.TransformPoint(anchor))));
    }

    private static Action<SceneObject> Box(float x, float y, float z) => o => o.AddComponent<BoxCollider>().Size = new Vector3(x, y, z);

    private static Action<SceneObject> Capsule(float radius, float height, int direction) => o =>
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
    };
}
