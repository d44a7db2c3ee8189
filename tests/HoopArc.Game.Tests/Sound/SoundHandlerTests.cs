/*
 * Checks SoundHandler's stored volumes, its effects channel, the looping flame sound and the
 * button click. Each test gets its game from Start, acts on the handler or on a small sound
 * component, and reads the result from the audio recording: Played keeps the history of started
 * clips, while Voices holds what is sounding now. Most checks follow the call without a frame in
 * between, because the effect has to be immediate.
 */
using HoopArc.Engine;
using HoopArc.Game.Content.Sounds;

namespace HoopArc.Game.Tests.Sound;

public sealed class SoundHandlerTests : IDisposable
{
    /// <summary>
    /// A test may open several worlds, so they are collected here and closed together, even if an
    /// assertion fails.
    /// </summary>
    private readonly List<SoundWorld> _worlds = new();

    public void Dispose()
    {
        foreach (var w in _worlds) w.Dispose();
    }

    /// <summary>
    /// The callback runs once the engine is current but before the handler exists, which makes it
    /// the place to put stored values that the handler should find when it starts.
    /// </summary>
    private SoundWorld Start(Action? beforeHandler = null)
    {
        var world = new SoundWorld(beforeHandler: beforeHandler);
        _worlds.Add(world);
        return world;
    }

