using System.Collections;
using System.Globalization;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The interface hub: the three screen layers, the on-screen texts of every round counter and of the coin
/// balance, the flying-coins count of a reward, the game type set-up of the gameplay screen and the end of a round.
/// </summary>
public sealed class GUIHandler : Behaviour, IRoundHud
{
    public static GUIHandler? _sinstance;

    public ScreenManager? _MainScreenManager;
    public ScreenManager? _SubScreenManager;
    public ScreenManager? _PopupScreenManager;

    // Texts of the score popup created last (handed over by the popups, written by the scoring).
    public Text? _TeScore;
    public Text? _TeCombos;
    public Text? _TeBallrTime;
    public Text? _TeGoalTExt;
    public Text? _TeQuickText;
    public Text? _TeQuickValue;
    public Text? _TeBallsText;
    public Text? _TeAnyText;
    public Text? _TeAnyValue;
    public Text? _TeCoinsText;

    /// <summary>The screen that opened the character or ball screen ("ShopPage" or "CurrentSelection").</summary>
    public string _StrPlayerLoadedForm = "";

    /// <summary>Set when the player restarts or leaves for the menu; the scene reloads only then.</summary>
    public bool _bApplicationLoaded;

    private readonly List<Text> mScoreUpdate = new();
    private readonly List<Text> mGoals = new();
    private readonly List<Text> mWastage = new();
    private readonly List<Text> mFired = new();
    private readonly List<Text> mCombos = new();
    private readonly List<Text> mBonus = new();
    private readonly List<Text> mTimeRemains = new();
    private readonly List<Text> mBallsRemains = new();
    private readonly List<Text> mCurrentScore = new();
    private readonly List<Text> mCurrentCombos = new();
    private readonly Dictionary<Text, int> mCoinFontSizes = new();

    public GUIHandler()
    {
        _sinstance = this;
        DataHandler.Hud = this;
    }

    protected override void Awake()
    {
        _sinstance = this;
        DataHandler.Hud = this;
    }

    protected override void OnDestroy()
    {
        if (_sinstance == this) _sinstance = null;
        if (DataHandler.Hud == this) DataHandler.Hud = null;
    }

    private static DataHandler? Data => DataHandler._instance;

    // ----- Text lists -----

    public void AddTextToList(Text pText) { AddTo(mScoreUpdate, pText); UpdateCoinsText(); }
    public void AddGoalsText(Text pText) { AddTo(mGoals, pText); UpdateGoalsText(); }
    public void AddWastageText(Text pText) { AddTo(mWastage, pText); UpdateWastageText(); }
    public void AddFiredText(Text pText) { AddTo(mFired, pText); UpdateFiredText(); }
    public void AddCombosText(Text pText) { AddTo(mCombos, pText); UpdateCombosText(); }
    public void AddBonusText(Text pText) { AddTo(mBonus, pText); UpdateBonusText(); }
    public void AddTimeRemainsText(Text pText) { AddTo(mTimeRemains, pText); UpdateTimeRemainsText(); }
    public void AddBallsRemainingText(Text pText) { AddTo(mBallsRemains, pText); UpdateBallsRemainingText(); }
    public void AddCurrentScoreText(Text pText) { AddTo(mCurrentScore, pText); UpdateCurrentScoreText(); }
    public void AddCurrentCombosText(Text pText) { AddTo(mCurrentCombos, pText); UpdateCurrentCombosText(); }

    public void UpdateGoalsText() => Write(mGoals, Data?._GoalsMadeText);
    public void UpdateWastageText() => Write(mWastage, Data?._WastageText);
    public void UpdateFiredText() => Write(mFired, Data?._BallsFiredText);
    public void UpdateCombosText() => Write(mCombos, Data?._TotalCombosText);
    public void UpdateBonusText() => Write(mBonus, Data?._BonusText);
    public void UpdateTimeRemainsText() => Write(mTimeRemains, Data?._Timeremains);
    public void UpdateBallsRemainingText() => Write(mBallsRemains, Data?._BallsRemaining);
    public void UpdateCurrentScoreText() => Write(mCurrentScore, Data?._CurrentScore);
    public void UpdateCurrentCombosText() => Write(mCurrentCombos, Data?._CurrentCombos);

