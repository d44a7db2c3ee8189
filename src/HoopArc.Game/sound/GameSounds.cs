using HoopArc.Engine;
using HoopArc.Game.Content.Sounds;

namespace HoopArc.Game;

/// <summary>
/// The generated clips as engine clips, made once per process (scene reloads reuse them).
/// <see cref="Prewarm"/> starts the generation on a worker thread so the first scene does not wait for it.
/// </summary>
public static class GameSounds
{
    private const int Seed = 1;

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> s_clips = new(Generate, LazyThreadSafetyMode.ExecutionAndPublication);

    public static IReadOnlyDictionary<string, AudioClip> All => s_clips.Value;

    /// <summary>The clip named after a <see cref="SoundLibrary"/> constant.</summary>
    public static AudioClip Get(string name) => All[name];

    public static void Prewarm()
    {
        if (!s_clips.IsValueCreated) ThreadPool.QueueUserWorkItem(static _ => _ = s_clips.Value);
    }

    private static IReadOnlyDictionary<string, AudioClip> Generate()
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var clip in SoundLibrary.GenerateAll(Seed))
            clips[clip.Name] = AudioClip.Create(clip.Name, clip.Samples, clip.SampleRate);
        return clips;
    }
}
