using System.Collections;
using System.Globalization;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Runs the rules of a round: the Time Attack clock or the Arcade ball stock, and every resolved shot,
/// which it turns into counters, combos, bonuses, quick-shot points, coins, score and added balls or time.
/// </summary>
public sealed class GameModeHandler : Behaviour
{
    public static GameModeHandler? _instance;

    public const int PerfectGoalCoins = 5;
    public const int NormalGoalCoins = 3;
    public const float PerfectGoalSeconds = 5f;
    public const float NormalGoalSeconds = 3f;
    public const int QuickShotPoints = 200;
    public const int CountUpSteps = 5;
    public const float CountUpInterval = 0.1f;
    public const int CountdownStart = 5;

    public float _fRefTime;
    public bool _bIsReleased = true;
    public bool _bIsGoalDone;
    public bool _bIsPerfectGoal = true;
    public Behaviour? _PlayerWalkingScript;
    public Behaviour? _CameraMovingScript;
    public int _iScoreIncreasePercentage = 20;
    public bool _bIsScoreAdded;
    public bool _bCoinsPAgeFromGameover = true;
    public int miBonusRef;
    public int miRefCombo = 3;
    public bool IsInPause;
    public int miEndTime = CountdownStart;
    public bool mblink = true;
    public int miGoalfail;
    public int mprevCombos;
    public int mBasketVal;
    public int miComboFailcount;
    public int miBasketScore;
    public int miBonusScore;
    public int miquickShots;
    public int miBonus;
    public float miFirstBallSelected;
    public bool _BInputCancelation;
    public FillProgressAmountTo? mFillingObjRef;
    public int miAddBalsForcombo = 5;
    public int mitotalBalls;
    public int miBallsAdded;
    public float mfaddedSec;
    public int mitotalScorevalue;
    public int miCoinsAddedvalue;
    public float mScoreToAdd;
    public float mScoreAdded;
    public float mNoOfTimesAdded;
    public int mCoins;

    /// <summary>The quick-shot bar of the gameplay screen; without one the handler keeps an unseen bar of its own.</summary>
    public Image? _ImgFillBarImage;

    /// <summary>Goal captions; an empty list gives an empty caption.</summary>
    public List<string> _PerfectText = ["Perfect!", "Swish!", "Nothing but net!"];
    public List<string> _NormalText = ["Nice shot!", "Good one!", "In it goes!"];

    /// <summary>The caption of the last goal (the HUD's goal text).</summary>
    public string GoalCaption { get; private set; } = "";

    /// <summary>The last goal's points and quick-shot points, as the gameplay screen's combo line shows them.</summary>
    public string ScoreOnCombosText { get; private set; } = "";

    /// <summary>The score popup's texts for the last goal.</summary>
    public ScorePopupContent? PopupContent { get; private set; }

    // Score of every goal applied so far; the HUD's score counts up toward it.
    private long mCommittedScore;
    private bool mRoundStarted;
    private bool mStartBonusGiven;
    private int mRunningCountUps;

    public GameModeHandler() => _instance = this;

    private static DataHandler? Data => DataHandler._instance;

    private static BBGameManager? Game => BBGameManager.sInstance;

    private static bool IsArcade => BBGameManager._siGameState == 1;

    private static bool IsTimeAttack => BBGameManager._siGameState == 2;

    private static eGameState State
    {
        get => Game?._eGameState ?? eGameState.None;
        set
        {
            if (Game is { } game) game._eGameState = value;
        }
    }

    /// <summary>The points of every goal of the round so far (the HUD counts up toward them).</summary>
    public long RoundScore => mCommittedScore;

