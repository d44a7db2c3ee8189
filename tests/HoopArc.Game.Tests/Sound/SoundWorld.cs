using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;

namespace HoopArc.Game.Tests.Sound;

/// <summary>A headless game holding only the sound handler, over a store file that survives a relaunch.</summary>
internal sealed class SoundWorld : IDisposable
{
    public const float Frame = 0.02f;

    private readonly bool _ownsFolder;

    public SoundWorld(string? folder = null, Action? beforeHandler = null)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? Directory.CreateTempSubdirectory("hooparc-sound-").FullName;
        Runtime = new EngineRuntime(new HeadlessBackend(1280, 720, Frame), new EngineConfig { DataFolder = Folder });
        Runtime.MakeCurrent();
        RunStats.Reset();
        // Not in a round: a fresh handler puts the menu tune on.
        BBGameManager._siGameState = 0;
        beforeHandler?.Invoke();
        Handler = SoundHandler.CreateIn(new GameObject("Managers"));
    }

    public string Folder { get; }
    public EngineRuntime Runtime { get; }
    public SoundHandler Handler { get; }
    public RecordingAudioBackend Recording => Runtime.Audio.Recording!;
    public AudioSource Music => Handler._MusicSource!;
    public AudioSource Effects => Handler._SoundSource!;

    /// <summary>Clips started on a channel, in order.</summary>
    public List<string> PlayedOn(string channel) => Recording.Played.Where(p => p.Channel == channel).Select(p => p.Clip).ToList();

    public List<RecordedVoice> VoicesOn(string channel) => Recording.Voices.Where(v => v.Channel == channel).ToList();

    public void Step(int frames = 1)
    {
        Runtime.MakeCurrent();
        for (int i = 0; i < frames; i++) Runtime.Tick(Frame);
    }

    /// <summary>Closes this game (saving the store) and starts a new one over the same folder.</summary>
    public SoundWorld Relaunch()
    {
        Close();
        return new SoundWorld(Folder);
    }

    private void Close()
    {
        Runtime.MakeCurrent();
        Runtime.Shutdown();
        Runtime.Dispose();
    }

    public void Dispose()
    {
        if (Runtime.Objects.Count > 0) Close();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(Folder, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
