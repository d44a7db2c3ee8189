using System.Collections;
using System.Globalization;
using HoopArc.Engine;
using HoopArc.Game.Ads;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// The round's results: statistics, the coins credited, the best score of the game type, the achievements,
/// the rental uses and the score bonus on a filling slider; from here the player retries or returns to the menu.
/// </summary>
public sealed class GameoverScript : GuiItemsManagerExtended
{
    public const string ScreenName = "Gameover";
    public const string LoadingScreen = "LoadingCanvas";
    public const string TimeUpTitle = " Time Up ";
    public const string OutOfBallsTitle = " Out Of Balls ! ";
    // The hub moves the label in interface pixels; this is about half a second across the screen.
    public const float FlyingCoinsSpeed = 900f;
    public static readonly Color TierReachedColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public Text? _TeTotalBalls, _TeWastedBalls, _TeBasket, _TeCombos, _TeScore;
    public Text? _TeCoins;
    public Text? _TeCoinsGained;
    public Text? _TeBestScore, _HighScoreText;
    public Text? _TeGamoOverTitle;
    public Slider? _BonusScoreSlider;
    public GameObject? _GoBarParticle, _GoBarStarParticle, _GoHighScoreParticle;
    public AnimationWithCurves_UI? _AwUI20Coins, _AwUI40Coins, _AwUI80Coins, _AwUI200Coins;
    public Text? _TeScoreBonus2, _TeScoreBonus3, _TeScoreBonus4, _TeScoreBonus5;
    public Text? _TeCoins1, _TeCoins2, _TeCoins3, _TeCoins4;
    public Text? _TeMoveScoreBonus1;
    public AnimationWithCurves_UI? _AWCHighScore, _AWCMainMenu, _AWCRetry, _AWCShare, _AwcLeaderBoard;
    public GameObject? _GoGameDetails;
    public GameObject? _ShareButton, _BtnLeaderBoard;

    /// <summary>"Watch replay": shown when the round just played (or the replay just watched) can be played back.</summary>
    public GameObject? _BtnWatchReplay;

    private float mfCoinsCollected;
    private float mfslidervalue;
    private float mSliderActualValue;
    private int mfBonusScoreCoins;
    private string mStrButtonName = "";
    private bool mbNewBestScore;
    private bool mbBonusSettled;
    private bool mbLeaving;

    public static GameoverScript? instance;

    private static DataHandler? Data => DataHandler._instance;

    private static GUIHandler? Hub => GUIHandler._sinstance;

    private static ExternalInterfaceHandler? Bridge => ExternalInterfaceHandler.Existing;

    private static double RoundScore => Data?._CurrentScore ?? 0;

    /// <summary>The slider's value now (0 to 1).</summary>
    public float SliderValue => mSliderActualValue;

    /// <summary>The coins of the bonus tier reached, once the slider has stopped.</summary>
    public int BonusCoins => mfBonusScoreCoins;

    public bool IsBonusSettled => mbBonusSettled;

    public bool IsNewBestScore => mbNewBestScore;

