using HoopArc.Engine;
using HoopArc.Game.Content.Sounds;

namespace HoopArc.Game;

/// <summary>
/// The generated clips as engine clips, made once per process (scene reloads reuse them). The clips exist at
/// once; each one's samples are synthesised when first needed, or ahead of that on worker threads by the
/// start-up preparation (<see cref="Content.ContentPrep"/>).
/// </summary>
public static class GameSounds
{
    private const int Seed = 1;

    private static readonly AudioClip[] s_clips = Enumerable.Range(0, SoundLibrary.Names.Count)
        .Select(i => AudioClip.CreateGenerated(SoundLibrary.Names[i], () => SoundLibrary.Generate(i, Seed).Samples, SoundLibrary.SampleRate))
        .ToArray();

    private static readonly Dictionary<string, AudioClip> s_byName = s_clips.ToDictionary(c => c.Name, StringComparer.Ordinal);

    public static IReadOnlyDictionary<string, AudioClip> All => s_byName;

    /// <summary>The clip named after a <see cref="SoundLibrary"/> constant.</summary>
    public static AudioClip Get(string name) => s_byName[name];

    /// <summary>The clips in the order to make them ahead of use: the menu's music (needed first, and among the longest) first.</summary>
    internal static IEnumerable<AudioClip> InMakingOrder()
    {
        yield return Get(SoundLibrary.MainMenuMusic);
        yield return Get(SoundLibrary.GameplayMusic);
        foreach (var clip in s_clips)
            if (clip.Name is not (SoundLibrary.MainMenuMusic or SoundLibrary.GameplayMusic)) yield return clip;
    }
}
