using HoopArc.Engine;
using HoopArc.Game.Ads;

namespace HoopArc.Game.Host.Desktop;

/// <summary>The activity handed along with host calls on the desktop.</summary>
public sealed record DesktopActivity(string Name);

/// <summary>
/// The native host application of the desktop build, inside the game's process: sign-in to a local profile, the
/// game service's leaderboards and achievements, house ads, sharing as saved pictures, addresses opened in the
/// browser, analytics and notifications kept local. Nothing is sent over a network. Its answers are queued and
/// handed to the bridge by <see cref="DesktopHostBehaviour"/> during its frame update, never inside a request.
/// </summary>
public sealed class DesktopHost : IHostPlatform
{
    public const string ObjectName = "DesktopHost";

    private readonly List<(string Method, string Text)> _outbox = new();
    private readonly string _dataFolder;
    private readonly bool _headless;

    public DesktopHost(HostSettings settings, string dataFolder, bool headless)
    {
        Settings = settings;
        _dataFolder = dataFolder;
        _headless = headless;
        GameService = new GameServiceStore(dataFolder, settings.ProfileName);
        Analytics = new AnalyticsLog(dataFolder);
        Notifications = new DesktopNotifications(settings.NotificationCommand, allowCommand: !headless);
        Ads = new HouseAds
        {
            NoFill = settings.AdsNoFill,
            InterstitialSeconds = settings.InterstitialSeconds,
            RewardedSeconds = settings.RewardedSeconds,
            InterstitialAdUnit = settings.InterstitialAdUnit,
            RewardedAdUnit = settings.RewardedAdUnit,
            BannerAdUnit = settings.BannerAdUnit,
        };
        Ads.Changed += FollowAd;
        // What a phone host tells the game as soon as it starts.
        Post("SetExternalPreferences", HostText.Number(settings.BuildType));
        Post("ScreenShotPath", ScreenshotFiles.DefaultFileName);
        Post("SetMicStatus", "false");
    }

    private static DesktopHost? s_current;
    private static EngineRuntime? s_currentRuntime;

    /// <summary>Makes the host for the current game: settings from the data folder, and its scene object.</summary>
    public static DesktopHost Create()
    {
        string folder = Application.DataFolder;
        var host = new DesktopHost(HostSettings.LoadOrCreate(folder), folder, EngineRuntime.Current.Backend.IsHeadless);
        var go = new GameObject(ObjectName);
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<DesktopHostBehaviour>().Host = host;
        s_current = host;
        s_currentRuntime = EngineRuntime.Current;
        return host;
    }

    /// <summary>The desktop host of the running game, once the bridge has made it (null otherwise).</summary>
    public static DesktopHost? Current => s_currentRuntime == EngineRuntime.Current ? s_current : null;

    public HostSettings Settings { get; }
    public GameServiceStore GameService { get; }
    public AnalyticsLog Analytics { get; }
    public DesktopNotifications Notifications { get; }
    public HouseAds Ads { get; }
    public HostPanelStack Panels { get; } = new();
    public DesktopActivity Activity { get; } = new("HoopArcDesktop");

    /// <summary>Where the last shared picture was saved.</summary>
    public string? LastSharedPicture { get; private set; }

    /// <summary>Every host method called so far, in order (for tests and the log).</summary>
    public List<string> Calls { get; } = new();

    public string BridgeClassName => Settings.BridgeClassName;
    public string NotificationManagerClassName => Settings.NotificationClassName;
    public object CurrentActivity => Activity;

    public int QueuedMessages => _outbox.Count;

    /// <summary>A house ad or a host panel covers the game (screens may hold their input meanwhile).</summary>
    /// <remarks>While a replay plays the host sleeps and this tells what the recording saw.</remarks>
    public bool IsShowingOverlay => Replays.Player is { FramesDone: false } replay
        ? replay.HostOverlayShown
        : Ads.Current is { IsOpen: true } || Panels.Top is not null;

    /// <summary>The full-screen ad on show as a modal dialog with its one button, "Close" (null without an ad).</summary>
    public HostPanel? AdDialog { get; private set; }

    /// <summary>Ads sit above every host panel.</summary>
    public const int AdOrder = 100;

    // An ad that came up gets its dialog; one that ended (watched, closed or timed out) loses it.
    private void FollowAd()
    {
        bool showing = Ads.Current is { IsOpen: true };
        if (showing && AdDialog is null)
        {
            var dialog = new HostPanel("Ad", "");
            dialog.Buttons.Add(new PanelButton("Close", Ads.CloseCurrent));
            if (InputRouter.Current is { } router) dialog.Layer = router.Open("Host:Ad", InputBand.Host, AdOrder, modal: true);
            AdDialog = dialog;
        }
        else if (!showing && AdDialog is { } open)
        {
            AdDialog = null;
            open.Layer?.Close();
        }
    }

    /// <summary>Queues a message for the bridge; it is delivered at the host's next frame update.</summary>
    public void Post(string method, string text) => _outbox.Add((method, text));

