using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Turns a press, drag and release into the launch velocity of the ball, previews the flight with dots,
/// drives the player's throwing animations and launches the ball. The only place that reads shot input.
/// </summary>
public sealed class BBSideControlHandler : Behaviour
{
    public static BBSideControlHandler? sinstance;

    private static readonly Vector3 HiddenDot = new(-100f, -100f, -100f);
    private static readonly Vector3 HiddenPreviousDot = new(-1000f, -1000f, -1000f);

    public readonly List<GameObject> mListtransdots = new();
    public GameObject[] mTrPrevsArrTrDotList = Array.Empty<GameObject>();
    public Vector3 mV3DefaultBallLocalPos;
    public float mfMaxVelocityMag = 9f;
    public float mfMinVelocityMag = 1f;

    /// <summary>How fast the variable speed grows with the squared drag length (world units at 2 units from the camera).</summary>
    public float mfSquaredDragFactor = ShotRules.DefaultSquaredDragFactor;
    public Engine.Animation? _AnimPlayer;
    public GameObject? _GOBaSketBall;

    public Vector3 _V3CurrentVelocity;
    public Vector3 _V3PrevVelocity;
    public GameObject? mTrFlickObject;
    public Camera? mCamSideCamera;
    public ePlayerState mePlayerState;
    public Vector3 mv3StartPos;
    public Vector3 mV3FlickFwdDir;
    public Vector3 mv3Normal;
    public Vector3 mV3StartPointOnScreen;
    public Vector3 mV3EndPointOnScreen;
    public Vector3 mV3StartPointScr2World;
    public Vector3 mV3EndPointScr2World;
    public Vector3 mv3BallPosOnScreen;
    public Vector3 mv3Temp;
    public Vector3 mV3TransparentDots;
    public float mfCurrentVelocityMag;
    public float mfProjectileAngle;
    public float mfTimeInterval;
    public int miIdleAnimCount;
    public bool mbIsplayerPlacedRight = true;
    public bool _isbonusGained;
    public bool _IsbuttonDown;
    public bool _IsInputOnPauseButton;
    public Vector3 mv3DeltaTouch;
    public float mInitialXVelocity;
    public Vector3 mV3CalculatedVelocity;
    public float mCurrentVelocity;
    public bool mbIsPlayerTapping;
    public Vector3 mV3Right = Vector3.UnitX;
    public Vector3 mV3Left = -Vector3.UnitX;
    public GameObject? _GoThrowedBall;
    public Rigidbody? mThrownBody;

    /// <summary>The parent of the path dots and the landing cue: shown only while the player aims.</summary>
    public GameObject? _GoAimPreview;

    /// <summary>The ring where the previewed flight comes down through the rim's height.</summary>
    public LandingCue? _LandingCue;

    /// <summary>The player whose hand holds the ball (the hand point is in its local frame).</summary>
    public Transform? _TrPlayer;

    /// <summary>The aim of the keyboard and the controller: a virtual pointer read like the mouse in a drag.</summary>
    public readonly DeviceAim mDeviceAim = new();

    /// <summary>The aim in progress is steered by keys or a controller, not the pointer.</summary>
    public bool mbDeviceAiming;

    // The frame a device aim began (its own key must not also throw), and whether the stick has been at rest since
    // shot input opened (a stick already pushed then, say from the pause menu, does not start an aim).
    private int miDeviceAimFrame = -1;
    private bool mbStickArmed;
    private bool mbCancelByDevice;

    /// <summary>How far the stick must be pushed to start an aim, and below which it counts as at rest.</summary>
    public const float StickStart = 0.5f, StickRest = 0.2f;

    public BBSideControlHandler() => sinstance = this;

    /// <summary>A release has started a throw whose ball has not left the hand yet, or is still in the air.</summary>
    public bool IsThrowUnderWay
    {
        get
        {
            if (!Enabled) return false;
            if (mePlayerState == ePlayerState.Throw) return true;
            if (mePlayerState != ePlayerState.Release || !EngineObject.Exists(_GoThrowedBall)) return false;
            var ball = _GoThrowedBall!.GetComponent<BBFlickItemHandler>();
            return ball is not null && !ball.mbIsGrounded;
        }
    }

