using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game.Host.Desktop;

/// <summary>
/// Where a host panel's parts go in a window, in overlay pixels (origin at the top left). The sizes are for a
/// 1280×720 window and grow with it like the screens do; a panel that would not fit the window is drawn smaller.
/// </summary>
public sealed class HostPanelLayout
{
    private HostPanelLayout(float scale, Rect box, Rect title, Rect[] lines, Rect[] buttons)
    {
        Scale = scale;
        Box = box;
        Title = title;
        Lines = lines;
        Buttons = buttons;
    }

    /// <summary>Pixels per reference pixel the panel is drawn at.</summary>
    public float Scale { get; }
    public Rect Box { get; }
    public Rect Title { get; }
    public IReadOnlyList<Rect> Lines { get; }
    public IReadOnlyList<Rect> Buttons { get; }

    public const float TitleSize = 26f;
    public const float TextSize = 18f;
    public const float ButtonTextSize = 18f;

    private int _width, _height;
    private float _startScale;

    /// <summary>The layout of a panel in a window of this size (worked out again only when the size or the interface scale changes).</summary>
    public static HostPanelLayout For(HostPanel panel, int width, int height)
    {
        float k = OverlayDrawing.ScaleFor(width, height);
        if (panel.Layout is { } known && known._width == width && known._height == height && known._startScale == k) return known;
        var layout = Fit(panel, width, height, k);
        layout._width = width;
        layout._height = height;
        layout._startScale = k;
        panel.Layout = layout;
        return layout;
    }

    private static HostPanelLayout Fit(HostPanel panel, int width, int height, float k)
    {
        while (true)
        {
            var layout = Build(panel, width, height, k);
            if (layout.Box.Height <= height - 20 || k <= 0.6f) return layout;
            k *= 0.9f;
        }
    }

    private static HostPanelLayout Build(HostPanel panel, int width, int height, float k)
    {
        float boxWidth = MathF.Min(720 * k, width - 40);
        float pad = 20 * k;
        var metrics = UiFonts.Get(false);
        float lineHeight = metrics.LineHeight * TextSize * k;
        float y = 52 * k;
        var lines = new Rect[panel.Lines.Count];
        for (int i = 0; i < lines.Length; i++)
        {
            // A long line wraps; the next one starts below all of it.
            int count = Math.Max(1, TextLayout.Break(panel.Lines[i], metrics, TextSize * k, boxWidth - 2 * pad).Count);
            lines[i] = new Rect(pad, y, boxWidth - 2 * pad, count * lineHeight);
            y += count * lineHeight + 6 * k;
        }
        float boxHeight = y + 70 * k;
        var box = new Rect((width - boxWidth) * 0.5f, MathF.Max(10, (height - boxHeight) * 0.5f), boxWidth, boxHeight);
        for (int i = 0; i < lines.Length; i++) lines[i] = lines[i].Offset(box.Position);

        var buttons = new Rect[panel.Buttons.Count];
        float x = box.XMax - pad;
        var bold = UiFonts.Get(true);
        for (int i = buttons.Length - 1; i >= 0; i--)
        {
            float w = MathF.Max(140 * k, bold.Measure(panel.Buttons[i].Label, ButtonTextSize * k) + 40 * k);
            x -= w;
            buttons[i] = new Rect(x, box.YMax - 56 * k, w, 42 * k);
            x -= 12 * k;
        }
        var title = new Rect(box.X + pad, box.Y + 12 * k, boxWidth - 2 * pad, 34 * k);
        return new HostPanelLayout(k, box, title, lines, buttons);
    }

}

/// <summary>
/// The input of a modal host dialog through its layer: arrows, D-pad, stick and Tab move the focus, Enter, Space or
/// the south button press the focused button, Escape, the east or the back button press the cancel button, and a
/// click presses the button it began and ended on.
/// </summary>
internal static class HostDialogInput
{
    public static void Drive(HostPanel panel, IReadOnlyList<Rect> buttons)
    {
        var layer = panel.Layer;
        if (layer is null || !layer.IsOpen) return;
        var pointer = layer.PointerPosition;
        var topLeft = new Vector2(pointer.X, Screen.Height - pointer.Y);
        int under = ButtonAt(buttons, topLeft);
        panel.Hover = layer.HasHover || layer.HasPointer ? under : -1;

        if (layer.PointerDown)
        {
            panel.Pressed = under;
            if (under >= 0) panel.Focus = under;
        }
        else if (layer.PointerUp)
        {
            int pressed = panel.Pressed;
            panel.Pressed = -1;
            if (pressed >= 0 && under == pressed)
            {
                panel.Press(pressed);
                return;
            }
        }
        else if (!layer.HasPointer) panel.Pressed = -1;

        if (layer.BackPressed)
        {
            panel.Press(panel.Resolve(panel.CancelButton));
            return;
        }
        if (layer.SubmitPressed)
        {
            panel.Press(panel.Focus);
            return;
        }
        int step = Step(layer, panel);
        if (step != 0) panel.MoveFocus(step);
    }

    public static int ButtonAt(IReadOnlyList<Rect> buttons, Vector2 topLeft)
    {
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].Contains(topLeft)) return i;
        return -1;
    }

    private static int Step(InputLayer layer, HostPanel panel)
    {
        bool shift = layer.GetKey(KeyCode.LeftShift) || layer.GetKey(KeyCode.RightShift);
        if (layer.GetKeyDown(KeyCode.RightArrow) || layer.GetKeyDown(KeyCode.DownArrow) || layer.GetKeyDown(KeyCode.JoystickDpadRight)
            || layer.GetKeyDown(KeyCode.JoystickDpadDown) || (layer.GetKeyDown(KeyCode.Tab) && !shift)) return 1;
        if (layer.GetKeyDown(KeyCode.LeftArrow) || layer.GetKeyDown(KeyCode.UpArrow) || layer.GetKeyDown(KeyCode.JoystickDpadLeft)
            || layer.GetKeyDown(KeyCode.JoystickDpadUp) || (layer.GetKeyDown(KeyCode.Tab) && shift)) return -1;
        // The stick moves the focus once each time it is pushed past half way.
        var stick = layer.Stick;
        int direction = stick.X > 0.5f || stick.Y < -0.5f ? 1 : stick.X < -0.5f || stick.Y > 0.5f ? -1 : 0;
        int before = panel.StickDirection;
        panel.StickDirection = direction;
        return direction != before ? direction : 0;
    }
}

/// <summary>Draws a host dialog: a dimmed backdrop, the opaque panel, its lines and its buttons with the focus ring.</summary>
internal static class HostDialogDrawing
{
    private static readonly Color Backdrop = new(0.01f, 0.02f, 0.06f, 0.6f);

    public static void DrawBackdrop(int width, int height) => OverlayDrawing.Fill(new Rect(0, 0, width, height), Backdrop);

    public static void Draw(HostPanel panel, HostPanelLayout layout, int width, int height)
    {
        DrawBackdrop(width, height);
        float k = layout.Scale;
        OverlayDrawing.SetScale(k);
        OverlayDrawing.Panel(layout.Box);
        OverlayDrawing.Title(layout.Title, panel.Title);
        for (int i = 0; i < layout.Lines.Count; i++) OverlayDrawing.Label(layout.Lines[i], panel.Lines[i]);
        for (int i = 0; i < layout.Buttons.Count; i++)
            OverlayDrawing.DialogButton(layout.Buttons[i], panel.Buttons[i].Label, k, i == panel.Focus, i == panel.Hover, i == panel.Pressed);
    }
}
