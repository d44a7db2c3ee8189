using HoopArc.Engine;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// The main menu: picks the game type and opens the doors to the other screens. A door whose screen is not
/// part of the game (no template of that name) is shown disabled.
/// </summary>
public sealed class MainMenuScript : GuiItemsManagerExtended, IUIImplementable, IClaimButtonView
{
    public const string ScreenName = "MainMenu_Android";
    public const string ClaimReadyCaption = " Claim ";
    public const string ClaimWaitingCaption = " Free Coins ";
    public const string MoreGamesCaption = "Rankings";

    /// <summary>The captions of the doors under the game types, the claim button's included, share one size.</summary>
    public const int DoorFontSize = 21;

    public static MainMenuScript? instance;

    public Text? _TeCoins;
    public Text? _TeClaimText;
    public Button? _ClaimButton;

    /// <summary>The claim button's face; its colour (and pressed tint) shows whether the bonus is ready.</summary>
    public Image? _SpClaimState;

    public Color _claimGreenN = Color.Teal;
    public Color _claimGreenP = Color.Teal * 0.82f;
    // A deep gold, so the white caption reads as well as on the teal doors beside it.
    public Color _claimYellowN = Color.FromHex("#D4961A");
    public Color _claimYellowP = Color.FromHex("#B07A10");

    public GameObject? _GoMoreGames;
    public GameObject? _GoAchiveBtn;
    public GameObject? _GoLeaderBtn;
    public GameObject? _BackToMenuBtn;
    public AnimationWithCurves_UI? _AWCArcade;
    public AnimationWithCurves_UI? _AWCTime;
    public AnimationWithCurves_UI? _AWCShop;
    public AnimationWithCurves_UI? _AWCFreeCoins;

    /// <summary>The buttons whose screens belong to other parts of the game, by item name, with the screen they open.</summary>
    public static readonly IReadOnlyDictionary<string, string> Doors = new Dictionary<string, string>
    {
        ["Store"] = "ShopPage",
        ["Claim"] = "Free Coins",
        ["DailyRewards"] = "DailyRewards",
        ["Settings"] = "SettingsCanvasAndroid",
        ["Stats"] = ShootingStatsPage.ScreenName,
    };

    public MainMenuScript() => instance = this;

    private static ExternalInterfaceHandler Bridge => ExternalInterfaceHandler.Instance;

    /// <summary>Opens the main menu in the main layer (the game scene's start with no game type chosen).</summary>
    public static void Open() => MenuLayers.Open(MenuLayers.Main, ScreenName);

    protected override void Awake() => instance = this;

