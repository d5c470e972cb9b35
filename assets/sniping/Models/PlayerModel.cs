using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>The built sniper: his animation controller and the hand that holds the rifle.</summary>
internal sealed class PlayerRig
{
    public required SceneObject Root { get; init; }
    public required AnimationController Anim { get; init; }
    public required Transform Hand { get; init; }
}

/// <summary>The player's sniper, kneeling in desert tan; no physics, he is never hit.</summary>
internal static class PlayerModel
{
    private const string Turn = PlayerAnimation.Turn;
    private const string Win = PlayerAnimation.Win;
    private const string Fail = PlayerAnimation.Fail;

    /// <summary>Builds the sniper under <paramref name="root"/>; <paramref name="camInView"/> is what
    /// his "CamInView" clip event calls.</summary>
    public static PlayerRig Build(SceneObject root, Action camInView)
    {
        var figure = Figure.Build(root, BodyLook.Sniper, Layers.Default);
        // The hand's frame: +z runs along the forearm, +y toward the forearm's front, so a rifle
        // built with its barrel along +z lies along the forearm.
        var hand = ModelKit.Part(figure.LowerArmR, BodyJoints.HandR, SoldierGear.GripInForearm, localEuler: SoldierGear.GripTurn);
        PlayerClips.Kneel.ApplyTo(figure);

        var anim = root.AddComponent<AnimationController>();
        var ready = anim.AddState("Ready", PlayerClips.Ready);
        var idle = anim.AddState("Idle", PlayerClips.Idle);
        var turn = anim.AddState("Turn", PlayerClips.Turn);
        var win = anim.AddState("Win", PlayerClips.Win);
        var fail = anim.AddState("Fail", PlayerClips.Fail);
        anim.DefaultState = ready;
        anim.AddTransition(ready, idle).WithExitTime(1f).WithDuration(0.1f);
        anim.AddTransition(idle, turn, AnimationCondition.If(Turn)).WithDuration(0.12f);
        anim.AddTransition(turn, idle, AnimationCondition.IfNot(Turn)).WithDuration(0.35f);
        // Should both results be set, whichever came first stays.
        anim.AddAnyStateTransition(win, AnimationCondition.If(Win), AnimationCondition.IfNot(Fail)).WithDuration(0.3f);
        anim.AddAnyStateTransition(fail, AnimationCondition.If(Fail), AnimationCondition.IfNot(Win)).WithDuration(0.3f);
        anim.BindEvent(PlayerClips.CamInViewEvent, camInView);

        return new PlayerRig { Root = root, Anim = anim, Hand = hand.Transform };
    }
}
