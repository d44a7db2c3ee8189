/*
 * Registers a scene and two screen templates by name, then builds them in code when they are asked
 * for. The scene builder makes a backdrop and two screen managers, one that opens the main screen
 * by default and one that waits to load the popup. The main screen acts on its items by name: it
 * turns the pager, or disables itself and loads the popup through a static reference set by the
 * scene builder. Closing the popup removes it from its manager, finds the main screen by name and
 * enables it again after a short delay.
 */
using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game;

/// <summary>
/// The interface gallery (run with --gallery): every control in each of its states, the icons, a paged
/// list and a small popup screen with entry and exit animations. It is where the look is checked.
/// </summary>
public static class GalleryScene
{
    public const string SceneName = "Gallery";
    public const int BuildIndex = 40;
    /// <summary>
    /// Serves as the template key, the name handed to the new screen, and the name the popup looks
    /// up with GameObject.Find when it closes, so the three must stay the same.
    /// </summary>
    public const string ScreenName = "GalleryMain";
    public const string PopupName = "GalleryPopup";

    /// <summary>
    /// Has to run before the scene is loaded: Build only passes template names to the screen
    /// managers, and those names lead to a builder through the entries made here.
    /// </summary>
    public static void Register()
    {
        Templates.Register(ScreenName, BuildMain);
        Templates.Register(PopupName, BuildPopup);
        SceneManager.Register(BuildIndex, SceneName, Build);
    }

    private static void Build()
    {
        var background = GameObject.CreateUi("GalleryBackground");
        // The negative order keeps the backdrop behind canvases that sort at zero or above.
        background.AddComponent<Canvas>().SortingOrder = -10;
        var bg = GameObject.CreateUi("Fill", background.Transform);
        Rect(bg).Stretch();
        var bgImage = bg.AddComponent<Image>();
        bgImage.Color = Color.FromHex("#0B1426");
        // The fill covers the whole screen, so it is taken out of pointer hit tests.
        bgImage.RaycastTarget = false;

        var main = new GameObject("MainLayer").AddComponent<ScreenManager>();
        main.AddScreenTemplates(ScreenName);
        main._DefaultScreen = ScreenName;
        // Unlike the main layer, this one gets no default screen; its template is loaded when the
        // main screen handles "OpenPopup".
        var popups = new GameObject("PopupLayer").AddComponent<ScreenManager>();
        popups.AddScreenTemplates(PopupName);
        // Template builders take no arguments, so the popup layer reaches the main screen through
        // this static field, which is set again each time the scene is built.
        GalleryScreen.Popups = popups;
    }

    private static GameObject BuildMain()
    {
        var root = Content.ScreenLook.NewScreen<GalleryScreen>(ScreenName, 0);
        var t = root.Transform;
        var screen = root.GetComponent<GalleryScreen>()!;

        var title = Label(t, "Title", "HoopArc interface gallery", 48, true, TextAnchor.MiddleCenter);
        // The anchors span the parent's full top edge, so a width of 0 means no change from the
        // parent's width, while 64 is a real height.
        Rect(title.GameObject).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(0, 64));
        title.GameObject.AddComponent<GUIAnimator>();

