using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;
using HoopArc.Engine;

namespace HoopArc.Game.Host;

/// <summary>
/// The game's one door to the native host. Game code sends typed requests with a short payload; the host
/// answers some of them later with a status string, which reaches the callback of the request it answers.
/// Used on its own (without a binding) it answers at once with fixed statuses.
/// </summary>
/// <remarks>
/// The host reaches the bridge by method name on the scene object named <see cref="ObjectName"/>. Only the
/// seven entry points listed in <see cref="HostEntryPoints"/> can be reached that way; every other name
/// (including the members every object has, such as <c>Equals</c> or <c>ToString</c>) is refused.
/// <see cref="ReceiveHostMessage"/> is the same checked entry for hosts inside the process.
/// </remarks>
public class ExternalInterfaceHandler : Behaviour, IMessageReceiver
{
    public const string ObjectName = "ExternalInterfaceHandler";
    public const string LaunchCountKey = "mLaunchAdsCount";

    /// <summary>The methods the host may call by name, each with one text argument; nothing else is reachable by name.</summary>
    public static readonly IReadOnlySet<string> HostEntryPoints = new HashSet<string>(StringComparer.Ordinal)
    {
        nameof(Receiver), nameof(SetExternalPreferences), nameof(SetDefaultCurrency), nameof(SetMainActivityClassName),
        nameof(SetMicStatus), nameof(ScreenShotPath), nameof(SetAlphansoStates),
    };

    private static ExternalInterfaceHandler? mInstance;
    private static EngineRuntime? s_instanceRuntime;

    /// <summary>The host's main activity class name, pushed by the host; handed back with every notification.</summary>
    public static string mstrMainActivityClassName = "";

    /// <summary>The interstitial gate, created together with the instance.</summary>
    public static AdsHandler? mAdsHander;

    /// <summary>Set by the first <c>Initialize</c> request of the run.</summary>
    public static bool mIsInitialized;

    /// <summary>Requests sent in this run, by type name (read by the run report).</summary>
    public static Dictionary<string, int> RequestCounts { get; } = new(StringComparer.Ordinal);

    private static readonly Regex s_className = new(@"^[A-Za-z_$][A-Za-z0-9_$]*(\.[A-Za-z_$][A-Za-z0-9_$]*)*$", RegexOptions.CultureInvariant);

    protected readonly PendingRequests Pending = new();

    public eEXTERNAL_BackGround_FullAds meBackGroundFullAds = eEXTERNAL_BackGround_FullAds.Activate;
    public eEXTERNAL_Build_Type meBuildType = eEXTERNAL_Build_Type.FreeWithAlphonso;
    public eEXTERNAL_ALPHONSO_Type meAlphonsoType = eEXTERNAL_ALPHONSO_Type.Without_Alphonso;
    public bool mAdsActive = true, mSocialSharingActive = true, mMoreGamesActive = true;
    public int mDefaultCurrencyValue = 1000;
    public string mstrScreenshotPath = "";
    public int mLaunchAdsCount;
    public int mRateAppCount;
    public int mRateAppFactor = 5;
    public bool mIsUserSignedIn;
    public bool mIsMicOn;
    public bool _AdsDelayRequired;
    public float _AdsDelayTime = 1f;

    /// <summary>The spinning loading overlay shown while the game waits for the host.</summary>
    public readonly LoadingSpinner Spinner = new();

    /// <summary>The bridge. Created on first use, on a scene object that survives scene loads.</summary>
    public static ExternalInterfaceHandler Instance
    {
        get
        {
            if (Exists(mInstance) && s_instanceRuntime == EngineRuntime.Current) return mInstance!;
            return CreateInstance();
        }
    }

    /// <summary>The bridge if it has been created in this run, else null (never creates it).</summary>
    public static ExternalInterfaceHandler? Existing
        => Exists(mInstance) && s_instanceRuntime == EngineRuntime.Current ? mInstance : null;

    private static ExternalInterfaceHandler CreateInstance()
    {
        // A new run starts with a fresh bridge: the launch gate, the counters and pushed values go with the old one.
        mIsInitialized = false;
        mstrMainActivityClassName = "";
        RequestCounts.Clear();
        s_instanceRuntime = EngineRuntime.Current;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        mAdsHander = go.AddComponent<AdsHandler>();
        mInstance = HostSetup.Binding switch
        {
            HostBinding.Android => go.AddComponent<AndroidInterfaceHandler>(),
            HostBinding.Windows => go.AddComponent<WINRTInterfaceHandler>(),
            _ => go.AddComponent<ExternalInterfaceHandler>(),
        };
        return mInstance;
    }

