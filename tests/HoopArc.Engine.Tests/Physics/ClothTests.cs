/*
 * Checks that the net is moved by the ball without affecting it, and that it hangs from its ring.
 * DropThroughNet runs the same drop with and without a cloth and returns the ball's path and the
 * largest shift of any net point, so the two paths can be compared.
 */
using System.Numerics;

namespace HoopArc.Engine.Tests.Physics;

public class ClothTests
{
    [Fact]
    public void ClothSphereMovesTheNetButTheBallPathStaysTheSame()
    {
        var (withNet, netMoved) = DropThroughNet(withNet: true);
        var (withoutNet, _) = DropThroughNet(withNet: false);

        // Exact equality over all 40 frames: the cloth may read the ball but must not push back,
        // even by a rounding error.
        Assert.Equal(withoutNet, withNet);
        Assert.True(netMoved > 0.03f, $"the net moved only {netMoved} m");
    }

    [Fact]
    public void NetHangsFromItsPinnedRingAndFollowsIt()
    {
        using var game = new TestRuntime();
        var basket = new GameObject("Net");
        basket.Transform.Position = new Vector3(0f, 3.05f, 0f);
        var cloth = basket.AddComponent<Cloth>();
        game.Step(50);

        Assert.Equal(cloth.Rings * cloth.Segments, cloth.Positions.Count);
        // Each pair of neighbouring rings is joined by one quad per segment, closed all the way
        // round, and a quad is two triangles or 6 indices. With 3 rings of 4 segments that gives 2
        // × 4 × 6 = 48.
        Assert.Equal((cloth.Rings - 1) * cloth.Segments * 6, cloth.Indices.Count);
        Assert.True(cloth.Positions.Max(p => p.Y) <= 3.05f + 1e-4f);
        Assert.True(cloth.Positions.Min(p => p.Y) < 3.05f - cloth.Length * 0.9f);

        basket.Transform.Position += new Vector3(0.5f, 0f, 0f);
        game.Step(100);
        // Point 0 keeps the ring's height after the move, while the average X shows that the whole
        // net followed by 0.5 m.
        Assert.Equal(3.05f, cloth.Positions[0].Y, 4);
        Assert.InRange(cloth.Positions.Average(p => p.X), 0.45f, 0.55f);
    }

    private static (List<Vector3> BallPath, float NetMoved) DropThroughNet(bool withNet)
    {
        using var game = new TestRuntime();
        var rim = new Vector3(0f, 3.05f, 0f);
        PhysicsScene.Ring(rim);
        Cloth? cloth = null;
        if (withNet)
        {
            var net = new GameObject("Net");
            net.Transform.Position = rim;
            cloth = net.AddComponent<Cloth>();
        }
        // The settling steps run in both cases, so the ball starts after the same number of steps.
        game.Step(50);
        // ToArray takes a copy, because the shift is measured later against the settled shape.
        var rest = cloth?.Positions.ToArray();

        var (ball, _, _) = PhysicsScene.Ball(rim + new Vector3(0.05f, 0.5f, 0f), new Vector3(0f, -2f, 0f));
        // The sphere is attached to the ball in both runs and only registered with a cloth if
        // there is one. The ball's own objects are therefore the same, and the net is the only
        // difference.
        var sphereObject = new GameObject("ClothCollider");
        sphereObject.Transform.SetParent(ball.Transform, false);
        var sphere = sphereObject.AddComponent<ClothSphereCollider>();
        sphere.Radius = 0.13f;
        cloth?.SphereColliders.Add(sphere);

        var path = new List<Vector3>();
        float moved = 0f;
        for (int frame = 0; frame < 40; frame++)
        {
            game.Step();
            path.Add(ball.Transform.Position);
            if (cloth is not null)
                for (int i = 0; i < rest!.Length; i++) moved = MathF.Max(moved, Vector3.Distance(rest[i], cloth.Positions[i]));
        }
        return (path, moved);
    }
}
