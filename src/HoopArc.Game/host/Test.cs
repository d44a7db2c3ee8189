using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Host;

/// <summary>One button of the host test console: its column, its label and the request it fires.</summary>
public sealed record ConsoleButton(int Column, string Label, Action Pressed);

/// <summary>
/// The host test console (started with --host-console, never in normal play): a grid of buttons, each firing
/// one bridge request with a fixed payload, so a host integration can be tried by hand. It sits on an opaque
/// panel in the top-left corner whose area takes the pointer, so a press on the console never reaches the
/// screens beneath it.
/// </summary>
public sealed class Test : Behaviour
{
    public const string ObjectName = "HostTestConsole";

    /// <summary>Space round the grid, between rows, and the width of the coins column (pixels).</summary>
    public const int Margin = 8, Padding = 8, RowGap = 4, CoinsWidth = 150;

    /// <summary>Above every screen's canvas, so the blocker is hit first.</summary>
    public const int BlockerOrder = 1000;

    public const string HideLabel = "Hide console";
    public const string ShowLabel = "Host console";

    public int width = 200;
    public int height = 50;
    public int coins;
    public bool isGamePlay;

    private List<ConsoleButton>? _buttons;
    private List<(ConsoleButton? Button, Rect Where)>? _cells;
    private (int Width, int Height) _cellSize;
    private RectTransform? _blocker;

    /// <summary>Folded away to one small button, so the screens beneath can be played with the mouse.</summary>
    public bool Collapsed { get; set; }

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

    /// <summary>The console's panel in overlay pixels (origin top left); folded, just its show button.</summary>
    public Rect PanelRect
    {
        get
        {
            if (Collapsed) return ToggleRect.Inflate(Padding);
            float bottom = 0;
            foreach (var (_, where) in Cells) bottom = MathF.Max(bottom, where.YMax);
            return new Rect(Margin, Margin, 3 * width + 20 + 10 + CoinsWidth + 2 * Padding, bottom + Padding - Margin);
        }
    }

    /// <summary>The fold button: under the coins label, or alone in the corner when folded.</summary>
    public Rect ToggleRect
    {
        get
        {
            if (Collapsed) return new Rect(Margin + Padding, Margin + Padding, CoinsWidth, 40);
            var beside = Cell(3, 1);
            return new Rect(beside.XMax + 10, beside.Y, CoinsWidth, 40);
        }
    }

    /// <summary>Where a grid cell is drawn, in overlay pixels: column 1 to 3, row from 0.</summary>
    public Rect Cell(int column, int row)
    {
        float x = Margin + Padding + (column - 1) * (width + 10);
        return new Rect(x, Margin + Padding + row * (height + RowGap), width, height);
    }

    /// <summary>Where the button with this label is drawn, or null when there is none (or the console is folded).</summary>
    public Rect? ButtonRect(string label)
    {
        if (Collapsed) return null;
        foreach (var (button, where) in Cells)
            if (button?.Label == label) return where;
        return null;
    }

    /// <summary>
    /// The grid in drawing order: each button with its cell, and the state label (no button) with its own, which
    /// sits between "Show offerWall" and "ToggleGameState" in the third column. Laid out again if the size changes.
    /// </summary>
    private List<(ConsoleButton? Button, Rect Where)> Cells
    {
        get
        {
            if (_cells is not null && _cellSize == (width, height)) return _cells;
            _cellSize = (width, height);
            _cells = new List<(ConsoleButton?, Rect)>();
            var rows = new int[3];
            foreach (var b in Buttons)
            {
                _cells.Add((b, Cell(b.Column, rows[b.Column - 1]++)));
                if (b.Label == "Show offerWall") _cells.Add((null, Cell(3, rows[2]++)));
            }
            return _cells;
        }
    }

    protected override void Awake()
    {
        // A see-through image over the panel's area on a canvas above the screens: it takes the presses there.
        var go = GameObject.CreateUi(ObjectName + "Blocker");
        go.Transform.SetParent(Transform, false);
        go.AddComponent<Canvas>().SortingOrder = BlockerOrder;
        var area = GameObject.CreateUi("Area", go.Transform);
        area.AddComponent<Image>().Color = Color.Clear;
        _blocker = area.RectTransform;
        FitBlocker();
    }

    protected override void Update() => FitBlocker();

    /// <summary>The blocker covers the panel, in canvas units (the window may have been resized or the console folded).</summary>
    private void FitBlocker()
    {
        if (_blocker is null) return;
        float k = Math.Max(0.0001f, UiScale.Factor(Screen.Width, Screen.Height));
        var panel = PanelRect;
        _blocker.At(new Vector2(0f, 1f), new Vector2(panel.X / k, -panel.Y / k), new Vector2(panel.Width / k, panel.Height / k));
    }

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
        // A house ad or a host dialog is in front: the console waits, so a press on it never fires a request.
        if (Desktop.DesktopHost.Current is { IsShowingOverlay: true }) return;
        using var depth = OverlayDrawing.AtDepth(OverlayDrawing.HostDepth + 1);
        OverlayDrawing.Panel(PanelRect);
        if (OverlayDrawing.Button(ToggleRect, Collapsed ? ShowLabel : HideLabel))
        {
            Collapsed = !Collapsed;
            return;
        }
        if (Collapsed) return;
        ConsoleButton? pressed = null;
        foreach (var (button, where) in Cells)
        {
            if (button is null) OverlayDrawing.Label(where, BackgroundAdsLabel);
            else if (OverlayDrawing.Button(where, button.Label)) pressed = button;
        }
        var coinsCell = Cell(3, 0);
        OverlayDrawing.Label(new Rect(coinsCell.XMax + 10, coinsCell.Y, CoinsWidth, height), CoinsLabel);
        pressed?.Pressed();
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
