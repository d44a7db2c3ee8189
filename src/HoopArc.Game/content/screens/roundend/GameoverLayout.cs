/*
 * Builds the game-over screen as a tree of game objects and hands the parts that change to the
 * GameoverScript on its root. Build makes the root, then passes its transform and the script to
 * the helpers for results, coins, actions and details, which store their texts, buttons and
 * animations in the script's fields. The moving parts are laid out for landscape first; SlideIn
 * then records that place as the end of the entry and shifts the element away from it. Some
 * children are looked up by name, so those names are part of the wiring.
 */
using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.Content.RoundEndScreens;
using static HoopArc.Game.Content.ScreenLook;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>The game-over screen: title, results panel, coins and bonus panel, and the action row.</summary>
internal static class GameoverLayout
{
    /// <summary>
    /// Shares its index with TierMarks and ScoreBonus.TierCoins: BuildCoins reads all three with
    /// one counter from 0 to 3, so the order must stay the same in each.
    /// </summary>
    private static readonly string[] TierScores = { "1000", "4000", "7000", "10000" };
    /// <summary>
    /// Places on the bar as fractions of a full width of 12000 points: 4000 gives 0.333, and 10000
    /// gives 0.833, which leaves a stretch of bar beyond the last tier.
    /// </summary>
    private static readonly float[] TierMarks = { 1000f / 12000f, 4000f / 12000f, 7000f / 12000f, 10000f / 12000f };
    /// <summary>
    /// Sizes the bar and also spaces the tier marks, so both stay aligned when the width changes.
    /// </summary>
    private const float BarWidth = 440f;

