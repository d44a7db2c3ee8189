/*
 * Checks the effects that go with goals, and two smaller ones: a self-removing puff and the curve
 * of a light flash. The goal test throws a real ball in the booted game, the fire run test drives
 * a bare round scene with made-up goals and misses, and the puff uses the effects scene. The
 * timing checks bracket a moment, asserting just before it and again just after.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game;
using HoopArc.Game.Tests.Rounds;
using HoopArc.Game.Tests.Shot;

namespace HoopArc.Game.Tests.Effects;

public sealed class FireEffectsTests
{
    [Fact]
    public void A_goal_bursts_the_ring_flame_shakes_the_camera_and_hides_the_flame_0_4_s_later()
    {
        using var h = ShotPlay.BootReady();
        var shot = ShotPlay.Shot;
        var flame = ParticleHandler._instance!._GoRingflamePArticle!;
        var shake = CameraShake.sinstance!;
        Assert.False(flame.ActiveSelf);

        // The ball is really thrown, so the effects are started by the game's own goal detection
        // and not by the test.
        var ball = ShotPlay.Throw(h, ShotPlay.VelocityThrough(shot.mv3StartPos, new Vector3(0f, 3.05f, 0f), 1.3f));
        var handler = ball.GetComponent<BBFlickItemHandler>()!;
        h.StepUntil(() => handler._bisGoalHappened, 200, "the goal");

        Assert.True(flame.ActiveSelf);
        Assert.True(shake.IsShaking);
        h.Step();
        Assert.True(flame.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        // One step and 0.3 s after the goal the flame must still show; another 0.12 s takes it
        // past 0.4 s, when the flame and the shake must both be over.
        h.StepSeconds(0.3f);
        Assert.True(flame.ActiveSelf);
        h.StepSeconds(0.12f);
        Assert.False(flame.ActiveSelf);
        Assert.False(shake.IsShaking);
    }

    [Fact]
    public void The_ring_fire_burns_with_its_sound_through_a_fire_run_and_goes_out_when_the_run_ends()
    {
        using var round = new RoundScene();
        // The particle handler and its ring flame are built by hand and the flame starts inactive,
        // so the round alone can light it.
        var particles = new GameObject("Effects").AddComponent<ParticleHandler>();
        var fire = new GameObject("RingFlame");
        fire.AddComponent<ParticleSystem>();
        fire.SetActive(false);
        particles._GoRingFlame = fire;
        round.Step();

        round.Goal();
        round.Goal();
        Assert.False(fire.ActiveSelf);
        round.Goal();
        Assert.True(fire.ActiveSelf, "the third goal in a row starts the fire run");
        // Fetched only after the fire is lit, since the test itself adds no AudioSource to the
        // flame.
        var sound = fire.GetComponent<AudioSource>();
        Assert.True(sound is { Loop: true, IsPlaying: true }, "the fire crackles while it burns");
        round.Goal();
        round.Step(10);
        Assert.True(fire.ActiveSelf);

        round.Miss();
        Assert.False(fire.ActiveSelf);
        Assert.False(sound!.IsPlaying);
    }

    [Fact]
    public void A_one_shot_effect_removes_itself_0_8_s_after_it_starts()
    {
        using var scene = new EffectsScene(gameType: 1);
        var effect = new GameObject("Puff");
        effect.AddComponent<DestroyParticleScript>();
        // 0.76 s is 38 frames and the next 0.08 s is 4 more, so removal must fall between 0.76 and
        // 0.84 s.
        scene.StepSeconds(0.76f);
        Assert.True(EngineObject.Exists(effect));
        scene.StepSeconds(0.08f);
        Assert.False(EngineObject.Exists(effect));
    }

    /// <summary>
    /// With a length of 1 the fall begins at 1 - fadeOut. In the second row that is 0.25, before
    /// the rise of 0.5 would end, so the curve has no rising key and starts at its peak. A fade-in
    /// of 0 likewise leaves two keys.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f, new[] { 0f, 0.25f, 1f }, new[] { 0f, 2f, 0f })]
    [InlineData(0.5f, 0.75f, new[] { 0.25f, 1f }, new[] { 2f, 0f })]
    [InlineData(0f, 1f, new[] { 0f, 1f }, new[] { 2f, 0f })]
    public void The_light_flash_rises_and_falls_in_straight_segments(float fadeIn, float fadeOut, float[] times, float[] values)
    {
        var curve = EffectLightsFade.IntensityCurve(1f, fadeIn, fadeOut, 2f);

        Assert.Equal(times, curve.Keys.Select(k => k.Time));
        Assert.Equal(values, curve.Keys.Select(k => k.Value));
        if (times.Length == 3)
        {
            // Straight segments need tangents equal to their slopes: 2 / 0.25 = 8 going up and -2
            // / 0.75 = -8/3 coming down.
            Assert.Equal(8f, curve.Keys[1].InTangent, 3);
            Assert.Equal(-8f / 3f, curve.Keys[1].OutTangent, 3);
        }
    }
}