    private static GameModeHandler? Mode => GameModeHandler._instance;

    /// <summary>
    /// Seconds the pointer must rest after shot input opens (a round starts, play comes back from a pause, a
    /// popup or a dialog) before a press counts: a burst of clicks meant for a menu never turns into throws.
    /// </summary>
    public const float ShotSettleSeconds = 0.4f;

    /// <summary>Shot input in the input router: the bottom layer, which sees only presses nothing above it took.</summary>
    private static InputLayer World => EngineRuntime.Current.Input.Router.World;

    /// <summary>An aim steered by keys or a controller is in progress.</summary>
    public bool IsDeviceAiming => IsAiming && mbDeviceAiming;

    /// <summary>The pointer of the aim: the mouse or finger, or the virtual pointer of a device aim.</summary>
    public Vector2 AimPointer => mbDeviceAiming ? mDeviceAim.Pointer(Screen.Width, Screen.Height) : World.PointerPosition;

    /// <summary>True while a press now would start an aim.</summary>
    public bool IsShotInputOpen => Enabled && World.AcceptsPresses && GameState == eGameState.GamePlay && mbIsPlayerTapping && !_IsbuttonDown;

    private static bool TapScreenShown => TapToPlay.instance is { } tap && EngineObject.Exists(tap);

    private static eGameState GameState => BBGameManager.sInstance?._eGameState ?? eGameState.None;

    protected override void Awake()
    {
        sinstance = this;
        Input.MultiTouchEnabled = false;
        World.SettleSeconds = ShotSettleSeconds;
        World.Listening = false;
        Enabled = false;
        mfCurrentVelocityMag = mfMinVelocityMag;
        mV3StartPointOnScreen = mV3EndPointOnScreen = Vector3.Zero;
        mV3StartPointScr2World = mV3EndPointScr2World = Vector3.Zero;
        mfProjectileAngle = -90f;
        TakeCamera();
        if (mCamSideCamera is not null)
        {
            mV3StartPointOnScreen = Flat(mCamSideCamera.WorldToScreenPoint(mv3StartPos));
            mV3StartPointScr2World = ScreenToWorld(mV3StartPointOnScreen);
        }
        ResetDots();
    }

    private void TakeCamera()
    {
        var camTransform = ObjectCollection.instance?._TrUserCamera;
        if (camTransform is not null) mCamSideCamera = camTransform.GameObject.GetComponent<Camera>();
    }

    private Vector3 HandPoint()
    {
        var player = _TrPlayer ?? ObjectCollection.instance?._GoPlayer?.Transform;
        return player is null ? mV3DefaultBallLocalPos : player.TransformPoint(mV3DefaultBallLocalPos);
    }

    /// <summary>Prepares a shot with this ball. The player-state argument is ignored.</summary>
    public void ActivateUserControl(GameObject ball, Vector3 forward, ePlayerState state)
    {
        mTrFlickObject = ball;
        SetPlayerState(ePlayerState.Tap);
        mV3DefaultBallLocalPos.X = 0f;
        mv3StartPos = HandPoint();
        if (mCamSideCamera is null || !EngineObject.Exists(mCamSideCamera)) TakeCamera();
        if (mCamSideCamera is not null) mv3BallPosOnScreen = Flat(mCamSideCamera.WorldToScreenPoint(mv3StartPos));
        mV3FlickFwdDir = forward.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(forward);
        mv3Normal = ShotRules.NormalOf(mV3FlickFwdDir);
        Enabled = true;
        miIdleAnimCount = 0;
        _V3CurrentVelocity = Vector3.Zero;
        InitialBallVelocity();
    }

    public void InitialBallVelocity()
    {
        _V3CurrentVelocity = ShotRules.BaseVelocity(mV3FlickFwdDir, mv3Normal);
        mInitialXVelocity = _V3CurrentVelocity.X;
        SetDots();
        _V3PrevVelocity = _V3CurrentVelocity;
    }