    /// <summary>Hands the queued messages to the bridge (those queued while delivering wait for the next frame).</summary>
    public void DeliverQueued()
    {
        if (_outbox.Count == 0) return;
        var batch = _outbox.ToArray();
        _outbox.Clear();
        var bridge = GameObject.FindIncludingInactive(ExternalInterfaceHandler.ObjectName)?.GetComponent<ExternalInterfaceHandler>();
        if (bridge is null)
        {
            Log.Warning("Desktop host: no bridge to answer");
            return;
        }
        foreach (var (method, text) in batch)
        {
            // What the host says is outside the game: a replay of this round hears it again from its recording.
            Replays.HostMessage(method, text);
            bridge.ReceiveHostMessage(method, text);
        }
    }

    /// <summary>One frame of the host: ad countdowns, due notifications, then the queued answers.</summary>
    public void Tick(float realSeconds, double realNow)
    {
        Ads.Tick(realSeconds);
        Notifications.Tick(realNow);
        DeliverQueued();
    }

    public void CallStatic(string className, string method, object[] args)
    {
        Calls.Add(method);
        var a = new HostArgs(method, args);
        try
        {
            if (className == Settings.NotificationClassName) CallNotifications(method, a);
            else if (className == Settings.BridgeClassName) CallBridge(method, a);
            else Log.Warning($"Desktop host: unknown class for {method}, ignored");
        }
        catch (HostArgs.BadArguments ex)
        {
            Log.Warning(ex.Message);
        }
    }

    private void CallBridge(string method, HostArgs a)
    {
        switch (method)
        {
            case "initialize":
                Log.Info($"Desktop host ready for {GameService.Profile}");
                break;
            case "gameServicesLogin":
                GameService.SignedIn = true;
                Post("Receiver", "GoogleSignIn_true");
                break;
            case "gameServicesLogout":
                GameService.SignedIn = false;
                Post("Receiver", "GoogleSignIn_true");
                break;
            case "submitScore":
                GameService.SubmitScore(a.Int(0), a.Number(1));
                break;
            case "unlockAchievement":
                GameService.Unlock(a.Int(0));
                break;
            case "incrementAchievement":
                GameService.Increment(a.Int(0), a.Int(1));
                break;
            case "showLeaderBoards":
                Panels.Open(DesktopPanels.Leaderboards(this));
                break;
            case "showAchievements":
                Panels.Open(DesktopPanels.Achievements(this));
                break;
            case "showVideoAds":
                Ads.ShowRewarded(watched => Post("Receiver", watched ? "VideoAds_true" : "VideoAds_false"));
                break;
            case "showIntrestitial":
                Ads.ShowInterstitial(a.Int(0));
                break;
            case "showBanner":
                Ads.ShowBanner(a.Bool(0));
                break;
            case "hideBanner":
                Ads.HideBanner();
                break;
            case "showOfferwall":
                // There is no offer wall on the desktop.
                Post("Receiver", "OfferWall_false_0");
                break;
            case "micStatus":
                // The microphone partner never listens on the desktop.
                Post("Receiver", "MicStatus_false");
                break;
            case "rateApp":
                bool answer = a.Bool(0);
                AskToOpen(DesktopPanels.RateTitle, "Would you like to rate HoopArc in your browser?", Settings.RateUrl,
                    () => { if (answer) Post("Receiver", "true"); });
                break;
            case "analyticsScreen":
                Analytics.Append("screen", a.Text(0));
                break;
            case "analyticsEvent":
                Analytics.Append("event", a.Text(0));
                break;
            case "submitFlurryEvent":
                Analytics.Append("flurry", a.Text(0));
                break;
            case "shareScreen":
                ShareScreen();
                break;
            case "shareScore":
                SharePicture(ScreenshotFiles.CaptureScreenPng(), "score",
                    $"Your score of {HostText.Number((int)Math.Min(int.MaxValue, Math.Max(0, a.Number(1))))} was saved as a picture:");
                break;
            case "shareGame":
                SharePicture(ScreenshotFiles.CaptureScreenPng(), "game",
                    Settings.GameUrl.Length > 0 ? $"Tell your friends: {Settings.GameUrl}  A picture was saved:" : "Tell your friends about HoopArc! A picture was saved:");
                break;
            case "like":
                AskToOpen("Like HoopArc?", "Open HoopArc's page in your browser?", Settings.LikeUrl);
                break;
            case "follow":
                AskToOpen("Follow HoopArc?", "Open HoopArc's news page in your browser?", Settings.FollowUrl);
                break;
            case "moreGames":
                AskToOpen("More games?", "Open the page of more games in your browser?", Settings.MoreGamesUrl);
                break;
            case "AlphonsoLinkShare":
                AskToOpen("Partner page?", "Open the partner's page in your browser?", Settings.PartnerUrl);
                break;
            case "showPopUp":
                Panels.OpenMessage(HostPanelStack.Message, HostText.Clip(a.Text(0), 60), new[] { HostText.Clip(a.Text(1), 300) });
                break;
            case "showExitPopUp":
                Panels.Open(DesktopPanels.ExitBox(this));
                break;
            default:
                Log.Warning($"Desktop host: no method {HostText.Clip(method, 40)}");
                break;
        }
    }

