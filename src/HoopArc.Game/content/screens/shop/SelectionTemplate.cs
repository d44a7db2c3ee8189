/*
 * Builds the two shop lists from one shared shell. Common makes the card, the empty paged
 * viewport, the texts and the buttons, and returns them as Parts. BuildBalls and BuildPlayers then
 * fill the viewport with a page per catalogue item, film each model on a ShopStage with its own
 * camera, and copy the parts into their script's fields. Bullets comes last, since it needs the
 * item count. The lists given to the scripts are filled in catalogue order, so one index means the
 * same item in each.
 */
using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.Content.InGameScreens;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>
/// "BallsSelection" and "PlayerShop": a paged list with one item per page (pictures rendered from the real
/// 3D models: a spinning ball, or a character in his kit who dribbles while his page is on show), arrows and
/// bullets, the item's description and price line, and the buy button with the video offer beside it.
/// </summary>
internal static class SelectionTemplate
{
    /// <summary>
    /// Serves as the viewport's width, each page's width and the snap's _PageSize. The three must
    /// stay equal, or a page would not fill the view it stops in.
    /// </summary>
    public const int PageSize = 560;
    /// <summary>
    /// Each list hands its own key to its snap as _PageKey, which keeps the ball page and the
    /// player page apart.
    /// </summary>
    public const string BallPageKey = "ShopBallPage";
    public const string PlayerPageKey = "ShopPlayerPage";

    /// <summary>
    /// Carries the shell from Common to the two builders. The fields are filled by position and
    /// several share a type, so two swapped Text or Button arguments would still compile and end up
    /// in the wrong script field.
    /// </summary>
    private sealed record Parts(GameObject Root, HorizontalScrollSnap Snap, RectTransform Content, Text Coins, Text Details, Text Value,
        Engine.Button Buy, Text BuyLabel, GameObject WatchGo, Engine.Button Watch, Image WatchFace, Image WatchIcon, Text WatchText, GameObject OrGo, Text OrText);

    public static GameObject BuildBalls()
    {
        var p = Common<BallSelection>(BallSelection.ScreenName, "Balls", BallPageKey);
        var screen = p.Root.GetComponent<BallSelection>()!;
        screen._BallInfo.AddRange(ShopCatalog.Balls());
        screen._iNumberOfBalls = screen._BallInfo.Count;
        // One stage is shared by the models of the whole list; ShopStage.Ball returns a separate
        // model, material and camera for each item.
        var stage = ShopStage.Create(p.Root, "BallStage");
        for (int i = 0; i < screen._BallInfo.Count; i++)
        {
            // A catalogue longer than the design list repeats the last design: with 8 designs,
            // items 7, 8 and 9 all get design 7.
            int design = Math.Min(i, BallVisuals.DesignCount - 1);
            var page = Page(p.Content, i, BallVisuals.DesignNames[design]);
            // Made before the ball, so it comes first among the page's children. The ball's
            // picture reaches down to about -105 and the shadow's top is near -99, so the two
            // overlap slightly.
            var shadow = Element(page.Transform, "Shadow" + i, new Vector2(0.5f), new Vector2(0, -112), new Vector2(170, 26));
            var shadowImage = shadow.AddComponent<Image>();
            shadowImage.Sprite = UiSprites.Circle;
            shadowImage.Color = new Color(0, 0, 0, 0.35f);
            shadowImage.RaycastTarget = false;
            var ball = Element(page.Transform, "Ball" + i, new Vector2(0.5f), new Vector2(0, -5), new Vector2(200, 200));
            var image = ball.AddComponent<Image>();
            image.RaycastTarget = false;
            var (model, material, camera) = ShopStage.Ball(stage, design);
            var card = Card(ball, image, camera);
            var picture = ball.AddComponent<BallPicture>();
            picture._Target = image;
            picture._Model = model;
            picture._Card = card;
            picture.Material = material;
            // The rim is set on the material before Redraw, so the first picture already has it.
            picture.Material.SetFloat(BallPicture.RimWidthProperty, 0.45f);
            picture.Redraw();
            var spin = ball.AddComponent<BallsRotationScript>();
            // The spin works through the BallPicture rather than turning the flat image, so the
            // picture must exist first.
            spin._ReBalls = picture;
            spin._fSpeedOfRotaiton = 70f;
            spin._bYDirection = true;
            // Added once per pass, shadow and spin together, which keeps both lists in step with
            // _BallInfo.
            screen._GoShadow.Add(shadow);
            screen._BallsRotation.Add(spin);
        }
        screen._TeCoins = p.Coins;
        screen._TeBallDetails = p.Details;
        screen._TeBallValue = p.Value;
        screen._TeBuyTextChange = p.BuyLabel;
        screen._BBuyButton = p.Buy;
        screen._BuWatchVideo = p.Watch;
        screen._ImgWatch = p.WatchFace;
        screen._ImgWatchSymb = p.WatchIcon;
        screen._TeWatch = p.WatchText;
        screen._TeOr = p.OrText;
        screen._GOWatchVideoBtn = p.WatchGo;
        screen._ORBtn = p.OrGo;
        screen._ScrollSnap = p.Snap;
        Bullets(p, screen._BallInfo.Count);
        return p.Root;
    }

