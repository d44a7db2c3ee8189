/*
 * Measures the bytes the current thread allocates while one nested timeline of moves, material
 * changes, eases and repeats runs from its first update to its end. The tree is built and started
 * before the first reading, so only the updates are counted.
 */
using System.Numerics;
using HoopArc.Engine;
using QuorvelFramework.CAction;

namespace HoopArc.Game.Tests.Actions;

public class ActionAllocationTests
{
    [Fact]
    public void Updating_running_actions_allocates_nothing_up_to_and_including_completion()
    {
        using var world = new ActionWorld();
        var rect = GameObject.CreateUi("Element", GameObject.CreateUi("Canvas").Transform).RectTransform!;
        var target = ActionWorld.NewObject();
        var material = new Material("Ball");
        material.SetFloat("_RimWidth", 0f); // the material's first write of a parameter grows its table
        var values = new float[1];
        var timeline = CSequence.SequenceWithActions(
            CDelayTime.Delay(0.04f),
            CEaseElastic.EaseWith(CSpawnAction.SpawnWithActions(
                CMoveTo.Move(target, new Vector3(3, 1, 0), 0.5f),
                CRotateBy.Rotate(target, new Vector3(0, 90, 0), 0.3f),
                CJumpBy.Jump(target, new Vector3(1, 0, 0), 0.4f, 1f, 2, false),
                CRTMoveTo.MoveTo(rect, new Vector3(40, 0, 0), 0.5f),
                CChangeMaterialColorTo.ChangeColor(material, Color.Red, 0.2f),
                CChangeShaderParamTo.ChangeParameterOf(material, "_RimWidth", 1f, 0.2f),
                CCompletionFromTo.Completion(0.5f, 0f, 1f, v => values[0] = v)), EaseType.EaseOut),
            CRepeat.Repeat(CDelayTime.Delay(0.1f), 2));
        // Start first, so that whatever the start allocates stays outside the measured span.
        timeline.runAction();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The wait, the spawn and the two passes need about 2 + 25 + 10 steps, so 100 only stops a
        // hang.
        for (int i = 0; i < 100 && timeline.State == ActionState.ActionRun; i++) timeline.Update(0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check an unfinished run could also report zero bytes.
        Assert.Equal(ActionState.ActionNotRunning, timeline.State);
        Assert.Equal(0, allocated);
    }
}
