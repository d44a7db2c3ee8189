/*
 * Checks how SoundHandler changes tunes on the music channel: fade down, swap at the low point,
 * fade back up to the stored volume. Each test first runs 60 frames, 1.2 s of game time, so that
 * the menu tune's opening fade is over before anything is changed. After that it reads the
 * channel's volume and the recorded voices, frame by frame through Trace where the course of the
 * fade matters.
 */
using HoopArc.Engine;

namespace HoopArc.Game.Tests.Sound;

public sealed class MusicFadeTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own world and Dispose
    /// closes it.
    /// </summary>
    private readonly SoundWorld _world = new();

    public void Dispose() => _world.Dispose();

    private SoundHandler Handler => _world.Handler;
    private AudioSource Music => _world.Music;

    /// <summary>Per frame: the music channel's volume and the tunes sounding on it.</summary>
    private List<(float Volume, string[] Tunes)> Trace(int frames)
    {
        var trace = new List<(float, string[])>();
        for (int i = 0; i < frames; i++)
        {
            // Steps before it samples, so entry i holds the state after i + 1 frames. The time
            // checks below add 1 for this reason.
            _world.Step();
            trace.Add((Music.Volume, _world.VoicesOn("MusicSource").Select(v => v.Clip).ToArray()));
        }
        return trace;
    }

    [Fact]
    public void A_fresh_handler_fades_the_menu_tune_in_when_not_in_a_round()
    {
        _world.Step(60);
        Assert.Equal(["MainMenuMusic"], _world.PlayedOn("MusicSource"));
        Assert.True(Music.IsPlaying && Music.Clip == Handler._AcMainMenu && Music.Volume == 1f);
        Assert.True(Handler.IsMusicClip(ePlayBackground.MainMenu));
    }

    [Fact]
    public void A_change_of_tune_at_0_6_dips_to_0_06_swaps_there_and_is_back_at_0_6_after_0_9_seconds_without_overlap()
    {
        Handler._MusicVolume = 0.6f;
        _world.Step(60);
        Handler.PlayBackGroundMusic(ePlayBackground.Gameplay);
        var trace = Trace(60);

        int swap = trace.FindIndex(t => t.Tunes.Contains("GameplayMusic"));
        // The swap has to fall on the lowest volume, 0.06, so the new tune is first heard at its
        // quietest.
        Assert.Equal(0.06f, trace[swap].Volume, 1e-5f);
        // 0.45 / 0.02 is 22.5 frames; the range leaves room for rounding to whole frames.
        Assert.InRange(swap + 1, 22, 24); // 0.45 s at 0.02 s a frame
        Assert.All(trace.Take(swap), t => Assert.Equal(["MainMenuMusic"], t.Tunes));
        Assert.All(trace.Skip(swap), t => Assert.Equal(["GameplayMusic"], t.Tunes));
        // Pairs each frame before the swap with the next one, swap - 1 pairs in all: the volume
        // must fall strictly, without a pause.
        Assert.True(trace.Take(swap).Zip(trace.Skip(1).Take(swap - 1)).All(p => p.Second.Volume < p.First.Volume));

        int back = trace.FindIndex(t => t.Volume == 0.6f && t.Tunes.Contains("GameplayMusic"));
        // Accepts 44 to 47 frames, around the 45 that make 0.9 s.
        Assert.InRange((back + 1) * SoundWorld.Frame, 0.88f, 0.94f);
        Assert.Null(GameObject.Find(SoundHandler.FaderObjectName));
    }

    [Fact]
    public void The_fade_holds_while_the_game_time_stands_still()
    {
        _world.Step(60);
        Handler.PlayBackGroundMusic(ePlayBackground.Gameplay);
        _world.Step(5);
        float held = Music.Volume;
        // The time scale is shared state, so the finally block puts it back even when an assertion
        // fails.
        Time.TimeScale = 0f;
        try
        {
            _world.Step(100);
            Assert.Equal(held, Music.Volume);
            Assert.Equal("MainMenuMusic", Music.Clip!.Name);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void A_second_change_of_tune_during_a_fade_replaces_it_and_ends_at_the_stored_volume()
    {
        Handler._MusicVolume = 0.8f;
        _world.Step(60);
        Handler.PlayBackGroundMusic(ePlayBackground.Gameplay);
        // Ten frames are 0.2 s, well before the swap at 0.45 s. The gameplay tune therefore never
        // starts, and the list of played clips ends up holding the menu tune twice.
        _world.Step(10);
        float lowered = Music.Volume;
        Handler.PlayBackGroundMusic(ePlayBackground.MainMenu);
        _world.Step();
        Assert.Single(EngineObject.FindObjectsOfType<CSoundFading>());
        Assert.True(Music.Volume < lowered, "the volume goes on down from where it was");
        var trace = Trace(80);

        Assert.All(trace, t => Assert.True(t.Tunes.Length <= 1));
        Assert.Equal(0.8f, trace[^1].Volume);
        Assert.Equal(["MainMenuMusic", "MainMenuMusic"], _world.PlayedOn("MusicSource"));
    }

    [Fact]
    public void At_music_volume_zero_the_channel_goes_silent_at_once_and_a_tune_change_swaps_silently_for_later()
    {
        _world.Step(60);
        Handler._MusicVolume = 0f;
        Assert.False(Music.Enabled);
        Assert.Empty(_world.VoicesOn("MusicSource"));

        Handler.PlayBackGroundMusic(ePlayBackground.Gameplay);
        _world.Step(60);
        Assert.Empty(_world.VoicesOn("MusicSource"));
        Assert.Null(GameObject.Find(SoundHandler.FaderObjectName));

        // Raising the volume brings back the tune chosen during the silence, at full stored volume
        // and without a frame being stepped, so no fade is involved.
        Handler._MusicVolume = 0.5f;
        var voice = _world.VoicesOn("MusicSource").Single();
        Assert.Equal(("GameplayMusic", 0.5f), (voice.Clip, voice.Volume));
    }
}
