/*
 * Tests the actions that contain others: sequences, spawns and repeats, along with completion
 * ranges and missing children. Most tests start a composite, feed it fixed steps and compare what
 * its children did with what the composite reported to its owner. ProbeAction and CompletionLog
 * record the two sides, and ActionWorld is created only where a move needs a real transform. A
 * parent advances its children from its own Update, so only the outermost action is driven by
 * hand.
 */
using System.Numerics;
using HoopArc.Engine;
using QuorvelFramework.CAction;

namespace HoopArc.Game.Tests.Actions;

public class CompositeActionTests
{
    /// <summary>
    /// Returns the 1-based number of the update after which the action is no longer running, or -1
    /// if max is reached. Call runAction first: an action that is not running makes this return 1
    /// at once.
    /// </summary>
    private static int UpdatesUntilDone(CAction action, float dt = 0.02f, int max = 1000)
    {
        for (int i = 1; i <= max; i++)
        {
            action.Update(dt);
            if (action.State == ActionState.ActionNotRunning) return i;
        }
        return -1;
    }

    [Fact]
    public void A_sequence_runs_instant_children_in_order_in_the_update_that_reaches_them()
    {
        var calls = new List<(string Name, int Update)>();
        int update = 0;
        var sequence = CSequence.SequenceWithActions(
            CDelayTime.Delay(0.1f),
            CCallFunc.CallBackWith(() => calls.Add(("f", update))),
            CCallFunc.CallBackWith(() => calls.Add(("g", update))),
            CDelayTime.Delay(0.1f));
        var log = CompletionLog.On(sequence);
        sequence.runAction();

        // The callbacks capture update itself, so they record the step in progress. The first wait
        // ends on step 0.1 / 0.02 = 5, and both calls run within that same step.
        for (update = 1; update <= 10 && sequence.State == ActionState.ActionRun; update++) sequence.Update(0.02f);

        Assert.Equal([("f", 5), ("g", 5)], calls);
        // An earlier finish would leave a smaller number. The loop limit also ends at 11, so the
        // log below is what proves the completion.
        Assert.Equal(11, update); // the 10th update completed it
        Assert.Single(log.Completed);
    }

    [Fact]
    public void A_sequence_of_one_call_completes_inside_its_start()
    {
        int calls = 0;
        var sequence = CSequence.SequenceWithActions(CCallFunc.CallBackWith(() => calls++));
        var log = CompletionLog.On(sequence);

        sequence.runAction();

        // A sequence made only of instant children needs no update at all.
        Assert.Equal(1, calls);
        Assert.Single(log.Completed);
        Assert.Equal(ActionState.ActionNotRunning, sequence.State);
    }

    [Fact]
    public void Sequence_children_report_in_order_before_the_sequence_does()
    {
        var order = new List<string>();
        var a = new ProbeAction(0.04f);
        var b = new ProbeAction(0.02f);
        var sequence = CSequence.SequenceWithActions(a, b);
        // The text is built when the sequence reports, so it freezes the children's completion
        // counts at that moment.
        sequence.InternalCallBack = _ => order.Add($"sequence after a:{a.Completions} b:{b.Completions}");
        sequence.runAction();

        // Two steps for 0.04 s and one for 0.02 s; the change of child costs no extra step.
        Assert.Equal(3, UpdatesUntilDone(sequence));
        Assert.Equal(["sequence after a:1 b:1"], order);
        // 0.04 + 0.02, plus the one unit a sequence adds to its children's total.
        Assert.Equal(1.06f, sequence._Duration, 5);
    }

    [Fact]
    public void A_spawn_completes_with_its_longest_child_and_is_as_long_as_it()
    {
        var shortWait = CDelayTime.Delay(0.2f);
        var spawn = CSpawnAction.SpawnWithActions(shortWait, CDelayTime.Delay(0.5f));
        spawn.runAction();

        // The longest child counts, not the sum of 0.7.
        Assert.Equal(0.5f, spawn._Duration);
        Assert.Equal(25, UpdatesUntilDone(spawn));
        Assert.Equal(ActionState.ActionNotRunning, shortWait.State);
    }

