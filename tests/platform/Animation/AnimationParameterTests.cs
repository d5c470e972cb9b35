/*
 * Checks that controller parameters need no declaration before they are set or read, and that a
 * trigger outlasts the frames when no transition uses it.
 */
using Scopesmith.Platform;

namespace Scopesmith.Platform.Tests.Animation;

public sealed class AnimationParameterTests
{
    [Fact]
    public void Parameters_read_back_what_was_set_and_unknown_names_read_as_defaults()
    {
        var rig = AnimationRig.Create(_ => { });
        var anim = rig.Anim;
        Assert.False(anim.GetBool("Order"));
        Assert.Equal(0f, anim.GetFloat("WalkSpeed"));
        Assert.False(anim.IsTriggerSet("Smoke"));

        anim.SetBool("Order", true);
        anim.SetFloat("WalkSpeed", 0.5f);
        anim.SetTrigger("Smoke");
        Assert.True(anim.GetBool("Order"));
        Assert.Equal(0.5f, anim.GetFloat("WalkSpeed"));
        Assert.True(anim.IsTriggerSet("Smoke"));

        anim.ResetTrigger("Smoke");
        Assert.False(anim.IsTriggerSet("Smoke"));
        // "Order" is still true here, so false means that "order" was looked up as another,
        // unknown name.
        Assert.False(anim.GetBool("order")); // names are case-sensitive
    }

    [Fact]
    public void A_trigger_no_transition_tests_stays_set()
    {
        // A single state without transitions, so nothing in the three frames tests the trigger.
        var rig = AnimationRig.Create(a => a.AddState("Idle", AnimationRig.Hold("Idle", 0f)));
        rig.Anim.SetTrigger("Drill");
        rig.Frames(3);
        Assert.True(rig.Anim.IsTriggerSet("Drill"));
    }
}