    public void ResetVelocity()
    {
        _V3CurrentVelocity = Vector3.Zero;
        _V3PrevVelocity = Vector3.Zero;
        InitialBallVelocity();
    }

    public void RestartInput()
    {
        if (GameState == eGameState.Pause) _IsbuttonDown = false;
    }

    private void SetAllSpeeds(float speed, bool onlyIfDifferent)
    {
        if (_AnimPlayer is null) return;
        foreach (var s in _AnimPlayer.States)
            if (!onlyIfDifferent || s.Speed != speed) s.Speed = speed;
    }

    private bool AnimationPlaying => _AnimPlayer is not null && _AnimPlayer.IsPlaying;

    public void SetPlayerState(ePlayerState state)
    {
        mePlayerState = state;
        switch (state)
        {
            case ePlayerState.Tap:
                _IsbuttonDown = false;
                _AnimPlayer?.Play("Tap");
                _GOBaSketBall?.SetActive(true);
                break;
            case ePlayerState.TapIdleTransit:
                Invoke(nameof(Delay), 0.03f);
                // From wherever the dribble has the ball, not from the clip's first pose.
                _AnimPlayer?.CrossFade("TapIdleTransit", 0.06f);
                break;
            case ePlayerState.Idle:
                _AnimPlayer?.Play("Idle");
                break;
            case ePlayerState.Throw:
                SetAllSpeeds(1f, false);
                _AnimPlayer?.Play("Throw");
                break;
            case ePlayerState.ThrowIdle:
                SetAllSpeeds(0.05f, false);
                _AnimPlayer?.Play("ThrowIdle");
                break;
            case ePlayerState.Release:
                _GOBaSketBall?.SetActive(false);
                _AnimPlayer?.Play("Release");
                break;
            case ePlayerState.Happy:
                ObjectCollection.instance?._PLayerSuccessAnimation?.Play("Success_1");
                _AnimPlayer?.Play("Idle");
                _isbonusGained = true;
                Invoke(nameof(StopPlayerSuccessFial), 1.9f);
                break;
            case ePlayerState.Sad:
                ObjectCollection.instance?._PLayerSuccessAnimation?.Play("Failure");
                _AnimPlayer?.Play("Idle");
                Invoke(nameof(StopPlayerSuccessFial), 1.6f);
                break;
        }
    }

    private void Delay() { }

    /// <summary>The end of a celebration: play goes on (or the revive offer stays).</summary>
    private void StopPlayerSuccessFial()
    {
        _IsbuttonDown = false;
        var next = GameState == eGameState.Revive ? eGameState.Revive : eGameState.GamePlay;
        // A celebration only ends into play when nothing else (a pause, a round end) took over meanwhile.
        if (GameState is not eGameState.None and not eGameState.Revive) next = GameState;
        PlayerHandler._sinstance?.StartSuccessSadAnimation(false, ePlayerState.Tap, next);
        if (_isbonusGained)
        {
            GUIHandler._sinstance?.OpenPopup("Bonus_Popup");
            _isbonusGained = false;
        }
    }

    protected override void OnDisable()
    {
        World.Listening = false;
        World.ReadsKeysItself = false;
    }

    /// <summary>
    /// Shot input is open only in play, with no pause, tap card or modal dialog up; each time it opens again only
    /// presses that begin afterwards (once the pointer has rested) can aim.
    /// </summary>
    private static bool ShotInputWanted
        => GameState == eGameState.GamePlay && !(Mode?.IsInPause ?? false) && !TapScreenShown && EngineRuntime.Current.Input.Router.TopModal is null;

