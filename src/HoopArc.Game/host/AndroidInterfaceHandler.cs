/*
 * Translates the game's typed requests and notifications into static calls on the host platform.
 * SendRequest counts the request, registers its callback and picks the host method; CallHost adds
 * the activity, and CallPlatform makes the call and logs a failure. Answers do not come back
 * through these calls: the host sends them later to the inherited Receiver, which finds the
 * waiting request. Analytics events re-enter SendRequest as requests of their own, so they obey
 * the same hold and are counted too. Notifications take a separate path to the notification
 * manager class, without the activity.
 */
using System.Collections;
using HoopArc.Engine;

namespace HoopArc.Game.Host;

/// <summary>
/// The binding that turns every request into a call of a static method of the host's bridge class, with the
/// arguments in a fixed order and the current activity last. On the desktop the host is the in-process
/// <see cref="Desktop.DesktopHost"/>.
/// </summary>
public class AndroidInterfaceHandler : ExternalInterfaceHandler
{
    public const string LargeIconName = "app_icon_l";
    public const string SmallIconName = "app_icon_s";
    public const string MissingContent = "Content is missing";

    public readonly List<string> mArrNotificationMessages = new();

    /// <summary>
    /// Filled on the first read of Platform and then kept, so this binding talks to one host object
    /// throughout.
    /// </summary>
    private IHostPlatform? _platform;

    /// <summary>The host this binding calls.</summary>
    public IHostPlatform Platform => _platform ??= HostSetup.CreatePlatform();

    /// <summary>
    /// Reading the property creates the platform as the component wakes, before the first request
    /// needs it.
    /// </summary>
    protected override void Awake() => _ = Platform;

    /// <summary>
    /// Returns true for banner requests and for interstitial requests the gate does not stop, even
    /// when the placement is not a number. Other requests return false, which does not mean they
    /// failed; their outcome reaches the callback.
    /// </summary>
    public override bool SendRequest(eEXTERNAL_REQ_TYPE eRequestType, string strData, ReceivedCallBack? pCallback)
    {
        // A held request leaves before BeginRequest, so it is not counted and its callback is not
        // registered.
        if (HoldRequests) return false;
        strData ??= "";
        // The callback must be waiting before the host is called, because a host inside the
        // process could answer during the call.
        BeginRequest(eRequestType, strData, pCallback);
        switch (eRequestType)
        {
            case eEXTERNAL_REQ_TYPE.Initialize:
                if (mIsInitialized) return false;
                // Initialise sends requests of its own through this method: it hides the banner
                // and, from the sixth launch on, shows interstitial 1. Those reach the host before
                // "initialize" does. It sets mIsInitialized first, so a second Initialize stops at
                // the check above.
                Initialise();
                CallHost("initialize");
                return false;
            case eEXTERNAL_REQ_TYPE.Show_Banner_Top_Ads:
                CallHost("showBanner", true);
                return true;
            case eEXTERNAL_REQ_TYPE.Show_Banner_Bottom_Ads:
                CallHost("showBanner", false);
                return true;
            case eEXTERNAL_REQ_TYPE.Hide_Banner_Ads:
                CallHost("hideBanner", true);
                return true;
            case eEXTERNAL_REQ_TYPE.Show_FullScreen_Ads:
                // Letting a request through also starts the next 30-second interval, so ask the
                // gate once per request.
                if (!Gate().IsAdsDisplayAllowed(eRequestType)) return false;
                if (!HostText.TryParseInt(strData, out int placement))
                {
                    Log.Info("Full Ads Request : Type Missing");
                    return true;
                }
                // Only placement "3" can be delayed, and only while _AdsDelayRequired is set; the
                // others show at once.
                if (_AdsDelayRequired && strData == "3") StartCoroutine(DelayedInterstitial(placement));
                else ShowInterstitial(placement, strData);
                return true;
            case eEXTERNAL_REQ_TYPE.Show_DirectFullScreen_Ads:
                // This path does not ask the gate, so it neither waits for the interval nor
                // restarts it.
                if (HostText.TryParseInt(strData, out int direct)) ShowInterstitial(direct, strData);
                else Log.Info("Full Ads Request : Type Missing");
                return true;
            case eEXTERNAL_REQ_TYPE.Show_Video_Ads:
            {
                bool numbered = HostText.TryParseInt(strData, out int videoId);
                // A payload that is not a number counts as id 1, both in the event and in the host
                // call.
                SendAnalyticsEvent(this, AnalyticsEvents.VideoRequested(numbered ? strData : "1"));
                CallHost("showVideoAds", numbered ? videoId : 1);
                break;
            }
            case eEXTERNAL_REQ_TYPE.Send_Score:
                SendScore("submitScore", strData);
                break;
            case eEXTERNAL_REQ_TYPE.ShareScore:
                SendScore("shareScore", strData);
                break;
            case eEXTERNAL_REQ_TYPE.Send_Achievement:
                SendAchievement(HostText.Fields(strData));
                break;
            case eEXTERNAL_REQ_TYPE.Send_Flurry:
                CallHost("submitFlurryEvent", strData);
                break;
            case eEXTERNAL_REQ_TYPE.Show_Score:
                CallHost("showLeaderBoards");
                break;
            case eEXTERNAL_REQ_TYPE.Show_Achievement:
                CallHost("showAchievements");
                break;
            case eEXTERNAL_REQ_TYPE.RateApplication:
                // RatePromptDue counts each request, so it must run once per request. It is true
                // on the 5th, then after 10 more, then after 20 more.
                if (RatePromptDue()) CallHost("rateApp", false);
                break;
            case eEXTERNAL_REQ_TYPE.DirectRateApplication:
                CallHost("rateApp", true);
                break;
            case eEXTERNAL_REQ_TYPE.ShowPopup:
            {
                var fields = HostText.Fields(strData);
                // Any field count other than two sends the placeholder as content: "Title" alone
                // gives "Title" and "Content is missing".
                CallHost("showPopUp", fields[0], fields.Length == 2 ? fields[1] : MissingContent);
                break;
            }
            case eEXTERNAL_REQ_TYPE.LikeOnFacebook:
                CallHost("like");
                break;
            case eEXTERNAL_REQ_TYPE.FollowOnTwitter:
                CallHost("follow");
                break;
            case eEXTERNAL_REQ_TYPE.ShareApp:
                CallHost("shareGame");
                break;
            case eEXTERNAL_REQ_TYPE.MoreGames:
                CallHost("moreGames");
                break;
            case eEXTERNAL_REQ_TYPE.ApplicationQuit:
                CallHost("showExitPopUp");
                break;
            case eEXTERNAL_REQ_TYPE.ShareScreen:
                CallHost("shareScreen");
                break;
            case eEXTERNAL_REQ_TYPE.StartLoadingScreen:
            case eEXTERNAL_REQ_TYPE.StopLoadingScreen:
                // Handled inside the game: it enables or disables this component, whose OnGUI
                // draws the spinner. The host is not called.
                ShowLoadingScreen(eRequestType);
                break;
            case eEXTERNAL_REQ_TYPE.GoogleAnalyticsScreen:
                CallHost("analyticsScreen", strData);
                break;
            case eEXTERNAL_REQ_TYPE.GoogleAnalyticsEvent:
                CallHost("analyticsEvent", strData);
                break;
            case eEXTERNAL_REQ_TYPE.SignIn:
                CallHost("gameServicesLogin");
                break;
            case eEXTERNAL_REQ_TYPE.SignOut:
                CallHost("gameServicesLogout");
                break;
            case eEXTERNAL_REQ_TYPE.ShowOfferWall:
            {
                bool numbered = HostText.TryParseInt(strData, out int wallId);
                CallHost("showOfferwall", numbered ? wallId : 1);
                SendAnalyticsEvent(this, AnalyticsEvents.OfferWallRequested(numbered ? strData : "1"));
                break;
            }
            case eEXTERNAL_REQ_TYPE.MicStatus:
                // Only the exact text "1" asks for the microphone to be on; any other payload
                // sends false.
                CallHost("micStatus", strData == "1");
                break;
            case eEXTERNAL_REQ_TYPE.AlphonsoLink:
                CallHost("AlphonsoLinkShare");
                break;
        }
        return false;
    }

