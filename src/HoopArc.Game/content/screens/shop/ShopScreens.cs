/*
 * Registers the store's screens, holds its price lists and builds two of its pages in code.
 * Register pairs each screen name with a builder. Both builders here create a root with NewScreen,
 * fetch the screen script from it, add the widgets, and store in the script's fields the ones it
 * has to reach later. Positions are first set for a landscape window, and InPortrait then gives a
 * second placement for a portrait one, so moving an element may mean changing both. ShopLook holds
 * the title, back button, balance and hint, which keeps the pages alike.
 */
using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>Registers the store screens: the shop page, the ball and character selections and the current selection.</summary>
public static class ShopScreens
{
    /// <summary>
    /// Both page builders below pass this to NewScreen, so the shop page and the current selection
    /// share one order value.
    /// </summary>
    public const int ShopOrder = 15;

    /// <summary>
    /// Builders are handed over as delegates. Each builder below passes the same ScreenName
    /// constant to NewScreen, so the registered name and the root's name cannot drift apart.
    /// </summary>
    public static void Register()
    {
        Templates.Register(Shop.ScreenName, ShopPageTemplate.Build);
        Templates.Register(BallSelection.ScreenName, () => SelectionTemplate.BuildBalls());
        Templates.Register(PlayerSelection.ScreenName, () => SelectionTemplate.BuildPlayers());
        Templates.Register(CurrentSelectionScript.ScreenName, CurrentSelectionTemplate.Build);
    }
}

/// <summary>The items on sale: prices, games per rental and what each does.</summary>
public static class ShopCatalog
{
    /// <summary>
    /// Every call makes a new array of new objects, so a change made to one entry does not show in
    /// the next call's result.
    /// </summary>
    public static IEnumerable<BallBuyInfo> Balls() => new[]
    {
        Ball(0, 0, "The classic ball. Free and always yours."),
        Ball(100, 3, "Tricolour: every goal scores extra points."),
        Ball(200, 4, "Gold: goals give you extra time and balls."),
        Ball(300, 4, "Fire: a longer window for quick-shot bonuses."),
        Ball(400, 5, "Galaxy: your combo survives a miss."),
    };

    /// <summary>
    /// The order must match PlayerNames, since the two are tied only by position: entry 3 is the
    /// Closer at 350 coins in both. The last entry has price 0 and uses 0 just like the first, so
    /// the numbers alone do not tell the free character from the one not for hire.
    /// </summary>
    public static IEnumerable<PlayerBuyInfo> Players() => new[]
    {
        Player(0, 0, "Rookie. Free, sees most of the aiming path."),
        Player(150, 3, "Sharpshooter. Sees more of the aiming path."),
        Player(250, 4, "Pro. Sees the whole aiming path."),
        Player(350, 5, "Closer. Starts each game with a ball or 10 seconds more."),
        Player(0, 0, "Legend. Not for hire yet: coming to the court soon."),
    };

    /// <summary>
    /// Runs parallel to Players(); insert, remove or reorder entries in both together.
    /// </summary>
    public static readonly string[] PlayerNames = { "Rookie", "Sharpshooter", "Pro", "Closer", "Legend" };

    /// <summary>
    /// The number of games per rental goes into _UsageDetails: Ball(100, 3, ...) costs 100 coins
    /// for 3 games.
    /// </summary>
    private static BallBuyInfo Ball(int price, int uses, string details) => new() { _RequiredCoins = price, _UsageDetails = uses, _BallDetails = details };

    private static PlayerBuyInfo Player(int price, int uses, string details) => new() { _RequiredCoins = price, _UsageDetails = uses, _PlayerDetails = details };
}

/// <summary>Pieces shared by the store screens.</summary>
internal static class ShopLook
{
    /// <summary>
    /// Returns the number's label rather than the panel, so the caller can pass it on to whatever
    /// keeps the balance up to date. Until then it shows the starting " 0".
    /// </summary>
    public static Text CoinsBadge(Transform t)
    {
        var coins = Panel(t, "CoinsBadge", new Vector2(1, 1), new Vector2(-24, -24), new Vector2(190, 56));
        ScreenLook.Icon(coins.Transform, "CoinIcon", "coin", new Vector2(0, 0.5f), new Vector2(10, 0), 40, Color.Gold);
        var coinText = Label(coins.Transform, "CoinsText", " 0", 28, true, TextAnchor.MiddleRight, Color.Gold);
        // The left inset of 56 keeps a long balance clear of the coin icon, which is 40 wide and
        // placed at x 10.
        Rect(coinText.GameObject).OffsetMin = new Vector2(56, 0);
        Rect(coinText.GameObject).OffsetMax = new Vector2(-16, 0);
        MenuLook.SlideIn(coins, new Vector2(60, 0), 1f, 0.4f, 0.1f, Color.PanelBackground);
        MenuLook.FadeOut(coins, Color.PanelBackground, 0.2f);
        return coinText;
    }

