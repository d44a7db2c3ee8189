/*
 * Builds the gameplay screen once as a tree of interface objects and hands the parts that change
 * to GamePlayScript through its fields. InGameScreens.Register stores Build under the name
 * "Gameplay". Everything is placed for landscape first. The four top panels then get their entry
 * from SlideIn, and InPortrait comes last because it derives the portrait entry from the states
 * and offset SlideIn left behind. The cancel marks, shot hints and cue tag are built hidden.
 */
using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.Content.InGameScreens;
using static HoopArc.Game.Content.ScreenLook;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>The gameplay screen: score and combo on the left, balls or time in the middle, coins and pause on the right.</summary>
internal static class GameplayTemplate
{
    public static GameObject Build()
    {
        var root = NewScreen<GamePlayScript>("Gameplay", GameplayOrder);
        // The corners' panels stay apart down to these canvas sizes, so the play screen can grow up to 150 % (landscape).
        var canvas = root.GetComponent<Canvas>()!;
        // At 850 wide the score panel ends at 20 + 280 = 300 and the centred balls panel starts at
        // 425 - 120 = 305, so 5 units remain between them. Widening either panel means raising
        // this minimum.
        canvas.MinimumSize = new Vector2(850, 478);
        // The portrait top row needs 16 + 280 = 296 units from the left and 104 + 170 = 274 from
        // the right, 570 of the 580 allowed here.
        canvas.MinimumPortraitSize = new Vector2(580, 1000);
        var t = root.Transform;
        var screen = root.GetComponent<GamePlayScript>()!;

        // Score, combo and baskets.
        var scorePanel = Panel(t, "ScorePanel", new Vector2(0, 1), new Vector2(20, -20), new Vector2(280, 112));
        var sp = scorePanel.Transform;
        Caption(sp, "ScoreCaption", "Score", 20, false, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(18, -8), new Vector2(120, 26), Color.TextSecondary);
        // The script gets the Text itself, so the object's name is free to change but the field
        // must be set. The leading space in " 0" is part of the starting text of the number
        // captions here.
        screen._TeScore = Caption(sp, "ScoreValue", " 0", 40, true, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(10, -32), new Vector2(260, 44));
        screen._TeScore.GameObject.AddComponent<TextPulse>();
        Caption(sp, "ComboCaption", "Combo x", 20, false, TextAnchor.MiddleLeft, new Vector2(0, 0), new Vector2(18, 8), new Vector2(90, 28), Color.TextSecondary);
        screen._TeCombos = Caption(sp, "ComboValue", " 0", 22, true, TextAnchor.MiddleLeft, new Vector2(0, 0), new Vector2(112, 8), new Vector2(44, 28), Color.Orange);
        screen._TeCombos.GameObject.AddComponent<TextPulse>();
        Caption(sp, "BasketCaption", "Baskets", 20, false, TextAnchor.MiddleLeft, new Vector2(0, 0), new Vector2(158, 8), new Vector2(80, 28), Color.TextSecondary);
        screen._TeBasket = Caption(sp, "BasketValue", " 0", 22, true, TextAnchor.MiddleLeft, new Vector2(0, 0), new Vector2(234, 8), new Vector2(44, 28));
        // Comes after the panel is placed, since SlideIn takes the current position as the resting
        // one. Raised by 140, the panel's top sits at -20 + 140 = 120 and its bottom at 120 - 112
        // = 8, just above the canvas, so it starts out of sight.
        SlideIn(scorePanel, new Vector2(0, 140), 0f, Color.PanelBackground);

        // Balls or time left.
        var ballsPanel = Panel(t, "BallsPanel", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(240, 96));
        var bp = ballsPanel.Transform;
        screen._TeGamePlaytext = Caption(bp, "ModeCaption", "Balls Left ", 20, false, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(220, 26), Color.TextSecondary);
        screen._TeBallsRemains = Caption(bp, "ModeValue", " 0", 44, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(220, 52), Color.Orange);
        screen._TeBallsRemains.GameObject.AddComponent<TextPulse>();
        // The delays grow from panel to panel (0, 0.05, 0.1, 0.12), so the top row arrives from
        // left to right.
        SlideIn(ballsPanel, new Vector2(0, 140), 0.05f, Color.PanelBackground);

        // Quick-shot bar under the balls panel, clear of the score panel's bottom (so the two never meet when the
        // interface scale brings the corners closer): a gold fill in a gold-edged track, its label readable on both.
        var barBack = Element(t, "QuickShotBar", new Vector2(0.5f, 1), new Vector2(0, -138), new Vector2(340, 30));
        var back = barBack.AddComponent<Image>();
        back.Sprite = UiSprites.RoundedRect(14);
        back.Type = ImageType.Sliced;
        back.Color = Color.Gold.WithAlpha(0.9f);
        back.RaycastTarget = false;
        // The gold back is the parent, and the track is inset by 2 on each side, which leaves the
        // gold visible as a thin edge. The corner radius shrinks with it, 14 - 2 = 12, to keep
        // that edge even.
        var track = Element(barBack.Transform, "QuickShotTrack", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Rect(track).Stretch(2);
        var trackImage = track.AddComponent<Image>();
        trackImage.Sprite = UiSprites.RoundedRect(12);
        trackImage.Type = ImageType.Sliced;
        trackImage.Color = new Color(0.08f, 0.13f, 0.24f, 0.95f);
        trackImage.RaycastTarget = false;
        // Inset by 5, so 3 units of dark track stay visible around the gold fill even when the bar
        // is full.
        var fillGo = Element(barBack.Transform, "QuickShotFill", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Rect(fillGo).Stretch(5);
        var fill = fillGo.AddComponent<Image>();
        fill.Sprite = UiSprites.RoundedRect(8);
        // Filled rather than Sliced, because FillAmount decides how much of the image shows; at 0
        // the bar starts empty.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        fill.Color = Color.Gold;
        fill.RaycastTarget = false;
        var barLabel = Caption(barBack.Transform, "QuickShotLabel", "QUICK SHOT", 17, true, TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, new Vector2(340, 30), Color.White);
        barLabel.RaycastTarget = false;
        barLabel.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 0.7f);
        // The script receives the back and the fill. The track and the label are children of the
        // back's object, so hiding that object hides the whole bar.
        screen._ImgFillBarBG = back;
        screen._ImgFillBarImage = fill;

        // Coins of the round and the pause button.
        var coinPanel = Panel(t, "CoinPanel", new Vector2(1, 1), new Vector2(-112, -24), new Vector2(170, 64));
        // The panel's right edge is 112 from the canvas edge, while the pause button takes 20 + 76
        // = 96, which leaves a gap of 16.
        var cp = coinPanel.Transform;
        var coinIcon = Element(cp, "CoinIcon", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(40, 40));
        var coinImage = coinIcon.AddComponent<Image>();
        coinImage.Sprite = UiSprites.Icon("coin");
        coinImage.Color = Color.Gold;
        coinImage.RaycastTarget = false;
        screen._TeCoins = Caption(cp, "CoinsValue", " 0", 28, true, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(104, 40), Color.Gold);
        screen._TeCoins.GameObject.AddComponent<TextPulse>();
        SlideIn(coinPanel, new Vector2(0, 140), 0.1f, Color.PanelBackground);

        var pause = Button(t, "Pause", "", Color.Teal, new Vector2(1, 1), new Vector2(-20, -20), new Vector2(76, 72), "pause");
        // Play is steered by the pointer; the pause button is reached with Escape or the back button instead.
        pause.GetComponent<Engine.Button>()!.Navigation = new Navigation { Mode = NavigationMode.None };
        // Pausing hangs on the pointer going down, so it happens at the press and does not wait
        // for the release.
        var trigger = pause.AddComponent<EventTrigger>();
        trigger.PointerDown.AddListener(_ => screen.OnPauseClicked());
        screen._GoPauseButton = pause;
        SlideIn(pause, new Vector2(0, 140), 0.12f, Color.Teal);

        // Aim-cancel marks: a strip on each edge pointing back in, and a ring at the pointer.
        screen._ImgCancelRight = EdgeStrip(t, "CancelLeftEdge", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(64, 0), "arrow_right");
        // The side strips are stored by the way their arrow points, not by their edge: this one
        // stands on the right edge and points left, and _ImgCancelRight holds the one on the left
        // edge. The top and bottom strips are stored by their edge.
        screen._ImgCancelLeft = EdgeStrip(t, "CancelRightEdge", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(64, 0), "arrow_left");
        screen._ImgCancelTop = EdgeStrip(t, "CancelTopEdge", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 64), "arrow_down");
        screen._ImgCancelDown = EdgeStrip(t, "CancelBottomEdge", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 64), "arrow_up");
        var marker = Element(t, "CancelMarker", new Vector2(0.5f), Vector2.Zero, new Vector2(84, 84));
        var ring = marker.AddComponent<Image>();
        ring.Sprite = UiSprites.CircleRing;
        ring.Color = Color.Red;
        ring.RaycastTarget = false;
        marker.AddComponent<TextPulse>();
        screen._GoCancelIMG = marker;
        // The script keeps the whole object here, not its image, so it can switch ring and pulse
        // together.
        marker.SetActive(false);