    protected override void Update()
    {
        if (GameState == eGameState.GameOver)
        {
            ResetDots();
            Enabled = false;
            return;
        }
        World.Listening = ShotInputWanted;
        // In play the keys steer the shot; the interface's focus navigation leaves them alone.
        World.ReadsKeysItself = World.Listening;
        if (!_IsbuttonDown) mbDeviceAiming = false;
        if (!World.AcceptsPresses) mbStickArmed = false;
        else if (EngineRuntime.Current.Input.LeftStick.Length() < StickRest) mbStickArmed = true;
        // The pause button's press never reaches the 3D view; its mark must not swallow the next real press.
        if (Input.PointerDown && !World.HasPointer) _IsInputOnPauseButton = false;
        // A press taken away mid-aim (the window lost focus) ends the aim without a throw.
        if (_IsbuttonDown && !mbDeviceAiming && mePlayerState is ePlayerState.TapIdleTransit or ePlayerState.ThrowIdle && !World.HasPointer)
        {
            SetPlayerState(ePlayerState.Tap);
            InitialBallVelocity();
            SetAllSpeeds(1f, false);
        }

        switch (mePlayerState)
        {
            case ePlayerState.Tap:
                if (Mode is not null) Mode._BInputCancelation = false;
                _IsbuttonDown = false;
                mbIsPlayerTapping = true;
                if (!AnimationPlaying)
                {
                    miIdleAnimCount++;
                    SetPlayerState(miIdleAnimCount == 5 ? ePlayerState.Tap : ePlayerState.TapIdleTransit);
                }
                break;
            case ePlayerState.TapIdleTransit:
                if (GameState == eGameState.Pause) SetPlayerState(ePlayerState.Tap);
                if (!AnimationPlaying) SetPlayerState(ePlayerState.ThrowIdle);
                break;
            case ePlayerState.Idle:
                if (!AnimationPlaying) SetPlayerState(ePlayerState.TapIdleTransit);
                break;
            case ePlayerState.ThrowIdle:
                SetAllSpeeds(0.05f, true);
                break;
            case ePlayerState.Throw:
                SetAllSpeeds(1f, true);
                mbIsPlayerTapping = false;
                if (AnimationPlaying) return;
                Mode?.FireBallThrowSound();
                if (Mode is not null) Mode._bIsPerfectGoal = true;
                SetPlayerState(ePlayerState.Release);
                if (EngineObject.Exists(mTrFlickObject))
                {
                    mTrFlickObject!.Transform.Position = HandPoint();
                    FlickObject(mTrFlickObject, _V3CurrentVelocity);
                }
                break;
        }

        if (Mode is not null && Mode._BInputCancelation)
        {
            SetPlayerState(ePlayerState.Tap);
            InitialBallVelocity();
            if (!mbCancelByDevice) GamePlayScript._sInstance?.ShowCancelEdges(Input.PointerPosition);
            mbCancelByDevice = false;
            SetAllSpeeds(1f, false);
            return;
        }

        if (GameState != eGameState.GamePlay || !mbIsPlayerTapping || (Mode?.IsInPause ?? false)) return;

        // Only presses the 3D view took, and only ones that began after shot input opened, reach the aim.
        if (World.PointerDown && !_IsbuttonDown)
        {
            if (_IsInputOnPauseButton)
            {
                _IsInputOnPauseButton = false;
                return;
            }
            if (GameState == eGameState.Pause) return;
            _IsbuttonDown = true;
            RoundLog.ShotAimed();
            mV3StartPointOnScreen = new Vector3(World.PointerPosition, 0f);
            mV3StartPointScr2World = ScreenToWorld(mV3StartPointOnScreen);
            // A player already holding the ball up in the aim keeps it there; one dribbling lifts it.
            if (mePlayerState != ePlayerState.ThrowIdle) SetPlayerState(ePlayerState.TapIdleTransit);
        }

        if (!_IsbuttonDown && DeviceAimStarts()) BeginDeviceAim();
        if (PauseKeyPressed())
        {
            PauseFromKeys();
            return;
        }

        if (_IsbuttonDown && mbDeviceAiming) DeviceAimStep();
        if (World.PointerHeld && _IsbuttonDown && !mbDeviceAiming) AimingStep();

        Mode?.InputCancelation();
        if (_IsbuttonDown && CancelPressed()) CancelAim();

        if (_IsbuttonDown && (mbDeviceAiming ? ThrowPressed() : World.PointerUp))
        {
            if (mbDeviceAiming) mDeviceAim.Remember(BasketToTheRight());
            if (Mode is not null) Mode._bIsReleased = true;
            mV3TransparentDots = _V3CurrentVelocity + 0.01f * EngineRuntime.Current.Physics.Gravity;
            SetPlayerState(ePlayerState.Throw);
            TransparentPreviousPath(true);
            RunStats.Shots++;
            RoundLog.ShotReleased(mv3StartPos, ObjectCollection.instance?._GoGoalObject?.Transform.Position ?? mv3StartPos);
        }
    }