    public void UpdateCoinsText()
    {
        if (Data is not null) Write(mScoreUpdate, ShownCoins);
        mScoreUpdate.RemoveAll(t => !Exists(t));
        foreach (var text in mScoreUpdate)
        {
            if (!mCoinFontSizes.TryGetValue(text, out int baseSize)) mCoinFontSizes[text] = baseSize = text.FontSize;
            text.FontSize = CoinFontSize(text.Value, baseSize);
        }
        foreach (var gone in mCoinFontSizes.Keys.Where(t => !Exists(t)).ToList()) mCoinFontSizes.Remove(gone);
    }

    /// <summary>Long balances shrink a little so they stay inside the coin badge; the leading blank does not count.</summary>
    public static int CoinFontSize(string shown, int baseSize)
    {
        int digits = shown.Trim().Length;
        return digits > 6 ? 18 : digits > 5 ? 19 : baseSize;
    }

    private static void AddTo(List<Text> list, Text pText)
    {
        list.RemoveAll(t => !Exists(t));
        if (!list.Contains(pText)) list.Add(pText);
    }

    /// <summary>The text a counter shows: "0" for a negative value, else a blank and the shortest form of the value.</summary>
    public static string CounterText(double value)
    {
        if (value < 0) return "0";
        // The counters are written every frame (the clock) and show the same values round after round: the texts
        // of the small whole numbers are made once, the others when first shown and then kept (a bounded number).
        if (value < SmallCounters && value == Math.Floor(value)) return s_smallCounters[(int)value] ??= Format(value);
        lock (s_counterTexts)
        {
            if (s_counterTexts.TryGetValue(value, out var known)) return known;
            if (s_counterTexts.Count >= MaxCounterTexts) s_counterTexts.Clear();
            return s_counterTexts[value] = Format(value);
        }
    }

    private static string Format(double value) => " " + value.ToString("G", CultureInfo.InvariantCulture);

    private const int SmallCounters = 1000;
    private const int MaxCounterTexts = 8192;
    private static readonly string?[] s_smallCounters = BuildSmallCounters();
    private static readonly Dictionary<double, string> s_counterTexts = new();

    private static string?[] BuildSmallCounters()
    {
        var texts = new string?[SmallCounters];
        for (int i = 0; i < texts.Length; i++) texts[i] = Format(i);
        return texts;
    }

    private static void Write(List<Text> list, double? value)
    {
        if (value is not { } v) return;
        var shown = CounterText(v);
        foreach (var text in list)
            if (Exists(text)) text.Value = shown;
    }

    // ----- Opening screens -----

    /// <summary>Opens the gameplay screen in the main layer (a round starts or continues).</summary>
    public void OpenGameplayScreen() => _MainScreenManager?.LoadGUIItemManager("Gameplay");

    /// <summary>
    /// Opens a short popup. A score popup that is still up is replaced, so a quick second goal gets its own popup.
    /// </summary>
    public void OpenPopup(string pName)
    {
        var layer = _PopupScreenManager;
        if (layer is null) return;
        if (layer.GetGUIItemManagerWithName(pName) is { } open)
        {
            if (open is ScoreParticleManager popup) popup.MarkReplaced();
            layer.RemoveGUIItemManager(pName);
        }
        layer.LoadGUIItemManager(pName);
    }

    // ----- Game type set-up -----

    private static bool IsResumedRound
        => BBGameManager.sInstance?._eGameState is eGameState.Pause or eGameState.Revive;

    public void AssignArcadeModeUI(Text pchangeText, Text pShowtext)
    {
        // The round's start values are put in place by the mode handler; a resumed round keeps its own.
        if (!IsResumedRound) GameModeHandler._instance?.BeginRound();
        pchangeText.Value = "Balls Left ";
        pShowtext.GameObject.SetActive(true);
    }

