/*
 * Registers a builder for each round-end screen and builds two of them itself, the revive offer
 * and the no-coin notice; the game-over screen comes from GameoverLayout. Both builders follow the
 * same path: create the root, add a card, fill it, store the parts the script needs where there
 * are any, and call PopIn last. PopIn copies the card's colour and place at that moment, so both
 * must be final before the call. Shade and LabelAt also serve GameoverLayout.
 */
using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.Content.ScreenLook;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>Registers and builds the round-end screens: the revive offer, the no-coin notice and game over.</summary>
public static class RoundEndScreens
{
    /// <summary>
    /// Hands over the build methods themselves, not their results, so no screen is built while
    /// registering.
    /// </summary>
    public static void Register()
    {
        Templates.Register(Revive.ScreenName, BuildRevive);
        Templates.Register(NoCoinPopup.ScreenName, BuildNoCoinPopup);
        Templates.Register(GameoverScript.ScreenName, GameoverLayout.Build);
    }

    /// <summary>
    /// Call it before adding other content, so that it stays behind. The alpha sets how much still
    /// shows through: 0.6 under the revive card, 0.78 under game over.
    /// </summary>
    internal static void Shade(Transform parent, float alpha)
    {
        var shade = GameObject.CreateUi("Shade", parent);
        Rect(shade).Stretch();
        shade.AddComponent<Image>().Color = new Color(0.02f, 0.04f, 0.1f, alpha);
    }

    /// <summary>A popup card that pops in with a back ease and fades out on the way back.</summary>
    internal static void PopIn(GameObject card)
    {
        var rt = Rect(card);
        // The card needs an Image, whose current colour becomes the entry's end colour and, at
        // alpha 0, the exit's.
        var color = card.GetComponent<Image>()!.Color;
        var animator = card.AddComponent<GUIAnimator>();
        var back = BackEase();
        // Landscape and portrait get the same pair of states, so the card moves alike whichever
        // way the screen is turned.
        foreach (var (enter, exit) in new[] { (eAnimatedStateType.LSPostEnter, eAnimatedStateType.LSPostExit), (eAnimatedStateType.PTPostEnter, eAnimatedStateType.PTPostExit) })
        {
            animator.AddAnimationState(State(rt, enter, rt.AnchoredPosition3D, Vector3.One, color, 0.3f, 0f, back));
            animator.AddAnimationState(State(rt, exit, rt.AnchoredPosition3D, new Vector3(0.9f, 0.9f, 1), color.WithAlpha(0f), 0.2f));
        }
        // The starting size: the entry grows the card from 0.6 to 1 in 0.3 s, while the exit
        // shrinks it only to 0.9 in 0.2 s as it fades.
        card.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
    }

    /// <summary>Entry states that keep an element where it is, in its own colour (so a screen can recolour them).</summary>
    internal static void HoldStates(GameObject element, Color color)
    {
        // The end state equals the present one, so nothing moves; the element must therefore be
        // placed before this is called.
        var rt = Rect(element);
        var animator = element.AddComponent<GUIAnimator>();
        foreach (var type in new[] { eAnimatedStateType.LSPostEnter, eAnimatedStateType.PTPostEnter })
            animator.AddAnimationState(State(rt, type, rt.AnchoredPosition3D, Vector3.One, color, 0.3f));
    }

    /// <summary>
    /// Joins creating a label and placing it in one call; a null colour is passed on, which leaves
    /// the choice to Label.
    /// </summary>
    internal static Text LabelAt(Transform parent, string name, string text, int size, bool bold, TextAnchor alignment, Vector2 anchor, Vector2 position, Vector2 box, Color? color = null)
    {
        var label = Label(parent, name, text, size, bold, alignment, color);
        Rect(label.GameObject).At(anchor, position, box);
        return label;
    }

    // ----- Revive -----