    // ----- Properties -----

    public bool IsUserSignedIn => mIsUserSignedIn;

    public bool IsMicOn => mIsMicOn;

    public eEXTERNAL_Build_Type BuildType => meBuildType;

    public eEXTERNAL_ALPHONSO_Type AlphonsoType { get => meAlphonsoType; set => meAlphonsoType = value; }

    public eEXTERNAL_BackGround_FullAds ExternalBackGroundAds
    {
        get => meBackGroundFullAds;
        set
        {
            meBackGroundFullAds = value;
            Log.Info("Background Ads Status : " + value);
        }
    }

    /// <summary>The callback of the request that registered one last, while it waits.</summary>
    public ReceivedCallBack? OnCallBack => Pending.Newest?.Callback;

    public string? mPrevRequestedData => Pending.Newest?.Payload;

    public eEXTERNAL_REQ_TYPE mePrevRequestedType => Pending.Newest?.Type ?? eEXTERNAL_REQ_TYPE.Initialize;

    /// <summary>How many requests are waiting for an answer.</summary>
    public int PendingCount => Pending.Count;

    // ----- Requests -----

    /// <summary>
    /// While set (a demo plays), requests go nowhere: no score, achievement, analytics, ad, rating or share
    /// reaches the host, so nothing of the demo is kept or shown there.
    /// </summary>
    public static bool HoldRequests { get; set; }

    /// <summary>While set (a replay plays), the bindings call nothing of the host; the bridge's own bookkeeping goes on.</summary>
    public static bool HostCallsHeld { get; set; }

    /// <summary>Sets the waiting requests aside, so a replay starts with none; <see cref="PutPendingBack"/> returns them.</summary>
    public IReadOnlyList<PendingRequest> SetPendingAside() => Pending.SetAside();

    /// <summary>Puts back requests set aside; those the replay made meanwhile are forgotten.</summary>
    public void PutPendingBack(IReadOnlyList<PendingRequest> requests) => Pending.PutBack(requests);

    /// <summary>Sends one request. <paramref name="strData"/> is "" when there is nothing to say.</summary>
    public virtual bool SendRequest(eEXTERNAL_REQ_TYPE eRequestType, string strData, ReceivedCallBack? pCallback)
    {
        if (HoldRequests) return false;
        strData ??= "";
        var own = BeginRequest(eRequestType, strData, pCallback);
        Log.Info(".....Editor Mode...." + eRequestType + " " + HostText.Clip(strData));
        switch (eRequestType)
        {
            case eEXTERNAL_REQ_TYPE.Initialize:
                if (mIsInitialized) break;
                Initialise();
                mIsMicOn = true;
                Log.Info("External Initialized");
                break;
            case eEXTERNAL_REQ_TYPE.Show_FullScreen_Ads:
                if (_AdsDelayRequired) FullScreenAdsPopUp.Create();
                if (!Gate().IsAdsDisplayAllowed(eRequestType)) break;
                SendAnalyticsEvent(this, AnalyticsEvents.InterstitialImpression(strData));
                break;
            case eEXTERNAL_REQ_TYPE.Show_DirectFullScreen_Ads:
                SendAnalyticsEvent(this, AnalyticsEvents.InterstitialImpression(strData));
                break;
            case eEXTERNAL_REQ_TYPE.Show_Video_Ads:
                Answer(own, "VideoAds_true");
                break;
            case eEXTERNAL_REQ_TYPE.Send_Score:
            case eEXTERNAL_REQ_TYPE.Send_Achievement:
            case eEXTERNAL_REQ_TYPE.Show_Score:
            case eEXTERNAL_REQ_TYPE.Show_Achievement:
            case eEXTERNAL_REQ_TYPE.SignIn:
            case eEXTERNAL_REQ_TYPE.SignOut:
                Answer(own, "GoogleSignIn_true");
                break;
            case eEXTERNAL_REQ_TYPE.RateApplication:
                if (RatePromptDue()) Log.Info("Rate App Called");
                break;
            case eEXTERNAL_REQ_TYPE.DirectRateApplication:
                Answer(own, "true");
                Log.Info("Direct Rate App Called");
                break;
            case eEXTERNAL_REQ_TYPE.StartLoadingScreen:
            case eEXTERNAL_REQ_TYPE.StopLoadingScreen:
                ShowLoadingScreen(eRequestType);
                break;
            case eEXTERNAL_REQ_TYPE.ShowOfferWall:
                Answer(own, "OfferWall_true_20");
                break;
            case eEXTERNAL_REQ_TYPE.MicStatus:
                Answer(own, strData == "1" ? "MicStatus_true" : "MicStatus_false");
                break;
            case eEXTERNAL_REQ_TYPE.AlphonsoLink:
                Answer(own, "AlphonsoLink_true");
                break;
            case eEXTERNAL_REQ_TYPE.InitExternalSDK:
                Log.Info("External SDKs Initialised");
                break;
            default:
                // Only the request that asked for an answer gets one; an older waiting callback is not
                // someone else's "true".
                if (own is not null)
                {
                    Log.Info("Default Case");
                    Answer(own, "true");
                }
                break;
        }
        return true;
    }

