using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Host;

/// <summary>
/// The few drawing calls the host overlays need (pictures, panels, labels, buttons), in overlay pixels with the
/// origin at the top left, over the interface toolkit's immediate-mode overlay. Only valid inside OnGUI.
/// </summary>
public static class OverlayDrawing
{
    /// <summary>Host overlays sit in front of the game's own overlay drawing.</summary>
    public const int HostDepth = -10;

    public static void Picture(OverlayPicture picture, Rect where) => Gui.DrawTexture(where, picture.Sprite);

    public static void RotatedPicture(OverlayPicture picture, Rect where, float degrees, Vector2 pivot)
    {
        Gui.RotateAroundPivot(degrees, pivot);
        Gui.DrawTexture(where, picture.Sprite);
        Gui.ResetMatrix();
    }

    /// <summary>An opaque rounded panel with a lighter edge, so nothing behind it shows through its text.</summary>
    public static void Panel(Rect where)
    {
        Gui.Box(where.Inflate(2), "", EdgeStyle);
        Gui.Box(where, "", PanelStyle);
    }

    public static void Label(Rect where, string text) => Gui.Label(where, text, LabelStyle);

    public static void CentredLabel(Rect where, string text) => Gui.Label(where, text, CentredStyle);

    public static void Title(Rect where, string text) => Gui.Label(where, text, TitleStyle);

    /// <summary>Sizes the overlay's text for a scale (the sizes are for a 1280×720 window).</summary>
    public static void SetScale(float k)
    {
        TitleStyle.FontSize = (int)MathF.Round(26 * k);
        LabelStyle.FontSize = (int)MathF.Round(18 * k);
        CentredStyle.FontSize = (int)MathF.Round(22 * k);
        DialogButtonStyle.FontSize = (int)MathF.Round(18 * k);
        DialogButtonStyle.Radius = 10 * k;
    }

    /// <summary>
    /// The scale a host overlay is drawn at in a window: the screens' scale, never below the reference size, times
    /// the player's interface scale (a dialog too large for the window is fitted by its layout).
    /// </summary>
    public static float ScaleFor(int width, int height)
        => MathF.Max(1f, UiScale.Factor(width, height)) * (EngineRuntime.HasCurrent ? EngineRuntime.Current.Ui.UserScale : 1f);

    /// <summary>A plain colour over a rectangle (a dimmed backdrop).</summary>
    public static void Fill(Rect where, Color color) => Gui.Box(where, "", StyleWith(FillStyle, color));

    /// <summary>Draws an immediate-mode button; true in the frame it is clicked.</summary>
    public static bool Button(Rect where, string text) => Gui.Button(where, text);

    /// <summary>
    /// A dialog button drawn from its state (the dialog handles its input): orange when focused, with the orange
    /// focus ring, lighter under the pointer, darker while pressed.
    /// </summary>
    public static void DialogButton(Rect where, string text, float k, bool focused, bool hover, bool pressed)
    {
        var face = focused ? Color.Orange : ButtonFace;
        if (pressed) face = focused ? Color.OrangePressed : face * 0.8f;
        else if (hover) face *= 1.15f;
        var look = StyleWith(DialogButtonStyle, face);
        var rect = pressed ? where.Offset(new Vector2(0, 2 * k)) : where;
        Gui.Label(rect, text, look);
        if (focused) Gui.Frame(where.Inflate(6 * k), 14 * k, 3 * k, Color.Orange);
    }

    /// <summary>Draws at <paramref name="depth"/> until disposed, then puts the previous depth back.</summary>
    public static DepthScope AtDepth(int depth) => new(depth);

    public readonly struct DepthScope : IDisposable
    {
        private readonly int _previous;

        public DepthScope(int depth)
        {
            _previous = Gui.Depth;
            Gui.Depth = depth;
        }

        public void Dispose() => Gui.Depth = _previous;
    }

    // The overlay is drawn every frame: a style of each background colour is made once, and follows its base's
    // size when the scale changes.
    private static readonly Dictionary<(GuiStyle Base, Color Background), GuiStyle> s_coloured = new();

    private static GuiStyle StyleWith(GuiStyle baseStyle, Color background)
    {
        GuiStyle? style;
        lock (s_coloured)
        {
            if (!s_coloured.TryGetValue((baseStyle, background), out style))
            {
                if (s_coloured.Count >= 64) s_coloured.Clear();
                s_coloured[(baseStyle, background)] = style = baseStyle.Copy();
                style.Background = background;
            }
        }
        style.FontSize = baseStyle.FontSize;
        style.Radius = baseStyle.Radius;
        return style;
    }

    private static readonly GuiStyle FillStyle = new();
    private static readonly GuiStyle TitleStyle = new() { FontSize = 26, Bold = true, Alignment = TextAnchor.UpperCenter };
    private static readonly GuiStyle LabelStyle = new() { FontSize = 18 };
    private static readonly GuiStyle CentredStyle = new() { FontSize = 22, Bold = true, Alignment = TextAnchor.MiddleCenter };
    private static readonly GuiStyle DialogButtonStyle = new() { FontSize = 18, Bold = true, Alignment = TextAnchor.MiddleCenter, Radius = 10 };
    private static readonly GuiStyle PanelStyle = new() { Background = Color.Navy, Radius = 16 };
    private static readonly Color ButtonFace = Color.FromHex("#2C3E6B");
    private static readonly GuiStyle EdgeStyle = new() { Background = ButtonFace, Radius = 18 };
}
