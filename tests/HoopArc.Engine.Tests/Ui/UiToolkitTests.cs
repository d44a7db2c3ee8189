/*
 * Checks the interface toolkit end to end on a headless runtime: layout, focus, zoom, clicks,
 * drags and text measurement. Each test builds a canvas and its elements, lets a tick bring the
 * runtime up to date, then feeds input through the backend's script or calls the toolkit directly,
 * and compares positions, focus or click counts. Input is seen only when a tick runs, so a script
 * change must come before the tick that is to read it. xUnit creates a new instance of the class
 * for each test, so the runtime and its scripted input aren't shared between tests.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;

namespace HoopArc.Engine.Tests.Ui;

public sealed class UiToolkitTests : IDisposable
{
    /// <summary>
    /// At this window size and a user scale of 1, one canvas unit is one pixel. The canvas centre
    /// is pixel (640, 360), which the click and drag tests add their offsets to.
    /// </summary>
    private readonly EngineRuntime _runtime = new(new HeadlessBackend(1280, 720));

    public void Dispose() => _runtime.Dispose();

    private HeadlessBackend Backend => (HeadlessBackend)_runtime.Backend;

    private static GameObject NewCanvas()
    {
        var root = GameObject.CreateUi("Canvas");
        root.AddComponent<Canvas>();
        return root;
    }

    // Canvas of 1280x720 (window 1280x720) or 1280x960 (window 1024x768): a child's rectangle in canvas units.
    [Theory]
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f)]
    [InlineData(1280, 720, 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, -630f, -340f, 100f, 50f)]
    [InlineData(1280, 720, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 200f, 40f, 430f, 310f, 200f, 40f)]
    [InlineData(1280, 720, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, -620f, -340f, 1240f, 680f)]
    [InlineData(1024, 768, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, -620f, -460f, 1240f, 920f)]
    [InlineData(1024, 768, 0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -16f, 300f, 64f, -150f, 400f, 300f, 64f)]
    public void Layout_places_rectangles_from_anchors_pivot_and_size(int w, int h, float minX, float minY, float maxX, float maxY, float px, float py,
        float ax, float ay, float sx, float sy, float x, float y, float width, float height)
    {
        // The window is resized before the tick, so the tick gives the canvas its new size. The
        // child is placed afterwards and read with no further tick, so its rectangle has to be
        // worked out on demand. Canvas coordinates start at the centre with y upwards: in the last
        // case the canvas is 960 high, its top is 480, 16 down gives 464, and a height of 64 puts
        // the lower edge at 400.
        Backend.Resize(w, h);
        var canvas = NewCanvas();
        _runtime.Tick(0.02f);
        var child = GameObject.CreateUi("Child", canvas.Transform).RectTransform!;
        child.Place(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(px, py), new Vector2(ax, ay), new Vector2(sx, sy));
        var r = _runtime.Ui.CanvasRect(child);
        Assert.Equal(new Rect(x, y, width, height), r);
    }

    [Fact]
    public void Offsets_read_back_at_once_and_anchored_position_survives_a_resize()
    {
        var canvas = NewCanvas();
        var rt = GameObject.CreateUi("Bar", canvas.Transform).RectTransform!;
        // The bar stretches across the width, so its size is relative to the anchors: -20 means 20
        // narrower than the canvas. The lower offset is position minus size times pivot, (0 + 10,
        // -10 - 40) = (10, -50), and adding the size gives the upper one, (-10, -10).
        rt.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-20, 40));
        Assert.Equal(new Vector2(10, -50), rt.OffsetMin);
        Assert.Equal(new Vector2(-10, -10), rt.OffsetMax);
        // Setting the upper offset holds the lower one at (10, -50). The size becomes (-30 - 10,
        // -10 + 50) = (-40, 40), and the position moves with the pivot to (10 - 20, -50 + 40) =
        // (-10, -10).
        rt.OffsetMax = new Vector2(-30, -10);
        Assert.Equal(new Vector2(-40, 40), rt.SizeDelta);
        Assert.Equal(new Vector2(-10, -10), rt.AnchoredPosition);

        Backend.Resize(1024, 768);
        _runtime.Tick(0.02f);
        Assert.Equal(new Vector2(-10, -10), rt.AnchoredPosition);
        // A 1024x768 window gives a canvas 960 high, with its top at 480. The bar hangs 10 below
        // that and is 40 high, so its lower edge is at 430.
        Assert.Equal(960f / 2 - 10 - 40, _runtime.Ui.CanvasRect(rt).YMin, 3);
    }

    /// <summary>
    /// A and B share a row and C lies straight below B, so each arrow key in the tests has one
    /// clear target. The buttons are 200x60 and leave a gap of 100 between A and B.
    /// </summary>
    private (Button a, Button b, Button c) ThreeButtons(GameObject canvas)
    {
        Button Make(string name, Vector2 pos)
        {
            var go = GameObject.CreateUi(name, canvas.Transform);
            go.RectTransform!.At(new Vector2(0.5f), pos, new Vector2(200, 60));
            go.AddComponent<Image>();
            return go.AddComponent<Button>();
        }
        return (Make("A", new Vector2(-300, 0)), Make("B", new Vector2(0, 0)), Make("C", new Vector2(0, -200)));
    }

    private void Tap(KeyCode key)
    {
        Backend.Script.KeysTapped.Add(key);
        _runtime.Tick(0.02f);
    }

    [Fact]
    public void Arrows_move_focus_to_the_neighbour_and_enter_presses_it()
    {
        var canvas = NewCanvas();
        var (a, b, c) = ThreeButtons(canvas);
        int clicks = 0;
        c.OnClick.AddListener(() => clicks++);
        _runtime.Tick(0.02f);
        // Focus is set by hand so that the first arrow has a known starting point, A.
        _runtime.Ui.Events.SetSelectedGameObject(a.GameObject);
        Tap(KeyCode.RightArrow);
        Assert.Equal(b.GameObject, _runtime.Ui.Events.SelectedGameObject);
        Tap(KeyCode.DownArrow);
        Assert.Equal(c.GameObject, _runtime.Ui.Events.SelectedGameObject);
        Tap(KeyCode.Return);
        Tap(KeyCode.JoystickButton0);
        // One click comes from Return and one from the joystick button, so both keys must press
        // the focused button.
        Assert.Equal(2, clicks);
        Tap(KeyCode.DownArrow); // nothing below: focus stays
        Assert.Equal(c.GameObject, _runtime.Ui.Events.SelectedGameObject);
    }

    [Fact]
    public void Keys_a_layer_reads_itself_neither_move_the_focus_nor_press_it()
    {
        var canvas = NewCanvas();
        var (a, b, _) = ThreeButtons(canvas);
        int clicks = 0;
        a.OnClick.AddListener(() => clicks++);
        _runtime.Tick(0.02f);
        _runtime.Ui.Events.SetSelectedGameObject(a.GameObject);
        var world = _runtime.Input.Router.World;
        // While the world layer has this flag, the arrow must leave focus on A and Return must not
        // click it. The same arrow works again once the flag is off, which shows that the flag
        // alone held it back.
        world.ReadsKeysItself = true;
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.Return);
        Assert.Equal(a.GameObject, _runtime.Ui.Events.SelectedGameObject);
        Assert.Equal(0, clicks);

        world.ReadsKeysItself = false;
        Tap(KeyCode.RightArrow);
        Assert.Equal(b.GameObject, _runtime.Ui.Events.SelectedGameObject);
    }

    // The zoom a canvas gets for a user scale: the scale below 100 %, above it only as far as the layout's minimum allows.
    [Theory]
    [InlineData(1280, 720, 0.8f, 0f, 0f, 0.8f)]
    [InlineData(1280, 720, 1.5f, 0f, 0f, 1f)]        // laid out for the reference: no growth
    [InlineData(1280, 720, 1.5f, 850f, 478f, 1.5f)]
    [InlineData(1280, 720, 1.5f, 1000f, 478f, 1.28f)]
    [InlineData(1920, 720, 1.5f, 0f, 0f, 1f)]        // spare width alone is not room: the height is at the reference
    [InlineData(720, 1280, 1.5f, 580f, 1000f, 1.2414f)]
    [InlineData(1280, 720, 3f, 850f, 478f, 1.5f)]    // out of range: clamped to 80..150 %
    public void The_interface_zoom_grows_only_as_far_as_the_layout_holds(int width, int height, float userScale, float minW, float minH, float zoom)
    {
        // Attribute arguments can't be vectors, so a minimum width of 0 stands for no minimum. The
        // growth limit is the smaller of the two window-to-minimum ratios: for 1000x478 in
        // 1280x720 they are 1.28 and about 1.51, so a wish for 1.5 gets 1.28. A portrait window
        // passes its minimum in the last argument instead.
        Vector2? min = minW > 0 ? new Vector2(minW, minH) : null;
        bool portrait = height > width;
        Assert.Equal(zoom, UiScale.Zoom(width, height, userScale, portrait ? null : min, portrait ? min : null), 3);
    }

    [Fact]
    public void A_zoomed_canvas_lays_out_in_the_smaller_size_and_is_drawn_and_hit_larger()
    {
        var canvas = NewCanvas();
        // The window is twice this minimum in both directions, so the full 1.5 is allowed.
        canvas.GetComponent<Canvas>()!.MinimumSize = new Vector2(640, 360);
        _runtime.Ui.UserScale = 1.5f;
        var corner = GameObject.CreateUi("Corner", canvas.Transform);
        corner.RectTransform!.At(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 40));
        corner.AddComponent<Image>();
        _runtime.Tick(0.02f);

        var rect = _runtime.Ui.ScreenRect(corner.RectTransform);
        // Size and margin are both multiplied by 1.5: 100x40 becomes 150x60 and the margin of 10
        // becomes 15. The expected corner also shows that `At` uses the anchor as pivot, since the
        // margin is measured from the element's own top right corner.
        Assert.Equal(new Rect(1280 - 15 - 150, 720 - 15 - 60, 150, 60), rect);
        Assert.Equal(corner, _runtime.Ui.HitTest(rect.Center));
        // Two pixels outside the corner nothing is hit, though the canvas is there too: the bare
        // canvas doesn't count as a target.
        Assert.Null(_runtime.Ui.HitTest(rect.Min - new Vector2(2, 2)));
    }

    [Fact]
    public void A_click_reaches_the_topmost_button_and_marks_the_press_as_taken()
    {
        var canvas = NewCanvas();
        var (a, b, _) = ThreeButtons(canvas);
        // The cover is created after the buttons under the same parent, which puts it above B. It
        // spans x 615 to 665, so a click at x 720 misses it but still lands on B, which reaches to
        // 740.
        var cover = GameObject.CreateUi("Cover", canvas.Transform);
        cover.RectTransform!.At(new Vector2(0.5f), new Vector2(0, 0), new Vector2(50, 50));
        var coverButton = cover.AddComponent<Image>().GameObject.AddComponent<Button>();
        int aClicks = 0, bClicks = 0, coverClicks = 0;
        a.OnClick.AddListener(() => aClicks++);
        b.OnClick.AddListener(() => bClicks++);
        coverButton.OnClick.AddListener(() => coverClicks++);
        _runtime.Tick(0.02f);

        // A click takes two ticks, one with the button down and one with it up. The pointer check
        // sits between them, while the press is still held.
        void Click(Vector2 px)
        {
            Backend.Script.MousePosition = px;
            Backend.Script.MouseButtons[0] = true;
            _runtime.Tick(0.02f);
            Assert.True(_runtime.Input.PointerOverInterface);
            Backend.Script.MouseButtons[0] = false;
            _runtime.Tick(0.02f);
        }
        Click(new Vector2(640, 360));          // the cover is on top of B
        Click(new Vector2(640 + 80, 360 + 20)); // B outside the cover
        Click(new Vector2(640 - 300, 360));    // A
        Assert.Equal((1, 1, 1), (aClicks, bClicks, coverClicks));

        a.Interactable = false;
        // The helper's pointer check runs here too, so a button that can't be used must still keep
        // the press from the world behind it.
        Click(new Vector2(640 - 300, 360));
        Assert.Equal(1, aClicks);
    }

    /// <summary>
    /// Sits on the same element as the scroll view and records the order of calls, so the test can
    /// tell whether both components receive the drag.
    /// </summary>
    private sealed class DragProbe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnBeginDrag(PointerEventData data) => Events.Add("begin");
        public void OnDrag(PointerEventData data) => Events.Add("drag");
        public void OnEndDrag(PointerEventData data) => Events.Add("end");
    }

    [Fact]
    public void A_drag_reaches_every_handler_on_the_element_and_moves_the_scroll_content()
    {
        var canvas = NewCanvas();
        var view = GameObject.CreateUi("View", canvas.Transform);
        view.RectTransform!.At(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 200));
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var content = GameObject.CreateUi("Content", view.Transform).RectTransform!;
        // Anchored to the view's left edge at full height and 1200 wide. The view shows 300 of
        // that, which leaves 900 to scroll.
        content.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1200, 0));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        var probe = view.AddComponent<DragProbe>();
        _runtime.Tick(0.02f);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);

        Backend.Script.MousePosition = new Vector2(700, 360);
        Backend.Script.MouseButtons[0] = true;
        _runtime.Tick(0.02f);
        // The pointer moves 300 to the left in steps of 50 and ends outside the view, whose left
        // edge is at 490, so the drag must go on past the edge. That is about 0.33 of the 900, and
        // the check below asks only for more than 0.2.
        for (int x = 650; x >= 400; x -= 50)
        {
            Backend.Script.MousePosition = new Vector2(x, 360);
            _runtime.Tick(0.02f);
        }
        Backend.Script.MouseButtons[0] = false;
        _runtime.Tick(0.02f);

        Assert.Equal("begin", probe.Events[0]);
        Assert.Equal("end", probe.Events[^1]);
        Assert.Contains("drag", probe.Events);
        Assert.True(scroll.HorizontalNormalizedPosition > 0.2f);

        scroll.HorizontalNormalizedPosition = 1f;
        // Position 1 is the far end: 300 - 1200 = -900. It must apply at once, as no tick runs in
        // between.
        Assert.Equal(-900f, content.AnchoredPosition.X, 3);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Text_measurement_works_without_a_window()
    {
        var m = UiFonts.Regular;
        Assert.True(m.Measure("mmmm", 20) > m.Measure("iiii", 20));
        // The limit is the width of the second expected line plus 1, so rounding can't push that
        // line over.
        var lines = TextLayout.Break("one two three four", m, 20, m.Measure("three four", 20) + 1);
        Assert.Equal(new[] { "one two", "three four" }, lines);
    }
}
