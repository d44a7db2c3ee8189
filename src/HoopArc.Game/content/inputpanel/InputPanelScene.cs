/*
 * Builds a diagnostic scene with two panels of captioned values and state toggles, and keeps part
 * of them up to date. Register ties Build to the scene's index and name. Build creates the texts
 * and toggles and hands them to the InputHandler and the InputPanelReadout on the root object, so
 * the two components share one layout. On each Update the readout polls Input and writes its own
 * rows as well as some of the handler's texts. Rows are placed by number through RowY.
 */
using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game;

/// <summary>
/// The input diagnostic panel (run with --input-panel): the <see cref="InputHandler"/> texts and toggles
/// laid out on one canvas, plus the live mouse, keys, controllers and virtual buttons, so a person can
/// check every device by hand.
/// </summary>
public static class InputPanelScene
{
    public const string SceneName = "InputPanel";
    public const int BuildIndex = 41;

    /// <summary>
    /// Both the step between rows and the height of their boxes, so a change here moves everything
    /// in the panels, whose own height of 500 stays fixed.
    /// </summary>
    private const float RowHeight = 40f;

    public static void Register() => SceneManager.Register(BuildIndex, SceneName, Build);

    private static void Build()
    {
        var root = GameObject.CreateUi("InputPanel");
        root.AddComponent<Canvas>();
        var t = root.Transform;
        var bg = GameObject.CreateUi("Background", t);
        Rect(bg).Stretch();
        var bgImage = bg.AddComponent<Image>();
        bgImage.Color = Color.FromHex("#0B1426");
        bgImage.RaycastTarget = false;

        var title = Label(t, "Title", "Input panel", 44, true, TextAnchor.MiddleCenter);
        Rect(title.GameObject).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(0, 60));

        // The two panels mirror each other from the left and right edges. Each needs 30 + 595
        // units, so a canvas narrower than 1250 would make them overlap.
        var pointer = Panel(t, "PointerPanel", new Vector2(0, 0.5f), new Vector2(30, -10), new Vector2(595, 500), "Pointer and touch");
        var devices = Panel(t, "DevicesPanel", new Vector2(1, 0.5f), new Vector2(-30, -10), new Vector2(595, 500), "Keys and controllers");

        var handler = root.AddComponent<InputHandler>();
        var readout = root.AddComponent<InputPanelReadout>();
        root.AddComponent<Inputs>();

        var pt = pointer.Transform;
        // Starts with the same words that the readout writes while there is no touch, so the text
        // does not change on the first frame.
        handler._InformationText = Value(pt, "Information", 0, "No finger on the screen", rows: 2);
        handler._TouchPosition = Row(pt, "TouchPosition", "Touch position", 2);
        handler._DeltaXAndDeltaY = Row(pt, "DeltaXAndDeltaY", "Delta x, y", 3);
        readout.MousePosition = Row(pt, "MousePosition", "Mouse position", 4);
        readout.MouseButtons = Row(pt, "MouseButtons", "Buttons held", 5);
        // Fractional rows give the toggles some air: 6.4 and 7.6 are 1.2 rows or 48 units apart,
        // which leaves 8 units between toggles 40 high.
        handler._TouchBegan = StateToggle(pt, "TouchBegan", "Began", 0, 6.4f);
        handler._TouchEnded = StateToggle(pt, "TouchEnded", "Ended", 1, 6.4f);
        handler._TouchMoving = StateToggle(pt, "TouchMoving", "Moving", 0, 7.6f);
        handler._TouchStationary = StateToggle(pt, "TouchStationary", "Held", 1, 7.6f);

        var dt = devices.Transform;
        readout.Keys = Row(dt, "KeysHeld", "Keys held", 0);
        readout.VirtualButtons = Row(dt, "VirtualButtons", "Submit / Cancel", 1);
        handler._DirectionText = Row(dt, "Direction", "Direction", 2);
        handler._AccelerationText = Row(dt, "Acceleration", "Acceleration", 3);
        Caption(dt, "ControllersCaption", "Controllers", 4);
        handler._ControlText = Value(dt, "Controllers", 5, "", rows: 3);
        readout.Handler = handler;

