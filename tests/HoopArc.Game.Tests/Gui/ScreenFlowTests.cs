/*
 * Builds small screens and a paged list in code and drives them on a headless backend in ticks of
 * 0.02 s. The constructor registers two screen templates and a ScreenManager layer; the screen
 * tests load one with LoadSettled and then resize the window, tap keys or ask for the next screen.
 * The pager tests use BuildPager instead and leave the layer alone. Expected frame counts are
 * derived from the tick in Frames, so changing it changes them too.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
using HoopArc.Game;

namespace HoopArc.Game.Tests.Gui;

/// <summary>Timed screen changes, orientation changes and keyboard use of a whole screen.</summary>
public sealed class ScreenFlowTests : IDisposable
{
    /// <summary>
    /// The same place BuildScreen gives Button0, so only the portrait state moves the button away
    /// from where it was built.
    /// </summary>
    private static readonly Vector3 LandscapeSpot = new(0, 40, 0);
    private static readonly Vector3 PortraitSpot = new(0, -200, 0);

    private readonly EngineRuntime _runtime = new(new HeadlessBackend(1280, 720));
    private readonly ScreenManager _layer;

    /// <summary>
    /// Field initialisers run before this body, so the runtime exists when the layer object is
    /// made.
    /// </summary>
    public ScreenFlowTests()
    {
        Templates.Register("FlowScreen", () => BuildScreen("FlowScreen"));
        Templates.Register("FlowNext", () => BuildScreen("FlowNext"));
        _layer = new GameObject("Layer").AddComponent<ScreenManager>();
        _layer.AddScreenTemplates("FlowScreen", "FlowNext");
    }

    public void Dispose() => _runtime.Dispose();

    private HeadlessBackend Backend => (HeadlessBackend)_runtime.Backend;

    private sealed class FlowScreen : GuiItemsManagerExtended
    {
        public int Backs;
        public readonly List<string> Selected = new();
        /// <summary>
        /// Begins the entry without a call from the test, so LoadSettled only has to load the
        /// screen and tick. The children are initialised first.
        /// </summary>
        protected override void Start()
        {
            InitializeChildGUI();
            BeginEntry(null);
        }
        public override void OnBackButtonPressed() => Backs++;
        public override void OnSelectedEvent(GUIItem pItem) => Selected.Add(pItem.Name);
    }

    /// <summary>Two buttons side by side; the left one moves between a landscape and a portrait spot, the portrait one after a long delay.</summary>
    private static GameObject BuildScreen(string name)
    {
        var root = GameObject.CreateUi(name);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasGroup>();
        var screen = root.AddComponent<FlowScreen>();
        for (int i = 0; i < 2; i++)
        {
            var go = GameObject.CreateUi("Button" + i, root.Transform);
            go.RectTransform!.At(new Vector2(0.5f), new Vector2(i * 300, 40), new Vector2(200, 60));
            go.AddComponent<Image>();
            go.AddComponent<Button>();
            go.AddComponent<GUIItemButton>();
            // Puts the initial focus on Button0, which the keyboard test starts from.
            if (i == 0) screen._FirstSelectable = go.GetComponent<Button>();
        }
        var moving = root.Transform.GetChild(0).GameObject;
        var animator = moving.AddComponent<GUIAnimator>();
        animator.AddAnimationState(State(eAnimatedStateType.LSPostEnter, LandscapeSpot, 0f));
        animator.AddAnimationState(State(eAnimatedStateType.PTPostEnter, PortraitSpot, 1f));
        return root;
    }

    /// <summary>
    /// Only type, position and delay vary. Size and anchors repeat those of the button, and the
    /// animation lasts ten ticks.
    /// </summary>
    private static GUIAnimationState State(eAnimatedStateType type, Vector3 position, float delay) => new()
    {
        _AnimatedStateType = type,
        _Position = position,
        _Size = new Vector2(200, 60),
        _AnchorMin = new Vector2(0.5f),
        _AnchorMax = new Vector2(0.5f),
        _Pivot = new Vector2(0.5f),
        _Scale = Vector3.One,
        _Color = Color.White,
        _AnimationTime = 0.2f,
        _Delay = delay,
    };

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _runtime.Tick(0.02f);
    }

    /// <summary>
    /// Asserts that the entry is over within five ticks instead of waiting for it, so a slower
    /// entry fails here and not later in a test.
    /// </summary>
    private FlowScreen LoadSettled(string name)
    {
        _layer.LoadGUIItemManager(name);
        Frames(5);
        var screen = (FlowScreen)_layer.GetGUIItemManagerWithName(name)!;
        Assert.False(screen.IsAnimating);
        return screen;
    }

    /// <summary>
    /// In ticks of 0.02 s the first wait takes five and the second two, which makes the seven
    /// expected frames.
    /// </summary>
    [Theory]
    [InlineData(1, 7)] // an advert may show: a 0.1 s wait and then a 0.03 s wait
    [InlineData(0, 0)] // no advert: at once
    public void The_next_screen_loads_after_the_advert_waits(int adIndex, int framesUntilLoaded)
    {
        var screen = LoadSettled("FlowScreen");
        screen.RemoveGUIItemManager("FlowScreen", "FlowNext", _layer, adIndex, false, 0);
        // The old screen leaves at once, even when the next one still has to wait.
        Assert.Null(_layer.GetGUIItemManagerWithName("FlowScreen"));
        int frames = 0;
        // The limit of 20 turns a screen that does not load into a failed comparison instead of an
        // endless loop.
        while (_layer.GetGUIItemManagerWithName("FlowNext") is null && frames < 20)
        {
            Frames(1);
            frames++;
        }
        Assert.Equal(framesUntilLoaded, frames);
    }

    [Fact]
    public void Turning_the_window_to_portrait_animates_at_once_without_the_state_delay()
    {
        var screen = LoadSettled("FlowScreen");
        var item = screen.Transform.GetChild(0).GameObject.RectTransform!;
        Assert.True(Mathx.VecEquals(LandscapeSpot, item.AnchoredPosition3D));

        Backend.Resize(720, 1280);
        Frames(1);
        Assert.True(screen.IsAnimating);
        Assert.Equal(eGUIOrientation.Portrait, screen.Orientation);
        Frames(14); // 0.3 s, far less than the portrait state's own 1 s delay
        Assert.True(Mathx.VecEquals(PortraitSpot, item.AnchoredPosition3D), item.AnchoredPosition3D.ToString());
        Assert.False(screen.IsAnimating);

        Backend.Resize(1280, 720);
        // 15 ticks are 0.3 s, enough for the 0.2 s animation back to the landscape spot.
        Frames(15);
        Assert.Equal(eGUIOrientation.LandScape, screen.Orientation);
        Assert.True(Mathx.VecEquals(LandscapeSpot, item.AnchoredPosition3D));
    }

    /// <summary>
    /// The key is scripted for the next tick, which is run here, so the caller can check the result
    /// straight away.
    /// </summary>
    private void Tap(KeyCode key)
    {
        Backend.Script.KeysTapped.Add(key);
        Frames(1);
    }

    [Fact]
    public void Arrows_move_the_focus_enter_presses_it_and_escape_reaches_the_screen()
    {
        var screen = LoadSettled("FlowScreen");
        var events = _runtime.Ui.Events;
        Assert.Equal("Button0", events.SelectedGameObject?.Name);
        Tap(KeyCode.RightArrow);
        Assert.Equal("Button1", events.SelectedGameObject?.Name);
        Tap(KeyCode.Return);
        Tap(KeyCode.LeftArrow);
        // The controller button acts like Return and presses the focused button, so Button0 comes
        // second in the list.
        Tap(KeyCode.JoystickButton0);
        Assert.Equal(new[] { "Button1", "Button0" }, screen.Selected);
        Tap(KeyCode.Escape);
        Tap(KeyCode.JoystickButton1);
        // One back from Escape and one from the second controller button.
        Assert.Equal(2, screen.Backs);
    }

    /// <summary>A five-page list 300 units wide, the way the gallery builds it.</summary>
    private ScrollSnap BuildPager()
    {
        var canvas = GameObject.CreateUi("PagerCanvas");
        canvas.AddComponent<Canvas>();
        var view = GameObject.CreateUi("Pager", canvas.Transform);
        view.RectTransform!.At(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 200));
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var content = GameObject.CreateUi("Content", view.Transform).RectTransform!;
        // Five pages of 300 make 1500. The content is anchored to the left edge of the view and
        // stretches with its height.
        content.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1500, 0));
        // Each page takes a fifth of the content through its anchors alone: page 1 spans 0.2 to
        // 0.4, which is 300 to 600 units.
        for (int i = 0; i < 5; i++)
            GameObject.CreateUi("Page" + i, content.Transform).RectTransform!.Place(new Vector2(i / 5f, 0), new Vector2((i + 1) / 5f, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        var snap = view.AddComponent<ScrollSnap>();
        snap._SettleSpeed = 3f;
        snap.Refresh();
        Frames(1);
        return snap;
    }

    /// <summary>
    /// Presses for one frame, moves in six equal steps and releases. The list is centred and 300 by
    /// 200, so it covers x from 490 to 790 and y 360 runs through its middle; fromX has to lie
    /// inside that range.
    /// </summary>
    private void Drag(float fromX, float toX)
    {
        Backend.Script.MousePosition = new Vector2(fromX, 360);
        Backend.Script.MouseButtons[0] = true;
        Frames(1);
        for (int i = 1; i <= 6; i++)
        {
            Backend.Script.MousePosition = new Vector2(fromX + (toX - fromX) * i / 6f, 360);
            Frames(1);
        }
        Backend.Script.MouseButtons[0] = false;
        Frames(1);
    }

    [Theory]
    [InlineData(760, 560, 1)] // two thirds of a page to the left: the next page
    [InlineData(760, 680, 0)] // a quarter of a page: back to the first
    public void A_drag_turns_a_page_and_the_list_snaps_to_it(float fromX, float toX, int page)
    {
        var snap = BuildPager();
        var scroll = snap.GetComponent<ScrollRect>()!;
        Drag(fromX, toX);
        Assert.Equal(page, snap.CurrentPage);
        Frames(30);
        // Five pages leave four steps between first and last, so page 1 rests at 300 of 1200
        // hidden units, or 0.25.
        Assert.Equal(page * 0.25f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Left_and_right_turn_the_pages_while_the_list_has_the_focus()
    {
        var snap = BuildPager();
        snap.Select();
        Tap(KeyCode.RightArrow);
        Frames(1); // released in between, or the second tap reads as the key held
        Tap(KeyCode.RightArrow);
        Frames(1);
        Assert.Equal(2, snap.CurrentPage);
        Tap(KeyCode.LeftArrow);
        Assert.Equal(1, snap.CurrentPage);
        // The arrows turned pages without moving the focus off the list.
        Assert.Equal(snap.GameObject, _runtime.Ui.Events.SelectedGameObject);
    }
}
