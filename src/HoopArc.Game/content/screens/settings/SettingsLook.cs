using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.Content.InGameScreens;
using static HoopArc.Game.Content.ScreenLook;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>The pieces the settings card and the keys-and-buttons card share: the shade, the card's title and a column of rows.</summary>
internal static class SettingsLook
{
    public const float HeaderHeight = 38;

    /// <summary>A shade over the screen beneath that takes the pointer, so nothing under it can be pressed.</summary>
    public static void Shade(Transform screen, float alpha)
    {
        var shade = GameObject.CreateUi("Shade", screen);
        Rect(shade).Stretch();
        Fill(shade, new Color(0, 0, 0, alpha), raycast: true);
    }

    /// <summary>The opaque navy card with its title at the top.</summary>
    public static GameObject Card(Transform screen, string title, Vector2 size, int titleSize)
    {
        var card = Panel(screen, "Card", new Vector2(0.5f), Vector2.Zero, size, title);
        card.GetComponent<Image>()!.Color = CardColor;
        var heading = card.Transform.Find("CardTitle")!.GameObject;
        Rect(heading).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(-24, 54));
        heading.GetComponent<Text>()!.FontSize = titleSize;
        return card;
    }

    public static Color CardColor => Color.PanelBackground.WithAlpha(1f);

    /// <summary>A column of rows under a small heading, placed beside the other in landscape and under it in portrait.</summary>
    public static Transform Column(Transform card, string name, string heading, Vector2 size, Vector2 landscapeAt, Vector2 portraitAt)
    {
        var column = Element(card, name, new Vector2(0, 1), landscapeAt, size);
        var back = column.AddComponent<Image>();
        back.Sprite = UiSprites.RoundedRect(12);
        back.Type = ImageType.Sliced;
        back.Color = Color.White.WithAlpha(0.04f);
        back.RaycastTarget = false;
        Caption(column.Transform, name + "Heading", heading.ToUpperInvariant(), 17, true, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(20, -8), new Vector2(size.X - 40, 24), Color.Orange);
        InPortrait(column, new Vector2(0, 1), portraitAt);
        return column.Transform;
    }
}