        var hint = Label(t, "CloseHint", "Esc has nothing to go back to here: close the window with its close button.", 20, false, TextAnchor.MiddleCenter, Color.TextSecondary);
        Rect(hint.GameObject).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(-60, 40));
    }

    /// <summary>
    /// Row 0 starts 64 units below the panel's top, just under the heading, which ends at 52. Row
    /// 6.4 gives -64 - 256 = -320.
    /// </summary>
    private static float RowY(float row) => -64 - row * RowHeight;

    /// <summary>
    /// The caption spans 28 to 228 from the left, which leaves 12 units before the value column of
    /// Row at 240.
    /// </summary>
    private static void Caption(Transform panel, string name, string caption, float row)
    {
        var label = Label(panel, name + "Caption", caption, 22, false, TextAnchor.MiddleLeft, Color.TextSecondary);
        Rect(label.GameObject).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(28, RowY(row)), new Vector2(200, RowHeight));
    }

    /// <summary>A caption on the left and its live value on the right of one row.</summary>
    private static Text Row(Transform panel, string name, string caption, float row)
    {
        Caption(panel, name, caption, row);
        var value = Label(panel, name, "-", 22, true, TextAnchor.MiddleLeft);
        // The box is one row high, so a long value stays on its line and does not wrap into the
        // row below.
        value.Wrap = false;
        // The width is the panel's less 268, that is the 240 on the left and a margin of 28 on the
        // right: 327 units in a panel of 595.
        Rect(value.GameObject).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(240, RowY(row)), new Vector2(-268, RowHeight));
        return value;
    }

    /// <summary>A value across the panel's whole width, wrapping over several rows.</summary>
    private static Text Value(Transform panel, string name, float row, string text, int rows)
    {
        var value = Label(panel, name, text, 22, true, TextAnchor.UpperLeft);
        value.Value = text;
        // Starts 8 units into its first row and is 8 shorter than its rows, so it ends where the
        // next one begins: row 0 with two rows runs from 72 to 144 below the top, and row 2 starts
        // at 144.
        Rect(value.GameObject).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(28, RowY(row) - 8), new Vector2(-56, rows * RowHeight - 8));
        return value;
    }

    /// <summary>
    /// Columns are 280 units apart, so toggles 180 wide start at 28 and 308 with 100 units between
    /// them.
    /// </summary>
    private static Engine.Toggle StateToggle(Transform panel, string name, string caption, int column, float row)
    {
        var toggle = Toggle(panel, name, caption, false, new Vector2(28 + column * 280, RowY(row)));
        // The panel writes these every frame; they only show state, so the focus never stops on them.
        toggle.Navigation = new Navigation { Mode = NavigationMode.None };
        return toggle;
    }
}

/// <summary>Fills the panel's rows that <see cref="InputHandler"/> leaves to its scene: mouse, keys, controllers.</summary>
public sealed class InputPanelReadout : Behaviour
{
    /// <summary>
    /// Enum.GetValues repeats a value that has several names; without Distinct such a key would be
    /// listed twice while held. Built once, because Update goes through it every frame.
    /// </summary>
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Distinct().Where(k => k != KeyCode.None).ToArray();

    /// <summary>
    /// Filled in by Build after the component is added. A text left null is simply skipped by Set.
    /// </summary>
    public Text? MousePosition, MouseButtons, Keys, VirtualButtons;
    public InputHandler? Handler;

    protected override void Update()
    {
        var mouse = Input.MousePosition;
        Set(MousePosition, "(" + Mathx.Format(mouse.X) + ", " + Mathx.Format(mouse.Y) + ")");
        // The index in this array is the button number passed to Input, so the order of the names
        // matters: with buttons 0 and 2 held the row reads "left, middle".
        var buttons = new[] { "left", "right", "middle" }.Where((_, i) => Input.GetMouseButton(i)).ToArray();
        Set(MouseButtons, buttons.Length == 0 ? "none" : string.Join(", ", buttons));
        var keys = AllKeys.Where(Input.GetKey).Select(k => k.ToString()).ToArray();
        Set(Keys, keys.Length == 0 ? "none" : string.Join(" ", keys));
        Set(VirtualButtons, OnOff(Input.GetButton("Submit")) + " / " + OnOff(Input.GetButton("Cancel")));
        // Without a handler the readout's own rows above still work; only the texts that belong to
        // the handler are left out.
        if (Handler is null) return;
        Set(Handler._DirectionText, "(" + Mathx.Format(Input.GetAxis("Horizontal")) + ", " + Mathx.Format(Input.GetAxis("Vertical")) + ")");
        Set(Handler._AccelerationText, "no sensor on this device");
        var names = Input.GetJoystickNames();
        // One controller name per line, in a box laid out three rows high.
        Set(Handler._ControlText, names.Length == 0 ? "No controller connected" : string.Join("\n", names));
        // Written only while there is no touch, so whatever the handler shows during one is not
        // overwritten from here.
        if (Input.TouchCount == 0) Set(Handler._InformationText, "No finger on the screen");
    }

    private static string OnOff(bool held) => held ? "held" : "up";

    private static void Set(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }
}
