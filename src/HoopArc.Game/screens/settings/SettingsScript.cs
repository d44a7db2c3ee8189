using HoopArc.Engine;
using HoopArc.Game.Host;
using HoopArc.Game.Host.Desktop;

namespace HoopArc.Game;

/// <summary>
/// The settings screen over the main menu: effects and music volume sliders, the shadow, tutorial and focus-loss
/// switches, the partner opt-in and opt-out (partner build only), the privacy policy, and "Play your way":
/// interface scale, aim sensitivity, reduced motion, colour-blind-safe cues and the keys and buttons screen.
/// Every change is stored at once.
/// </summary>
public sealed class SettingsScript : GuiItemsManagerExtended
{
    public const string ScreenName = "SettingsCanvasAndroid";
    public const string PartnerScreenName = "SettingsCanvasAndroidAlphasoo";

    public Slider? _SFXSlider;
    public Slider? _MusicSlider;

    /// <summary>Shown while shadows are on.</summary>
    public GameObject? _ImgLeft;

    /// <summary>Shown while shadows are off.</summary>
    public GameObject? _ImgRight;

    /// <summary>The lit halves of the "Pause when the window loses focus" switch.</summary>
    public GameObject? _ImgPauseOn;
    public GameObject? _ImgPauseOff;

    public const string PauseOnFocusItem = "PauseOnFocus";
    public const string PauseOnFocusCaption = "Pause when the window loses focus";

    /// <summary>The lit halves of the "Show the tutorial" switch.</summary>
    public GameObject? _GoTutorialOn;
    public GameObject? _GoTutorialOff;

    public const string InterfaceScaleItem = "InterfaceScale";
    public const string AimSensitivityItem = "AimSensitivity";
    public const string ReducedMotionItem = "ReducedMotion";
    public const string ColourCuesItem = "ColourCues";
    public const string ControlsItem = "Controls";

    /// <summary>Interface scale and aim sensitivity in steps of 10 %, with their values written beside them.</summary>
    public Slider? _InterfaceScaleSlider;
    public Text? _TeInterfaceScale;
    public Slider? _AimSensitivitySlider;
    public Text? _TeAimSensitivity;

    /// <summary>The lit halves of the "Reduced motion" and "Colour-blind-safe cues" switches.</summary>
    public GameObject? _GoReducedMotionOn, _GoReducedMotionOff;
    public GameObject? _GoColourCuesOn, _GoColourCuesOff;

    /// <summary>Optional parts of the shadow option that the screen hides as it opens.</summary>
    public GameObject? ShadowObjects;
    public GameObject? ShadowText;

    private bool mbClosing;

    /// <summary>The template the settings use in a build type (the partner build carries the opt-in buttons).</summary>
    public static string ScreenNameFor(eEXTERNAL_Build_Type buildType)
        => buildType == eEXTERNAL_Build_Type.FreeWithAlphonso ? PartnerScreenName : ScreenName;

    /// <summary>True while shadows are on. Only 0 means on; anything else counts as off, so a toggle always lands on 0 or 1.</summary>
    public static bool ShadowsOn => Prefs.GetInt(DataHandler.ShadowsKey) == 0;

    protected override void Start()
    {
        ShadowObjects?.SetActive(false);
        ShadowText?.SetActive(false);
        InitializeChildGUI();
        BeginEntry(null);
        ShowShadowState(ShadowsOn);
        ShowTutorialState(TutorialSetting.IsOn);
        ShowPauseState(DataHandler.PauseOnFocusLoss);
        // Left and Right on a switch pick its side ("On | Off"), so they must know which side is lit.
        if (SwitchOf("Shadow") is { } shadows) shadows.LeftChosen = static () => ShadowsOn;
        if (SwitchOf(PauseOnFocusItem) is { } pause) pause.LeftChosen = static () => DataHandler.PauseOnFocusLoss;
        if (SwitchOf("Tutorial") is { } tutorial) tutorial.LeftChosen = static () => TutorialSetting.IsOn;
        if (SwitchOf(ReducedMotionItem) is { } motion) motion.LeftChosen = static () => PlaySettings.ReducedMotion;
        if (SwitchOf(ColourCuesItem) is { } cues) cues.LeftChosen = static () => PlaySettings.ColourBlindCues;
        ShowSwitch(_GoReducedMotionOn, _GoReducedMotionOff, PlaySettings.ReducedMotion);
        ShowSwitch(_GoColourCuesOn, _GoColourCuesOff, PlaySettings.ColourBlindCues);

        _InterfaceScaleSlider?.SetValueWithoutNotify(PlaySettings.InterfaceScalePercent / (float)PlaySettings.ScaleStep);
        _AimSensitivitySlider?.SetValueWithoutNotify(PlaySettings.AimSensitivityPercent / (float)PlaySettings.SensitivityStep);
        ShowPercents();
        _InterfaceScaleSlider?.OnValueChanged.AddListener(SetInterfaceScale);
        _AimSensitivitySlider?.OnValueChanged.AddListener(SetAimSensitivity);

        var sound = SoundHandler.instance;
        // The sliders start at the stored volumes without writing them back.
        _SFXSlider?.SetValueWithoutNotify(sound?._SoundVolume ?? 1f);
        _MusicSlider?.SetValueWithoutNotify(sound?._MusicVolume ?? 1f);
        // A volume is written only when its slider moves, never on idle frames.
        _SFXSlider?.OnValueChanged.AddListener(SetEffectsVolume);
        _MusicSlider?.OnValueChanged.AddListener(SetMusicVolume);
    }

    // The scale is stored at once but applied once the pointer lets go of the slider: a canvas that resized under a
    // dragging pointer would move the slider's own track.
    private void SetInterfaceScale(float steps)
    {
        Prefs.SetInt(PlaySettings.InterfaceScaleKey, (int)MathF.Round(steps) * PlaySettings.ScaleStep);
        ShowPercents();
    }

