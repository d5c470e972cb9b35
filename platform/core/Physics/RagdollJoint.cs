using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Scopesmith.Platform;

/// <summary>A ball-and-socket joint with swing and twist limits, joining this object's body to
/// <see cref="ConnectedBody"/> (or to the world when none) at <see cref="Anchor"/> (local to this
/// object). <see cref="Axis"/> (local) is the twist axis; the swing limit is a cone around it.
/// The pose at the moment the joint is made is its rest pose. Joined bodies do not collide.</summary>
public sealed class RagdollJoint : Component
{
    private PhysicsBody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitY;
    private float swingLimitDegrees = 45f;
    private float twistLimitDegrees = 30f;

    public PhysicsBody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Changed(); }
    }

    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; Changed(); }
    }

    public Vector3 Axis
    {
        get => axis;
        set { axis = value; Changed(); }
    }

    public float SwingLimitDegrees
    {
        get => swingLimitDegrees;
        set { swingLimitDegrees = value; Changed(); }
    }

    public float TwistLimitDegrees
    {
        get => twistLimitDegrees;
        set { twistLimitDegrees = value; Changed(); }
    }

    /// <summary>True once the joint holds its bodies together in the simulation.</summary>
    public bool IsJoined => Socket is { IsValid: true };

    protected override void OnCreate() => Scene.Physics.Register(this);

    protected override void OnRemoved() => World?.Unregister(this);

    private void Changed()
    {
        if (World is null) return;
        World.Unjoin(this);
        World.MarkDirty();
    }

    // ---- state kept by the physics world ---------------------------------------------------

    internal PhysicsWorld? World { get; set; }
    internal BallSocket? Socket { get; set; }
    internal ConeLimit? Swing { get; set; }
    internal TwistAngle? Twist { get; set; }
    internal PhysicsBody? JoinedBody1 { get; set; }
    internal PhysicsBody? JoinedBody2 { get; set; }
}
