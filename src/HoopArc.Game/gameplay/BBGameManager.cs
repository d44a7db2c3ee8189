using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Runs play inside the game scene: decides at scene start between the menu and a round, creates a ball
/// for every shot, pauses and resumes, and prepares the reloads that restart a round or leave for the menu.
/// </summary>
public sealed class BBGameManager : Behaviour
{
    public static BBGameManager? sInstance;

    /// <summary>The chosen game type across scene reloads: 0 none (menu), 1 Arcade, 2 Time Attack.</summary>
    public static int _siGameState;

    /// <summary>The screen sleep timeout found at the first scene start of the process.</summary>
    public static float _sflGameSleepTime;

    public eGameTypes _eGameTypes;
    public Template? _Goball;
    public Template? _GoBallFiring;
    public eGameState _eGameState;
    public Quaternion _QuPoleRotaion = Quaternion.Identity;
    public Vector3 _V3PolePosition;
    public GameObject? _GoPlayer;
    public Material? _MaBallTrialMaterial;
    /// <summary>The trail colour of each ball, by ball number.</summary>
    public readonly List<Color> _BallTrailColors = new();
    public Template? _TutorialPage;
    public GameObject? _GoCreatedBall;
    public Vector3 mVelocityOnPause;
    public GameObject? mClothCollider;
    public GameObject? mboardBlinkmesh;
    public bool _IsPauseButtonsClicked;

    // The one body that a pause froze; resume gives the velocity back to exactly that body.
    private Rigidbody? mPausedBody;
    private bool mIsPaused;
    // Set when the game went away during a round's short break (a celebration, a lesson): play pauses as it resumes.
    private bool mPauseWhenPlayResumes;
    private ObjectCollection? mRegistry;

    public BBGameManager() => sInstance = this;

    protected override void Awake() => sInstance = this;

    protected override void Start()
    {
        if (_sflGameSleepTime == 0f)
        {
            _sflGameSleepTime = Screen.SleepTimeout == 0 ? 1 : Screen.SleepTimeout;
            Screen.SleepTimeout = Screen.NeverSleep;
        }
        SoundHandler.instance?.CheckSoundState();
        SoundHandler.instance?.CheckMusicState();
        DataHandler.ApplyPauseOnFocusLoss();

        mRegistry = ObjectCollection.instance;
        _eGameState = eGameState.None;
        if (mRegistry?._TrMainBasketPole is { } pole)
        {
            _QuPoleRotaion = pole.LocalRotation;
            _V3PolePosition = pole.LocalPosition;
        }

        if (_siGameState != 0)
        {
            PlayerHandler._sinstance?.SetBallMaterial();
            SetShadow(DataHandler.ShadowStrengthFromSetting());
            GameRestart();
        }
        else
        {
            var splash = GameObject.FindIncludingInactive("SplashCanvas");
            if (EngineObject.Exists(splash)) EngineObject.DestroyImmediate(splash);
            MainMenuScript.Open();
        }
        PlayerHandler._sinstance?.PlayerUsage();
        PlayerHandler._sinstance?.BallUsage();
    }

    /// <summary>Starts a round of the chosen type.</summary>
    public void GameRestart()
    {
        SoundHandler.instance?.PlayBackGroundMusic(ePlayBackground.Gameplay);
        switch (_siGameState)
        {
            case 2:
                CameraMovement._instance?.StopMovingCam();
                _eGameTypes = eGameTypes.TimeAttack;
                break;
            case 1:
                CameraMovement._instance?.StopMovingCam();
                _eGameTypes = eGameTypes.Arcade;
                break;
            default:
                return;
        }
        if (GUIHandler._sinstance is { } hud && EngineObject.Exists(hud)) hud.OpenGameplayScreen();
        else StartPlayWithoutScreens();
        LevelHandler._instance?.LoadLevels();
    }

    public void OnStartGame() => ActivateControl(0);

