using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>
/// "Free Coins": a card with two offers side by side, the hourly bonus (claim button carrying the countdown)
/// and the video offer, the balance at the top right and a close button.
/// </summary>
internal static class FreeCoinsTemplate
{
    private const float OfferX = 200f;

    public static GameObject Build()
    {
        var root = ScreenLook.NewScreen<FreeCoinsScript>(FreeCoinsScript.ScreenName, RewardScreens.FreeCoinsOrder);
        var t = root.Transform;
        var screen = root.GetComponent<FreeCoinsScript>()!;
        RewardLook.Shade(t, 0.5f);
        screen._TeTotalCoins = RewardLook.Balance(t);

        var card = RewardLook.Card(t, new Vector2(820, 520), "Free Coins");
        var ct = card.Transform;

        // The hourly bonus.
        var bonus = RewardLook.Offer(ct, "BonusOffer", new Vector2(-OfferX, 20), new Vector2(360, 260));
        InGameScreens.Caption(bonus.Transform, "BonusCaption", "Hourly Bonus", 24, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(320, 34), Color.TextSecondary);
        var bonusAmount = RewardLook.Amount(ct, "BonusCoins", "coin", Color.Gold, FreeCoinsScript.ClaimCoins.ToString(), new Vector2(-OfferX, 60));
        var claim = Button(ct, "CollectCoins", "", screen._DisableSprite, new Vector2(0.5f), new Vector2(-OfferX, -50), new Vector2(300, 68));
        screen._BClaimButton = claim.GetComponent<Engine.Button>();
        // The caption (the countdown while waiting) lies over the button rather than in it, so it keeps its full
        // colour while the button is disabled and faded.
        var caption = Element(ct, "CollectCoinsCaption", new Vector2(0.5f), new Vector2(-OfferX, -50), new Vector2(300, 68));
        screen._TeTimer = Label(caption.Transform, "CollectCoinsText", FreeCoinsScript.WaitCaption, 24, true, TextAnchor.MiddleCenter, Color.Gold);
        screen._TeTimer.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 0.35f);
        screen._Timer = Rect(claim);
        screen._RTrCoinBg = Rect(bonus);
        screen._RTrCoinText = Rect(bonusAmount.Transform.Parent!.GameObject);
        screen._RTrCoinBtn = Rect(claim);

        // The video offer.
        var video = RewardLook.Offer(ct, "VideoOffer", new Vector2(OfferX, 20), new Vector2(360, 260));
        InGameScreens.Caption(video.Transform, "VideoCaption", "Watch a Video", 24, true, TextAnchor.MiddleCenter, new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(320, 34), Color.TextSecondary);
        var videoAmount = RewardLook.Amount(video.Transform, "VideoCoins", "coin", Color.Gold, FreeCoinsScript.VideoCoins.ToString(), new Vector2(0, 40));
        var watch = Button(video.Transform, "Watch", "Watch Video", Color.Teal, new Vector2(0.5f), new Vector2(0, -70), new Vector2(300, 68), "video");
        screen._GoVideoImage = video;
        screen._GowatchBtn = watch;
        screen.VideoConisText = videoAmount.Transform.Parent!.GameObject;
        screen._wideo = Rect(watch);

        var close = Button(ct, "Close", "Close", RewardLook.Secondary, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(240, 56));
        screen._BCloseButton = close.GetComponent<Engine.Button>();
        var hint = RewardLook.Hint(ct, "Arrows or D-pad to move, Enter or (A) to choose, Esc or (B) to go back");

        // Portrait: the two offers one above the other in a taller card.
        ScreenLook.InPortrait(card, new Vector2(0.5f), Vector2.Zero, new Vector2(660, 900));
        ScreenLook.InPortrait(bonus, new Vector2(0.5f), new Vector2(0, 190));
        ScreenLook.InPortrait(bonusAmount.Transform.Parent!.GameObject, new Vector2(0.5f), new Vector2(0, 230));
        ScreenLook.InPortrait(claim, new Vector2(0.5f), new Vector2(0, 120));
        ScreenLook.InPortrait(caption, new Vector2(0.5f), new Vector2(0, 120));
        ScreenLook.InPortrait(video, new Vector2(0.5f), new Vector2(0, -120));
        ScreenLook.InPortrait(hint.GameObject, new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(640, 22));

        // Without the video offer the bonus moves to the middle.
        screen._fCointX = 0f;
        screen._fCoinBgX = 0f;
        screen._fCoinBtnX = 0f;

        screen._TextBuy = RewardLook.FlyingLabel(t);
        screen._FirstSelectable = screen._BCloseButton;
        return root;
    }
}