    public GameoverScript() => instance = this;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        Bridge?.SendRequest(eEXTERNAL_REQ_TYPE.Show_FullScreen_Ads, "3", null);
    }

    protected override void Start()
    {
        InitializeChildGUI();
        // The round is over once its results show (an autoplay run stops here).
        RunStats.EndRound();
        RoundLog.RoundOver(BBGameManager._siGameState, GameModeHandler._instance?.RoundScore ?? (long)RoundScore);

        var bridge = Bridge;
        bridge?.SendRequest(eEXTERNAL_REQ_TYPE.RateApplication, "", null);
        if (bridge is not null) bridge.ExternalBackGroundAds = eEXTERNAL_BackGround_FullAds.Activate;
        BeginEntry(OnEntryCompleted);

        if (bridge?.BuildType is eEXTERNAL_Build_Type.Custom or eEXTERNAL_Build_Type.CustomWithQuit)
        {
            _ShareButton?.SetActive(false);
            _BtnLeaderBoard?.SetActive(false);
        }
        _BtnWatchReplay?.SetActive(Replays.Watchable is not null);
        bridge?.SendRequest(eEXTERNAL_REQ_TYPE.GoogleAnalyticsScreen, "GameOverScreen", null);
        AdsFront.ShowInterestitial();
        if (_GoBarStarParticle is not null) _GoBarStarParticle.Layer = 8;
        if (_GoBarParticle is not null) _GoBarParticle.Layer = 8;
        // The interface draws every layer, so the star shows only once the bar reaches its first marker.
        _GoBarStarParticle?.SetActive(false);
        if (SoundHandler.instance is { } sound && !sound.IsMusicClip(ePlayBackground.MainMenu))
            sound.PlayBackGroundMusic(ePlayBackground.MainMenu);

        if (BBGameManager.sInstance is { } game) game._eGameState = eGameState.GameOver;
        if (_TeGamoOverTitle is not null) _TeGamoOverTitle.Value = BBGameManager._siGameState == 2 ? TimeUpTitle : OutOfBallsTitle;

        var hub = Hub;
        if (hub is not null)
        {
            if (_TeTotalBalls is not null) hub.AddFiredText(_TeTotalBalls);
            if (_TeWastedBalls is not null) hub.AddWastageText(_TeWastedBalls);
            if (_TeBasket is not null) hub.AddGoalsText(_TeBasket);
            if (_TeCombos is not null) hub.AddCombosText(_TeCombos);
            if (_TeScore is not null) hub.AddCurrentScoreText(_TeScore);
        }

        CreditRoundCoins();
        RecordBestScore();
        AcheivementsManager.instance?.CheckAll();
    }

    private void CreditRoundCoins()
    {
        var data = Data;
        int coins = data?._iAwardedCoins ?? 0;
        mfCoinsCollected = coins;
        if (data is not null) data._TotalCoins += coins;
        if (_TeCoinsGained is not null) _TeCoinsGained.Value = " " + coins.ToString(CultureInfo.InvariantCulture);
        if (_TeCoins is not null) Hub?.AddTextToList(_TeCoins);
    }

    private void RecordBestScore()
    {
        var data = Data;
        if (data is null) return;
        float score = (float)RoundScore;
        int type = BBGameManager._siGameState;
        if (type == 2)
        {
            int before = data._BestScoreTimeAttack;
            data.DisplayTimeAttackBestScore(score, _TeBestScore, _HighScoreText);
            mbNewBestScore = data._BestScoreTimeAttack > before;
        }
        else if (type == 1)
        {
            int before = data._BestScoreArcade;
            data.DisplayArcadeBestScore(score, _TeBestScore, _HighScoreText);
            mbNewBestScore = data._BestScoreArcade > before;
        }
        AcheivementsManager.instance?.OnRoundScore(type, RoundScore);
    }

    /// <summary>After the entry: the high-score effect, the rental uses, then the bonus slider.</summary>
    public void OnEntryCompleted()
    {
        // The effect marks a new best of this game type.
        _GoHighScoreParticle?.SetActive(mbNewBestScore);
        CountRentalUse();
        if (mfCoinsCollected > 0f) _TeCoins?.GetComponent<AnimationWithCurves_UI>()?.StopAnimating();
        Invoke(() => StartCoroutine(FillBonusSlider()), 0.05f);
    }

    /// <summary>One round less for the character and the ball in play; used-up rentals are locked again.</summary>
    private static void CountRentalUse()
    {
        var players = PlayerHandler._sinstance;
        if (players is null) return;
        var data = Data;
        int character = data?.PlayerNumber ?? Prefs.GetInt("PlayerNumb");
        int ball = data?.BallNumber ?? Prefs.GetInt("BallNumb");
        players._StrPlayerUse = "Use" + character.ToString(CultureInfo.InvariantCulture);
        players._iPlayerUse = Math.Max(0, players._iPlayerUse - 1);
        players._StrBallUse = "BallUse" + ball.ToString(CultureInfo.InvariantCulture);
        players._iBallUse = Math.Max(0, players._iBallUse - 1);
        players.BallUsage();
        players.PlayerUsage();
    }

    private IEnumerator FillBonusSlider()
    {
        double score = RoundScore;
        mfslidervalue = ScoreBonus.Target(score);
        if (ScoreBonus.ReachesFirstMarker(score))
        {
            if (_GoBarParticle is not null) _GoBarParticle.Layer = 5;
            if (_GoBarStarParticle is not null) _GoBarStarParticle.Layer = 5;
            _GoBarStarParticle?.SetActive(true);
        }
        while (mfslidervalue > mSliderActualValue)
        {
            mSliderActualValue = Mathx.MoveTowards(mSliderActualValue, mfslidervalue, ScoreBonus.SliderSpeed * Time.DeltaTime);
            if (_BonusScoreSlider is not null) _BonusScoreSlider.Value = mSliderActualValue;
            yield return new WaitForSeconds(0.01f);
        }
        AwardTier(ScoreBonus.TierOf(mSliderActualValue));
    }

    private void AwardTier(int tier)
    {
        if (mbBonusSettled) return;
        mbBonusSettled = true;
        mfBonusScoreCoins = ScoreBonus.CoinsOf(tier);
        if (tier < 0) return;
        var (animation, scoreLabel, coinsLabel) = TierElements(tier);
        if (animation is not null)
        {
            animation.Enabled = true;
            animation.Animate();
        }
        if (scoreLabel is not null) scoreLabel.Color = TierReachedColor;
        if (coinsLabel is not null) coinsLabel.Color = TierReachedColor;
        var label = coinsLabel ?? scoreLabel;
        var flying = _TeMoveScoreBonus1;
        if (flying is not null && label is not null) flying.Transform.Position = label.Transform.Position;

        // A round that earned nothing gets no bonus.
        if (_TeCoins is null || mfCoinsCollected <= 0f) return;
        var coinsAnimation = _TeCoins.GetComponent<AnimationWithCurves_UI>();
        coinsAnimation?.StopAnimating();
        var hub = Hub;
        if (hub is null || flying is null || label is null || flying.RectTransform is not { } from || _TeCoins.RectTransform is not { } to)
        {
            if (Data is { } data) data._TotalCoins += mfBonusScoreCoins;
            return;
        }
        flying.Value = label.Value;
        flying.GameObject.SetActive(true);
        // Only the difference of the two amounts is counted, so the bonus goes on its own (the balance may pass 32 bits).
        hub.TextMoveing(from, to, FlyingCoinsSpeed, mfBonusScoreCoins, 0, coinsAnimation, 2);
    }

    private (AnimationWithCurves_UI?, Text?, Text?) TierElements(int tier) => tier switch
    {
        0 => (_AwUI20Coins, _TeScoreBonus2, _TeCoins1),
        1 => (_AwUI40Coins, _TeScoreBonus3, _TeCoins2),
        2 => (_AwUI80Coins, _TeScoreBonus4, _TeCoins3),
        _ => (_AwUI200Coins, _TeScoreBonus5, _TeCoins4),
    };

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
    }

    /// <summary>Plays the next round, as the "Retry" button does (the attract mode's bot uses it).</summary>
    public void Retry()
    {
        if (mbLeaving) return;
        Perform("Retry");
    }

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (mbAnimating || mbLeaving || !_IsButtonInteractable) return;
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
        mStrButtonName = pItem.Name;
        Perform(mStrButtonName);
    }

    public override void OnBackButtonPressed()
    {
        if (!_IsButtonInteractable || mbAnimating || mbLeaving) return;
        if (_GoGameDetails is { ActiveSelf: true })
        {
            ShowDetails(false);
            return;
        }
        mStrButtonName = "MainMenu";
        Perform(mStrButtonName);
    }

    /// <summary>Performs the last selected item again when it was "Retry" or "MainMenu".</summary>
    public void CkButtonClick()
    {
        if (mStrButtonName is "Retry" or "MainMenu") Perform(mStrButtonName);
    }

    private void Perform(string item)
    {
        switch (item)
        {
            case "Share":
                int best = BBGameManager._siGameState == 1 ? Data?._BestScoreArcade ?? 0 : Data?._BestScoreTimeAttack ?? 0;
                Bridge?.SendRequest(eEXTERNAL_REQ_TYPE.ShareScore, best.ToString(CultureInfo.InvariantCulture), null);
                StopButtonAnimations();
                break;
            case "LeaderBoard":
                Bridge?.SendRequest(eEXTERNAL_REQ_TYPE.Show_Score, "", static (_, _, _) => { });
                break;
            case "Info":
                ShowDetails(true);
                break;
            case "Details_Button":
                ShowDetails(false);
                break;
            case "MainMenu":
                Leave();
                BBGameManager.sInstance?.OnGoToMainMenuEvent();
                break;
            case "WatchReplay":
                if (Replays.Watchable is not { } replay || !Replays.Watch(replay, reloadNow: false)) break;
                Leave();
                BBGameManager.sInstance?.OnGameRestartEvent();
                break;
            case "Retry":
                Leave();
                BBGameManager.sInstance?.OnGameRestartEvent();
                Bridge?.SendRequest(eEXTERNAL_REQ_TYPE.GoogleAnalyticsEvent, AnalyticsEvents.GameStartGameOverRetry, null);
                break;
        }
    }

    /// <summary>Fades out to the loading screen. A bonus the slider has not reached yet is paid now, so leaving early loses nothing.</summary>
    private void Leave()
    {
        if (mbLeaving) return;
        mbLeaving = true;
        StopButtonAnimations();
        if (!mbBonusSettled)
        {
            StopAllCoroutines();
            mbBonusSettled = true;
            mfBonusScoreCoins = ScoreBonus.CoinsOf(ScoreBonus.TierOf(ScoreBonus.Target(RoundScore)));
            if (mfCoinsCollected > 0f && Data is { } data) data._TotalCoins += mfBonusScoreCoins;
        }
        var main = _ScreenManager ?? Hub?._MainScreenManager;
        if (main is not null) RemoveGUIItemManager(ScreenName, LoadingScreen, main, 1, true, 1);
    }

    // Focus follows the details panel, so keys and pads reach its close button and come back to "Info".
    private void ShowDetails(bool show)
    {
        if (_GoGameDetails is null) return;
        _GoGameDetails.SetActive(show);
        // The panel was hidden when the screen handed its items their screen; its close button is told now.
        if (show) InitializeChildGUI();
        var focus = show ? _GoGameDetails.Transform.Find("DetailsCard/Details_Button") : Transform.Find("CoinsPanel/Info");
        if (focus is not null) AssignFirstSelected(focus.GameObject);
    }

    private void StopButtonAnimations()
    {
        foreach (var animation in new[] { _AWCHighScore, _AWCMainMenu, _AWCRetry, _AWCShare, _AwcLeaderBoard })
            animation?.StopAnimating();
    }
}
