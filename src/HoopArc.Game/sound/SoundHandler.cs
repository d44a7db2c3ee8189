using HoopArc.Engine;
using HoopArc.Game.Content.Sounds;

namespace HoopArc.Game;

/// <summary>
/// Everything the game sounds: the two tunes on the music channel (changed with a cross-fade), one-shot
/// effects on the effects channel, the dribble tap and the ring-fire loop. The two volumes live only in the
/// persisted store and are read at every use.
/// </summary>
public sealed class SoundHandler : Behaviour
{
    public const string SoundsVolumeKey = "SoundsVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string InitialVolumeKey = "InitialVolume";
    public const string FaderObjectName = "SoundFading";

    public static SoundHandler? instance;

    public AudioSource? _MusicSource;
    public AudioSource? _SoundSource;
    public AudioSource? _AsBallTapSource;

    public AudioClip? _AcPoleBoardSound;
    public AudioClip? _AcButtonClick;
    public AudioClip? _AcRevive;
    public AudioClip? _AcFireGoalNormal;
    public AudioClip? _AcFireGoalPerfect;
    public AudioClip? _AcGoalNormal;
    public AudioClip? _AcGoalPerfect;
    public AudioClip? _AcTimeOutBuzzer;
    public AudioClip? _AcFireBallTrow;
    public AudioClip? _AcFireLoop;
    public AudioClip? _AcPoleMove;
    public AudioClip? _AcHandsblock;
    public AudioClip? _AcHandsMove;
    public AudioClip? _AcCrowdGoalMade;
    public AudioClip? _AcCrowdGoalMiss;
    public AudioClip? _AcBonusShotPopUp;
    public AudioClip? _AcTimeUpPopUp;
    public AudioClip? _AcCoindAdd;
    public AudioClip? _AcBallTap;
    public AudioClip? _AcMainMenu;
    public AudioClip? _AcGamePlay;

    /// <summary>The latest fader's object and the fader itself.</summary>
    public GameObject? Obj;
    public CSoundFading? mcsoundFading;

    /// <summary>The fire-loop channel found on the ring-flame object.</summary>
    public AudioSource? mAudiosource;

    public SoundHandler() => instance = this;

    /// <summary>Effects volume, 0 to 1 ("SoundsVolume"; 0 when absent). Writing it applies it at once.</summary>
    public float _SoundVolume
    {
        get => ReadVolume(SoundsVolumeKey);
        set
        {
            Prefs.SetFloat(SoundsVolumeKey, Sanitise(value));
            CheckSoundState();
        }
    }

    /// <summary>Music volume, 0 to 1 ("MusicVolume"; 0 when absent). Writing it applies it at once.</summary>
    public float _MusicVolume
    {
        get => ReadVolume(MusicVolumeKey);
        set
        {
            Prefs.SetFloat(MusicVolumeKey, Sanitise(value));
            CheckMusicState();
        }
    }

    /// <summary>
    /// Builds the handler with its three channels under <paramref name="parent"/> and hands it every
    /// generated clip. The music channel starts empty; the first tune asked for fades in.
    /// </summary>
    public static SoundHandler CreateIn(GameObject parent)
    {
        var root = new GameObject("SoundHandler");
        root.SetActive(false);
        root.Transform.SetParent(parent.Transform, false);
        var handler = root.AddComponent<SoundHandler>();
        handler._MusicSource = Channel(root, "MusicSource");
        handler._MusicSource.Loop = true;
        // A channel switched back on (music volume raised from 0) starts its tune again.
        handler._MusicSource.PlayOnAwake = true;
        handler._SoundSource = Channel(root, "SoundSource");
        handler._AsBallTapSource = Channel(root, "BallTapSource");
        handler.UseGeneratedClips();
        root.SetActive(true);
        return handler;
    }

