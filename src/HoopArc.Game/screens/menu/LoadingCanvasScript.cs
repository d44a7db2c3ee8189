using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>
/// The loading screen through which every retry and every return to the menu passes: one second after it
/// opens it reloads the game scene. A reload that nobody marked goes to the menu rather than leaving the
/// player on this screen for ever.
/// </summary>
public sealed class LoadingCanvasScript : GUIItemsManager
{
    public const string ScreenName = "LoadingCanvas";
    public const float ReloadDelay = 1f;

    /// <summary>The spinner turned while the screen waits.</summary>
    public Transform? _TrSpinner;

    private float mfWaited;
    private bool mbReloaded;

    protected override void Start()
    {
        InitializeChildGUI();
        BeginEntry(null);
    }

    protected override void Update()
    {
        // Unscaled: the screen may open while the game is paused with time stopped.
        float dt = Time.UnscaledDeltaTime;
        if (_TrSpinner is not null) _TrSpinner.Rotate(new System.Numerics.Vector3(0f, 0f, -300f * dt));
        if (mbReloaded) return;
        mfWaited += dt;
        if (mfWaited >= ReloadDelay) Reload();
    }

    private void Reload()
    {
        mbReloaded = true;
        var hud = GUIHandler._sinstance;
        if (hud is null)
        {
            Time.TimeScale = 1f;
            SceneManager.LoadScene(GameBoot.GameSceneName);
            return;
        }
        if (!hud._bApplicationLoaded)
        {
            BBGameManager._siGameState = 0;
            hud._bApplicationLoaded = true;
        }
        hud.DisplayLoadingScreen();
    }
}