    [Fact]
    public void A_spawn_of_timeless_children_completes_at_once_without_starting_them()
    {
        using var world = new ActionWorld();
        var target = ActionWorld.NewObject();
        var spawn = CSpawnAction.SpawnWithActions(CMoveTo.Move(target, new Vector3(5, 0, 0), 0f));
        var log = CompletionLog.On(spawn);

        spawn.runAction();

        Assert.Single(log.Completed);
        // A timeless move run alone would apply its end value; inside a spawn of length 0 it is
        // never started, so the target stays put.
        Assert.Equal(Vector3.Zero, target.LocalPosition);
    }

    [Fact]
    public void An_empty_spawn_or_sequence_completes_at_once()
    {
        var spawn = CSpawnAction.SpawnWithActions();
        var sequence = CSequence.SequenceWithActions();
        var spawnLog = CompletionLog.On(spawn);
        var sequenceLog = CompletionLog.On(sequence);

        spawn.runAction();
        sequence.runAction();

        Assert.Single(spawnLog.Completed);
        Assert.Single(sequenceLog.Completed);
        // The children add up to 0, which leaves only the extra unit. That length does not delay
        // the completion.
        Assert.Equal(1f, sequence._Duration);
        Assert.Equal(0f, spawn._Duration);
    }

    [Fact]
    public void A_sequence_is_one_unit_longer_than_its_children()
    {
        Assert.Equal(3f, CSequence.SequenceWithActions(CDelayTime.Delay(1f), CDelayTime.Delay(1f))._Duration);
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, true)]
    [InlineData(-1, 20, false)]
    public void A_repeat_runs_its_inner_action_the_asked_number_of_times(int loops, int expectedStarts, bool completes)
    {
        var inner = new ProbeAction(0.1f);
        var repeat = CRepeat.Repeat(inner, loops);
        var log = CompletionLog.On(repeat);
        repeat.runAction();

        // A pass takes 0.1 / 0.02 = 5 updates, so three passes end at update 15 and the endless
        // repeat fits 100 / 5 = 20. The updates left over show that a finished repeat does not
        // start again.
        for (int i = 0; i < 100; i++) repeat.Update(0.02f);

        Assert.Equal(expectedStarts, inner.Completions);
        Assert.Equal(completes ? 1 : 0, log.Completed.Count);
    }

    [Fact]
    public void An_endless_repeat_of_an_instant_action_runs_one_pass_per_update_instead_of_recursing()
    {
        int calls = 0;
        var repeat = CRepeat.Repeat(CCallFunc.CallBackWith(() => calls++), -1);

        repeat.runAction();
        // The start runs one pass and then returns; an endless loop over an instant action would
        // otherwise never hand back control.
        Assert.Equal(1, calls);
        for (int i = 0; i < 10; i++) repeat.Update(0.02f);

        // One pass from the start and ten from the updates.
        Assert.Equal(11, calls);
        Assert.Equal(ActionState.ActionRun, repeat.State);
    }

    [Fact]
    public void A_long_counted_repeat_of_an_instant_action_finishes_inside_its_start_without_deep_nesting()
    {
        int calls = 0;
        // So many passes would risk a stack overflow if each one started the next from inside its
        // own completion.
        var repeat = CRepeat.Repeat(CCallFunc.CallBackWith(() => calls++), 200_000);
        var log = CompletionLog.On(repeat);

        repeat.runAction();

        Assert.Equal(200_000, calls);
        Assert.Single(log.Completed);
    }

    [Fact]
    public void Skipping_a_repeat_skips_only_the_current_pass()
    {
        var inner = new ProbeAction(1f);
        var repeat = CRepeat.Repeat(inner, 3);
        repeat.runAction();

        repeat.skipAction();

        Assert.Equal(1, inner.Completions);
        Assert.Equal(2, repeat.RemainingPasses);
        // The next pass has begun within the skip call, so two remain and the inner action is
        // running again.
        Assert.Equal(ActionState.ActionRun, inner.State);
    }

    [Fact]
    public void Skipping_a_sequence_finishes_every_child_once_and_the_sequence_once()
    {
        using var world = new ActionWorld();
        var target = ActionWorld.NewObject();
        int calls = 0;
        var sequence = CSequence.SequenceWithActions(
            CMoveTo.Move(target, new Vector3(1, 0, 0), 1f),
            CCallFunc.CallBackWith(() => calls++),
            CMoveTo.Move(target, new Vector3(1, 5, 0), 1f));
        var log = CompletionLog.On(sequence);
        sequence.runAction();
        // Leaves the first move partly done, so the skip has to finish one running child and two
        // that have not started.
        sequence.Update(0.1f);

        sequence.skipAction();

        Assert.Equal(1, calls);
        Assert.Single(log.Completed);
        // The end of the second move, which shows that the children were finished in order.
        Assert.Equal(new Vector3(1, 5, 0), target.LocalPosition);
    }

    [Fact]
    public void Skipping_a_spawn_skips_only_the_children_still_running()
    {
        var done = new ProbeAction(0.1f);
        var running = new ProbeAction(1f);
        var spawn = CSpawnAction.SpawnWithActions(done, running);
        var log = CompletionLog.On(spawn);
        spawn.runAction();
        // 5 × 0.02 = 0.1 s completes the first child and leaves the second at a tenth of its
        // length.
        for (int i = 0; i < 5; i++) spawn.Update(0.02f);
        Assert.Equal(1, done.Completions);

        spawn.skipAction();

        // Still 1: the skip must not complete a finished child a second time.
        Assert.Equal(1, done.Completions);
        Assert.Equal(1, running.Completions);
        Assert.Single(log.Completed);
    }

    [Fact]
    public void Pausing_a_composite_pauses_its_running_children()
    {
        var child = new ProbeAction(1f);
        var sequence = CSequence.SequenceWithActions(child);
        sequence.runAction();

        sequence.pauseAction();
        Assert.Equal(ActionState.ActionPause, child.State);
        sequence.Update(0.5f);
        Assert.Empty(child.Applied);

        sequence.resumeAction();
        sequence.Update(0.5f);
        // Only the step after the resume counts; the paused one never reached the child.
        Assert.Equal([0.5f], child.Applied);
    }

    [Fact]
    public void Reversing_a_sequence_reverses_each_child_and_their_order()
    {
        var sequence = CSequence.SequenceWithActions(CDelayTime.Delay(0.1f), CDelayTime.Delay(0.2f));

        var reversed = Assert.IsType<CSequence>(sequence.reverseAction());

        // The order is swapped and each wait keeps its own length, unlike the plain reverse, which
        // lasts 1.
        Assert.Equal([0.2f, 0.1f], reversed.Actions.Select(a => a._Duration));
        Assert.All(reversed.Actions, a => Assert.IsType<CDelayTime>(a));
    }

    [Fact]
    public void A_completion_range_reports_interpolated_values_and_its_reverse_runs_back()
    {
        var values = new List<float>();
        var completion = CCompletionFromTo.Completion(2f, 10f, 20f, values.Add);
        completion.runAction();
        Assert.Equal(4, UpdatesUntilDone(completion, 0.5f));
        // Each step moves t by 0.5 / 2 = 0.25, and 10 + 0.25 × (20 - 10) = 12.5.
        Assert.Equal([12.5f, 15f, 17.5f, 20f], values);

        // The reverse reports to the same callback, so the list has to be emptied first.
        values.Clear();
        var reverse = completion.reverseAction();
        reverse.runAction();
        UpdatesUntilDone(reverse, 0.5f);

        Assert.Equal([17.5f, 15f, 12.5f, 10f], values);
    }

    [Fact]
    public void Missing_children_inner_actions_and_callbacks_do_nothing_instead_of_crashing()
    {
        var sequence = CSequence.SequenceWithActions(null!, CDelayTime.Delay(0.02f));
        var repeat = CRepeat.Repeat(null!, 3);
        var ease = CEaseCubic.EaseWith(null!, EaseType.EaseInOut);
        var completion = CCompletionFromTo.Completion(0.04f, 0f, 1f, null);
        // ToArray matters: Select is lazy, and without it the logs would be installed only when
        // the assertion reads them, after the actions had finished.
        var logs = new CAction[] { sequence, repeat, ease, completion }.Select(CompletionLog.On).ToArray();

        foreach (var action in new CAction[] { sequence, repeat, ease, completion })
        {
            action.runAction();
            UpdatesUntilDone(action);
        }

        // Exactly one completion each, whether the action ended in its start or in a later update.
        Assert.All(logs, log => Assert.Single(log.Completed));
    }
}