    /// <summary>
    /// Follows the same steps as BuildBalls, but the script's field names differ (_TeCost, _Watch,
    /// _VideoSymbl), so a new member of Parts has to be wired in both builders.
    /// </summary>
    public static GameObject BuildPlayers()
    {
        var p = Common<PlayerSelection>(PlayerSelection.ScreenName, "Characters", PlayerPageKey);
        var screen = p.Root.GetComponent<PlayerSelection>()!;
        screen._PlayerInfo.AddRange(ShopCatalog.Players());
        screen._iNumberOfPlayers = screen._PlayerInfo.Count;
        var stage = ShopStage.Create(p.Root, "PlayerStage");
        for (int i = 0; i < screen._PlayerInfo.Count; i++)
        {
            // The name index is capped like the ball designs: a player beyond the end of
            // PlayerNames gets the last name.
            var page = Page(p.Content, i, ShopCatalog.PlayerNames[Math.Min(i, ShopCatalog.PlayerNames.Length - 1)]);
            screen._PlayerAnimation.Add(Figure(page.Transform, stage, i));
        }
        screen._TeCoins = p.Coins;
        screen._TePlayerDetails = p.Details;
        screen._TeCost = p.Value;
        screen._TeBuyTextChange = p.BuyLabel;
        screen._BBuyButton = p.Buy;
        screen._BuWatchVideo = p.Watch;
        screen._Watch = p.WatchFace;
        screen._VideoSymbl = p.WatchIcon;
        screen._WatchText = p.WatchText;
        screen._OrText = p.OrText;
        screen._GOWatchVideoBtn = p.WatchGo;
        screen._ORBtn = p.OrGo;
        screen._ScrollSnap = p.Snap;
        Bullets(p, screen._PlayerInfo.Count);
        return p.Root;
    }