    /// <summary>Creates a new ball and hands it to the shot controller. The argument is ignored.</summary>
    public void ActivateControl(int playerState)
    {
        if (EngineObject.Exists(_GoCreatedBall) && _GoCreatedBall!.Name == "BasketBall")
            EngineObject.Destroy(_GoCreatedBall, 1f);
        if (_Goball is null) return;

        var ball = _Goball.Instantiate();
        ball.Name = "BasketBall";
        _GoCreatedBall = ball;
        if (!(LevelEditor.sinstance?._bisLevelEditMode ?? false)) SetClothColliderToBall(ball);
        ball.Transform.Position = new Vector3(100f, 100f, 100f);
        var handler = ball.GetComponent<BBFlickItemHandler>();
        if (handler is not null)
        {
            handler.Enabled = false;
            handler.ControlCallBack = state => ActivateControl((int)state);
            handler.mbIsGrounded = false;
            handler._bisGoalHappened = false;
        }
        var forward = mRegistry?._TrController?.Forward ?? ObjectCollection.instance?._TrController?.Forward ?? System.Numerics.Vector3.UnitZ;
        BBSideControlHandler.sinstance?.ActivateUserControl(ball, forward, ePlayerState.Tap);
    }

    public void OnLevelComplete() => BBSideControlHandler.sinstance?.SetPlayerState(ePlayerState.Happy);

    public void OnGameRestartEvent()
    {
        Time.TimeScale = 1f;
        LevelHandler._instance?.DestroyLoadedSet();
        MarkApplicationLoaded();
    }

    public void OnGoToMainMenuEvent()
    {
        _siGameState = 0;
        MarkApplicationLoaded();
        Time.TimeScale = 1f;
        LevelHandler._instance?.DestroyLoadedSet();
        SetShadow(DataHandler.ShadowStrengthFromSetting());
    }

    private static void MarkApplicationLoaded()
    {
        if (GUIHandler._sinstance is { } hud) hud._bApplicationLoaded = true;
    }

    /// <summary>Freezes the ball in flight and the player. Pausing twice is the same as pausing once.</summary>
    public void OnPauesEvent()
    {
        if (!mIsPaused)
        {
            mIsPaused = true;
            mPausedBody = CurrentBallBody();
            if (EngineObject.Exists(mPausedBody))
            {
                mVelocityOnPause = mPausedBody!.Velocity;
                mPausedBody.IsKinematic = true;
            }
            SetPlayerAnimationSpeed(0f);
        }
        GamePlayScript._sInstance?.OnDisableUIInteractions();
    }

    public void OnResumeEvent()
    {
        SetPlayerAnimationSpeed(1f);
        _eGameState = eGameState.GamePlay;
        if (mIsPaused && EngineObject.Exists(mPausedBody))
        {
            mPausedBody!.IsKinematic = false;
            mPausedBody.Velocity = mVelocityOnPause;
        }
        mIsPaused = false;
        mPausedBody = null;
        GamePlayScript._sInstance?.OnEnableUIInteractions();
    }

    /// <summary>The body of the ball in flight, or else of the ball waiting in the hand.</summary>
    private static Rigidbody? CurrentBallBody()
    {
        var thrown = BBSideControlHandler.sinstance?.mThrownBody;
        if (EngineObject.Exists(thrown) && !(thrown!.GetComponent<BBFlickItemHandler>()?.mbIsGrounded ?? true)) return thrown;
        return BBFlickItemHandler._sinstance?._RbBasketBall;
    }

    // Until the gameplay screen exists the round's start values are set here and play begins with the level.
    private void StartPlayWithoutScreens()
    {
        GameModeHandler._instance?.BeginRound();
        _eGameState = eGameState.GamePlay;
    }

    private void SetPlayerAnimationSpeed(float speed)
    {
        var anim = _GoPlayer?.GetComponentInChildren<Engine.Animation>(true);
        if (anim is null) return;
        foreach (var state in anim.States) state.Speed = speed;
    }