    // ----- Aiming with keys or a controller -----

    private static KeyCode KeyOf(ShotAction action) => ControlBindings.Key(action);

    private static KeyCode PadOf(ShotAction action) => ControlBindings.Pad(action);

    private static bool Down(ShotAction action) => World.GetKeyDown(KeyOf(action)) || World.GetKeyDown(PadOf(action));

    private static bool Held(KeyCode key) => key != KeyCode.None && World.GetKey(key);

    /// <summary>The direction the held aiming keys and the D-pad point (each part -1, 0 or 1).</summary>
    private static Vector2 KeyDirection()
    {
        float x = (Held(KeyOf(ShotAction.AimRight)) || Held(KeyCode.JoystickDpadRight) ? 1f : 0f) - (Held(KeyOf(ShotAction.AimLeft)) || Held(KeyCode.JoystickDpadLeft) ? 1f : 0f);
        float y = (Held(KeyOf(ShotAction.AimUp)) || Held(KeyCode.JoystickDpadUp) ? 1f : 0f) - (Held(KeyOf(ShotAction.AimDown)) || Held(KeyCode.JoystickDpadDown) ? 1f : 0f);
        return new Vector2(x, y);
    }

    private static readonly ShotAction[] s_aimActions = { ShotAction.AimUp, ShotAction.AimDown, ShotAction.AimLeft, ShotAction.AimRight };
    private static readonly KeyCode[] s_dpad = { KeyCode.JoystickDpadUp, KeyCode.JoystickDpadDown, KeyCode.JoystickDpadLeft, KeyCode.JoystickDpadRight };

    /// <summary>An aiming key, the D-pad or the throw button went down, or the stick was pushed from rest.</summary>
    private bool DeviceAimStarts()
    {
        if (Down(ShotAction.Throw)) return true;
        foreach (var action in s_aimActions)
            if (World.GetKeyDown(KeyOf(action))) return true;
        foreach (var key in s_dpad)
            if (World.GetKeyDown(key)) return true;
        return mbStickArmed && World.Stick.Length() >= StickStart;
    }

    private void BeginDeviceAim()
    {
        _IsbuttonDown = true;
        mbDeviceAiming = true;
        mbStickArmed = false;
        miDeviceAimFrame = Time.FrameCount;
        mDeviceAim.Begin(BasketToTheRight());
        mV3StartPointOnScreen = new Vector3(DeviceAim.Origin(Screen.Width, Screen.Height), 0f);
        mV3StartPointScr2World = ScreenToWorld(mV3StartPointOnScreen);
        SetPlayerState(ePlayerState.TapIdleTransit);
    }

    private void DeviceAimStep()
    {
        mDeviceAim.Step(KeyDirection(), World.Stick, Time.UnscaledDeltaTime, PlaySettings.AimSensitivity, Screen.Width, Screen.Height);
        AimingStep();
    }

    // The aim's own first key does not throw; the throw key in a later frame does.
    private bool ThrowPressed() => Time.FrameCount != miDeviceAimFrame && Down(ShotAction.Throw);

    /// <summary>The back key (Escape, east, Back) or the bound cancel button, while an aim is on.</summary>
    private static bool CancelPressed() => World.BackPressed || World.GetKeyDown(PadOf(ShotAction.Cancel));

    private bool PauseKeyPressed() => Down(ShotAction.Pause) && GamePlayScript._sInstance is not null;

    /// <summary>Drops the aim without a throw: the ball stays in the hand and the dots go back to the base path.</summary>
    public void CancelAim()
    {
        if (!_IsbuttonDown) return;
        mbCancelByDevice = mbDeviceAiming;
        Mode?.CancelAim(AimPointer);
    }

