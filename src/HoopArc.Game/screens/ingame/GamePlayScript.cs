using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Ads;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// The gameplay screen: the round's live numbers, the quick-shot bar, the goal line, the aim-cancel marks
/// and the pause button. Starting it puts the game into play.
/// </summary>
public sealed class GamePlayScript : GuiItemsManagerExtended, IUIImplementable
{
    public static GamePlayScript? _sInstance;

    /// <summary>How far from a window edge (pixels) a cancelled aim lights that edge's indicator.</summary>
    public const float CancelEdge = 40f;

    public Text? _TeScore;
    public Text? _TeCombos;
    public Text? _TeBallsRemains;
    public Text? _TeBasket;
    public Text? _TeGamePlaytext;
    public Text? _TeCoins;
    public Text? _TeGoalParticleText;
    public Text? _TeScoreOncombos;
    public Image? _ImgFillBarImage;
    public Image? _ImgFillBarBG;
    public GameObject? _GoPauseButton;
    public Image? _ImgCancelLeft;
    public Image? _ImgCancelRight;
    public Image? _ImgCancelTop;
    public Image? _ImgCancelDown;
    public GameObject? _GoCancelIMG;

    /// <summary>"On target" or "Off target" beside the landing cue, with the colour-blind-safe cues on.</summary>
    public Text? _TeCueTag;

    public const string OnTarget = "On target", OffTarget = "Off target";

    private int miShownAwardedCoins = -1;

    /// <summary>The back key pauses; every other key and the pointer are left to the shot beneath.</summary>
    protected override KeyGroups InputKeys => KeyGroups.Back;

    public GamePlayScript() => _sInstance = this;

    private static BBGameManager? Game => BBGameManager.sInstance;

    protected override void Awake()
    {
        _sInstance = this;
        // The bar must be the mode handler's before the first level fills it.
        if (GameModeHandler._instance is { } mode && _ImgFillBarImage is not null) mode._ImgFillBarImage = _ImgFillBarImage;
        SetQuickBar(false);
    }

    protected override void OnEnable()
    {
        var bridge = ExternalInterfaceHandler.Existing;
        if (bridge is not null && bridge.ExternalBackGroundAds == eEXTERNAL_BackGround_FullAds.Activate)
            bridge.ExternalBackGroundAds = eEXTERNAL_BackGround_FullAds.Deactivate;
    }

    protected override void Start()
    {
        InitializeChildGUI();
        BeginEntry(null);
        var game = Game;
        var hub = GUIHandler._sinstance;
        if (game is not null) game._IsPauseButtonsClicked = false;
        if (hub is not null && _TeGamePlaytext is not null && _TeBallsRemains is not null)
        {
            if (game?._eGameTypes == eGameTypes.TimeAttack) hub.AssignTimeAttackModeUI(_TeGamePlaytext, _TeBallsRemains);
            else if (game?._eGameTypes == eGameTypes.Arcade) hub.AssignArcadeModeUI(_TeGamePlaytext, _TeBallsRemains);
        }
        var mode = GameModeHandler._instance;
        if (game?._eGameState == eGameState.Revive && mode is not null && _ImgFillBarImage is not null)
        {
            SetQuickBar(true);
            mode.SetQuickShotBarValue(_ImgFillBarImage, 1f);
            mode.FillBarAccleration(_ImgFillBarImage, 1f, 10f);
        }
        // The tutorial holds play until the player dismisses it.
        if (game is not null && !TutorialScript.IsShowing) game._eGameState = eGameState.GamePlay;
        if (hub is not null)
        {
            if (_TeScore is not null) hub.AddCurrentScoreText(_TeScore);
            if (_TeCombos is not null) hub.AddCurrentCombosText(_TeCombos);
            if (_TeBallsRemains is not null && game?._eGameTypes != eGameTypes.TimeAttack) hub.AddBallsRemainingText(_TeBallsRemains);
            if (_TeBasket is not null) hub.AddGoalsText(_TeBasket);
        }
        SkinFadedBall();
        MarkPlayedWith();
        ShowAwardedCoins();
    }

    protected override void OnDestroy()
    {
        if (_sInstance == this) _sInstance = null;
        var bridge = ExternalInterfaceHandler.Existing;
        if (bridge is not null && bridge.ExternalBackGroundAds == eEXTERNAL_BackGround_FullAds.Deactivate)
            bridge.ExternalBackGroundAds = eEXTERNAL_BackGround_FullAds.Activate;
    }

    protected override void Update()
    {
        base.Update();
        ShowAwardedCoins();
        // A controller that goes away mid-round leaves its player without a way to play on: the round waits.
        // (Not while the bot plays: nobody's controller went.)
        if (EngineRuntime.Current.Input.GamepadsDisconnected > 0 && InPlay && !AttractMode.BotPlays) PauseForLostController();
    }

