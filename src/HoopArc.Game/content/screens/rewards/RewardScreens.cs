using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>Registers the two free-coin screens: the timed bonus with its video offer, and the daily calendar.</summary>
public static class RewardScreens
{
    public const int FreeCoinsOrder = 20;

    /// <summary>The calendar draws just above the menu it opens over.</summary>
    public const int DailyRewardsOrder = 1;

    /// <summary>The reward of each calendar day.</summary>
    public static readonly int[] DayRewards = [20, 30, 50, 75, 100];

    public static void Register()
    {
        Templates.Register(FreeCoinsScript.ScreenName, FreeCoinsTemplate.Build);
        Templates.Register(DailyRewardsScript.ScreenName, DailyRewardsTemplate.Build);
    }
}

/// <summary>Pieces both reward screens share: the shade, the balance badge, the flying label, the card's pop.</summary>
internal static class RewardLook
{
    public static readonly Color Secondary = Color.Navy * 1.7f;
    public static readonly Color Well = Color.White.WithAlpha(0.07f);

    /// <summary>A full-screen shade that takes the pointer, so nothing underneath can be pressed.</summary>
    public static void Shade(Transform parent, float alpha)
    {
        var shade = GameObject.CreateUi("Shade", parent);
        Rect(shade).Stretch();
        var image = shade.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, alpha);
        image.RaycastTarget = true;
    }

    /// <summary>The coin balance at the top right, where the menu shows its own; it pulses while a reward is counted in.</summary>
    public static Text Balance(Transform parent)
    {
        var badge = Panel(parent, "CoinsBadge", new Vector2(1, 1), new Vector2(-24, -24), new Vector2(190, 56));
        ScreenLook.Icon(badge.Transform, "CoinIcon", "coin", new Vector2(0, 0.5f), new Vector2(10, 0), 40, Color.Gold);
        var text = Label(badge.Transform, "CoinsText", " 0", 28, true, TextAnchor.MiddleRight, Color.Gold);
        Rect(text.GameObject).OffsetMin = new Vector2(56, 0);
        Rect(text.GameObject).OffsetMax = new Vector2(-16, 0);
        MenuLook.Pulse(text.GameObject, 0.2f, 0.3f);
        return text;
    }

    /// <summary>The "+N" label that flies to the balance; hidden until a reward is paid, drawn above everything.</summary>
    public static Text FlyingLabel(Transform parent)
    {
        var label = Label(parent, "FlyingCoins", " ", 34, true, TextAnchor.MiddleCenter, Color.Gold);
        Rect(label.GameObject).At(new Vector2(0.5f), Vector2.Zero, new Vector2(220, 48));
        label.Wrap = false;
        label.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 0.5f);
        label.GameObject.SetActive(false);
        return label;
    }

    /// <summary>A rounded navy card whose title is large; it pops in.</summary>
    public static GameObject Card(Transform parent, Vector2 size, string title, Vector2 position = default)
    {
        var card = Panel(parent, "Card", new Vector2(0.5f), position, size, title);
        var cardColor = Color.PanelBackground.WithAlpha(1f);
        card.GetComponent<Image>()!.Color = cardColor;
        var heading = card.Transform.Find("CardTitle")!.GameObject;
        Rect(heading).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(-24, 56));
        heading.GetComponent<Text>()!.FontSize = 40;
        InGameScreens.PopIn(card, cardColor, 0.3f);
        MenuLook.FadeOut(card, cardColor, 0.2f);
        return card;
    }

    /// <summary>A faint rounded well that groups one offer.</summary>
    public static GameObject Offer(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = Element(parent, name, new Vector2(0.5f), position, size);
        var image = go.AddComponent<Image>();
        image.Sprite = UiSprites.RoundedRect(14);
        image.Type = ImageType.Sliced;
        image.Color = Well;
        image.RaycastTarget = false;
        return go;
    }

    /// <summary>A coin (or other) icon next to an amount, centred in its row.</summary>
    public static Text Amount(Transform parent, string name, string icon, Color iconColor, string value, Vector2 position, int size = 44)
    {
        var row = Element(parent, name, new Vector2(0.5f), position, new Vector2(240, 60));
        ScreenLook.Icon(row.Transform, name + "Icon", icon, new Vector2(0, 0.5f), new Vector2(24, 0), 52, iconColor);
        var text = Label(row.Transform, name + "Value", value, size, true, TextAnchor.MiddleLeft, Color.Gold);
        Rect(text.GameObject).OffsetMin = new Vector2(90, 0);
        text.Wrap = false;
        return text;
    }

    public static Text Hint(Transform parent, string text)
    {
        var hint = InGameScreens.Caption(parent, "Hint", text, 16, false, TextAnchor.MiddleCenter, new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(700, 22), Color.TextSecondary);
        hint.RaycastTarget = false;
        DeviceHint.Follow(hint);
        return hint;
    }
}
