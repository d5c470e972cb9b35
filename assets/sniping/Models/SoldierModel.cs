using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>What a built soldier hands to its behaviour: the limb bodies, the rifle with its
/// muzzle, the cigar and the animation controller.</summary>
internal sealed class SoldierRig
{
    public required Figure Figure { get; init; }
    public required List<PhysicsBody> Bodies { get; init; }
    public required SceneObject Gun { get; init; }
    public required SceneObject Cigar { get; init; }
    public required AnimationController Anim { get; init; }
}

/// <summary>
/// A blocky soldier whose limbs are a ragdoll: each limb carries a kinematic body and a collider
/// on the enemy layer and is joined to its parent limb, and all limbs of one soldier share a
/// collision group so the ragdoll does not collide with itself.
/// </summary>
internal static class SoldierModel
{
    private static int lastGroup = 1000;

    /// <summary>Builds the soldier's body, rifle, cigar and animation under <paramref name="root"/>.</summary>
    public static SoldierRig Build(SceneObject root, BodyLook look)
    {
        var figure = Figure.Build(root, look, Layers.Enemy);
        int group = Interlocked.Increment(ref lastGroup);
        var bodies = new List<PhysicsBody>(11);

        var hips = Limb(figure.Hips, 3f, group, bodies);
        Box(figure.Hips, new(0.38f, 0.26f, 0.25f), Vector3.Zero);

        var spine = Limb(figure.Spine, 3f, group, bodies);
        Box(figure.Spine, new(0.44f, 0.55f, 0.3f), new(0f, 0.27f, 0f));
        Join(figure.Spine, hips, Vector3.UnitY, swing: 25f, twist: 20f);

        var head = Limb(figure.Head, 1f, group, bodies);
        Box(figure.Head, new(0.26f, 0.34f, 0.27f), new(0f, 0.21f, 0f));
        Join(figure.Head, spine, Vector3.UnitY, swing: 35f, twist: 30f);

        foreach (var (upper, lower) in new[] { (figure.UpperArmL, figure.LowerArmL), (figure.UpperArmR, figure.LowerArmR) })
        {
            var upperBody = Limb(upper, 1f, group, bodies);
            Capsule(upper, 0.07f, 0.32f, new(0f, -0.14f, 0f));
            Join(upper, spine, -Vector3.UnitY, swing: 80f, twist: 40f);
            Limb(lower, 0.8f, group, bodies);
            Capsule(lower, 0.065f, 0.38f, new(0f, -0.16f, 0f));
            Join(lower, upperBody, -Vector3.UnitY, swing: 75f, twist: 10f);
        }

        foreach (var (upper, lower) in new[] { (figure.UpperLegL, figure.LowerLegL), (figure.UpperLegR, figure.LowerLegR) })
        {
            var upperBody = Limb(upper, 1.5f, group, bodies);
            Capsule(upper, 0.095f, 0.44f, new(0f, -0.2f, 0f));
            Join(upper, hips, -Vector3.UnitY, swing: 55f, twist: 20f);
            Limb(lower, 1.2f, group, bodies);
            Capsule(lower, 0.085f, 0.46f, new(0f, -0.22f, 0f));
            Join(lower, upperBody, -Vector3.UnitY, swing: 70f, twist: 5f);
        }

        var gun = ModelKit.Part(figure.LowerArmR, "Gun", SoldierGear.GripInForearm, SoldierGear.Rifle, SoldierGear.GripTurn);
        var cigar = BuildCigar(figure.LowerArmL);

        var anim = root.AddComponent<AnimationController>();
        SoldierGraph.Configure(anim);
        return new SoldierRig { Figure = figure, Bodies = bodies, Gun = gun, Cigar = cigar, Anim = anim };
    }

    private static PhysicsBody Limb(SceneObject limb, float mass, int group, List<PhysicsBody> bodies)
    {
        var body = limb.AddComponent<PhysicsBody>();
        body.Mass = mass;
        body.IsKinematic = true;
        body.UseGravity = false;
        body.CollisionGroup = group;
        bodies.Add(body);
        return body;
    }

    private static void Box(SceneObject limb, Vector3 size, Vector3 center)
    {
        var box = limb.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
    }

    private static void Capsule(SceneObject limb, float radius, float height, Vector3 center)
    {
        var capsule = limb.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = center;
        capsule.Direction = 1;
    }

    private static void Join(SceneObject limb, PhysicsBody parent, Vector3 axis, float swing, float twist)
    {
        var joint = limb.AddComponent<RagdollJoint>();
        joint.ConnectedBody = parent;
        joint.Anchor = Vector3.Zero;
        joint.Axis = axis;
        joint.SwingLimitDegrees = swing;
        joint.TwistLimitDegrees = twist;
    }

    /// <summary>A cigar between the left fingers with a glowing tip that trails a wisp of smoke.</summary>
    private static SceneObject BuildCigar(SceneObject leftForearm)
    {
        var cigar = ModelKit.Part(leftForearm, "Cigar", new(0.03f, -0.33f, 0.05f), SoldierGear.Cigar, new(0f, 20f, 0f));
        // Hidden until a smoker's first tick shows it, so no soldier shows rifle and cigar at once.
        cigar.SetActive(false);
        var ember = ModelKit.Part(cigar, "Ember", new(0f, 0f, 0.11f));
        ModelKit.Draw(ember, SoldierGear.Ember, ModelKit.Glow);
        var wisp = EmitterKit.Emitter(ember, duration: 2f, lifetime: 1.6f, burst: 0, playOnActivate: true);
        wisp.Looping = true;
        wisp.RateOverTime = 2.5f;
        wisp.LifetimeRandomness = 0.3f;
        wisp.StartSpeed = 0.08f;
        wisp.GravityModifier = -0.012f;
        wisp.StartSize = 0.05f;
        wisp.EndSize = 0.3f;
        wisp.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.55f);
        wisp.EndColor = new Color(0.9f, 0.9f, 0.9f, 0f);
        wisp.MaxParticles = 8;
        return cigar;
    }
}
