/*
 * Boots the game with the splash left in place and follows it into the game scene, once with the
 * harness's default host and once with a platform that records requests and gives no answer. Both
 * tests step frames by hand and compare the active scene, the requests sent and
 * SceneManager.LoadCount. The request counts and HostSetup.PlatformFactory are static, so the
 * class belongs to the "Host" collection, whose tests do not run in parallel with each other.
 */
using HoopArc.Engine;
using HoopArc.Game.Content;
using HoopArc.Game.Host;
using HoopArc.Game.Tests.Harness;
using HoopArc.Game.Tests.Host;

namespace HoopArc.Game.Tests.Flow;

/// <summary>The splash wakes the host, signs in once and loads the game scene once, answer or not.</summary>
[Collection("Host")]
public sealed class SplashTests
{
    /// <summary>
    /// A type that was not requested has no entry and reads as 0, so the tests can also assert that
    /// nothing was sent.
    /// </summary>
    private static int Sent(string type) => ExternalInterfaceHandler.RequestCounts.GetValueOrDefault(type);

    [Fact]
    public void The_splash_signs_in_once_and_the_answer_opens_the_game_signed_in()
    {
        using var h = GameHarness.Boot(throughSplash: false);
        h.Step();
        Assert.Equal(SplashScene.SceneName, h.Runtime.ActiveSceneName);
        Assert.Equal(1, Sent("InitExternalSDK"));
        // Sign-in is not sent together with the SDK request: after one frame only the latter has
        // gone out.
        Assert.Equal(0, Sent("SignIn"));

        int frames = h.StepUntil(() => h.Runtime.ActiveSceneName == GameBoot.GameSceneName, 100, "the game scene");
        Assert.True(frames * GameHarness.FrameSeconds < 0.5f, $"the answer came at once but the game took {frames} frames");
        Assert.Equal((1, 1, 1), (Sent("InitExternalSDK"), Sent("Initialize"), Sent("SignIn")));
        Assert.True(ExternalInterfaceHandler.Instance.IsUserSignedIn);

        // Counted once the game scene is open, then compared after the time-out has passed, to
        // show that the expired timer does not load the scene again.
        int loads = SceneManager.LoadCount;
        h.StepSeconds(SplashScreenHandler.SignInTimeout + 1f);
        Assert.Equal(1, Sent("SignIn"));
        Assert.Equal(loads, SceneManager.LoadCount);
        Assert.NotNull(MainMenuScript.instance);
        // The splash held background ads off; the menu lets them on again.
        Assert.Equal(eEXTERNAL_BackGround_FullAds.Activate, ExternalInterfaceHandler.Instance.ExternalBackGroundAds);
        Assert.Null(GameObject.FindIncludingInactive(SplashScreenHandler.ObjectName));
    }

    [Fact]
    public void A_host_that_never_answers_holds_the_splash_only_until_the_time_out()
    {
        var silent = new RecordingPlatform();
        // Set before Boot, so that the host started there talks to the recording platform.
        HostSetup.PlatformFactory = () => silent;
        try
        {
            using var h = GameHarness.Boot(throughSplash: false);
            // Stops 0.2 s short of delay plus time-out; the 0.4 s stepped below then ends 0.2 s
            // past it.
            h.StepSeconds(SplashScreenHandler.InitialiseDelay + SplashScreenHandler.SignInTimeout - 0.2f);
            Assert.Equal(SplashScene.SceneName, h.Runtime.ActiveSceneName);
            Assert.Single(silent.Named("gameServicesLogin"));

            h.StepSeconds(0.4f);
            Assert.Equal(GameBoot.GameSceneName, h.Runtime.ActiveSceneName);
            Assert.False(ExternalInterfaceHandler.Instance.IsUserSignedIn);

            // An answer that comes after all opens nothing twice.
            int loads = SceneManager.LoadCount;
            ExternalInterfaceHandler.Instance.Receiver("GoogleSignIn_true");
            h.Step(3);
            Assert.Equal(loads, SceneManager.LoadCount);
        }
        finally
        {
            // The factory is static and would otherwise stay in force for later tests.
            HostSetup.Reset();
        }
    }
}