    private void PauseFromKeys()
    {
        if (_IsbuttonDown) CancelAim();
        GamePlayScript._sInstance?.PauseFromKeys();
    }

    /// <summary>True when the basket is to the right of the ball on the screen (the shot goes to the right).</summary>
    private bool BasketToTheRight()
    {
        var goal = ObjectCollection.instance?._GoGoalObject;
        if (goal is null || mCamSideCamera is null) return mbIsplayerPlacedRight;
        return mv3BallPosOnScreen.X < mCamSideCamera.WorldToScreenPoint(goal.Transform.Position).X;
    }

    private void AimingStep()
    {
        mV3EndPointOnScreen = new Vector3(AimPointer, 0f);
        mV3EndPointScr2World = ScreenToWorld(mV3EndPointOnScreen);

        mbIsplayerPlacedRight = BasketToTheRight();
        mv3Temp = mbIsplayerPlacedRight ? mV3Right : mV3Left;

        var d = mV3EndPointOnScreen - mV3StartPointOnScreen;
        mv3DeltaTouch = d;
        var aim = ShotRules.AimStep(Flat2(mV3StartPointOnScreen), mV3StartPointScr2World, Flat2(mV3EndPointOnScreen), mV3EndPointScr2World,
            _V3CurrentVelocity, _V3PrevVelocity, mInitialXVelocity, mV3FlickFwdDir, mv3Normal, mfMinVelocityMag, mfMaxVelocityMag, mbIsplayerPlacedRight, mfSquaredDragFactor);
        mfCurrentVelocityMag = aim.Speed;
        mfProjectileAngle = aim.Angle;
        _V3CurrentVelocity = aim.Velocity;
        if (aim.StartMoved)
        {
            mV3CalculatedVelocity = aim.Velocity;
            SetStartPos(1);
        }
        mCurrentVelocity = _V3CurrentVelocity.Length();
        SetDots();
    }

    private static Vector2 Flat2(Vector3 v) => new(v.X, v.Y);

    private void SetStartPos(int axis)
    {
        var p = AimPointer;
        if (axis == 2) mV3StartPointOnScreen.Y = p.Y;
        else if (axis == 1) mV3StartPointOnScreen.X = p.X;
        mV3StartPointScr2World = ScreenToWorld(mV3StartPointOnScreen);
    }

    private Vector3 ScreenToWorld(Vector3 screen)
    {
        if (mCamSideCamera is null) return Vector3.Zero;
        return mCamSideCamera.ScreenPointToRay(new Vector2(screen.X, screen.Y)).GetPoint(2f);
    }

    private static Vector3 Flat(Vector3 screen) => new(screen.X, screen.Y, 0f);

    public void SetDots()
    {
        var gravity = EngineRuntime.Current.Physics.Gravity;
        for (int i = 0; i < mListtransdots.Count; i++)
        {
            mfTimeInterval = _V3CurrentVelocity.Length() * ShotRules.DotTimeStepPerSpeed * i;
            if (EngineObject.Exists(mListtransdots[i]))
                mListtransdots[i].Transform.Position = ShotRules.DotPosition(mv3StartPos, _V3CurrentVelocity, gravity, i);
        }
        if (EngineObject.Exists(_LandingCue) && ObjectCollection.instance?._GoGoalObject is { } goal)
            _LandingCue!.Place(mv3StartPos, _V3CurrentVelocity, gravity, goal.Transform.Position);
    }

    /// <summary>An aim is in progress: the pointer is down on the court and the ball is still in the hand.</summary>
    public bool IsAiming => Enabled && _IsbuttonDown && GameState == eGameState.GamePlay
                            && mePlayerState is ePlayerState.TapIdleTransit or ePlayerState.ThrowIdle;

    /// <summary>The arc shows once the ball is up in the aim, where the arc starts (a moment after the press while it comes up from the dribble).</summary>
    private bool ShowsAimPreview => IsAiming && mePlayerState == ePlayerState.ThrowIdle;

