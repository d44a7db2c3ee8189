/*
 * Pins down the life cycle of a single action: start, update, pause, resume, skip, restart and
 * reverse. ProbeAction records each progress value it is given, so a test drives the action by
 * hand and compares the recorded list. CompletionLog takes the InternalCallBack slot to count
 * completions, and therefore has to be installed before the action starts. No engine world is
 * needed, because the probe touches no scene objects.
 */
using QuorvelFramework.CAction;

namespace HoopArc.Game.Tests.Actions;

public class ActionCoreTests
{
    [Fact]
    public void Starting_applies_nothing_and_the_first_update_applies_rate_times_dt()
    {
        var action = new ProbeAction(2f);
        action.runAction();
        Assert.Empty(action.Applied);
        Assert.Equal(ActionState.ActionRun, action.State);

        action.Update(0.5f);

        // The rate is 1 / duration, so 0.5 s of a 2 s action gives 0.5 × 0.5 = 0.25.
        Assert.Equal([0.25f], action.Applied);
    }

    [Fact]
    public void An_overshooting_step_applies_exactly_1_and_completes_before_the_owner_hears()
    {
        var action = new ProbeAction(1f);
        ActionState stateSeenByOwner = ActionState.ActionRun;
        // Reads the state at the moment of the call, which shows whether the action was already
        // stopped when its owner was told.
        action.InternalCallBack = a => stateSeenByOwner = a.State;
        action.runAction();

        action.Update(0.9f);
        action.Update(0.3f);

        // 0.9 + 0.3 would be 1.2; the last value is held at exactly 1.
        Assert.Equal([0.9f, 1f], action.Applied);
        Assert.Equal(1f, action.Progress);
        Assert.Equal(ActionState.ActionNotRunning, stateSeenByOwner);
        // An update after completion must add nothing to the list.
        action.Update(0.3f);
        Assert.Equal(2, action.Applied.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_timeless_action_completes_inside_its_start(float duration)
    {
        var action = new ProbeAction(duration);
        var log = CompletionLog.On(action);

        action.runAction();

        // No update is made: the start itself applies the end value, even for NaN, which fails
        // ordinary comparisons.
        Assert.Equal([1f], action.Applied);
        Assert.Equal(ActionState.ActionNotRunning, action.State);
        Assert.Single(log.Completed);
    }

    [Fact]
    public void Pause_and_resume_change_only_the_matching_state()
    {
        var action = new ProbeAction(1f);
        action.pauseAction();
        Assert.Equal(ActionState.ActionNotRunning, action.State);

        action.runAction();
        action.resumeAction();
        Assert.Equal(ActionState.ActionRun, action.State);

        action.pauseAction();
        action.Update(0.5f);
        // The half second that passed while paused is dropped, not saved up for the resume.
        Assert.Empty(action.Applied);

        action.resumeAction();
        action.Update(0.5f);
        Assert.Equal([0.5f], action.Applied);
    }

    [Fact]
    public void Skipping_a_paused_action_applies_1_and_notifies_the_owner()
    {
        var action = new ProbeAction(1f);
        var log = CompletionLog.On(action);
        action.runAction();
        action.pauseAction();

        action.skipAction();

        Assert.Equal([1f], action.Applied);
        Assert.Single(log.Completed);
        Assert.Equal(ActionState.ActionNotRunning, action.State);
    }

    [Fact]
    public void Skipping_bypasses_the_ease()
    {
        var inner = new ProbeAction(1f);
        var ease = CEaseExponential.EaseWith(inner, EaseType.EaseIn);
        ease.runAction();

        inner.skipAction();

        // The exponential ease-in ends at 0.999, so an exact 1 shows that the skip went around the
        // curve.
        Assert.Equal([1f], inner.Applied);
    }

    [Fact]
    public void Running_again_restarts_from_0()
    {
        var action = new ProbeAction(1f);
        action.runAction();
        action.Update(0.75f);

        action.runAction();
        action.Update(0.25f);

        // Had the progress carried on from 0.75, the second value would be 1.
        Assert.Equal([0.75f, 0.25f], action.Applied);
    }

    [Fact]
    public void The_time_modifier_is_stored_but_does_not_change_the_pace()
    {
        var action = new ProbeAction(1f);
        action.setTimeModifier(2f);
        action.runAction();

        action.Update(0.5f);

        Assert.Equal([0.5f], action.Applied);
    }

    [Fact]
    public void The_plain_reverse_waits_one_unit_and_touches_nothing()
    {
        var reverse = new ProbeAction(3f).reverseAction();
        var log = CompletionLog.On(reverse);
        reverse.runAction();

        reverse.Update(0.5f);
        Assert.Empty(log.Completed);
        reverse.Update(0.5f);

        Assert.Single(log.Completed);
        // The reverse lasts 1 whatever the source's duration, here 3, which is why two halves
        // finish it.
        Assert.Equal(1f, reverse._Duration);
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0.1f, 5)]
    [InlineData(2f, 100)]
    public void Steps_of_002_complete_on_the_exact_step(float duration, int steps)
    {
        var action = new ProbeAction(duration);
        action.runAction();

        // 0.02 has no exact float form, so a plain sum may land just beside 1. Stopping one step
        // short and checking the state catches an early finish, and the step after the loop
        // catches a late one.
        for (int i = 1; i < steps; i++) action.Update(0.02f);
        Assert.Equal(ActionState.ActionRun, action.State);
        action.Update(0.02f);

        Assert.Equal(ActionState.ActionNotRunning, action.State);
        Assert.Equal(1f, action.Applied[^1]);
    }
}
