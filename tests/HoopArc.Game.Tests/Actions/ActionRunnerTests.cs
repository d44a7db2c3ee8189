/*
 * Runs actions through CActionSet, the runner that lives on a scene object and is advanced by
 * engine frames instead of by direct Update calls. ActionWorld supplies the engine and ticks it
 * 0.02 s per frame, and the update mode together with Time.TimeScale decides how much time an
 * action receives. The tests check the frame of completion, when the delegate is called, and
 * whether the runner's object survives. Each test creates its world first, because runners and
 * their objects need a current runtime.
 */
using HoopArc.Engine;
using QuorvelFramework.CAction;

namespace HoopArc.Game.Tests.Actions;

public class ActionRunnerTests
{
    [Theory]
    [InlineData(eActionUpdateMode.Update_FPSIndependant, 1f, 1f, 50)]
    [InlineData(eActionUpdateMode.Update_FPSIndependant, 0f, 1f, 50)]
    [InlineData(eActionUpdateMode.Update_FPSIndependant, 1f, 0.5f, 25)]
    [InlineData(eActionUpdateMode.LateUpdate_FPSIndependant, 0f, 1f, 50)]
    [InlineData(eActionUpdateMode.Update_FPSDependant, 1f, 1f, 50)]
    [InlineData(eActionUpdateMode.Update_FPSDependant, 0.5f, 1f, 100)]
    [InlineData(eActionUpdateMode.Update_FPSDependant, 2f, 1f, 25)]
    [InlineData(eActionUpdateMode.LateUpdate_FPSDependant, 0.5f, 1f, 100)]
    [InlineData(eActionUpdateMode.FixedUpdate_FPSDependant, 1f, 1f, 50)]
    [InlineData(eActionUpdateMode.FixedUpdate_FPSIndependant, 1f, 0.5f, 25)]
    public void The_mode_decides_the_step_and_so_the_frame_of_completion(eActionUpdateMode mode, float timeScale, float duration, int frame)
    {
        using var world = new ActionWorld();
        // FPSIndependant modes ignore the scale for their step, so 1 s takes 1 / 0.02 = 50 frames
        // even at scale 0. The FPSDependant ones use the scaled step: at 0.5 it is 0.01 s, giving
        // 100 frames, and at 2 it is 0.04 s, giving 25.
        Time.TimeScale = timeScale;
        int completedOn = -1;
        CActionSet.CreateAndRunWithMainAction(CDelayTime.Delay(duration), () => completedOn = world.Frame, mode);

        // The limit of 400 is well above the longest case of 100 frames. If it is reached,
        // completedOn is still -1 and the assertion fails.
        world.StepUntil(() => completedOn >= 0, 400);

        Assert.Equal(frame, completedOn);
    }

    [Fact]
    public void A_delta_time_mode_stands_still_at_time_scale_0()
    {
        using var world = new ActionWorld();
        Time.TimeScale = 0f;
        var probe = new ProbeAction(1f);
        CActionSet.CreateAndRunWithMainAction(probe, null, eActionUpdateMode.Update_FPSDependant);

        world.Step(10);

        // Updates may still arrive, but each carries a step of 0, so the recorded progress stays
        // at 0.
        Assert.All(probe.Applied, v => Assert.Equal(0f, v));
        Assert.Equal(ActionState.ActionRun, probe.State);
    }

    [Fact]
    public void A_physics_step_runner_is_not_moved_by_frames_without_physics_steps()
    {
        using var world = new ActionWorld();
        var probe = new ProbeAction(10f);
        CActionSet.CreateAndRunWithMainAction(probe, null, eActionUpdateMode.FixedUpdate_FPSIndependant);
        // This mode ignores the scale for the size of its step, yet it is only called from physics
        // steps, and those stop at scale 0.
        Time.TimeScale = 0f; // no physics steps

        world.Step(5);

        Assert.Empty(probe.Applied);
    }

    [Fact]
    public void A_timeless_main_action_calls_the_delegate_before_create_returns()
    {
        using var world = new ActionWorld();
        bool called = false;

        // The call action is instant even with a null callback, so the delegate fires within this
        // call, before the caller holds the runner.
        CActionSet.CreateAndRunWithMainAction(CCallFunc.CallBackWith(null), () => called = true, eActionUpdateMode.Update_FPSIndependant);

        Assert.True(called);
    }

    [Fact]
    public void Create_without_run_leaves_the_action_unstarted_until_play()
    {
        using var world = new ActionWorld();
        var probe = new ProbeAction(1f);
        var runner = CActionSet.CreateWithMainAction(probe, null, eActionUpdateMode.Update_FPSIndependant);
        // Three frames pass to show that the runner does not start its action by itself.
        world.Step(3);
        Assert.Empty(probe.Applied);
        Assert.Equal("Action Set", runner.GameObject.Name);
        Assert.Null(runner.Transform.Parent);

        runner.Play();
        world.Step(1);

        Assert.Single(probe.Applied);
    }

    [Fact]
    public void A_runner_with_a_delegate_stays_idle_and_one_without_removes_itself()
    {
        using var world = new ActionWorld();
        var kept = CActionSet.CreateAndRunWithMainAction(CDelayTime.Delay(0.1f), () => { }, eActionUpdateMode.Update_FPSIndependant);
        var dropped = CActionSet.CreateAndRunWithMainAction(CDelayTime.Delay(0.1f), null, eActionUpdateMode.Update_FPSIndependant);

        // 0.1 s ends on frame 5; the sixth frame gives the removal of the second runner time to
        // take effect.
        world.Step(6);

        Assert.True(EngineObject.Exists(kept.GameObject));
        Assert.False(EngineObject.Exists(dropped.GameObject));
    }

    [Fact]
    public void Stop_silences_the_delegate_even_when_the_action_ends_later_that_frame()
    {
        using var world = new ActionWorld();
        bool called = false;
        var runner = CActionSet.CreateAndRunWithMainAction(CDelayTime.Delay(0.1f), () => called = true, eActionUpdateMode.LateUpdate_FPSIndependant);
        // Four frames make 0.08 s, so the action is still running when it is stopped.
        world.Step(4);

        runner.Stop();
        // Skipping would normally finish the action and call the delegate; after Stop it must stay
        // silent.
        runner.Skip();
        world.Step(3);

        Assert.False(called);
        Assert.False(EngineObject.Exists(runner.GameObject));
    }

    [Fact]
    public void Pause_resume_and_skip_reach_the_main_action()
    {
        using var world = new ActionWorld();
        int calls = 0;
        var probe = new ProbeAction(1f);
        var runner = CActionSet.CreateAndRunWithMainAction(probe, () => calls++, eActionUpdateMode.Update_FPSIndependant);
        world.Step(2);

        runner.Pause();
        world.Step(5);
        // Still the two values from before the pause, although five more frames went by.
        Assert.Equal(2, probe.Applied.Count);

        runner.Resume();
        world.Step(1);
        Assert.Equal(3, probe.Applied.Count);

        runner.Skip();
        // The delegate has run before Skip returns; no further frame is stepped.
        Assert.Equal(1, calls);
        Assert.Equal(1f, probe.Applied[^1]);
    }

    [Fact]
    public void A_runner_without_a_main_action_does_nothing()
    {
        using var world = new ActionWorld();
        // With a null action, Play, Skip and the frames that follow must neither throw nor remove
        // the runner.
        var runner = CActionSet.CreateAndRunWithMainAction(null, () => { }, eActionUpdateMode.Update_FPSIndependant);
        runner.Play();
        runner.Skip();

        world.Step(3);

        Assert.True(EngineObject.Exists(runner.GameObject));
    }
}
