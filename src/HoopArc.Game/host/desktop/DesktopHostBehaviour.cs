using HoopArc.Engine;
using HoopArc.Game.Ads;

namespace HoopArc.Game.Host.Desktop;

/// <summary>
/// The desktop host's place in the frame: its update runs the ad countdowns and due notifications, hands the
/// queued answers to the bridge and works the top dialog's input; its overlay draws the house ads, the banner and
/// the host panels.
/// </summary>
public sealed class DesktopHostBehaviour : Behaviour
{
    public DesktopHost? Host { get; set; }

    protected override void Update()
    {
        var replay = Replays.Player is { FramesDone: false } playing ? playing : null;
        replay?.HostTurn();
        Replays.Recorder?.HostTurn(Host?.IsShowingOverlay ?? false);
        // While a replay plays the host sleeps; what it said in the recorded round comes back from the recording.
        if (replay is not null)
        {
            if (ExternalInterfaceHandler.Existing is { } bridge) replay.DeliverHostMessages(bridge);
            return;
        }
        if (Host is not { } host) return;
        host.Tick(Time.UnscaledDeltaTime, Time.RealtimeSinceStartup);
        int w = Screen.Width, h = Screen.Height;
        // Only the dialog on top hears anything; the router keeps everything beneath it deaf meanwhile.
        if (host.AdDialog is { } ad) HostDialogInput.Drive(ad, AdLayout(w, h).Buttons);
        else if (host.Panels.Top is { } panel) HostDialogInput.Drive(panel, HostPanelLayout.For(panel, w, h).Buttons);
    }

    protected override void OnGUI()
    {
        if (Host is null || Replays.IsPlaying) return;
        int w = Screen.Width, h = Screen.Height;
        using var depth = OverlayDrawing.AtDepth(OverlayDrawing.HostDepth);
        OverlayDrawing.SetScale(OverlayDrawing.ScaleFor(w, h));
        DrawBanner(Host.Ads.Banner, w, h);
        if (Host.Ads.Current is { IsOpen: true } ad && Host.AdDialog is { } dialog) DrawAd(ad, dialog, w, h);
        else if (Host.Panels.Top is { } panel) HostDialogDrawing.Draw(panel, HostPanelLayout.For(panel, w, h), w, h);
    }

    private static void DrawBanner(HouseBanner banner, int w, int h)
    {
        if (!banner.Visible) return;
        float k = OverlayDrawing.ScaleFor(w, h);
        float width = MathF.Min(480 * k, w);
        var where = new Rect((w - width) * 0.5f, banner.Top ? 0 : h - 50 * k, width, 50 * k);
        OverlayDrawing.Panel(where);
        OverlayDrawing.Label(where.Inflate(-8 * k), banner.Text);
    }

    /// <summary>The full-screen ad's parts: the title, the countdown and its one button, "Close", at the top right.</summary>
    internal static (Rect Title, Rect Countdown, Rect[] Buttons) AdLayout(int w, int h)
    {
        float k = OverlayDrawing.ScaleFor(w, h);
        float width = MathF.Min(600 * k, w - 40);
        var title = new Rect((w - width) * 0.5f, h * 0.4f, width, 60 * k);
        var countdown = new Rect((w - width) * 0.5f, h * 0.55f, width, 48 * k);
        var close = new Rect(w - 140 * k, 20 * k, 120 * k, 44 * k);
        // The update and the overlay ask every frame: the one-button list is reused while the window keeps its size.
        if (s_adButtons[0] != close) s_adButtons = new[] { close };
        return (title, countdown, s_adButtons);
    }

    private static Rect[] s_adButtons = new Rect[1];

    private static void DrawAd(HouseAdSession ad, HostPanel dialog, int w, int h)
    {
        float k = OverlayDrawing.ScaleFor(w, h);
        var (title, countdown, buttons) = AdLayout(w, h);
        OverlayDrawing.Panel(new Rect(0, 0, w, h));
        OverlayDrawing.Title(title, ad.Title);
        OverlayDrawing.CentredLabel(countdown, ad.CountdownText);
        OverlayDrawing.DialogButton(buttons[0], dialog.Buttons[0].Label, k, dialog.Focus == 0, dialog.Hover == 0, dialog.Pressed == 0);
    }
}