    /// <summary>
    /// The GUIItemsManager constraint is what gives access to _FirstSelectable on whichever script
    /// T is. Pages and bullets are left out here because the item count is known only to the
    /// caller.
    /// </summary>
    private static Parts Common<T>(string name, string title, string pageKey) where T : GUIItemsManager, new()
    {
        var root = ScreenLook.NewScreen<T>(name, ShopScreens.ShopOrder);
        var t = root.Transform;
        MenuLook.Shade(t, Color.Navy.WithAlpha(0.6f));
        ShopLook.Title(t, title);
        var coins = ShopLook.CoinsBadge(t);
        ShopLook.BackButton(t);

        var card = Panel(t, "Card", new Vector2(0.5f), new Vector2(0, -20), new Vector2(820, 560));
        var ct = card.Transform;
        MenuLook.SlideIn(card, new Vector2(0, -40), 0.92f, 0.45f, 0.05f, Color.PanelBackground, ScreenLook.BackEase());
        MenuLook.FadeOut(card, Color.PanelBackground, 0.2f);

        // The paged list: a clipped viewport the pointer drags, holding one page per item.
        var view = Element(ct, "PageView", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(PageSize, 290));
        var viewImage = view.AddComponent<Image>();
        viewImage.Sprite = UiSprites.RoundedRect(14);
        viewImage.Type = ImageType.Sliced;
        viewImage.Color = Color.White.WithAlpha(0.05f);
        // Cuts off what lies outside the 560 by 290 view, so neighbouring pages do not show over
        // the arrows and the card.
        view.AddComponent<RectMask>();
        var content = GameObject.CreateUi("Pages", view.Transform);
        Rect(content).Stretch();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = Rect(content);
        scroll.Horizontal = true;
        scroll.Vertical = false;
        var snap = view.AddComponent<HorizontalScrollSnap>();
        snap._PageSize = PageSize;
        snap._PageKey = pageKey;
        // The list is itself selectable, and its focus shows as a tint on the viewport's faint
        // panel. Selected (1.6) is stronger than highlighted (1.2), so keyboard or controller
        // focus stands out from a hovering pointer.
        snap.TargetGraphic = viewImage;
        snap.Colors = snap.Colors with { Normal = Color.White, Highlighted = Color.White * 1.2f, Selected = Color.White * 1.6f };
        // Focus starts on the list, so Left and Right browse at once, as the hint at the bottom
        // says.
        root.GetComponent<T>()!._FirstSelectable = snap;

        // At 340 from the centre a 64 wide arrow covers 308 to 372: clear of the view's edge at
        // 280 and inside the landscape card's at 410. The portrait card ends at 340, so the arrows
        // must move there.
        var prev = Arrow(ct, "PagePrev", "arrow_left", -340);
        var next = Arrow(ct, "PageNext", "arrow_right", 340);

        var details = Caption(ct, "Details", "", 24, false, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -372), new Vector2(760, 36));
        details.Wrap = true;
        var value = Caption(ct, "ValueLine", "", 26, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -414), new Vector2(760, 36), Color.Gold);

        // Portrait: a narrower card; the arrows move beside the bullets under the list, the description may take two lines.
        ScreenLook.InPortrait(card, new Vector2(0.5f), new Vector2(0, -30), new Vector2(680, 640));
        ScreenLook.InPortrait(prev, new Vector2(0.5f, 1), new Vector2(-220, -338), new Vector2(56, 56));
        ScreenLook.InPortrait(next, new Vector2(0.5f, 1), new Vector2(220, -338), new Vector2(56, 56));
        // The box grows from 36 to 64 for a second line, and the price line drops with it: 382 +
        // 64 = 446, just above its new place at 452.
        ScreenLook.InPortrait(details.GameObject, new Vector2(0.5f, 1), new Vector2(0, -382), new Vector2(640, 64));
        ScreenLook.InPortrait(value.GameObject, new Vector2(0.5f, 1), new Vector2(0, -452), new Vector2(640, 36));

        var buy = Button(ct, "Buy", "Buy", Color.Orange, new Vector2(0.5f, 0), new Vector2(-160, 36), new Vector2(280, 68), "coin");
        // Button names its parts after itself, here BuyLabel and below WatchLabel and WatchIcon.
        // Renaming a button without changing these lookups makes Find miss and the build fail.
        var buyLabel = buy.Transform.Find("BuyLabel")!.GameObject.GetComponent<Text>()!;
        buyLabel.FontSize = 26;
        // Fills the gap exactly: the 280 wide buttons centred at -160 and 160 leave -20 to 20
        // free. The whole row is 600 wide and fits the 680 portrait card, so it needs no portrait
        // placement.
        var or = Element(ct, "Or", new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(40, 68));
        var orText = Label(or.Transform, "OrText", "or", 22, false, TextAnchor.MiddleCenter, Color.TextSecondary);
        var watch = Button(ct, "Watch", "Watch Video", Color.Teal, new Vector2(0.5f, 0), new Vector2(160, 36), new Vector2(280, 68), "video");
        var watchText = watch.Transform.Find("WatchLabel")!.GameObject.GetComponent<Text>()!;
        watchText.FontSize = 24;

        ShopLook.Hint(t, "Left/Right or swipe to browse, Down then Enter or (A) to choose, Esc or (B) to go back");
        return new Parts(root, snap, Rect(content), coins, details, value, buy.GetComponent<Engine.Button>()!, buyLabel,
            watch, watch.GetComponent<Engine.Button>()!, watch.GetComponent<Image>()!, watch.Transform.Find("WatchIcon")!.GameObject.GetComponent<Image>()!,
            watchText, or, orText);
    }

    private static GameObject Page(RectTransform content, int index, string caption)
    {
        // Pages are created on the same spot; the index goes into the object names and does not
        // set a position here.
        var page = Element(content, "Page" + index, new Vector2(0.5f), Vector2.Zero, new Vector2(PageSize, 290));
        var name = Caption(page.Transform, "PageTitle" + index, caption, 26, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(PageSize - 40, 34), Color.TextSecondary);
        // The title lets the pointer through, so a drag that starts on it still reaches the
        // viewport.
        name.RaycastTarget = false;
        return page;
    }

    private static GameObject Arrow(Transform card, string name, string icon, float x)
    {
        var arrow = Button(card, name, "", Color.White.WithAlpha(0.12f), new Vector2(0.5f, 1), new Vector2(x, -175), new Vector2(64, 64), icon);
        arrow.GetComponent<Image>()!.SoftShadow = false;
        return arrow;
    }

    private static void Bullets(Parts p, int count)
    {
        // Finds the panel by the name Common gave it, so the two must change together.
        var card = p.Root.Transform.Find("Card")!;
        var row = Element(card, "Bullets", new Vector2(0.5f, 1), new Vector2(0, -334), new Vector2(count * 26, 18));
        var bullets = row.AddComponent<PagingDelegate>();
        for (int i = 0; i < count; i++)
        {
            // Each dot takes a step of 26: 16 for itself and 10 of gap. With four items the row is
            // 104 wide and the dots start at 4, 30, 56 and 82.
            var dot = Element(row.Transform, "Bullet" + i, new Vector2(0, 0.5f), new Vector2(i * 26 + 4, 0), new Vector2(16, 16));
            var back = dot.AddComponent<Image>();
            back.Sprite = UiSprites.Circle;
            back.Color = Color.White.WithAlpha(0.25f);
            back.RaycastTarget = false;
            var on = Element(dot.Transform, "BulletOn" + i, new Vector2(0.5f), Vector2.Zero, new Vector2(16, 16));
            var onImage = on.AddComponent<Image>();
            onImage.Sprite = UiSprites.Circle;
            onImage.Color = Color.Orange;
            onImage.RaycastTarget = false;
            var toggle = dot.AddComponent<Engine.Toggle>();
            // The orange dot is the toggle's graphic, so it shows while the toggle is on; the pale
            // dot beneath stays visible either way.
            toggle.Graphic = onImage;
            // The dots are indicators: they take no presses, and with navigation off the focus
            // passes them by.
            toggle.Interactable = false;
            toggle.Navigation = new Navigation { Mode = NavigationMode.None };
            // Lights the first dot as the starting state without raising the toggle's change
            // event.
            toggle.SetIsOnWithoutNotify(i == 0);
        }
        p.Snap.PagingDelegate = bullets;
    }

    /// <summary>The character's card: a picture of the real player model in his kit, dribbling while his page is on show.</summary>
    private static PlayerPreviewAnimation Figure(Transform page, GameObject stage, int index)
    {
        var figure = Element(page, "Figure" + index, new Vector2(0.5f), new Vector2(0, -14), new Vector2(250, 262));
        var image = figure.AddComponent<Image>();
        image.RaycastTarget = false;
        // Not for hire: shown as a silhouette.
        var (model, camera) = ShopStage.Player(stage, index, silhouette: index == PlayerSelection.DescriptionOnly);
        var animation = figure.AddComponent<PlayerPreviewAnimation>();
        animation._Model = model;
        animation._Card = Card(figure, image, camera);
        // Played after the model and the card are set, since the clip needs a model to move; each
        // figure starts in the idle clip.
        animation.Play(PlayerPreviewAnimation.IdleClip);
        return animation;
    }

    private static CardPicture Card(GameObject element, Image image, Camera camera)
    {
        var card = element.AddComponent<CardPicture>();
        card._Target = image;
        card._Camera = camera;
        // Attach comes after the target and camera are assigned, because a newly added component
        // has neither.
        card.Attach();
        return card;
    }
}
