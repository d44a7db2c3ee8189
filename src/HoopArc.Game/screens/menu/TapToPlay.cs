using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// Shown while the character walks onto the court: a press anywhere, Enter, Space, the south button or the
/// back key starts the round, and so does the end of the walk-in. The round starts once, however many ask.
/// </summary>
public sealed class TapToPlay : GuiItemsManagerExtended
{
    public const string ScreenName = "TapToPlay";
    public const string TapItem = "Tap To Play";

    public static TapToPlay? instance;

    private bool mbStarted;

    public TapToPlay() => instance = this;

    /// <summary>True once this screen has asked for the round to start.</summary>
    public bool HasStarted => mbStarted;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        InitializeChildGUI();
        BeginEntry(null);
        SoundHandler.instance?.PlayBackGroundMusic(ePlayBackground.Gameplay);
        StartWalkIn();
    }

    private static void StartWalkIn()
    {
        var mode = GameModeHandler._instance;
        if (mode?._PlayerWalkingScript is not null)
        {
            mode.PlayerWalkingSceen();
            return;
        }
        var walk = ObjectCollection.instance?._GoPlayer?.GetComponentInChildren<PlayerWalking>(true);
        if (walk is not null) walk.Enabled = true;
    }

    protected override void Update()
    {
        base.Update();
        // The caption's button takes presses and Submit while it has the focus; these keys work even when a
        // click elsewhere took the focus away.
        if (!mbStarted && !mbAnimating && Layer.SubmitPressed) LoadGameplay();
    }

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (pItem.Name == TapItem && !mbAnimating) LoadGameplay();
    }

    // The back key starts the round too; it acts on the key going down, not while it is held.
    public override void OnBackButtonPressed() => LoadGameplay();

    /// <summary>Starts the round (the tap or the end of the walk-in); later calls do nothing.</summary>
    public void LoadGameplay()
    {
        if (mbStarted) return;
        mbStarted = true;
        BlockInputForTransition();
        GameModeHandler._instance?.LoadLevelOnTapToPlay();
    }

    /// <summary>Leaves with the exit fade (the round has started).</summary>
    public void Close()
    {
        mbStarted = true;
        var layer = _ScreenManager ?? MenuLayers.Main;
        layer?.RemoveGUIItemManager(ScreenName, "", layer);
    }
}
