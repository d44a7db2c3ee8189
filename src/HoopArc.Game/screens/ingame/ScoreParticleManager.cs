using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The short popups of a round ("ScoreParticle", "GoalMiss", "Bonus_Popup", "TimeOut"): they pop in, show the
/// goal's numbers (the score popup) and close themselves after a second with their exit animation. They only
/// display; every goal was already applied when it was made.
/// </summary>
public sealed class ScoreParticleManager : GuiItemsManagerExtended
{
    /// <summary>A popup only shows a result: keys pass to the screen beneath.</summary>
    protected override KeyGroups InputKeys => KeyGroups.None;

    public const float ShowSeconds = 1f;

    public Text? _CoinsText;
    public Text? _ScoreText;
    public Text? _CombosText;
    public Text? _BallsAddedText;
    public Text? _ParticleText;
    public Text? _TeBallsAdded;
    public Text? _TeQuickShotBonusText;
    public Text? _TeQuickShotBonusValue;
    public Text? _TeMiddleText;
    public Text? _TeMiddleValue;
    public Text? _TeMiddleBallValue;

    /// <summary>The goal's or the miss's shape-and-word mark, shown with the colour-blind-safe cues on.</summary>
    public GameObject? _GoCueBadge;

    /// <summary>The score card, which shrinks to the rows it shows.</summary>
    public RectTransform? _TrCard;

    private bool mbClosing;
    private bool mbReplaced;

    private string TemplateName => GameObject.Name;

    protected override void Awake()
    {
        // The pause button stays in view while a popup shows (a button that blinks away at every goal looks broken).
        if (TemplateName == "TimeOut" && GameModeHandler._instance is { } mode) mode._bIsScoreAdded = false;
        if (GUIHandler._sinstance is { } hub)
        {
            hub._TeScore = _ScoreText;
            hub._TeCombos = _CombosText;
            hub._TeBallrTime = _BallsAddedText;
            hub._TeBallsText = _TeBallsAdded;
            hub._TeGoalTExt = _ParticleText;
            hub._TeQuickText = _TeQuickShotBonusText;
            hub._TeQuickValue = _TeQuickShotBonusValue;
            hub._TeAnyText = _TeMiddleText;
            hub._TeCoinsText = _CoinsText;
            hub._TeAnyValue = _TeMiddleValue;
        }
    }

    protected override void Start()
    {
        InitializeChildGUI();
        _GoCueBadge?.SetActive(PlaySettings.ColourBlindCues);
        if (TemplateName == "ScoreParticle") ShowGoal();
        else if (TemplateName == "Bonus_Popup") SoundHandler.instance?.PlayOneShotClip(ePlayClip.BonusPopup);
        BeginEntry(null);
        Invoke(CloseSelf, ShowSeconds);
    }

    // Writes the last goal's numbers into this popup's rows (empty rows stay blank).
    private void ShowGoal()
    {
        var mode = GameModeHandler._instance;
        if (mode is null) return;
        mode.ScoreUpdate(_TeMiddleBallValue?.Value ?? "");
        if (mode.PopupContent is not { } content) return;
        Fill(_ScoreText, content["_TeScore"]);
        Fill(_CombosText, content["_TeCombos"]);
        Fill(_BallsAddedText, content["_TeBallrTime"]);
        Fill(_TeBallsAdded, content["_TeBallsText"]);
        Fill(_TeQuickShotBonusText, content["_TeQuickText"]);
        Fill(_TeQuickShotBonusValue, content["_TeQuickValue"]);
        Fill(_TeMiddleText, content["_TeAnyText"]);
        Fill(_TeMiddleValue, content["_TeAnyValue"]);
        Fill(_CoinsText, content["_TeCoinsText"]);
        Fill(_ParticleText, mode.GoalCaption);
        // The coins value takes the row its label went to.
        if (_CoinsText is not null && RowOf(content.CoinsRow) is { } row && row.RectTransform is { } target && _CoinsText.RectTransform is { } coins)
            coins.AnchoredPosition = target.AnchoredPosition;
        PackRows(content.CoinsRow);
        // The gameplay screen keeps the points line of the goal; the popup is where the player reads it.
        GamePlayScript._sInstance?.WriteGoalLine("", mode.ScoreOnCombosText);
    }

    // Moves the rows that say something up under the points, one after another, and fits the card to them.
    private void PackRows(string coinsRow)
    {
        var rows = new (Text? Caption, Text? Value, string Field)[]
        {
            (_TeQuickShotBonusText, _TeQuickShotBonusValue, "_TeQuickValue"),
            (_BallsAddedText, _TeBallsAdded, "_TeBallsText"),
            (_TeMiddleText, _TeMiddleValue, "_TeAnyValue"),
        };
        var shown = new bool[rows.Length];
        for (int i = 0; i < rows.Length; i++)
            shown[i] = HasText(rows[i].Caption) || HasText(rows[i].Value) || rows[i].Field == coinsRow;
        var slots = ScorePopupLayout.Slots(shown);
        for (int i = 0; i < rows.Length; i++)
        {
            if (slots[i] < 0) continue;
            float y = ScorePopupLayout.RowY(slots[i]);
            MoveTo(rows[i].Caption, y);
            MoveTo(rows[i].Value, y);
            if (rows[i].Field == coinsRow) MoveTo(_CoinsText, y);
        }
        if (_TrCard is null) return;
        var size = new System.Numerics.Vector2(_TrCard.SizeDelta.X, ScorePopupLayout.CardHeight(slots.Count(s => s >= 0)));
        _TrCard.SizeDelta = size;
        // The card's entry animates its size as well; it must grow to the fitted size.
        if (_TrCard.GameObject.GetComponent<GUIAnimator>() is { } animator)
            foreach (var state in animator._GUIAnimationState) state._Size = size;
    }

    private static bool HasText(Text? text) => text is not null && !string.IsNullOrWhiteSpace(text.Value);

    private static void MoveTo(Text? text, float y)
    {
        if (text?.RectTransform is { } rt) rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, y);
    }

    private Text? RowOf(string field) => field switch
    {
        "_TeBallsText" => _TeBallsAdded,
        "_TeQuickValue" => _TeQuickShotBonusValue,
        "_TeAnyValue" => _TeMiddleValue,
        _ => null,
    };

    // The texts carry spaces that once lined them up by hand; the rows line them up now.
    private static void Fill(Text? text, string? value)
    {
        if (text is not null) text.Value = (value ?? "").Trim();
    }

    private void CloseSelf()
    {
        if (mbClosing || _ScreenManager is not { } layer) return;
        mbClosing = true;
        RemoveGUIItemManager(TemplateName, "", layer, 0, false, 0);
    }

    /// <summary>A newer popup of the same kind takes this one's place; the newer one reports the score.</summary>
    public void MarkReplaced() => mbReplaced = true;

    protected override void OnDestroy()
    {
        if (GameModeHandler._instance is { } mode)
        {
            if (!mbReplaced)
            {
                mode._bIsScoreAdded = true;
                mode.UpdateScore();
            }
            if (!mode.IsInPause) GamePlayScript._sInstance?.SetPauseButtonVisible(true);
        }
        else GamePlayScript._sInstance?.SetPauseButtonVisible(true);
    }
}