    /// <summary>
    /// Opens an address only when the settings hold one and the player says yes to the question first; nothing
    /// ever reaches the browser unasked. <paramref name="closed"/> runs once the question is answered (or at once
    /// when there is no address to ask about).
    /// </summary>
    private void AskToOpen(string title, string question, string address, Action? closed = null)
    {
        if (address.Length == 0)
        {
            Log.Info($"Desktop host: no address for \"{title}\" in {HostSettings.FileName}; nothing to open");
            closed?.Invoke();
            return;
        }
        // One question at a time: a second request while it waits is not stacked on top.
        if (Panels.Find(HostPanelStack.Ask) is { } waiting && waiting.Title == title)
        {
            closed?.Invoke();
            return;
        }
        Panels.Open(DesktopPanels.AskToOpen(this, title, question, address, closed));
    }

    private void CallNotifications(string method, HostArgs a)
    {
        double now = Time.RealtimeSinceStartup;
        switch (method)
        {
            case "SetNotification":
                Notifications.Schedule(a.Int(0), now, a.Long(1) / 1000.0, a.Text(2), a.Text(3), 0);
                break;
            case "SetRepeatingNotification":
                Notifications.Schedule(a.Int(0), now, a.Long(1) / 1000.0, a.Text(2), a.Text(3), a.Long(5) / 1000.0);
                break;
            case "CancelNotification":
                Notifications.Cancel(a.Int(0));
                break;
            default:
                Log.Warning($"Desktop notifications: no method {HostText.Clip(method, 40)}");
                break;
        }
    }

    /// <summary>The game wrote its screenshot to the data folder; the host saves a copy where the player keeps pictures.</summary>
    private void ShareScreen()
    {
        string file = ScreenshotFiles.PathInDataFolder(ScreenshotFiles.DefaultFileName);
        var bridge = ExternalInterfaceHandler.Existing;
        if (bridge is not null && !string.IsNullOrEmpty(bridge.mstrScreenshotPath)) file = bridge.mstrScreenshotPath;
        byte[]? png = SafeFile.TryReadAllBytes(file, out var bytes, out _) ? bytes : null;
        if (png is null || !PngWriter.LooksLikePng(png, out _, out _)) png = ScreenshotFiles.CaptureScreenPng();
        SharePicture(png, "screen", "Screenshot saved:");
    }

    /// <summary>Shared pictures kept in the data folder (the user's pictures folder is never pruned).</summary>
    public const int SharesKeptInDataFolder = 10;

    private void SharePicture(byte[] png, string what, string message)
    {
        string name = $"HoopArc-{what}-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png";
        string folder = ShareFolder();
        string path = Path.Combine(folder, name);
        bool inDataFolder = IsInDataFolder(folder);
        if ((inDataFolder && Application.DataFolderReadOnly) || !ScreenshotFiles.TryWrite(path, png))
        {
            Panels.OpenMessage(HostPanelStack.Shared, "Share", new[] { "The picture could not be saved." });
            return;
        }
        if (inDataFolder) SafeFile.KeepNewest(folder, "HoopArc-*.png", SharesKeptInDataFolder);
        LastSharedPicture = path;
        Log.Info("Shared picture saved: " + name);
        Panels.OpenMessage(HostPanelStack.Shared, "Share", new[] { message, path });
    }

    private bool IsInDataFolder(string folder)
    {
        string data = Path.GetFullPath(_dataFolder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return (Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar).StartsWith(data, StringComparison.Ordinal);
    }

    /// <summary>The settings' folder, else the user's pictures folder, else (and always in headless runs) the data folder.</summary>
    public string ShareFolder()
    {
        if (!string.IsNullOrWhiteSpace(Settings.ShareFolder)) return Settings.ShareFolder;
        if (!_headless)
        {
            string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures)) return Path.Combine(pictures, "HoopArc");
        }
        return Path.Combine(_dataFolder, "Shared");
    }
}

/// <summary>Reads a host call's boxed arguments; a wrong argument list is reported, never thrown past the host.</summary>
internal readonly struct HostArgs(string method, object[] args)
{
    public sealed class BadArguments(string message) : Exception(message);

    private object At(int i) => args is not null && i < args.Length && args[i] is not null
        ? args[i]
        : throw new BadArguments($"Desktop host: {method} is missing argument {i + 1}");

    public int Int(int i) => At(i) is int v ? v : throw Wrong(i, "an int");

    public long Long(int i) => At(i) switch { long l => l, int v => v, _ => throw Wrong(i, "a long") };

    public bool Bool(int i) => At(i) is bool b ? b : throw Wrong(i, "a bool");

    public string Text(int i) => At(i) as string ?? throw Wrong(i, "a text");

    /// <summary>An int or a float score.</summary>
    public double Number(int i) => At(i) switch { int v => v, float f => f, _ => throw Wrong(i, "a number") };

    private BadArguments Wrong(int i, string kind) => new($"Desktop host: argument {i + 1} of {method} is not {kind}");
}