    /// <summary>"board_score" or a bare score (board 1); the score goes as an int when it is one, else as a float.</summary>
    private void SendScore(string method, string payload)
    {
        var fields = HostText.Fields(payload);
        // "2_150" sends score 150 to board 2, and "150" sends it to board 1. With any other field
        // count the whole payload has to parse as the score.
        int board = 1;
        string scoreText = payload;
        if (fields.Length == 2)
        {
            if (!HostText.TryParseInt(fields[0], out board))
            {
                Log.Warning($"{method} not sent: the leaderboard is not a number");
                return;
            }
            scoreText = fields[1];
        }
        var score = HostText.ParseScore(scoreText);
        if (score is null)
        {
            Log.Warning($"{method} not sent: the score is not a number");
            return;
        }
        CallHost(method, board, score);
    }

    /// <summary>"n_steps" adds steps to achievement n; a bare "n" unlocks it.</summary>
    private void SendAchievement(string[] fields)
    {
        // Puts the fields back together for the unlock case, which needs the payload as one
        // number.
        string payload = string.Join('_', fields);
        if (fields.Length == 2)
        {
            if (HostText.TryParseInt(fields[0], out int id) && HostText.TryParseInt(fields[1], out int steps)) CallHost("incrementAchievement", id, steps);
            else Log.Warning("incrementAchievement not sent: the payload is not two numbers");
            return;
        }
        if (HostText.TryParseInt(payload, out int achievement)) CallHost("unlockAchievement", achievement);
        else Log.Warning("unlockAchievement not sent: the payload is not a number");
    }

    private void ShowInterstitial(int placement, string placementText)
    {
        // The impression is reported before the host call, so it counts the attempt and not an ad
        // that was really shown.
        SendAnalyticsEvent(this, AnalyticsEvents.InterstitialImpression(placementText));
        CallHost("showIntrestitial", placement);
    }