    /// <summary>Counts the request and, when it carries a callback, makes it wait for its answer.</summary>
    protected PendingRequest? BeginRequest(eEXTERNAL_REQ_TYPE type, string payload, ReceivedCallBack? callback)
    {
        string name = type.ToString();
        RequestCounts[name] = RequestCounts.GetValueOrDefault(name) + 1;
        return callback is null ? null : Pending.Register(type, payload, callback);
    }

    /// <summary>Sends an analytics event through the bridge's own request path (no callback).</summary>
    public static void SendAnalyticsEvent(ExternalInterfaceHandler bridge, string eventName)
        => bridge.SendRequest(eEXTERNAL_REQ_TYPE.GoogleAnalyticsEvent, eventName, null);

    protected AdsHandler Gate()
    {
        var gate = GetComponent<AdsHandler>() ?? mAdsHander;
        if (!Exists(gate)) gate = mAdsHander = GameObject.AddComponent<AdsHandler>();
        return gate!;
    }

    /// <summary>One more rate request; true when it is time to show the prompt (the 5th, then 10, 20, 40... later).</summary>
    protected bool RatePromptDue()
    {
        mRateAppCount++;
        if (mRateAppFactor <= 0 || mRateAppCount % mRateAppFactor != 0) return false;
        mRateAppCount = 0;
        mRateAppFactor = mRateAppFactor > int.MaxValue / 2 ? int.MaxValue : mRateAppFactor * 2;
        return true;
    }

    /// <summary>The work of the first <c>Initialize</c> request of the run.</summary>
    protected void Initialise()
    {
        Screen.SleepTimeout = Screen.NeverSleep;
        mIsInitialized = true;
        Spinner.Layout(Screen.Width, Screen.Height);
        Enabled = false;
        int previous = Math.Max(0, Prefs.GetInt(LaunchCountKey));
        mLaunchAdsCount = previous == int.MaxValue ? previous : previous + 1;
        Prefs.SetInt(LaunchCountKey, mLaunchAdsCount);
        Prefs.Save();
        SendRequest(eEXTERNAL_REQ_TYPE.Hide_Banner_Ads, "", null);
        if (mLaunchAdsCount > 5) SendRequest(eEXTERNAL_REQ_TYPE.Show_DirectFullScreen_Ads, "1", null);
    }

    // ----- Answers -----

    /// <summary>Takes one answer from the host and hands it to the request it answers.</summary>
    public virtual void Receiver(string status)
    {
        if (status is null || status.Length > HostText.MaxMessageLength)
        {
            Log.Warning("Host answer ignored: missing or too long");
            return;
        }
        var fields = HostText.Fields(status);
        var request = Pending.TakeFor(fields[0]);
        if (request is null)
        {
            Log.Info("Host answer ignored, no request waits for it: " + HostText.Clip(status));
            return;
        }
        Deliver(request, status, fields);
    }

    /// <summary>Answers this very request at once (the host-less statuses); nothing when it carried no callback.</summary>
    protected void Answer(PendingRequest? request, string status)
    {
        if (request is null || !Pending.Take(request)) return;
        Deliver(request, status, HostText.Fields(status));
    }

