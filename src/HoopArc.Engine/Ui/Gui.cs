/*
 * Immediate-mode overlay drawing and clicking in window pixels, plus a cursor-based layout on top
 * of it. BeginOverlay opens a pass by resetting the shared static state, calls such as Label,
 * DrawTexture and Button then queue commands, and EndOverlay sorts the queue and hands it to the
 * painter. Button answers at once from the pointer state, so clicks don't depend on the queue.
 * GuiLayout hands out rectangles from a stack of groups, and its Button and Label pass them on to
 * Gui.
 */
using System.Numerics;

namespace HoopArc.Engine;

/// <summary>Look of an overlay label or button.</summary>
public sealed class GuiStyle
{
    /// <summary>Text size in window pixels.</summary>
    public int FontSize { get; set; } = 18;
    public Color TextColor { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Bold { get; set; }
    /// <summary>Filled behind the content when not fully transparent.</summary>
    public Color Background { get; set; } = Color.Clear;
    public float Radius { get; set; }

    /// <summary>
    /// A shallow copy is enough to vary a shared style: setting a property on the copy leaves
    /// LabelStyle, ButtonStyle or BoxStyle as it was.
    /// </summary>
    public GuiStyle Copy() => (GuiStyle)MemberwiseClone();
}

/// <summary>
/// The immediate-mode overlay, called from <c>OnGUI</c>: labels, textures and buttons in window pixels
/// with the origin at the top left. Buttons work without a window too (they hit-test the pointer).
/// Lower <see cref="Depth"/> draws on top.
/// </summary>
public static class Gui
{
    private enum CommandKind { Sprite, Label, Frame, Button }

    // What one call asked to draw, kept until the overlay pass ends (values, so a frame builds no closures).
    private struct Command
    {
        public CommandKind Kind;
        public int Depth, Order;
        public Rect Rect, Source;
        public Sprite? Sprite;
        public float Rotation, Radius, Thickness;
        public Color Color;
        public string? Text;
        /// <summary>
        /// Held by reference and read when the pass ends, so a style changed after the call still
        /// alters how that call is drawn.
        /// </summary>
        public GuiStyle? Style;
        public bool Hover;
    }

    private static readonly List<Command> s_commands = new();
    /// <summary>
    /// Null outside a pass and when BeginOverlay got no painter; Add then drops commands.
    /// </summary>
    private static IUiPainter? s_painter;
    private static InputSystem? s_input;
    private static int s_height;
    /// <summary>
    /// Where the current press began, from the top left. (-1, -1) means no press, as a rectangle
    /// with non-negative position and size can't contain it.
    /// </summary>
    private static Vector2 s_pressStart = new(-1, -1);
    private static float s_rotation;
    private static Vector2 s_pivot;
    // The buttons drawn in the last overlay pass: a press on one of them belongs to the overlay's input layer.
    private static readonly List<Rect> s_buttons = new();
    private static readonly TextLineCache s_lines = new();
    /// <summary>
    /// The finished list of the previous pass. The layer's hit test reads this one because
    /// s_buttons is emptied and refilled while a pass runs.
    /// </summary>
    private static readonly List<Rect> s_lastButtons = new();
    private static InputLayer? s_layer;

    public static int Depth { get; set; }

    /// <summary>Tint of textures drawn next.</summary>
    public static Color Color { get; set; } = Color.White;

    public static GuiStyle LabelStyle { get; } = new();

    public static GuiStyle ButtonStyle { get; } = new() { Alignment = TextAnchor.MiddleCenter, Bold = true, Background = Color.PanelBackground, Radius = 8 };

    public static GuiStyle BoxStyle { get; } = new() { Alignment = TextAnchor.UpperCenter, Background = Color.PanelBackground, Radius = 8 };

