/*
 * Checks how AnimationController picks a state from an AnimationStateTable and how time runs in
 * it. Tests set parameters, step the world by a fixed Frame, and read State, NormalizedTime and
 * StateChanges. The first row whose condition holds wins, but a state that plays once is left
 * early only for a row above it or restarted by its own trigger, and a StateExit.Never state is
 * not left. The frame that enters a state leaves its time at 0, so the frame counts below run from
 * the one after it.
 */
using CrustCourier.Platform.Animation;
using CrustCourier.Platform.Scene;
using CrustCourier.Platform.Tests.Scene;

namespace CrustCourier.Platform.Tests.Animation;

public class AnimationControllerTests
{
    /// <summary>
    /// A power of two, so sums of frames are exact in a float: 4 frames are 0.5 s and 6 are 0.75 s.
    /// Plays therefore end on the very frame the tests expect.
    /// </summary>
    const float Frame = 0.125f;

    /// <summary>A runner's table: a final win, a flinch and a jump that play once, two looping rides, run, idle.</summary>
    static AnimationStateTable RunnerTable() => new AnimationStateTable { SpeedParameter = "GameSpeed" }
        .Add("Win", 1f, StateExit.Never, AnimationCondition.Triggered("Win"))
        .Add("Hurt", 0.5f, StateExit.AfterOnePlay, AnimationCondition.Triggered("Hurt"))
        .Add("Jump", 0.75f, StateExit.AfterOnePlay, AnimationCondition.Triggered("Jump"))
        .Add("Byke", 0.5f, AnimationCondition.IsTrue("Byke"))
        .Add("Fast", 0.5f, AnimationCondition.Greater("Speed", 10f))
        .Add("Run", 0.5f, AnimationCondition.IsTrue("Run"))
        .Add("Idle", 2f);

    /// <summary>
    /// The caller owns the world and has to dispose it, which the tests do with using var _ = w.
    /// RunnerTable builds a new table per call, so a test may change its rows or speed parameter
    /// without touching the others.
    /// </summary>
    static (World World, AnimationController Anim) Rig()
    {
        var w = TestWorlds.New();
        var anim = w.CreateObject("body").AddComponent<AnimationController>();
        anim.States = RunnerTable();
        return (w, anim);
    }

    [Fact]
    public void Parameters_keep_their_values_and_their_kind()
    {
        var (w, a) = Rig();
        using var _ = w;
        a.SetBool("Run", true);
        a.SetFloat("GameSpeed", 0.9f);
        a.SetInt("Lane", -2);
        a.SetTrigger("Jump");
        Assert.True(a.GetBool("Run"));
        Assert.Equal(0.9f, a.GetFloat("GameSpeed"));
        Assert.Equal(-2, a.GetInt("Lane"));
        Assert.True(a.IsTriggerSet("Jump"));
        a.ResetTrigger("Jump");
        Assert.False(a.IsTriggerSet("Jump"));
        // Never set: reads as false or 0.
        Assert.False(a.GetBool("Motor"));
        Assert.Equal(0f, a.GetFloat("Nothing"));
        // A name is one kind for good.
        Assert.Throws<InvalidOperationException>(() => a.SetFloat("Run", 1f));
        // Jump was reset, yet it stays declared as a trigger, so reading it as a bool throws
        // instead of giving false.
        Assert.Throws<InvalidOperationException>(() => a.GetBool("Jump"));
    }

