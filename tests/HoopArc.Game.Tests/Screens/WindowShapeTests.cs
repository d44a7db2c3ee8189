/*
 * Opens screens and host dialogs at several window sizes and interface scales, and measures where
 * their parts land in pixels. AssertLaidOut boots a game at the size under test, applies the
 * scale, has Open bring up the named screen, then checks buttons and larger blocks with Inside and
 * AssertApart. Dialogs follow a separate path, measured through HostPanelLayout while each panel
 * is on top. The scale must be stored before ApplyInterfaceScale is called, and screens must
 * settle before they are measured, or the rectangles would be those of a moving screen.
 */
using HoopArc.Engine;
using HoopArc.Game.Host;
using HoopArc.Game.Host.Desktop;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Screens;

/// <summary>Every screen keeps its buttons inside the window and its panels apart, from 800×600 to 3840×2160 and at 720×1280.</summary>
public sealed class WindowShapeTests : IDisposable
{
    /// <summary>
    /// Stays null until a test boots the game, because the window size comes from the test case.
    /// Dispose therefore allows for null.
    /// </summary>
    private GameHarness _game = null!;

    public void Dispose() => _game?.Dispose();

    public static TheoryData<int, int, string> Cases()
    {
        var data = new TheoryData<int, int, string>();
        // Four window sizes times thirteen screens give 52 cases. A name added here also needs a
        // route in Open; an unknown one falls through to the store.
        foreach (var (w, h) in new[] { (800, 600), (1280, 720), (3840, 2160), (720, 1280) })
            foreach (var screen in new[] { "menu", "hud", "gameover", "pause", "revive", "settings", "controls", "daily", "freecoins", "store", "characters", "credits", "stats" })
                data.Add(w, h, screen);
        return data;
    }

    /// <summary>The screens the interface scale changes most, at its two ends.</summary>
    public static TheoryData<int, int, string, int> ScaledCases()
    {
        var data = new TheoryData<int, int, string, int>();
        // Three sizes, four screens and the two scale limits give 24 cases.
        foreach (var (w, h) in new[] { (800, 600), (1280, 720), (720, 1280) })
            foreach (var screen in new[] { "menu", "hud", "settings", "controls" })
                foreach (int percent in new[] { PlaySettings.MinScalePercent, PlaySettings.MaxScalePercent })
                    data.Add(w, h, screen, percent);
        return data;
    }

    private static GUIHandler Hub => GUIHandler._sinstance!;

    private void Settle() => ScreenTour.Settle(_game);

