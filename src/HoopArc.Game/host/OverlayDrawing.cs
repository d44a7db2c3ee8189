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

    /// <summary>Grows the overlay's text with the window (the sizes are for 720 pixels of height).</summary>
    public static void ScaleTo(int windowHeight)
    {
        float k = Math.Max(1f, windowHeight / 720f);
        TitleStyle.FontSize = (int)MathF.Round(26 * k);
        LabelStyle.FontSize = (int)MathF.Round(18 * k);
        CentredStyle.FontSize = (int)MathF.Round(22 * k);
    }

    /// <summary>Draws a button; true in the frame it is clicked.</summary>
    public static bool Button(Rect where, string text) => Gui.Button(where, text);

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

    private static readonly GuiStyle TitleStyle = new() { FontSize = 26, Bold = true, Alignment = TextAnchor.UpperCenter };
    private static readonly GuiStyle LabelStyle = new() { FontSize = 18 };
    private static readonly GuiStyle CentredStyle = new() { FontSize = 22, Bold = true, Alignment = TextAnchor.MiddleCenter };
    private static readonly GuiStyle PanelStyle = new() { Background = Color.Navy, Radius = 16 };
    private static readonly GuiStyle EdgeStyle = new() { Background = Color.FromHex("#2C3E6B"), Radius = 18 };
}