    protected override void LateUpdate()
    {
        // While an aim is on, the back key cancels it (the shot controller beneath takes it); otherwise it pauses.
        var keys = BBSideControlHandler.sinstance is { IsAiming: true } ? KeyGroups.None : InputKeys;
        if (Layer.Keys != keys) Layer.Keys = keys;
        PlaceCueTag();
    }

    // The tag sits just above the landing cue on the screen and says whether the aim drops cleanly through the rim.
    private void PlaceCueTag()
    {
        if (_TeCueTag is null || _TeCueTag.Transform.Parent is not { } tag) return;
        var shot = BBSideControlHandler.sinstance;
        var cue = shot?._LandingCue;
        var camera = shot?.mCamSideCamera;
        bool show = PlaySettings.ColourBlindCues && shot is { IsAiming: true } && cue is { HasCrossing: true } && camera is not null;
        Vector3 pixel = default;
        if (show)
        {
            pixel = camera!.WorldToScreenPoint(cue!.Transform.Position);
            show = pixel.Z > 0f;
        }
        if (tag.GameObject.ActiveSelf != show) tag.GameObject.SetActive(show);
        if (!show || tag is not RectTransform rt || Transform is not RectTransform root) return;
        string word = cue!.IsInside ? OnTarget : OffTarget;
        if (_TeCueTag.Value != word) _TeCueTag.Value = word;
        // Beside the cue rather than over it, so the rim and the board stay in view; kept inside the screen.
        var local = root.InverseTransformPoint(new Vector3(EngineRuntime.Current.Ui.ScreenToCanvas(new Vector2(pixel.X, pixel.Y)), 0f));
        var half = (root.Size - rt.SizeDelta) * 0.5f;
        var at = new Vector2(local.X + CueTagOffset.X, local.Y + CueTagOffset.Y);
        rt.AnchoredPosition = Vector2.Clamp(at, -half, half);
    }

    private static readonly Vector2 CueTagOffset = new(105f, 0f);

    private static void SkinFadedBall()
    {
        var registry = ObjectCollection.instance;
        var data = DataHandler._instance;
        if (registry?._MaBallFadeOut is not { } faded || data is null || registry._BallTextures.Count == 0) return;
        faded.MainTexture = registry._BallTextures[Math.Clamp(data.BallNumber, 0, registry._BallTextures.Count - 1)];
    }

    private static void MarkPlayedWith()
    {
        var data = DataHandler._instance;
        if (data is null) return;
        if (Prefs.GetInt("Player_" + data.PlayerNumber) == 0) Prefs.SetInt("Player_" + data.PlayerNumber, 1);
        if (Prefs.GetInt("Ball_" + data.BallNumber) == 0) Prefs.SetInt("Ball_" + data.BallNumber, 1);
        Game?.PlayedWithAllCharacters();
    }

    private void ShowAwardedCoins()
    {
        int coins = DataHandler._instance?._iAwardedCoins ?? 0;
        if (coins == miShownAwardedCoins || _TeCoins is null) return;
        miShownAwardedCoins = coins;
        _TeCoins.Value = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ----- Pausing -----

    private static bool InPlay => Game?._eGameState == eGameState.GamePlay;

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (pItem.Name != "Pause" || IsAnimating || !InPlay) return;
        // The pause button also asks the in-app ad layer; asked here, once the press is a pause, so an ad never
        // covers a round that goes on because the release landed elsewhere.
        AdsFront.ShowInterestitial();
        RequestPause(closePopups: false);
    }

    public override void OnBackButtonPressed()
    {
        if (!_IsButtonInteractable || !InPlay) return;
        RequestPause(closePopups: true);
    }

    /// <summary>The pause key (P or the controller's Start, unless rebound) in play.</summary>
    public void PauseFromKeys()
    {
        if (_IsButtonInteractable && InPlay) RequestPause(closePopups: true);
    }

    private void PauseForLostController()
    {
        BBSideControlHandler.sinstance?.CancelAim();
        GUIHandler._sinstance?._PopupScreenManager?.CloseScreenManager();
        if (Game is { } game) game._eGameState = eGameState.Pause;
        PauseButtonClicked();
    }

    private void RequestPause(bool closePopups)
    {
        ExternalInterfaceHandler.Instance.SendRequest(eEXTERNAL_REQ_TYPE.Show_FullScreen_Ads, "2", null);
        if (closePopups) GUIHandler._sinstance?._PopupScreenManager?.CloseScreenManager();
        if (Game is { } game) game._eGameState = eGameState.Pause;
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
        PauseButtonClicked();
    }

    /// <summary>Opens the pause screen and freezes play (also when the app comes back from the background).</summary>
    public void PauseButtonClicked()
    {
        var hub = GUIHandler._sinstance;
        if (hub?._SubScreenManager is { } sub && sub.GetGUIItemManagerWithName("Pause") is null)
            RemoveGUIItemManager("", "Pause", sub, 0, false, 0);
        Game?.OnPauesEvent();
    }

