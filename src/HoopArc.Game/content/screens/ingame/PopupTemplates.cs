using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.Content.InGameScreens;
using static HoopArc.Game.Content.ScreenLook;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>The round's short popups: the score card of a goal and the one-line notices.</summary>
internal static class PopupTemplates
{
    public static GameObject BuildScore()
    {
        var root = NewScreen<ScoreParticleManager>("ScoreParticle", PopupOrder);
        var popup = root.GetComponent<ScoreParticleManager>()!;
        // Beside the basket, so the next shot stays in view.
        var card = Panel(root.Transform, "Card", new Vector2(0.5f), new Vector2(350, 40), new Vector2(CardWidth, ScorePopupLayout.CardHeight(3)));
        var ct = card.Transform;
        popup._TrCard = Rect(card);
        popup._ParticleText = Caption(ct, "Caption", "", 32, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(380, 40), Color.Gold);
        // The goal's points and its combo, each under its own label.
        Caption(ct, "ScoreLabel", "Points", 16, false, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(-80, -52), new Vector2(180, 20), Color.TextSecondary);
        Caption(ct, "ComboLabel", "Combo", 16, false, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(100, -52), new Vector2(140, 20), Color.TextSecondary);
        popup._ScoreText = Caption(ct, "Score", "", 48, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(-80, -70), new Vector2(180, 54), Color.Orange);
        popup._CombosText = Caption(ct, "Combo", "", 30, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(100, -76), new Vector2(140, 44));
        var rule = Element(ct, "Divider", new Vector2(0.5f, 1), new Vector2(0, -ScorePopupLayout.FirstRowTop + 6), new Vector2(CardWidth - 48, 2));
        Fill(rule, Color.TextSecondary.WithAlpha(0.25f));
        // Three rows of caption and value, packed from the top; the coins value goes to the row its caption landed on.
        popup._TeQuickShotBonusText = RowCaption(ct, "QuickCaption", 0);
        popup._TeQuickShotBonusValue = RowValue(ct, "QuickValue", 0);
        popup._BallsAddedText = RowCaption(ct, "EarnedCaption", 1);
        popup._TeBallsAdded = RowValue(ct, "EarnedValue", 1);
        popup._TeMiddleText = RowCaption(ct, "MiddleCaption", 2);
        popup._TeMiddleValue = RowValue(ct, "MiddleValue", 2);
        popup._CoinsText = RowValue(ct, "CoinsValue", 2);
        popup._CoinsText.Color = Color.Gold;
        var hidden = Caption(ct, "MiddleBallValue", "", 10, false, TextAnchor.MiddleCenter, new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        hidden.Enabled = false;
        popup._TeMiddleBallValue = hidden;
        popup._GoCueBadge = CueBadge(ct, goal: true);
        PopIn(card, Color.PanelBackground);
        PopOut(card, Color.PanelBackground);
        ScreenLook.InPortrait(card, new Vector2(0.5f), PortraitSpot);
        return root;
    }

    /// <summary>Colours a colour-blind player can tell apart: a goal's blue and a miss's orange.</summary>
    public static readonly Color GoalCue = Color.FromHex("#3B7DD9");
    public static readonly Color MissCue = Color.FromHex("#F08A24");

    /// <summary>
    /// The colour-blind-safe mark of a goal or a miss: a tick and "GOAL" on blue, or a cross and "MISS" on orange,
    /// on a tab over the card's top left corner (shown only with the setting on).
    /// </summary>
    private static GameObject CueBadge(Transform card, bool goal)
    {
        var badge = Element(card, "CueBadge", new Vector2(0, 1), new Vector2(-14, 18), new Vector2(118, 40));
        var back = badge.AddComponent<Image>();
        back.Sprite = UiSprites.RoundedRect(14);
        back.Type = ImageType.Sliced;
        back.Color = goal ? GoalCue : MissCue;
        back.RaycastTarget = false;
        ScreenLook.Icon(badge.Transform, "CueIcon", goal ? "tick" : "cross", new Vector2(0, 0.5f), new Vector2(8, 0), 28, Color.White);
        var word = Caption(badge.Transform, "CueWord", goal ? "GOAL" : "MISS", 20, true, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(74, 32), Color.White);
        word.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 0.35f);
        badge.SetActive(false);
        return badge;
    }

    /// <summary>In a portrait window the popups sit low on the left, clear of the basket and the player.</summary>
    private static readonly Vector2 PortraitSpot = new(-150, -400);

    private const float CardWidth = 400f;

    private static Text RowCaption(Transform parent, string name, int row)
        => Caption(parent, name, "", 22, false, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(36, ScorePopupLayout.RowY(row)), new Vector2(250, 32), Color.TextSecondary);

    private static Text RowValue(Transform parent, string name, int row)
        => Caption(parent, name, "", 24, true, TextAnchor.MiddleRight, new Vector2(1, 1), new Vector2(-36, ScorePopupLayout.RowY(row)), new Vector2(200, 32));

    /// <summary>A one-line notice: a bold caption (and an optional smaller line) on a navy pill.</summary>
    public static GameObject BuildCaption(string name, string title, string? subtitle, Color color, bool missCue = false)
    {
        var root = NewScreen<ScoreParticleManager>(name, PopupOrder);
        var card = Panel(root.Transform, "Card", new Vector2(0.5f), new Vector2(350, 60), new Vector2(subtitle is null ? 340 : 400, subtitle is null ? 110 : 140));
        var ct = card.Transform;
        var main = Caption(ct, "Title", title, 60, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(380, 80), color);
        main.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 0.4f);
        if (subtitle is not null)
            Caption(ct, "Subtitle", subtitle, 24, false, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(380, 32), Color.TextSecondary);
        if (missCue) root.GetComponent<ScoreParticleManager>()!._GoCueBadge = CueBadge(ct, goal: false);
        PopIn(card, Color.PanelBackground);
        PopOut(card, Color.PanelBackground);
        ScreenLook.InPortrait(card, new Vector2(0.5f), PortraitSpot);
        return root;
    }
}