        // Collects the panels that slide in along the top. The quick-shot bar is left out, so code
        // that walks this list does not touch it.
        screen._TopPanels.AddRange(new[] { scorePanel, ballsPanel, coinPanel, pause }.Select(p => p.GetComponent<RectTransform>()!));

        // Button hints for keys and controllers, on a dark pill low in the middle.
        var hintPill = Element(t, "ShotHints", new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(420, 46));
        var pillImage = hintPill.AddComponent<Image>();
        pillImage.Sprite = UiSprites.RoundedRect(18);
        pillImage.Type = ImageType.Sliced;
        pillImage.Color = new Color(0.05f, 0.08f, 0.16f, 0.62f);
        pillImage.RaycastTarget = false;
        var hintRow = Element(hintPill.Transform, "ShotHintRow", new Vector2(0.5f), Vector2.Zero, new Vector2(0, KeyCaps.Height));
        // ShotHints sits on the root and not on the pill, because the pill is switched off below
        // and a script on an inactive object would not run. It is given the row and the pill to
        // work on.
        var hints = root.AddComponent<ShotHints>();
        hints._Row = hintRow.Transform;
        hints._Pill = Rect(hintPill);
        hintPill.SetActive(false);

        // The colour-blind-safe cues name the landing cue's verdict beside it.
        var cueTag = Element(t, "CueTag", new Vector2(0.5f), Vector2.Zero, new Vector2(150, 32));
        var cueBack = cueTag.AddComponent<Image>();
        cueBack.Sprite = UiSprites.RoundedRect(12);
        cueBack.Type = ImageType.Sliced;
        cueBack.Color = new Color(0.05f, 0.08f, 0.16f, 0.75f);
        cueBack.RaycastTarget = false;
        screen._TeCueTag = Caption(cueTag.Transform, "CueTagText", "", 19, true, TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, new Vector2(150, 30));
        // The hidden object is the tag, the parent of the text stored above; enabling the text
        // alone would leave it unseen.
        cueTag.SetActive(false);