        // Buttons in every state.
        var buttons = Panel(t, "ButtonsPanel", new Vector2(0, 0.5f), new Vector2(30, -30), new Vector2(380, 560), "Buttons");
        var bt = buttons.Transform;
        var play = Button(bt, "Play", "Play", Color.Orange, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(300, 64), "play");
        var shop = Button(bt, "Shop", "Shop", Color.Teal, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(300, 64), "coin");
        var pressed = Button(bt, "PressedLook", "Pressed", Color.OrangePressed, new Vector2(0.5f, 1), new Vector2(0, -232), new Vector2(300, 64));
        // With no transition the button keeps the pressed colour it was given, so that look can be
        // studied without holding the button down.
        pressed.GetComponent<Engine.Button>()!.Transition = Transition.None;
        var locked = Button(bt, "Locked", "Disabled", Color.Orange, new Vector2(0.5f, 1), new Vector2(0, -310), new Vector2(300, 64), "crown");
        locked.GetComponent<Engine.Button>()!.Interactable = false;
        Button(bt, "OpenPopup", "Open popup", Color.Red, new Vector2(0.5f, 1), new Vector2(0, -390), new Vector2(300, 64), "video");
        var note = Label(bt, "FocusNote", "Arrows / D-pad move the orange focus ring; Enter or (A) presses; Esc or (B) goes back.", 18, false, TextAnchor.UpperCenter, Color.TextSecondary);
        Rect(note.GameObject).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(-40, 70));
        screen._FirstSelectable = play.GetComponent<Engine.Button>();

        // Toggles, slider, text entry, fills and icons.
        var controls = Panel(t, "ControlsPanel", new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(420, 560), "Controls");
        var ct = controls.Transform;
        Toggle(ct, "Sound", "Sound on", true, new Vector2(30, -66));
        Toggle(ct, "Music", "Music off", false, new Vector2(230, -66));
        // Easy and Hard share this group, so choosing one clears the other; they start with
        // exactly one on. Sound and Music get no group and switch independently.
        var group = controls.AddComponent<ToggleGroup>();
        Toggle(ct, "Easy", "Easy", true, new Vector2(30, -116), group);
        Toggle(ct, "Hard", "Hard", false, new Vector2(230, -116), group);
        Slider(ct, "Volume", 0.7f, new Vector2(30, -166), 360);
        InputField(ct, "Name", "Player name", new Vector2(30, -216), 360);
        var bar = Element(ct, "QuickShotBar", new Vector2(0, 1), new Vector2(30, -284), new Vector2(240, 22));
        var barBack = bar.AddComponent<Image>();
        barBack.Sprite = UiSprites.RoundedRect(11);
        barBack.Type = ImageType.Sliced;
        barBack.Color = new Color(1, 1, 1, 0.15f);
        // The zero size is just a placeholder: Stretch on the next line makes the fill follow the
        // size of the bar.
        var barFill = Element(bar.Transform, "QuickShotFill", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Rect(barFill).Stretch();
        var fill = barFill.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.7f;
        fill.Color = Color.Orange;
        var ring = Element(ct, "TimerRing", new Vector2(0, 1), new Vector2(310, -278), new Vector2(64, 64));
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = UiSprites.CircleRing;
        ringImage.Type = ImageType.Filled;
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.FillOrigin = FillOrigin.Top;
        // A fill of 0.65 covers 234 of the ring's 360 degrees, measured from the top.
        ringImage.FillAmount = 0.65f;
        ringImage.Color = Color.Gold;
        string[] icons = { "coin", "ball", "player", "gear", "trophy", "crown", "play", "pause", "video", "arrow_left", "arrow_up", "arrow_right", "arrow_down" };
        for (int i = 0; i < icons.Length; i++)
        {
            // Seven icons to a row, 52 apart across and 56 down. Index 8, "video", has column 1
            // and row 1, so it sits at x = 30 + 52 = 82 and y = -352 - 56 = -408.
            var icon = Element(ct, "Icon_" + icons[i], new Vector2(0, 1), new Vector2(30 + (i % 7) * 52, -352 - (i / 7) * 56), new Vector2(44, 44));
            var image = icon.AddComponent<Image>();
            image.Sprite = UiSprites.Icon(icons[i]);
            image.Color = icons[i] is "trophy" or "crown" ? Color.Gold : Color.White;
            image.RaycastTarget = false;
        }

        // A paged list with bullets.
        var pagerPanel = Panel(t, "PagerPanel", new Vector2(1, 0.5f), new Vector2(-30, -30), new Vector2(380, 560), "Paged list");
        var pt = pagerPanel.Transform;
        var view = Element(pt, "Pager", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(300, 320));
        var viewImage = view.AddComponent<Image>();
        viewImage.Color = new Color(1, 1, 1, 0.04f);
        // The content is five pages wide, 1500 against a view of 300, so the mask is what hides
        // the pages to either side.
        view.AddComponent<RectMask>();
        var content = GameObject.CreateUi("Content", view.Transform);
        // Sets the content width, the page anchors and the number of bullets. The names and tints
        // arrays are indexed up to this count, so raising it needs a longer entry list in both.
        const int pages = 5;
        Rect(content).Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(300 * pages, 0));
        string[] names = { "Classic", "Tricolour", "Gold", "Fire", "Galaxy" };
        Color[] tints = { Color.Orange, Color.Teal, Color.Gold, Color.Red, Color.FromHex("#8E7CFF") };
        var barGo = Element(pt, "PagerBar", new Vector2(0.5f, 1), new Vector2(0, -406), new Vector2(300, 8));
        barGo.AddComponent<Image>().Color = new Color(1, 1, 1, 0.1f);
        var handleGo = GameObject.CreateUi("Handle", barGo.Transform);
        Rect(handleGo).Stretch();
        var handleImage = handleGo.AddComponent<Image>();
        handleImage.Sprite = UiSprites.RoundedRect(4);
        handleImage.Type = ImageType.Sliced;
        handleImage.Color = Color.TextSecondary;
        var scrollbar = barGo.AddComponent<Scrollbar>();
        scrollbar.HandleRect = Rect(handleGo);
        // Keeps arrow and D-pad focus from stopping on the scrollbar, which here shows the
        // position in the list.
        scrollbar.Navigation = new Navigation { Mode = NavigationMode.None };
        var scrollItems = new List<CustomScrollItem>();
        for (int i = 0; i < pages; i++)
        {
            var page = GameObject.CreateUi("Page" + i, content.Transform);
            // Each page takes an equal share of the content through its anchors: page 2 runs from
            // 0.4 to 0.6, or 600 to 900 of 1500. Without the float casts the integer division
            // would give 0 for every left edge.
            Rect(page).Place(new Vector2(i / (float)pages, 0), new Vector2((i + 1) / (float)pages, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            var card = Element(page.Transform, "Card", new Vector2(0.5f), new Vector2(0, 0), new Vector2(150, 170));
            var cardImage = card.AddComponent<Image>();
            cardImage.Sprite = UiSprites.RoundedRect(16);
            cardImage.Type = ImageType.Sliced;
            cardImage.Color = new Color(1, 1, 1, 0.08f);
            var ball = Element(card.Transform, "Ball", new Vector2(0.5f), new Vector2(0, 16), new Vector2(90, 90));
            var ballImage = ball.AddComponent<Image>();
            ballImage.Sprite = UiSprites.Icon("ball");
            // An image colour multiplies the sprite, so white leaves the first ball in its own
            // colours while the others are tinted and slightly brightened.
            ballImage.Color = i == 0 ? Color.White : tints[i] * 1.2f;
            ballImage.RaycastTarget = false;
            var label = Label(card.Transform, "Name", names[i], 20, true, TextAnchor.LowerCenter);
            Rect(label.GameObject).Stretch(14);
            var scaler = card.AddComponent<CustomScrollItem>();
            scaler._NumItems = pages;
            // The index matches the item's place in scrollItems, which is passed to the snap
            // component in the same order.
            scaler._ItemsIndex = i;
            scrollItems.Add(scaler);
        }
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = Rect(content);
        scroll.Vertical = false;
        scroll.HorizontalScrollbar = scrollbar;
        var bullets = Element(pt, "Bullets", new Vector2(0.5f, 1), new Vector2(0, -430), new Vector2(pages * 26, 20));
        var paging = bullets.AddComponent<PagingDelegate>();
        for (int i = 0; i < pages; i++)
        {
            // Bullets are 16 wide and start every 26, leaving gaps of 10; the fifth starts at 4 *
            // 26 + 3 = 107 in a strip 130 wide.
            var dot = Element(bullets.Transform, "Bullet" + i, new Vector2(0, 0.5f), new Vector2(i * 26 + 3, 0), new Vector2(16, 16));
            var dotImage = dot.AddComponent<Image>();
            dotImage.Sprite = UiSprites.Circle;
            dotImage.Color = new Color(1, 1, 1, 0.25f);
            var on = Element(dot.Transform, "On", new Vector2(0.5f), Vector2.Zero, new Vector2(16, 16));
            var onImage = on.AddComponent<Image>();
            onImage.Sprite = UiSprites.Circle;
            onImage.Color = Color.Orange;
            var toggle = dot.AddComponent<Engine.Toggle>();
            toggle.Graphic = onImage;
            dotImage.RaycastTarget = false;
            toggle.Navigation = new Navigation { Mode = NavigationMode.None };
        }
        var snap = view.AddComponent<ScrollSnap>();
        snap.PagingDelegate = paging;
        snap._SettleSpeed = 3f;
        snap._ScrollItems = scrollItems.ToArray();
        snap.TargetGraphic = null;
        // Comes after the content, bullets and scroll items have been assigned, so the refresh
        // sees the finished list.
        snap.Refresh();
        // The caption is empty because the arrow icon says enough. The object names of this button
        // and the next are what OnSelectedEvent matches, so renaming one here means changing its
        // case there.
        Button(pt, "PrevPage", "", Color.Navy * 1.6f, new Vector2(0.5f, 0), new Vector2(-80, 40), new Vector2(120, 56), "arrow_left");
        Button(pt, "NextPage", "", Color.Navy * 1.6f, new Vector2(0.5f, 0), new Vector2(80, 40), new Vector2(120, 56), "arrow_right");
        screen.Pager = snap;

        // Entry: the panels slide in from below and fade in; exit is not used by the main screen.
        foreach (var panel in new[] { buttons, controls, pagerPanel })
        {
            var rt = Rect(panel);
            var animator = panel.AddComponent<GUIAnimator>();
            // The panels start one after another, 0.08 s apart; the last begins at 0.16 s and, at
            // 0.5 s long, ends at 0.66 s.
            float delay = panel == buttons ? 0f : panel == controls ? 0.08f : 0.16f;
            // The same target is stored for both entry types, so the panel moves alike whichever
            // one is played. It must be read before the panel is shifted below, or the panel would
            // come to rest 60 units too low.
            foreach (var type in new[] { eAnimatedStateType.LSPostEnter, eAnimatedStateType.PTPostEnter })
                animator.AddAnimationState(State(rt, type, rt.AnchoredPosition3D, Vector3.One, Color.PanelBackground, 0.5f, delay));
            // Moves the panel to its starting place, 60 below its target; the next line makes its
            // background clear so that it can fade in.
            rt.AnchoredPosition += new Vector2(0, -60);
            panel.GetComponent<Image>()!.Color = Color.PanelBackground.WithAlpha(0f);
        }
        return root;
    }

    private static GameObject BuildPopup()
    {
        var root = Content.ScreenLook.NewScreen<GalleryPopup>(PopupName, 10);
        var t = root.Transform;
        var shade = GameObject.CreateUi("Shade", t);
        Rect(shade).Stretch();
        // Created before the card, so it draws behind it and darkens the screen below.
        shade.AddComponent<Image>().Color = new Color(0, 0, 0, 0.55f);
        var card = Panel(t, "Card", new Vector2(0.5f), Vector2.Zero, new Vector2(520, 300), "A small screen");
        // Opaque, so the controls of the screen below do not show through the popup's text.
        var cardColor = Color.PanelBackground.WithAlpha(1f);
        card.GetComponent<Image>()!.Color = cardColor;
        var text = Label(card.Transform, "Body", "It scales in with an ease-out and fades out on the way back.", 22, false, TextAnchor.UpperCenter, Color.TextSecondary);
        // Sizes are relative to the stretched anchors: the 520 by 300 card gives a text box of 460
        // by 180. Moving it down 40 leaves 100 free at the top for the panel's heading.
        Rect(text.GameObject).Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, -40), new Vector2(-60, -120));
        var ok = Button(card.Transform, "Close", "Close", Color.Orange, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(220, 60));
        root.GetComponent<GalleryPopup>()!._FirstSelectable = ok.GetComponent<Engine.Button>();
        var rt = Rect(card);
        var animator = card.AddComponent<GUIAnimator>();
        // Rises to 1.1 at 70% of the time and settles back to 1, for a slight overshoot. Over the
        // 0.3 s entry the peak comes at 0.21 s; the flat tangents keep the curve from passing 1.1.
        var back = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.7f, 1.1f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        foreach (var (enter, exit) in new[] { (eAnimatedStateType.LSPostEnter, eAnimatedStateType.LSPostExit), (eAnimatedStateType.PTPostEnter, eAnimatedStateType.PTPostExit) })
        {
            animator.AddAnimationState(State(rt, enter, Vector3.Zero, Vector3.One, cardColor, 0.3f, 0f, back));
            // On the way out the card sinks 40, shrinks to 90% and fades within 0.2 s. Close waits
            // 0.25 s before enabling the main screen, so a longer exit needs a longer wait there.
            animator.AddAnimationState(State(rt, exit, new Vector3(0, -40, 0), new Vector3(0.9f, 0.9f, 1), cardColor.WithAlpha(0f), 0.2f));
        }
        // Starting scale for the entry. Colour and position already equal the entry's targets, so
        // scale is what visibly changes.
        card.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        return root;
    }
}

