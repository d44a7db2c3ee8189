/*
 * Builds the pause screen: a full-size shade, a card of five statistics and three buttons, with
 * the texts handed to GamePause through its fields. The card is finished before PopIn gives it an
 * entry; it gets no portrait placement, so it stays centred in both orientations.
 */
using System.Numerics;
using HoopArc.Engine;
using static HoopArc.Game.Content.InGameScreens;
using static HoopArc.Game.Content.ScreenLook;
using static HoopArc.Game.GalleryWidgets;

namespace HoopArc.Game.Content;

/// <summary>The pause screen: a card with the round's numbers and continue, restart and menu buttons over a shade.</summary>
internal static class PauseTemplate
{
    public static GameObject Build()
    {
        var root = NewScreen<GamePause>("Pause", PauseOrder);
        var t = root.Transform;
        var screen = root.GetComponent<GamePause>()!;

        // The shade takes the pointer, so nothing under the pause screen can be pressed.
        var shade = GameObject.CreateUi("Shade", t);
        Rect(shade).Stretch();
        Fill(shade, new Color(0, 0, 0, 0.55f), raycast: true);

        var card = Panel(t, "Card", new Vector2(0.5f), Vector2.Zero, new Vector2(560, 500), "Paused");
        // Made opaque and kept in a variable because PopIn needs the same colour; a different one
        // there would change the card as it enters.
        var cardColor = Color.PanelBackground.WithAlpha(1f);
        card.GetComponent<Image>()!.Color = cardColor;
        var ct = card.Transform;
        // Stretches the title across the card: a width of -24 against full-width anchors gives 560
        // - 24 = 536. The title exists because Panel was given "Paused".
        Rect(ct.Find("CardTitle")!.GameObject).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(-24, 56));
        ct.Find("CardTitle")!.GameObject.GetComponent<Text>()!.FontSize = 48;

        // The order matters: each caption's index is the index of its value in the assignments
        // below the loop.
        string[] captions = { "Balls", "Missed", "Baskets", "Best Combo", "Bonus" };
        var values = new Text[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            // Rows are 40 apart and 36 high. The last starts at -92 - 160 = -252 and ends 288
            // below the card's top, 32 above the Continue button, whose top is at 500 - 180 = 320.
            float y = -92 - i * 40;
            Caption(ct, "Stat" + i + "Caption", captions[i], 24, false, TextAnchor.MiddleLeft, new Vector2(0, 1), new Vector2(70, y), new Vector2(260, 36), Color.TextSecondary);
            values[i] = Caption(ct, "Stat" + i + "Value", " 0", 26, true, TextAnchor.MiddleRight, new Vector2(1, 1), new Vector2(-70, y), new Vector2(160, 36));
        }
        screen._TeTotalBalls = values[0];
        screen._TeWastedBalls = values[1];
        screen._TeBasket = values[2];
        screen._TeCombos = values[3];
        screen._Tebonus = values[4];

        var resume = Button(ct, "Continue", "Continue", Color.Orange, new Vector2(0.5f, 0), new Vector2(0, 112), new Vector2(400, 68), "play");
        // Two buttons of 192, centred 104 to either side, leave 16 between them and together match
        // Continue's width of 400.
        Button(ct, "Restart", "Restart", Color.Teal, new Vector2(0.5f, 0), new Vector2(-104, 28), new Vector2(192, 60));
        Button(ct, "Mainmenu", "Menu", Color.Teal, new Vector2(0.5f, 0), new Vector2(104, 28), new Vector2(192, 60));
        screen._FirstSelectable = resume.GetComponent<Engine.Button>();

        PopIn(card, cardColor, 0.28f);
        return root;
    }
}