    /// <summary>The please-wait page first, the interstitial a moment later (real time, so a paused game still gets it).</summary>
    private IEnumerator DelayedInterstitial(int placement)
    {
        FullScreenAdsPopUp.Create();
        // The gate was passed before this coroutine started, so the ad is not checked again after
        // the wait.
        yield return new WaitForSecondsRealtime(_AdsDelayTime);
        switch (placement)
        {
            case 1: AdsDelay1(); break;
            case 2: AdsDelay2(); break;
            default: AdsDelay3(); break;
        }
    }

    public void AdsDelay1() => ShowInterstitial(1, "1");

    public void AdsDelay2() => ShowInterstitial(2, "2");

    public void AdsDelay3() => ShowInterstitial(3, "3");

    // ----- Screenshot -----

    /// <summary>Writes the screen as PNG to the screenshot file in the data folder, then asks the host to share it.</summary>
    public override void CaptureScreenShot() => StartCoroutine(CaptureAndShare());

    private IEnumerator CaptureAndShare()
    {
        // The screen can be read only once the frame is fully drawn.
        yield return WaitForEndOfFrame.Instance;
        // A file name chosen earlier by the host through ScreenShotPath is kept; otherwise the
        // default path is set once and reused.
        if (string.IsNullOrEmpty(mstrScreenshotPath)) mstrScreenshotPath = ScreenshotFiles.PathInDataFolder(null);
        byte[] png = ScreenshotFiles.CaptureScreenPng();
        Log.Info("Screenshot file: " + Path.GetFileName(mstrScreenshotPath));
        // Without a written file there is nothing to share, so the share request is not sent.
        if (!ScreenshotFiles.TryWriteScreenshot(mstrScreenshotPath, png)) yield break;
        yield return new WaitForSecondsRealtime(0.2f);
        // Goes through SendRequest, so a hold that began during the wait still stops the share.
        SendRequest(eEXTERNAL_REQ_TYPE.ShareScreen, "", null);
    }

    // ----- Notifications -----

    public override void SendNotification(int id, long delay, string title, string message, Color32 bgColor, bool sound, bool vibrate, bool lights, string bigIcon, NotificationExecuteMode executeMode)
        => CallNotifications("SetNotification", id, Milliseconds(delay), title, message, message, Flag(sound), Flag(vibrate), Flag(lights),
            LargeIconName, SmallIconName, ColourValue(bgColor), (int)executeMode, mstrMainActivityClassName);

    /// <summary>
    /// Delay and timeout come in seconds and leave in milliseconds: 60 and 3600 become 60000 and
    /// 3600000. The argument order is fixed by the host method, with the timeout after the two
    /// message texts.
    /// </summary>
    public override void SendRepeatingNotification(int id, long delay, long timeout, string title, string message, Color32 bgColor, bool sound, bool vibrate, bool lights, string bigIcon)
        => CallNotifications("SetRepeatingNotification", id, Milliseconds(delay), title, message, message, Milliseconds(timeout), Flag(sound), Flag(vibrate), Flag(lights),
            LargeIconName, SmallIconName, ColourValue(bgColor), mstrMainActivityClassName);

    public override void CancelNotification(int id) => CallNotifications("CancelNotification", id);

    /// <summary>Red × 65536 + green × 256 + blue; alpha is dropped.</summary>
    public static int ColourValue(Color32 c) => c.R * 65536 + c.G * 256 + c.B;

    /// <summary>
    /// Negative delays become 0, and the upper limit keeps the multiplication from overflowing a
    /// long.
    /// </summary>
    private static long Milliseconds(long seconds) => Math.Clamp(seconds, 0, long.MaxValue / 1000) * 1000;

    private static int Flag(bool on) => on ? 1 : 0;

    // ----- Host calls -----

    private void CallHost(string method, params object[] args)
    {
        var platform = Platform;
        // One slot longer than the arguments, for the activity: placement 3 becomes { 3, activity
        // }, and a call without arguments sends the activity alone.
        var withActivity = new object[args.Length + 1];
        args.CopyTo(withActivity, 0);
        withActivity[^1] = platform.CurrentActivity;
        CallPlatform(platform, platform.BridgeClassName, method, withActivity);
    }

    /// <summary>
    /// Sends the arguments as they are, without the activity; the notification methods that need
    /// the main activity get its class name among their arguments.
    /// </summary>
    private void CallNotifications(string method, params object[] args)
        => CallPlatform(Platform, Platform.NotificationManagerClassName, method, args);

    private static void CallPlatform(IHostPlatform platform, string className, string method, object[] args)
    {
        // Both call paths pass here, so this one check silences the host during a replay while
        // counting and pending requests go on.
        if (HostCallsHeld) return;
        try
        {
            platform.CallStatic(className, method, args);
        }
        catch (Exception ex)
        {
            // A failing host method is logged and not rethrown, so the request ends as if the call
            // had worked and game code carries on.
            Log.Error($"Host call {method} failed: {ex.Message}");
        }
    }
}