    public static GameObject BackButton(Transform t)
    {
        var back = Button(t, "Back", "Back", Color.Navy * 1.7f, new Vector2(0, 1), new Vector2(24, -24), new Vector2(150, 56), "arrow_left");
        // Button names its label after the button, so "Back" gives "BackLabel". Renaming the
        // button without changing this lookup would end in a null reference here.
        var label = back.Transform.Find("BackLabel")!.GameObject.GetComponent<Text>()!;
        label.FontSize = 24;
        return back;
    }

    public static void Title(Transform t, string text)
    {
        var title = Label(t, "Title", text, 52, true, TextAnchor.UpperCenter, Color.Orange);
        Rect(title.GameObject).At(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(700, 70));
        title.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 0.45f);
        MenuLook.SlideIn(title.GameObject, new Vector2(0, 40), 1f, 0.4f, 0f);
        // In a portrait window the back button and the balance take the top row; the title goes under them.
        ScreenLook.InPortrait(title.GameObject, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(680, 70));
    }

    /// <summary>
    /// Anchored to both bottom corners, so it stretches with the window: its width is the parent's
    /// less 40, and it sits 12 above the bottom edge.
    /// </summary>
    public static void Hint(Transform t, string text)
    {
        var hint = Label(t, "Hint", text, 18, false, TextAnchor.MiddleCenter, Color.TextSecondary);
        Rect(hint.GameObject).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(-40, 30));
        DeviceHint.Follow(hint);
    }
}

/// <summary>"ShopPage": the two tiles (characters left, balls right) over the court, with gold coins floating.</summary>
internal static class ShopPageTemplate
{
    /// <summary>
    /// The Shop script is filled in step by step as its widgets are made, so each assignment has to
    /// follow the creation of the widget it stores.
    /// </summary>
    public static GameObject Build()
    {
        var root = ScreenLook.NewScreen<Shop>(Shop.ScreenName, ShopScreens.ShopOrder);
        var t = root.Transform;
        var shop = root.GetComponent<Shop>()!;
        MenuLook.Shade(t, Color.Navy.WithAlpha(0.6f));
        ShopLook.Title(t, "Store");
        var coins = ShopLook.CoinsBadge(t);
        // With no GUIHandler instance the label is simply not registered; the page is still built,
        // and the badge keeps its starting text.
        GUIHandler._sinstance?.AddTextToList(coins);
        ShopLook.BackButton(t);

        // The tiles are 340 wide and centred at -200 and 200, which leaves a gap of 60 between
        // them. The sign of x also decides which one slides in first.
        var player = Tile(t, "Player", "Characters", "Pick who takes the shot", -200, "player");
        var balls = Tile(t, "Balls", "Balls", "Pick what you throw", 200, "ball");
        // Looked up only once Tile has returned, because Tile sets up the slide and the fade.
        shop.PlayerAnim = player.GetComponent<GUIAnimator>();
        shop.BallAnim = balls.GetComponent<GUIAnimator>();
        shop._FirstSelectable = player.GetComponent<Engine.Button>();

        // The three periods differ (1.4, 1.7 and 1.2), so the coins do not pulse in step.
        shop._GACoin1 = Coin(t, "Coin1", new Vector2(-470, 140), 54, 1.4f);
        shop._GACoin2 = Coin(t, "Coin2", new Vector2(470, 170), 44, 1.7f);
        shop._GACoin3 = Coin(t, "Coin3", new Vector2(440, -200), 36, 1.2f);
        ShopLook.Hint(t, "Arrows or D-pad to move, Enter or (A) to open, Esc or (B) to go back");

        // Portrait: the two tiles one above the other, the coins floating round them.
        ScreenLook.InPortrait(player, new Vector2(0.5f), new Vector2(0, 190), new Vector2(420, 320));
        // At 320 high, the tiles span 30 to 350 and -330 to -10, leaving a gap of 40.
        ScreenLook.InPortrait(balls, new Vector2(0.5f), new Vector2(0, -170), new Vector2(420, 320));
        ScreenLook.InPortrait(shop._GACoin1.GameObject, new Vector2(0.5f), new Vector2(-290, 380));
        ScreenLook.InPortrait(shop._GACoin2.GameObject, new Vector2(0.5f), new Vector2(290, 20));
        ScreenLook.InPortrait(shop._GACoin3.GameObject, new Vector2(0.5f), new Vector2(270, -400));
        return root;
    }