    /// <summary>The pause button's press: it must not also start an aim.</summary>
    public void OnPauseClicked()
    {
        if (BBSideControlHandler.sinstance is { } shot) shot._IsInputOnPauseButton = true;
    }

    public void SetPauseButtonVisible(bool visible)
    {
        if (_GoPauseButton is not null && Exists(_GoPauseButton)) _GoPauseButton.SetActive(visible);
    }

    // ----- Quick-shot bar, goal line, aim cancel -----

    public void SetQuickBar(bool mbool)
    {
        mbQuickBarWanted = mbool;
        ShowQuickBar();
    }

    private bool mbQuickBarWanted;
    private bool mbCloseUp;

    /// <summary>The panels along the top of the screen (score, balls or time, coins, pause): the close-up keeps the player's head below them.</summary>
    public readonly List<RectTransform> _TopPanels = new();

    /// <summary>
    /// The celebration close-up is on screen: the quick-shot bar, which belongs to the shot, stays out of it
    /// (it keeps filling, and shows again as it is when the close-up ends).
    /// </summary>
    public void SetCloseUp(bool closeUp)
    {
        mbCloseUp = closeUp;
        ShowQuickBar();
    }

    public bool IsCloseUp => mbCloseUp;

    private void ShowQuickBar()
    {
        bool show = mbQuickBarWanted && !mbCloseUp;
        if (_ImgFillBarImage is not null && Exists(_ImgFillBarImage)) _ImgFillBarImage.Enabled = show;
        if (_ImgFillBarBG is not null && Exists(_ImgFillBarBG)) _ImgFillBarBG.GameObject.SetActive(show);
    }

    /// <summary>The share of the window's height, from its top, that the top panels cover (0 when there are none).</summary>
    public float TopBandShare()
    {
        var ui = EngineRuntime.Current?.Ui;
        int height = Screen.Height;
        if (ui is null || height <= 0) return 0f;
        float lowest = height;
        foreach (var panel in _TopPanels)
            if (Exists(panel) && panel.GameObject.ActiveInHierarchy) lowest = MathF.Min(lowest, ui.ScreenRect(panel).YMin);
        return Math.Clamp(1f - lowest / height, 0f, 0.5f);
    }

    /// <summary>Writes the goal caption and the points line (shown where the screen has them).</summary>
    public void WriteGoalLine(string caption, string pointsOnCombo)
    {
        if (_TeGoalParticleText is not null) _TeGoalParticleText.Value = caption;
        if (_TeScoreOncombos is not null) _TeScoreOncombos.Value = pointsOnCombo;
    }

    /// <summary>A missed ball: the miss popup says "Missed", once.</summary>
    public void ShowMissFeedback()
    {
        WriteGoalLine("", "Missed");
        GUIHandler._sinstance?.OpenPopup("GoalMiss");
    }

    /// <summary>Lights the indicator of every window edge the pointer is near when an aim is cancelled.</summary>
    public void ShowCancelEdges(Vector2 pointer)
    {
        // Each indicator points back into the window, away from the edge it sits on.
        Flash(_ImgCancelDown, pointer.Y <= CancelEdge);
        Flash(_ImgCancelTop, pointer.Y >= Screen.Height - CancelEdge);
        Flash(_ImgCancelRight, pointer.X <= CancelEdge);
        Flash(_ImgCancelLeft, pointer.X >= Screen.Width - CancelEdge);
    }

    private void Flash(Image? image, bool show)
    {
        if (!show || image is null || !Exists(image)) return;
        image.GameObject.SetActive(true);
        Invoke(() => { if (Exists(image)) image.GameObject.SetActive(false); }, 0.5f);
    }

    /// <summary>Shows the cancel marker at the pointer for half a second.</summary>
    public void ShowCancelMarker(Vector2 pointer)
    {
        if (_GoCancelIMG is null || !Exists(_GoCancelIMG)) return;
        _GoCancelIMG.SetActive(true);
        if (_GoCancelIMG.RectTransform is { } rt && Transform is RectTransform root)
        {
            // The screen's own units (the interface scale may zoom its canvas).
            var world = EngineRuntime.Current.Ui.ScreenToCanvas(pointer);
            var local = root.InverseTransformPoint(new Vector3(world, 0f));
            rt.AnchoredPosition = new Vector2(local.X, local.Y);
        }
        foreach (var animation in _GoCancelIMG.GetComponents<ActionScript>()) animation.Animate();
        CancelInvoke(nameof(HideCancelMarker));
        Invoke(nameof(HideCancelMarker), 0.5f);
    }

    private void HideCancelMarker() => _GoCancelIMG?.SetActive(false);

    public void OnEnableUIInteractions() => SetEnable(true);

    public void OnDisableUIInteractions() => SetEnable(false);

    public void OnEntryAnimationCompleted() { }

    public void OnExitAnimationCompeted() { }

    public void Close() => _ScreenManager?.RemoveGUIItemManager(GameObject.Name);
}