/// <summary>The gallery's main screen: reacts to its items by name.</summary>
public sealed class GalleryScreen : GuiItemsManagerExtended
{
    internal static ScreenManager? Popups;

    public ScrollSnap? Pager;

    protected override void Start()
    {
        InitializeChildGUI();
        BeginEntry(null);
    }

    /// <summary>
    /// Items whose names have no case, such as "Play" and "Shop", are ignored here.
    /// </summary>
    public override void OnSelectedEvent(GUIItem pItem)
    {
        switch (pItem.Name)
        {
            case "OpenPopup":
                // A static reference can outlive the scene's objects, so the layer is checked for
                // existence as well as null. The main screen is disabled inside this check, so it
                // stays usable when there is no layer to open.
                if (Popups is not null && EngineObject.Exists(Popups))
                {
                    SetEnable(false);
                    Popups.LoadGUIItemManager(GalleryScene.PopupName);
                }
                break;
            case "PrevPage":
                Pager?.PrevScreenCommand();
                break;
            case "NextPage":
                Pager?.NextScreenCommand();
                break;
        }
    }

    public override void SetEnable(bool pEnable)
    {
        base.SetEnable(pEnable);
        // Puts the group back to full opacity after the base call, so the main screen looks the
        // same behind the popup while it is disabled.
        if (mCanvasGroup is not null) mCanvasGroup.Alpha = 1f;
    }
}