    /// <summary>
    /// Must run before the pass's drawing calls. The order inside matters: PointerTopLeft at the
    /// end needs the new input and height.
    /// </summary>
    internal static void BeginOverlay(IUiPainter? painter, int width, int height, InputSystem input)
    {
        s_painter = painter;
        s_input = input;
        s_height = height;
        s_buttons.Clear();
        // The hit test is installed only when the layer changes. It reads s_height at each call,
        // so a new window height needs no new delegate.
        if (s_layer != input.Router.Overlay)
        {
            s_layer = input.Router.Overlay;
            s_layer.Hit = pixel => OverButton(new Vector2(pixel.X, s_height - pixel.Y));
        }
        // Depth, tint, rotation and layout groups start afresh, so nothing set in one pass leaks
        // into the next.
        s_commands.Clear();
        Depth = 0;
        Color = Color.White;
        ResetMatrix();
        GuiLayout.Reset();
        if (s_layer.PointerDown) s_pressStart = PointerTopLeft();
    }

    private static bool OverButton(Vector2 topLeft)
    {
        foreach (var r in s_lastButtons)
            if (r.Contains(topLeft)) return true;
        return false;
    }

    /// <summary>
    /// Closes the pass: draws the queue if there is a painter, then publishes this pass's buttons
    /// for hit testing. Must follow the last drawing call.
    /// </summary>
    internal static void EndOverlay()
    {
        if (s_painter is { } painter)
        {
            // Higher depths are drawn first and so end up underneath: depth 5 comes before depth
            // 0. List.Sort is not stable, so Order keeps calls of equal depth in the order they
            // were made.
            s_commands.Sort((a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order));
            foreach (var c in s_commands) Run(painter, c);
        }
        s_commands.Clear();
        // Forgotten only here, after the pass's Button calls, because they compare the press
        // position with the release on this same frame.
        if (s_input is { PrimaryUp: true }) s_pressStart = new(-1, -1);
        s_lastButtons.Clear();
        s_lastButtons.AddRange(s_buttons);
        s_painter = null;
    }

    /// <summary>
    /// Flips the pointer's upward y to the overlay's downward y: at height 720, y 700 becomes 20.
    /// </summary>
    private static Vector2 PointerTopLeft() => s_input is null ? default : new Vector2(s_input.PrimaryPosition.X, s_height - s_input.PrimaryPosition.Y);

    /// <summary>
    /// Stamps the command with the current Depth and its place in the queue. Command is a struct,
    /// so the caller's value is not touched.
    /// </summary>
    private static void Add(Command command)
    {
        if (s_painter is null) return;
        command.Depth = Depth;
        command.Order = s_commands.Count;
        s_commands.Add(command);
    }

    private static void Run(IUiPainter p, in Command c)
    {
        switch (c.Kind)
        {
            case CommandKind.Sprite:
                p.DrawSprite(c.Sprite!, c.Source, c.Rect, c.Rotation, c.Color);
                break;
            case CommandKind.Label:
                DrawContent(p, c.Rect, c.Text!, c.Style!);
                break;
            case CommandKind.Frame:
                p.StrokeRoundedRect(c.Rect, c.Radius, c.Thickness, c.Color);
                break;
            case CommandKind.Button:
                var s = c.Style!;
                // The colour here is the background already adjusted for hover or press by Button.
                if (c.Color.A > 0) p.FillRoundedRect(c.Rect, s.Radius, c.Color);
                p.StrokeRoundedRect(c.Rect, s.Radius, 1f, new Color(1, 1, 1, c.Hover ? 0.6f : 0.25f));
                // The background is skipped, since filling it again with the style's plain colour
                // would paint over the hover or pressed look.
                DrawContent(p, c.Rect, c.Text!, s, drawBackground: false);
                break;
        }
    }

    /// <summary>Turns the following texture drawings by <paramref name="degrees"/> about <paramref name="pivot"/>.</summary>
    public static void RotateAroundPivot(float degrees, Vector2 pivot)
    {
        // Angles add up over several calls, but the latest pivot replaces the earlier one and
        // applies to the whole sum. ResetMatrix clears both.
        s_rotation += degrees;
        s_pivot = pivot;
    }

