using HoopArc.Engine;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// The attract mode. While the bot plays (the autoplay flag, or a demo) every game over leads to the next
/// round, alternating Arcade and Time Attack unless a game type was asked for. When idle demos are on (the
/// window), a minute without input on the main menu starts a demo; any input ends it and brings the menu back,
/// and nothing the demo did is kept: the store is sandboxed and the host hears no request meanwhile.
/// </summary>
public sealed class AttractMode : Behaviour
{
    public const float IdleSecondsBeforeDemo = 60f;

    /// <summary>Seconds the results stay up, once the bonus has settled, before the bot plays again.</summary>
    public const float ResultsSeconds = 3f;

    public static AttractMode? instance;

    /// <summary>The caption shown while a demo plays, so nobody mistakes it for their own game.</summary>
    public const string DemoCaption = "DEMO   Press any key to play";

    private static readonly GuiStyle s_captionStyle = new()
    {
        Bold = true,
        Alignment = TextAnchor.MiddleCenter,
        Background = Color.PanelBackground,
        Radius = 10,
        TextColor = Color.Orange,
    };

    // A demo lasts across the scene reloads of its retries, so its state lives in statics.
    private static bool s_demo;
    private static bool s_demoEnding;
    private static int s_lastGameType;

    private float mIdleSeconds;
    private float mResultsShown;
    private bool mRetried;

    public AttractMode() => instance = this;

    /// <summary>True while a demo started from the idle menu plays.</summary>
    public static bool DemoRunning => s_demo;

    /// <summary>True while the bot plays the rounds (autoplay or a demo).</summary>
    public static bool BotPlays => GameBoot.Options.Autoplay || s_demo;

    /// <summary>Seconds the main menu has waited without input.</summary>
    public float IdleSeconds => mIdleSeconds;

    /// <summary>A new run starts without a demo.</summary>
    internal static void Reset()
    {
        s_demo = false;
        s_demoEnding = false;
        s_lastGameType = 0;
        ExternalInterfaceHandler.HoldRequests = false;
    }

    /// <summary>The game type of the next round: the one asked for, else the other one than last time (Arcade first).</summary>
    public static int NextGameType(int previous)
    {
        int asked = GameBoot.Options.StartMode;
        if (asked is 1 or 2) return asked;
        return previous == 1 ? 2 : 1;
    }

    /// <summary>
    /// Called as the game scene is built, after the old one is gone: a demo that ended gives the store its
    /// values back and lets the host hear requests again before anything of the new scene reads or sends them.
    /// </summary>
    internal static void OnSceneBuilding()
    {
        if (!s_demoEnding) return;
        s_demoEnding = false;
        EngineRuntime.Current.Store.EndSandbox();
        ExternalInterfaceHandler.HoldRequests = false;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        // The results of a replay belong to the one watching it: no bot moves on from them.
        if (Replays.Player is { FramesDone: true }) return;
        var input = EngineRuntime.Current.Input;
        if (s_demo)
        {
            if (input.PlayerActive) EndDemo();
            else RetryAfterResults();
            return;
        }
        if (GameBoot.Options.Autoplay)
        {
            RetryAfterResults();
            return;
        }
        WatchIdleMenu(input.PlayerActive);
    }

    protected override void OnGUI()
    {
        if (!s_demo) return;
        // Sized with the window, along the bottom edge where the court leaves room.
        float scale = Screen.Height / 720f;
        s_captionStyle.FontSize = (int)MathF.Round(22f * scale);
        float width = 420f * scale, height = 46f * scale;
        Gui.Label(new Rect((Screen.Width - width) * 0.5f, Screen.Height - height - 20f * scale, width, height), DemoCaption, s_captionStyle);
    }

    private void RetryAfterResults()
    {
        var results = GameoverScript.instance;
        if (mRetried || results is null || !results.IsBonusSettled) return;
        mResultsShown += Time.UnscaledDeltaTime;
        if (mResultsShown < ResultsSeconds) return;
        mRetried = true;
        s_lastGameType = BBGameManager._siGameState;
        BBGameManager._siGameState = NextGameType(s_lastGameType);
        results.Retry();
    }

    private void WatchIdleMenu(bool playerActive)
    {
        if (!GameBoot.Options.IdleDemo || playerActive || !MenuIsIdle())
        {
            mIdleSeconds = 0f;
            return;
        }
        mIdleSeconds += Time.UnscaledDeltaTime;
        if (mIdleSeconds >= IdleSecondsBeforeDemo) StartDemo();
    }

    /// <summary>The main menu is open, ready and alone: no other screen, popup or host panel over it.</summary>
    private static bool MenuIsIdle()
    {
        var menu = MainMenuScript.instance;
        var hub = GUIHandler._sinstance;
        if (menu is null || !menu.IsActiveAndEnabled || hub is null || !EngineRuntime.Current.IsFocused) return false;
        if (BBGameManager.sInstance is { _eGameState: not eGameState.None }) return false;
        if (Host.Desktop.DesktopHost.Current?.IsShowingOverlay ?? false) return false;
        return menu.IsReady && OnlyScreen(hub._MainScreenManager, menu) && OnlyScreen(hub._SubScreenManager, null) && OnlyScreen(hub._PopupScreenManager, null);
    }

    private static bool OnlyScreen(ScreenManager? layer, GUIItemsManager? expected)
    {
        if (layer is null) return true;
        int open = layer.OpenScreenCount;
        return expected is null ? open == 0 : open == 1 && layer.GetGUIItemManagerWithName(expected.GameObject.Name) == expected;
    }

    /// <summary>Starts a demo round from the main menu, as if the player had picked the game type.</summary>
    public void StartDemo()
    {
        if (s_demo || MainMenuScript.instance is not { } menu) return;
        s_demo = true;
        mIdleSeconds = 0f;
        var runtime = EngineRuntime.Current;
        runtime.Store.BeginSandbox();
        runtime.Input.BlockPlayerInput(true);
        ExternalInterfaceHandler.HoldRequests = true;
        if (GetComponent<AutoplayBot>() is null) GameObject.AddComponent<AutoplayBot>();
        Log.Info("Demo started");
        menu.StartGameType(NextGameType(s_lastGameType));
        s_lastGameType = BBGameManager._siGameState;
    }

    /// <summary>Ends the demo at once: the scene reloads into the main menu with the player's data as it was.</summary>
    public void EndDemo()
    {
        if (!s_demo) return;
        s_demo = false;
        s_demoEnding = true;
        EngineRuntime.Current.Input.BlockPlayerInput(false);
        if (GetComponent<AutoplayBot>() is { } bot) bot.Enabled = false;
        BBGameManager._siGameState = 0;
        Time.TimeScale = 1f;
        Log.Info("Demo ended");
        SceneManager.LoadScene(GameBoot.GameSceneName);
    }
}
