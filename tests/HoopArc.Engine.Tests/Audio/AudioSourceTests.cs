/*
 * Checks how audio sources start, mix and silence their sounds, by reading what a recording
 * backend was told to play. Played lists every start, while Voices holds only what is sounding
 * now, so a test can tell a sound that ended from one that never began. Sounds end as the runtime
 * is stepped, not by real time. The last test stands apart and checks the bytes of a WAV image.
 */
using HoopArc.Engine;
using HoopArc.Engine.Backends.Raylib;

namespace HoopArc.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own runtime and
    /// an empty recording, which Dispose ends.
    /// </summary>
    private readonly TestRuntime _game = new();
    private readonly AudioClip _short = AudioClip.Create("Short", new float[4410]); // 0.1 s
    /// <summary>
    /// 441 samples are 0.01 s, shorter than a single step, so only looping can keep this clip
    /// sounding.
    /// </summary>
    private readonly AudioClip _tune = AudioClip.Create("Tune", new float[441]);

    private RecordingAudioBackend Recording => _game.Runtime.Audio.Recording!;

    public void Dispose() => _game.Dispose();

    private AudioSource NewSource(string name = "Effects", float volume = 1f)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Volume = volume;
        return source;
    }

    [Fact]
    public void One_shots_overlap_at_their_scale_follow_the_source_volume_at_once_and_end_after_their_length()
    {
        var source = NewSource(volume: 0.5f);
        source.PlayOneShot(_short, 0.3f);
        source.PlayOneShot(_short);

        // The recorded volume is the source volume times the shot's scale: 0.5 * 0.3 = 0.15, and
        // 0.5 for the shot without a scale.
        Assert.Equal([new AudioPlayRecord("Short", "Effects", 0.15f, 0, false), new AudioPlayRecord("Short", "Effects", 0.5f, 0, false)],
            Recording.Played);
        Assert.Equal(2, Recording.Voices.Count);

        source.Volume = 0.8f;
        // Voices already sounding are rescaled, each keeping its own scale: 0.8 * 0.3 = 0.24.
        // Rounding removes the float error of the product.
        Assert.Equal([0.24f, 0.8f], Recording.Voices.Select(v => MathF.Round(v.Volume, 4)));
        Assert.False(source.IsPlaying); // one-shots are not the main clip

        // Four steps are 0.08 s, inside the 0.1 s clip; two more make 0.12 s, past its end.
        _game.Step(4);
        Assert.Equal(2, source.OneShotCount);
        _game.Step(2);
        Assert.Equal(0, source.OneShotCount);
        Assert.Empty(Recording.Voices);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void Switching_a_source_off_silences_its_loop_and_one_shots_at_once(string how)
    {
        var source = NewSource("Music");
        source.Loop = true;
        source.Clip = _tune;
        source.Play();
        // One second long, so it is still sounding after the 0.4 s stepped below and there are two
        // voices to silence.
        source.PlayOneShot(AudioClip.Create("Long", new float[44100]));
        _game.Step(20); // far past the tune's length: a loop keeps sounding
        Assert.True(source.IsPlaying);
        Assert.Equal(2, Recording.Voices.Count);

        switch (how)
        {
            case "disable": source.Enabled = false; break;
            case "deactivate": source.GameObject.SetActive(false); break;
            // The immediate form is used because no step follows before the voices are checked.
            case "destroy": EngineObject.DestroyImmediate(source.GameObject); break;
            default: source.Stop(); break;
        }

        Assert.Empty(Recording.Voices);
        // A destroyed source is not asked for its state.
        if (how != "destroy") Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_disabled_source_plays_nothing_and_play_on_awake_restarts_the_clip_when_switched_back_on()
    {
        var source = NewSource("Music");
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Clip = _tune;
        source.Enabled = false;
        // Requests made while disabled are dropped, not kept for later: after enabling, Played
        // holds only the one start made by PlayOnAwake.
        source.Play();
        source.PlayOneShot(_short);
        Assert.Empty(Recording.Played);

        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal([("Tune", true)], Recording.Played.Select(p => (p.Clip, p.Loop)));

        // A new clip stops the old one; Play starts it from the beginning.
        source.Clip = _short;
        Assert.Empty(Recording.Voices);
        // Assigning the clip does not start it, even with PlayOnAwake set; until this call nothing
        // sounds.
        source.Play();
        Assert.Equal("Short", Recording.Voices.Single().Clip);
    }

    // A device's backend lets a tune still being made start late rather than stall the frame that asked for it.
    [Theory]
    [InlineData("made")]
    [InlineData("stopped first")]
    [InlineData("fails")]
    public void A_main_clip_still_being_made_starts_when_made_unless_stopped_first(string outcome)
    {
        // This test needs a backend that defers unmade clips, so it steps a runtime of its own and
        // not the shared field.
        var recording = new RecordingAudioBackend { DefersUnmadeClips = true };
        using var game = new TestRuntime(audio: recording);
        var gate = new ManualResetEventSlim(); // not disposed: the making thread may still be waiting on it
        var tune = AudioClip.CreateGenerated("Tune", () =>
        {
            // Keeps the tune unmade until the test opens the gate, so the waiting state can be
            // observed without a race.
            gate.Wait();
            return outcome == "fails" ? throw new InvalidOperationException("no notes") : new float[441];
        });
        var errors = new List<string>();
        // The list is locked here and where it is read, because an error may be logged from the
        // thread that makes the clip.
        using var sink = Log.AddSink(l => { if (l.Level >= LogLevel.Error) lock (errors) errors.Add(l.Text); });
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Loop = true;
        source.Clip = tune;
        source.Volume = 0.6f;
        source.Play();
        // Several frames pass without blocking or starting anything while the tune is unmade.
        game.Step(3);
        Assert.Empty(recording.Played);
        Assert.True(source.IsWaitingForClip);

        if (outcome == "stopped first") source.Stop();
        gate.Set();
        // The tune is finished on another thread, so the test polls, stepping each time to let the
        // source notice. The limit of 500 rounds makes a stuck source fail the assertion below
        // instead of hanging.
        for (int i = 0; i < 500 && source.IsWaitingForClip; i++)
        {
            Thread.Sleep(1);
            game.Step();
        }
        // One more step, so that a start wrongly made after the wait ended would show up in
        // Played.
        game.Step();

        Assert.False(source.IsWaitingForClip);
        if (outcome == "made")
        {
            var played = Assert.Single(recording.Played);
            // The deferred start must carry the volume and loop flag set on the source before
            // Play.
            Assert.Equal(("Tune", "Music", 0.6f, true), (played.Clip, played.Channel, played.Volume, played.Loop));
            Assert.True(source.IsPlaying);
        }
        else
        {
            Assert.Empty(recording.Played);
            Assert.False(source.IsPlaying);
        }
        // A failure is reported exactly once although the source was stepped many times; the other
        // outcomes log no error about this clip.
        lock (errors) Assert.Equal(outcome == "fails" ? 1 : 0, errors.Count(e => e.Contains("\"Tune\"")));
    }

    [Fact]
    public void Volumes_outside_zero_to_one_are_clamped()
    {
        var source = NewSource(volume: 3f);
        Assert.Equal(1f, source.Volume);
        // NaN passes through ordinary comparisons, so it needs its own rule: it counts as silence.
        source.Volume = float.NaN;
        Assert.Equal(0f, source.Volume);
        source.Volume = 1f;
        // The product 1 * 4 is limited as well, not only the source's own volume.
        source.PlayOneShot(_short, 4f);
        Assert.Equal(1f, Recording.Played.Single().Volume);
    }

    [Fact]
    public void The_loop_image_is_a_mono_float_wav_holding_the_samples_unchanged()
    {
        float[] samples = [0f, 0.5f, -0.25f, 1f];
        var image = new byte[FloatWav.Size(samples.Length)];
        FloatWav.Write(image, samples, 44100);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(image, 0, 4));
        // The RIFF size field leaves out the first 8 bytes, the tag and the field itself.
        Assert.Equal(image.Length - 8, BitConverter.ToInt32(image, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(image, 8, 8));
        // Format code 3 means IEEE float samples, followed by one channel, the sample rate and 32
        // bits per sample.
        Assert.Equal((3, 1, 44100, 32), (BitConverter.ToInt16(image, 20), BitConverter.ToInt16(image, 22), BitConverter.ToInt32(image, 24), BitConverter.ToInt16(image, 34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(image, 36, 4));
        // Four samples of 4 bytes each; they begin at byte 44, right after this field, and are
        // compared exactly because no conversion may touch them.
        Assert.Equal(16, BitConverter.ToInt32(image, 40));
        Assert.Equal(samples, Enumerable.Range(0, 4).Select(i => BitConverter.ToSingle(image, 44 + 4 * i)));
    }
}
