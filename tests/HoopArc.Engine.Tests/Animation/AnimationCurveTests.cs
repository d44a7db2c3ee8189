/*
 * Checks the values AnimationCurve.Evaluate gives between keys, on keys and outside them, plus the
 * curve's key editing and allocation behaviour. Expected numbers come from the cubic Hermite
 * formula worked by hand. Each test builds its own curve, and the tests about unequal slopes share
 * one three-key curve from a helper at the end of the class.
 */
using HoopArc.Engine;

namespace HoopArc.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.3333333f)]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    [InlineData(0.99f)]
    [InlineData(1f)]
    public void UnitLinearCurveReturnsTimeExactly(float t)
    {
        // Compared without a tolerance, so even 0.3333333 must come back bit for bit; rounding
        // left over from the cubic terms would fail here.
        Assert.Equal(t, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(t));
    }

    [Theory]
    [InlineData(2f, -1f)]
    [InlineData(3f, 0f)]
    [InlineData(4.5f, 1.5f)]
    [InlineData(5.9f, 2.9f)]
    [InlineData(6f, 3f)]
    public void LinearCurveStaysOnTheLine(float t, float expected)
    {
        // The line rises 4 over 4 time units, so each expected value is t - 3, for example 4.5
        // gives 1.5.
        Assert.Equal(expected, AnimationCurve.Linear(2f, -1f, 6f, 3f).Evaluate(t), 5);
    }

    [Theory]
    // Keys (0, 0, out 2) and (2, 1, in 0): tangents are per time unit and scale with the 2-long segment.
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.71875f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void HermiteSegmentMatchesHandValues(float t, float expected)
    {
        // At t = 0.5 the segment is a quarter done. The out slope 2 becomes 4 over the 2-long
        // segment, so the result is 0.140625 * 4 + 0.15625 * 1 = 0.71875. Without the scaling it
        // would be 0.4375.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, 0f, 0f));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, -0.25f)]
    [InlineData(3f, -1f)]
    public void SharedKeyKeepsItsOwnInAndOutSlopes(float t, float expected)
    {
        // At 0.5 the arriving slope 2 pulls the midpoint down to 0.5 - 0.125 * 2 = 0.25. At 2 the
        // leaving slope -1 counts as -2 over two units, giving 0 - 0.25.
        var curve = SharedKeyCurve();
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void SlopesOnEitherSideOfASharedKeyDiffer()
    {
        var curve = SharedKeyCurve();
        // Small enough that the curve's bend hardly shows: the first segment is t squared, so the
        // incoming difference is 2 - h, about 1.999, which passes at one decimal.
        const float h = 1e-3f;
        float incoming = (curve.Evaluate(1f) - curve.Evaluate(1f - h)) / h;
        float outgoing = (curve.Evaluate(1f + h) - curve.Evaluate(1f)) / h;
        Assert.Equal(2f, incoming, 1);
        Assert.Equal(-1f, outgoing, 1);
    }

    [Theory]
    // Keys (1, 0) and (3, 2) on a straight line, so a wrapped time t' reads back as t' - 1.
    [InlineData(CurveWrapMode.Clamp, 0f, 0f)]
    [InlineData(CurveWrapMode.Clamp, 5f, 2f)]
    [InlineData(CurveWrapMode.Loop, 0f, 1f)]
    [InlineData(CurveWrapMode.Loop, -0.5f, 0.5f)]
    [InlineData(CurveWrapMode.Loop, 3.5f, 0.5f)]
    [InlineData(CurveWrapMode.Loop, 5f, 0f)]
    [InlineData(CurveWrapMode.PingPong, 0f, 1f)]
    [InlineData(CurveWrapMode.PingPong, -2f, 1f)]
    [InlineData(CurveWrapMode.PingPong, 3.5f, 1.5f)]
    [InlineData(CurveWrapMode.PingPong, 5f, 0f)]
    [InlineData(CurveWrapMode.PingPong, 6f, 1f)]
    public void WrapModesApplyOutsideTheKeys(CurveWrapMode mode, float t, float expected)
    {
        // The span is 2 long and starts at 1. Loop at -0.5 is 1.5 before the start, which wraps to
        // 1.5 and reads 0.5. PingPong at 3.5 is 0.5 past the end, which reflects to 2.5 and reads
        // 1.5.
        var curve = AnimationCurve.Linear(1f, 0f, 3f, 2f);
        curve.PreWrap = mode;
        curve.PostWrap = mode;
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void PreAndPostWrapAreIndependent()
    {
        var curve = AnimationCurve.Linear(1f, 0f, 3f, 2f);
        curve.PreWrap = CurveWrapMode.Clamp;
        curve.PostWrap = CurveWrapMode.Loop;
        // Looping here would read 1, so a 0 shows that the post mode is not applied before the
        // first key.
        Assert.Equal(0f, curve.Evaluate(-10f), 5);
        Assert.Equal(0.5f, curve.Evaluate(3.5f), 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(7f)]
    public void EmptyCurveIsZeroAndSingleKeyIsItsValue(float t)
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(t));
        // One key leaves a span of zero length to loop over, yet its value must come back on both
        // sides of it, whatever its slopes are.
        Assert.Equal(3.5f, new AnimationCurve(new Keyframe(2f, 3.5f, 1f, 1f)) { PostWrap = CurveWrapMode.Loop }.Evaluate(t));
    }

    [Fact]
    public void KeysStayInTimeOrderAndAreCopied()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f));
        // AddKey returns the index where the key lands. A time already taken returns -1 and leaves
        // the curve as it was, hence the final length of 4.
        Assert.Equal(1, curve.AddKey(1f, 10f));
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal(3, curve.AddKey(3f, 30f));

        Keyframe[] keys = curve.Keys;
        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, keys.Select(k => k.Time));
        // Writes into the returned array only; the curve must still evaluate to 0 at its first
        // key.
        keys[0].Value = 100f;
        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(4, curve.Length);
    }

    [Fact]
    public void ConstantAndEaseInOutHaveFlatEnds()
    {
        var constant = AnimationCurve.Constant(0f, 4f, 2.5f);
        Assert.All(new[] { -1f, 0f, 1.7f, 4f, 9f }, t => Assert.Equal(2.5f, constant.Evaluate(t)));

        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        // Smoothstep with flat ends: 3 * 0.0625 - 2 * 0.015625 = 0.15625.
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 5);
        Assert.Equal(1f, ease.Evaluate(1f));
    }

    [Fact]
    public void EvaluateDoesNotAllocate()
    {
        var curve = SharedKeyCurve();
        curve.PostWrap = CurveWrapMode.PingPong;
        // One call before counting, so that first-call costs stay out of the measurement.
        curve.Evaluate(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        // Times run to about 369.6, far past the last key at 3, so the ping-pong path is measured
        // as well as the segments.
        for (int i = 0; i < 1000; i++) sum += curve.Evaluate(i * 0.37f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(float.IsFinite(sum));
        Assert.Equal(0, allocated);
    }

    // (0, 0) flat, (1, 1) arriving with slope 2 and leaving with slope -1, (3, -1) flat.
    private static AnimationCurve SharedKeyCurve() => new(
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(1f, 1f, 2f, -1f),
        new Keyframe(3f, -1f, 0f, 0f));
}