    public static void ResetMatrix()
    {
        s_rotation = 0;
        s_pivot = default;
    }

    public static void DrawTexture(Rect rect, Sprite? texture)
    {
        if (texture is null) return;
        var color = Color;
        float rotation = s_rotation;
        var dest = rect;
        if (rotation != 0)
        {
            // Only the centre is moved around the pivot; the size stays and the painter receives
            // the angle to turn the sprite itself. With pivot (0, 0) and 90 degrees, a centre at
            // (10, 0) moves to (0, 10), which is below the pivot because y points down.
            float a = rotation * MathF.PI / 180f;
            var c = rect.Center - s_pivot;
            var turned = new Vector2(c.X * MathF.Cos(a) - c.Y * MathF.Sin(a), c.X * MathF.Sin(a) + c.Y * MathF.Cos(a)) + s_pivot;
            dest = new Rect(turned.X - rect.Width / 2, turned.Y - rect.Height / 2, rect.Width, rect.Height);
        }
        Add(new Command { Kind = CommandKind.Sprite, Sprite = texture, Source = texture.Region, Rect = dest, Rotation = rotation, Color = color });
    }

    public static void Label(Rect rect, string text, GuiStyle? style = null)
    {
        Add(new Command { Kind = CommandKind.Label, Rect = rect, Text = text, Style = style ?? LabelStyle });
    }

    public static void Box(Rect rect, string text = "", GuiStyle? style = null) => Label(rect, text, style ?? BoxStyle);

    /// <summary>A rounded outline (a focus ring, an edge).</summary>
    public static void Frame(Rect rect, float radius, float thickness, Color color)
        => Add(new Command { Kind = CommandKind.Frame, Rect = rect, Radius = radius, Thickness = thickness, Color = color });

    /// <summary>Draws a button; true on the frame it is clicked (pressed and released inside).</summary>
    public static bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        style ??= ButtonStyle;
        // Recorded even without a painter, so the next hit test knows the button in windowless
        // runs too.
        s_buttons.Add(rect);
        // The position alone is not enough for hover: the overlay's layer must also have the
        // pointer or the hover.
        bool ours = s_layer is { } layer && (layer.HasPointer || layer.HasHover);
        bool hover = ours && rect.Contains(PointerTopLeft());
        bool pressedInside = rect.Contains(s_pressStart);
        bool held = s_layer is { PointerHeld: true } && pressedInside;
        // Pressed wins over hover, and stays while the button is held even if the pointer slides
        // off.
        var look = held ? style.Background * 0.8f : hover ? style.Background * 1.25f : style.Background;
        Add(new Command { Kind = CommandKind.Button, Rect = rect, Text = text, Style = style, Color = look, Hover = hover });
        // Both ends of the click must lie inside. Pressing on button A and releasing on B clicks
        // neither: A has no hover and B did not contain the press.
        return s_layer is { PointerUp: true } && hover && pressedInside;
    }

    /// <summary>
    /// Draws the optional background, then the wrapped lines as one block aligned in the rectangle.
    /// Empty text still gets its background.
    /// </summary>
    private static void DrawContent(IUiPainter p, Rect rect, string text, GuiStyle s, bool drawBackground = true)
    {
        if (drawBackground && s.Background.A > 0) p.FillRoundedRect(rect, s.Radius, s.Background);
        if (text.Length == 0) return;
        var metrics = UiFonts.Get(s.Bold);
        var lines = s_lines.Get(text, metrics, s.FontSize, rect.Width);
        float lh = metrics.LineHeight * s.FontSize;
        // The alignment factor shares out the leftover height. With a height of 50 and two lines
        // of 20, 10 is left, so a factor of 0.5 starts the text 5 below the top edge.
        float top = rect.YMin + (rect.Height - lh * lines.Count) * TextLayout.Vertical(s.Alignment);
        for (int i = 0; i < lines.Count; i++)
        {
            float w = metrics.Measure(lines[i], s.FontSize);
            float x = rect.XMin + (rect.Width - w) * TextLayout.Horizontal(s.Alignment);
            // Each line is aligned by its own width, then snapped to whole pixels.
            p.DrawText(lines[i], new Vector2(MathF.Round(x), MathF.Round(top + i * lh)), s.FontSize, s.Bold, s.TextColor);
        }
    }
}