    private GUIItemsManager Open(string screen)
    {
        // These four screens exist only during play, so the game starts in a round for them.
        // AssertLaidOut uses the same list to pick the start mode, and the two must agree or the
        // wait below times out.
        bool round = screen is "hud" or "gameover" or "pause" or "revive";
        _game.StepUntil(() => round ? GamePlayScript._sInstance is not null : MainMenuScript.instance is not null, 300, "the first screen");
        Settle();
        switch (screen)
        {
            case "menu": return MainMenuScript.instance!;
            case "hud": return GamePlayScript._sInstance!;
            case "pause":
                // Escape pauses the round. The ad is closed before settling, so that the pause
                // screen is what gets measured.
                _game.PressKey(KeyCode.Escape);
                _game.CloseAd();
                Settle();
                return Hub._SubScreenManager!.GetGUIItemManagerWithName("Pause")!;
            case "revive": return ScreenTour.ToRevive(_game);
            case "gameover": return ScreenTour.ToGameover(_game);
        }
        // Names the main menu button that leads to the screen. Controls and characters lie one
        // level deeper: they share a door with settings and store, and a second click below takes
        // them further.
        string door = screen switch { "settings" or "controls" => "Settings", "daily" => "DailyRewards", "freecoins" => "Claim", "credits" => "Credits", "stats" => "Stats", _ => "Store" };
        _game.Click(door);
        _game.StepSeconds(0.5f);
        Settle();
        if (screen == "controls")
        {
            _game.Click(SettingsScript.ControlsItem);
            _game.StepSeconds(0.5f);
            Settle();
        }
        if (screen == "characters")
        {
            _game.Click("Player");
            _game.StepSeconds(0.5f);
            Settle();
        }
        // Several screens can be present at once. The main menu and layers that take no keys are
        // set aside, and of the rest the one drawn on top is taken; First throws when none is
        // left.
        return EngineObject.FindObjectsOfType<GUIItemsManager>().Where(s => s is not MainMenuScript && s.Layer.Keys != KeyGroups.None)
            .OrderByDescending(s => s._RenderingOrder).First();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Buttons_lie_inside_the_window_and_no_two_overlap(int width, int height, string screen)
        => AssertLaidOut(width, height, screen, 100);

    [Theory]
    [MemberData(nameof(ScaledCases))]
    public void At_either_end_of_the_interface_scale_screens_still_hold(int width, int height, string screen, int percent)
        => AssertLaidOut(width, height, screen, percent);

    private void AssertLaidOut(int width, int height, string screen, int percent)
    {
        bool round = screen is "hud" or "gameover" or "pause" or "revive";
        _game = GameHarness.Boot(new GameOptions { StartMode = round ? 1 : 0 }, width: width, height: height);
        // The scale is set before the screen is opened, so the screen is laid out and settled at
        // the size being tested.
        _game.Store.SetInt(PlaySettings.InterfaceScaleKey, percent);
        PlaySettings.ApplyInterfaceScale();
        var shown = Open(screen);
        var ui = _game.Runtime.Ui;
        var window = new Rect(0, 0, width, height);

        // Controls that show: a control whose face is switched off (an offer that does not apply) is not there.
        var buttons = shown.GetComponentsInChildren<Selectable>()
            .Where(s => s.IsActiveAndEnabled && (s.TargetGraphic?.Enabled ?? true) && (s.Navigation.Mode != NavigationMode.None || s is Button))
            .Select(s => (s.Name, Rect: ui.ScreenRect(s.RectTransform)))
            .Where(b => b.Rect.Width < width * 0.9f)
            .ToList();
        // Controls covering 90 % of the window width or more were filtered out, since they would
        // overlap everything: at 800 wide the limit is 720. An empty list would pass the checks
        // below without testing anything, so it fails here.
        Assert.NotEmpty(buttons);
        foreach (var (name, rect) in buttons)
            Assert.True(Inside(window, rect), $"{screen} at {width}x{height}: \"{name}\" at {rect} leaves the window");
        AssertApart(screen, width, height, buttons);

        // The screen's own blocks (panels, groups, captions) do not overlap each other either.
        var blocks = shown.Transform.Children
            .Where(c => c.GameObject.ActiveSelf && c.GameObject.RectTransform is not null)
            .Select(c => (c.GameObject.Name, Rect: ui.ScreenRect(c.GameObject.RectTransform!)))
            .Where(b => b.Rect.Width * b.Rect.Height < 0.85f * width * height && b.Rect.Width > 1 && b.Rect.Height > 1)
            .ToList();
        // Blocks covering 85 % of the window or more are left out as backgrounds, and those no
        // more than one pixel wide or high as having nothing to show.
        AssertApart(screen, width, height, blocks);
    }

    /// <summary>
    /// Half a pixel of slack on each side keeps rounding in the layout from failing a control that
    /// sits exactly on the edge.
    /// </summary>
    private static bool Inside(Rect window, Rect r) => r.XMin >= window.XMin - 0.5f && r.YMin >= window.YMin - 0.5f && r.XMax <= window.XMax + 0.5f && r.YMax <= window.YMax + 0.5f;

    private static void AssertApart(string screen, int width, int height, List<(string Name, Rect Rect)> items)
    {
        for (int i = 0; i < items.Count; i++)
            for (int j = i + 1; j < items.Count; j++)
            {
                var a = items[i].Rect;
                var b = items[j].Rect;
                // The shared length on an axis is the smaller far edge minus the larger near edge,
                // negative when there is a gap. Spans 100 to 200 and 190 to 300 share 200 - 190 =
                // 10. Two items collide only if both axes share more than one pixel.
                float overlapX = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
                float overlapY = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
                // One item wholly inside another counts as nesting, such as a button on its panel,
                // and is allowed. Equal rectangles contain each other, so they pass too.
                bool nested = Contains(a, b) || Contains(b, a);
                Assert.False(overlapX > 1f && overlapY > 1f && !nested,
                    $"{screen} at {width}x{height}: \"{items[i].Name}\" {a} overlaps \"{items[j].Name}\" {b}");
            }
    }

    private static bool Contains(Rect outer, Rect inner) => outer.XMin <= inner.XMin && outer.YMin <= inner.YMin && outer.XMax >= inner.XMax && outer.YMax >= inner.YMax;

    [Theory]
    [InlineData(800, 600, 100)]
    [InlineData(1280, 720, 100)]
    [InlineData(3840, 2160, 100)]
    [InlineData(720, 1280, 100)]
    [InlineData(800, 600, 150)]
    [InlineData(1280, 720, 150)]
    [InlineData(720, 1280, 150)]
    [InlineData(1280, 720, 80)]
    public void Host_dialogs_fit_the_window_and_their_lines_never_overlap(int width, int height, int percent)
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = 0 }, width: width, height: height);
        _game.Store.SetInt(PlaySettings.InterfaceScaleKey, percent);
        PlaySettings.ApplyInterfaceScale();
        _game.Step(5);
        var bridge = ExternalInterfaceHandler.Instance;
        // Each dialog is opened, measured and closed before the next request, so Top is the panel
        // just asked for and not one left over.
        foreach (var request in new[] { eEXTERNAL_REQ_TYPE.Show_Achievement, eEXTERNAL_REQ_TYPE.Show_Score, eEXTERNAL_REQ_TYPE.ApplicationQuit })
        {
            bridge.SendRequest(request, "", null);
            var panel = _game.Host.Panels.Top!;
            var layout = HostPanelLayout.For(panel, width, height);
            var window = new Rect(0, 0, width, height);
            Assert.True(Inside(window, layout.Box), $"{panel.Title} {layout.Box} leaves the {width}x{height} window");
            // Starts at the second line, as each line is compared with the one before. A line may
            // touch the previous one but not begin above its lower edge.
            for (int i = 1; i < layout.Lines.Count; i++)
                Assert.True(layout.Lines[i].YMin >= layout.Lines[i - 1].YMax, $"{panel.Title}: line {i} overlaps the one above");
            foreach (var button in layout.Buttons)
            {
                Assert.True(Contains(layout.Box, button), $"{panel.Title}: a button {button} leaves the panel {layout.Box}");
                // Together with the order of the lines, clearing the last line keeps a button
                // clear of all the text.
                Assert.True(button.YMin >= layout.Lines[^1].YMax, $"{panel.Title}: a button covers the last line");
            }
            _game.Host.Panels.Close(panel);
        }
    }
}
