/*
 * Checks two scale-driven effects by stepping game time: a single pulse object and the camera
 * flashes of the crowd. The pulse is sampled at chosen moments of its cycle, while the flashes are
 * watched frame by frame and summed up at the end. In both, a scale of zero means that nothing
 * shows.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;

namespace HoopArc.Game.Tests.Effects;

public sealed class PulseEffectsTests
{
    [Fact]
    public void A_pulse_rests_grows_per_0_02_s_of_game_time_then_vanishes_and_starts_again()
    {
        using var scene = new EffectsScene();
        var go = new GameObject("Pulse");
        go.Transform.LocalScale = new Vector3(2f);
        // The scale of 2 is set before the component is added, so it is there for the pulse to
        // take as its starting size.
        var pulse = go.AddComponent<CameraClickPlinder>();
        pulse._fspeed = 0.5f;
        pulse._fTimeForActive = 1f;
        pulse._fTimeForDeactive = 0.2f;
        // Running time from here: 0.02 s now, 0.98 s still in the 1 s rest, then 1.08 s, about
        // four or five growth steps of 0.5 in, so a scale near 4 to 4.5. At 1.24 s the cycle of 1
        // + 0.2 s is over.
        scene.Step();

        // The first cycle rests at the object's own scale, then grows from it.
        scene.StepSeconds(0.96f);
        Assert.Equal(2f, go.Transform.LocalScale.X, 3);
        scene.StepSeconds(0.1f);
        Assert.InRange(go.Transform.LocalScale.X, 3f, 4.6f);
        Assert.Equal(go.Transform.LocalScale.X, go.Transform.LocalScale.Z, 3);

        // Past rest plus growth it vanishes, then the next cycle grows from nothing.
        scene.StepSeconds(0.16f);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        // About 1.1 s on lies in the growth of the second cycle. Growth from zero stays within 3
        // there, while growth from the old scale of 2 would pass it.
        scene.StepSeconds(1.1f);
        Assert.InRange(go.Transform.LocalScale.X, 0.4f, 3f);
    }

    [Fact]
    public void The_crowd_flashes_each_pop_on_their_own_cycle_and_keep_their_scale_in_the_value_set()
    {
        using var scene = new EffectsScene();
        var flashes = scene.Built.Flashes;
        var stands = flashes.Stands;
        Assert.True(stands._ParticleChild.Length >= 10);
        Assert.Equal(stands._ParticleChild.Length, stands.mValueSet.Length);
        Assert.Equal(Vector3.Zero, flashes.Courtside.Transform.LocalScale);
        scene.Step();

        // Collects the index of each flash that was ever lit; a set ignores the many frames in
        // which the same one is seen again.
        var seen = new HashSet<int>();
        float courtsideLargest = 0f;
        int litAtOnce = 0;
        for (int frame = 0; frame < 500; frame++)
        {
            scene.Step();
            int lit = 0;
            for (int i = 0; i < stands._ParticleChild.Length; i++)
            {
                var scale = stands._ParticleChild[i]._TrParticleObject!.LocalScale;
                // The value set must match the real scale on every frame, dark flashes included,
                // so this comes before the skip.
                Assert.Equal(stands.mValueSet[i], scale);
                if (scale.X <= 0f) continue;
                lit++;
                seen.Add(i);
                Assert.True(scale.X < 2f, "a flash stays small");
            }
            litAtOnce = Math.Max(litAtOnce, lit);
            courtsideLargest = MathF.Max(courtsideLargest, flashes.Courtside.Transform.LocalScale.X);
        }
        // Ten seconds show every flash at least once, never most of them together.
        Assert.Equal(stands._ParticleChild.Length, seen.Count);
        // With at least ten flashes in the stands, four at once still looks scattered; flashes
        // sharing one cycle would light together and fail.
        Assert.True(litAtOnce <= 4, $"{litAtOnce} flashes fired together");
        Assert.True(courtsideLargest > 0.5f, "the photographer's flash fires");
    }
}