    private static GameObject BuildRevive()
    {
        // Order 20 puts the offer above the game-over screen and below the no-coin notice at 30,
        // which can appear over it.
        var root = NewScreen<Revive>(Revive.ScreenName, 20);
        var screen = root.GetComponent<Revive>()!;
        var t = root.Transform;
        Shade(t, 0.6f);

        var card = Panel(t, "Card", new Vector2(0.5f), Vector2.Zero, new Vector2(620, 430));
        var cardColor = Color.PanelBackground.WithAlpha(1f);
        // Made opaque before PopIn runs at the end, because PopIn takes its colours from this
        // image.
        card.GetComponent<Image>()!.Color = cardColor;
        var c = card.Transform;
        LabelAt(c, "Title", "Keep Playing?", 46, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(560, 60));

        // Both offers fill the same box, so only one can be readable at a time; neither is hidden
        // here, and the script gets a reference to each.
        screen._TeArcadeRightText = LabelAt(c, "ArcadeOffer", "+2 Balls", 32, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(560, 44), Color.Teal);
        screen._TeTimeRightText = LabelAt(c, "TimeOffer", "+10 Seconds", 32, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(560, 44), Color.Teal);
        HoldStates(screen._TeArcadeRightText.GameObject, Color.Teal);
        HoldStates(screen._TeTimeRightText.GameObject, Color.Teal);

        LabelAt(c, "BalanceCaption", "Your coins", 22, false, TextAnchor.MiddleRight, new Vector2(0.5f, 1), new Vector2(-110, -148), new Vector2(200, 36), Color.TextSecondary);
        Icon(c, "BalanceCoin", "coin", new Vector2(0.5f, 1), new Vector2(14, -150), 32, Color.Gold);
        screen._TeCoins = LabelAt(c, "BalanceValue", "0", 26, true, TextAnchor.MiddleLeft, new Vector2(0.5f, 1), new Vector2(120, -148), new Vector2(160, 36), Color.Gold);

        // Two buttons of 270 at -145 and 145 leave 20 between them and take 560 of the card's 620.
        var buy = Button(c, "Buy", "100", Color.Orange, new Vector2(0.5f, 0.5f), new Vector2(-145, -40), new Vector2(270, 76), "coin");
        // Found by the button's name plus "Label"; if the button is renamed, the field is silently
        // left null.
        screen._TePrice = buy.Transform.Find("BuyLabel")?.GameObject.GetComponent<Text>();
        var watch = Button(c, "Watch", "Watch Video", Color.Teal, new Vector2(0.5f, 0.5f), new Vector2(145, -40), new Vector2(270, 76), "video");
        screen._BuWatchVideo = watch.GetComponent<Engine.Button>();
        screen._TeWatchVideo = watch.Transform.Find("WatchLabel")?.GameObject.GetComponent<Text>();
        screen._WatchVideoImg = watch.Transform.Find("WatchIcon")?.GameObject.GetComponent<Image>();
        // The colour passed must be the button's own, or the entry would end by tinting it.
        HoldStates(watch, Color.Teal);
        if (screen._TeWatchVideo is not null) screen._TeWatchVideo.FontSize = 24;

        var close = Button(c, "Close", "No Thanks", Color.Navy * 1.8f, new Vector2(0.5f, 0), new Vector2(0, 32), new Vector2(240, 60));
        if (close.Transform.Find("CloseLabel")?.GameObject.GetComponent<Text>() is { } closeLabel) closeLabel.FontSize = 24;
        screen._FirstSelectable = buy.GetComponent<Engine.Button>();
        PopIn(card);
        return root;
    }

    // ----- No coins -----

    private static GameObject BuildNoCoinPopup()
    {
        var root = NewScreen<NoCoinPopup>(NoCoinPopup.ScreenName, 30);
        // A notice only: the revive offer beneath keeps its input.
        root.GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        // Hangs 60 below the top edge rather than in the centre, where the revive card stands.
        var card = Panel(root.Transform, "Notice", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(440, 86));
        card.GetComponent<Image>()!.Color = Color.Red;
        Icon(card.Transform, "NoticeCoin", "coin", new Vector2(0, 0.5f), new Vector2(22, 0), 48, Color.Gold);
        // The coin covers 22 to 70 from the left edge; moved 28 to the right, this box runs from
        // 78 to 418 and clears it.
        LabelAt(card.Transform, "Message", "Not Enough Coins", 30, true, TextAnchor.MiddleCenter, new Vector2(0.5f), new Vector2(28, 0), new Vector2(340, 60));
        PopIn(card);
        return root;
    }
}