    private void Deliver(PendingRequest request, string status, string[] fields)
    {
        string head = fields[0];
        string field2 = HostText.Field(fields, 1);
        string field3 = HostText.Field(fields, 2);
        switch (head)
        {
            case PendingRequests.SignInHead when request.Type is eEXTERNAL_REQ_TYPE.SignIn or eEXTERNAL_REQ_TYPE.SignOut:
                if (field2 == "true") mIsUserSignedIn = request.Type == eEXTERNAL_REQ_TYPE.SignIn;
                Call(request, field2);
                break;
            case PendingRequests.OfferWallHead when request.Type == eEXTERNAL_REQ_TYPE.ShowOfferWall:
                Call(request, field2 + "_" + field3);
                bool earned = field2 == "true" && HostText.TryParseInt(field3, out int amount) && amount > 0;
                SendAnalyticsEvent(this, AnalyticsEvents.OfferWallConversion(request.Payload, earned));
                break;
            case PendingRequests.VideoHead when request.Type == eEXTERNAL_REQ_TYPE.Show_Video_Ads:
                Call(request, field2);
                SendAnalyticsEvent(this, AnalyticsEvents.VideoConversion(request.Payload, field2 == "true"));
                break;
            case PendingRequests.MicHead when request.Type == eEXTERNAL_REQ_TYPE.MicStatus:
                mIsMicOn = field2 == "true";
                Call(request, field2);
                break;
            default:
                Call(request, status);
                break;
        }
    }

    private static void Call(PendingRequest request, string result)
    {
        try
        {
            request.Callback(request.Type, request.Payload, result);
        }
        catch (Exception ex)
        {
            Log.Error($"Answer to {request.Type} failed in its callback: {ex}");
        }
    }

    // ----- Messages from the host -----

    IReadOnlySet<string> IMessageReceiver.MessageNames => HostEntryPoints;

    void IMessageReceiver.ReceiveMessage(string name, string argument) => ReceiveHostMessage(name, argument);

    /// <summary>The checked entry for host messages: dispatches one message to its entry point, if it names one.</summary>
    public void ReceiveHostMessage(string method, string text)
    {
        text ??= "";
        if (method is null || !HostEntryPoints.Contains(method))
        {
            Log.Warning("Host message ignored, no such entry: " + HostText.Clip(method ?? "", 40));
            return;
        }
        switch (method)
        {
            case nameof(Receiver): Receiver(text); break;
            case nameof(SetExternalPreferences): SetExternalPreferences(text); break;
            case nameof(SetDefaultCurrency): SetDefaultCurrency(text); break;
            case nameof(SetMainActivityClassName): SetMainActivityClassName(text); break;
            case nameof(SetMicStatus): SetMicStatus(text); break;
            case nameof(ScreenShotPath): ScreenShotPath(text); break;
            case nameof(SetAlphansoStates): SetAlphansoStates(text); break;
        }
    }

    /// <summary>The build type as a decimal number (0 to 6).</summary>
    public void SetExternalPreferences(string text)
    {
        if (!HostText.TryParseInt(text, out int value))
        {
            Log.Info(".....Received wrong format for Build Type.......");
            return;
        }
        if (!Enum.IsDefined(typeof(eEXTERNAL_Build_Type), value))
        {
            Log.Warning("Build type out of range, kept " + meBuildType);
            return;
        }
        meBuildType = (eEXTERNAL_Build_Type)value;
    }

    public const int MaxDefaultCurrency = 10_000_000;

    public void SetDefaultCurrency(string text)
    {
        if (!HostText.TryParseInt(text, out int value))
        {
            Log.Info(".....Received wrong format for default Currency.......");
            return;
        }
        if (value < 0 || value > MaxDefaultCurrency)
        {
            Log.Warning("Default currency out of range, ignored");
            return;
        }
        mDefaultCurrencyValue = value;
    }

    /// <summary>Only a plain Java-style class name is kept; it is handed back to the host, never used by the game.</summary>
    public void SetMainActivityClassName(string text)
    {
        if (text is null || text.Length > 200 || !s_className.IsMatch(text))
        {
            Log.Warning("Main activity class name ignored: not a class name");
            return;
        }
        mstrMainActivityClassName = text;
    }

    public void SetMicStatus(string text) => mIsMicOn = text == "true";

