using Scopesmith.Game;
using Scopesmith.Platform;

namespace Scopesmith.Assets;

/// <summary>
/// The soldier's animation graph on the parameters the game drives (<see cref="SoldierAnimation"/>):
/// standing guard by default; the triggers Smoke and Drill and the bool Order start those
/// behaviours; the float WalkSpeed walks and stops a patrol (and sets its pace); the bool IsShoot
/// takes any behaviour to shooting.
/// </summary>
internal static class SoldierGraph
{
    private const string Smoke = SoldierAnimation.Smoke;
    private const string Drill = SoldierAnimation.Drill;
    private const string WalkSpeed = SoldierAnimation.WalkSpeed;
    private const string IsShoot = SoldierAnimation.IsShoot;
    private const string Order = SoldierAnimation.Order;

    private const float Fade = 0.25f;

    public static void Configure(AnimationController anim)
    {
        var idle = anim.AddState("Idle", SoldierClips.Idle);
        var smoke = anim.AddState("Smoke", SoldierClips.Smoke);
        var drill = anim.AddState("Drill", SoldierClips.Drill);
        var walk = anim.AddState("Walk", SoldierClips.Walk).WithSpeedParameter(WalkSpeed);
        var shoot = anim.AddState("Shoot", SoldierClips.Shoot);
        var order = anim.AddState("Order", SoldierClips.Order);

        anim.AddTransition(idle, smoke, AnimationCondition.Trigger(Smoke)).WithDuration(Fade);
        anim.AddTransition(idle, drill, AnimationCondition.Trigger(Drill)).WithDuration(Fade);
        anim.AddTransition(idle, order, AnimationCondition.If(Order)).WithDuration(Fade);
        anim.AddTransition(idle, walk, AnimationCondition.Greater(WalkSpeed, 0.1f)).WithDuration(Fade);
        anim.AddTransition(walk, idle, AnimationCondition.Less(WalkSpeed, 0.1f)).WithDuration(Fade);
        // Shooting wins over every behaviour and is never left (a death switches the controller off).
        anim.AddAnyStateTransition(shoot, AnimationCondition.If(IsShoot)).WithDuration(0.3f);
    }
}