    public static GameObject Build()
    {
        // Order 0 keeps this screen beneath the revive offer (20) and the no-coin notice (30).
        var root = NewScreen<GameoverScript>(GameoverScript.ScreenName, 0);
        var screen = root.GetComponent<GameoverScript>()!;
        var t = root.Transform;
        Shade(t, 0.78f);

        var title = Label(t, "Title", GameoverScript.OutOfBallsTitle, 60, true, TextAnchor.MiddleCenter, Color.Orange);
        // Anchored to both top corners with a width of 0, the title spans the screen at any width,
        // so it gets no portrait placement below.
        Rect(title.GameObject).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(0, 76));
        title.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 0.4f);
        screen._TeGamoOverTitle = title;
        SlideIn(title.GameObject, Color.Orange, new Vector2(0, 40), 0f);

        var results = BuildResults(t, screen);
        var coins = BuildCoins(t, screen);
        var actions = BuildActions(t, screen);
        // The delays rise from 0 for the title to 0.25 s for the replay button, so the parts
        // arrive one after another; at 0.45 s each, the last one settles after about 0.7 s.
        SlideIn(results, Color.PanelBackground, new Vector2(0, -60), 0.05f);
        SlideIn(coins, Color.PanelBackground, new Vector2(0, -60), 0.12f);
        SlideIn(actions, Color.White, new Vector2(0, -80), 0.2f);

        // The round's replay, top right beside the title.
        var replay = Button(t, "WatchReplay", "Watch replay", Color.Teal, new Vector2(1, 1), new Vector2(-28, -36), new Vector2(260, 60), "video");
        // The caption is found as the button's name plus "Label"; if there is no such child, the
        // size is left alone and the build goes on.
        if (replay.Transform.Find("WatchReplayLabel")?.GameObject.GetComponent<Text>() is { } replayLabel) replayLabel.FontSize = 24;
        SlideIn(replay, Color.Teal, new Vector2(60, 0), 0.25f);
        screen._BtnWatchReplay = replay;

        // Portrait: results above coins, the four actions in two rows.
        InPortrait(results, new Vector2(0.5f), new Vector2(0, 300), new Vector2(620, 450));
        // In portrait the results reach from 75 to 525 above the centre and the coins from -395 to
        // 55, which leaves a gap of 20 between the two panels.
        InPortrait(coins, new Vector2(0.5f), new Vector2(0, -170), new Vector2(620, 450));
        InPortrait(actions, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(560, 160));
        // Two columns of 260 at -140 and 140 leave 20 between them, and two rows of 68 at 42 and
        // -42 leave 16, which fits the 560 by 160 row. The names must match those given in
        // BuildActions, because a failed lookup is dereferenced in the loop and throws.
        var grid = new[] { ("MainMenu", -140f, 42f), ("Retry", 140f, 42f), ("Share", -140f, -42f), ("LeaderBoard", 140f, -42f) };
        foreach (var (item, x, y) in grid) InPortrait(actions.Transform.Find(item)!.GameObject, new Vector2(0.5f), new Vector2(x, y), new Vector2(260, 68));
        // The replay button sits between the coins and the actions.
        InPortrait(replay, new Vector2(0.5f), new Vector2(0, -425), new Vector2(260, 52));

        // Comes after the panels and buttons so that the details shade lies over them; the flying
        // label is added last, above the shade.
        BuildDetails(t, screen);
        var flying = LabelAt(t, "MovingBonus", "", 30, true, TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, new Vector2(120, 40), Color.Gold);
        flying.GameObject.SetActive(false);
        screen._TeMoveScoreBonus1 = flying;
        return root;
    }

    /// <summary>
    /// Lays out four counts from one loop, then score and best score, all measured down from the
    /// panel's top edge; only the high-score line is measured up from the bottom.
    /// </summary>
    private static GameObject BuildResults(Transform t, GameoverScript screen)
    {
        var panel = Panel(t, "Results", new Vector2(0.5f), new Vector2(-300, 10), new Vector2(460, 450), "Results");
        var p = panel.Transform;
        // The order decides which script field each value goes to in the assignment after the
        // loop, so a caption can't be moved without moving its field there.
        string[] captions = { "Balls", "Missed", "Baskets", "Combos" };
        var values = new Text[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            // The rows start at -72, -116, -160 and -204. The last one is 40 high and ends at
            // -244, just where the rule is drawn, so a fifth row would run into the score.
            float y = -72 - i * 44;
            LabelAt(p, captions[i] + "Caption", captions[i], 24, false, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(36, y), new Vector2(220, 40), Color.TextSecondary);
            values[i] = LabelAt(p, captions[i] + "Value", " 0", 26, true, TextAnchor.MiddleRight, new Vector2(1, 1), new Vector2(-36, y), new Vector2(180, 40));
        }
        (screen._TeTotalBalls, screen._TeWastedBalls, screen._TeBasket, screen._TeCombos) = (values[0], values[1], values[2], values[3]);

        var rule = Element(p, "Rule", new Vector2(0.5f, 1), new Vector2(0, -244), new Vector2(388, 2));
        rule.AddComponent<Image>().Color = new Color(1, 1, 1, 0.15f);
        LabelAt(p, "ScoreCaption", "Score", 30, true, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(36, -278), new Vector2(200, 48));
        screen._TeScore = LabelAt(p, "ScoreValue", " 0", 36, true, TextAnchor.MiddleRight, new Vector2(1, 1), new Vector2(-36, -278), new Vector2(240, 48), Color.Orange);
        LabelAt(p, "BestCaption", "Best", 24, false, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(36, -326), new Vector2(200, 40), Color.TextSecondary);
        screen._TeBestScore = LabelAt(p, "BestValue", "0", 26, true, TextAnchor.MiddleRight, new Vector2(1, 1), new Vector2(-36, -326), new Vector2(240, 40));

        // Only the glow and the crown belong to this object. It starts hidden, and switching it on
        // shows both together.
        var highScore = Element(p, "HighScore", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(300, 44));
        var glow = highScore.AddComponent<Image>();
        glow.Sprite = UiSprites.RoundedRect(16);
        glow.Type = ImageType.Sliced;
        glow.Color = Color.Gold.WithAlpha(0.22f);
        glow.RaycastTarget = false;
        Icon(highScore.Transform, "Crown", "crown", new Vector2(0, 0.5f), new Vector2(10, 0), 32, Color.Gold);
        highScore.SetActive(false);
        screen._GoHighScoreParticle = highScore;
        // A child of the panel, not of the badge, so hiding the badge doesn't hide this text; it
        // starts empty instead. The shift of 16 to the right makes room for the crown.
        screen._HighScoreText = LabelAt(p, "HighScoreText", "", 24, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(16, 20), new Vector2(260, 44), Color.Gold);
        return panel;
    }

    /// <summary>
    /// Stacks the balance, the coins earned and the score bonus bar, then sets the four tiers along
    /// the bar using the same width and the same top offset of -300.
    /// </summary>
    private static GameObject BuildCoins(Transform t, GameoverScript screen)
    {
        var panel = Panel(t, "CoinsPanel", new Vector2(0.5f), new Vector2(250, 10), new Vector2(540, 450), "Coins");
        var p = panel.Transform;
        Icon(p, "BalanceCoin", "coin", new Vector2(0.5f, 1), new Vector2(-70, -92), 52, Color.Gold);
        var balance = LabelAt(p, "Balance", "0", 44, true, TextAnchor.MiddleLeft, new Vector2(0.5f, 1), new Vector2(60, -92), new Vector2(200, 56), Color.Gold);
        // Doesn't start by itself, but once started it repeats until it is stopped. The script
        // receives only the text, so the animation is reached through that text's game object.
        ConfigurePulse(balance.GameObject.AddComponent<AnimationWithCurves_UI>(), 0.18f, 0.3f, selfStart: false);
        screen._TeCoins = balance;
        LabelAt(p, "EarnedCaption", "Earned this round", 22, false, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(40, -150), new Vector2(300, 36), Color.TextSecondary);
        screen._TeCoinsGained = LabelAt(p, "EarnedValue", " 0", 26, true, TextAnchor.MiddleRight, new Vector2(1, 1), new Vector2(-40, -150), new Vector2(160, 36), Color.Gold);

        LabelAt(p, "BonusCaption", "Score bonus", 26, true, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(40, -210), new Vector2(300, 40));
        Button(p, "Info", "?", Color.Teal, new Vector2(1, 1), new Vector2(-40, -210), new Vector2(48, 44));

        var bar = Element(p, "BonusBar", new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(BarWidth, 18));
        var back = bar.AddComponent<Image>();
        back.Sprite = UiSprites.RoundedRect(9);
        back.Type = ImageType.Sliced;
        back.Color = new Color(1, 1, 1, 0.14f);
        back.RaycastTarget = false;
        var fill = GameObject.CreateUi("BonusFill", bar.Transform);
        Rect(fill).Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = UiSprites.RoundedRect(9);
        fillImage.Type = ImageType.Sliced;
        fillImage.Color = Color.Orange;
        fillImage.RaycastTarget = false;
        var handleArea = GameObject.CreateUi("HandleArea", bar.Transform);
        Rect(handleArea).Stretch();
        var handle = GameObject.CreateUi("BarParticle", handleArea.Transform);
        // Anchors from 0 to 1 make the height an addition to the bar's own: 18 + 20 gives a handle
        // 38 high, which stands out above and below the bar.
        Rect(handle).Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(30, 20));
        var handleImage = handle.AddComponent<Image>();
        handleImage.Sprite = UiSprites.Circle;
        handleImage.Color = Color.FireYellow.WithAlpha(0.85f);
        handleImage.RaycastTarget = false;
        var star = Icon(handle.Transform, "BarStar", "crown", new Vector2(0.5f), new Vector2(0, 26), 22, Color.Gold);
        // Added once the fill and handle exist, since it needs the rects of both; the value is set
        // after they are assigned.
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = Rect(fill);
        slider.HandleRect = Rect(handle);
        // Shown, not handled: nothing of it takes a press or focus (and it keeps its full colour).
        slider.TargetGraphic = null;
        slider.Transition = Transition.None;
        slider.Navigation = new Navigation { Mode = NavigationMode.None };
        slider.Value = 0f;
        screen._BonusScoreSlider = slider;
        screen._GoBarParticle = handle;
        screen._GoBarStarParticle = star.GameObject;

        // Collected by tier index here and handed to the script's separately named fields after
        // the loop.
        var scoreLabels = new Text[4];
        var coinLabels = new Text[4];
        var tiers = new AnimationWithCurves_UI[4];
        for (int i = 0; i < 4; i++)
        {
            // Turns a fraction of the bar into an offset from its centre, because the marks are
            // anchored to the panel's middle: 1000 points gives (0.083 - 0.5) * 440 = -183.3, and
            // 10000 gives 146.7.
            float x = (TierMarks[i] - 0.5f) * BarWidth;
            // Hangs from the same line as the bar, so a mark 30 high runs 12 below the bar's 18.
            var marker = Element(p, "Tier" + (i + 1), new Vector2(0.5f, 1), new Vector2(x, -300), new Vector2(14, 30));
            var mark = marker.AddComponent<Image>();
            mark.Sprite = UiSprites.RoundedRect(4);
            mark.Type = ImageType.Sliced;
            mark.Color = Color.White.WithAlpha(0.8f);
            mark.RaycastTarget = false;
            var tier = marker.AddComponent<AnimationWithCurves_UI>();
            // A single pulse, not a loop. The component is also disabled, so a mark stays still
            // until its animation is enabled.
            ConfigurePulse(tier, 0.8f, 0.5f, selfStart: false, loop: false);
            tier.Enabled = false;
            tiers[i] = tier;
            scoreLabels[i] = LabelAt(p, "TierScore" + (i + 1), TierScores[i], 18, false, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(x, -258), new Vector2(90, 28), Color.TextSecondary);
            // The amount comes from ScoreBonus, so this label follows a change there; fewer than
            // four entries would throw here.
            coinLabels[i] = LabelAt(p, "TierCoins" + (i + 1), "+" + ScoreBonus.TierCoins[i], 22, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(x, -342), new Vector2(90, 30));
        }
        (screen._TeScoreBonus2, screen._TeScoreBonus3, screen._TeScoreBonus4, screen._TeScoreBonus5) = (scoreLabels[0], scoreLabels[1], scoreLabels[2], scoreLabels[3]);
        (screen._TeCoins1, screen._TeCoins2, screen._TeCoins3, screen._TeCoins4) = (coinLabels[0], coinLabels[1], coinLabels[2], coinLabels[3]);
        (screen._AwUI20Coins, screen._AwUI40Coins, screen._AwUI80Coins, screen._AwUI200Coins) = (tiers[0], tiers[1], tiers[2], tiers[3]);
        LabelAt(p, "BonusNote", "Score more for a bigger coin bonus.", 18, false, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(480, 30), Color.TextSecondary);
        return panel;
    }

    /// <summary>
    /// Sets four buttons of 240 at steps of 260, which leaves gaps of 20 and fills 1020 of the
    /// row's 1040. Build finds the same buttons again by name for the portrait grid.
    /// </summary>
    private static GameObject BuildActions(Transform t, GameoverScript screen)
    {
        var row = Element(t, "Actions", new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(1040, 72));
        row.AddComponent<GUIItemPanel>();
        var r = row.Transform;
        Button(r, "MainMenu", "Menu", Color.Teal, new Vector2(0.5f), new Vector2(-390, 0), new Vector2(240, 68), "arrow_left");
        var retry = Button(r, "Retry", "Retry", Color.Orange, new Vector2(0.5f), new Vector2(-130, 0), new Vector2(240, 68), "play");
        var share = Button(r, "Share", "Share", Color.Navy * 2.2f, new Vector2(0.5f), new Vector2(130, 0), new Vector2(240, 68), "arrow_up");
        var board = Button(r, "LeaderBoard", "Scores", Color.Navy * 2.2f, new Vector2(0.5f), new Vector2(390, 0), new Vector2(240, 68), "trophy");
        screen._FirstSelectable = retry.GetComponent<Engine.Button>();
        screen._ShareButton = share;
        screen._BtnLeaderBoard = board;
        // Sits on the button while SlideIn animates the whole row, so the two animations drive
        // different objects.
        var pulse = retry.AddComponent<AnimationWithCurves_UI>();
        ConfigurePulse(pulse, 0.05f, 1.2f, selfStart: true);
        // The delay needs both the flag and the value; after it the pulse starts by itself and
        // keeps looping.
        pulse._IsIntialDelayRequired = true;
        pulse._DelayValue = 1;
        screen._AWCRetry = pulse;
        return row;
    }

    /// <summary>
    /// Builds the score bonus explanation as a card inside its own shade, so switching that one
    /// object shows or hides both.
    /// </summary>
    private static void BuildDetails(Transform t, GameoverScript screen)
    {
        // A shade over the whole screen, so the buttons beneath cannot be pressed while the details show.
        var shade = GameObject.CreateUi("GameDetails", t);
        Rect(shade).Stretch();
        shade.AddComponent<Image>().Color = new Color(0.02f, 0.04f, 0.1f, 0.6f);
        shade.AddComponent<GUIItemPanel>();
        var details = Panel(shade.Transform, "DetailsCard", new Vector2(0.5f), Vector2.Zero, new Vector2(560, 340), "Score bonus");
        details.GetComponent<Image>()!.Color = Color.PanelBackground.WithAlpha(1f);
        var d = details.Transform;
        // The scores and coins are written out as plain text, so a change to TierScores or
        // ScoreBonus.TierCoins has to be repeated here.
        var body = Label(d, "DetailsBody",
            "Every round that earns coins adds a bonus by score:\n1000 points: +20 coins\n4000 points: +40 coins\n7000 points: +80 coins\n10000 points: +200 coins",
            22, false, TextAnchor.UpperCenter, Color.TextSecondary);
        // With stretched anchors the negative size is a margin: the 560 by 340 card leaves a text
        // box of 500 by 190, clear of the title and the button.
        Rect(body.GameObject).Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, -10), new Vector2(-60, -150));
        Button(d, "Details_Button", "Close", Color.Orange, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(200, 58));
        shade.SetActive(false);
        screen._GoGameDetails = shade;
    }

    /// <summary>A soft scale pulse: grows by <paramref name="amount"/> and back within <paramref name="seconds"/>.</summary>
    private static void ConfigurePulse(AnimationWithCurves_UI animation, float amount, float seconds, bool selfStart, bool loop = true)
    {
        // The curves hold the growth, not the size, so they start and end at 0: amount 0.18 over
        // 0.3 s peaks at 0.15 s. Looping repeats this, while clamping stays on the last 0 and
        // leaves the element at its own size.
        animation._ModifyProperty = eProperty_UI.Scale;
        animation._SelfStart = selfStart;
        // A local function, so that X and Y each get a curve of their own rather than sharing one.
        AnimationCurve Curve() => new(new Keyframe(0f, 0f), new Keyframe(seconds * 0.5f, amount), new Keyframe(seconds, 0f))
        {
            PostWrap = loop ? CurveWrapMode.Loop : CurveWrapMode.Clamp,
        };
        animation._Xcurve = Curve();
        animation._Ycurve = Curve();
        animation._Zcurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0f));
    }

    /// <summary>Entry: the element slides in from <paramref name="offset"/> with an ease-out and fades in.</summary>
    private static void SlideIn(GameObject element, Color color, Vector2 offset, float delay)
    {
        // The element must already be in its final place, because that place is read here as the
        // end of the entry.
        var rt = Rect(element);
        var animator = element.AddComponent<GUIAnimator>();
        foreach (var type in new[] { eAnimatedStateType.LSPostEnter, eAnimatedStateType.PTPostEnter })
            animator.AddAnimationState(State(rt, type, rt.AnchoredPosition3D, Vector3.One, color, 0.45f, delay));
        // Moved only after the states have taken the resting place: results at (-300, 10) with an
        // offset of (0, -60) start at (-300, -50) and slide back up.
        rt.AnchoredPosition += offset;
        // Only the element's own image or text is made transparent, not its children. An element
        // with neither, such as the actions row, just slides.
        if (element.GetComponent<Image>() is { } image) image.Color = color.WithAlpha(0f);
        else if (element.GetComponent<Text>() is { } text) text.Color = color.WithAlpha(0f);
    }
}
