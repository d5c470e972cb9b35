using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Animation;

/// <summary>A root "Rig" with a child "Arm" and a grandchild "Arm/Hand", an animation
/// controller on the root, run by a headless host at 1/16 s a frame (exact in binary).</summary>
internal sealed class AnimationRig
{
    public const float Frame = 1f / 16f;

    private AnimationRig(HeadlessHost host, AnimationController anim, Transform arm, Transform hand)
    {
        Host = host;
        Anim = anim;
        Arm = arm;
        Hand = hand;
    }

    public HeadlessHost Host { get; }
    public AnimationController Anim { get; }
    public Transform Arm { get; }
    public Transform Hand { get; }

    /// <summary>Builds the rig; <paramref name="build"/> adds states and transitions while the
    /// scene is built, as a template would.</summary>
    public static AnimationRig Create(Action<AnimationController> build, bool enabled = true)
    {
        AnimationController? anim = null;
        Transform? arm = null, hand = null;
        var host = new HeadlessHost { FrameTime = Frame };
        host.Load(scene =>
        {
            var root = scene.CreateObject("Rig");
            var armObj = root.CreateChild("Arm");
            hand = armObj.CreateChild("Hand").Transform;
            arm = armObj.Transform;
            anim = root.AddComponent<AnimationController>();
            anim.Enabled = enabled;
            build(anim);
        });
        return new AnimationRig(host, anim!, arm!, hand!);
    }

    public void Frames(int n) => Host.Step(n);

    /// <summary>A clip moving "Arm" along x from 0 to <paramref name="distance"/> in one second.</summary>
    public static AnimationClip Slide(string name, bool loop, float distance = 16f)
    {
        var clip = new AnimationClip(name, loop);
        clip.AddPosition("Arm", (0f, Vector3.Zero), (1f, new Vector3(distance, 0f, 0f)));
        return clip;
    }

    /// <summary>A clip that holds "Arm" at one x.</summary>
    public static AnimationClip Hold(string name, float x, bool loop = true)
    {
        var clip = new AnimationClip(name, loop, length: 1f);
        clip.AddPosition("Arm", (0f, new Vector3(x, 0f, 0f)));
        return clip;
    }
}
