using HoopArc.Engine;
using HoopArc.Game.Host;

namespace HoopArc.Game;

/// <summary>
/// The splash scene's start-up: wakes the host bridge, asks the host to sign in to the game service and
/// loads the game scene once the answer is in. A host that never answers does not hold the game: after
/// <see cref="SignInTimeout"/> the game scene loads anyway. The game scene is loaded exactly once.
/// </summary>
public sealed class SplashScreenHandler : Behaviour
{
    public const string ObjectName = "SplashCanvas";

    /// <summary>Seconds between the bridge's first requests and its initialisation.</summary>
    public const float InitialiseDelay = 0.1f;

    /// <summary>Seconds the splash waits for the sign-in answer.</summary>
    public const float SignInTimeout = 3f;

    private bool mbSignInSent;
    private bool mbGameLoaded;

    /// <summary>True once the game scene has been asked for.</summary>
    public bool GameSceneRequested => mbGameLoaded;

    protected override void Start()
    {
        var bridge = ExternalInterfaceHandler.Instance;
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.InitExternalSDK, "", null);
        bridge.ExternalBackGroundAds = eEXTERNAL_BackGround_FullAds.Deactivate;
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.Hide_Banner_Ads, "", null);
        // It has to hear the sign-in answer, which may come after the scene has changed.
        DontDestroyOnLoad(GameObject);
        Invoke(nameof(InitialiseAndSignIn), InitialiseDelay);
    }

    private void InitialiseAndSignIn()
    {
        if (mbSignInSent) return;
        mbSignInSent = true;
        var bridge = ExternalInterfaceHandler.Instance;
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.Initialize, "", null);
        Invoke(nameof(OnSignInTimeout), SignInTimeout);
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.SignIn, "", SignInCallBack);
    }

    // Whatever the answer says, the game goes on; the bridge has already noted whether the player is signed in.
    private void SignInCallBack(eEXTERNAL_REQ_TYPE type, string payload, string status) => LoadGameScene();

    private void OnSignInTimeout()
    {
        if (mbGameLoaded) return;
        Log.Info("The host did not answer the sign-in; the game starts signed out.");
        LoadGameScene();
    }

    private void LoadGameScene()
    {
        if (mbGameLoaded) return;
        mbGameLoaded = true;
        CancelInvoke(nameof(OnSignInTimeout));
        SceneManager.LoadScene(GameBoot.GameSceneName);
    }
}
