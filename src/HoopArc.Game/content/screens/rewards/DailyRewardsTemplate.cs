/*
 * Builds the daily rewards screen and fills in the fields through which DailyRewardsScript reaches
 * its parts. Build makes one tile per entry of RewardScreens.DayRewards, then the collect and
 * video offers, the close button and the hint. Titles and amounts start out as those of day 1. The
 * landscape layout is built first, and portrait placements for the same objects are added at the
 * end, which is why the tiles are looked up again by index.
 */
using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>
/// "DailyRewards": a card over the menu with the title ("Daily Rewards - Day n"), a row of day tiles, and
/// below them the collect offer and the doubled video offer separated by "or".
/// </summary>
internal static class DailyRewardsTemplate
{
    /// <summary>
    /// Tiles are 152 wide, so this step leaves 20 between them.
    /// </summary>
    private const float TileStep = 172f;
    private const float TileY = 68f;
    /// <summary>
    /// Offers are 360 wide, so at 230 either side of the centre their inner edges lie 100 apart,
    /// room for the 80-wide "or" caption.
    /// </summary>
    private const float OfferX = 230f;
    private const float OfferY = -120f;

    public static GameObject Build()
    {
        var root = ScreenLook.NewScreen<DailyRewardsScript>(DailyRewardsScript.ScreenName, RewardScreens.DailyRewardsOrder);
        var t = root.Transform;
        var screen = root.GetComponent<DailyRewardsScript>()!;
        RewardLook.Shade(t, 0.6f);
        screen._TeTotalCoins = RewardLook.Balance(t);

        // Low enough that the menu's title stays in view above the card.
        var card = RewardLook.Card(t, new Vector2(960, 500), DailyRewardsScript.TitlePrefix + 1, new Vector2(0, -72));
        var ct = card.Transform;
        screen._TeTitle = ct.Find("CardTitle")!.GameObject.GetComponent<Text>();

        // Needs at least one entry, since days[0] supplies the amounts first shown in both offers.
        var days = RewardScreens.DayRewards;
        for (int i = 0; i < days.Length; i++)
        {
            // Centres the row for any number of days: with five, x runs -344, -172, 0, 172, 344.
            float x = (i - (days.Length - 1) / 2f) * TileStep;
            screen._RewardsButtons.Add(DayTile(ct, i, days[i], new Vector2(x, TileY), screen._NormalDay));
        }
        // Added in the same order as the tiles, so one index gives a day's image in
        // _RewardsButtons and its reward here.
        screen._CoinsAwrded.AddRange(days);

        // Collect today's reward.
        var collect = RewardLook.Offer(ct, "CollectOffer", new Vector2(-OfferX, OfferY), new Vector2(360, 170));
        screen._TeDailyBonusNormal = RewardLook.Amount(collect.Transform, "NormalBonus", "coin", Color.Gold, days[0].ToString(), new Vector2(0, 42), 40);
        var collectButton = Button(collect.Transform, "CollectCoins", "Collect", Color.Orange, new Vector2(0.5f), new Vector2(0, -34), new Vector2(300, 64));
        screen._BNormalBonus = collectButton.GetComponent<Engine.Button>();
        // This is the button's rectangle alone, while _RTrCollectCoin below is that of the whole
        // offer, amount included.
        screen._RTrNormalBonus = Rect(collectButton);
        screen._RTrCollectCoin = Rect(collect);
        screen._fCoinXPos = 0f;

        var or = InGameScreens.Caption(ct, "OrText", "or", 26, true, TextAnchor.MiddleCenter, new Vector2(0.5f), new Vector2(0, OfferY), new Vector2(80, 40), Color.TextSecondary);
        screen._ORText = or.GameObject;

        // Or twice the reward for a video.
        var watch = RewardLook.Offer(ct, "WatchOffer", new Vector2(OfferX, OfferY), new Vector2(360, 170));
        // Shows double the first day's reward, to match the "twice the reward" offer; this sets
        // the text and pays nothing out.
        screen._TeDailyBonusWatch = RewardLook.Amount(watch.Transform, "WatchBonus", "coin", Color.Gold, (2 * days[0]).ToString(), new Vector2(0, 42), 40);
        var watchButton = Button(watch.Transform, "WatchVideo", "Watch Video", Color.Teal, new Vector2(0.5f), new Vector2(0, -34), new Vector2(300, 64), "video");
        screen._BWatchBonu = watchButton.GetComponent<Engine.Button>();
        screen._RTrWatchBonus = Rect(watchButton);
        // Refers to the whole offer, so the amount and the button go together; the button alone is
        // in _BWatchBonu.
        screen._GoWatchVBtn = watch;

        var close = Button(ct, "Close", "Close", RewardLook.Secondary, new Vector2(1, 1), new Vector2(-18, -20), new Vector2(130, 48));
        // The caption is found by the button's name plus "Label", so renaming the button means
        // changing this string too, or the lookup fails here.
        close.Transform.Find("CloseLabel")!.GameObject.GetComponent<Text>()!.FontSize = 22;
        screen.CloseButton = close.GetComponent<Engine.Button>();
        var hint = RewardLook.Hint(ct, "Arrows or D-pad to move, Enter or (A) to choose, Esc or (B) to close");

        // Parented to the screen root and not to the card, so it does not take part in the card's
        // layout.
        screen._TextToMove = RewardLook.FlyingLabel(t);
        screen._FirstSelectable = screen._BNormalBonus;

        // Portrait: a tall card, the days in rows of three and two, the two offers one above the other and the
        // close button at the bottom, clear of the title.
        ScreenLook.InPortrait(card, new Vector2(0.5f), new Vector2(0, -110), new Vector2(680, 980));
        for (int i = 0; i < days.Length; i++)
        {
            bool first = i < 3;
            // Days 1 to 3 get x = -172, 0, 172; days 4 and 5 get -86 and 86, centred beneath them.
            // The offset of 3.5 assumes five days: a sixth would land at 258, off centre. The rows
            // are 180 apart for tiles 170 tall, which leaves 10 between them.
            float x = first ? (i - 1) * TileStep : (i - 3.5f) * TileStep;
            ScreenLook.InPortrait(screen._RewardsButtons[i].GameObject, new Vector2(0.5f), new Vector2(x, first ? 310 : 130));
        }
        // The offers are 170 tall, so the first ends at -145 and the second starts at -185,
        // exactly the 40 units that the "or" caption fills around -165.
        ScreenLook.InPortrait(collect, new Vector2(0.5f), new Vector2(0, -60));
        ScreenLook.InPortrait(or.GameObject, new Vector2(0.5f), new Vector2(0, -165));
        ScreenLook.InPortrait(watch, new Vector2(0.5f), new Vector2(0, -270));
        ScreenLook.InPortrait(close, new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(200, 52));
        ScreenLook.InPortrait(hint.GameObject, new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(640, 22));
        return root;
    }

    /// <summary>One day: its number, a coin and its reward. Today's tile can be pressed to collect.</summary>
    private static Image DayTile(Transform card, int index, int reward, Vector2 position, Color color)
    {
        // Names count days from 1, while the lists on the screen count from 0.
        string name = DailyRewardsScript.DayItemPrefix + (index + 1);
        var tile = Element(card, name, new Vector2(0.5f), position, new Vector2(152, 170));
        var image = tile.AddComponent<Image>();
        image.Sprite = UiSprites.RoundedRect(16);
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.SoftShadow = true;
        var button = tile.AddComponent<Engine.Button>();
        // The button acts on the tile's own background image, the same one that is returned and
        // kept in _RewardsButtons.
        button.TargetGraphic = image;
        var tt = tile.Transform;
        InGameScreens.Caption(tt, name + "Day", "Day " + (index + 1), 24, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(140, 32));
        ScreenLook.Icon(tt, name + "Coin", "coin", new Vector2(0.5f), new Vector2(0, -2), 56, Color.Gold);
        InGameScreens.Caption(tt, name + "Reward", reward.ToString(), 28, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(140, 36)).GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 0.35f);
        tile.AddComponent<GUIItemButton>();
        return image;
    }
}
