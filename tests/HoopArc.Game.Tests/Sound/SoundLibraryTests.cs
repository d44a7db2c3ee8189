/*
 * Checks the generated clips as plain sample data: the set of names, levels, loop lengths and
 * seams, and whether generation can be repeated. No game is booted for this. The library is
 * generated once in GeneratedSounds, which xUnit builds a single time and hands to each test, so
 * the tests must only read its arrays. The last two tests generate clips again and compare them
 * with that shared set sample by sample.
 */
using HoopArc.Game.Content.Sounds;

namespace HoopArc.Game.Tests.Sound;

/// <summary>Generates the whole library once for the tests of this class.</summary>
public sealed class GeneratedSounds
{
    public IReadOnlyList<SynthClip> Clips { get; } = SoundLibrary.GenerateAll();

    /// <summary>
    /// Single throws when a name is missing or occurs twice, so a wrong name fails at once.
    /// </summary>
    public SynthClip this[string name] => Clips.Single(c => c.Name == name);
}

public sealed class SoundLibraryTests(GeneratedSounds sounds) : IClassFixture<GeneratedSounds>
{
    /// <summary>
    /// Written out by hand so that it is independent of SoundLibrary.Names. A clip added to or
    /// removed from the library has to be changed here too.
    /// </summary>
    private static readonly string[] Effects =
    [
        "PoleBoard", "ButtonClick", "Revive", "FireBasketNormal", "FireBasketPerfect", "BasketNormal", "BasketPerfect",
        "TimeOutBuzzer", "FireBallThrow", "FireLoop", "PoleMove", "HandBlock", "HandsMove", "CrowdGoalMade",
        "CrowdGoalMiss", "BonusPopup", "TimeOutPopUP", "CoinsAdd", "BallTap",
    ];

    private static readonly string[] Music = ["MainMenuMusic", "GameplayMusic"];

    [Fact]
    public void Every_clip_exists_once_and_is_finite_within_full_scale_and_effects_sit_above_the_music()
    {
        // Both sides are sorted and compared in full, so a duplicate fails just as a missing name
        // does.
        Assert.Equal(Effects.Concat(Music).Order(), sounds.Clips.Select(c => c.Name).Order());
        Assert.Equal(SoundLibrary.Names.Order(), sounds.Clips.Select(c => c.Name).Order());

        foreach (SynthClip clip in sounds.Clips)
        {
            Assert.Equal(44100, clip.SampleRate);
            Assert.True(clip.Samples.Length > 441, $"{clip.Name} is shorter than 10 ms");
            // The finite check is needed for a clear rule: NaN and infinity are rejected as such,
            // and the limit of 0.99 keeps samples just under full scale.
            Assert.All(clip.Samples, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= 0.99f, $"{clip.Name}: sample {x}"));
            Assert.Equal(clip.Name is "FireLoop" or "MainMenuMusic" or "GameplayMusic", clip.Loop);
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.True(peak > 0.3f, $"{clip.Name} is nearly silent (peak {peak})");
            if (!clip.Loop) // one-shots start and end exactly at zero: no click when they are triggered or end
            {
                Assert.Equal(0f, clip.Samples[0]);
                Assert.Equal(0f, clip.Samples[^1]);
            }
        }