    [Fact]
    public void The_state_is_chosen_by_the_first_rule_that_holds()
    {
        var (w, a) = Rig();
        using var _ = w;
        Assert.Equal("Idle", a.State);            // known before the first frame
        a.SetBool("Run", true);
        w.Step(Frame);
        Assert.Equal("Run", a.State);
        a.SetFloat("Speed", 12f);
        w.Step(Frame);
        Assert.Equal("Fast", a.State);
        a.SetBool("Byke", true);
        w.Step(Frame);
        Assert.Equal("Byke", a.State);
        a.SetBool("Byke", false);
        w.Step(Frame);
        // Speed is still 12 and Run still true, so leaving Byke lands on the higher of those two
        // rows.
        Assert.Equal("Fast", a.State);
        Assert.Equal("Byke", a.PreviousState);
        a.SetFloat("Speed", 0f);
        w.Step(Frame);
        Assert.Equal("Run", a.State);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_state_it_starts_and_plays_once()
    {
        var (w, a) = Rig();
        using var _ = w;
        a.SetBool("Run", true);
        w.Step(Frame);
        a.SetTrigger("Jump");
        w.Step(Frame);
        Assert.Equal("Jump", a.State);
        Assert.False(a.IsTriggerSet("Jump"));
        int changes = a.StateChanges;

        // Run still holds, but a jump that plays once is not cut short by a state below it.
        w.Frames(5, Frame);
        Assert.Equal("Jump", a.State);
        // 5 * 0.125 / 0.75 = 0.833. GameSpeed was never set here, and although GetFloat would read
        // it as 0, time runs at full speed: an unset speed parameter does not stop the clock.
        Assert.Equal(5 * Frame / 0.75f, a.NormalizedTime, 4);
        // The sixth frame fills the 0.75 s, and the switch to Run comes within that same frame.
        w.Step(Frame);
        Assert.Equal("Run", a.State);
        w.Frames(10, Frame);
        Assert.Equal("Run", a.State);
        // The one change is from Jump to Run. The trigger was used up on entry, so the jump does
        // not start again.
        Assert.Equal(changes + 1, a.StateChanges);
    }

    [Fact]
    public void A_state_above_cuts_in_and_a_trigger_for_a_state_below_waits_until_it_may_play()
    {
        var (w, a) = Rig();
        using var _ = w;
        a.SetTrigger("Jump");
        w.Step(Frame);
        Assert.Equal("Jump", a.State);
        a.SetTrigger("Hurt");
        w.Step(Frame);
        Assert.Equal("Hurt", a.State);

        // Hurt cut the first jump off and that trigger is spent, so the Jump seen at the end
        // depends on this new one.
        a.SetTrigger("Jump");
        w.Step(Frame);
        Assert.Equal("Hurt", a.State);
        Assert.True(a.IsTriggerSet("Jump"));   // kept until it is used
        // Hurt lasts 4 frames and has had one. It ends on the third of these, where the waiting
        // trigger starts Jump, and the fourth already plays in Jump.
        w.Frames(4, Frame);
        Assert.Equal("Jump", a.State);
        Assert.False(a.IsTriggerSet("Jump"));
    }

    [Fact]
    public void A_fresh_trigger_restarts_its_own_state()
    {
        var (w, a) = Rig();
        using var _ = w;
        a.SetTrigger("Jump");
        w.Frames(3, Frame);
        Assert.Equal(2 * Frame / 0.75f, a.NormalizedTime, 4);
        a.SetTrigger("Jump");
        w.Step(Frame);
        Assert.Equal("Jump", a.State);
        Assert.Equal(0f, a.NormalizedTime);
    }

    [Fact]
    public void A_final_state_is_kept_for_good()
    {
        var (w, a) = Rig();
        using var _ = w;
        a.SetBool("Run", true);
        a.SetTrigger("Win");
        w.Step(Frame);
        a.SetTrigger("Jump");
        a.SetBool("Byke", true);
        w.Frames(40, Frame);
        Assert.Equal("Win", a.State);
        // Win lasts 1 s, so 40 frames of 0.125 s give 5: normalized time counts on past the end
        // and is not held at 1.
        Assert.Equal(40 * Frame, a.NormalizedTime, 3);
    }

    [Fact]
    public void Time_in_a_state_follows_the_speed_and_the_speed_parameter()
    {
        var (w, a) = Rig();
        using var _ = w;
        a.SetBool("Run", true);
        w.Step(Frame);
        a.Speed = 2f;
        a.SetFloat("GameSpeed", 0.5f);
        w.Frames(4, Frame);
        // Speed and the speed parameter multiply: 0.5 s of frames * 2 * 0.5 is 0.5 s, one whole
        // length of Run, so the result is 1. Speed 0 then holds it there.
        Assert.Equal(4 * Frame * 2f * 0.5f / 0.5f, a.NormalizedTime, 4);
        a.Speed = 0f;
        w.Frames(4, Frame);
        Assert.Equal(1f, a.NormalizedTime, 4);
    }

    [Fact]
    public void A_switched_off_controller_keeps_its_parameters_but_its_state_stands_still()
    {
        var (w, a) = Rig();
        using var _ = w;
        a.SetBool("Run", true);
        w.Step(Frame);
        a.Enabled = false;
        a.SetTrigger("Jump");
        w.Frames(4, Frame);
        Assert.Equal("Run", a.State);
        // The controller was switched off right after Run began, so its time is still 0. The
        // trigger set meanwhile waits and starts Jump on the first frame back.
        Assert.Equal(0f, a.NormalizedTime);
        Assert.True(a.IsTriggerSet("Jump"));
        a.Enabled = true;
        w.Step(Frame);
        Assert.Equal("Jump", a.State);
    }

    [Fact]
    public void Each_copy_of_a_template_has_parameters_of_its_own()
    {
        using var w = TestWorlds.New();
        var template = Template.Create("follower");
        var proto = template.AddComponent<AnimationController>();
        proto.States = RunnerTable();
        proto.SetBool("Run", false);
        var one = w.Place(template).GetComponent<AnimationController>()!;
        var two = w.Place(template).GetComponent<AnimationController>()!;
        one.SetBool("Run", true);
        one.SetTrigger("Win");
        w.Step(Frame);
        Assert.Equal("Win", one.State);
        Assert.Equal("Idle", two.State);
        Assert.False(two.GetBool("Run"));
        Assert.False(proto.GetBool("Run"));
        // One table instance serves the template and its copies, so a row added through one copy
        // changes the choice for the others.
        Assert.Same(one.States, two.States); // the rules are shared content
    }
    [Fact]
    public void A_kept_index_sets_the_same_parameter_as_its_name()
    {
        var (w, a) = Rig();
        using var _ = w;
        // Asking for an index declares the parameter if its name is new. Asking again with the
        // same kind gives the same index; with another kind it throws.
        int run = a.ParameterIndex("Run", AnimationParameterKind.Bool);
        int speed = a.ParameterIndex("GameSpeed", AnimationParameterKind.Float);
        int jump = a.ParameterIndex("Jump", AnimationParameterKind.Trigger);
        Assert.Equal(run, a.ParameterIndex("Run", AnimationParameterKind.Bool));   // declared once
        Assert.Equal("GameSpeed", a.Parameters[speed].Name);

        a.SetBool(run, true);
        a.SetFloat(speed, 0.5f);
        w.Frames(2, Frame);
        Assert.Equal("Run", a.State);
        Assert.Equal(Frame * 0.5f / 0.5f, a.NormalizedTime, 4);   // one frame in the state at half speed
        a.SetTrigger(jump);
        w.Step(Frame);
        Assert.Equal("Jump", a.State);
        Assert.False(a.IsTriggerSet("Jump"));

        Assert.Throws<InvalidOperationException>(() => a.SetFloat(run, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.SetBool(a.Parameters.Count, true));
        Assert.Throws<InvalidOperationException>(() => a.ParameterIndex("Run", AnimationParameterKind.Int));
    }

    [Fact]
    public void The_choice_follows_changes_to_the_table_and_to_parameters_first_set_late()
    {
        var (w, a) = Rig();
        using var _ = w;
        a.SetBool("Run", true);
        w.Frames(3, Frame);
        Assert.Equal("Run", a.State);

        // A state added to the shared table in mid-run, below the idle that always holds, changes nothing.
        a.States!.Add("Dance", 1f, AnimationCondition.IsTrue("Dance"));
        a.SetBool("Run", false);
        a.SetBool("Dance", true);
        w.Step(Frame);
        Assert.Equal("Idle", a.State);   // Idle, with no condition, comes first

        // A parameter the table names but nobody set reads as 0 until it is set, however many choices passed.
        a.SetFloat("Speed", 11f);
        w.Step(Frame);
        Assert.Equal("Fast", a.State);

        // Another speed parameter takes over from the next frame.
        a.SetFloat("Slow", 0f);
        a.States.SpeedParameter = "Slow";
        float before = a.StateTime;
        w.Frames(2, Frame);
        // With Slow at 0 nothing is added to the time, so exact equality holds without a
        // tolerance.
        Assert.Equal(before, a.StateTime);
        a.States.SpeedParameter = "GameSpeed";
    }

    [Fact]
    public void A_value_set_again_to_itself_keeps_the_state_and_its_time()
    {
        var (w, a) = Rig();
        using var _ = w;
        a.SetBool("Run", true);
        a.SetFloat("GameSpeed", 1f);
        w.Step(Frame);
        int changes = a.StateChanges;
        for (int i = 0; i < 6; i++)
        {
            a.SetBool("Run", true);
            a.SetFloat("GameSpeed", 1f);
            w.Step(Frame);
        }
        Assert.Equal("Run", a.State);
        Assert.Equal(changes, a.StateChanges);
        // 6 * 0.125 / 0.5 = 1.5: the normalized time of a looping state does not wrap at 1, and
        // setting equal values before each frame did not restart it.
        Assert.Equal(6 * Frame / 0.5f, a.NormalizedTime, 4);
        // A jump held through its play, then let go for the state below once its play is over.
        a.SetTrigger("Jump");
        w.Step(Frame);
        Assert.Equal("Jump", a.State);
        w.Frames(5, Frame);
        Assert.Equal("Jump", a.State);
        // The first of these is the jump's sixth frame after entry and ends it; the second plays
        // in Run.
        w.Frames(2, Frame);
        Assert.Equal("Run", a.State);
    }
}