    public void AssignTimeAttackModeUI(Text pchangeText, Text pShowtext)
    {
        if (!IsResumedRound) GameModeHandler._instance?.BeginRound();
        pchangeText.Value = "Time Left ";
        AddTimeRemainsText(pShowtext);
        pShowtext.GameObject.SetActive(true);
    }

    // ----- End of a round -----

    /// <summary>Longest wait for the last goal's score before the revive offer opens anyway.</summary>
    public const float ScoreWaitLimit = 3f;

    public void ReviveCondition()
    {
        var game = BBGameManager.sInstance;
        if (game is not null)
        {
            if (game._eGameState is eGameState.Revive or eGameState.GameOver) return;
            game._eGameState = eGameState.Revive;
        }
        var shot = BBSideControlHandler.sinstance;
        shot?.SetPlayerState(ePlayerState.Idle);
        shot?._AnimPlayer?.Stop();
        switch (BBGameManager._siGameState)
        {
            case 1:
                StartCoroutine(ArcadeRoundEnd());
                break;
            case 2:
                StartCoroutine(TimeAttackRoundEnd());
                break;
        }
    }

    private static bool ScoreAdded
    {
        get
        {
            var mode = GameModeHandler._instance;
            return mode is null || (mode._bIsScoreAdded && !mode.IsCountingUp);
        }
    }

    // The offer waits until the last goal's score is on the board, but never for ever.
    private IEnumerator WaitForScore(float minimum)
    {
        yield return new WaitForSeconds(minimum);
        float waited = minimum;
        while (!ScoreAdded && waited < ScoreWaitLimit)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
    }

    private IEnumerator ArcadeRoundEnd()
    {
        yield return WaitForScore(ScoreAdded ? 0.6f : 0.9f);
        ReviveStep();
    }

    private IEnumerator TimeAttackRoundEnd()
    {
        if (!ScoreAdded) yield return WaitForScore(0.9f);
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.TimeOutPopUP);
        OpenPopup("TimeOut");
        if (GameModeHandler._instance is { } mode) mode._fRefTime = 0f;
        yield return new WaitForSeconds(1.3f);
        ReviveStep();
    }

    private void ReviveStep()
    {
        _MainScreenManager?.RemoveGUIItemManager("Gameplay");
        var popups = _PopupScreenManager;
        popups?.LoadGUIItemManager("Revive");
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.Revive);
        // Without a revive offer to answer, the round is over here.
        if (popups?.GetGUIItemManagerWithName("Revive") is null) RunStats.EndRound();
    }

    public void OnGameOver(GuiItemsManagerExtended mGuiItemsManagerExtended)
    {
        if (BBGameManager.sInstance is { } game) game._eGameState = eGameState.GameOver;
        if (_PopupScreenManager is null || _MainScreenManager is null) return;
        mGuiItemsManagerExtended.RemoveGUIItemManager("Revive", "Gameover", _MainScreenManager, _PopupScreenManager, 0, false, 0);
    }

    /// <summary>Reloads the game scene. It always reloads, so the loading screen can never stay up for ever.</summary>
    public void DisplayLoadingScreen()
    {
        // Nothing marked means nobody chose a retry: the reload then leads to the menu.
        if (!_bApplicationLoaded) BBGameManager._siGameState = 0;
        SceneManager.LoadScene("SideControl");
        Time.TimeScale = 1f;
    }

    // ----- Coin counting -----

    private readonly CoinCounter mCoins = new();

    /// <summary>True while a reward label flies or a count runs.</summary>
    public bool IsCountingCoins => mCoins.Busy;

    /// <summary>
    /// Flies a reward label to the coin display and counts the reward into the shown balance. The store is
    /// credited at once, so a reward can never be lost to a scene reload; rewards are counted one after another.
    /// </summary>
    public void TextMoveing(RectTransform mCurrentPosi, RectTransform mtargetposi, float pSpeed, int pTotalCoinsValue, int pCurrentCoins, AnimationWithCurves_UI? pTextToAnimate, int pCoinsAddingTime)
    {
        int reward = pTotalCoinsValue - pCurrentCoins;
        // Queued first, so the texts the store refreshes already hold the reward back until the count reaches it.
        mCoins.Enqueue(new CoinReward(mCurrentPosi, mtargetposi, pSpeed, reward, pTextToAnimate, Math.Max(1, pCoinsAddingTime)));
        if (reward > 0 && Data is { } data) data._TotalCoins += reward;
        if (!mCoins.Running) StartCoroutine(mCoins.Run(this));
        else UpdateCoinsText();
    }

    /// <summary>The balance the coin texts show: the stored one less what is still being counted.</summary>
    public long ShownCoins => (Data?._TotalCoins ?? 0) - mCoins.Outstanding;

    /// <summary>Ends the scaling animation of an object (the delayed stop of a pulse effect).</summary>
    public void ReceivedCallBackToStopAnimation(GameObject Scalingobj)
    {
        if (!Exists(Scalingobj)) return;
        foreach (var animation in Scalingobj.GetComponents<ActionScript>()) animation.StopAnimating();
    }

    internal void WriteCoins() => UpdateCoinsText();
}

