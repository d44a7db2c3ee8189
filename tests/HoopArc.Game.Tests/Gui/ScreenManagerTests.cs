/*
 * Runs ScreenManager on a headless 1280x720 engine to check how screens are loaded, animated in,
 * removed and clicked. The constructor registers two screen templates, which differ in whether
 * their items animate, and hands their names to one layer. Tests load a screen by name, advance
 * time by ticking the runtime, and read what the probe screen recorded. Since nothing moves
 * between ticks, the frame counts in the tests are the timing being checked.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Engine.Backends.Headless;
using HoopArc.Game;

namespace HoopArc.Game.Tests.Gui;

public sealed class ScreenManagerTests : IDisposable
{
    /// <summary>
    /// Built by a field initialiser, so the runtime exists before the constructor body creates the
    /// layer object.
    /// </summary>
    private readonly EngineRuntime _runtime = new(new HeadlessBackend(1280, 720));
    private readonly ScreenManager _layer;

    public ScreenManagerTests()
    {
        Templates.Register("TestScreen", () => BuildScreen("TestScreen", withAnimator: true));
        Templates.Register("PlainScreen", () => BuildScreen("PlainScreen", withAnimator: false));
        _layer = new GameObject("Layer").AddComponent<ScreenManager>();
        _layer.AddScreenTemplates("TestScreen", "PlainScreen");
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Stands in for a game screen and counts what reaches it: finished entries, back presses and
    /// clicked items.
    /// </summary>
    private sealed class ProbeScreen : GuiItemsManagerExtended
    {
        public int Entries, Backs;
        public readonly List<GUIItem> Clicked = new();
        protected override void Start()
        {
            InitializeChildGUI();
            BeginEntry(() => Entries++);
        }
        public override void OnBackButtonPressed() => Backs++;
        public override void OnSelectedEvent(GUIItem pItem) => Clicked.Add(pItem);
    }

    /// <summary>
    /// Builds a canvas with two buttons, Item0 and Item1. They are 200 wide and 300 apart, so they
    /// don't overlap and a click at one centre can't land on the other.
    /// </summary>
    private static GameObject BuildScreen(string name, bool withAnimator)
    {
        var root = GameObject.CreateUi(name);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasGroup>();
        root.AddComponent<ProbeScreen>();
        for (int i = 0; i < 2; i++)
        {
            var go = GameObject.CreateUi("Item" + i, root.Transform);
            go.RectTransform!.At(new Vector2(0.5f), new Vector2(i * 300, 0), new Vector2(200, 60));
            go.AddComponent<Image>();
            go.AddComponent<Button>();
            go.AddComponent<GUIItemButton>();
            if (!withAnimator) continue;
            // Item i animates for 0.2 * (i + 1) seconds: 0.2 s for Item0 and 0.4 s for Item1,
            // which is 10 and 20 frames of 0.02 s. The unequal lengths let a test stop between the
            // two endings.
            var animator = go.AddComponent<GUIAnimator>();
            animator.AddAnimationState(new GUIAnimationState
            {
                _AnimatedStateType = eAnimatedStateType.LSPostEnter,
                _Position = new Vector3(i * 300, 40, 0),
                _Size = new Vector2(200, 60),
                _AnchorMin = new Vector2(0.5f),
                _AnchorMax = new Vector2(0.5f),
                _AnimationTime = 0.2f * (i + 1),
            });
        }
        return root;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _runtime.Tick(0.02f);
    }

    [Fact]
    public void One_instance_per_name_and_the_entry_callback_comes_once_after_the_last_item()
    {
        _layer.LoadGUIItemManager("TestScreen");
        _layer.LoadGUIItemManager("TestScreen");
        Assert.Single(_layer.GetCurrentManagers);
        var screen = (ProbeScreen)_layer.GetGUIItemManagerWithName("TestScreen")!;
        // After 15 frames (0.3 s) Item0 has finished but Item1 has not, so the entry callback must
        // still be waiting. By frame 30 (0.6 s) both are done.
        Frames(15);
        Assert.Equal(0, screen.Entries);
        Assert.True(screen.IsAnimating);
        Frames(15);
        Assert.Equal(1, screen.Entries);
        Assert.False(screen.IsAnimating);
    }

    [Fact]
    public void The_back_key_is_ignored_while_animating_and_reaches_the_screen_afterwards()
    {
        var script = ((HeadlessBackend)_runtime.Backend).Script;
        _layer.LoadGUIItemManager("TestScreen");
        var screen = (ProbeScreen)_layer.GetGUIItemManagerWithName("TestScreen")!;
        // Two frames in, both item animations are still running, so the tapped Escape must be
        // swallowed. The later 30 frames carry the screen well past 0.4 s before the second tap.
        Frames(2);
        script.KeysTapped.Add(KeyCode.Escape);
        Frames(1);
        Assert.Equal(0, screen.Backs);
        Frames(30);
        script.KeysTapped.Add(KeyCode.Escape);
        Frames(1);
        Assert.Equal(1, screen.Backs);
    }

    [Fact]
    public void An_interrupted_item_animation_does_not_leave_the_screen_animating()
    {
        _layer.LoadGUIItemManager("TestScreen");
        var screen = (ProbeScreen)_layer.GetGUIItemManagerWithName("TestScreen")!;
        Frames(3);
        // Child 1 is the slower item, destroyed at 0.06 s in mid-animation. Its end can never be
        // reported normally, yet the entry must still complete exactly once.
        var item = screen.Transform.GetChild(1).GameObject;
        EngineObject.Destroy(item);
        Frames(30);
        Assert.False(screen.IsAnimating);
        Assert.Equal(1, screen.Entries);
    }

    [Fact]
    public void A_fade_out_transition_takes_five_frames_and_a_missing_screen_loads_the_next_at_once()
    {
        _layer.LoadGUIItemManager("PlainScreen");
        Frames(1);
        var screen = (ProbeScreen)_layer.GetGUIItemManagerWithName("PlainScreen")!;
        screen.RemoveGUIItemManager("PlainScreen", "TestScreen", _layer, 0, true, 0);
        // Checks both sides of the boundary: the old screen is still present after four frames,
        // and on the fifth it is gone and the next one is loaded.
        Frames(4);
        Assert.NotNull(_layer.GetGUIItemManagerWithName("PlainScreen"));
        Frames(1);
        Assert.Null(_layer.GetGUIItemManagerWithName("PlainScreen"));
        Assert.NotNull(_layer.GetGUIItemManagerWithName("TestScreen"));

        var next = (ProbeScreen)_layer.GetGUIItemManagerWithName("TestScreen")!;
        // No screen called Missing is loaded, so there is nothing to fade; the next screen must be
        // there without a single tick.
        next.RemoveGUIItemManager("Missing", "PlainScreen", _layer, 0, false, 0);
        Assert.NotNull(_layer.GetGUIItemManagerWithName("PlainScreen"));
    }

    [Fact]
    public void A_click_through_hit_testing_reaches_OnSelectedEvent_with_the_item()
    {
        var script = ((HeadlessBackend)_runtime.Backend).Script;
        _layer.LoadGUIItemManager("PlainScreen");
        Frames(2);
        var screen = (ProbeScreen)_layer.GetGUIItemManagerWithName("PlainScreen")!;
        var target = screen.Transform.GetChild(1).GameObject;
        // The rectangle is read after two frames and gives the pointer position. Press and release
        // then fall in separate frames, so the click passes through the real input path instead of
        // a direct call.
        var centre = _runtime.Ui.ScreenRect(target.RectTransform!).Center;
        script.MousePosition = centre;
        script.MouseButtons[0] = true;
        Frames(1);
        script.MouseButtons[0] = false;
        Frames(1);
        Assert.Equal("Item1", Assert.Single(screen.Clicked).Name);
    }
}
