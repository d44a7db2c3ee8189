/*
 * Checks the rotation conventions and the parent, child and lookup behaviour of transforms.
 * Expected values are worked out by hand for a left-handed system with Y up and Z forward, and are
 * compared through Near, which allows a small distance for rounding.
 */
using System.Numerics;

namespace HoopArc.Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 10, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 200, 300)]
    [InlineData(-30, -90, -10)]
    public void EulerAngles_ReadBackInZeroTo360(float x, float y, float z)
    {
        using var t = new TestRuntime();
        var go = new GameObject("o");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        var e = go.Transform.EulerAngles;
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Assert.InRange(e.Z, 0f, 360f);
        // The "is var q" pattern matches whatever the value is, so it merely names the quaternion
        // inside the expression and the default branch is not taken.
        Near(Mathx.Euler(x, y, z) is var q ? Vector3.Transform(Vector3.UnitZ, q) : default, go.Transform.Forward);
        // Negative input reads back wrapped, for example (-30, -90, -10) as (330, 270, 350).
        var expected = new Vector3(Mathx.WrapDegrees(x), Mathx.WrapDegrees(y), Mathx.WrapDegrees(z));
        Near(expected, e, 0.01f);
    }

    [Fact]
    public void Rotations_FollowTheLeftHandedRule()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Mathx.AngleAxis(90, Vector3.UnitY)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Mathx.AngleAxis(90, Vector3.UnitX)));
        // z is applied first, then x, then y.
        var q = Mathx.Euler(90, 90, 0);
        // Turning about x takes +Z to -Y, which the turn about y leaves alone. In the opposite
        // order +Z would go to +X and stay there.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void SetParent_KeepsOrResetsTheWorldPlacement()
    {
        using var t = new TestRuntime();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(5, 0, 0);

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        Near(new Vector3(5, 0, 0), child.Transform.Position);

        var other = new GameObject("o");
        other.Transform.LocalPosition = new Vector3(0, 0, 1);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), other.Transform.LocalPosition);
        // The parent's 90 degree turn about y takes local (0, 0, 1) to (1, 0, 0), and adding its
        // position (1, 2, 3) gives (2, 2, 3).
        Near(new Vector3(2, 2, 3), other.Transform.Position);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(other.Transform.Position));
    }

    [Fact]
    public void RotateAround_MovesAndTurns()
    {
        using var t = new TestRuntime();
        var go = new GameObject("o");
        go.Transform.Position = new Vector3(0, 0, 2);
        go.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(2, 0, 0), go.Transform.Position);
        Near(Vector3.UnitX, go.Transform.Forward);
    }

    [Fact]
    public void Find_ByNameAndPath_SkipsInactiveUnlessAsked()
    {
        using var t = new TestRuntime();
        var root = new GameObject("Root");
        var a = new GameObject("A");
        a.Transform.SetParent(root.Transform);
        var b = new GameObject("B");
        b.Transform.SetParent(a.Transform);
        Assert.Same(b, GameObject.Find("Root/A/B"));
        Assert.Same(b, GameObject.Find("B"));
        a.SetActive(false);
        // B itself was not switched off; it is skipped because its parent A is inactive.
        Assert.Null(GameObject.Find("B"));
        Assert.Same(b, GameObject.FindIncludingInactive("B"));
    }
}
