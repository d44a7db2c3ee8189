using HoopArc.Engine;

namespace HoopArc.Game.Host;

/// <summary>The please-wait page shown for a moment before a delayed interstitial; it removes itself.</summary>
public sealed class FullScreenAdsPopUp : Behaviour
{
    public const string TemplateName = "Preload";
    public const string Text = "PLEASE WAIT . . . ";

    public OverlayPicture? _LoadingPage;

    private InputLayer? mLayer;

    protected override void OnEnable()
    {
        float delay = ExternalInterfaceHandler.Existing?._AdsDelayTime ?? 1f;
        Destroy(GameObject, delay + 0.2f);
        // It covers the whole window: nothing beneath takes a press or a key while it shows.
        mLayer ??= InputRouter.Current?.Open(TemplateName, InputBand.Host, DesktopAdOrder, modal: true);
    }

    protected override void OnDestroy()
    {
        mLayer?.Close();
        mLayer = null;
    }

    private const int DesktopAdOrder = 90;

    protected override void OnGUI()
    {
        int w = Screen.Width, h = Screen.Height;
        using var depth = OverlayDrawing.AtDepth(-1);
        if (_LoadingPage is { } page) OverlayDrawing.Picture(page, new Rect(0, 0, w, h));
        else OverlayDrawing.Panel(new Rect(0, 0, w, h));
        OverlayDrawing.Label(new Rect(w / 2, h / 2, w / 10, h / 10), Text);
    }

    /// <summary>Makes the page from the "Preload" template (registered here when no content has registered one).</summary>
    public static GameObject Create()
    {
        var template = Templates.Get(TemplateName) ?? Templates.Register(TemplateName, static () =>
        {
            var go = new GameObject(TemplateName);
            go.AddComponent<FullScreenAdsPopUp>();
            return go;
        });
        return template.Instantiate();
    }
}
