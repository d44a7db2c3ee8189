using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>The credits roll; "Back" or the back key fades back to the main menu.</summary>
public sealed class CreditsPage : GuiItemsManagerExtended
{
    public const string ScreenName = "CreditsPage";

    protected override void Start()
    {
        InitializeChildGUI();
        BeginEntry(null);
    }

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (pItem.Name != "Back" || mbAnimating || !_IsButtonInteractable) return;
        SoundHandler.instance?.PlayOneShotClip(ePlayClip.ButtonClick);
        BackToMenu();
    }

    public override void OnBackButtonPressed()
    {
        if (_IsButtonInteractable) BackToMenu();
    }

    private void BackToMenu()
    {
        var own = _ScreenManager ?? MenuLayers.Popup;
        var main = MenuLayers.Main;
        if (own is null || !MenuLayers.Ensure(main, MainMenuScript.ScreenName)) return;
        RemoveGUIItemManager(ScreenName, MainMenuScript.ScreenName, main!, own, 0, true, 0);
    }
}

/// <summary>Rolls its content upward inside a masked view and starts again from below when it has passed.</summary>
public sealed class CreditsRoll : Behaviour
{
    public RectTransform? _Content;

    /// <summary>Reference pixels per second.</summary>
    public float _fSpeed = 40f;

    /// <summary>Seconds before the roll begins.</summary>
    public float _fStartDelay = 1f;

    /// <summary>The roll's height in reference pixels (how far it travels before it starts again).</summary>
    public float _fContentHeight = 900f;

    private float mfWaited;
    private GUIItemsManager? mScreen;

    protected override void Update()
    {
        if (_Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        if (mfWaited < _fStartDelay)
        {
            mfWaited += dt;
            return;
        }
        // Arrows and the D-pad speed the roll up or wind it back.
        float speed = _fSpeed;
        var layer = mScreen ??= GetComponentInParent<GUIItemsManager>();
        if (layer is not null && (layer.Layer.GetKey(KeyCode.DownArrow) || layer.Layer.GetKey(KeyCode.JoystickDpadDown))) speed *= 4f;
        if (layer is not null && (layer.Layer.GetKey(KeyCode.UpArrow) || layer.Layer.GetKey(KeyCode.JoystickDpadUp))) speed *= -4f;
        var p = _Content.AnchoredPosition;
        float viewHeight = (_Content.Parent as RectTransform)?.Size.Y ?? 0f;
        float y = p.Y + speed * dt;
        if (y > _fContentHeight) y = -viewHeight;
        if (y < -viewHeight) y = _fContentHeight;
        _Content.AnchoredPosition = new System.Numerics.Vector2(p.X, y);
    }
}