    /// <summary>
    /// The app went to the background, or the desktop window was minimised or lost its focus: a round in play
    /// pauses and stands still while the game is away (a desktop game keeps running, where a phone would stop it),
    /// and the pause screen opens on return. Play that resumes from a round's short break (a celebration, a lesson)
    /// while the game is still away pauses then.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (_eGameState == eGameState.None && RoundOnScreen) mPauseWhenPlayResumes = true;
            if (_eGameState != eGameState.GamePlay) return;
            if (Host.ExternalInterfaceHandler.Existing is { } bridge) bridge.ExternalBackGroundAds = Host.eEXTERNAL_BackGround_FullAds.Deactivate;
            _eGameState = eGameState.Pause;
            OnPauesEvent();
        }
        else
        {
            mPauseWhenPlayResumes = false;
            if (_eGameState == eGameState.Pause && !_IsPauseButtonsClicked) GamePlayScript._sInstance?.PauseButtonClicked();
        }
    }

    private static bool RoundOnScreen => GamePlayScript._sInstance is { } screen && EngineObject.Exists(screen);

    // Play that resumes while the game is still away pauses at once; the pause screen opens on return.
    protected override void Update()
    {
        if (!mPauseWhenPlayResumes || _eGameState != eGameState.GamePlay) return;
        mPauseWhenPlayResumes = false;
        if (Host.ExternalInterfaceHandler.Existing is { } bridge) bridge.ExternalBackGroundAds = Host.eEXTERNAL_BackGround_FullAds.Deactivate;
        _eGameState = eGameState.Pause;
        OnPauesEvent();
    }

    public void PolerotaionsWhileLoadingLevel()
    {
        var pole = ObjectCollection.instance?._TrMainBasketPole;
        if (pole is null) return;
        pole.LocalRotation = _QuPoleRotaion;
        pole.LocalPosition = _V3PolePosition;
    }

    /// <summary>Sets the shadow strength of every light the data store lists.</summary>
    public void SetShadow(float strength)
    {
        var data = DataHandler._instance;
        if (data is null) return;
        foreach (var light in data._GoDirectionalLight)
            if (EngineObject.Exists(light)) light.ShadowStrength = strength;
    }

    public void SetClothColliderToBall(GameObject ball)
    {
        var cloth = ObjectCollection.instance?._GoClothCollider;
        if (!EngineObject.Exists(cloth)) return;
        cloth!.Transform.SetParent(null, true);
        cloth.Transform.SetParent(ball.Transform, true);
        cloth.Transform.Position = ball.Transform.Position;
        mClothCollider = cloth;
    }

    public void ReParentingClothCollider()
    {
        var cloth = ObjectCollection.instance?._GoClothCollider;
        if (EngineObject.Exists(cloth) && cloth!.Transform.Parent is not null) cloth.Transform.SetParent(null, true);
    }

    public void BoardBlinking(bool show)
    {
        if (EngineObject.Exists(mboardBlinkmesh)) mboardBlinkmesh!.SetActive(show);
    }

    /// <summary>Unlocks the achievements for having played with every character and every ball.</summary>
    public void PlayedWithAllCharacters()
    {
        if (AllSet("Player_", 4)) AcheivementsManager.instance?.AcheivementUnlocking(8);
        if (AllSet("Ball_", 5)) AcheivementsManager.instance?.AcheivementUnlocking(7);
    }

    private static bool AllSet(string prefix, int count)
    {
        for (int i = 0; i < count; i++)
            if (Prefs.GetInt(prefix + i) != 1) return false;
        return true;
    }

    /// <summary>Moves an object's local position toward a target; deactivates it once it is there.</summary>
    public void MoveTowardsMethod(bool flag, GameObject? obj, Vector3 start, Vector3 target, float speed)
    {
        if (!EngineObject.Exists(obj)) return;
        var p = obj!.Transform.LocalPosition;
        if (Mathx.Approximately(p.X, target.X) && Mathx.Approximately(p.Y, target.Y) && Mathx.Approximately(p.Z, target.Z))
        {
            obj.SetActive(false);
            return;
        }
        obj.Transform.LocalPosition = Mathx.MoveTowards(p, target, speed * Time.DeltaTime);
    }
}