    /// <summary>
    /// Takes a finished Button and rearranges its parts into a tall tile. The icon and label are
    /// found as name + "Icon" and name + "Label", so this depends on Button's naming of its
    /// children.
    /// </summary>
    private static GameObject Tile(Transform t, string name, string caption, string detail, float x, string icon)
    {
        // The colour hangs on the exact name "Balls"; any other name gives teal.
        var color = name == "Balls" ? Color.Orange : Color.Teal;
        var tile = Button(t, name, caption, color, new Vector2(0.5f), new Vector2(x, -10), new Vector2(340, 320), icon);
        var iconGo = tile.Transform.Find(name + "Icon")!.GameObject;
        // From the tile's bottom edge the parts stack as detail 28 to 58, caption 70 to 120 and
        // icon 130 to 280, within a height of 320.
        Rect(iconGo).At(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(150, 150));
        var label = tile.Transform.Find(name + "Label")!.GameObject;
        Rect(label).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(-20, 50));
        label.GetComponent<Text>()!.FontSize = 36;
        var note = Label(tile.Transform, name + "Detail", detail, 20, false, TextAnchor.MiddleCenter, Color.Navy);
        Rect(note.GameObject).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(-20, 30));
        // The left tile starts at 0.05 and the right one at 0.12, so they arrive one after the
        // other.
        MenuLook.SlideIn(tile, new Vector2(0, -80), 0.9f, 0.45f, x < 0 ? 0.05f : 0.12f, color, ScreenLook.BackEase());
        MenuLook.FadeOut(tile, color, 0.2f);
        return tile;
    }

    private static AnimationWithCurves_UI Coin(Transform t, string name, Vector2 at, float size, float period)
    {
        var coin = ScreenLook.Icon(t, name, "coin", new Vector2(0.5f), at, size, Color.Gold);
        return MenuLook.Pulse(coin.GameObject, 0.12f, period);
    }
}

/// <summary>"CurrentSelection": the chosen ball and character with buttons to change them, or play on.</summary>
internal static class CurrentSelectionTemplate
{
    /// <summary>
    /// The three buttons are children of the card, so they move with it when it animates or changes
    /// place for portrait. Only their own layout inside it needs separate portrait values.
    /// </summary>
    public static GameObject Build()
    {
        var root = ScreenLook.NewScreen<CurrentSelectionScript>(CurrentSelectionScript.ScreenName, ShopScreens.ShopOrder);
        var t = root.Transform;
        var screen = root.GetComponent<CurrentSelectionScript>()!;
        MenuLook.Shade(t, Color.Navy.WithAlpha(0.6f));
        ShopLook.Title(t, "Your Team");
        ShopLook.BackButton(t);
        var card = Panel(t, "Card", new Vector2(0.5f), new Vector2(0, 0), new Vector2(700, 320));
        var ct = card.Transform;
        var player = Button(ct, "Player_Change", "Character", Color.Teal, new Vector2(0.5f), new Vector2(-170, 50), new Vector2(300, 110), "player");
        var ball = Button(ct, "Ball_Change", "Ball", Color.Teal, new Vector2(0.5f), new Vector2(170, 50), new Vector2(300, 110), "ball");
        // At 640 wide it spans -320 to 320, matching the outer edges of the two 300-wide buttons
        // above it.
        var next = Button(ct, "Next", "Play", Color.Orange, new Vector2(0.5f), new Vector2(0, -90), new Vector2(640, 90), "play");
        // The zero offset means the card does not travel as the shop tiles do; it appears in
        // place.
        MenuLook.SlideIn(card, Vector2.Zero, 0.85f, 0.45f, 0.05f, Color.PanelBackground, ScreenLook.BackEase());
        // Portrait: the three buttons one above the other.
        ScreenLook.InPortrait(card, new Vector2(0.5f), Vector2.Zero, new Vector2(620, 440));
        // In the 440-high card the buttons span 78 to 178, -38 to 62 and -173 to -83, so "Play"
        // stands further apart from the two change buttons.
        ScreenLook.InPortrait(player, new Vector2(0.5f), new Vector2(0, 128), new Vector2(540, 100));
        ScreenLook.InPortrait(ball, new Vector2(0.5f), new Vector2(0, 12), new Vector2(540, 100));
        ScreenLook.InPortrait(next, new Vector2(0.5f), new Vector2(0, -128), new Vector2(540, 90));
        screen._FirstSelectable = player.GetComponent<Engine.Button>();
        ShopLook.Hint(t, "Arrows or D-pad to move, Enter or (A) to choose, Esc or (B) to go back");
        return root;
    }
}
