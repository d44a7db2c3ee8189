/*
 * Checks clips whose samples come from a callback that runs on first use. Callers from several
 * threads share one run and one array, and a failed run is remembered and thrown again to later
 * callers.
 */
namespace HoopArc.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public async Task A_generated_clip_makes_its_samples_once_whichever_threads_ask_first()
    {
        int made = 0;
        using var go = new ManualResetEventSlim();
        var clip = AudioClip.CreateGenerated("Tone", () =>
        {
            Interlocked.Increment(ref made);
            // Holds the first run open so that the other askers arrive while it is unfinished; the
            // time limit keeps a broken test from hanging.
            go.Wait(TimeSpan.FromSeconds(5));
            return [0.25f, -0.25f];
        }, 8);
        Assert.False(clip.HasSamples);

        var askers = Enumerable.Range(0, 4).Select(_ => Task.Run(() => clip.Samples)).ToArray();
        await Task.Delay(50);
        go.Set();
        var answers = await Task.WhenAll(askers);

        Assert.Equal(1, made);
        Assert.All(answers, a => Assert.Same(clip.Samples, a));
        Assert.True(clip.HasSamples);
        // Two samples at a rate of 8 last 0.25 s.
        Assert.Equal(0.25, clip.Length, 6);
    }

    [Fact]
    public void A_generated_clip_that_fails_says_so_to_every_caller()
    {
        int tries = 0;
        var clip = AudioClip.CreateGenerated("Broken", () =>
        {
            tries++;
            throw new InvalidOperationException("no synth");
        });
        Assert.Throws<InvalidOperationException>(() => clip.Samples);
        // Length needs the samples too, so it meets the same failure without a second try.
        Assert.Throws<InvalidOperationException>(() => clip.Length);
        Assert.Equal(1, tries);
    }
}
