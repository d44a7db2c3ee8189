using System.Collections.Concurrent;
using HoopArc.Engine;

namespace HoopArc.Game.Content;

/// <summary>
/// Makes the game scene's generated pictures, meshes and sounds on a few worker threads ahead of their first
/// use (the pictures while the splash shows), so that the scene is built from finished parts instead of
/// painting about 1.5 million pixels and synthesising over a minute of music on the main thread. Each part is
/// made once per process behind its own lazy cache: whatever the game asks for before it is ready is waited
/// for, and what the preparation never reached is made where it is first needed.
/// </summary>
public static class ContentPrep
{
    private static int s_picturesStarted, s_soundsStarted;

    /// <summary>
    /// Workers per batch: a few, so that the main thread (and the software GL's own threads) keep cores to
    /// themselves.
    /// </summary>
    public static int WorkerCount => Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    /// <summary>
    /// Starts on the pictures and meshes (once per process). The game starts it as it boots, once the window is
    /// open: beside the first frame painting costs that frame nothing measurable, while started before the
    /// window it delayed the window by about 25 ms and gained nothing.
    /// </summary>
    public static void StartPictures()
    {
        if (Interlocked.Exchange(ref s_picturesStarted, 1) == 0) Run(Pictures());
    }

    /// <summary>
    /// Starts on the sounds (once per process). Synthesis allocates a great deal and slows the main thread
    /// beside it: started with the first frame it delayed the game scene by about 50 ms, so the executable
    /// starts it once the game scene has drawn its first frame. The menu's music, asked for in the menu's first
    /// frame, then starts when it is made (a device's backend defers a clip still being made).
    /// </summary>
    public static void StartSounds()
    {
        if (Interlocked.Exchange(ref s_soundsStarted, 1) == 0) Run(GameSounds.InMakingOrder().Select(clip => (Action)(() => MakeSound(clip))));
    }

    /// <summary>
    /// Makes one sound and gives back what making it left behind. Synthesis leaves large temporary arrays,
    /// which only a full collection frees, and a steady frame allocates nothing to cause one: without it they
    /// piled up to about 50 MB of the window's memory. The collection runs in the background, beside the game.
    /// </summary>
    private static void MakeSound(AudioClip clip)
    {
        _ = clip.Samples;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }

    /// <summary>The largest first: the floor, the characters' pictures, the balls, the meshes.</summary>
    private static IEnumerable<Action> Pictures()
    {
        yield return () => _ = CourtVisuals.FloorTexture;
        for (int i = 0; i < CharacterKits.All.Count; i++)
        {
            int character = i;
            yield return () => _ = CharacterKits.KitTexture(character);
            yield return () => _ = CharacterKits.SkinTexture(character);
            yield return () => _ = CharacterKits.HairAndShoesTexture(character);
        }
        for (int i = 0; i < BallVisuals.DesignCount; i++)
        {
            int design = i;
            yield return () => _ = BallVisuals.Texture(design);
        }
        yield return () =>
        {
            PlayerModelBuilder.PrepareMeshes();
            _ = BallVisuals.BallMesh;
            _ = PathDotVisuals.DotMesh;
        };
    }

    private static void Run(IEnumerable<Action> parts)
    {
        var work = new ConcurrentQueue<Action>(parts);
        for (int i = 0; i < WorkerCount; i++)
            new Thread(() => Work(work)) { IsBackground = true, Name = "Content preparation" }.Start();
    }

    private static void Work(ConcurrentQueue<Action> work)
    {
        while (work.TryDequeue(out var make))
        {
            try
            {
                make();
            }
            catch (Exception)
            {
                // The part's cache keeps the failure and raises it where the game asks for the part, as it
                // would without the preparation.
            }
        }
    }
}