        // Takes the louder tune and the quietest effect, so if this one pair is in order, every
        // effect peaks above both tunes.
        float musicPeak = Music.Max(m => sounds[m].Samples.Max(MathF.Abs));
        float quietestEffect = Effects.Min(e => sounds[e].Samples.Max(MathF.Abs));
        Assert.InRange(musicPeak, 0.4f, 0.55f);
        Assert.True(quietestEffect > musicPeak, $"effects (min peak {quietestEffect}) must sit above the music ({musicPeak})");
    }

    [Theory]
    [InlineData("MainMenuMusic", MenuGroove.Bpm, MenuGroove.Bars)]
    [InlineData("GameplayMusic", PlayGroove.Bpm, PlayGroove.Bars)]
    public void Music_loops_are_whole_bars_at_least_sixteen_and_calm_menu_is_slower(string name, float bpm, int bars)
    {
        Assert.True(bars >= 16);
        Assert.InRange(bpm, name == "MainMenuMusic" ? 80f : 110f, name == "MainMenuMusic" ? 100f : 130f);
        // Four beats to the bar: at 120 beats a minute, for example, a bar would last 2 s or 88200
        // samples.
        int barSamples = (int)Math.Round(4 * 60.0 / bpm * 44100);
        // Allows one sample of rounding per bar in either direction.
        Assert.InRange(sounds[name].Samples.Length, bars * barSamples - bars, bars * barSamples + bars);
    }

    [Theory]
    [InlineData("MainMenuMusic")]
    [InlineData("GameplayMusic")]
    [InlineData("FireLoop")]
    public void Loops_have_no_click_at_the_loop_point(string name)
    {
        float[] s = sounds[name].Samples;
        int n = s.Length;

        // The seam (last sample -> first sample) must look like any other spot of the signal around it:
        // compare its step and its change of slope with the average over 10 ms on each side.
        const int window = 441;
        double step = 0, bend = 0;
        // Starts at 2 because k = 1 would read s[n], one past the end, and s[-1]. Each turn adds
        // one spot after the seam and one before it.
        for (int k = 2; k < window; k++)
        {
            step += Math.Abs(s[k] - s[k - 1]) + Math.Abs(s[n - k + 1] - s[n - k]);
            bend += Math.Abs(s[k] - 2 * s[k - 1] + s[k - 2]) + Math.Abs(s[n - k + 1] - 2 * s[n - k] + s[n - k - 1]);
        }
        // The loop runs window - 2 = 439 times and adds two values each time, so this divides by
        // 878 to get the average.
        step /= 2 * (window - 2);
        bend /= 2 * (window - 2);

        float seamStep = MathF.Abs(s[0] - s[n - 1]);
        // Compares the slope just after the seam with the slope just before it: a loop can join at
        // equal levels and still have an audible corner.
        float seamBend = MathF.Abs((s[1] - s[0]) - (s[n - 1] - s[n - 2]));
        // The floor of 0.01 keeps the limit from shrinking to almost nothing in a quiet passage. A
        // local step of 0.002 gives a limit of 0.01, and one of 0.02 gives 0.04.
        Assert.True(seamStep <= Math.Max(0.01, 2 * step), $"{name}: seam step {seamStep} vs local {step}");
        Assert.True(seamBend <= Math.Max(0.01, 3 * bend), $"{name}: slope change {seamBend} vs local {bend}");
        if (name != "FireLoop") // the tunes start and end right at a zero crossing
        {
            Assert.InRange(s[0], -0.01f, 0.01f);
            Assert.InRange(s[^1], -0.01f, 0.01f);
        }
    }

    [Fact]
    public void Generation_is_deterministic_for_a_seed_and_the_seed_matters()
    {
        // The shared set was made without naming a seed, so this also requires the default seed to
        // give the same clips as seed 1.
        IReadOnlyList<SynthClip> again = SoundLibrary.GenerateAll(1);
        IReadOnlyList<SynthClip> other = SoundLibrary.GenerateAll(2);
        for (int i = 0; i < again.Count; i++)
        {
            Assert.Equal(sounds.Clips[i].Name, again[i].Name);
            Assert.True(sounds.Clips[i].Samples.AsSpan().SequenceEqual(again[i].Samples), $"{again[i].Name} differs for the same seed");
        }
        // Only the cheer is compared between seeds; the other clips are free to come out the same.
        Assert.False(sounds["CrowdGoalMade"].Samples.AsSpan().SequenceEqual(other.Single(c => c.Name == "CrowdGoalMade").Samples));
    }

    [Fact]
    public void Clips_made_one_at_a_time_out_of_order_and_side_by_side_are_the_library_s()
    {
        // The game makes its clips this way, on worker threads, from the last one first.
        var made = new SynthClip[SoundLibrary.Names.Count];
        // Each turn writes only its own slot, counted from the end, so the parallel turns need no
        // lock. A generator that carried random state from one clip to the next would give
        // different samples here.
        Parallel.For(0, made.Length, i => made[made.Length - 1 - i] = SoundLibrary.Generate(made.Length - 1 - i));
        for (int i = 0; i < made.Length; i++)
        {
            Assert.Equal(sounds.Clips[i].Name, made[i].Name);
            Assert.True(sounds.Clips[i].Samples.AsSpan().SequenceEqual(made[i].Samples), $"{made[i].Name} differs when made on its own");
        }
        // The game's own lookup must return the same samples as the library.
        Assert.True(GameSounds.Get("ButtonClick").Samples.AsSpan().SequenceEqual(sounds["ButtonClick"].Samples));
    }
}
