using HoopArc.Engine;
using HoopArc.Game.Ads;

namespace HoopArc.Game.Host.Desktop;

/// <summary>
/// The desktop host's place in the frame: its update runs the ad countdowns and due notifications and hands the
/// queued answers to the bridge; its overlay draws the house ads, the banner and the host panels.
/// </summary>
public sealed class DesktopHostBehaviour : Behaviour
{
    public DesktopHost? Host { get; set; }

    protected override void Update()
    {
        var replay = Replays.Player is { FramesDone: false } playing ? playing : null;
        replay?.HostTurn();
        Replays.Recorder?.HostTurn(Host?.IsShowingOverlay ?? false);
        // A house ad or a host panel covers the game: a press belongs to it, never to the aim beneath.
        // This runs before the shot controller, which was created after the bridge.
        if (Host is { IsShowingOverlay: true } && Input.PointerDown) EngineRuntime.Current.Input.PointerOverInterface = true;
        // While a replay plays the host sleeps; what it said in the recorded round comes back from the recording.
        if (replay is not null)
        {
            if (ExternalInterfaceHandler.Existing is { } bridge) replay.DeliverHostMessages(bridge);
            return;
        }
        Host?.Tick(Time.UnscaledDeltaTime, Time.RealtimeSinceStartup);
    }

    protected override void OnGUI()
    {
        if (Host is null || Replays.IsPlaying) return;
        int w = Screen.Width, h = Screen.Height;
        OverlayDrawing.ScaleTo(h);
        using var depth = OverlayDrawing.AtDepth(OverlayDrawing.HostDepth);
        DrawBanner(Host.Ads.Banner, w, h);
        if (Host.Ads.Current is { IsOpen: true } ad) DrawAd(Host, ad, w, h);
        else if (Host.Panels.Top is { } panel) DrawPanel(Host, panel, w, h);
    }

    private static void DrawBanner(HouseBanner banner, int w, int h)
    {
        if (!banner.Visible) return;
        var where = new Rect(w * 0.5f - 240, banner.Top ? 0 : h - 50, 480, 50);
        OverlayDrawing.Panel(where);
        OverlayDrawing.Label(where.Inflate(-8), banner.Text);
    }

    private static void DrawAd(DesktopHost host, HouseAdSession ad, int w, int h)
    {
        var full = new Rect(0, 0, w, h);
        OverlayDrawing.Panel(full);
        OverlayDrawing.Title(new Rect(w * 0.5f - 300, h * 0.4f, 600, 60), ad.Title);
        OverlayDrawing.CentredLabel(new Rect(w * 0.5f - 200, h * 0.55f, 400, 48), ad.CountdownText);
        if (OverlayDrawing.Button(new Rect(w - 140, 20, 120, 44), "Close")) host.Ads.CloseCurrent();
    }

    private static void DrawPanel(DesktopHost host, HostPanel panel, int w, int h)
    {
        // Laid out for 720 pixels of height and grown with the window, like the panel's text.
        float k = Math.Max(1f, h / 720f);
        float width = MathF.Min(720 * k, w - 40);
        float lineHeight = 28 * k;
        float height = 110 * k + panel.Lines.Count * lineHeight;
        var box = new Rect((w - width) * 0.5f, MathF.Max(10, (h - height) * 0.5f), width, height);
        OverlayDrawing.Panel(box);
        OverlayDrawing.Title(new Rect(box.X + 20 * k, box.Y + 12 * k, width - 40 * k, 34 * k), panel.Title);
        for (int i = 0; i < panel.Lines.Count; i++)
            OverlayDrawing.Label(new Rect(box.X + 20 * k, box.Y + 52 * k + i * lineHeight, width - 40 * k, lineHeight), panel.Lines[i]);
        float x = box.X + width - 20 * k;
        for (int i = panel.Buttons.Count - 1; i >= 0; i--)
        {
            x -= 150 * k;
            if (OverlayDrawing.Button(new Rect(x, box.YMax - 52 * k, 140 * k, 40 * k), panel.Buttons[i].Label))
            {
                panel.Buttons[i].Pressed();
                break;
            }
            x -= 10 * k;
        }
    }
}