    // The arc and its cue show the throw being aimed; at rest they would only suggest that a tap scores.
    protected override void LateUpdate()
    {
        if (EngineObject.Exists(_GoAimPreview) && _GoAimPreview!.ActiveSelf != ShowsAimPreview) _GoAimPreview.SetActive(ShowsAimPreview);
    }

    public void ResetDots()
    {
        TransparentPreviousPath(false);
        mV3StartPointScr2World = Vector3.Zero;
        mV3EndPointScr2World = Vector3.Zero;
        mfProjectileAngle = 0f;
        mV3TransparentDots = Vector3.Zero;
        _V3CurrentVelocity = Vector3.Zero;
        foreach (var dot in mListtransdots)
            if (EngineObject.Exists(dot)) dot.Transform.Position = HiddenDot;
    }

    public void SetDotsState(bool show)
    {
        foreach (var dot in mListtransdots)
            if (EngineObject.Exists(dot)) dot.SetActive(show);
    }

    /// <summary>Hides the last <paramref name="n"/> dots of both rows and shows the others.</summary>
    public void ShowSpheresInPath(int n)
    {
        for (int i = 0; i < mListtransdots.Count; i++)
            if (EngineObject.Exists(mListtransdots[i])) mListtransdots[i].SetActive(i < mListtransdots.Count - n);
        for (int i = 0; i < mTrPrevsArrTrDotList.Length; i++)
            if (EngineObject.Exists(mTrPrevsArrTrDotList[i])) mTrPrevsArrTrDotList[i].SetActive(i < mTrPrevsArrTrDotList.Length - n);
    }

    public void TransparentPreviousPath(bool show)
    {
        if (show)
        {
            if (mV3TransparentDots.LengthSquared() < 1e-10f) return;
            int count = Math.Min(mTrPrevsArrTrDotList.Length, mListtransdots.Count);
            for (int i = 0; i < count; i++)
                if (EngineObject.Exists(mTrPrevsArrTrDotList[i]) && EngineObject.Exists(mListtransdots[i]))
                    mTrPrevsArrTrDotList[i].Transform.Position = mListtransdots[i].Transform.Position;
        }
        else
        {
            foreach (var dot in mTrPrevsArrTrDotList)
                if (EngineObject.Exists(dot)) dot.Transform.Position = HiddenPreviousDot;
        }
    }

    public void OnMissShot() => SetPlayerState(ePlayerState.Happy);

    public void OnLevelComplete() => SetPlayerState(ePlayerState.Happy);

    /// <summary>Launches the ball of this shot with <paramref name="velocity"/>.</summary>
    private void FlickObject(GameObject ball, Vector3 velocity)
    {
        mfCurrentVelocityMag = mfMinVelocityMag;
        mV3StartPointOnScreen = mV3EndPointOnScreen = Vector3.Zero;
        mV3StartPointScr2World = mV3EndPointScr2World = Vector3.Zero;
        mfProjectileAngle = -90f;
        if (mCamSideCamera is not null)
        {
            mV3StartPointOnScreen = Flat(mCamSideCamera.WorldToScreenPoint(mv3StartPos));
            mV3StartPointScr2World = ScreenToWorld(mV3StartPointOnScreen);
        }
        ball.Name = "FlickedObject";
        _GoThrowedBall = ball;
        // The body of the ball being thrown, not of whichever ball was created last.
        mThrownBody = Launch(ball, velocity);
    }

    /// <summary>Sets a ball in the hand flying with <paramref name="velocity"/>: collider on, gravity on, spin, trail.</summary>
    public static Rigidbody? Launch(GameObject ball, Vector3 velocity)
    {
        ball.SetActive(true);
        var body = ball.GetComponent<Rigidbody>();
        var handler = ball.GetComponent<BBFlickItemHandler>();
        var collider = handler?._BallCollider ?? ball.GetComponent<Collider>();
        if (collider is not null) collider.Enabled = true;
        if (body is not null)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Velocity = velocity;
            body.AngularVelocity = 3f * ball.Transform.Right;
        }
        handler?.SetTrailRender(true);
        return body;
    }
}