    /// <summary>True while a goal's score is still counting up on the HUD.</summary>
    public bool IsCountingUp => mRunningCountUps > 0;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        if (BBGameManager._siGameState is 1 or 2) BeginRound();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (State != eGameState.GamePlay) return;
        if (IsTimeAttack)
        {
            if (IsInPause) State = eGameState.Pause;
            else TimeAttackClockStep(Time.DeltaTime);
        }
        else if (IsArcade && Data is { } data && data._BallsRemaining <= 0)
        {
            // "No balls left" rather than "exactly zero", so a stock driven below zero still ends the round.
            ReviveCondition();
        }
    }

    /// <summary>Puts the round's starting values in place: the offered balls or seconds, and empty counters.</summary>
    public void BeginRound()
    {
        RunStats.BeginRound();
        RoundLog.RoundBegan(BBGameManager._siGameState);
        var data = Data;
        if (data is not null)
        {
            if (IsArcade)
            {
                data._BallsRemaining = data._iBallsOfferd;
                data._iTotalBalls = data._iBallsOfferd;
            }
            if (IsTimeAttack)
            {
                _fRefTime = data._fTimeOffers;
                data._Timeremains = MathF.Truncate(_fRefTime);
            }
            data._CurrentScore = 0;
            data._CurrentCombos = 0;
            data._iComboRef = 0;
            data._BonusText = 0;
            data._iAwardedCoins = 0;
        }
        ResetComboWastageFiredBallsInfo();
        mCommittedScore = 0;
        // No ball is in flight yet: a clock that runs out before the first throw must end the round.
        _bIsReleased = false;
        miEndTime = CountdownStart;
        mStartBonusGiven = false;
        if (data is not null && data.PlayerNumber == 3) GrantCharacterStartBonus();
    }

    /// <summary>Character 3's starting bonus, given once per round whichever step applies the character rule.</summary>
    public void GrantCharacterStartBonus()
    {
        if (mStartBonusGiven || BBGameManager._siGameState == 0 || State == eGameState.GameOver) return;
        mStartBonusGiven = true;
        if (IsTimeAttack) AddTime(10f);
        else if (IsArcade) AddBalls(1);
    }

    // ----- The clock -----

    public void TimeAttackClockStep(float dt)
    {
        if (_fRefTime > 0f)
        {
            if (_bIsGoalDone)
            {
                GoalMade();
                _bIsGoalDone = false;
                return;
            }
            _fRefTime -= dt;
            if (Data is { } data) data._Timeremains = MathF.Truncate(MathF.Max(0f, _fRefTime));
            if (_fRefTime > 0f && _fRefTime < miEndTime)
            {
                miEndTime -= 1;
                TimeOutBuzzer();
            }
        }
        if (_fRefTime <= 0f)
        {
            _fRefTime = 0f;
            if (_bIsGoalDone)
            {
                GoalMade();
                _bIsGoalDone = false;
            }
            else if (State != eGameState.GameOver && !_bIsReleased)
            {
                miEndTime = CountdownStart;
                _fRefTime = 0f;
                ReviveCondition();
            }
        }
    }

    public void TimeOutBuzzer()
    {
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.TimeOutBuzzer);
        mblink = !mblink;
        Game?.BoardBlinking(mblink);
    }

    /// <summary>Ends the round: the HUD hub offers the revive when there is one, else play stops here.</summary>
    public void ReviveCondition()
    {
        if (GUIHandler._sinstance is { } hud && EngineObject.Exists(hud))
        {
            hud.ReviveCondition();
            return;
        }
        RunStats.EndRound();
        State = eGameState.Revive;
    }

    // ----- Shots -----

    /// <summary>Applies a resolved shot: a goal if <see cref="_bIsGoalDone"/> is set, else a miss.</summary>
    public void GoalMade()
    {
        if (_bIsGoalDone) ApplyGoal();
        else ApplyMiss();
    }

    private void ApplyMiss()
    {
        var data = Data;
        mfaddedSec = 0f;
        mitotalBalls = 0;
        if (data is not null) data._fFillBarReduceTime = data._fFillBarActualValue;
        mprevCombos = 0;
        _bIsReleased = false;
        miGoalfail += 1;
        if (miGoalfail >= 3)
        {
            miGoalfail = 0;
            Invoke(PlayerFailAnimation, 0.3f);
        }
        SetQuickShotBarValue(QuickShotBar, 0f);
        BasedOnBallSelection(eBallFeatures.ComboShot);
        if (miBonusRef <= 0 && data is not null)
        {
            // The stock never shows less than nothing; the Arcade end test reads "no balls left".
            data._BallsRemaining = Math.Max(0, data._BallsRemaining - 1);
            data._WastageText += 1;
            data._BallsFiredText += 1;
        }
        miBonusRef = 0;
        RunStats.Misses++;
        RoundLog.ShotResolved(goal: false, perfect: false, combo: 0);
    }

    private void ApplyGoal()
    {
        var data = Data;
        mfaddedSec = 0f;
        mitotalBalls = 0;
        GUIHandler._sinstance?.OpenPopup("ScoreParticle");
        int combo = 1;
        if (data is not null)
        {
            data._iComboRef = data._CurrentCombos + 1;
            // The run grows now, not when a popup closes, so a second goal under an open popup counts on.
            data._CurrentCombos = data._iComboRef;
            combo = data._iComboRef;
        }
        mprevCombos += 1;
        if (data is not null && mprevCombos > data._TotalCombosText) data._TotalCombosText += 1;

        bool fire = miRefCombo > 3;
        SoundHandler.instance?.PlayOneShotClip(_bIsPerfectGoal
            ? (fire ? ePlayClip.FireBasketPerfect : ePlayClip.BasketPerfect)
            : (fire ? ePlayClip.FireBasketNormal : ePlayClip.BasketNormal));

        if (miBonusRef <= 0)
        {
            if (data is not null) data._BallsFiredText += 1;
            mBasketVal = 1;
        }
        else
        {
            miBonusRef = 0;
            mBasketVal = 0;
        }

        if (miRefCombo == combo)
        {
            if (data is not null) data._BonusText += 1;
            miBonusRef += 1;
            miRefCombo = combo + 3;
            // The run has just caught fire; later steps of the same run keep the fire burning.
            if (!fire) ParticleHandler._instance?.AddFireParticle();
            Invoke(PlaySuccessAnimation, 0.9f);
        }

        ScoreBasedOnCombo(combo);
        if (!IsTimeAttack) _bIsGoalDone = false;
        BasedOnBallSelection(eBallFeatures.AddQuickshotTime);
        miGoalfail = 0;
        // The combo achievements follow the run of goals itself, not the next bonus threshold.
        AcheivementsManager.instance?.OnGoal(combo, _bIsPerfectGoal);

        RunStats.Goals++;
        if (_bIsPerfectGoal) RunStats.PerfectGoals++;
        RunStats.BestCombo = Math.Max(RunStats.BestCombo, combo);
        RoundLog.ShotResolved(goal: true, _bIsPerfectGoal, combo);

        ScoreUpdate("");
        ApplyGoalToRound();
    }

    /// <summary>Points, quick-shot points, extra ball, coins and seconds of the goal just made.</summary>
    private void ScoreBasedOnCombo(int combo)
    {
        var data = Data;
        _bIsScoreAdded = false;
        miBasketScore = 0;
        miBallsAdded = 0;

        if (QuickShotBar.FillAmount > 0f)
        {
            miquickShots += 1;
            miBonusScore = QuickShotPoints;
            miBonus = QuickShotPoints;
            AcheivementsManager.instance?.OnQuickShot(miquickShots);
        }
        else
        {
            miBonusScore = 0;
            miBonus = 0;
            miquickShots = 0;
        }

        if (combo >= miAddBalsForcombo)
        {
            mitotalBalls = 1;
            miBallsAdded = 1;
            miAddBalsForcombo += 5;
        }

        var captions = _bIsPerfectGoal ? _PerfectText : _NormalText;
        GoalCaption = captions.Count == 0 ? "" : captions[Rng.Range(0, captions.Count)];

        mitotalScorevalue = (int)Math.Min(int.MaxValue, mCommittedScore);
        int perGoal = _bIsPerfectGoal ? data?._iScoreForEachGoal ?? 100 : data?._iGoalForFumbleShot ?? 50;
        miBasketScore = perGoal * combo;
        int coins = _bIsPerfectGoal ? PerfectGoalCoins : NormalGoalCoins;
        float seconds = _bIsPerfectGoal ? PerfectGoalSeconds : NormalGoalSeconds;

        if (mBasketVal == 1 && data is not null) data._GoalsMadeText += 1;
        if (data is not null) data._iAwardedCoins += coins;
        mCoins = coins;

        mfaddedSec = seconds;
        BasedOnBallSelection(eBallFeatures.AddTimeAndBalls);
        ScoreOnCombosText = Int(miBasketScore) + "    " + Int(miBonus);
    }

    /// <summary>Fills the score popup for the goal just made. The text argument is not used.</summary>
    public void ScoreUpdate(string _)
    {
        int combo = Data?._iComboRef ?? 0;
        int basePoints = combo == 0 ? miBasketScore : miBasketScore / combo;
        float earned = IsArcade ? miBallsAdded : mfaddedSec;
        PopupContent = ScorePopupContent.Compose(miBonusScore, basePoints, combo, earned, mCoins, IsArcade);
    }

    /// <summary>
    /// Called when a popup closes. The goal was applied when it was made (exactly once, whichever popups
    /// open and close), so this only records that the popup is gone.
    /// </summary>
    public void UpdateScore() => _bIsScoreAdded = true;

    // Applies the goal to balls, time, coins and score once, at the moment it is made.
    private void ApplyGoalToRound()
    {
        var data = Data;
        int total = miBasketScore + miBonusScore;
        BasedOnBallSelection(eBallFeatures.ScoreIncrease);
        int extra = (int)miFirstBallSelected;
        mCommittedScore += total + extra;
        RunStats.Score += total + extra;
        StartCoroutine(CountUp(total, extra));

        if (data is not null && data._iAwardedCoins != miCoinsAddedvalue) miCoinsAddedvalue = data._iAwardedCoins;

        if (IsArcade && data is not null && data._BallsRemaining != mitotalBalls) AddBalls(mitotalBalls);
        if (IsTimeAttack)
        {
            _fRefTime += mfaddedSec;
            if (miEndTime != CountdownStart)
            {
                miEndTime += (int)mfaddedSec;
                Game?.BoardBlinking(true);
            }
            // mfaddedSec stays for the popup; it was added once, here, and the next shot clears it.
            _bIsReleased = false;
        }
        // The goal's points stay readable for the popup, which fills itself when it starts; the next goal replaces them.
        miFirstBallSelected = 0f;
    }

    /// <summary>Adds a goal's points to the HUD score in five steps of a fifth (the last takes the rest), then the ball-1 extra.</summary>
    private IEnumerator CountUp(int total, int extra)
    {
        mRunningCountUps++;
        try
        {
            int step = total / CountUpSteps;
            int added = 0;
            for (int i = 0; i < CountUpSteps; i++)
            {
                yield return new WaitForSeconds(CountUpInterval);
                int amount = i == CountUpSteps - 1 ? total - added : step;
                added += amount;
                mScoreAdded = added;
                mNoOfTimesAdded = i + 1;
                if (Data is { } data) data._CurrentScore += amount;
            }
            if (extra != 0 && Data is { } d) d._CurrentScore += extra;
        }
        finally
        {
            mRunningCountUps--;
        }
    }

    // ----- Counters -----

    public void AddBalls(int n)
    {
        if (Data is not { } data) return;
        data._BallsRemaining += n;
        data._iTotalBalls += n;
    }

    public void AddTime(float t)
    {
        if (IsTimeAttack) _fRefTime += t;
    }

    public void FireBallThrowSound()
    {
        if (miRefCombo > 3) SoundHandler.instance?.PlayOneShotClip(ePlayClip.FireBallThrow);
    }

    public void ResetComboWastageFiredBallsInfo()
    {
        if (Data is { } data)
        {
            data._WastageText = 0;
            data._GoalsMadeText = 0;
            data._TotalCombosText = 0;
            data._BallsFiredText = 0;
        }
        mprevCombos = 0;
    }

    /// <summary>Ends the run of goals; the end of a fire run gets the failure celebration.</summary>
    public void ResetCombos()
    {
        ParticleHandler._instance?.RemoveFireParticle();
        if (Data is { } data)
        {
            data._CurrentCombos = 0;
            data._iComboRef = 0;
        }
        if (miRefCombo > 3)
        {
            Invoke(PlayerFailAnimation, 0.3f);
            miGoalfail = 0;
        }
        miRefCombo = 3;
    }

    /// <summary>The selected ball's feature step, run at the points of a shot that belong to it.</summary>
    public void BasedOnBallSelection(eBallFeatures feature)
    {
        var data = Data;
        int ball = data?.BallNumber ?? 0;
        switch (feature)
        {
            case eBallFeatures.ScoreIncrease:
                miFirstBallSelected = ball == 1 && mitotalScorevalue > 0
                    ? _iScoreIncreasePercentage * ((miBasketScore + miBonusScore) / 100)
                    : 0f;
                break;
            case eBallFeatures.AddTimeAndBalls:
                if (ball == 2) mfaddedSec += 2f;
                break;
            case eBallFeatures.AddQuickshotTime:
                // Lengthened once until the next miss; measured from the base window so a longer base keeps the feature.
                if (ball == 3 && data is not null && data._fFillBarReduceTime < data._fFillBarActualValue + 1.5f) data._fFillBarReduceTime += 3f;
                break;
            case eBallFeatures.ComboShot:
                if (ball != 4 || (data?._iComboRef ?? 0) <= 0)
                {
                    ResetCombos();
                    return;
                }
                if (miComboFailcount > 0)
                {
                    ResetCombos();
                    miComboFailcount = 0;
                }
                miComboFailcount += 1;
                break;
        }
    }

    // ----- Celebrations -----

    /// <summary>Seconds between looks at a throw that a celebration waits for.</summary>
    public const float CelebrationRetry = 0.05f;

    public void PlaySuccessAnimation()
    {
        // A celebration never takes the ball out of a throw that a release has started: it comes once the ball is away.
        if (ThrowUnderWay)
        {
            Invoke(PlaySuccessAnimation, CelebrationRetry);
            return;
        }
        if (State != eGameState.Revive)
            PlayerHandler._sinstance?.StartSuccessSadAnimation(true, ePlayerState.Happy, eGameState.None);
        SetQuickShotBarValue(QuickShotBar, 1f);
        FillBarAccleration(QuickShotBar, 1f, 10f);
    }

    public void PlayerFailAnimation()
    {
        if (ThrowUnderWay)
        {
            Invoke(PlayerFailAnimation, CelebrationRetry);
            return;
        }
        if (State == eGameState.Revive) return;
        PlayerHandler._sinstance?.StartSuccessSadAnimation(true, ePlayerState.Sad, eGameState.None);
    }

    private static bool ThrowUnderWay => BBSideControlHandler.sinstance is { } shot && EngineObject.Exists(shot) && shot.IsThrowUnderWay;

    // ----- Quick-shot bar -----

    /// <summary>The bar whose fill decides a quick shot.</summary>
    public Image QuickShotBar
    {
        get
        {
            if (!EngineObject.Exists(_ImgFillBarImage))
            {
                _ImgFillBarImage = GameObject.CreateUi("QuickShotFill").AddComponent<Image>();
                _ImgFillBarImage.FillAmount = 0f; // no window is open until a level or a bonus opens one
            }
            return _ImgFillBarImage!;
        }
    }

    public void SetQuickShotBarValue(Image image, float value)
    {
        var animator = TakeFillAnimator();
        image.FillAmount = value;
        if (value == 0f) GamePlayScript._sInstance?.SetQuickBar(false);
        animator.mProgressImage = null;
    }

    public void FillBarAccleration(Image image, float target, float speed) => TakeFillAnimator().CFillProgressAmountTo(image, target, speed);

    private FillProgressAmountTo TakeFillAnimator()
    {
        if (!EngineObject.Exists(mFillingObjRef) || mFillingObjRef!.IsFinished)
            mFillingObjRef = new GameObject("FillProgressAmountTo").AddComponent<FillProgressAmountTo>();
        return mFillingObjRef;
    }

    // ----- Round start -----

    /// <summary>Leaves the tap-to-play screen and starts the round; a second call in the same round does nothing.</summary>
    public void LoadLevelOnTapToPlay()
    {
        if (mRoundStarted) return;
        TapToPlay.instance?.Close();
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
        LoadGameModes();
    }

    /// <summary>Starts the selected game type and its first level set.</summary>
    public void LoadGameModes()
    {
        var game = Game;
        if (game is null) return;
        switch (BBGameManager._siGameState)
        {
            case 2:
                CameraMovement._instance?.StopMovingCam();
                game._eGameTypes = eGameTypes.TimeAttack;
                break;
            case 1:
                CameraMovement._instance?.StopMovingCam();
                game._eGameTypes = eGameTypes.Arcade;
                break;
            default:
                return;
        }
        mRoundStarted = true;
        BeginRound();
        // Without the gameplay screen nothing else would open play.
        if (GUIHandler._sinstance is { } hud && EngineObject.Exists(hud)) hud.OpenGameplayScreen();
        else State = eGameState.GamePlay;
        LevelHandler._instance?.LoadLevels();
    }

    public void PlayerWalkingSceen()
    {
        if (_PlayerWalkingScript is not null) _PlayerWalkingScript.Enabled = true;
        if (_CameraMovingScript is not null) _CameraMovingScript.Enabled = false;
    }

    // ----- Aim cancel -----

    /// <summary>Cancels the aim when the pointer comes near a window edge (an aim with keys or a controller stays clear of them).</summary>
    public void InputCancelation()
    {
        var shot = BBSideControlHandler.sinstance;
        if (_BInputCancelation || shot is null || !shot._IsbuttonDown || shot.mbDeviceAiming) return;
        var p = Input.PointerPosition;
        if (ShotRules.NearHorizontalEdge(p, Screen.Width)) OnEnableCanCellationPopUp(p);
        if (ShotRules.NearVerticalEdge(p, Screen.Height)) OnEnableCanCellationPopUp(p);
    }

    /// <summary>Cancels the aim in progress (the back key or the cancel button), marking where its pointer was.</summary>
    public void CancelAim(System.Numerics.Vector2 pointer)
    {
        if (!_BInputCancelation) OnEnableCanCellationPopUp(pointer);
    }

    private void OnEnableCanCellationPopUp(System.Numerics.Vector2 pointer)
    {
        _BInputCancelation = true;
        if (BBSideControlHandler.sinstance is { } shot) shot._IsbuttonDown = false;
        // The flag itself is cleared by the next Tap frame.
        GamePlayScript._sInstance?.ShowCancelMarker(pointer);
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);
}