    /// <summary>The host only chooses the screenshot's file name; the file always lands in the game's data folder.</summary>
    public void ScreenShotPath(string text)
    {
        mstrScreenshotPath = ScreenshotFiles.PathInDataFolder(text);
        Log.Info("Screenshot file: " + Path.GetFileName(mstrScreenshotPath));
    }

    /// <summary>The partner SDK's state; accepted and ignored.</summary>
    public void SetAlphansoStates(string text) { }

    // ----- Screen and notifications -----

    /// <summary>Grabs the screen after this frame is drawn (here: grab and release, nothing stored).</summary>
    public virtual void CaptureScreenShot()
    {
        Log.Info("screenshot capture Called");
        StartCoroutine(CaptureAndRelease());
    }

    private static IEnumerator CaptureAndRelease()
    {
        yield return WaitForEndOfFrame.Instance;
        _ = ScreenshotFiles.CaptureScreenPng();
    }

    public virtual void SendNotification(int id, long delay, string title, string message, Color32 bgColor, bool sound, bool vibrate, bool lights, string bigIcon, NotificationExecuteMode executeMode) { }

    public virtual void SendRepeatingNotification(int id, long delay, long timeout, string title, string message, Color32 bgColor, bool sound, bool vibrate, bool lights, string bigIcon) { }

    public virtual void CancelNotification(int id) { }

    public virtual void CancelAllNotification() { }

    // ----- Loading overlay -----

    /// <summary>The spinner is drawn while this handler is enabled: a start request shows it, a stop request hides it.</summary>
    protected void ShowLoadingScreen(eEXTERNAL_REQ_TYPE request) => Enabled = request == eEXTERNAL_REQ_TYPE.StartLoadingScreen;

    protected override void OnGUI()
    {
        Spinner.Draw(Time.UnscaledDeltaTime);
    }
}

/// <summary>
/// The loading overlay: a background picture with a spinner turning about a point 20 pixels above the centre.
/// Laid out once at initialisation; draws nothing while its pictures are missing.
/// </summary>
public sealed class LoadingSpinner
{
    public const float DegreesPerSecond = 200f;

    /// <summary>Looks up an overlay picture by resource name (content may replace it); null draws nothing.</summary>
    public static Func<string, OverlayPicture?> PictureLoader { get; set; } = DefaultPicture;

    /// <summary>Until content ships its own pictures: a plain panel behind a turning ball.</summary>
    private static OverlayPicture? DefaultPicture(string name) => name switch
    {
        "bg" => new OverlayPicture(UiSprites.RoundedRect(), 220, 160),
        "loading_indicator" => UiSprites.Icon("ball") is { } ball ? new OverlayPicture(ball, 64, 64) : null,
        _ => null,
    };

    public OverlayPicture? bg;
    public OverlayPicture? _tRotateTexture;
    public float rotAngle;
    public Vector2 pivotPoint;
    public Rect rect1;
    public Rect rect2;
    public int speed;

    public void Layout(int width, int height)
    {
        bg = PictureLoader("bg");
        _tRotateTexture = PictureLoader("loading_indicator");
        if (bg is { } b) rect1 = new Rect(width * 0.5f - b.Width * 0.5f, height * 0.5f - b.Height * 0.5f, b.Width, b.Height);
        pivotPoint = new Vector2(width * 0.5f, height * 0.5f - 20f);
        if (_tRotateTexture is { } s) rect2 = new Rect(width * 0.5f - s.Width / 2, pivotPoint.Y - s.Height * 0.5f, s.Width, s.Height);
        speed = (int)DegreesPerSecond;
    }

    /// <summary>One overlay draw: the spinner advances by the frame time.</summary>
    public void Draw(float frameSeconds)
    {
        if (bg is null) return;
        using var depth = OverlayDrawing.AtDepth(OverlayDrawing.HostDepth);
        rotAngle = (rotAngle + frameSeconds * speed) % 360f;
        OverlayDrawing.Picture(bg.Value, rect1);
        if (_tRotateTexture is { } spinner) OverlayDrawing.RotatedPicture(spinner, rect2, rotAngle, pivotPoint);
    }
}

/// <summary>A picture the overlays draw and the size it is laid out at, in pixels.</summary>
public readonly record struct OverlayPicture(Sprite Sprite, int Width, int Height);
