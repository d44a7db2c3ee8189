/*
 * Checks the particle system and the trail renderer by stepping a TestRuntime in frames of 0.02 s
 * and reading back their live particles and points. RunBurst plays one whole burst from a given
 * seed, so that two runs can be compared exactly. The ring test calls Emit without a step, and so
 * sees the particles where they are born.
 */
using System.Numerics;

namespace HoopArc.Engine.Tests.Rendering;

public class EffectsTests
{
    private static (int Count, Vector3 First) RunBurst(int seed)
    {
        Rng.Seed(seed);
        using var t = new TestRuntime();
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.Burst = 20;
        ps.EmissionRate = 0f;
        ps.StartLifetime = 0.5f;
        ps.Randomness = 0f;
        t.Step(2);
        var result = (ps.ParticleCount, ps.LiveParticles[0].Position);
        // With the first two steps this makes 0.84 s, past the 0.1 s of emission plus the 0.5 s
        // lifetime, so the last particle is gone.
        t.Step(40);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        return result;
    }

    [Fact]
    public void ABurstIsDeterministicAndDiesWithItsLifetime()
    {
        var a = RunBurst(7);
        var b = RunBurst(7);
        Assert.Equal(20, a.Count);
        Assert.Equal(a, b);
    }

    [Fact]
    public void ARingEmitsFromTheEdgeOfItsCircleGoingUp()
    {
        using var t = new TestRuntime();
        var go = new GameObject("Ring");
        go.Transform.Position = new Vector3(1f, 3f, 2f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Ring;
        ps.ShapeRadius = 0.25f;
        ps.ConeAngle = 20f;
        ps.EmissionRate = 0f;
        ps.StartSpeed = 1f;
        ps.Emit(40);
        foreach (var p in ps.LiveParticles)
        {
            var offset = p.Position - go.Transform.Position;
            Assert.Equal(0f, offset.Y, 4);
            Assert.Equal(0.25f, new Vector2(offset.X, offset.Z).Length(), 4);
            // A 20° cone keeps the upward share of the speed at cos 20° = 0.94 or more, so 0.9
            // leaves a small margin.
            Assert.True(p.Velocity.Y > 0.9f * p.Velocity.Length(), "up, opening no wider than the cone");
        }
    }

    [Fact]
    public void HidingAndShowingRestartsAPlayOnEnableSystem()
    {
        using var t = new TestRuntime();
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        ps.EmissionRate = 50f;
        t.Step(5);
        Assert.True(ps.ParticleCount > 0);
        // Hiding stops and clears the system at once: no step runs before the checks.
        ps.GameObject.SetActive(false);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void TrailKeepsPointsForItsTimeOnly()
    {
        using var t = new TestRuntime();
        var go = new GameObject("Ball");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.1f;
        for (int i = 0; i < 20; i++)
        {
            go.Transform.Position = new Vector3(0f, 0f, i * 0.5f);
            t.Step();
        }
        // 0.1 s at 0.02 s per frame: the last five or six samples.
        Assert.InRange(trail.PointCount, 5, 6);
        var points = new List<(Vector3 Position, float Age01)>();
        trail.GetPoints(points);
        // Points run from oldest to newest, so the last one sits at the object's current position.
        Assert.True(points[0].Age01 > points[^1].Age01);
        Assert.Equal(go.Transform.Position, points[^1].Position);
    }
}