/// <summary>The gallery's popup: scales in, fades out, closes with its button or the back key.</summary>
public sealed class GalleryPopup : GuiItemsManagerExtended, IUIImplementable
{
    protected override void Start()
    {
        InitializeChildGUI();
        // Passes a completion callback where the main screen passes null; the callback itself has
        // nothing to do.
        BeginEntry(OnEntryAnimationCompleted);
    }

    public override void OnSelectedEvent(GUIItem pItem)
    {
        if (pItem.Name == "Close" && _IsButtonInteractable) Close();
    }

    /// <summary>
    /// The back key follows the same rule as the Close button: it does nothing while the buttons
    /// are not interactable.
    /// </summary>
    public override void OnBackButtonPressed()
    {
        if (_IsButtonInteractable) Close();
    }

    public void Close()
    {
        var layer = _ScreenManager;
        if (layer is null) return;
        layer.RemoveGUIItemManager(GalleryScene.PopupName, "", layer);
        // The popup holds no reference to the main screen, so it searches by name; if none is
        // found, there is nothing to enable and the popup still closes.
        var main = GameObject.Find(GalleryScene.ScreenName)?.GetComponent<GalleryScreen>();
        if (main is not null) Invoke(() => main.SetEnable(true), 0.25f);
    }

    public void OnEntryAnimationCompleted() { }
    public void OnExitAnimationCompeted() { }
    public void OnEnableUIInteractions() => SetEnable(true);
    public void OnDisableUIInteractions() => SetEnable(false);
}
