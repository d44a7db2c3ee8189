using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>
/// "MainMenu_Android": the title, the coin balance, the two game types as large orange buttons, a row of
/// doors to the other screens and a row of the host's views, over a light shade of the court.
/// </summary>
internal static class MainMenuTemplate
{
    private static readonly Color Secondary = Color.Navy * 1.7f;

    public static GameObject Build()
    {
        var root = ScreenLook.NewScreen<MainMenuScript>(MainMenuScript.ScreenName, 0);
        var t = root.Transform;
        var menu = root.GetComponent<MainMenuScript>()!;
        MenuLook.Shade(t, Color.Navy.WithAlpha(0.45f));

        // Title.
        var titleGroup = MenuLook.Group(t, "TitleGroup", new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(700, 130));
        var title = Label(titleGroup.Transform, "Title", "HoopArc", 64, true, TextAnchor.UpperCenter, Color.Orange);
        title.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 0.45f);
        var tagline = Label(titleGroup.Transform, "Tagline", "Aim, flick, score. Beat your best.", 22, false, TextAnchor.LowerCenter, Color.TextSecondary);
        Rect(tagline.GameObject).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(0, 32));
        MenuLook.SlideIn(titleGroup, new Vector2(0, 50), 1f, 0.28f, 0f);

        // Coin balance, top right.
        var coins = Panel(t, "CoinsBadge", new Vector2(1, 1), new Vector2(-24, -24), new Vector2(190, 56));
        ScreenLook.Icon(coins.Transform, "CoinIcon", "coin", new Vector2(0, 0.5f), new Vector2(10, 0), 40, Color.Gold);
        var coinText = Label(coins.Transform, "CoinsText", " 0", 28, true, TextAnchor.MiddleRight, Color.Gold);
        Rect(coinText.GameObject).OffsetMin = new Vector2(56, 0);
        Rect(coinText.GameObject).OffsetMax = new Vector2(-16, 0);
        menu._TeCoins = coinText;
        MenuLook.SlideIn(coins, new Vector2(60, 0), 1f, 0.24f, 0.04f, Color.PanelBackground);

        // Quit, top left: only some host builds show it.
        var quit = Button(t, "BackToMenu", "Quit", Color.Red, new Vector2(0, 1), new Vector2(24, -24), new Vector2(150, 56));
        menu._BackToMenuBtn = quit;

        // The two game types.
        var modes = Panel(t, "ModePanel", new Vector2(0.5f), new Vector2(0, 40), new Vector2(780, 250));
        var mt = modes.Transform;
        var arcade = ModeButton(mt, "Arcade", "Arcade", "5 balls. A miss costs one.", -185, "ball");
        var time = ModeButton(mt, "TimeAttack", "Time Attack", "60 seconds. Goals add time.", 185, "play");
        menu._AWCArcade = MenuLook.Pulse(arcade, 0.035f, 1.6f);
        menu._AWCTime = MenuLook.Pulse(time, 0.035f, 1.6f);
        menu._FirstSelectable = arcade.GetComponent<Engine.Button>();
        MenuLook.SlideIn(modes, Vector2.Zero, 0.85f, 0.3f, 0f, Color.PanelBackground, ScreenLook.BackEase());

        // Doors to the other screens.
        var doors = MenuLook.Group(t, "DoorsRow", new Vector2(0.5f), new Vector2(0, -150), new Vector2(6 * DoorStep, 64));
        var dt = doors.Transform;
        var store = Door(dt, "Store", "Store", -2.5f * DoorStep, Color.Teal, "ball");
        menu._AWCShop = MenuLook.Pulse(store, 0.03f, 1.8f);
        var claim = Door(dt, "Claim", MainMenuScript.ClaimWaitingCaption, -1.5f * DoorStep, menu._claimYellowN, "coin");
        menu._ClaimButton = claim.GetComponent<Engine.Button>();
        menu._SpClaimState = claim.GetComponent<Image>();
        menu._TeClaimText = claim.Transform.Find("ClaimLabel")?.GameObject.GetComponent<Text>();
        // Door gaps are 10 px: a stronger pulse would make the claim button touch its neighbours.
        menu._AWCFreeCoins = MenuLook.Pulse(claim, 0.03f, 1.2f);
        var daily = Door(dt, "DailyRewards", "Daily", -0.5f * DoorStep, Color.Teal, "calendar");
        var stats = Door(dt, "Stats", "Stats", 0.5f * DoorStep, Color.Teal, "chart");
        var settings = Door(dt, "Settings", "Settings", 1.5f * DoorStep, Color.Teal, "gear");
        var credits = Door(dt, "Credits", "Credits", 2.5f * DoorStep, Color.Teal, "player");
        MenuLook.SlideIn(doors, new Vector2(0, -60), 1f, 0.26f, 0.04f);

        // The host's views.
        var host = MenuLook.Group(t, "HostRow", new Vector2(0.5f), new Vector2(0, -236), new Vector2(680, 52));
        var ht = host.Transform;
        menu._GoLeaderBtn = HostButton(ht, "LeaderBoard", "Leaderboard", -HostStep, "trophy");
        menu._GoAchiveBtn = HostButton(ht, "Achievements", "Achievements", 0, "crown");
        // The button opens the game service's rankings (the request a phone build sends for more games), so it says so.
        menu._GoMoreGames = HostButton(ht, "MoreGames", MainMenuScript.MoreGamesCaption, HostStep, "star");
        MenuLook.SlideIn(host, new Vector2(0, -60), 1f, 0.26f, 0.06f);

        var hint = Label(t, "Hint", "Arrows or D-pad to move, Enter or (A) to choose, Esc or (B) to quit", 18, false, TextAnchor.MiddleCenter, Color.TextSecondary);
        Rect(hint.GameObject).Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(-40, 30));
        DeviceHint.Follow(hint);

        // Portrait: the title lower (under the coin badge), the game types one above the other, the doors in two rows.
        InPortrait(titleGroup, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(680, 130));
        InPortrait(modes, new Vector2(0.5f), new Vector2(0, 150), new Vector2(640, 400));
        InPortrait(arcade, new Vector2(0.5f), new Vector2(0, 110), new Vector2(560, 110));
        InPortrait(mt.Find("ArcadeDetail")!.GameObject, new Vector2(0.5f), new Vector2(0, 36), new Vector2(560, 30));
        InPortrait(time, new Vector2(0.5f), new Vector2(0, -78), new Vector2(560, 110));
        InPortrait(mt.Find("TimeAttackDetail")!.GameObject, new Vector2(0.5f), new Vector2(0, -152), new Vector2(560, 30));
        InPortrait(doors, new Vector2(0.5f), new Vector2(0, -205), new Vector2(640, 140));
        var grid = new[] { (store, -DoorStep, 38f), (claim, 0f, 38f), (daily, DoorStep, 38f), (stats, -DoorStep, -38f), (settings, 0f, -38f), (credits, DoorStep, -38f) };
        foreach (var (door, x, y) in grid) InPortrait(door, new Vector2(0.5f), new Vector2(x, y), new Vector2(DoorWidth, 62));
        InPortrait(host, new Vector2(0.5f), new Vector2(0, -355), new Vector2(680, 52));
        return root;
    }

    private static void InPortrait(GameObject go, Vector2 anchor, Vector2 position, Vector2 size) => ScreenLook.InPortrait(go, anchor, position, size);

    private static GameObject ModeButton(Transform parent, string name, string caption, string detail, float x, string icon)
    {
        var button = Button(parent, name, caption, Color.Orange, new Vector2(0.5f), new Vector2(x, 22), new Vector2(340, 120), icon);
        FitIcon(button, name, 64, 22, 32);
        var note = Label(parent, name + "Detail", detail, 20, false, TextAnchor.MiddleCenter, Color.TextSecondary);
        Rect(note.GameObject).At(new Vector2(0.5f), new Vector2(x, -72), new Vector2(340, 30));
        return button;
    }

    /// <summary>A door to another screen: an icon at the left and the caption, all doors alike.</summary>
    private static GameObject Door(Transform parent, string name, string caption, float x, Color color, string icon)
    {
        var button = Button(parent, name, caption, color, new Vector2(0.5f), new Vector2(x, 0), new Vector2(DoorWidth, 60), icon);
        FitIcon(button, name, 30, 12, MainMenuScript.DoorFontSize);
        return button;
    }

    private const float HostStep = 224f;

    private static GameObject HostButton(Transform parent, string name, string caption, float x, string icon)
    {
        var button = Button(parent, name, caption, Secondary, new Vector2(0.5f), new Vector2(x, 0), new Vector2(212, 52), icon);
        FitIcon(button, name, 28, 14, 20);
        return button;
    }

    // Six doors side by side fit the 1280 pixels of the reference width.
    private const float DoorWidth = 196f;
    private const float DoorStep = 206f;

    /// <summary>Sets a button's icon to a size at the left edge and gives the caption the rest of the face.</summary>
    private static void FitIcon(GameObject button, string name, float size, float margin, int fontSize)
    {
        var icon = button.Transform.Find(name + "Icon")?.GameObject;
        if (icon is not null) Rect(icon).At(new Vector2(0, 0.5f), new Vector2(margin, 0), new Vector2(size, size));
        var label = button.Transform.Find(name + "Label")!.GameObject;
        label.GetComponent<Text>()!.FontSize = fontSize;
        Rect(label).OffsetMin = new Vector2(icon is null ? 8 : margin + size + 4, 0);
        Rect(label).OffsetMax = new Vector2(-8, 0);
    }
}