        // Portrait: score left and coins beside the pause button on the top row, balls or time and the quick-shot
        // bar centred on the row below.
        InPortrait(scorePanel, new Vector2(0, 1), new Vector2(16, -16), new Vector2(280, 112));
        // Needs the states SlideIn added: without them InPortrait would attach a fixed
        // OrientationPlacement instead. Here it keeps the slide's offset, so the portrait entry
        // starts at -20 + 140 = 120 and ends at -20.
        InPortrait(coinPanel, new Vector2(1, 1), new Vector2(-104, -20), new Vector2(170, 64));
        InPortrait(pause, new Vector2(1, 1), new Vector2(-16, -16), new Vector2(76, 72));
        // The score panel ends at 16 + 112 = 128 in portrait, so starting at 144 keeps this row 16
        // units below it.
        InPortrait(ballsPanel, new Vector2(0.5f, 1), new Vector2(0, -144), new Vector2(240, 96));
        // The bar has no animator, so it is simply moved by an OrientationPlacement. With no size
        // given it keeps 340 × 30, and it sits 10 units under the balls panel, which ends at 144 +
        // 96 = 240.
        InPortrait(barBack, new Vector2(0.5f, 1), new Vector2(0, -250));
        return root;
    }

    /// <summary>
    /// Makes a strip that spans one whole edge: the anchors run from 0 to 1 along the edge, where
    /// the size is 0, and the other axis has the fixed thickness. The left strip, with anchors (0,
    /// 0) to (0, 1) and size (64, 0), is 64 wide and as tall as the canvas. Neither image takes the
    /// pointer, so a drag passes through.
    /// </summary>
    private static Image EdgeStrip(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, string arrow)
    {
        var strip = GameObject.CreateUi(name, parent);
        Rect(strip).Place(anchorMin, anchorMax, pivot, Vector2.Zero, size);
        var image = Fill(strip, Color.Red.WithAlpha(0.35f));
        var icon = Element(strip.Transform, name + "Arrow", new Vector2(0.5f), Vector2.Zero, new Vector2(44, 44));
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = UiSprites.Icon(arrow);
        iconImage.RaycastTarget = false;
        // The strip starts inactive while its Image is what the caller gets, so showing it means
        // activating the image's GameObject.
        strip.SetActive(false);
        return image;
    }
}