/// <summary>One reward to count into the shown coin balance.</summary>
internal sealed record CoinReward(RectTransform? Label, RectTransform? Target, float Speed, int Amount, AnimationWithCurves_UI? CoinText, int Steps);

/// <summary>
/// Counts rewards into the shown coin balance one at a time, in arrival order: the label flies to the coin
/// display, then the amount is added in steps 0.1 s apart, the last step taking what is left so the total is exact.
/// </summary>
internal sealed class CoinCounter
{
    public const float StepInterval = 0.1f;

    private readonly Queue<CoinReward> mQueue = new();

    /// <summary>Coins already in the store that the coin texts do not show yet.</summary>
    public int Outstanding { get; private set; }

    public bool Running { get; private set; }

    public bool Busy => Running || mQueue.Count > 0;

    public void Enqueue(CoinReward reward)
    {
        if (reward.Amount > 0) Outstanding += reward.Amount;
        mQueue.Enqueue(reward);
    }

    public IEnumerator Run(GUIHandler hub)
    {
        Running = true;
        try
        {
            while (mQueue.Count > 0)
            {
                var reward = mQueue.Peek();
                yield return Fly(hub, reward);
                yield return Count(hub, reward);
                mQueue.Dequeue();
            }
        }
        finally
        {
            Running = false;
        }
    }

    private static IEnumerator Fly(GUIHandler hub, CoinReward reward)
    {
        var label = reward.Label;
        var target = reward.Target;
        if (!EngineObject.Exists(label) || !EngineObject.Exists(target)) yield break;
        var startScale = label!.LocalScale;
        var coinText = reward.CoinText;
        if (EngineObject.Exists(coinText)) coinText!.Animate();
        // A closed screen takes its label with it: the flight then simply ends.
        while (EngineObject.Exists(label) && EngineObject.Exists(target)
               && System.Numerics.Vector3.DistanceSquared(label.Position, target!.Position) >= 0.001f)
        {
            label.Position = Mathx.MoveTowards(label.Position, target.Position, reward.Speed * Time.DeltaTime);
            yield return null;
        }
        if (EngineObject.Exists(coinText))
        {
            coinText!.StopAnimating();
            hub.Invoke(() =>
            {
                if (!EngineObject.Exists(coinText)) return;
                coinText.StopAnimating();
                coinText.Transform.LocalScale = startScale;
            }, 1f);
        }
        if (EngineObject.Exists(label)) label.GameObject.SetActive(false);
    }

    private IEnumerator Count(GUIHandler hub, CoinReward reward)
    {
        if (reward.Amount <= 0) yield break;
        int perStep = reward.Amount / reward.Steps;
        int added = 0;
        for (int step = 0; step < reward.Steps; step++)
        {
            int amount = step == reward.Steps - 1 ? reward.Amount - added : perStep;
            added += amount;
            Outstanding -= amount;
            hub.WriteCoins();
            if (EngineObject.Exists(reward.Label)) SoundHandler.instance?.PlayOneShotClip(ePlayClip.CoinsAdd);
            if (step < reward.Steps - 1) yield return new WaitForSeconds(StepInterval);
        }
    }
}
