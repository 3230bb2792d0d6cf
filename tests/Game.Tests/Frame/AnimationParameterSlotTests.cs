/*
 * Checks that one AnimationParameterSlot can be shared by controllers whose parameters sit at
 * different indices.
 */
using CrustCourier.Platform.Animation;

namespace CrustCourier.Game.Tests.Frame;

public class AnimationParameterSlotTests
{
    [Fact]
    public void A_slot_declares_its_parameter_at_the_first_set_and_finds_it_on_each_controller_it_is_used_on()
    {
        using var g = new GameWorld(_ => { });
        var first = g.World.CreateObject("first").AddComponent<AnimationController>();
        var second = g.World.CreateObject("second").AddComponent<AnimationController>();
        // With two parameters declared here first, Run comes third on this controller but first on
        // the other, so an index remembered from one would be wrong on the other.
        second.Declare("Jump", AnimationParameterKind.Trigger);
        second.Declare("Speed", AnimationParameterKind.Float);
        var run = new AnimationParameterSlot("Run", AnimationParameterKind.Bool);

        Assert.False(first.HasParameter("Run"));   // making the slot declares nothing
        first.SetBool(run.On(first), true);
        second.SetBool(run.On(second), true);      // another controller: another index
        first.SetBool(run.On(first), false);       // and back

        Assert.False(first.GetBool("Run"));
        Assert.True(second.GetBool("Run"));
        Assert.False(second.IsTriggerSet("Jump"));
        Assert.Equal(0f, second.GetFloat("Speed"));
        // Using the slot twice on this controller must declare Run once.
        Assert.Single(first.Parameters);
        Assert.Equal(3, second.Parameters.Count);
    }
}