    /// <summary>Fills every clip field from the generated sound library.</summary>
    public void UseGeneratedClips()
    {
        _AcPoleBoardSound = GameSounds.Get(SoundLibrary.PoleBoard);
        _AcButtonClick = GameSounds.Get(SoundLibrary.ButtonClick);
        _AcRevive = GameSounds.Get(SoundLibrary.Revive);
        _AcFireGoalNormal = GameSounds.Get(SoundLibrary.FireBasketNormal);
        _AcFireGoalPerfect = GameSounds.Get(SoundLibrary.FireBasketPerfect);
        _AcGoalNormal = GameSounds.Get(SoundLibrary.BasketNormal);
        _AcGoalPerfect = GameSounds.Get(SoundLibrary.BasketPerfect);
        _AcTimeOutBuzzer = GameSounds.Get(SoundLibrary.TimeOutBuzzer);
        _AcFireBallTrow = GameSounds.Get(SoundLibrary.FireBallThrow);
        _AcFireLoop = GameSounds.Get(SoundLibrary.FireLoop);
        _AcPoleMove = GameSounds.Get(SoundLibrary.PoleMove);
        _AcHandsblock = GameSounds.Get(SoundLibrary.HandBlock);
        _AcHandsMove = GameSounds.Get(SoundLibrary.HandsMove);
        _AcCrowdGoalMade = GameSounds.Get(SoundLibrary.CrowdGoalMade);
        _AcCrowdGoalMiss = GameSounds.Get(SoundLibrary.CrowdGoalMiss);
        _AcBonusShotPopUp = GameSounds.Get(SoundLibrary.BonusPopup);
        _AcTimeUpPopUp = GameSounds.Get(SoundLibrary.TimeOutPopUP);
        _AcCoindAdd = GameSounds.Get(SoundLibrary.CoinsAdd);
        _AcBallTap = GameSounds.Get(SoundLibrary.BallTap);
        _AcMainMenu = GameSounds.Get(SoundLibrary.MainMenuMusic);
        _AcGamePlay = GameSounds.Get(SoundLibrary.GameplayMusic);
    }

    protected override void Awake()
    {
        instance = this;
        // "InitialVolume" is a 0/1 flag; anything but 1 means the first-run volumes were never written.
        if (Prefs.GetInt(InitialVolumeKey) != 1)
        {
            _SoundVolume = 1f;
            _MusicVolume = 1f;
            Prefs.SetInt(InitialVolumeKey, 1);
        }
        else
        {
            // The channels follow the stored volumes from the first frame, not only once the game manager applies them.
            CheckSoundState();
            CheckMusicState();
        }
        if (BBGameManager.sInstance is { } manager) manager._IsPauseButtonsClicked = false;
    }