    protected override void OnEnable() => BBGameManager._siGameState = 0;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (BonusTimer._instance is { } timer && timer.MainMenuView == this) timer.MainMenuView = null;
    }

    protected override void Start()
    {
        mbStarted = true;
        Bridge.ExternalBackGroundAds = eEXTERNAL_BackGround_FullAds.Activate;
        InitializeChildGUI();
        BeginEntry(OnEntryAnimationCompleted);
        Bridge.SendRequest(eEXTERNAL_REQ_TYPE.GoogleAnalyticsScreen, "HomeScreen", null);

        if (BBGameManager.sInstance is { } game) game._eGameState = eGameState.None;
        if (_TeCoins is not null) GUIHandler._sinstance?.AddTextToList(_TeCoins);
        LevelHandler._instance?.ResetLevels();
        if (SoundHandler.instance is { } sound && !sound.IsMusicClip(ePlayBackground.MainMenu))
            sound.PlayBackGroundMusic(ePlayBackground.MainMenu);

        // The timed bonus tells the menu when the gift becomes ready while the menu is open.
        var bonus = BonusTimer._instance;
        if (bonus is not null) bonus.MainMenuView = this;
        ClaimButtonState(bonus?.IsGiftAvailable ?? false);
        BBGameManager.sInstance?.SetShadow(DataHandler.ShadowStrengthFromSetting());
        PlayerHandler._sinstance?.SetBallMaterial();
        ApplyBuildType(Bridge.BuildType);
        DisableMissingDoors();
    }

    /// <summary>Shows the claim button as ready (green, pulsing) or waiting (yellow, still usable).</summary>
    public void ClaimButtonState(bool mEnablestate)
    {
        if (_TeClaimText is not null)
        {
            _TeClaimText.Value = mEnablestate ? ClaimReadyCaption : ClaimWaitingCaption;
            _TeClaimText.FontSize = DoorFontSize;
        }
        var normal = mEnablestate ? _claimGreenN : _claimYellowN;
        var pressed = mEnablestate ? _claimGreenP : _claimYellowP;
        if (_SpClaimState is not null) _SpClaimState.Color = normal;
        if (_ClaimButton is not null)
            _ClaimButton.Colors = _ClaimButton.Colors with { Pressed = Ratio(pressed, normal) };
        // The claim button pulses only while the bonus is ready (and the button can be used).
        SetPulse(_AWCFreeCoins, mEnablestate && (_ClaimButton?.Interactable ?? true));
    }

    private static void SetPulse(AnimationWithCurves_UI? pulse, bool on)
    {
        if (pulse is null) return;
        if (on)
        {
            pulse.Enabled = true;
            pulse.Animate();
            return;
        }
        pulse.StopAnimating();
        pulse.Transform.LocalScale = System.Numerics.Vector3.One;
        pulse.Enabled = false;
    }

    private static Color Ratio(Color a, Color b)
        => new(b.R > 0 ? a.R / b.R : 1f, b.G > 0 ? a.G / b.G : 1f, b.B > 0 ? a.B / b.B : 1f);

    /// <summary>Shows the buttons the host's build type allows.</summary>
    public void ApplyBuildType(eEXTERNAL_Build_Type buildType)
    {
        _BackToMenuBtn?.SetActive(false);
        if (buildType is eEXTERNAL_Build_Type.Custom or eEXTERNAL_Build_Type.CustomWithQuit)
        {
            _GoMoreGames?.SetActive(false);
            _GoAchiveBtn?.SetActive(false);
            _GoLeaderBtn?.SetActive(false);
        }
        if (buildType == eEXTERNAL_Build_Type.CustomWithQuit) _BackToMenuBtn?.SetActive(true);
    }

    private void DisableMissingDoors()
    {
        foreach (var item in GetComponentsInChildren<GUIItemButton>(true))
        {
            if (!Doors.TryGetValue(item.Name, out var screen)) continue;
            if (MenuLayers.Ensure(LayerOf(item.Name), item.Name == "Settings" ? SettingsScreen : screen)) continue;
            item.SetEnable(false);
            SetPulse(item.GetComponent<AnimationWithCurves_UI>(), false);
        }
    }

    private static ScreenManager? LayerOf(string item) => item == "DailyRewards" ? MenuLayers.Popup : MenuLayers.Sub;

    private static string SettingsScreen => Bridge.BuildType == eEXTERNAL_Build_Type.FreeWithAlphonso
        ? "SettingsCanvasAndroidAlphasoo"
        : "SettingsCanvasAndroid";

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (mbAnimating || !_IsButtonInteractable) return;
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
        switch (pItem.Name)
        {
            case "Arcade":
                StartGameType(1);
                break;
            case "TimeAttack":
                StartGameType(2);
                break;
            case "Store":
                if (!MenuLayers.Ensure(MenuLayers.Sub, "ShopPage")) return;
                StopButtonAnimations();
                LeaveFor("ShopPage", MenuLayers.Sub!);
                SetEnable(false);
                break;
            case "Claim":
                if (!MenuLayers.Ensure(MenuLayers.Sub, "Free Coins")) return;
                LeaveFor("Free Coins", MenuLayers.Sub!);
                break;
            case "DailyRewards":
                MenuLayers.Open(MenuLayers.Popup, "DailyRewards");
                break;
            case "Settings":
                if (!MenuLayers.Ensure(MenuLayers.Sub, SettingsScreen)) return;
                MenuLayers.Open(MenuLayers.Sub, SettingsScreen);
                SetEnable(false);
                break;
            case "Stats":
                if (!MenuLayers.Ensure(MenuLayers.Sub, ShootingStatsPage.ScreenName)) return;
                StopButtonAnimations();
                LeaveFor(ShootingStatsPage.ScreenName, MenuLayers.Sub!);
                break;
            case "Credits":
                if (!MenuLayers.Ensure(MenuLayers.Popup, CreditsPage.ScreenName)) return;
                StopButtonAnimations();
                LeaveFor(CreditsPage.ScreenName, MenuLayers.Popup!);
                break;
            case "LeaderBoard":
            case "MoreGames":
                Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Score, "", IgnoreAnswer);
                break;
            case "Achievements":
                Bridge.SendRequest(eEXTERNAL_REQ_TYPE.Show_Achievement, "", IgnoreAnswer);
                break;
            case "BackToMenu":
                Bridge.SendRequest(eEXTERNAL_REQ_TYPE.ApplicationQuit, "", null);
                break;
        }
    }

    private static void IgnoreAnswer(eEXTERNAL_REQ_TYPE type, string data, string result) { }

    // Until its first frame the menu has neither its items nor its entry under way.
    private bool mbStarted;

    /// <summary>True from the menu's first frame on screen (its entry under way).</summary>
    public bool IsShown => mbStarted;

    /// <summary>True once the menu has come in and takes presses.</summary>
    public bool IsReady => mbStarted && !mbAnimating && _IsButtonInteractable;

    /// <summary>Picks a game type as its button does: the tap-to-play screen and the walk-in follow.</summary>
    public void StartGameType(int gameType)
    {
        var main = MenuLayers.Main;
        if (!MenuLayers.Ensure(main, TapToPlay.ScreenName)) return;
        BBGameManager._siGameState = gameType;
        StopButtonAnimations();
        LeaveFor(TapToPlay.ScreenName, main!);
        ExternalInterfaceHandler.SendAnalyticsEvent(Bridge, AnalyticsEvents.GameStartPlay);
    }

    /// <summary>Fades the menu out, removes it and opens the next screen in the given layer.</summary>
    private void LeaveFor(string next, ScreenManager layer)
    {
        var own = _ScreenManager ?? MenuLayers.Main;
        if (own is null) return;
        RemoveGUIItemManager(ScreenName, next, layer, own, 0, true, 0);
    }

    private AnimationWithCurves_UI?[] ButtonAnimations => new[] { _AWCArcade, _AWCTime, _AWCShop, _AWCFreeCoins };

    private void StopButtonAnimations()
    {
        foreach (var awc in ButtonAnimations) awc?.StopAnimating();
    }

    public override void OnBackButtonPressed()
    {
        if (_IsButtonInteractable) Bridge.SendRequest(eEXTERNAL_REQ_TYPE.ApplicationQuit, "", null);
    }

    public override void SetEnable(bool pEnable)
    {
        base.SetEnable(pEnable);
        if (mCanvasGroup is not null) mCanvasGroup.Alpha = 1f;
    }

    public void OnEntryAnimationCompleted()
    {
        foreach (var awc in ButtonAnimations)
            if (awc is not null && awc.Enabled) awc.Animate();
    }

    public void OnExitAnimationCompeted() { }

    public void OnEnableUIInteractions() => SetEnable(true);

    public void OnDisableUIInteractions() => SetEnable(false);

    public void Close() => _ScreenManager?.RemoveGUIItemManager(ScreenName);
}
