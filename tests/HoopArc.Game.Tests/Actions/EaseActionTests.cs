/*
 * Checks how an ease bends the progress that reaches the action it wraps. The ease is started and
 * updated, while the wrapped ProbeAction or move shows the values that came out of the curve.
 * Besides plain wrapping, the tests cover eases around eases, spawns and repeats, where the curve
 * reaches the inner actions in different ways. They also check that completing detaches the ease.
 */
using System.Numerics;
using HoopArc.Engine;
using QuorvelFramework.CAction;

namespace HoopArc.Game.Tests.Actions;

public class EaseActionTests
{
    /// <summary>
    /// Starts the action and updates it until it stops. The limit prevents a hang but reports
    /// nothing, so callers have to assert the end result themselves.
    /// </summary>
    private static void RunToEnd(CAction action, float dt = 0.02f)
    {
        action.runAction();
        for (int i = 0; i < 10_000 && action.State == ActionState.ActionRun; i++) action.Update(dt);
    }

    [Fact]
    public void A_linear_curve_ease_behaves_like_the_bare_action()
    {
        var bare = new ProbeAction(2f);
        var eased = new ProbeAction(2f);
        RunToEnd(bare);

        RunToEnd(CEaseWRTCurve.EaseWith(eased, AnimationCurve.Linear(0, 0, 1, 1)));

        Assert.Equal(bare.Applied.Count, eased.Applied.Count);
        for (int i = 0; i < bare.Applied.Count; i++) Assert.Equal(bare.Applied[i], eased.Applied[i], 5);
    }

    [Fact]
    public void The_curve_value_at_1_is_where_the_target_ends()
    {
        using var world = new ActionWorld();
        var target = ActionWorld.NewObject();

        RunToEnd(CEaseWRTCurve.EaseWith(CMoveTo.Move(target, new Vector3(10, 0, 0), 1f), AnimationCurve.Linear(0, 0, 1, 0.8f)));

        // The curve ends at 0.8, so the move stops at 0.8 × 10 = 8 instead of its full distance.
        Assert.Equal(8f, target.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(EaseType.EaseIn, 0.999f)]
    [InlineData(EaseType.EaseOut, 1f)]
    public void The_exponential_end_value_is_applied_at_completion(EaseType direction, float expected)
    {
        var inner = new ProbeAction(1f);
        var ease = CEaseExponential.EaseWith(inner, direction);
        var log = CompletionLog.On(ease);

        RunToEnd(ease);

        // The ease-in is 2^(10 × (t - 1)) - 0.001, which gives 0.999 at t = 1. The end value
        // passes through the curve and is not forced to 1.
        Assert.Equal(expected, inner.Applied[^1], 5);
        Assert.Single(log.Completed);
    }

    [Fact]
    public void An_elastic_ease_out_overshoots_early_and_lands_exactly_on_1()
    {
        var inner = new ProbeAction(1f);

        RunToEnd(CEaseElastic.EaseWith(inner, EaseType.EaseOut), 0.05f);

        // The third update of 0.05.
        Assert.Equal(1.3535534f, inner.Applied[2], 4); // t = 0.15
        Assert.Equal(1f, inner.Applied[^1]);
    }

    [Fact]
    public void An_ease_around_an_ease_applies_the_outer_curve_to_the_inner_result()
    {
        var inner = new ProbeAction(0.5f);
        var ease = CEaseCubic.EaseWith(CEaseCubic.EaseWith(inner, EaseType.EaseInOut), EaseType.EaseInOut);
        ease.runAction();

        ease.Update(0.125f); // t = 0.25: inner gives 0.125, outer 0.5 × (0.25)² = 0.03125

        Assert.Equal(0.03125f, inner.Applied[0], 5);
    }

    [Fact]
    public void An_ease_around_a_spawn_eases_each_child_over_its_own_length()
    {
        var shortChild = new ProbeAction(0.25f);
        var longChild = new ProbeAction(0.5f);
        // The spawn is 0.5 long, so the cubic ease-in squares each child's own progress.
        var ease = CEaseCubic.EaseWith(CSpawnAction.SpawnWithActions(shortChild, longChild), EaseType.EaseIn);
        ease.runAction();

        ease.Update(0.125f);

        // The exponent 1 / 0.5 = 2 comes from the spawn. The short child is halfway, 0.5² = 0.25,
        // and the long one a quarter through, 0.25² = 0.0625. With its own length the short child
        // would use exponent 4 and give 0.0625 too.
        Assert.Equal(0.25f, shortChild.Applied[0], 5);
        Assert.Equal(0.0625f, longChild.Applied[0], 5);
    }

    [Fact]
    public void An_ease_around_a_repeat_leaves_the_passes_linear()
    {
        var inner = new ProbeAction(1f);
        var ease = CEaseExponential.EaseWith(CRepeat.Repeat(inner, 2), EaseType.EaseIn);
        ease.runAction();

        ease.Update(0.5f);

        // The exponential ease-in would turn 0.5 into about 0.03.
        Assert.Equal([0.5f], inner.Applied);
    }

    [Fact]
    public void The_inner_action_loses_the_ease_when_it_completes()
    {
        var inner = new ProbeAction(0.1f);
        var ease = CEaseElastic.EaseWith(inner, EaseType.EaseOut);

        RunToEnd(ease);

        // A leftover ease would keep bending the action if it were later run on its own.
        Assert.Null(inner.Ease);
        Assert.Equal(ActionState.ActionNotRunning, ease.State);
    }

    [Fact]
    public void A_timeless_elastic_ease_completes_when_started()
    {
        var inner = new ProbeAction(0f);
        var ease = CEaseElastic.EaseWith(inner, EaseType.EaseOut);
        var log = CompletionLog.On(ease);

        ease.runAction();

        Assert.Single(log.Completed);
        // The end value is applied once, by the start, with no update.
        Assert.Equal([1f], inner.Applied);
    }
}