    protected override void Start()
    {
        // The menu opens at scene start; a round asks for its own tune as it starts.
        if (_MusicSource is { Clip: null } && BBGameManager._siGameState == 0) PlayBackGroundMusic(ePlayBackground.MainMenu);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>How far the music is turned down while the game is away (minimised, or the window lost focus).</summary>
    public const float AwayMusicDuck = 0.25f;

    protected override void OnApplicationPause(bool paused)
    {
        if (_MusicSource is not null) _MusicSource.Duck = paused ? AwayMusicDuck : 1f;
    }

    /// <summary>The effects channel is on exactly when the effects volume is not 0, at that volume.</summary>
    public void CheckSoundState()
    {
        float volume = _SoundVolume;
        if (_SoundSource is not null)
        {
            _SoundSource.Volume = volume;
            _SoundSource.Enabled = volume != 0f;
        }
        // The ring fire follows the effects volume too.
        if (EngineObject.Exists(mAudiosource))
        {
            mAudiosource!.Volume = volume;
            if (volume == 0f) mAudiosource.Stop();
        }
    }

    /// <summary>The music channel is on exactly when the music volume is not 0, at that volume.</summary>
    public void CheckMusicState()
    {
        float volume = _MusicVolume;
        if (_MusicSource is null) return;
        bool wasOn = _MusicSource.IsActiveAndEnabled;
        _MusicSource.Volume = volume;
        _MusicSource.Enabled = volume != 0f;
        if (volume == 0f) CancelFade();
        else if (!wasOn && _MusicSource.Clip is { } tune && _MusicSource.IsActiveAndEnabled) RunStats.Count(RunStats.Sounds, tune.Name);
    }

    /// <summary>Plays an effect once over whatever is playing, unless the effects volume is 0 or the id has no clip.</summary>
    public void PlayOneShotClip(ePlayClip mePlayClip)
    {
        if (_SoundVolume == 0f) return;
        var clip = ClipFor(mePlayClip);
        if (clip is null) return;
        PlayEffect(clip, 1f);
    }

    /// <summary>The dribble tap at <paramref name="vol"/> on the effects channel, unless the effects volume is 0.</summary>
    public void PlayOneShotClipBallTap(float vol)
    {
        if (_SoundVolume == 0f || _AcBallTap is null) return;
        PlayEffect(_AcBallTap, vol);
    }

    /// <summary>
    /// Changes the tune with a cross-fade. A fade still running is cut short and the new one continues from
    /// the current volume back up to the stored music volume. At music volume 0 the tune is swapped silently,
    /// so the right one starts when the volume is raised.
    /// </summary>
    public void PlayBackGroundMusic(ePlayBackground mePlayBackground)
    {
        var tune = mePlayBackground switch
        {
            ePlayBackground.MainMenu => _AcMainMenu,
            ePlayBackground.Gameplay => _AcGamePlay,
            _ => null,
        };
        if (tune is null || _MusicSource is null) return;
        CancelFade();
        float volume = _MusicVolume;
        if (volume == 0f)
        {
            _MusicSource.Clip = tune;
            return;
        }
        Obj = new GameObject(FaderObjectName);
        mcsoundFading = Obj.AddComponent<CSoundFading>();
        mcsoundFading.FadeToClip(_MusicSource, tune, volume);
    }

    /// <summary>True when the music channel holds <paramref name="tune"/> (screens skip asking for the tune already set).</summary>
    public bool IsMusicClip(ePlayBackground tune)
        => _MusicSource?.Clip is { } clip && clip == (tune == ePlayBackground.MainMenu ? _AcMainMenu : _AcGamePlay);

    /// <summary>Starts the fire loop on the audio channel of <paramref name="ringFlame"/> (the particle handler's ring fire).</summary>
    public void FireParticleSoundLoop(GameObject? ringFlame)
    {
        float volume = _SoundVolume;
        if (volume == 0f || !EngineObject.Exists(ringFlame) || _AcFireLoop is null) return;
        var channel = ringFlame!.GetComponent<AudioSource>() ?? ringFlame.AddComponent<AudioSource>();
        mAudiosource = channel;
        channel.Enabled = true;
        channel.Loop = true;
        channel.Volume = volume;
        channel.Clip = _AcFireLoop;
        channel.Play();
        if (channel.IsActiveAndEnabled) RunStats.Count(RunStats.Sounds, _AcFireLoop.Name);
    }

    /// <summary>The clip an effect id plays, or null for the ids without one.</summary>
    public AudioClip? ClipFor(ePlayClip id) => id switch
    {
        ePlayClip.PoleBoard => _AcPoleBoardSound,
        ePlayClip.ButtonClick => _AcButtonClick,
        ePlayClip.Revive => _AcRevive,
        ePlayClip.FireBasketNormal => _AcFireGoalNormal,
        ePlayClip.FireBasketPerfect => _AcFireGoalPerfect,
        ePlayClip.BasketNormal => _AcGoalNormal,
        ePlayClip.BasketPerfect => _AcGoalPerfect,
        ePlayClip.TimeOutBuzzer => _AcTimeOutBuzzer,
        ePlayClip.FireBallThrow => _AcFireBallTrow,
        ePlayClip.FireLoop => _AcFireLoop,
        ePlayClip.PoleMove => _AcPoleMove,
        ePlayClip.HandBlock => _AcHandsblock,
        ePlayClip.HandsMove => _AcHandsMove,
        ePlayClip.CrowdGoalMade => _AcCrowdGoalMade,
        ePlayClip.CrowdGoalMiss => _AcCrowdGoalMiss,
        ePlayClip.BonusPopup => _AcBonusShotPopUp,
        ePlayClip.TimeOutPopUP => _AcTimeUpPopUp,
        ePlayClip.CoinsAdd => _AcCoindAdd,
        _ => null,
    };

    private void PlayEffect(AudioClip clip, float volumeScale)
    {
        if (_SoundSource is null || !_SoundSource.IsActiveAndEnabled) return;
        _SoundSource.PlayOneShot(clip, volumeScale);
        RunStats.Count(RunStats.Sounds, clip.Name);
    }

    private void CancelFade()
    {
        if (EngineObject.Exists(mcsoundFading)) mcsoundFading!.Enabled = false;
        if (EngineObject.Exists(Obj)) EngineObject.Destroy(Obj);
        Obj = null;
        mcsoundFading = null;
    }

    private static AudioSource Channel(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        return go.AddComponent<AudioSource>();
    }

    // Stored volumes may be anything: a missing number reads as full volume, the rest is kept within 0..1.
    private static float ReadVolume(string key) => Sanitise(Prefs.GetFloat(key, 0f));

    private static float Sanitise(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
}