    [Fact]
    public void First_start_sets_both_volumes_to_one_and_a_later_start_keeps_the_stored_ones_even_at_zero()
    {
        var world = Start();
        Assert.Equal((1f, 1f, 1), (Prefs.GetFloat("SoundsVolume"), Prefs.GetFloat("MusicVolume"), Prefs.GetInt("InitialVolume")));
        Assert.True(world.Effects.Enabled && world.Music.Enabled);

        world.Handler._SoundVolume = 0.4f;
        world.Handler._MusicVolume = 0f;
        world.Step();
        // Closing the first game saves the store, and the second one reads it from the same
        // folder.
        var again = world.Relaunch();
        _worlds.Add(again);

        // A stored zero must not be taken for a missing value and raised to 1 again.
        Assert.Equal((0.4f, 0f), (again.Handler._SoundVolume, again.Handler._MusicVolume));
        Assert.Equal(0.4f, again.Effects.Volume);
        Assert.False(again.Music.Enabled);
    }

    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(0.25f, 0.25f)]
    public void Stored_volumes_read_back_within_zero_to_one(float stored, float expected)
    {
        // InitialVolume has to be 1 here; otherwise the handler would treat this as a first start
        // and set both volumes to 1.
        var world = Start(() => { Prefs.SetInt("InitialVolume", 1); Prefs.SetFloat("SoundsVolume", stored); Prefs.SetFloat("MusicVolume", stored); });
        Assert.Equal((expected, expected), (world.Handler._SoundVolume, world.Handler._MusicVolume));
    }

    [Fact]
    public void Effects_play_once_each_overlapping_on_the_effects_channel_and_count_for_the_report()
    {
        var world = Start();
        world.Handler.PlayOneShotClip(ePlayClip.CrowdGoalMade);
        world.Handler.PlayOneShotClip(ePlayClip.BasketPerfect);
        world.Handler.PlayOneShotClip(ePlayClip.BasketPerfect);
        // The dribble component is given no handler, yet its tap must arrive on the effects
        // channel, at volume 0.3.
        new GameObject("Dribble").AddComponent<ballTapSound>().TapSound();

        Assert.Equal(["CrowdGoalMade", "BasketPerfect", "BasketPerfect", "BallTap"], world.PlayedOn("SoundSource"));
        Assert.Equal(0.3f, world.Recording.Played.Last().Volume);
        // No frame passes between the four calls, so all four voices must still sound together; a
        // repeated clip does not cut off the earlier one.
        Assert.Equal(4, world.VoicesOn("SoundSource").Count);
        Assert.Equal(2, RunStats.Sounds["BasketPerfect"]);
        Assert.Empty(world.PlayedOn("BallTapSource"));
    }

    /// <summary>
    /// The rows mix named ids with bare numbers: the handler has to ignore both quietly instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(ePlayClip.GoalSuccess)]
    [InlineData(ePlayClip.GoalFail)]
    [InlineData(ePlayClip.ThrowSound)]
    [InlineData(ePlayClip.BallTap)]
    [InlineData((ePlayClip)22)]
    [InlineData((ePlayClip)(-1))]
    public void Ids_without_a_clip_play_nothing(ePlayClip id)
    {
        var world = Start();
        world.Handler.PlayOneShotClip(id);
        Assert.Empty(world.PlayedOn("SoundSource"));
    }

    [Fact]
    public void Every_effect_id_with_a_clip_plays_the_clip_named_after_it()
    {
        var world = Start();
        // Leaves out the same four ids that the test above expects to be silent. Any id added to
        // the enum is picked up here and needs a clip of exactly its own name.
        var withClip = Enum.GetValues<ePlayClip>().Where(id => id is not (ePlayClip.GoalSuccess or ePlayClip.GoalFail or ePlayClip.ThrowSound or ePlayClip.BallTap)).ToList();
        foreach (var id in withClip) world.Handler.PlayOneShotClip(id);
        Assert.Equal(withClip.Select(id => id.ToString()), world.PlayedOn("SoundSource"));
    }

    [Fact]
    public void An_effects_volume_of_zero_silences_the_channel_at_once_and_starts_nothing()
    {
        var world = Start();
        world.Handler.PlayOneShotClip(ePlayClip.CrowdGoalMade);
        var flame = new GameObject("RingFlame");
        world.Handler.FireParticleSoundLoop(flame);
        // The cheer and the flame loop. The music channel is left out because a fresh handler
        // starts the menu tune there.
        Assert.Equal(2, world.Recording.Voices.Count(v => v.Channel != "MusicSource"));

        world.Handler._SoundVolume = 0f;

        Assert.False(world.Effects.Enabled);
        Assert.DoesNotContain(world.Recording.Voices, v => v.Channel != "MusicSource");
        world.Handler.PlayOneShotClip(ePlayClip.CrowdGoalMade);
        world.Handler.PlayOneShotClipBallTap(1f);
        world.Handler.FireParticleSoundLoop(flame);
        // Played is a history and does not shrink, so a count still at 2 shows that the three
        // calls after muting started nothing.
        Assert.Equal(2, world.Recording.Played.Count(p => p.Channel != "MusicSource"));
    }

    [Fact]
    public void The_fire_loop_plays_on_the_ring_flame_and_stops_when_the_flame_is_hidden()
    {
        var world = Start();
        world.Handler._SoundVolume = 0.7f;
        var flame = new GameObject("RingFlame");
        world.Handler.FireParticleSoundLoop(flame);
        // 200 frames are 4 s of game time, after which the loop must still be sounding as a single
        // voice.
        world.Step(200);
        var voice = world.VoicesOn("RingFlame").Single();
        Assert.Equal(("FireLoop", true, 0.7f), (voice.Clip, voice.Loop, voice.Volume));

        flame.SetActive(false);
        Assert.Empty(world.VoicesOn("RingFlame"));
    }

    [Fact]
    public void A_button_click_sounds_only_in_a_frame_where_the_pointer_went_down()
    {
        var world = Start();
        var button = new GameObject("Button").AddComponent<ButtonSound>();
        var script = ((Engine.Backends.Headless.HeadlessBackend)world.Runtime.Backend).Script;
        world.Step();
        // The pointer has not gone down yet, so this call must stay silent.
        button.ButtonClickSound();
        script.MouseButtons[0] = true;
        world.Step();
        button.ButtonClickSound();
        world.Step();
        button.ButtonClickSound(); // still held: no new press
        Assert.Equal(["ButtonClick"], world.PlayedOn("SoundSource"));
    }

    [Fact]
    public void The_clips_are_generated_once_per_process()
    {
        var first = Start().Handler._AcGamePlay;
        var second = Start().Handler._AcGamePlay;
        // Same compares references: two separate games must share one clip object, not just equal
        // sound data.
        Assert.Same(first, second);
        Assert.Equal(SoundLibrary.Names.Order(), GameSounds.All.Keys.Order());
    }
}
