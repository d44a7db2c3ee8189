using HoopArc.Engine;

namespace HoopArc.Game.Host;

/// <summary>One button of the host test console: its column, its label and the request it fires.</summary>
public sealed record ConsoleButton(int Column, string Label, Action Pressed);

/// <summary>
/// The host test console (started with --host-console, never in normal play): a grid of buttons, each firing
/// one bridge request with a fixed payload, so a host integration can be tried by hand.
/// </summary>
public sealed class Test : Behaviour
{
    public const string ObjectName = "HostTestConsole";

    public int width = 200;
    public int height = 50;
    public int coins;
    public bool isGamePlay;

    private List<ConsoleButton>? _buttons;

    /// <summary>Places the console in the current scene.</summary>
    public static Test Create()
    {
        var go = new GameObject(ObjectName);
        return go.AddComponent<Test>();
    }

    public IReadOnlyList<ConsoleButton> Buttons => _buttons ??= BuildButtons();

    public string BackgroundAdsLabel => "Background Ads State : "
        + (ExternalInterfaceHandler.Instance.ExternalBackGroundAds == eEXTERNAL_BackGround_FullAds.Deactivate ? "Deactivate" : "Activate");

    public string CoinsLabel => "Coins : " + HostText.Number(coins);

    protected override void Start()
    {
        var bridge = ExternalInterfaceHandler.Instance;
        bridge.SendRequest(eEXTERNAL_REQ_TYPE.Initialize, "", null);
        bridge.AlphonsoType = eEXTERNAL_ALPHONSO_Type.With_Alphonso;
        Log.Info(bridge.AlphonsoType == eEXTERNAL_ALPHONSO_Type.Without_Alphonso ? "Without Alphonso" : "With Alphonso");
    }

    /// <summary>Presses the button with this label, as a click would; false when there is none.</summary>
    public bool Press(string label)
    {
        foreach (var b in Buttons)
        {
            if (b.Label != label) continue;
            b.Pressed();
            return true;
        }
        return false;
    }

    protected override void OnGUI()
    {
        float[] columnX = { 0, width + 10, 2 * width + 20 };
        var rows = new int[3];
        foreach (var b in Buttons)
        {
            int c = b.Column - 1;
            var where = new Rect(columnX[c], rows[c]++ * height, width, height);
            if (OverlayDrawing.Button(where, b.Label)) b.Pressed();
            // The state label sits between "Show offerWall" and "ToggleGameState" in the third column.
            if (b.Label == "Show offerWall") OverlayDrawing.Label(new Rect(columnX[2], rows[2]++ * height, width, height), BackgroundAdsLabel);
        }
        OverlayDrawing.Label(new Rect(3 * width + 30, 0, width, height), CoinsLabel);
    }

    private static void Send(eEXTERNAL_REQ_TYPE type, string data, ReceivedCallBack? callback = null)
        => ExternalInterfaceHandler.Instance.SendRequest(type, data, callback);

    private static List<ConsoleButton> BuildButtons() => new()
    {
        new(1, "Submit Score _ int", () =>
        {
            Send(eEXTERNAL_REQ_TYPE.Send_Score, "100");
            Send(eEXTERNAL_REQ_TYPE.Send_Score, "100.01");
        }),
        new(1, "Submit Score with LB", () => Send(eEXTERNAL_REQ_TYPE.Send_Score, "2_100")),
        new(1, "Submit Achievement", () => Send(eEXTERNAL_REQ_TYPE.Send_Achievement, "1_80")),
        new(1, "Submit Achievement_100%", () => Send(eEXTERNAL_REQ_TYPE.Send_Achievement, "1")),
        new(1, "Submit Flurry", () => Send(eEXTERNAL_REQ_TYPE.Send_Flurry, "ssss")),
        new(2, "FullAds", () => Send(eEXTERNAL_REQ_TYPE.Show_FullScreen_Ads, "1")),
        new(2, "TopBannerAds", () => Send(eEXTERNAL_REQ_TYPE.Show_Banner_Top_Ads, "")),
        new(2, "BottomBannerAds", () => Send(eEXTERNAL_REQ_TYPE.Show_Banner_Bottom_Ads, "")),
        new(2, "HideBannerAds", () => Send(eEXTERNAL_REQ_TYPE.Hide_Banner_Ads, "")),
        new(2, "Show PopUp", () => Send(eEXTERNAL_REQ_TYPE.ShowPopup, "Test_Displayed")),
        new(2, "Show Score", () => Send(eEXTERNAL_REQ_TYPE.Show_Score, "")),
        new(2, "Show Achievent", () => Send(eEXTERNAL_REQ_TYPE.Show_Achievement, "")),
        new(2, "Like On FaceBook", () => Send(eEXTERNAL_REQ_TYPE.LikeOnFacebook, "")),
        new(2, "Follow Twitter", () => Send(eEXTERNAL_REQ_TYPE.FollowOnTwitter, "")),
        new(2, "MoreGames", () => Send(eEXTERNAL_REQ_TYPE.MoreGames, "")),
        new(3, "Application Quit", () => Send(eEXTERNAL_REQ_TYPE.ApplicationQuit, "")),
        new(3, "Rate Application", () => Send(eEXTERNAL_REQ_TYPE.RateApplication, "")),
        new(3, "Submit Score _ float", () => Send(eEXTERNAL_REQ_TYPE.Send_Score, "100.05")),
        new(3, "Share Screen", () => ExternalInterfaceHandler.Instance.CaptureScreenShot()),
        new(3, "Show Notification", () => ExternalInterfaceHandler.Instance.SendNotification(1, 5, "Test 5 Sec", "Working Fine",
            new Color32(255, 68, 68, 255), true, true, true, "", NotificationExecuteMode.Inexact)),
        new(3, "Show Video Ads", () => Send(eEXTERNAL_REQ_TYPE.Show_Video_Ads, "", VideoAnswered)),
        new(3, "Open AlphonsoLink", () => Send(eEXTERNAL_REQ_TYPE.AlphonsoLink, "")),
        new(3, "Show offerWall", () => Send(eEXTERNAL_REQ_TYPE.ShowOfferWall, "", OfferWallAnswered)),
        new(3, "ToggleGameState", () =>
        {
            var bridge = ExternalInterfaceHandler.Instance;
            bridge.ExternalBackGroundAds = bridge.ExternalBackGroundAds == eEXTERNAL_BackGround_FullAds.Activate
                ? eEXTERNAL_BackGround_FullAds.Deactivate
                : eEXTERNAL_BackGround_FullAds.Activate;
        }),
    };

    private static void VideoAnswered(eEXTERNAL_REQ_TYPE type, string data, string result)
    {
        if (type != eEXTERNAL_REQ_TYPE.Show_Video_Ads)
        {
            Log.Info("ShowVideoAds()....Invalid received Data");
            return;
        }
        Log.Info("ShowVideoAds().....Data Received..." + result);
    }

    private static void OfferWallAnswered(eEXTERNAL_REQ_TYPE type, string data, string result)
    {
        if (type != eEXTERNAL_REQ_TYPE.ShowOfferWall)
        {
            Log.Info("ShowOfferWall()....Invalid received Data");
            return;
        }
        Log.Info("ShowOfferWall().....Data Received..." + result);
    }
}