/// <summary>Automatic placement for the overlay: rows and columns of fixed-size buttons and labels.</summary>
public static class GuiLayout
{
    private struct Group
    {
        public bool Horizontal;
        public Vector2 Origin;
        public Vector2 Cursor;
        /// <summary>
        /// Size covered so far, without the gap after the last element; the parent advances by it
        /// when the group closes.
        /// </summary>
        public Vector2 Extent;
    }

    private static readonly Stack<Group> s_groups = new();

    /// <summary>Gap between consecutive elements, in pixels.</summary>
    public static float Spacing { get; set; } = 10f;

    internal static void Reset()
    {
        // Leaves one vertical root group at (0, 0), discarding groups left open by the previous
        // pass.
        s_groups.Clear();
        s_groups.Push(new Group { Horizontal = false });
    }

    public static void BeginArea(Rect area)
    {
        s_groups.Push(new Group { Horizontal = false, Origin = area.Position, Cursor = area.Position });
    }

    public static void EndArea() => Pop();

    public static void BeginHorizontal() => Begin(true);

    public static void EndHorizontal() => Pop();

    public static void BeginVertical() => Begin(false);

    public static void EndVertical() => Pop();

    private static void Begin(bool horizontal)
    {
        if (s_groups.Count == 0) Reset();
        var parent = s_groups.Peek();
        // The nested group starts at the parent's cursor, which stays put until Pop reports the
        // final extent.
        s_groups.Push(new Group { Horizontal = horizontal, Origin = parent.Cursor, Cursor = parent.Cursor });
    }

    private static void Pop()
    {
        // The root group is never popped, so a surplus End call does nothing.
        if (s_groups.Count <= 1) return;
        var g = s_groups.Pop();
        Advance(g.Extent);
    }

    /// <summary>Reserves a rectangle of the given size at the layout cursor.</summary>
    public static Rect Next(float width, float height)
    {
        if (s_groups.Count == 0) Reset();
        var g = s_groups.Peek();
        var r = new Rect(g.Cursor.X, g.Cursor.Y, width, height);
        Advance(new Vector2(width, height));
        return r;
    }

    /// <summary>
    /// Moves the top group's cursor along its direction and updates its extent. Two 200 by 50
    /// elements in a row with spacing 10 put the cursor 420 past the origin and give an extent of
    /// 410 by 50: the widths plus one gap, and the tallest height.
    /// </summary>
    private static void Advance(Vector2 size)
    {
        // Groups are values: take the top one off, move its cursor, put it back.
        var g = s_groups.Pop();
        if (g.Horizontal)
        {
            g.Cursor.X += size.X + Spacing;
            g.Extent = new Vector2(g.Cursor.X - g.Origin.X - Spacing, MathF.Max(g.Extent.Y, size.Y));
        }
        else
        {
            g.Cursor.Y += size.Y + Spacing;
            g.Extent = new Vector2(MathF.Max(g.Extent.X, size.X), g.Cursor.Y - g.Origin.Y - Spacing);
        }
        s_groups.Push(g);
    }

    /// <summary>
    /// Advance adds Spacing itself, so it is taken off first: Space(30) moves the cursor by exactly
    /// 30.
    /// </summary>
    public static void Space(float pixels) => Advance(s_groups.Peek().Horizontal ? new Vector2(pixels - Spacing, 0) : new Vector2(0, pixels - Spacing));

    public static bool Button(string text, float width = 200f, float height = 50f) => Gui.Button(Next(width, height), text);

    public static void Label(string text, float width = 300f, float height = 24f) => Gui.Label(Next(width, height), text);
}