    private void SetAimSensitivity(float steps)
    {
        PlaySettings.AimSensitivityPercent = (int)MathF.Round(steps) * PlaySettings.SensitivityStep;
        ShowPercents();
    }

    private void ShowPercents()
    {
        if (_TeInterfaceScale is not null) _TeInterfaceScale.Value = PlaySettings.Percent(PlaySettings.InterfaceScalePercent);
        if (_TeAimSensitivity is not null) _TeAimSensitivity.Value = PlaySettings.Percent(PlaySettings.AimSensitivityPercent);
    }

    protected override void Update()
    {
        base.Update();
        if (_InterfaceScaleSlider is { IsPointerDown: false } && EngineRuntime.Current.Ui.UserScale != PlaySettings.InterfaceScalePercent / 100f)
            PlaySettings.ApplyInterfaceScale();
    }

    private static void SetEffectsVolume(float value)
    {
        if (SoundHandler.instance is { } sound) sound._SoundVolume = value;
    }

    private static void SetMusicVolume(float value)
    {
        if (SoundHandler.instance is { } sound) sound._MusicVolume = value;
    }

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (mbAnimating || mbClosing) return;
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
        switch (pItem.Name)
        {
            case "Shadow":
                ToggleShadows();
                break;
            case "Tutorial":
                TutorialSetting.Choose(!TutorialSetting.IsOn);
                ShowTutorialState(TutorialSetting.IsOn);
                break;
            case PauseOnFocusItem:
                DataHandler.PauseOnFocusLoss = !DataHandler.PauseOnFocusLoss;
                ShowPauseState(DataHandler.PauseOnFocusLoss);
                break;
            case ReducedMotionItem:
                PlaySettings.ReducedMotion = !PlaySettings.ReducedMotion;
                ShowSwitch(_GoReducedMotionOn, _GoReducedMotionOff, PlaySettings.ReducedMotion);
                break;
            case ColourCuesItem:
                PlaySettings.ColourBlindCues = !PlaySettings.ColourBlindCues;
                ShowSwitch(_GoColourCuesOn, _GoColourCuesOff, PlaySettings.ColourBlindCues);
                break;
            case ControlsItem:
                OpenControls();
                break;
            case "OptOutOn":
                SendMicStatus("1");
                break;
            case "OptOutOff":
                SendMicStatus("0");
                break;
            case "PrivacyPolicy":
                OpenPrivacyPolicy();
                break;
            case "Back":
                CloseSettings();
                break;
        }
    }

    // The base screen reads the back key once per frame; closing here (and nowhere else) keeps it to one close.
    public override void OnBackButtonPressed() => CloseSettings();

    private void ToggleShadows()
    {
        bool on = !ShadowsOn;
        Prefs.SetInt(DataHandler.ShadowsKey, on ? 0 : 1);
        ShowShadowState(on);
        BBGameManager.sInstance?.SetShadow(DataHandler.ShadowStrengthFromSetting());
    }

    private void ShowShadowState(bool on)
    {
        _ImgLeft?.SetActive(on);
        _ImgRight?.SetActive(!on);
    }

    private void ShowPauseState(bool on) => ShowSwitch(_ImgPauseOn, _ImgPauseOff, on);

    private static void ShowSwitch(GameObject? on, GameObject? off, bool value)
    {
        on?.SetActive(value);
        off?.SetActive(!value);
    }

    /// <summary>Opens the keys and buttons screen over this one; this one takes input again when it closes.</summary>
    private void OpenControls()
    {
        if (!MenuLayers.Ensure(MenuLayers.Popup, ControlsScript.ScreenName)) return;
        MenuLayers.Open(MenuLayers.Popup, ControlsScript.ScreenName);
        SetEnable(false);
    }

    private SideSwitch? SwitchOf(string item) => GetComponentsInChildren<SideSwitch>(true).FirstOrDefault(s => s.Name == item);


    private void ShowTutorialState(bool on)
    {
        _GoTutorialOn?.SetActive(on);
        _GoTutorialOff?.SetActive(!on);
    }

    private static void SendMicStatus(string data)
        => ExternalInterfaceHandler.Instance.SendRequest(eEXTERNAL_REQ_TYPE.MicStatus, data, IgnoreAnswer);

    private static void IgnoreAnswer(eEXTERNAL_REQ_TYPE type, string data, string result) { }

    /// <summary>The privacy-policy address of this build, or null when the build has none that is https.</summary>
    public static string? PrivacyPolicyAddress()
    {
        string? address = DesktopHost.Current?.Settings.PrivacyPolicyUrl;
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps) return uri.AbsoluteUri;
        return null;
    }

    private static void OpenPrivacyPolicy()
    {
        // Only the build's own https address is opened; nothing stored or sent by a host reaches the browser.
        if (PrivacyPolicyAddress() is { } address) Application.OpenUrl(address);
        else Log.Warning("No https privacy-policy address in this build's settings.");
    }

    private void CloseSettings()
    {
        if (mbClosing || mbAnimating || !mbInteractable) return;
        var own = _ScreenManager;
        if (own is null || !EngineObject.Exists(own))
        {
            Destroy(GameObject);
            mbClosing = true;
            return;
        }
        mbClosing = true;
        RemoveGUIItemManager(GameObject.Name, "", own, own, 0, true, 0);
    }

    protected override void OnDestroy()
    {
        // The menu disabled its buttons when it opened the settings; they come back once the settings are gone,
        // so the press that closed the settings cannot reach the menu too.
        if (mbClosing && MainMenuScript.instance is { } menu && EngineObject.Exists(menu)) menu.SetEnable(true);
    }
}
